namespace GamePlay.Contracts.Configs;

/// <summary>What the attribute table assumes of an attribute record.</summary>
internal static class AttrDefRules
{
    public static RecordRules<IAttrDef> Table { get; } = new RecordRules<IAttrDef>(def => def.Id)
        // The attribute table is an array indexed by id.
        .Rule(nameof(IAttrDef.Id), def => Needs.NotNegative(def.Id) ?? Needs.AtMost(def.Id, RecordLimits.MaxAttributeId));
}
