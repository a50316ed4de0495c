/*
 * Carries three fixed-point components with exact equality and no arithmetic of its own; a fix2
 * converts to it with z set to zero.
 */
namespace Common.Mathematics;

/// <summary>A vector of three <see cref="fix"/> components.</summary>
public struct fix3(fix x, fix y, fix z) : IEquatable<fix3>
{
    public static readonly fix3 zero = new(0, 0, 0);

    public fix x = x;
    public fix y = y;
    public fix z = z;

    /// <summary>
    /// Drops z, so converting the result back loses it.
    /// </summary>
    public readonly fix2 xy => new(x, y);

    public readonly bool Equals(fix3 other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is fix3 other && Equals(other);

    public override readonly int GetHashCode() => x.GetHashCode() + y.GetHashCode() + z.GetHashCode();

    public override readonly string ToString() => $"{{{x}, {y}, {z}}}";
}
