using Common.Config;

namespace Combat;

/// <summary>What the bullet builder and the bullet systems assume of a bullet record.</summary>
internal static class BulletDefRules
{
    // Knock-back is read as (force, change per second) at least, once the list has two values.
    private const int KnockBackValues = 2;

    public static RecordRules<IBulletDef> Table { get; } = new RecordRules<IBulletDef>(def => def.Id)
        // A lifetime that is not a number, or below 0, never runs out: such a bullet would never end.
        .Rule(nameof(IBulletDef.MaxLifetime), def => Needs.NotNegative(def.MaxLifetime))
        .Rule(nameof(IBulletDef.Speed), def => Needs.Finite(def.Speed))
        .Rule(nameof(IBulletDef.Damage), def => Needs.Finite(def.Damage))
        .Rule(nameof(IBulletDef.CollideCd), def => Needs.NotNegative(def.CollideCd))
        .Rule(nameof(IBulletDef.HitRange), def => Needs.AllFinite(def.HitRange))
        .Rule(nameof(IBulletDef.KnockBackStr), def => def.KnockBackStr is [_]
            ? Needs.Values(def.KnockBackStr, KnockBackValues, "A knock-back")
            : Needs.AllFinite(def.KnockBackStr))
        .Rule(nameof(IBulletDef.CameraShake), def => CombatNeeds.Shake(def.CameraShake));

    public static RecordRules<IBulletDef> References { get; } = new RecordRules<IBulletDef>(def => def.Id)
        .Rule(nameof(IBulletDef.Effects), def => Needs.AllName(def.Effects, "bullet effect", BulletEffects.Exists))
        .Rule(nameof(IBulletDef.BuffId), def => Needs.AllName(def.BuffId, "BuffDef", CombatNeeds.Buff))
        .Rule(nameof(IBulletDef.BulletWhenDestroy), def => Needs.AllName(def.BulletWhenDestroy, "BulletDef", CombatNeeds.Bullet))
        .Rule(nameof(IBulletDef.HitAddBullet), def => Needs.NamesOrNone(def.HitAddBullet, "BulletDef", CombatNeeds.Bullet))
        .Rule(nameof(IBulletDef.AbilityCarry), def => Needs.NamesOrNone(def.AbilityCarry, "AbilityDef", CombatNeeds.Ability));
}

/// <summary>What the bullet effects, and the systems that read what they add, assume of their records.</summary>
internal static class BulletEffectRules
{
    // A condition is parsed anew each step, so one that cannot be read would fail every step for every bullet.
    public static RecordRules<IBulletDestroyConditionDef> DestroyConditions { get; } =
        new RecordRules<IBulletDestroyConditionDef>(def => def.Id)
            .Rule(nameof(IBulletDestroyConditionDef.Condition), def => CombatNeeds.Conditions(def.Condition));

    public static RecordRules<IBulletAttrChangeDef> Overrides { get; } = new RecordRules<IBulletAttrChangeDef>(def => def.Id)
        .Rule(nameof(IBulletAttrChangeDef.Override), def => CombatNeeds.BulletOverrides(def.Override));

    public static RecordRules<IBulletSummonDef> Summons { get; } = new RecordRules<IBulletSummonDef>(def => def.Id)
        .Rule(nameof(IBulletSummonDef.AppendAttrs), def => Needs.Groups(def.AppendAttrs, 2, "pairs") ?? Needs.AllFinite(def.AppendAttrs))
        .Rule(nameof(IBulletSummonDef.SummonCondition), def => Needs.Groups(def.SummonCondition, 2, "pairs"));

    public static RecordRules<IReboundBorderDef> Rebounds { get; } = new RecordRules<IReboundBorderDef>(def => def.Id)
        .Rule(nameof(IReboundBorderDef.FixedSized), def => def.FixedSized is [] ? null : Needs.Values(def.FixedSized, 2, "A fixed box"));
}
