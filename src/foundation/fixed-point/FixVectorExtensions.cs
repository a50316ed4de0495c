namespace Common.Mathematics;

/// <summary>Conversions between fixed-point and float vectors, and componentwise limits.</summary>
public static class FixVectorExtensions
{
    public static Vector2 ToEngineVec(this fix2 v) => (Vector2)v;

    public static Vector3 ToEngineVec(this fix3 v) => new((float)v.x, (float)v.y, (float)v.z);

    public static Vector4 ToEngineVec(this fix4 v) => new((float)v.x, (float)v.y, (float)v.z, (float)v.w);

    public static fix2 ToFixVec(this Vector2 v) => (fix2)v;

    public static fix3 ToFixVec(this Vector3 v) => new((fix)v.X, (fix)v.Y, (fix)v.Z);

    public static fix4 ToFixVec(this Vector4 v) => new((fix)v.X, (fix)v.Y, (fix)v.Z, (fix)v.W);

    /// <summary>Bounds each component on the side of its limit and leaves the other side free.</summary>
    public static fix2 LimitDirection(this fix2 v, fix2 max) => new(LimitSide(v.x, max.x), LimitSide(v.y, max.y));

    /// <inheritdoc cref="LimitDirection(fix2, fix2)"/>
    public static fix3 LimitDirection(this fix3 v, fix3 max) =>
        new(LimitSide(v.x, max.x), LimitSide(v.y, max.y), LimitSide(v.z, max.z));

    public static fix2 MaxLimit(this fix2 v, fix2 max) => fix2.Min(v, max);

    public static fix2 MinLimit(this fix2 v, fix2 min) => fix2.Max(v, min);

    private static fix LimitSide(fix value, fix limit) =>
        limit > fix.Zero ? fixMath.min(limit, value) : fixMath.max(limit, value);
}
