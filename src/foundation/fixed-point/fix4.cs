/*
 * Carries four fixed-point components, compared exactly by raw value, with no arithmetic of its
 * own.
 */
namespace Common.Mathematics;

/// <summary>A vector of four <see cref="fix"/> components.</summary>
public struct fix4(fix x, fix y, fix z, fix w) : IEquatable<fix4>
{
    public fix x = x;
    public fix y = y;
    public fix z = z;
    public fix w = w;

    public readonly bool Equals(fix4 other) => x == other.x && y == other.y && z == other.z && w == other.w;

    public override readonly bool Equals(object? obj) => obj is fix4 other && Equals(other);

    /// <summary>
    /// The sum ignores order, so vectors with the same components swapped around collide.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() + y.GetHashCode() + z.GetHashCode() + w.GetHashCode();

    public override readonly string ToString() => $"{{{x}, {y}, {z}, {w}}}";
}
