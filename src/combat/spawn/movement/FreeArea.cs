using Common.Spatial;

namespace Combat.ECS.Systems;

/// <summary>The visible play area as a limit for self-steering units. It binds only on the axes that the map closes.</summary>
internal readonly struct FreeArea(CombatContext context)
{
    private readonly AABB2D _bounds = context.FreeAreaBounds;
    private readonly MapAreaType _map = context.MapArea.Type;

    public Vector2 Clamp(Vector2 point)
    {
        if (_map is MapAreaType.Circle or MapAreaType.Rectangle or MapAreaType.VerticalBand)
            point.X = FloatMath.Clamp(point.X, _bounds.Min.X, _bounds.Max.X);
        if (_map is MapAreaType.Circle or MapAreaType.Rectangle or MapAreaType.HorizontalBand)
            point.Y = FloatMath.Clamp(point.Y, _bounds.Min.Y, _bounds.Max.Y);
        return point;
    }

    public bool Contains(Vector2 point) => Clamp(point) == point;
}
