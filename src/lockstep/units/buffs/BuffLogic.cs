using static System.FormattableString;

namespace GamePlay.Logic.Combat;

/// <summary>
/// The only way onto and off a unit for a buff. An add returns the buff that it made or added to on that unit, if any.
/// A removal only marks: the buff works on until the <see cref="BuffSystem"/> runs, and adding it again saves it.
/// </summary>
public static class BuffLogic
{
    /// <summary>
    /// Adds of one buff on one unit inside its own add, as a buff whose effects add it again makes them. Only such an add
    /// recurses: a chain of distinct buffs, each adding the next, ends, and a bound on the depth of every add cut it.
    /// </summary>
    private const int MaxNestedAdds = 16;

    /// <summary>
    /// Adds inside adds, of any buffs: far above a sound chain of distinct buffs, and well within the stack, which a chain
    /// round many units that never met the same buff on the same unit twice could otherwise exhaust.
    /// </summary>
    private const int MaxAddDepth = 64;

    /// <summary>
    /// Adds within one outermost add, at any depth. Real content nests a handful; the depth alone let a buff with two
    /// effects that each add it again make 65,536 adds in one step.
    /// </summary>
    private const int MaxAddsPerOutermostAdd = 256;

    /// <summary>
    /// Buffs of one id on one unit, the one that stays and those marked to go at the next pass. Sound content holds one
    /// that stays and a few that go.
    /// </summary>
    private const int MostOfOneId = 16;

    // Empty and back to 0 when the outermost add returns, so no battle leaves anything behind in them.
    private static readonly List<(IBuffOwner Owner, int BuffId)> Adding = new(MaxAddDepth);
    private static int _addsInOutermost;
    private static bool _dropNamed;

    /// <summary>Adds a buff by id, if the owner's tags let it. The uins name the players that it is for and from.</summary>
    public static Buff? AddBuff(IBuffOwner owner, int buffId, ICombatLogicUnit? instigator, IAbilityDef? abilityDef = null,
        object? defParent = null, uint targetUin = 0, uint fromUin = 0)
    {
        if (owner.ConfigReader().GetConfig<IBuffDef>(buffId) is not { } def)
        {
            // An id of 0 names no buff, so there is nothing to report.
            if (buffId != 0)
                Logger.Error($"buff not found: {buffId}");
            return null;
        }

        return PassesTagFilter(owner, def)
            ? AddBuff(owner, def, instigator, abilityDef, defParent, targetUin, fromUin, isIgnoreScopeState: false)
            : null;
    }

    /// <summary>Adds a buff, if the owner's tags let it.</summary>
    public static Buff? AddBuff(IBuffOwner owner, IBuffDef buffDef, ICombatLogicUnit? instigator, IAbilityDef? abilityDef = null,
        object? defParent = null, bool isIgnoreScopeState = false) =>
        PassesTagFilter(owner, buffDef)
            ? AddBuff(owner, buffDef, instigator, abilityDef, defParent, 0, 0, isIgnoreScopeState)
            : null;

    /// <summary>Adds a buff whatever the owner's tags.</summary>
    public static Buff? AddBuff(IBuffOwner owner, IBuffDef buffDef, ICombatLogicUnit? instigator, IAbilityDef? abilityDef,
        object? defParent, uint targetUin, uint fromUin, bool isIgnoreScopeState)
    {
        // A unit that is being taken apart disposes its buffs until none is left, and the end of one may tell the trigger of
        // another to add it again: a buff that adds back the one that just went kept the list from emptying, and the
        // recycle never ended. What is taken apart gains nothing.
        if (owner is BasePooledObject { IsReleased: true })
            return null;

        // A buff whose effects add it again would start itself over without end, until the stack overflowed and took the
        // process with it. Past the limit the add is dropped, alike on every client, since they nest the same adds.
        // The budget bounds the breadth as well; the first drop of an outermost add is named, once a battle.
        var reentries = ReentriesOf(owner, buffDef.Id);
        if (reentries >= MaxNestedAdds || Adding.Count >= MaxAddDepth || _addsInOutermost >= MaxAddsPerOutermostAdd)
        {
            // Once a battle for each buff, however often the loop is met.
            if (!_dropNamed && OncePerBattle.First((typeof(BuffLogic), buffDef.Id)))
            {
                Logger.Error(reentries >= MaxNestedAdds
                    ? Invariant($"BuffDef {buffDef.Id}: added more than {MaxNestedAdds} deep by the effects of buffs; the add is dropped")
                    : Adding.Count >= MaxAddDepth
                        ? Invariant($"BuffDef {buffDef.Id}: added more than {MaxAddDepth} deep inside the adds of other buffs; the add is dropped")
                        : Invariant($"BuffDef {buffDef.Id}: added more than {MaxAddsPerOutermostAdd} times within one add by the effects of buffs; the rest are dropped"));
            }

            _dropNamed = true;
            return null;
        }

