namespace Engine;

/// <summary>An axis-aligned rectangle given by its bottom-left corner and its size.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y)
    {
    }

    public static Rect Unit => new(0, 0, 1, 1);

    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => Min + Size;
    public readonly Vector2 Center => Min + Size / 2;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public readonly bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The point at the given fractions of the width and height.</summary>
    public readonly Vector2 PointAt(Vector2 fraction) => Min + Size * fraction;

    /// <summary>The part of this rectangle that <paramref name="fraction"/> is of the unit square.</summary>
    public readonly Rect Portion(Rect fraction) => new(PointAt(fraction.Min), Size * fraction.Size);
}
