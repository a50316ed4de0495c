namespace Combat;

/// <summary>The shape of a <see cref="MapAreaLimit"/>, which says what its numbers mean.</summary>
public enum MapAreaType
{
    None = 0,

    /// <summary>Centre x, centre y, radius. Only movement heeds it.</summary>
    Circle = 1,

    /// <summary>Min y, max y.</summary>
    HorizontalBand = 2,

    /// <summary>Min x, max x, min y, max y.</summary>
    Rectangle = 3,

    /// <summary>Min x, max x.</summary>
    VerticalBand = 4,

    /// <summary>A rectangle in which whatever leaves by one edge comes back by the opposite one.</summary>
    WrappingRectangle = 5,
}

/// <summary>The playable part of the map.</summary>
public struct MapAreaLimit
{
    public MapAreaType Type;
    public InlineList7<float> Args;

    public MapAreaLimit(MapAreaType type, params ReadOnlySpan<float> args)
    {
        Type = type;
        foreach (var arg in args)
            Args.Add(arg);
    }

    // Where each axis has its low bound in Args, with the high one after it; null for an axis without bounds.
    private readonly (int? X, int? Y) Slots => Type switch
    {
        MapAreaType.HorizontalBand => (null, 0),
        MapAreaType.VerticalBand => (0, null),
        MapAreaType.Rectangle or MapAreaType.WrappingRectangle => (0, 2),
        _ => (null, null),
    };

    /// <summary>Clips a box, which ends with min above max if it lay outside. A bound that is NaN does not clip.</summary>
    public readonly void IntersectMinMax(ref Vector2 min, ref Vector2 max)
    {
        if (Slots.X is { } x)
            Clip(x, ref min.X, ref max.X);
        if (Slots.Y is { } y)
            Clip(y, ref min.Y, ref max.Y);
    }

    /// <summary>Widens by (x, y) or by (low x, low y, high x, high y). Any other length does nothing.</summary>
    public void Extent(float[] extents)
    {
        if (extents is [var lowX, var lowY, var highX, var highY])
            Extent(new(lowX, lowY), new(highX, highY));
        else if (extents is [var x, var y])
            Extent(new Vector2(x, y));
    }

    public void Extent(Vector2 extent) => Extent(extent, extent);

    /// <summary>Moves the low and the high bounds outward. A circle stays as it is.</summary>
    public void Extent(Vector2 minExtent, Vector2 maxExtent)
    {
        if (Slots.X is { } x)
            Widen(x, minExtent.X, maxExtent.X);
        if (Slots.Y is { } y)
            Widen(y, minExtent.Y, maxExtent.Y);
    }

    private readonly void Clip(int slot, ref float min, ref float max)
    {
        min = float.MaxNumber(min, Args[slot]);
        max = float.MinNumber(max, Args[slot + 1]);
    }

    private void Widen(int slot, float low, float high)
    {
        Args[slot] -= low;
        Args[slot + 1] += high;
    }
}
