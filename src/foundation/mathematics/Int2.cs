namespace Common.Mathematics;

/// <summary>A pair of integers: a cell, a tile or a size.</summary>
public record struct Int2(int X, int Y)
{
    public int X = X;
    public int Y = Y;

    public static Int2 Zero => default;

    public static Int2 operator +(Int2 a, Int2 b) => new(a.X + b.X, a.Y + b.Y);

    public static Int2 operator -(Int2 a, Int2 b) => new(a.X - b.X, a.Y - b.Y);

    public static Int2 operator *(Int2 v, int factor) => new(v.X * factor, v.Y * factor);

    public static implicit operator Vector2(Int2 v) => new(v.X, v.Y);

    /// <summary>Truncates toward zero.</summary>
    public static explicit operator Int2(Vector2 v) => new((int)v.X, (int)v.Y);

    public override readonly string ToString() => $"({X}, {Y})";
}
