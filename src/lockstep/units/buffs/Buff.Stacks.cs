namespace GamePlay.Logic.Combat;

// Stacks, and the adds, the timer and the triggers that change them.
public sealed partial class Buff
{
    private readonly EventHandler _onIncreaseTrigger;
    private readonly EventHandler _onDecreaseTrigger;
    private bool _initiated;
    private int _increaseFirings;
    private int _decreaseFirings;

    // The stacks that the stackable effects hold: they follow the count up to the bound, so a change is measured
    // from where they stopped. From the count before the change, a fall from past the bound took away the stacks that they
    // never got: 6 stacks of bound 3 given 6, raised to 8 unfollowed, then down to 2, left the attributes at -4.
    private int _followedStacks;

    public BuffStackMode StackMode;

    /// <summary>May exceed <see cref="MaxStackCount"/>; the effects follow it only up to that bound.</summary>
    public int StackCount;

    public int MaxStackCount;

    /// <summary>The lifetime of the current stack.</summary>
    public CoolDown DecreaseTimer;

    /// <summary>No record sets it, so it never runs out; the adds reload it as they do the lifetime.</summary>
    public CoolDown IncreaseTimer = CoolDown.Never;

    public ITrigger? IncreaseTrigger;

    public ITrigger? DecreaseTrigger;

    // The stacks of the first add count within the bound, as every later change of them does: counted whole, a buff of
    // bound 1 whose add gives four stacks gave four stacks' worth until a stack was left, where a raise to four gives one.
    // A bound of 0, under which no change is followed, still counts one: a record that leaves the bound unset keeps what
    // one stack gives.
    private int StacksOfTheFirstAdd => Math.Min(StackCount, Math.Max(1, MaxStackCount));

    private bool IsFrozen => BuffOwner!.IsNotAlive() && (BuffAddType)Def.AddType == BuffAddType.None;

    private int IncreaseStep => Math.Max(1, Def.IncreaseCount);

    private fix LifetimeIncMul => AttributeCollection.GetOr(AttributeEnum.BuffLifetimeIncMul);

    /// <summary>One logic step.</summary>
    public void OnUpdate(in fix dt)
    {
        if (IsFrozen)
            return;

        // Attached while the owner was not alive, as the buffs of a monster's own abilities are.
        if (!_initiated)
            Apply();
        if (!DecreaseTimer.ColdDown(dt))
            return;

        var life = Version;
        if (Def.DecreaseTrigger == 0)
            SpawnByIds(Def.DecreaseSpawnId);
        if (!Ended(life))
            ChangeStackCount(-1);
    }

    /// <summary>A further add in one of the two adding modes; the buff keeps its own record.</summary>
    public void OnAdd(IBuffDef newBuff)
    {
        NeedRemove = false;
        if (StackMode == BuffStackMode.AddRefresh)
        {
            DecreaseTimer.Fill();
            IncreaseTimer.Fill();
        }

        Apply();
    }

    /// <summary>A further add that starts the buff over.</summary>
    public void OnOverwrite(IBuffDef newBuff)
    {
        NeedRemove = false;
        // A held lock keeps the stacks, as it does against every other add: emptied here, the buff would go at its next
        // tick, however many stacks it had. The effects keep what they hold, and the new count is followed from there:
        // from 0, each overwrite of three stacks gave three more, 40 then 70 then 100 for 10 a stack, and one of one stack
        // over three kept the three.
        if (!BuffOwner!.DontDecreaseBuffCount)
            StackCount = 0;
        StackMode = (BuffStackMode)newBuff.StackMode;
        MaxStackCount = newBuff.StackCount;
        DecreaseTimer.Fill();
        IncreaseTimer.Fill();
        Apply(startsOver: true);
    }

