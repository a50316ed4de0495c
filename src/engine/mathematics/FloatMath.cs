namespace Engine;

/// <summary>What the base library lacks for floats and float vectors. Angles are in degrees.</summary>
public static class FloatMath
{
    public const float Deg2Rad = MathF.PI / 180;
    public const float Rad2Deg = 57.29578f;

    /// <summary>A vector no longer than this has no direction.</summary>
    private const float ShortestLength = 1e-5f;

    public static float Clamp01(float value) => Clamp(value, 0, 1);

    /// <summary>Unlike the library's, this accepts crossed bounds, and tests the lower one first.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Holds <paramref name="t"/> to 0..1; <see cref="float.Lerp"/> does not.</summary>
    public static float LerpClamped(float from, float to, float t) => from + (to - from) * Clamp01(t);

    public static Vector2 LerpClamped(Vector2 from, Vector2 to, float t) => from + (to - from) * Clamp01(t);

    public static Vector3 LerpClamped(Vector3 from, Vector3 to, float t) => from + (to - from) * Clamp01(t);

    /// <summary>Where a value lies between two others, held to 0..1; 0 when they are equal.</summary>
    public static float InverseLerp(float from, float to, float value) => from == to ? 0 : Clamp01((value - from) / (to - from));

    /// <summary>Wraps a value, negative or not, into 0..length.</summary>
    public static float Repeat(float value, float length) => Clamp(value - MathF.Floor(value / length) * length, 0, length);

    /// <summary>The shortest turn from one angle to another, above -180 and up to 180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var delta = Repeat(to - from, 360);
        return delta > 180 ? delta - 360 : delta;
    }

    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Clamp01(t);

    /// <summary>Equal but for rounding: within a millionth of the larger magnitude.</summary>
    public static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8);

    public static float MoveTowards(float from, float to, float maxStep) =>
        Math.Abs(to - from) <= maxStep ? to : from + (to < from ? -maxStep : maxStep);

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep) =>
        MoveTowards(new Vector3(from, 0), new Vector3(to, 0), maxStep).XY();

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var distance = Vector3.Distance(from, to);
        return distance == 0 || distance <= maxStep ? to : from + (to - from) / distance * maxStep;
    }

    public static Vector2 NormalizedOrZero(this Vector2 v) =>
        v.Length() is > ShortestLength and var length ? v / length : default;

    public static Vector3 NormalizedOrZero(this Vector3 v) =>
        v.Length() is > ShortestLength and var length ? v / length : default;

    public static Vector2 ClampLength(this Vector2 v, float max) => v.LengthSquared() > max * max ? v / v.Length() * max : v;

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>A scene position as a point of the ground plane.</summary>
    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>A point of the ground plane as a scene position.</summary>
    public static Vector3 ToScene(this Vector2 ground, float height = 0) => new(ground.X, height, ground.Y);
}
