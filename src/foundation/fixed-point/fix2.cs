/*
 * Gives the two-component arithmetic built on fix, so sums, products and quotients saturate per
 * component instead of wrapping. The operators hold the logic: Dot, Abs, Min and Max work
 * component by component, and the overloads with an out parameter only forward to them. length
 * goes through lengthSquared, and normalized and Normalize go through length, so they share its
 * range limits. The < and > operators are no ordering: for (0, 1) and (1, 0) both are true.
 */
namespace Common.Mathematics;

/// <summary>A position, direction or velocity on the lockstep plane.</summary>
public struct fix2(fix x, fix y) : IEquatable<fix2>
{
    public static readonly fix2 zero = new(0, 0);
    /// <summary>
    /// The integers convert through the implicit cast from int, so 1 is a whole unit here and not
    /// one raw step.
    /// </summary>
    public static readonly fix2 right = new(1, 0);
    public static readonly fix2 left = new(-1, 0);
    public static readonly fix2 up = new(0, 1);
    public static readonly fix2 down = new(0, -1);

    public fix x = x;
    public fix y = y;

    public fix2(fix v) : this(v, v)
    {
    }

    /// <summary>
    /// Each square clamps just below 2^31, so a component beyond about 46340 makes the result
    /// saturate. A component smaller than 2^-16 squares to zero.
    /// </summary>
    public readonly fix lengthSquared => x * x + y * y;

    public readonly fix length => fix.Sqrt(lengthSquared);

    /// <summary>The unit vector, or <see cref="zero"/> for a vector without length.</summary>
    public readonly fix2 normalized
    {
        get
        {
            // Kept in a local so that the root is taken once; the test also keeps a zero away from
            // the division, which would report it.
            var magnitude = length;
            return magnitude == fix.Zero ? zero : this / magnitude;
        }
    }

    /// <summary>The unit vector of an angle counter-clockwise from +x.</summary>
    public static fix2 FromAngle(fix radians) => new(fix.Cos(radians), fix.Sin(radians));

    public static fix2 operator +(fix2 a, fix2 b) => new(a.x + b.x, a.y + b.y);

    public static fix2 operator -(fix2 a, fix2 b) => new(a.x - b.x, a.y - b.y);

    public static fix2 operator -(fix2 v) => new(-v.x, -v.y);

    public static fix2 operator *(fix2 v, fix f) => new(v.x * f, v.y * f);

    public static fix2 operator *(fix f, fix2 v) => v * f;

    public static fix2 operator *(fix2 a, fix2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Multiplies by the rounded reciprocal, so (3, 3) / 3 falls one step short of (1, 1).</summary>
    public static fix2 operator /(fix2 v, fix f) => v * (fix.One / f);

    /// <summary>
    /// Each component is divided directly and rounded to nearest, so (3, 3) / (3, 3) is exactly (1,
    /// 1). A zero in b leaves that component of a unchanged and is reported.
    /// </summary>
    public static fix2 operator /(fix2 a, fix2 b) => new(a.x / b.x, a.y / b.y);

    public static fix2 operator /(fix f, fix2 v) => new(f / v.x, f / v.y);

    public static bool operator ==(fix2 a, fix2 b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(fix2 a, fix2 b) => !(a == b);

    /// <summary>True when either component is less.</summary>
    public static bool operator <(fix2 a, fix2 b) => a.x < b.x || a.y < b.y;

    /// <summary>True when either component is greater.</summary>
    public static bool operator >(fix2 a, fix2 b) => a.x > b.x || a.y > b.y;

    public static explicit operator Vector2(fix2 v) => new((float)v.x, (float)v.y);

    /// <summary>
    /// The cast truncates each component toward zero to a multiple of 2^-32.
    /// </summary>
    public static explicit operator fix2(Vector2 v) => new((fix)v.X, (fix)v.Y);

    public static implicit operator fix3(fix2 v) => new(v.x, v.y, fix.Zero);

    public static fix Dot(fix2 a, fix2 b) => a.x * b.x + a.y * b.y;

    public static fix2 Abs(fix2 v) => new(fix.Abs(v.x), fix.Abs(v.y));

    public static fix2 Min(fix2 a, fix2 b) => new(fixMath.min(a.x, b.x), fixMath.min(a.y, b.y));

    public static fix2 Max(fix2 a, fix2 b) => new(fixMath.max(a.x, b.x), fixMath.max(a.y, b.y));

    /// <summary>Unlike <see cref="normalized"/>, logs a division by zero for a vector without length.</summary>
    public static fix2 Normalize(fix2 v) => v / v.length;

    /// <summary>
    /// The sum is complete before result is written, so result may be the same variable as a or b.
    /// </summary>
    public static void Add(in fix2 a, in fix2 b, out fix2 result) => result = a + b;

    public static void Subtract(in fix2 a, in fix2 b, out fix2 result) => result = a - b;

    public static void Negate(in fix2 v, out fix2 result) => result = -v;

    public static void Multiply(in fix2 v, fix scale, out fix2 result) => result = v * scale;

    public static void Multiply(in fix2 a, in fix2 b, out fix2 result) => result = a * b;

    public static void Divide(in fix2 v, fix divisor, out fix2 result) => result = v / divisor;

    public static void Dot(in fix2 a, in fix2 b, out fix dot) => dot = Dot(a, b);

    public static void Abs(in fix2 v, out fix2 result) => result = Abs(v);

    public static void Min(in fix2 a, in fix2 b, out fix2 result) => result = Min(a, b);

    public static void Max(in fix2 a, in fix2 b, out fix2 result) => result = Max(a, b);

    public static void Normalize(in fix2 v, out fix2 result) => result = Normalize(v);

    /// <summary>
    /// A vector whose length is zero keeps its components, because One / 0 gives One.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public readonly bool Equals(fix2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is fix2 other && this == other;

    /// <summary>
    /// The sum ignores order, so (1, 2) and (2, 1) share a hash.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() + y.GetHashCode();

    public override readonly string ToString() => $"{{{x}, {y}}}";
}