    /// <param name="dt">Has no effect; callers may still pass it.</param>
    public void ChangeStackCount(int delta, in fix dt = default)
    {
        if (delta == 0 || BuffOwner!.DontDecreaseBuffCount)
            return;

        var before = StackCount;
        StackCount = Math.Max(StackCount + delta, Def.MinStackCount);
        var change = StackCount - before;

        // Only a fall to 0 is announced: a buff's own decrease trigger that hears it takes stacks again, and an
        // announcement of a count held at 0 would fire that trigger within its own firing without end.
        var life = Version;
        if (StackCount == 0 && change != 0)
            OnBuffLifecycleChanged(BuffLifecycle.OnDisable);
        if (Ended(life))
            return;

        // A buff that starts without stacks waits at 0 for its trigger.
        if (StackCount == 0 && Def.StackInit != 0)
            NeedRemove = true;
        if (NeedRemove)
            return;

        // Past the bound the effects hold, and count, the bound's stacks, as the first add and the shield do. Left where
        // they were, a rise that passed the bound from below gave nothing: a buff of bound 1 raised from 0 to 2 gave its
        // attributes only once a stack ran out, and two adds in one step gave less than the same two a step apart. A rise
        // from the bound, or past a bound of 0, under which no change is followed, changes nothing.
        var held = Math.Min(StackCount, MaxStackCount);
        if (StackCount > MaxStackCount && held <= _followedStacks)
            return;

        // An overwrite of one stack over one, held, changes nothing as it is. The rule that made it 0 in the overwriting
        // mode, measured from the emptied count, also took a trigger's gain of one: its falls then took what it never
        // gave, and the owner's attack of 10 stood at 0 while one stack of 10 held.
        var followed = held - _followedStacks;
        _followedStacks = held;
        RestackEffects(followed, held);
    }

    /// <summary>What every add does, the first and the later ones.</summary>
    /// <param name="startsOver">An overwrite, whose fresh set of the record's effects takes the place of the old.</param>
    private void Apply(bool startsOver = false)
    {
        if (IsFrozen)
            return;

        // An adding mode gains its step, even without refresh, where failing would end the battle; any other mode starts
        // at its initial stacks, so that a buff made in it is not born empty.
        var addsUp = (BuffStackMode)Def.StackMode is BuffStackMode.AddNoRefresh or BuffStackMode.AddRefresh;
        ChangeStackCount(addsUp ? IncreaseStep : Def.StackInit);
        if (_initiated)
            Renew(startsOver);
        else
            Initiate();

        OnBuffLifecycleChanged(BuffLifecycle.OnCreated);
        if (StackCount > 0)
            OnBuffLifecycleChanged(BuffLifecycle.OnEnable);
    }

    private void Initiate()
    {
        _initiated = true;
        if (BuffOwner is IHasTag tagged)
            tagged.GiveTags(GivenTags);

        _followedStacks = StacksOfTheFirstAdd;
        CountStacksOfAttributes(_followedStacks);
        AddPendingEffects();
        if (BuffOwner is IEventHubOwner watched)
        {
            IncreaseTrigger?.OnTrigger = _onIncreaseTrigger;
            DecreaseTrigger?.OnTrigger = _onDecreaseTrigger;
            IncreaseTrigger?.Attach(watched);
            DecreaseTrigger?.Attach(watched);
        }

        // The record's effects are given the stacks that the count holds, which they follow from here: in the adding modes
        // the count starts at the increase step, and handed the initial stacks instead, three of them gave three stacks'
        // worth at one stack, and none gave nothing, for as long as the buff lived.
        AddDefEffects(_followedStacks);
    }

    // A shield among the fresh effects sets the shield anew. An overwrite starts the buff over: kept beside the fresh set,
    // the old one stayed on the owner for good, one more set at every overwrite, until the owner could take no more
    // effects. The fresh set then gives the stacks that the old one held, as it takes back what it gave as it goes: the
    // stacks the count has reached, or those a lock kept, where the initial stacks left a locked owner 20 short of the 30
    // that three stacks gave. Its shields are its own to give, at once or after a delay, as at the first add.
    private void Renew(bool startsOver)
    {
        ShieldValue = 0;
        var fresh = _addedEffects.Count;
        if (StackCount <= MaxStackCount && startsOver)
        {
            // An overwrite of no initial stacks changes no count, so the effects still held the stacks of the old life: the
            // buff's own followed them, and the fresh set was given them too, for good, at a count of 0.
            if (StackCount != _followedStacks)
            {
                RestackEffects(StackCount - _followedStacks, StackCount);
                _followedStacks = StackCount;
            }

            RemoveRecordEffects();
            AddDefEffects(_followedStacks);
            fresh = _addedEffects.Count;
        }
        else if (StackCount <= MaxStackCount)
        {
            AddDefEffects(stackDelta: 0);
        }

        RenewShield(fresh);
    }

    private void CreateTriggers(ObjectFactory factory)
    {
        IncreaseTrigger = CreateTrigger(factory, Def.IncreaseTrigger);
        DecreaseTrigger = CreateTrigger(factory, Def.DecreaseTrigger);
        (DecreaseTrigger as AttachTrigger)?.ChangeDelayOnAir(LifetimeIncMul);
    }

