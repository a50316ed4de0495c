namespace Common.Spatial;

/// <summary>An axis-aligned box of the single-player combat's plane. Its edges belong to it.</summary>
public record struct AABB2D(Vector2 Center, Vector2 Extents)
{
    public Vector2 Center = Center;

    /// <summary>Half the size along each axis.</summary>
    public Vector2 Extents = Extents;

    public readonly Vector2 Min => Center - Extents;

    public readonly Vector2 Max => Center + Extents;

    /// <summary>The half sizes that enclose a box after the linear map that takes the axes to m0 and m1.</summary>
    public static Vector2 RotateExtents(Vector2 extents, Vector2 m0, Vector2 m1) =>
        Vector2.Abs(extents.X * m0) + Vector2.Abs(extents.Y * m1);

    /// <summary>The axis-aligned box round a transformed box.</summary>
    public static AABB2D Transform(in Matrix3x2 matrix, in AABB2D localBounds) =>
        new(Transform(matrix, localBounds.Center), RotateExtents(localBounds.Extents, matrix.X, matrix.Y));

    // Spelled out, because the library's own transform fuses multiply and add on some processors and not on others.
    public static Vector2 Transform(in Matrix3x2 matrix, Vector2 point) =>
        matrix.X * point.X + matrix.Y * point.Y + matrix.Translation;

    public readonly bool Contains(Vector2 point) =>
        Vector2.LessThanOrEqualAll(Min, point) && Vector2.LessThanOrEqualAll(point, Max);

    /// <summary>The squared distance to the box, which is 0 inside it.</summary>
    public readonly float DistanceSq(Vector2 point) =>
        Vector2.Max(Vector2.Abs(point - Center) - Extents, Vector2.Zero).LengthSquared();

    public override readonly string ToString() => $"AABB2D(Center:{Center}, Extents:{Extents}";
}
