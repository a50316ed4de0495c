/*
 * Works out what one hit deals and leaves it in the hit's Total and ExtraKinds, from which the
 * damage record is made. BaseDamage comes first; TryWorkOutDamage then rolls for a dodge, computes
 * the normal damage and scales it by hit order, battle time, bullet age and resistance. An
 * ordinary hit ends in SumKinds, which adds the other kinds, defence and the hero's final bonuses,
 * while a kill or a share of health skips that step. The hit must already be counted, as the order
 * factor reads the bullet's hit count.
 */
using System.Runtime.InteropServices;

namespace Combat.ECS.Systems;

// The damage of one hit.
internal sealed partial class HitResolver
{
    /// <summary>
    /// A health share this close to 1 is taken as full: 9995 of 10000 is 0.9995 and passes.
    /// </summary>
    private const float FullHealthTolerance = 0.001f;

    /// <summary>However high the defence or low the bonus, a factor never falls below this.</summary>
    private const float SmallestFactor = 0.01f;

    /// <summary>The rate that the carrier's tag factors add against the target's tags.</summary>
    public static float TagFactor(EntityManager entities, Entity carrier, Entity target) =>
        entities.TryGet<DamageFactorData>(carrier, out var factors)
        && entities.GetOrDefault<TagData>(target) is var tags && !TagData.IsEmpty(tags)
            ? CombatUtils.GetDamageFactorByTag(factors.Param, tags)
            : 0;

    /// <summary>A normal damage after the target's absolute defence and the attacker's equipment bonus.</summary>
    public static float AfterDefence(EntityManager entities, Entity target, in StatBasic attacker, float damage)
    {
        // A target without basic stats takes the damage as it is, so the attacker's equipment
        // bonus is left out too.
        if (!entities.Has<StatBasic>(target))
            return damage;

        // With a defence of 0.3 and a bonus of 0.2, 100 becomes 70 and then 84. A defence of 1.2
        // would turn the factor negative, so 0.01 is used.
        damage *= float.MaxNumber(SmallestFactor, 1 - entities.Ref<StatBasic>(target).AbsDefRate.Normal);
        damage *= float.MaxNumber(SmallestFactor, 1 + attacker.DmgIncRateEquip.Normal);
        return damage;
    }

    /// <summary>Adds to the damage statistics of an ability group.</summary>
    public static void CountDamage(CombatContext context, int group, MultAttrEnum kind, float damage)
    {
        // The ref points into the dictionary's own storage, so nothing may add or remove groups
        // while it is in use.
        ref var statistics = ref CollectionsMarshal.GetValueRefOrAddDefault(context.DamageStat, group, out _);
        // Only a part that raises its kind's total is a hit of that kind: a hit never heals, so a part below 0 would lower
        // the damage dealt, and a heal or a hit with no share of the kind would count once the total is above 0.
        if (damage > 0)
            statistics.AddHit(damage, kind);
    }

    private float BaseDamage(in Hit hit)
    {
        var damage = hit.Data.damage;
        if (context.GameData.Type == GameMode.Scenario && hit.Data.scenarioDamage != 0)
            damage *= hit.Data.scenarioDamage;
        // Only a bullet that does damage has it raised or kept at 1 at least: a harmless one would else start to hurt.
        if (hit.Data.extendDamageRate != 0 && damage > 0)
            damage = float.MaxNumber((1 + hit.Data.extendDamageRate) * damage, 1);
        // Applied after the minimum of 1, so a factor below 1 can still bring the damage under it.
        return Entities.TryGet<BilliardDamageTag>(hit.Attacker, out var billiards) ? damage * billiards.DamageFactor : damage;
    }

