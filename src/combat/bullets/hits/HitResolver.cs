namespace Combat.ECS.Systems;

/// <summary>
/// Takes each bullet through its hit list: counts the hit, appends its damage record and sets off its side effects.
/// </summary>
internal sealed partial class HitResolver(CombatContext context, World world, BulletRequests requests)
{
    private CommandBuffer _commands = null!;
    private XorShiftRandom _random;
    private uint _seed;
    private float _dt;

    private EntityManager Entities => world.Entities;

    public static DamageData Heal(float amount, DamageType type, Entity instigator) =>
        new() { Damage = -amount, showType = DamageTextStyle.Heal, type = type, instigator = instigator };

    /// <summary>A chance of 1 to 99 is rolled; any other always passes.</summary>
    public static bool PassesBuffRoll(int chance, uint index) =>
        chance is < 1 or > 99 || XorShiftRandom.FromIndex(index).NextInt(101) <= chance;

    /// <summary>Readies the resolver for this step's walk over the bullets, which takes each to <see cref="Resolve"/>.</summary>
    public void Begin(float dt, CommandBuffer commands)
    {
        (_commands, _dt) = (commands, dt);
        _random = CombatRandom.FromTime(world.Time.ElapsedTime, out _seed);
    }

    // A limit below 0 is no limit, as it is where bullets age and end; else such a bullet could never hit.
    private static bool IsSpent(in BulletData data) => data.maxHitCount > 0 && data.hitCount >= data.maxHitCount;

    public void Resolve(Entity bullet)
    {
        ref var data = ref Entities.Ref<BulletData>(bullet);
        var isStayTick = data.HasFlag(DamageFlag.DamageWhenStay) && TickStay(ref data);
        var entries = Entities.BufferOrEmpty<BulletHitTarget>(bullet);
        var anyTaken = false;
        for (var i = 0; i < entries.Length && !IsSpent(data); i++)
        {
            var isNew = entries[i].State == StatefulEventState.Enter;
            if (!isNew && !(isStayTick && entries[i].State == StatefulEventState.Stay))
                continue;
            anyTaken = true;
            var hit = new Hit(ref data)
            {
                Bullet = bullet,
                Target = entries[i].Entity,
                Instigator = Entities.Get<Instigator>(bullet).Value,
                Attacker = Entities.Ref<StatSource>(bullet).Value,
                Index = i,
                IsNew = isNew,
            };
            Resolve(ref hit);
        }

        if (!anyTaken)
            return;
        ShowModel(data.hitVfxModel, bullet, data.hitVfxAngleRng);
        AudioSystem.QueueAudio(_commands, data.hitAudio, loop: false, AudioQueue.HighFreqAtk);
    }

    private bool TickStay(ref BulletData data)
    {
        data.cd -= _dt;
        if (data.cd > 0)
            return false;
        data.cd += data.maxCd;
        return true;
    }

    private void Resolve(ref Hit hit)
    {
        Count(ref hit);
        var isProtected = hit.IsNew && IsProtectedFrom(hit.Target, hit.Bullet);
        if (isProtected || !Entities.TryGetBuffer<DamageData>(hit.Target, out var records))
            return;

        hit.BaseDamage = BaseDamage(hit);
        if (hit.BaseDamage > 0)
        {
            if (!TryWorkOutDamage(ref hit))
                return;
            records.Add(ToRecord(hit));
            StealLife(hit);
            Flash(hit);
            RecoverByDamage(hit);
            if (hit.Total > 0 && Entities.TryGet<BulletSpawnWhenHit>(hit.Bullet, out var spawn) && Chance(spawn.Odd))
                requests.SpawnPairs(hit.Bullet, spawn.SpawnIds);
        }

        ApplySideEffects(ref hit);
    }

    private void Count(ref Hit hit)
    {
        ref var data = ref hit.Data;
        var countBefore = data.hitCount;
        var limit = Math.Max(data.maxHitCount, 0);
        if (Entities.Has<ExplodeWhenHitBoss>(hit.Bullet) && Entities.Has<BossTag>(hit.Target))
        {
            ref var bossHits = ref Entities.Ref<ExplodeWhenHitBoss>(hit.Bullet);
            if (++bossHits.curTimes >= bossHits.MaxTimes)
                UseUp(ref data, limit);
        }
        else if (hit.IsNew)
        {
            data.hitCount++;
        }

        // A bullet without a limit cannot be brought nearer to one; capped at 0 its count would start again.
        if (hit.IsNew && limit > 0 && Entities.TryGet<DecBulletHitCount>(hit.Target, out var eater)
            && (eater.isAll || TagData.Contains(eater.TagData, data.TagData)))
            data.hitCount = Math.Min(limit, data.hitCount + eater.DecCount);

        // The count rests at 1 through a stay's ticks and a boss's hits, which would take the bonus again each time.
        hit.IsFirstHit = countBefore == 0 && data.hitCount == 1;
    }

