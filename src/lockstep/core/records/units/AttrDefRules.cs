using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What the attribute table assumes of an attribute record.</summary>
internal static class AttrDefRules
{
    public static RecordRules<IAttrDef> Table { get; } = new RecordRules<IAttrDef>(def => def.Id)
        // The attribute table is an array indexed by id.
        .Rule(nameof(IAttrDef.Id), def => Needs.NotNegative(def.Id) ?? Needs.AtMost(def.Id, RecordLimits.MaxAttributeId));

    /// <summary>
    /// The upper limit applies first and the lower one after, so inverted limits hold every value at <c>Min</c>, whatever
    /// is added: peers read the record so, and it is kept, but a table's author rarely means it.
    /// </summary>
    public static RecordRules<IAttrDef> Kept { get; } = new RecordRules<IAttrDef>(def => def.Id)
        .Rule(nameof(IAttrDef.Max), def => def.UseMax == 1 && def.Max < def.Min
            ? Invariant($"is below Min ({def.Max} < {def.Min}) with UseMax 1; the value is held at Min")
            : null);
}