    /// <summary>False when the target dodges.</summary>
    private bool TryWorkOutDamage(ref Hit hit)
    {
        // An attacker without basic stats is replaced by the stats stored on the bullet. This is a
        // local copy, so the bonuses added below last for this hit only.
        var basic = Entities.Has<StatBasic>(hit.Attacker)
            ? Entities.Get<StatBasic>(hit.Attacker)
            : Entities.Ref<StatSource>(hit.Bullet).StatBasic;
        // Without both components there is no dodge and no critical roll, and the plain formula is
        // used.
        var rolls = Entities.TryGet<StatAdv>(hit.Attacker, out var advanced) && Entities.Has<StatRandom>(hit.Attacker);
        if (rolls && Entities.Has<StatAdv>(hit.Target)
            && BulletUtils.IsAtkDodge(context.HitRateValueRange, advanced, Entities.Ref<StatAdv>(hit.Target)))
            return false;

        // Must come before the formulas: they start from the raised base, and SumKinds passes it
        // on for the other kinds as well.
        hit.BaseDamage += HealthBonus(hit);
        if (Entities.TryGet<BuffAddBulletAttr>(hit.Bullet, out var bonus))
        {
            AddDamageRates(ref basic, bonus);
            if (rolls)
                AddCriticalRates(ref advanced, bonus);
        }

        var damage = rolls
            ? RollDamage(ref hit, basic, advanced)
            : BulletUtils.CalcFinalDamage(hit.BaseDamage, basic, MultAttrEnum.Normal) * (1 + TagFactor(hit));
        damage = damage * OrderFactor(hit) * BattleTimeFactor(hit) * AgeFactor(hit);
        // A share of the target's health replaces everything worked out so far, so only resistance
        // still acts on it. With 2000 maximum health and a rate of 0.05 the damage is 100,
        // whatever was rolled.
        var isShareOfHealth = TryShareOfHealth(hit, ref damage);
        damage *= ResistanceFactor(hit);

        if (hit.IsKill || isShareOfHealth)
        {
            hit.Total = damage;
            CountNormalDamage(hit, damage);
        }
        else
        {
            SumKinds(ref hit, damage, basic, advanced);
        }

        return true;
    }

    private static void AddDamageRates(ref StatBasic stats, in BuffAddBulletAttr bonus)
    {
        Add(ref stats.DmgIncRate, bonus.DmgIncRate, bonus.PhysicDmgIncRate, bonus.MagicDmgIncRate, bonus.SummonDmgIncRate);
        Add(ref stats.DmgIncRateEquip,
            bonus.DmgIncRateEquip, bonus.PhysicDmgIncRateEquip, bonus.MagicDmgIncRateEquip, bonus.SummonDmgIncRateEquip);

        static void Add(ref MultAttr rate, float normal, float physic, float magic, float summon)
        {
            rate.Normal += normal;
            rate.Physic += physic;
            rate.Magic += magic;
            rate.Summon += summon;
        }
    }

    private static void AddCriticalRates(ref StatAdv stats, in BuffAddBulletAttr bonus)
    {
        ref var rate = ref stats.CrtRate;
        // The flat part is added before the multiplier: 0.2 with 0.1 added and a multiplier of 0.5
        // gives 0.45.
        rate.Normal = (rate.Normal + bonus.CritRateAdd) * (1 + bonus.CritRateMultiply);
        rate.Physic = (rate.Physic + bonus.PhysicCritRateAdd) * (1 + bonus.PhysicCritRateMultiply);
        rate.Magic = (rate.Magic + bonus.MagicCritRateAdd) * (1 + bonus.MagicCritRateMultiply);
        rate.Summon = (rate.Summon + bonus.SummonCritRateAdd) * (1 + bonus.SummonCritRateMultiply);
        stats.CrtDmgIncRate += bonus.CritDamage;
    }

    /// <summary>
    /// A unit without basic stats counts as an ordinary monster.
    /// </summary>
    private CharacterType KindOf(Entity unit) =>
        Entities.Has<StatBasic>(unit) ? Entities.Ref<StatBasic>(unit).CharacterType : CharacterType.Monster;

    private float TagFactor(in Hit hit) => TagFactor(Entities, hit.Bullet, hit.Target);

    private float HealthBonus(in Hit hit)
    {
        if (!Entities.TryGet<DamageIncToHp>(hit.Bullet, out var bonus)
            || !Entities.TryGet<HealthData>(hit.Target, out var health))
            return 0;
        var share = health.maxHp == 0 ? 0 : health.hp / health.maxHp;
        // Full health uses its own rate instead of the scaled one. Otherwise a base of 100, a rate
        // of 0.5 and 60% health add 30.
        var extra = Math.Abs(share - 1) < FullHealthTolerance
            ? hit.BaseDamage * bonus.FullHpExtraIncRate
            : share * (hit.BaseDamage * bonus.IncRate);
        return Limit(extra, bonus.LimitType, bonus.LimitValue);
    }