        Adding.Add((owner, buffDef.Id));
        _addsInOutermost++;
        try
        {
            return AddOrHandOver(owner, buffDef, instigator, abilityDef, defParent, targetUin, fromUin, isIgnoreScopeState);
        }
        finally
        {
            Adding.RemoveAt(Adding.Count - 1);
            if (Adding.Count == 0)
                (_addsInOutermost, _dropNamed) = (0, false);
        }
    }

    private static int ReentriesOf(IBuffOwner owner, int buffId)
    {
        var count = 0;
        foreach (var (adding, id) in Adding)
            count += ReferenceEquals(adding, owner) && id == buffId ? 1 : 0;
        return count;
    }

    private static Buff? AddOrHandOver(IBuffOwner owner, IBuffDef buffDef, ICombatLogicUnit? instigator, IAbilityDef? abilityDef,
        object? defParent, uint targetUin, uint fromUin, bool isIgnoreScopeState)
    {
        if ((BuffPurityState)buffDef.PurityState == BuffPurityState.Purity)
        {
            RemoveCanBePurityBuff(owner);
            return null;
        }

        if (!isIgnoreScopeState && HandOverByScope(owner, buffDef, targetUin, fromUin))
            return null;
        if (!MakeRoomInGroup(owner, buffDef))
            return null;

        // An add after a removal in the same step starts a fresh buff beside the one that goes, whatever the mode: saved and
        // stacked on, the old one kept the stacks the removal took, and started over it kept what those stacks gave its
        // owner. The one that goes takes back all it gave as the buff pass takes it away.
        // Each such start leaves one more buff of the id on the unit until the pass, and every one of them still hears its
        // triggers: a buff whose own fall adds it again made a fresh one at each fall of each of the others, thousands in
        // a step and more in each step after, until the step never ended. Past a handful, the last one is saved as a
        // re-add saves a marked buff.
        var buff = FindStaying(owner, buffDef.Id) is { } present
            ? AddAgain(present, buffDef)
            : LastIfMost(owner, buffDef.Id) is { } last
                ? AddAgain(last, buffDef)
                : Create(owner, buffDef, instigator, abilityDef, defParent, fromUin);

        // An ability disposes the buffs it added as it goes, and a buff that another source made or added to, such as a
        // player's command, would go with it, taking what that source gave. A buff that adds itself again is its own.
        if (buff is not null && !ReferenceEquals(defParent, buff) && !AddsForAnAbility(defParent))
            buff.HeldBeyondAbilities = true;
        return buff;
    }

    // What an ability puts to work adds for it: its effects, shooters, bullets and buffs. Marked as another source, an
    // ability whose own effect added to its buff left that buff, with all it gave, on the unit for good.
    private static bool AddsForAnAbility(object? defParent) =>
        defParent is Abilities.Ability
            or IMatchable { BelongsToAbilityDef: not null }
            or IMatchable { DefParent.ValidValue: Abilities.Ability or IAbilityDef };

    /// <summary>Marks the owner's first buff of that id that is not marked yet.</summary>
    public static void RemoveBuff(IBuffOwner owner, int buffId) => RemoveBuff(owner, FindStaying(owner, buffId));

    /// <summary>
    /// The owner's buff of the id that an add of it, with no target player, met and left as it is because its mode never
    /// stacks: the tags let the add on and its scope is the owner, so that only the held buff refused it.
    /// </summary>
    internal static Buff? HeldAsItNeverStacks(IBuffOwner owner, int buffId) =>
        owner.ConfigReader().GetConfig<IBuffDef>(buffId) is { } def && (BuffStackMode)def.StackMode == BuffStackMode.Never
            && ((BuffScopeState)def.ScopeState is BuffScopeState.None or BuffScopeState.Teammate) && PassesTagFilter(owner, def)
            ? FindStaying(owner, buffId)
            : null;

    // Until the buff pass takes away a marked buff, a fresh one of its id may stand beside it.
    private static Buff? FindStaying(IBuffOwner owner, int buffId) =>
        owner.FindBuffById(buffId) is { NeedRemove: false } staying ? staying : null;

    public static void RemoveBuff(IBuffOwner owner, Buff? buff) => buff?.NeedRemove = true;

