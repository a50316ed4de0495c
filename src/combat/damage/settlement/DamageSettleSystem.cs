namespace Combat.ECS.Systems;

/// <summary>Turns each unit's damage records, in order, into a change of health.</summary>
public sealed partial class DamageSettleSystem : CombatSystem
{
    private const float LifeSavedInvincibleSeconds = 0.5f;
    private const int EnemyDamageKey = 0;
    private const int BossDamageKey = 1;

    private readonly EntityQuery _units;
    private readonly BulletRequests _requests;
    private readonly EntityWalk _settling;
    private readonly Dictionary<Entity, ShowDamageDetails> _detailsThisStep = [];
    private CommandBuffer _commands = null!;
    private XorShiftRandom _random;
    private float _lastPlayerHp;
    private bool _hasSeenPlayer;

    public DamageSettleSystem(World world) : base(world)
    {
        _units = Query().All<StatBasic, DamageData, HealthData>().None<DeadTag>().Build();
        _requests = new BulletRequests(Entities);

        _settling = new(this, _units, SettleAll, nameof(DamageData), Retiring);
    }

    /// <summary>What becomes of a unit whose settlement threw.</summary>
    /// <remarks>
    /// Left out of the walk, a unit would gather records for ever; the hero loses the buffer, so whatever hurts it passes it
    /// by, while any other unit, that nothing could kill then, leaves the battle rather than hold its end.
    /// </remarks>
    internal static Retirement Retiring { get; } = Retirement.LeavingOrDropping<DamageData>("it takes no more damage");

    private bool TracksNoDamageTime => World.GetSystem<ChallengeDataCollectSystem>().IsHaveNoDamageTime;

    private bool TracksRecovery => World.GetSystem<ChallengeDataCollectSystem>().IsHaveRecoveryData;

    private bool IsKnifeMode => Context.GameData.Type == GameMode.RotateKnife;

    protected override void OnUpdate()
    {
        TrackPlayerHealth();
        _commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        _random = CombatRandom.FromTime(Time.ElapsedTime);
        _detailsThisStep.Clear();
        _settling.Run();
    }

    private void SettleAll(Entity unit)
    {
        var records = Entities.BufferOrEmpty<DamageData>(unit);
        if (records.IsEmpty)
            return;
        var blocksDrops = false;
        foreach (ref readonly var record in records)
            Settle(unit, record, ref blocksDrops);
        Entities.Buffer<DamageData>(unit).Clear();
    }

    private static void Absorb(ref float shield, ref float amount)
    {
        if (amount < shield)
            (shield, amount) = (shield - amount, 0);
        else
            (shield, amount) = (0, amount - shield);
    }

    private void TrackPlayerHealth()
    {
        if (!Entities.TryGet<HealthData>(Context.playerEntity, out var health))
            return;
        // Only the first update has nothing to compare with. A health of 0 is no such mark: a dying hero can be revived,
        // and the health that brings back is healing taken like any other.
        var lost = _hasSeenPlayer ? _lastPlayerHp - health.hp : 0;
        (_lastPlayerHp, _hasSeenPlayer) = (health.hp, true);
        ref var tracker = ref Context.CombatPlayerDataTracker;
        tracker.PlayerDamageTaken += Math.Max(lost, 0);
        tracker.PlayerHealTaken += Math.Max(-lost, 0);
        tracker.PlayerMaxHp = health.maxHp;
    }

    private void Settle(Entity unit, in DamageData record, ref bool blocksDrops)
    {
        ref var health = ref Entities.Ref<HealthData>(unit);
        var wasAlive = health.hp != 0;
        float amount;
        if (record.type == DamageType.InstantKill)
        {
            if (Entities.Has<FillHpTag>(unit))
                return;
            (amount, health.hp) = (health.hp, 0);
            ShowDetails(unit, record, amount);
        }
        else
        {
            if (!TryReduce(unit, record, out amount))
                return;
            health.hp = Math.Max(float.MinNumber(health.hp - amount, health.maxHp), 0);
            CountKindDamage(unit, record, amount);
        }

        var isLifeSaved = health.hp == 0 && Entities.GetOrDefault<LifeSaverCounter>(unit).Count >= 1;
        if (isLifeSaved)
        {
            health.hp = 1;
            // At once, so that the rescue also guards against the rest of this update's records: recorded, it would
            // begin only after them, and a second hit in the same update would spend another charge.
            Entities.Add(unit, new LifeSavedInvincibleTimed { RemainingTime = LifeSavedInvincibleSeconds });
        }

        blocksDrops |= record.HasFlag(DamageFlag.NoDrop);
        // A unit dies once: later records that find it at 0 count no second kill, credit or kill effect.
        var outcome = new Outcome(unit, amount, IsDead: health.hp == 0, IsKill: wasAlive && health.hp == 0, isLifeSaved);
        ApplyConsequences(outcome, record, blocksDrops);
    }

