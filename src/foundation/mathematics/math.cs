namespace GamePlay.Mathematics;

/// <summary>Scalar helpers shared by the lockstep logic and its views.</summary>
public static class math
{
    /// <summary>Interpolates with <paramref name="p"/> clamped to [0, 1].</summary>
    public static float lerp(float a, float b, float p) => a + (b - a) * Math.Clamp(p, 0f, 1f);

    /// <summary>Goes through single precision, which may differ between devices.</summary>
    public static void sincos(float radian, out fix sin, out fix cos)
    {
        sin = (fix)MathF.Sin(radian);
        cos = (fix)MathF.Cos(radian);
    }

    public static float select(float falseValue, float trueValue, bool b) => b ? trueValue : falseValue;

    public static int select(int falseValue, int trueValue, bool b) => b ? trueValue : falseValue;

    public static byte select(byte falseValue, byte trueValue, bool b) => b ? trueValue : falseValue;

    public static int max(int a, int b) => Math.Max(a, b);

    public static float max(float a, float b) => Math.Max(a, b);

    public static int min(int a, int b) => Math.Min(a, b);

    public static float abs(float value) => Math.Abs(value);

    public static float ceil(float value) => MathF.Ceiling(value);

    public static fix floor(fix value) => fix.Floor(value);

    /// <summary>Unlike <see cref="Math.Clamp(int, int, int)"/>, accepts bounds that cross.</summary>
    public static int clamp(int current, int min, int max) => current < min ? min : Math.Min(current, max);
}