    /// <summary>
    /// The cap follows the player's attack, whoever fired: an attack of 200 at 150 percent allows
    /// 300. Other limit types, or a player without basic stats, leave the damage uncapped.
    /// </summary>
    private float Limit(float damage, DamageLimitType type, int percent) =>
        type == DamageLimitType.PercentOfHeroAttack && Entities.Has<StatBasic>(context.playerEntity)
            ? Math.Min(damage, Entities.Ref<StatBasic>(context.playerEntity).Atk.Normal * percent / 100)
            : damage;

    private float RollDamage(ref Hit hit, in StatBasic basic, in StatAdv advanced)
    {
        // Taken by ref so that what the rolls change stays with the attacker; a copy would lose
        // it.
        ref var dice = ref Entities.Ref<StatRandom>(hit.Attacker);
        var defence = Entities.GetOrDefault<StatAdv>(hit.Target);
        // StealLife reads the attacker's hero stats on the strength of this flag, without checking
        // again.
        hit.UsesHeroFormula = Entities.Has<StatPlayer>(hit.Attacker);
        if (!hit.UsesHeroFormula)
        {
            return BulletUtils.CalcFinalDamage(
                hit.BaseDamage, basic, advanced, defence, ref dice, out hit.IsCritical, TagFactor(hit), MultAttrEnum.Normal);
        }

        ref var hero = ref Entities.Ref<StatPlayer>(hit.Attacker);
        var (kind, health) = (KindOf(hit.Target), Entities.GetOrDefault<HealthData>(hit.Target));
        var (executes, checksKind) = RollExecution(hit, kind, health.hp / health.maxHp);
        // Has to run before the damage formula, which takes over its roll. A kill deals a nominal
        // 1 and is marked by IsKill instead.
        hit.IsKill = BulletUtils.IsDamageKill(basic, hero, kind, ref dice, health.hp, executes, checksKind, out var roll);
        return hit.IsKill ? 1 : BulletUtils.CalcFinalDamage(
            hit.BaseDamage, basic, advanced, defence, hero, kind, roll,
            TagFactor(hit), AttributeBonus(hit, basic, advanced, defence),
            out hit.IsCritical, out _, out hit.IsTdCritical);
    }

    private float AttributeBonus(in Hit hit, in StatBasic basic, in StatAdv advanced, in StatAdv defence)
    {
        if (!Entities.TryGet<AttrsDamageData>(hit.Bullet, out var contest))
            return 0;
        var ours = StatUtils.GetAttrVal(contest.DifferAttr, basic, advanced);
        var theirs = StatUtils.GetAttrVal(contest.DifferAttr, Entities.GetOrDefault<StatBasic>(hit.Target), defence);
        // The lead is relative to the target's value and capped at the scale. With a scale of 0.4,
        // 150 against 100 gives 0.2, and 300 against 100 stops at 0.4.
        var bonus = Math.Min(Math.Max((ours - theirs) / theirs, 0) * contest.DifferScale, contest.DifferScale);
        // Two stats that are both 0 would make the bonus, and with it the damage, not a number.
        return float.IsNaN(bonus) ? 0 : bonus;
    }

    /// <summary>Whether the bullet finishes off a weakened target, and whether the target's kind may still forbid it.</summary>
    private (bool Executes, bool ChecksKind) RollExecution(in Hit hit, CharacterType kind, float healthShare)
    {
        if (Entities.Has<MaskSecKillTag>(hit.Target))
            return (false, true);
        var executes = Entities.TryGet<SeckillData>(hit.Bullet, out var kill)
            && healthShare <= kill.EffectHp
            && Roll(kill.RandomValue);
        // For a boss within the health limit, the boss roll replaces the ordinary result. The
        // negated comparison also turns away a share that is not a number.
        if (kind != CharacterType.Boss || !Entities.TryGet<SeckillBossData>(hit.Bullet, out var bossKill)
            || !(healthShare <= bossKill.EffectHp))
            return (executes, true);
        context.PausePlayEffectData.Value = new(bossKill.EffectId, bossKill.Time);
        return (Roll(bossKill.RandomValue), false);

        // A percentage of 0 means certain, and draws no number.
        bool Roll(uint percent) => percent == 0 || _random.NextInt(101) <= percent;
    }

    /// <summary>
    /// The count includes this hit. With a damping of 0.2 and a count of 3, the second hit deals
    /// 0.8, the third 0.6, and the fourth and later 0.4.
    /// </summary>
    private float OrderFactor(in Hit hit) => hit.Data.hitCount switch
    {
        1 when hit.IsFirstHit => 1 + Entities.GetOrDefault<FirstHitDamage>(hit.Bullet).Value,
        >= 2 when Entities.TryGet<BulletDamageDamping>(hit.Bullet, out var damping) =>
            1 - damping.Value * Math.Min(hit.Data.hitCount - 1, damping.Count),
        _ => 1,
    };

