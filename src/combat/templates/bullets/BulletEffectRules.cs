using Common.Config;

namespace Combat;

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
