using Common.Config;

namespace Combat;

/// <summary>What the drop item template builder, and the pick-up systems, assume of a drop item record.</summary>
internal static class DropItemDefRules
{
    private const int ExpItem = 1;
    private const int CircleLimitValues = 3;

    public static RecordRules<IDropItemDef> Table { get; } = new RecordRules<IDropItemDef>(def => def.Id)
        // An amount of experience that is not a number takes the hero to the top level at once.
        .Rule(nameof(IDropItemDef.Arg1), def => def.Type == ExpItem ? Needs.NotNegative(def.Arg1) : Needs.Finite(def.Arg1))
        .Rule(nameof(IDropItemDef.Arg2), def => Needs.Finite(def.Arg2))
        .Rule(nameof(IDropItemDef.Arg3), def => Needs.Finite(def.Arg3))
        .Rule(nameof(IDropItemDef.Scale), def => Needs.Finite(def.Scale))
        // The circle is read as (radius, most items, drop group): a shorter one would give no limit, without a word.
        .Rule(nameof(IDropItemDef.LimitByCircle),
            def => def.LimitByCircle is [] ? null : Needs.Values(def.LimitByCircle, CircleLimitValues, "A limit by circle"));
}