    private float BattleTimeFactor(in Hit hit) => Entities.TryGet<DamageDueTime>(hit.Bullet, out var curve)
        ? CombatUtils.GetDamageCoefficient(curve.Param, context.CombatTime / context.CombatEndTime)
        : 1;

    private float AgeFactor(in Hit hit)
    {
        var growth = 0f;
        foreach (var rule in Entities.BufferOrEmpty<DamageDueByLifeTime>(hit.Bullet))
        {
            // A rule past its time limit adds nothing, while a limit of 0 never expires. A rate of
            // 0.1 per 2 seconds gives 0.3 at an age of 6, or 0.25 if that is its maximum.
            if (rule.LimitTime == 0 || rule.LimitTime >= hit.Data.lifetime)
                growth += float.MinNumber(rule.SingleDamageRate * hit.Data.lifetime / rule.SingleTime, rule.MaxDamageRate);
        }

        return 1 + growth;
    }

    private bool TryShareOfHealth(in Hit hit, ref float damage)
    {
        if (!Entities.TryGet<DamageByHpPercent>(hit.Bullet, out var share)
            || !Entities.TryGet<HealthData>(hit.Target, out var health))
            return false;
        damage = Limit(health.maxHp * share.HpRate, share.LimitType, share.LimitValue);
        return true;
    }

    private float ResistanceFactor(in Hit hit)
    {
        var percent = 0f;
        foreach (var resistance in Entities.BufferOrEmpty<BulletResistDamage>(hit.Target))
        {
            if (TagData.Contains(resistance.Tags, Entities.GetOrDefault<TagData>(hit.Bullet)))
                percent += resistance.Value;
        }

        // Values are signed and summed before use: -30 and -20 leave half the damage, and -100 or
        // lower leaves none.
        return Math.Max(0, 1 + percent / 100);
    }

    private void SumKinds(ref Hit hit, float damage, in StatBasic basic, in StatAdv advanced)
    {
        ReadOnlySpan<(MultAttrEnum, float)> kinds =
        [
            (MultAttrEnum.Physic, hit.Data.PhysicDamage),
            (MultAttrEnum.Magic, hit.Data.MagicDamage),
            (MultAttrEnum.Summon, hit.Data.SummonDamage),
        ];
        foreach (var (kind, factor) in kinds)
        {
            // Uses the damage before defence, so this loop must stay above AfterDefence. The
            // critical flag goes by ref, as the hit's side effects read it later.
            hit.ExtraKinds[kind] = BulletUtils.CalculateOtherDamage(
                damage, kind, basic, advanced, hit.Attacker, hit.Target, Entities, factor, hit.BaseDamage, ref hit.IsCritical);
            CountDamage(hit, kind, hit.ExtraKinds[kind]);
        }

        damage = AfterDefence(Entities, hit.Target, basic, damage);
        var total = damage + hit.ExtraKinds.Physic + hit.ExtraKinds.Magic + hit.ExtraKinds.Summon;
        if (Entities.Has<StatPlayer>(hit.Instigator))
        {
            ref var hero = ref Entities.Ref<StatPlayer>(hit.Instigator);
            total *= 1 + hero.FinalDmgIncRate;
            // The switch binds tighter than the plus, so this is 1 plus the rate for the target's
            // kind. The two bonuses multiply: 100 with 0.1 and 0.2 becomes 132.
            total *= 1 + KindOf(hit.Target) switch
            {
                CharacterType.Elite or CharacterType.Boss => hero.FinalDmgBossIncRate,
                CharacterType.Monster => hero.FinalDmgMonsIncRate,
                _ => 0,
            };
        }

        // However damped, a hit never heals.
        hit.Total = Math.Max(total, 0);
        CountNormalDamage(hit, damage);
    }

    private void CountNormalDamage(in Hit hit, float damage)
    {
        if (!Entities.Has<BelongsToEnemy>(hit.Bullet))
            CountDamage(hit, MultAttrEnum.Normal, damage);
    }

    private void CountDamage(in Hit hit, MultAttrEnum kind, float damage) => CountDamage(context, GroupOf(hit), kind, damage);
}
