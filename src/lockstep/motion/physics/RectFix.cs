using static System.FormattableString;

namespace GamePlay.Logic.Physics;

/// <summary>A fixed-point rectangle given by its lower left corner and its size.</summary>
public record struct RectFix
{
    public static readonly RectFix Zero;

    private fix _xMin;
    private fix _yMin;

    /// <summary>Kept equal to the left edge plus the width by every setter.</summary>
    public fix XMax;

    /// <summary>Kept equal to the lower edge plus the height by every setter.</summary>
    public fix YMax;

    private fix _width;
    private fix _height;

    public RectFix(fix x, fix y, fix width, fix height)
    {
        (_xMin, _yMin, _width, _height) = (x, y, width, height);
        (XMax, YMax) = (x + width, y + height);
    }

    public RectFix(fix2 position, fix2 size) : this(position.x, position.y, size.x, size.y)
    {
    }

    public fix x
    {
        readonly get => _xMin;
        set => (_xMin, XMax) = (value, value + _width);
    }

    public fix y
    {
        readonly get => _yMin;
        set => (_yMin, YMax) = (value, value + _height);
    }

    public fix width
    {
        readonly get => _width;
        set => (_width, XMax) = (value, _xMin + value);
    }

    public fix height
    {
        readonly get => _height;
        set => (_height, YMax) = (value, _yMin + value);
    }

    public fix2 position
    {
        readonly get => new(_xMin, _yMin);
        set => (x, y) = (value.x, value.y);
    }

    public fix2 size
    {
        readonly get => new(_width, _height);
        set => (width, height) = (value.x, value.y);
    }

    public readonly fix2 center => new(_xMin + _width / 2, _yMin + _height / 2);

    /// <summary>The lower edges are inside, the upper ones outside.</summary>
    public readonly bool Contains(fix2 point) =>
        point.x >= _xMin && point.x < XMax && point.y >= _yMin && point.y < YMax;

    /// <summary>Touching counts.</summary>
    public readonly bool Overlaps(RectFix other) =>
        other._xMin <= XMax && other.XMax >= _xMin && other._yMin <= YMax && other.YMax >= _yMin;

    public override readonly string ToString() => Invariant($"x:{_xMin}, y:{_yMin}, width:{_width}, height:{_height}");
}
