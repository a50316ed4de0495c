using static GamePlay.Logic.Combat.AttributeEnum;

namespace GamePlay.Logic.Combat.Damage;

/// <summary>
/// The damage formula. A hit draws its random numbers in this order: hit chance, tag immunities, instant kill, and a
/// critical strike for each of the four kinds. It uses up the victim's immune count and shields, and changes nothing else.
/// </summary>
public static partial class DamageCalculator
{
    private const int EquipmentAbilityType = 2;

    /// <summary>The share of the attack that no defence takes away.</summary>
    public static readonly fix DmgMinRatio = (fix)0.05f;

    /// <summary>The lowest chance to hit.</summary>
    public static readonly fix AcryOddMin = (fix)0.2f;

    private static readonly (AttributeEnum Rate, AttributeEnum IgnoredBy)[] SpecialDecreases =
        [(SpecificityDecRate1, SpecificityIgnore1), (SpecificityDecRate2, SpecificityIgnore2)];

    /// <summary>Only the first that applies counts, so an element comes before the way the hit was delivered.</summary>
    private static readonly (DamageFlags Flag, AttributeEnum Increase)[] IncreasesByNature =
    [
        (DamageFlags.Fire, FireDmgIncMul),
        (DamageFlags.Poison, PoisonDmgIncMul),
        (DamageFlags.Frozen, FrozenDmgIncMul),
        (DamageFlags.Dot, DotDmgIncMul),
        (DamageFlags.GndArea, GndAreaDmgIncMul),
        (DamageFlags.BldAbty, BldAbtyDmgIncMul),
        (DamageFlags.HeroAbty, HeroAbtyDmgIncMul),
    ];

    /// <summary>The health that a hit takes away. <paramref name="attributeExtra"/> holds bonuses for this hit alone.</summary>
    /// <param name="damageResultFlags">A <see cref="DamageResultFlags"/> value.</param>
    public static int CalculateDamage(in DamageData damageData, IAttributeOwner? fromAttribute, IDestroyableWithAttr hit,
        List<AttributeAdd>? attributeExtra, out int damageResultFlags)
    {
        var amount = Calculate(damageData, fromAttribute, hit, attributeExtra, out var result);
        damageResultFlags = (int)result;
        return amount;
    }

    /// <summary>The health that a heal takes away, which is negative.</summary>
    public static int CalculateHeal(in DamageData damageData, IDestroyableWithAttr hit) =>
        damageData.IsPercent ? (int)(-hit.MaxHealth * damageData.Damage) : -(int)damageData.Damage;

    private static int Calculate(in DamageData damageData, IAttributeOwner? fromAttribute, IDestroyableWithAttr hit,
        List<AttributeAdd>? attributeExtra, out DamageResultFlags damageResultFlags)
    {
        var attacker = new Side(new(fromAttribute?.AttributeCollection, damageData.ExtraAttributes), attributeExtra);
        var victim = new Side(new(hit.AttributeCollection, null), attributeExtra);

        damageResultFlags = TryAvoid(damageData, attacker, victim, hit);
        if (damageResultFlags != DamageResultFlags.None)
            return 0;

        if (Random.TestProbability01(attacker[InstKillOdd]))
        {
            damageResultFlags = DamageResultFlags.InstantKill;
            return (int)victim[HpMax];
        }

        if (damageData.IsPercent)
        {
            damageResultFlags = DamageResultFlags.Percent;
            return (int)(hit.MaxHealth * damageData.Damage);
        }

        var increase = GetDmgMulInc(damageData, attacker, victim, fromAttribute, hit);
        var decrease = GetDmgMulDec(damageData, attacker, victim);
        var total = SumKinds(damageData, attacker, victim, hit, increase, decrease, out var critical);
        if (critical)
            damageResultFlags = DamageResultFlags.Critical;

        // A cap that changes have taken below zero caps nothing: read as a cap, it would turn every hit into a heal.
        var (sum, cap) = (int.CreateSaturating(total), victim[AbsoluteDefense]);
        return cap > 0 && sum >= cap ? (int)cap : sum;
    }

    private static FixRandom Random => GamePlayLogicContext.Current.LogicFrame.Random;

    private static DamageResultFlags TryAvoid(
        in DamageData damage, in Side attacker, in Side victim, IDestroyableWithAttr hit)
    {
        if (hit.Invincible)
            return DamageResultFlags.Invincible;

        if (!Random.TestProbability01(fixMath.max(AcryOddMin, attacker.GetAttr(AcryOdd, 1) - victim[DodgeOdd])))
            return DamageResultFlags.Dodged;

        if (hit is IImmuneDamage { ImmuneCount: > 0 } immune)
        {
            immune.ImmuneCount--;
            return DamageResultFlags.ImmuneCount;
        }

        if (hit is IImmuneDamageProbability resistant)
        {
            foreach (var (tag, percent) in resistant.ImmuneProbabilities)
            {
                if (damage.Tags.Contains(tag) && Random.TestProbability(percent, 100))
                    return DamageResultFlags.ImmuneOdd;
            }
        }

        return DamageResultFlags.None;
    }

