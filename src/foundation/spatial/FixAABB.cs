namespace Common.Spatial;

/// <summary>An axis-aligned box of the lockstep plane. Its edges belong to it.</summary>
public record struct FixAABB(fix2 lowerBound, fix2 upperBound)
{
    public fix2 lowerBound = lowerBound;
    public fix2 upperBound = upperBound;

    public static FixAABB operator *(FixAABB box, fix scale) => new(box.lowerBound * scale, box.upperBound * scale);

    /// <summary>The smallest box that holds both.</summary>
    public static FixAABB operator +(FixAABB a, FixAABB b) =>
        new(min(a.lowerBound, b.lowerBound), max(a.upperBound, b.upperBound));

    public static fix2 min(fix2 a, fix2 b) => fix2.Min(a, b);

    public static fix2 max(fix2 a, fix2 b) => fix2.Max(a, b);

    public readonly fix2 GetCenter() => (lowerBound + upperBound) * fix.Half;

    public readonly fix2 GetExtents() => (upperBound - lowerBound) * fix.Half;

    public readonly fix GetPerimeter()
    {
        var size = upperBound - lowerBound;
        return 2 * (size.x + size.y);
    }

    /// <summary>This box with a margin on every side.</summary>
    public readonly FixAABB Expanded(fix margin) => new(lowerBound - new fix2(margin), upperBound + new fix2(margin));

    /// <summary>Grows this box to hold the other.</summary>
    public void Combine(in FixAABB other) => this += other;

    /// <summary>Makes this box the union of the two.</summary>
    public void Combine(in FixAABB a, in FixAABB b) => this = a + b;

    public readonly bool Contains(in FixAABB box) => InOrder(lowerBound, box.lowerBound) && InOrder(box.upperBound, upperBound);

    public readonly bool Contains(fix2 point) => InOrder(lowerBound, point) && InOrder(point, upperBound);

    public readonly bool Intersects(in FixAABB box) => InOrder(box.lowerBound, upperBound) && InOrder(lowerBound, box.upperBound);

    public readonly bool IsValid() => InOrder(lowerBound, upperBound);

    /// <summary>True for every corner: unlike a float, a <see cref="fix"/> has no infinity and no NaN.</summary>
    public static bool IsValid(fix2 vector) => isfinite(vector);

    /// <inheritdoc cref="IsValid(fix2)"/>
    public static bool isfinite(fix2 vector) => true;

    private static bool InOrder(fix2 low, fix2 high) => low.x <= high.x && low.y <= high.y;
}
