namespace Engine;

/// <summary>The generator shared by all that needs no stream of its own. The same seed gives the same draws.</summary>
public static class GlobalRandom
{
    private const int FloatSteps = 1 << 24;

    private static Random _source = new(0);

    /// <summary>A draw from 0 to 1, both included.</summary>
    public static float Value => _source.Next(FloatSteps + 1) / (float)FloatSteps;

    public static void Seed(int seed) => _source = new Random(seed);

    /// <summary>Never gives <paramref name="max"/>, unless the bounds are equal. They may be crossed.</summary>
    public static int Range(int min, int max) => (int)(min + (long)(_source.NextDouble() * ((long)max - min)));

    /// <summary>May give either bound. They may be crossed.</summary>
    public static float Range(float min, float max) => (float)(min + ((double)max - min) * Value);

    public static Vector2 InsideUnitCircle()
    {
        var (sin, cos) = MathF.SinCos(Range(0, MathF.Tau));
        return new Vector2(cos, sin) * MathF.Sqrt(Value);
    }

    public static Vector3 InsideUnitSphere()
    {
        Vector3 point;
        do
        {
            point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
        }
        while (point.LengthSquared() > 1);
        return point;
    }
}