    /// <summary>Each kind after the shields. The hit is critical when the largest kind, or one as large, was.</summary>
    private static long SumKinds(in DamageData damage, in Side attacker, in Side victim,
        IDestroyableWithAttr hit, fix increase, fix decrease, out bool critical)
    {
        var (total, largest) = (0L, int.MinValue);
        critical = false;
        foreach (var kind in DamageKind.All)
        {
            var amount = CalculateDmg(kind, damage, attacker, victim, increase, decrease, out var kindCritical);
            if (!damage.Flags.TestFlag(DamageFlags.IgnoreShied))
                (hit as IBuffOwner)?.DealShield(ref amount);

            total += amount;
            if (amount > largest)
                (largest, critical) = (amount, kindCritical);
            else if (amount == largest)
                critical |= kindCritical;
        }

        return total;
    }

    private static int CalculateDmg(DamageKind kind, in DamageData damage, in Side attacker, in Side victim,
        fix increase, fix decrease, out bool critical)
    {
        var plainVictim = victim with { PerHit = null };
        var criticalFactor = Random.TestProbability01(attacker[kind.CriticalChance] - plainVictim[kind.CriticalDecrease])
            ? 1 + attacker[CrtIncDmgMul]
            : 1;
        critical = criticalFactor > 1;

        // Fixed point rounds at every product, so their order is part of the result.
        var amount = damage.Damage * GetDamageBase(kind, damage, attacker, victim) * increase * decrease * criticalFactor;

        // The victim's rate is added: content protects with a negative one.
        amount *= 1 + attacker[kind.AttackerRate] + plainVictim[kind.VictimRate];
        var remainder = 1 - plainVictim[kind.AbsoluteDefenceRate];
        if (remainder > 0)
            amount *= remainder;

        // Decreases or rates that add up past the whole would turn a hit into a heal, and one kind would eat another's.
        return (int)fixMath.max(0, amount);
    }

    private static fix GetDamageBase(DamageKind kind, in DamageData damage, in Side attacker, in Side victim)
    {
        var attack = damage.Flags switch
        {
            var flags when flags.TestFlag(DamageFlags.InstigatorAttr) => attacker[kind.Convert((AttributeEnum)damage.Arg1)],
            var flags when flags.TestFlag(DamageFlags.TargetAttr) => victim[kind.Convert((AttributeEnum)damage.Arg1)],
            _ => attacker[kind.Attack],
        };
        var defence = damage.Flags.TestFlag(DamageFlags.IgnoreDmgDec) ? 0 : victim[kind.Defence];
        return fixMath.max(attack - defence, attack * DmgMinRatio);
    }

    private static fix GetDmgMulInc(in DamageData damage, in Side attacker, in Side victim,
        IAttributeOwner? fromAttribute, IDestroyableWithAttr hit)
    {
        var sum = attacker[GnrlDmgIncMul] + attacker[GnrlAbtyDmgIncMul] + attacker[EquipAbtyDmgIncMul];
        sum += ((hit as ICharacterEnum)?.CharacterEnum ?? CharacterEnum.Monster) switch
        {
            CharacterEnum.Boss => attacker[Dmg2BossIncMul],
            CharacterEnum.Elite => attacker[Dmg2EliteIncMul],
            CharacterEnum.Monster => attacker[Dmg2MonsIncMul],
            _ => 0,
        };
        sum += (fromAttribute as HeroCharacter)?.Profession switch
        {
            ProfessionEnum.Melee => attacker[HeroMeleeDmgIncMul],
            ProfessionEnum.Range => attacker[HeroRangeDmgIncMul],
            ProfessionEnum.Mechanic => attacker[HeroMechDmgIncMul],
            ProfessionEnum.Assist => attacker[HeroAssistDmgIncMul],
            _ => 0,
        };
        if (fromAttribute?.AttributeCollection is { } own)
        {
            sum += IncreaseByNature(damage.Flags, own);
            if (damage.AbilityDef?.Type == EquipmentAbilityType)
                sum += own.GetOr(EquipAbtyDmgIncMul);
        }

        return (1 + sum - victim[DmgTaknDecMul]) * (1 + attacker[GlbDmgIncMul]) * (1 + attacker[LoclDmgIncMul])
            * (1 + victim[DmgTaknIncMul]);
    }

    private static fix IncreaseByNature(DamageFlags flags, IAttributeCollection attacker)
    {
        foreach (var (flag, id) in IncreasesByNature)
        {
            if (flags.TestFlag(flag) && attacker.TryGet(id, out var increase))
                return increase;
        }

        return 0;
    }

    private static fix GetDmgMulDec(in DamageData damage, in Side attacker, in Side victim)
    {
        if (damage.Flags.TestFlag(DamageFlags.IgnoreDmgDec))
            return 1;

        var sum = victim[GnrlDmgDecMul];
        foreach (var (rate, ignoredBy) in SpecialDecreases)
        {
            if (attacker[ignoredBy] == 0)
                sum += victim[rate];
        }

        sum += damage.Type switch
        {
            DamageType.CharacterHitDamage => victim[CldDmgDecMul],
            DamageType.BulletHitDamage => victim[BltDmgDecMul],
            _ => 0,
        };
        return (1 - sum) * (1 - victim[LoclDmgDecMul]);
    }
}
