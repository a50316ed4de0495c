namespace Engine;

/// <summary>A point of a curve with its slopes on either side. An infinite slope holds the value until the next key.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0, float OutSlope = 0);

/// <summary>An immutable value over time: cubic between its keys, level beyond them, and 0 when it has none.</summary>
public sealed class Curve(params IEnumerable<CurveKey> keys)
{
    private readonly CurveKey[] _keys = [.. keys.OrderBy(key => key.Time)];

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The time of the last key.</summary>
    public float EndTime => _keys.Length > 0 ? _keys[^1].Time : 0;

    public static Curve Constant(float value) => new(new CurveKey(0, value), new CurveKey(1, value));

    /// <summary>Straight lines through points given in time order.</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        return new Curve(points.Select((point, i) => new CurveKey(point.Time, point.Value, SlopeAfter(i - 1), SlopeAfter(i))));

        float SlopeAfter(int i) => i >= 0 && i + 1 < points.Length
            ? (points[i + 1].Value - points[i].Value) / (points[i + 1].Time - points[i].Time)
            : 0;
    }

    /// <summary>A curve that eases out of each point and into the next.</summary>
    public static Curve Eased(params (float Time, float Value)[] points) =>
        new(points.Select(point => new CurveKey(point.Time, point.Value)));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
            return 0;
        if (time <= _keys[0].Time)
            return _keys[0].Value;

        for (var i = 1; i < _keys.Length; i++)
        {
            if (time < _keys[i].Time)
                return Interpolate(_keys[i - 1], _keys[i], time);
        }
        return _keys[^1].Value;
    }

    private static float Interpolate(CurveKey from, CurveKey to, float time)
    {
        if (!float.IsFinite(from.OutSlope) || !float.IsFinite(to.InSlope))
            return from.Value;

        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var rise = to.Value - from.Value;
        var startBend = from.OutSlope * span - rise;
        var endBend = rise - to.InSlope * span;
        return from.Value + rise * t + t * (1 - t) * (startBend * (1 - t) + endBend * t);
    }
}