    /// <summary>Takes a record through every protection; false when one stops it whole.</summary>
    private bool TryReduce(Entity unit, in DamageData record, out float amount)
    {
        var rates = Entities.GetOrDefault<StatPlayer>(unit);
        amount = ApplyDefence(unit, record, rates);
        if (amount > 0 && !record.HasFlag(DamageFlag.IgnoreInvincible) && IsInvincible(unit))
            return false;
        if (amount > 0 && Entities.Has<PlayerTag>(unit) && TracksNoDamageTime)
            _commands.Add<NoDamageTime>(unit);

        var isShieldable = amount > 0 && record.type != DamageType.ShieldPiercing && !record.HasFlag(DamageFlag.IgnoreShield);
        if (isShieldable && Entities.Has<Shield>(unit))
            return false;
        if (!record.HasFlag(DamageFlag.IgnoreHide) && IsHidden(unit))
            return false;

        if (record.HasFlag(DamageFlag.ResetBossCommand) && Entities.Has<CommandExecutor>(unit))
            _commands.Update(unit, 1, static (ref CommandExecutor script, int flag) => script.ResetFlag = flag);
        if (isShieldable && Entities.Has<AttrShield>(unit))
            Absorb(ref Entities.Ref<AttrShield>(unit).RemainShield, ref amount);
        if (isShieldable && amount > 0 && Entities.Has<EquipSuitShield>(unit))
            Absorb(ref Entities.Ref<EquipSuitShield>(unit).RemainShield, ref amount);
        if (amount > 0)
            ApplyGroupMultipliers(unit, record.Group, ref amount);
        amount *= Math.Max(0, 1 - rates.FinalDmgDecRate);
        return true;
    }

    private float ApplyDefence(Entity unit, in DamageData record, in StatPlayer rates)
    {
        var raw = record.Damage;
        if (raw < 0)
            return Math.Min(raw * (1 + rates.RecyIncRate), 0);
        if (raw is not > 0 || record.HasFlag(DamageFlag.IgnoreDmgDec))
            return raw;

        ref var stats = ref Entities.Ref<StatBasic>(unit);
        var kind = record.MultAttrEnum;
        var hasDefence = kind is >= MultAttrEnum.Normal and <= MultAttrEnum.Summon;
        var (flat, rate) = hasDefence ? (stats.DmgDecVal[kind], stats.DmgDecRate[kind]) : (0, 0);
        var amount = Math.Max(Math.Max(raw - flat, 0), raw * Context.GlobalConfig.minDamageFactor);
        amount = Math.Max(amount * (1 - rate), 0);
        amount -= amount * record.type switch
        {
            DamageType.Bullet => rates.BltDmgDecRate,
            DamageType.Contact => rates.CldDmgDecRate,
            _ => 0,
        };
        return float.MaxNumber(amount, 0);
    }

    private bool IsInvincible(Entity unit) =>
        Entities.GetOrDefault<Invincible>(unit).StackCount >= 1
        || Entities.Has<InvincibleTimed>(unit) || Entities.Has<LifeSavedInvincibleTimed>(unit);

    private bool IsHidden(Entity unit) =>
        Entities.GetOrDefault<BuffHide>(Entities.GetOrDefault<BuffHideTag>(unit).BuffEntity).IsHide;

    private void ApplyGroupMultipliers(Entity unit, int group, ref float amount)
    {
        if (!Entities.Has<SkillGroupAddDamage>(unit))
            return;
        ref var multipliers = ref Entities.Ref<SkillGroupAddDamage>(unit);
        for (var i = 0; i < multipliers.SkillGroup.Count; i++)
        {
            if (multipliers.SkillGroup[i] == group)
                amount *= multipliers.AddDamage[i];
        }
    }

    private void CountKindDamage(Entity unit, in DamageData record, float amount)
    {
        var isBoss = Entities.Has<BossTag>(unit);
        var isFromOtherSide = (Entities.Has<EnemyTag>(unit) && !Entities.Has<EnemyTag>(record.instigator))
            || (isBoss && !Entities.Has<BossTag>(record.instigator));
        var key = isBoss ? BossDamageKey : EnemyDamageKey;
        if (amount > 0 && isFromOtherSide)
            Context.KindDamageStat[key] = Context.KindDamageStat.GetValueOrDefault(key) + amount;
    }

    /// <param name="Amount">As settled; negative for a heal.</param>
    /// <param name="IsDead">Health is 0, through this record or an earlier one.</param>
    /// <param name="IsKill">This record took it there.</param>
    private readonly record struct Outcome(Entity Unit, float Amount, bool IsDead, bool IsKill, bool IsLifeSaved);
}
