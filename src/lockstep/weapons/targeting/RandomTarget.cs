/*
 * Draws a random agent from what a spatial query finds, in a box for one selector and in a circle
 * for the other. Each selector only chooses the area; PickRandom in the base applies the settings
 * and draws from the frame's random stream.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Picks any candidate on the screen.</summary>
public sealed class RandomTarget : BaseTargetSelector
{
    public bool FindInMapIfNotFoundInScreen;

    public override void ResetData()
    {
        base.ResetData();
        FindInMapIfNotFoundInScreen = false;
    }

    private protected override ISpatialAgent? Select(fix2 position, SpatialQueryLayers layer, ISpatialAgent[] buffer)
    {
        var area = this.MapData().MapArea;
        // The wider try also runs when the screen held agents but the settings removed them all.
        // It refills the same buffer.
        return PickIn(area.ScreenBound) ?? (FindInMapIfNotFoundInScreen ? PickIn(area.CameraBound) : null);

        ISpatialAgent? PickIn(in FixAABB box) => PickRandom(buffer, QueryBox(layer, box, buffer), position);
    }
}

/// <summary>Picks any candidate in a circle.</summary>
public sealed class RandomTargetInAreaSelector : BaseTargetSelector, ITargetSelectorNeedRadius
{
    public fix Radius { get; set; }

    public override void ResetData()
    {
        base.ResetData();
        Radius = 0;
    }

    private protected override ISpatialAgent? Select(fix2 position, SpatialQueryLayers layer, ISpatialAgent[] buffer) =>
        PickRandom(buffer, QueryCircle(layer, Radius, position, buffer), position);
}
