/*
 * Finds the closest agent by filling the lent buffer from a circle query and handing the count
 * found to one of three searches, chosen by IgnoreRadius first and SummonGroupId second.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Picks the nearest living candidate in a circle. An inner radius makes it disregard the summon group.</summary>
public sealed class NearestTargetSelector : BaseTargetSelector, ITargetSelectorNeedRadius
{
    public fix Radius { get; set; }

    public override void ResetData()
    {
        base.ResetData();
        Radius = 0;
    }

    private protected override ISpatialAgent? Select(fix2 position, SpatialQueryLayers layer, ISpatialAgent[] buffer)
    {
        var count = QueryCircle(layer, Radius, position, buffer);
        if (IgnoreRadius > 0)
            return SpatialExt.FindNearestWithIgnore(buffer, count, position, IgnoreRadius, Excludes, Filter);

        var nearest = SummonGroupId != 0
            ? SpatialExt.FindNearestSummonGroupTarget(buffer, count, position, Excludes, Filter, SummonGroupId)
            : SpatialExt.FindNearest(buffer, count, position, Excludes, Filter);
        // An agent that is not an ICombatLogicUnit becomes null here, whereas the search with an
        // inner radius returns its result uncast.
        return nearest as ICombatLogicUnit;
    }
}
