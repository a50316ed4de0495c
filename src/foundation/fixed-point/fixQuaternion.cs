/*
 * Builds a rotation from three angles by taking the sine and cosine of each half angle and
 * combining them into four components. Nothing here normalises the result or values passed to the
 * constructor, and a default value is all zeros rather than the identity (0, 0, 0, 1).
 */
namespace Common.Mathematics;

/// <summary>A rotation in <see cref="fix"/> components.</summary>
public struct fixQuaternion(fix x, fix y, fix z, fix w) : IEquatable<fixQuaternion>
{
    public fix x = x;
    public fix y = y;
    public fix z = z;
    public fix w = w;

    /// <summary>The rotation by three angles in radians.</summary>
    public static fixQuaternion FromEuler(fix yaw, fix pitch, fix roll)
    {
        // With the other two angles zero, roll reaches only z and w, pitch x and w, and yaw y and
        // w: a yaw of π gives about (0, 1, 0, 0).
        fixMath.sincos(roll * fix.Half, out var sinRoll, out var cosRoll);
        fixMath.sincos(pitch * fix.Half, out var sinPitch, out var cosPitch);
        fixMath.sincos(yaw * fix.Half, out var sinYaw, out var cosYaw);

        // Every product rounds, so the order of the factors is part of the result.
        return new fixQuaternion(
            cosYaw * sinPitch * cosRoll + sinYaw * cosPitch * sinRoll,
            sinYaw * cosPitch * cosRoll - cosYaw * sinPitch * sinRoll,
            cosYaw * cosPitch * sinRoll - sinYaw * sinPitch * cosRoll,
            cosYaw * cosPitch * cosRoll + sinYaw * sinPitch * sinRoll);
    }

    public static void FromEuler(fix yaw, fix pitch, fix roll, out fixQuaternion result) => result = FromEuler(yaw, pitch, roll);

    /// <summary>
    /// Compares components, so q and its negation differ although they describe the same rotation.
    /// </summary>
    public readonly bool Equals(fixQuaternion other) => x == other.x && y == other.y && z == other.z && w == other.w;

    public override readonly bool Equals(object? obj) => obj is fixQuaternion other && Equals(other);

    public override readonly int GetHashCode() => x.GetHashCode() + y.GetHashCode() + z.GetHashCode() + w.GetHashCode();

    public override readonly string ToString() => $"{{ X: {x}, Y: {y}, Z: {z}, W: {w}}}";
}
