/*
 * Holds three integers with componentwise sums and differences; the record supplies equality and
 * hashing, and casts link it to Vector3.
 */
namespace Common.Mathematics;

/// <summary>A triple of integers.</summary>
public record struct Int3(int X, int Y, int Z)
{
    public int X = X;
    public int Y = Y;
    public int Z = Z;

    public static Int3 Zero => default;

    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Int3 operator -(Int3 a, Int3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>
    /// Floats hold whole numbers exactly only up to 2^24, so 16777217 becomes 16777216.
    /// </summary>
    public static implicit operator Vector3(Int3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Truncates toward zero.</summary>
    public static explicit operator Int3(Vector3 v) => new((int)v.X, (int)v.Y, (int)v.Z);

    public override readonly string ToString() => $"({X}, {Y}, {Z})";
}
