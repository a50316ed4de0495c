using Common.Config;

namespace Combat;

/// <summary>What the bullet effects, and the systems that read what they add, assume of their records.</summary>
internal static class BulletEffectRules
{
    // A condition is parsed anew each step, so one that cannot be read would fail every step for every bullet.
    public static RecordRules<IBulletDestroyConditionDef> DestroyConditions { get; } =
        new RecordRules<IBulletDestroyConditionDef>(def => def.Id)
            .Rule(nameof(IBulletDestroyConditionDef.Condition),
                def => Needs.Capacity(def.Condition, default(BulletDestroyCondition).Condition.Capacity) ?? CombatNeeds.Conditions(def.Condition));

    public static RecordRules<IBulletAttrChangeDef> Overrides { get; } = new RecordRules<IBulletAttrChangeDef>(def => def.Id)
        .Rule(nameof(IBulletAttrChangeDef.Override), def => CombatNeeds.BulletOverrides(def.Override));

    public static RecordRules<IBulletSummonDef> Summons { get; } = new RecordRules<IBulletSummonDef>(def => def.Id)
        .Rule(nameof(IBulletSummonDef.AppendAttrs), def => Needs.Groups(def.AppendAttrs, 2, "pairs") ?? Needs.AllFinite(def.AppendAttrs))
        .Rule(nameof(IBulletSummonDef.SummonCondition), def => Needs.Groups(def.SummonCondition, 2, "pairs"))
        .Rule(nameof(IBulletSummonDef.AtkShooterIdList),
            def => Needs.Capacity(def.AtkShooterIdList, default(SummonWhenDying).AtkShootDefId.Capacity));

    public static RecordRules<IChangeChildScaleDef> ChildScales { get; } = new RecordRules<IChangeChildScaleDef>(def => def.Id)
        .Rule(nameof(IChangeChildScaleDef.ChildIndex), def => Needs.Capacity(def.ChildIndex, default(ChangeChildScale).ChildPos.Capacity));

    public static RecordRules<IBulletChangeGeneratorDef> Generators { get; } = new RecordRules<IBulletChangeGeneratorDef>(def => def.Id)
        .Rule(nameof(IBulletChangeGeneratorDef.Num), def => Needs.Capacity(def.Num, default(BulletChangeGenerator).Num.Capacity));

    public static RecordRules<IBulletSummonAddBuffDef> SummonBuffs { get; } = new RecordRules<IBulletSummonAddBuffDef>(def => def.Id)
        .Rule(nameof(IBulletSummonAddBuffDef.WaveId), def => Needs.Capacity(def.WaveId, default(SummonAddBuff).WaveIds.Capacity))
        .Rule(nameof(IBulletSummonAddBuffDef.Buffs), def => Needs.Capacity(def.Buffs, default(SummonAddBuff).AddBuffs.Capacity));

    public static RecordRules<IReboundBorderDef> Rebounds { get; } = new RecordRules<IReboundBorderDef>(def => def.Id)
        .Rule(nameof(IReboundBorderDef.FixedSized), def => def.FixedSized is [] ? null : Needs.Values(def.FixedSized, 2, "A fixed box"))
        .Rule(nameof(IReboundBorderDef.ScreenId), def => Needs.Capacity(def.ScreenId, default(ReboundOnHitScreenTag).ScreenId.Capacity))
        .Rule(nameof(IReboundBorderDef.AreaId), def => Needs.Capacity(def.AreaId, default(ReboundOnHitBoundTag).AreaId.Capacity));
}
