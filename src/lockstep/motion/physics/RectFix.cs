namespace GamePlay.Logic.Physics;

/// <summary>A fixed-point rectangle given by its lower left corner and its size.</summary>
public record struct RectFix(fix x, fix y, fix width, fix height)
{
    public static readonly RectFix Zero;

    public RectFix(fix2 position, fix2 size) : this(position.x, position.y, size.x, size.y)
    {
    }

    public readonly fix XMax => x + width;

    public readonly fix YMax => y + height;

    public fix2 position
    {
        readonly get => new(x, y);
        set => (x, y) = (value.x, value.y);
    }

    public fix2 size
    {
        readonly get => new(width, height);
        set => (width, height) = (value.x, value.y);
    }

    public readonly fix2 center => new(x + width / 2, y + height / 2);

    /// <summary>The lower edges are inside, the upper ones outside.</summary>
    public readonly bool Contains(fix2 point) => point.x >= x && point.x < XMax && point.y >= y && point.y < YMax;

    /// <summary>Touching counts.</summary>
    public readonly bool Overlaps(RectFix other) => other.x <= XMax && other.XMax >= x && other.y <= YMax && other.YMax >= y;

    public override readonly string ToString() => $"x:{x}, y:{y}, width:{width}, height:{height}";
}