    /// <summary>
    /// The owner's last buff of the id when it holds as many as one unit may, marked ones included; named once a battle for
    /// the buff, as the other bounds of an add are.
    /// </summary>
    private static Buff? LastIfMost(IBuffOwner owner, int buffId)
    {
        var (held, last) = (0, (Buff?)null);
        foreach (var buff in owner.Buffs)
        {
            if (buff.BuffId == buffId)
                (held, last) = (held + 1, buff);
        }

        if (held < MostOfOneId)
            return null;

        if (OncePerBattle.First((typeof(BuffLogic), nameof(MostOfOneId), buffId)))
            Logger.Error(Invariant($"BuffDef {buffId}: added to a unit that holds {MostOfOneId} of it, the most that one unit may; the last is added to"));
        return last;
    }

    public static void RemoveCanBePurityBuff(IBuffOwner owner)
    {
        foreach (var buff in owner.Buffs)
        {
            if (buff.BuffPurityState == BuffPurityState.CanBePurity)
                buff.NeedRemove = true;
        }
    }

    private static bool PassesTagFilter(IBuffOwner owner, IBuffDef def)
    {
        if (owner is not IHasTag { Tags: var tags })
            return true;

        return CountCarried(def.TagFilter) == def.TagFilter.Length && CountCarried(def.TagFilterExclude) == 0;

        int CountCarried(byte[] wanted)
        {
            var count = 0;
            foreach (var tag in wanted)
                count += tags.Contains(tag) ? 1 : 0;
            return count;
        }
    }

    /// <returns>Whether the scope has dealt with the add.</returns>
    private static bool HandOverByScope(IBuffOwner owner, IBuffDef def, uint targetUin, uint fromUin)
    {
        switch ((BuffScopeState)def.ScopeState)
        {
            case BuffScopeState.None:
            case BuffScopeState.Teammate when targetUin == 0:
                return false;
            case BuffScopeState.Teammate:
                if (HeroOf(targetUin) is { } teammate)
                    AddBuff(teammate, def, teammate, null, null, 0, fromUin, isIgnoreScopeState: true);
                return true;
            case BuffScopeState.MyTeam:
                foreach (var player in GameWorld.Current.PlayerDataStore.Players)
                    AddBuff(owner, def, player.Character, isIgnoreScopeState: true);
                return true;
            default:
                return true;
        }
    }

    /// <returns>False when the group is held by a higher level.</returns>
    /// <remarks>
    /// A group holds one level at a time, so every lower level gives way, not only the first buff of the group. What is
    /// marked is leaving and holds nothing: counted, a lower level added again after a higher one would clear its own mark
    /// and stay beside it for good, and one added after the higher was removed would be refused, leaving neither.
    /// </remarks>
    private static bool MakeRoomInGroup(IBuffOwner owner, IBuffDef def)
    {
        if (def.Group <= 0)
            return true;

        foreach (var held in owner.Buffs)
        {
            if (held.BuffGroup == def.Group && !held.NeedRemove && held.Level > def.Level)
                return false;
        }

        foreach (var held in owner.Buffs)
        {
            if (held.BuffGroup == def.Group && held.Level < def.Level)
                RemoveBuff(owner, held);
        }

        return true;
    }

    private static Buff? AddAgain(Buff present, IBuffDef def)
    {
        switch ((BuffStackMode)def.StackMode)
        {
            case BuffStackMode.Never:
                return null;
            case BuffStackMode.Overwrite:
                present.OnOverwrite(def);
                return present;
            case BuffStackMode.AddNoRefresh or BuffStackMode.AddRefresh:
                present.OnAdd(def);
                return present;
            default:
                throw UnknownMode(def);
        }
    }

    private static Buff Create(
        IBuffOwner owner, IBuffDef def, ICombatLogicUnit? instigator, IAbilityDef? abilityDef, object? defParent, uint fromUin)
    {
        if ((BuffStackMode)def.StackMode > BuffStackMode.AddRefresh)
            throw UnknownMode(def);

        var factory = owner.Factory();
        var buff = factory.Create<Buff>(noEnable: true);
        buff.Instigator = instigator.FindRootInstigator().ToVersioned();
        buff.AbilityDef = abilityDef;
        buff.DefParent = defParent.ToVersioned();
        buff.FromId = fromUin;
        if (fromUin != 0 && HeroOf(fromUin) is { } giver)
            buff.FromPos = giver.WorldTransform.Position;

        buff.Configure(def, factory);
        owner.Buffs.Add(buff);
        buff.Enable();
        buff.OnAttach(owner);
        return buff;
    }

    private static HeroCharacter? HeroOf(uint uin) => GameWorld.Current.PlayerDataStore.GetPlayer(uin)?.Character;

    private static ArgumentOutOfRangeException UnknownMode(IBuffDef def) =>
        new(nameof(def), def.StackMode, $"unknown stack mode of buff {def.Id}");
}
