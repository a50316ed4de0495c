namespace Engine;

/// <summary>An immutable colour over time: blended between its keys, level beyond them, and white when it has none.</summary>
public sealed class Gradient(params IEnumerable<(float Time, Color Color)> keys)
{
    private readonly (float Time, Color Color)[] _keys = [.. keys.OrderBy(key => key.Time)];

    public static Gradient White { get; } = new();

    public static Gradient Between(Color start, Color end) => new((0, start), (1, end));

    public Color Evaluate(float time)
    {
        if (_keys.Length == 0)
            return Color.White;
        if (time <= _keys[0].Time)
            return _keys[0].Color;

        for (var i = 1; i < _keys.Length; i++)
        {
            var (from, to) = (_keys[i - 1], _keys[i]);
            if (time < to.Time)
                return Color.Lerp(from.Color, to.Color, (time - from.Time) / (to.Time - from.Time));
        }
        return _keys[^1].Color;
    }
}
