using static Combat.ConfigDependencies;
using static System.FormattableString;

namespace Combat;

/// <summary>
/// One walk over the records, from an ability, a bullet and a buff to all that they lead to. It may work on the caller's
/// results and stacks, so that a caller can walk one list of effects on its own.
/// </summary>
internal sealed partial class DependencyWalk(
    IResourceLoader records, ConfigDependencies found, Stack<int> abilities, Stack<int> bullets, Stack<int> buffs,
    ISet<int> seenAbilities)
{
    // The messages name a round figure; abilities and bullets really get three steps more. Buffs cost nothing.
    private const int StatedStepLimit = 100;
    private const int StepLimit = 103;

    private readonly ConfigDependencies _found = found;
    private readonly Stack<int> _abilities = abilities;
    private readonly Stack<int> _bullets = bullets;
    private readonly Stack<int> _buffs = buffs;
    private readonly ISet<int> _seenAbilities = seenAbilities;
    private readonly HashSet<int> _seenBullets = [];
    private readonly HashSet<int> _seenBuffs = [];
    private readonly Dictionary<int, RecordKind> _claimedBy = [];
    private int _steps;
    private int _ability;
    private int _abilityGroup;

    public DependencyWalk(IResourceLoader records, ConfigDependencies found) : this(records, found, [], [], [], new HashSet<int>())
    {
    }

    public DependencyWalk(IResourceLoader records) : this(records, new ConfigDependencies())
    {
    }

    private Dictionary<int, int> Owners => _found.BelongsToAbility;

    /// <summary>The kinds of record that share the keys of the owner map.</summary>
    [Flags]
    private enum RecordKind : byte
    {
        Ability = 1,
        Shooter = 2,
        Bullet = 4,
        Buff = 8,
    }

    public ConfigDependencies Run(int ability, int bullet, int buff)
    {
        if (bullet != 0)
            Push(_bullets, bullet, NoOwner);
        if (buff != 0)
            Push(_buffs, buff, NoOwner);
        PushAbility(ability);

        while (_abilities.TryPop(out var abilityId))
        {
            VisitAbility(abilityId);
            while (_bullets.Count > 0 || _buffs.Count > 0)
            {
                while (_bullets.TryPop(out var bulletId))
                    VisitBullet(bulletId);
                while (_buffs.TryPop(out var buffId))
                    VisitBuff(buffId);
            }
        }
        return _found;
    }

    private void VisitAbility(int id)
    {
        SpendStep("AbilityDef深度超过", "AbilityDef", id);
        var def = CombatUtils.GetAbilityDef(id);
        _ability = id;
        _abilityGroup = def?.GroupId ?? AbilityPrefabLoader.NoAbilityGroup;
        if (def is null)
            return;

        _found.Abilities.Add(def);
        if (def.BulletId != 0)
            PushUnowned(_bullets, id, def.BulletId);
        PushUnowned(_buffs, def.Id, def.BuffId);
        if (records.TryGetConfig<IBulletShooterDef>(def.ShooterId, out var shooter))
            VisitShooter(shooter);
    }

    private void VisitShooter(IBulletShooterDef def)
    {
        _found.Shooters.Add(def);
        Owners[def.Id] = _ability;
        Mark(def.Id, RecordKind.Shooter);

        var hostEffects = new List<int>();
        records.FillShooterEffects(_abilityGroup, def.Id, hostEffects);
        FollowEffects(ShooterEffects, def.Effects.Concat(hostEffects), hostEffects);
    }

    private void VisitBullet(int id)
    {
        SpendStep("深度超过", "BulletDef", id);
        if (!records.TryGetConfig<IBulletDef>(id, out var def) || !_seenBullets.Add(id))
            return;

        _found.Bullets.Add(def);
        PushCarriedAbility(def.AbilityCarry);
        PushUnowned(_buffs, _ability, def.BuffId);

        var hostEffects = new List<int>();
        records.FillBulletEffects(_abilityGroup, id, hostEffects);
        SetBulletEffect(_ability, def.Effects.Concat(hostEffects), hostEffects);

        PushUnowned(_bullets, _ability, def.BulletWhenDestroy);
        if (def.HitAddBullet != 0)
            PushUnowned(_bullets, _ability, def.HitAddBullet);
    }

    private void VisitBuff(int id)
    {
        if (!_seenBuffs.Add(id) || !records.TryGetConfig<IBuffDef>(id, out var def))
            return;

        _found.Buffs.Add(def);
        PushUnownedSpawns(NoOwner, def.DecreaseSpawnId);
        foreach (var effectId in def.EffectId)
            BuffEffects.Apply(this, effectId);
    }

    /// <summary>Follows one list of bullet effects, on behalf of <paramref name="ability"/>.</summary>
    public void SetBulletEffect(int ability, IEnumerable<int> effects, List<int> hostEffects)
    {
        _ability = ability;
        FollowEffects(BulletEffects, effects, hostEffects);
    }

    // What the host adds may be shared by many abilities, so what it leads to belongs to none.
    private void FollowEffects(EffectTable<Origin> table, IEnumerable<int> effects, List<int> hostEffects)
    {
        foreach (var effectId in effects)
            table.Apply(new(this, hostEffects.Contains(effectId) ? NoOwner : _ability), effectId);
    }

    // The record the walk reached goes with the message: the message alone does not say which chain is too deep.
    private void SpendStep(string failure, string kind, int id)
    {
        if (++_steps > StepLimit)
            throw new InvalidOperationException(Invariant($"{failure}{StatedStepLimit}, at {kind} {id}"));
    }

    private void Push(Stack<int> stack, int id, int owner)
    {
        Owners[id] = owner;
        Mark(id, KindOf(stack));
        stack.Push(id);
    }

    private void PushUnowned(Stack<int> stack, int owner, params ReadOnlySpan<int> ids)
    {
        foreach (var id in ids)
        {
            if (Claim(id, KindOf(stack), owner))
                stack.Push(id);
        }
    }

    private RecordKind KindOf(Stack<int> stack) =>
        stack == _bullets ? RecordKind.Bullet : stack == _buffs ? RecordKind.Buff : RecordKind.Ability;

    // What a spawn id names, as PushSpawn takes it; an id that names nothing holds its key as an ability would.
    private RecordKind SpawnKind(int id) =>
        CombatUtils.TryGetAbilityDef(id, out _) ? RecordKind.Ability
        : records.HasConfig<IBulletDef>(id) ? RecordKind.Bullet
        : records.HasConfig<IBuffDef>(id) ? RecordKind.Buff
        : RecordKind.Ability;

    /// <summary>
    /// True the first time that this kind reaches the id. The owner map shares its keys between kinds, and its first entry for
    /// an id stood for "reached" too: an ability, shooter, bullet or buff of one id hid the others, so that an ability reached
    /// through a buff's spawns never had its bullet of the same id built, and that bullet's end was named at every shot. The
    /// first owner stays, except over an ability's or a shooter's, which no build reads.
    /// </summary>
    private bool Claim(int id, RecordKind kind, int owner)
    {
        var taken = _claimedBy.GetValueOrDefault(id);
        if ((taken & kind) != 0 || (taken == 0 && !Owners.TryAdd(id, owner)) || (taken != 0 && !Exists(id, kind)))
            return false;
        if (taken != 0 && (taken & (RecordKind.Bullet | RecordKind.Buff)) == 0 && kind is RecordKind.Bullet or RecordKind.Buff)
            Owners[id] = owner;
        _claimedBy[id] = taken | kind;
        return true;
    }

    // A bullet step costs the budget even when it finds no record, so an id of another kind is not taken up for nothing.
    private bool Exists(int id, RecordKind kind) => kind switch
    {
        RecordKind.Bullet => records.HasConfig<IBulletDef>(id),
        RecordKind.Buff => records.HasConfig<IBuffDef>(id),
        _ => CombatUtils.TryGetAbilityDef(id, out _),
    };

    private bool ClaimedAs(int id, RecordKind kind) =>
        (_claimedBy.GetValueOrDefault(id) & kind) != 0 || (!_claimedBy.ContainsKey(id) && Owners.ContainsKey(id));

    private void Mark(int id, RecordKind kind) => _claimedBy[id] = _claimedBy.GetValueOrDefault(id) | kind;

    private bool PushAbility(int id)
    {
        if (!_seenAbilities.Add(id))
            return false;
        _abilities.Push(id);
        return true;
    }

    private void PushCarriedAbility(int id)
    {
        if (id != 0 && !ClaimedAs(id, RecordKind.Ability) && PushAbility(id))
            Claim(id, RecordKind.Ability, _ability);
    }

    private void PushSpawn(int id) => CombatUtils.PushSpawn(id, _seenAbilities, _abilities, records, _bullets, _buffs);

    private void PushBulletOrBuff(int id) => CombatUtils.PushBulletOrBuff(id, records, _bullets, _buffs);

    private void PushUnownedSpawns(int owner, ReadOnlySpan<int> ids)
    {
        foreach (var id in ids)
        {
            if (Claim(id, SpawnKind(id), owner))
                PushSpawn(id);
        }
    }

    /// <summary>Gives the spawns to the current ability, whoever owned them before.</summary>
    private void ClaimSpawns(params ReadOnlySpan<int> ids)
    {
        foreach (var id in ids)
        {
            Owners[id] = _ability;
            Mark(id, SpawnKind(id));
            PushSpawn(id);
        }
    }
}