    // A bullet without a hit limit would not be used up by reaching it, so it runs out of time instead.
    private static void UseUp(ref BulletData data, int limit)
    {
        if (limit > 0)
            data.hitCount = limit;
        else
            EndByTime(ref data);
    }

    private int GroupOf(in Hit hit) => Entities.GetOrDefault<IdData>(hit.Data.Shooter).AbilityGroup is not 0 and var group
        ? group
        : Entities.Get<BelongsToAbilityGroup>(hit.Bullet).Group;

    private DamageData ToRecord(in Hit hit)
    {
        var shooterId = Entities.GetOrDefault<IdData>(hit.Data.Shooter).ID;
        var record = new DamageData
        {
            Damage = hit.Total,
            MultAttr = hit.ExtraKinds,
            showType = hit.IsTdCritical ? DamageTextStyle.OverTime : hit.Data.damageTextType,
            type = hit.IsKill ? DamageType.InstantKill
                : hit.Data.HasFlag(DamageFlag.IgnoreShield) ? DamageType.ShieldPiercing
                : DamageType.Bullet,
            instigator = hit.Instigator,
            AbilityId = !Entities.TryGet<BelongsToAbility>(hit.Bullet, out var ability) ? 0
                : shooterId != 0 ? shooterId
                : ability.Id,
            BulletId = hit.Data.Id,
            Group = GroupOf(hit),
            AdsorbTime = Entities.GetOrDefault<BulletAdsorbKilled>(hit.Bullet).Time,
            BulletEntity = hit.Bullet,
            Flags = hit.Data.DamageFlags,
        };
        record.SetDamageDataFlat(DamageFlag.IsCritical, hit.IsCritical);
        record.SetDamageDataFlat(DamageFlag.BulletAdsorbKilled, Entities.Has<BulletAdsorbKilled>(hit.Bullet));
        if (Entities.TryGet<BulletIgnoreData>(hit.Bullet, out var ignore) && _random.NextFloat() < ignore.Odd)
            record.Flags |= ignore.Flags;
        return record;
    }

    private void StealLife(in Hit hit)
    {
        if (!hit.UsesHeroFormula || hit.Total <= 0)
            return;
        ref var hero = ref Entities.Ref<StatPlayer>(hit.Attacker);
        if (hero.DmgToHpRate == 0 || !CombatUtils.TryFindRootInstigator(Entities, new Instigator(hit.Instigator), out var root)
            || !Entities.TryGetBuffer<DamageData>(root.Value, out var records))
            return;
        var amount = hero.DmgToHpRate * hit.Total;
        if (hero.DmgToHpLimRate != 0 && Entities.Has<StatBasic>(root.Value))
            amount = Math.Min(amount, hero.DmgToHpLimRate * Entities.Ref<StatBasic>(root.Value).HpMax);
        if (amount != 0)
            records.Add(Heal(amount, DamageType.Recovery, hit.Instigator));
    }

    private void RecoverByDamage(in Hit hit)
    {
        if (Entities.TryGet<HitRecoverHp>(hit.Bullet, out var recovery) && recovery.Type == HitRecoveryType.DamageDealt
            && Math.Min(recovery.Value * hit.Total, recovery.MaxValue) is > 0 and var amount
            && Entities.TryGetBuffer<DamageData>(hit.Instigator, out var records))
            records.Add(Heal(amount, DamageType.HitHeal, hit.Instigator));
    }

    private bool Chance(float odds) => odds > 0 && _random.Passes(odds);

    /// <summary>One entry of a hit list, and what has been worked out for it so far.</summary>
    private ref struct Hit(ref BulletData data)
    {
        public readonly ref BulletData Data = ref data;
        public Entity Bullet;
        public Entity Target;
        public Entity Instigator;

        /// <summary>Whose stats the bullet carries.</summary>
        public Entity Attacker;
        public int Index;
        public bool IsNew;

        /// <summary>This entry made the bullet's hit count 1.</summary>
        public bool IsFirstHit;
        public float BaseDamage;
        public float Total;
        public MultAttr ExtraKinds = default;
        public bool UsesHeroFormula;
        public bool IsCritical;
        public bool IsTdCritical;
        public bool IsKill;
    }
}
