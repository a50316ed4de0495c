namespace Combat.Utils;

/// <summary>The formulas that turn a configured amount into the damage of a hit.</summary>
public static partial class BulletUtils
{
    /// <summary>A lucky hit kills only a target whose health is at most this many times the attack.</summary>
    private const float InstantKillAttackMultiple = 20;

    /// <summary>No single defence takes more than 99% off an extra kind of damage.</summary>
    private const float MinDamageFactor = 0.01f;

    /// <summary>The damage of an attacker that cannot strike critically.</summary>
    public static float CalcFinalDamage(float damage, in StatBasic basic, MultAttrEnum multAttrEnum) =>
        basic.Atk[multAttrEnum] * damage * (1 + basic.DmgIncRate[multAttrEnum]);

    /// <summary>The damage of an attacker other than the hero. Draws once for the critical hit.</summary>
    public static float CalcFinalDamage(
        float damage, in StatBasic basic, in StatAdv advanced, in StatAdv targetAdvanced, ref StatRandom random,
        out bool critical, float tagDamageFactor, MultAttrEnum multAttrEnum)
    {
        var roll = random.Value.NextFloat();
        var criticalBonus = roll < CriticalChance(advanced, targetAdvanced, multAttrEnum) ? CriticalBonus(advanced) : 0;
        critical = criticalBonus != 0;
        return (1 + tagDamageFactor) * ((1 + criticalBonus) * CalcFinalDamage(damage, basic, multAttrEnum));
    }

    /// <summary>
    /// The hero's normal damage. One roll, that of <see cref="IsDamageKill"/>, decides all three critical hits.
    /// </summary>
    public static float CalcFinalDamage(
        float damage, in StatBasic basic, in StatAdv advanced, in StatAdv targetAdvanced, in StatPlayer player,
        CharacterType targetType, float randomValue, float tagDamageFactor, float attrDamageAdd,
        out bool critical, out float noCriticalDamage, out bool isTdCritical)
    {
        var bonus = basic.DmgIncRate.Normal + BonusAgainst(targetType, player);
        var plain = (1 + tagDamageFactor) * (basic.Atk.Normal * damage * (1 + bonus));
        noCriticalDamage = (1 + attrDamageAdd) * plain;

        var tdDamage = CalcTDExtendCrtDamage(noCriticalDamage, player, randomValue, out isTdCritical, out _);
        var criticalBonus = HeroCriticalBonus(advanced, targetAdvanced, player, randomValue);
        critical = criticalBonus != 0 && !isTdCritical;
        return isTdCritical ? tdDamage : (1 + attrDamageAdd + criticalBonus) * plain;
    }

    /// <summary>The damage of a tower-defence critical hit, or 0 when the roll gives none.</summary>
    public static float CalcTDExtendCrtDamage(
        float damage, in StatPlayer player, float randomValue, out bool critical, out float noCriticalDamage)
    {
        var multiplier = randomValue < player.TDExtendCrtRate ? player.TDExtendCrtDmgVal : 0;
        critical = multiplier != 0;
        noCriticalDamage = damage;
        return multiplier * damage;
    }

    /// <summary>
    /// The physical, magic or summon damage of a hit, after the target's defences; negative when they outweigh it.
    /// The attacker's stream is not advanced, so the three kinds of one hit share a roll.
    /// </summary>
    public static float CalculateOtherDamage(
        float normalDamage, MultAttrEnum multAttrEnum, in StatBasic basic, in StatAdv advanced, Entity attacker, Entity target,
        EntityManager entities, float otherDamageFactor, float damageFactor, ref bool critical)
    {
        if (multAttrEnum == MultAttrEnum.Normal)
            throw new ArgumentOutOfRangeException(nameof(multAttrEnum));

        var defence = entities.GetOrDefault<StatBasic>(target);
        var targetAdvanced = entities.GetOrDefault<StatAdv>(target);
        var chance = CriticalChance(advanced, targetAdvanced, MultAttrEnum.Normal)
            + CriticalChance(advanced, targetAdvanced, multAttrEnum);
        var attack = basic.Atk[multAttrEnum] * damageFactor - defence.DmgDecVal[multAttrEnum];
        // A kind with no attack left to strike with cannot hit critically: else every hit would roll a second time
        // for the critical look, and a critical roll would multiply the target's reduction and lower the damage.
        var isCritical = attack > 0
            && entities.TryGet<StatRandom>(attacker, out var random)
            && random.Value.NextFloat() < StatUtils.Clamp(chance, 0, 1);
        critical |= isCritical;

        var criticalBonus = isCritical ? CriticalBonus(advanced) : 0;
        return (otherDamageFactor * normalDamage + (1 + criticalBonus) * attack)
            * AtLeastMinimum(1 + basic.DmgIncRate[multAttrEnum] - defence.DmgDecRate[multAttrEnum])
            * AtLeastMinimum(1 + basic.DmgIncRateEquip[multAttrEnum])
            * AtLeastMinimum(1 - defence.AbsDefRate[multAttrEnum]);
    }

    /// <summary>Whether a hit misses. This is a threshold on the two units' stats, not a roll.</summary>
    public static bool IsAtkDodge(Vector2 hitRateRange, in StatAdv advanced, in StatAdv targetAdvanced) =>
        1 + advanced.AcryIncRate - targetAdvanced.DodgeRate < hitRateRange.X || hitRateRange.Y > 1;

    /// <summary>Whether the hero's hit kills outright. Always draws once, and hands the roll on for the damage formula.</summary>
    /// <param name="secKill">The hit kills whatever the roll.</param>
    /// <param name="checkType">Bosses and heroes are immune.</param>
    public static bool IsDamageKill(
        in StatBasic basic, in StatPlayer player, CharacterType targetType, ref StatRandom random, float targetHp,
        bool secKill, bool checkType, out float randomValue)
    {
        randomValue = random.Value.NextFloat();
        if (checkType && targetType >= CharacterType.Boss)
            return false;
        return secKill || (targetHp <= InstantKillAttackMultiple * basic.Atk.Normal && randomValue < player.Kill2MonsRate);
    }

    private static float CriticalChance(in StatAdv advanced, in StatAdv targetAdvanced, MultAttrEnum kind) =>
        advanced.CrtRate[kind] - targetAdvanced.CrtDecRate[kind];

    private static float CriticalBonus(in StatAdv advanced) => advanced.CrtDmgIncRate + advanced.ExtraCrtDmgIncRate;

    private static float HeroCriticalBonus(in StatAdv advanced, in StatAdv targetAdvanced, in StatPlayer player, float roll)
    {
        if (roll < player.HiCrtRate)
            return player.HiCrtDmgIncRate;
        return roll < CriticalChance(advanced, targetAdvanced, MultAttrEnum.Normal) ? CriticalBonus(advanced) : 0;
    }

    private static float BonusAgainst(CharacterType targetType, in StatPlayer player) => targetType switch
    {
        CharacterType.Monster => player.Dmg2MonsIncRate,
        CharacterType.Elite or CharacterType.Boss => player.Dmg2BossIncRate,
        _ => 0,
    };

    private static float AtLeastMinimum(float factor) => factor >= MinDamageFactor ? factor : MinDamageFactor;
}
