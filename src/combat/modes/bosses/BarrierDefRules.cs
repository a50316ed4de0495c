using Common.Config;
using static System.FormattableString;

namespace Combat.ECS.Systems;

/// <summary>What the barrier system, and the layout of its blocks, assume of a barrier record.</summary>
internal static class BarrierDefRules
{
    public static RecordRules<IBarrierDef> Table { get; } = new RecordRules<IBarrierDef>(def => def.Id)
        .Rule(nameof(IBarrierDef.Param), def => Layout(SpawnPositionUtils.BarrierKind(def.Id), def.Param));

    // A short layout threw as its barrier rose. A rectangle's walls are laid a block at a time, and one of millions of blocks
    // ran the process out of memory; bands span the map and a ring has a fixed number of blocks, whatever their values.
    private static string? Layout(MapAreaType kind, float[] param) => kind switch
    {
        MapAreaType.Circle => Needs.Values(param, 3, "A ring"),
        MapAreaType.HorizontalBand or MapAreaType.VerticalBand => Needs.Values(param, 2, "A pair of walls"),
        MapAreaType.Rectangle => Needs.Values(param, 4, "A rectangle") ?? Blocks(param),
        _ => null,
    };

    private static string? Blocks(float[] param)
    {
        var blocks = SpawnPositionUtils.RectangleBlocks(param[1] - param[0], param[3] - param[2]);
        return blocks <= RecordLimits.MostOfOneCount
            ? null
            : Invariant($"the rectangle's walls need {blocks} blocks, more than the {RecordLimits.MostOfOneCount} that one record may make");
    }
}
