/*
 * Holds two sets of checks on a buff record, in which a rule gives null for a sound field. Table
 * judges a field's own values and sizes, References what its numbers name elsewhere.
 */
using Common.Config;

namespace Combat;

/// <summary>What the buff builder and the buff systems assume of a buff record.</summary>
internal static class BuffDefRules
{
    /// <summary>
    /// Capacities come from the components that will hold the lists, so the limits follow a change
    /// of size there.
    /// </summary>
    public static RecordRules<IBuffDef> Table { get; } = new RecordRules<IBuffDef>(def => def.Id)
        .Rule(nameof(IBuffDef.Duration), def => Needs.NotNegative(def.Duration))
        .Rule(nameof(IBuffDef.Cd), def => Needs.NotNegative(def.Cd))
        .Rule(nameof(IBuffDef.ExtendDur), def => Needs.Finite(def.ExtendDur))
        .Rule(nameof(IBuffDef.IgnoreAttribute), def => CombatNeeds.IgnoredShares(def.IgnoreAttribute))
        .Rule(nameof(IBuffDef.DecreaseCond), def => CombatNeeds.Conditions(def.DecreaseCond))
        .Rule(nameof(IBuffDef.DecreaseSpawnId),
            def => Needs.Capacity(def.DecreaseSpawnId, default(BuffData).DecreaseSpawnId.Capacity))
        .Rule(nameof(IBuffDef.StackCountParam),
            def => Needs.Capacity(def.StackCountParam, default(BuffStackCountAssignedData).Param.Capacity)
                ?? Needs.AllFinite(def.StackCountParam));

    /// <summary>
    /// The tag is judged only for a finite first value, as casting NaN to int gives no usable tag;
    /// an empty list passes.
    /// </summary>
    public static RecordRules<IBuffDef> References { get; } = new RecordRules<IBuffDef>(def => def.Id)
        .Rule(nameof(IBuffDef.EffectId), def => Needs.AllName(def.EffectId, "buff effect", BuffTemplateBuilder.EffectExists))
        // Stacks counted by a tag beyond a byte count no ability: the buff is named and kept.
        .Rule(nameof(IBuffDef.StackCountParam), def =>
            (BuffAssignedType)def.StackCountAssignedType == BuffAssignedType.AbilityKindCount
            && def.StackCountParam is [var tag, ..] && float.IsFinite(tag)
                ? CombatNeeds.Labelled(1, CombatNeeds.Tag((int)tag))
                : null);
}