    private static ITrigger? CreateTrigger(ObjectFactory factory, int id)
    {
        if (id == 0)
            return null;
        if (factory.Reader.GetConfig<ICombatTriggerDef>(id) is { } def)
            return factory.CreateTrigger(def);

        Logger.ThrowIfDebug($"triggerDef is null, id:{id}");
        return null;
    }

    public void OnIncreaseTrigger(IEventHubOwner sender, TypedEvent typedevent, object?[] args)
    {
        ThrowIfNotInitiated();
        if (!TryEnterFiring(ref _increaseFirings, out var outer))
            return;

        try
        {
            ChangeStackCount(IncreaseStep);
            if (StackCount <= Def.StackCount)
                SpawnByIds(Def.IncreaseSpawnId);
        }
        finally
        {
            _increaseFirings = outer;
        }
    }

    public void OnDecreaseTrigger(IEventHubOwner sender, TypedEvent typedevent, object?[] args)
    {
        ThrowIfNotInitiated();
        if (!TryEnterFiring(ref _decreaseFirings, out var outer))
            return;

        var life = Version;
        try
        {
            ChangeStackCount(-Math.Max(1, Def.DecreaseCount));
            if (!Ended(life))
                SpawnByIds(Def.DecreaseSpawnId);
        }
        finally
        {
            _decreaseFirings = outer;
        }
    }

    // A listener of the buff's fall, or what the fall spawns, may take its owner apart, and the buff with it: the fall that
    // went on read the reset record and failed, naming no record, and the failure marked the buff in its pool, so that its
    // next life was taken away as it began. A buff that ended within its fall stops there.
    private bool Ended(int life) => Version != life;

    // A trigger that hears what its own firing does fires again inside it: two that both hear the buff's fall to no
    // stacks gave and took a stack back and forth, each fall announced anew, until the stack overflowed and took the
    // process with it. A chain that ends nests no deeper than the bound plus one: an increase that hears its own spawn
    // gains a stack at each firing and spawns only within the bound. A firing deeper than that is dropped, alike on
    // every client, and the record named once a battle. The count is put back as the firing found it, not counted
    // down, since a firing that ends the buff resets it.
    private bool TryEnterFiring(ref int firings, out int outer)
    {
        outer = firings;
        if (firings > Def.StackCount)
        {
            if (OncePerBattle.First((typeof(Buff), Def.Id)))
                Logger.Error(FormattableString.Invariant($"BuffDef {Def.Id}: a trigger of the buff fired more than {Def.StackCount + 1} deep within its own firing; the firing is dropped"));
            return false;
        }

        firings++;
        return true;
    }

    // The handlers are bound at initiation, so only a direct call can come before it.
    private void ThrowIfNotInitiated()
    {
        if (!_initiated)
            throw new InvalidOperationException("Buff not initiated");
    }

    private void SpawnByIds(int[] ids)
    {
        foreach (var id in ids)
            SpawnById(id);
    }

    /// <summary>Gives the owner the ability of that id, or else the buff.</summary>
    public void SpawnById(int id)
    {
        if (BuffOwner is not ICombatLogicUnit unit)
            return;

        if (this.ConfigReader().GetConfig<IAbilityDef>(id) is not null)
            unit.AddAbility(id, defParent: this);
        else if (this.ConfigReader().GetConfig<IBuffDef>(id) is not null)
            BuffLogic.AddBuff(BuffOwner, id, unit, defParent: this);
    }

    // From the record's lifetime: scaling the current one would compound the bonuses, where the last total is to hold.
    private void ScaleLifetime(fix incMul)
    {
        if (!DecreaseTimer.IsNever && !DecreaseTimer.IsZero)
            DecreaseTimer.ChangeCdOnAir(Def.Duration * (1 + incMul));
        (DecreaseTrigger as AttachTrigger)?.ChangeDelayOnAir(incMul);
    }

    private void ResetStacks()
    {
        IncreaseTrigger?.Detach();
        DecreaseTrigger?.Detach();
        // Nothing else holds them, so they would be lost to their pools.
        IncreaseTrigger?.GiveBack();
        DecreaseTrigger?.GiveBack();
        IncreaseTrigger = null;
        DecreaseTrigger = null;
        StackMode = BuffStackMode.Never;
        StackCount = _followedStacks = 0;
        MaxStackCount = 0;
        DecreaseTimer = CoolDown.Never;
        IncreaseTimer = CoolDown.Never;
        _initiated = false;
        (_increaseFirings, _decreaseFirings) = (0, 0);
    }
}
