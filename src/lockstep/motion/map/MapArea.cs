namespace GamePlay.Logic.Map;

/// <summary>The limits of the current map; all zero until it is loaded.</summary>
public sealed class MapArea
{
    public fix2 Center { get; set; }

    /// <summary>The box that units with <see cref="TransformFlags.ScreenAreaLimit"/> stay in.</summary>
    public FixAABB ScreenBound { get; set; }

    /// <summary>The walkable box; counts only while <see cref="WalkableCicleArea"/> has no radius.</summary>
    public FixAABB WalkableArea { get; set; }

    public CircleData WalkableCicleArea { get; set; }

    public FixAABB CameraBound { get; set; }

    public void AddWalkableArea(in FixAABB bound) => WalkableArea = bound;

    public void AddWalkableCicleArea(in CircleData bound) => WalkableCicleArea = bound;

    public void AddMapBound(in FixAABB bound) => CameraBound = bound;

    /// <summary>Sets the screen bound to a box grown by the configured margin.</summary>
    public void UpdateScreenBound(in FixAABB screenBound) =>
        ScreenBound = Grow(screenBound, GamePlayLogicContext.Current.LogicConfig.screenBoundExtraExtent);

    public bool IsBoxArea() => WalkableCicleArea.Raduis == fix.Zero;

    public bool IsInWalkableArea(in fix2 pos) => IsBoxArea() ? WalkableArea.Contains(pos) : WalkableCicleArea.Contains(pos);

    /// <summary>The circle's radius, or the smaller coordinate of the box's upper corner.</summary>
    public fix GetMaxRadius() =>
        IsBoxArea() ? fixMath.min(WalkableArea.upperBound.x, WalkableArea.upperBound.y) : WalkableCicleArea.Raduis;

    /// <summary>Gives the nearest walkable position; true when <paramref name="pos"/> was outside.</summary>
    public bool UpdateWalkablePosition(in fix2 pos, out fix2 nearestPos) =>
        UpdateWalkablePosition(pos, out nearestPos, fix2.zero);

    /// <inheritdoc cref="UpdateWalkablePosition(in fix2, out fix2)"/>
    public bool UpdateWalkablePosition(in fix2 pos, out fix2 nearestPos, fix2 extent) =>
        UpdateBoundPosition(pos, out nearestPos, WalkableArea, extent, WalkableCicleArea);

    /// <summary>Gives the nearest position in the screen bound; true when <paramref name="pos"/> was outside.</summary>
    public bool UpdateScreenPosition(in fix2 pos, out fix2 nearestPos) =>
        UpdateScreenPosition(pos, out nearestPos, fix2.zero);

    /// <inheritdoc cref="UpdateScreenPosition(in fix2, out fix2)"/>
    public bool UpdateScreenPosition(in fix2 pos, out fix2 nearestPos, fix2 extent) =>
        UpdateBoundPosition(pos, out nearestPos, ScreenBound, extent);

    /// <summary>Clamps into the circle when it has a radius, ignoring the extent, and otherwise into the box.</summary>
    public static bool UpdateBoundPosition(fix2 pos, out fix2 nearestPos, FixAABB walkableArea, fix2 extent,
        CircleData walkableCicleArea)
    {
        if (walkableCicleArea.Raduis == fix.Zero)
            return UpdateBoundPosition(pos, out nearestPos, walkableArea, extent);

        var outside = !walkableCicleArea.Contains(pos);
        nearestPos = outside ? walkableCicleArea.FindClosestPointOnCircle(pos) : pos;
        return outside;
    }

    /// <summary>Clamps into the box grown by <paramref name="extent"/>, which is negative to keep a unit's body inside.</summary>
    public static bool UpdateBoundPosition(fix2 pos, out fix2 nearestPos, FixAABB area, fix2 extent)
    {
        area = Grow(area, extent);
        nearestPos = fix2.Max(area.lowerBound, fix2.Min(area.upperBound, pos));
        return !area.Contains(pos);
    }

    private static FixAABB Grow(in FixAABB box, fix2 by) => new(box.lowerBound - by, box.upperBound + by);
}
