namespace Common.Mathematics;

public readonly partial struct fix
{
    /// <summary>Entries in each trigonometric table, from 0 to π/2 inclusive.</summary>
    public const int LUT_SIZE = 205887;

    private const int LastLutIndex = LUT_SIZE - 1;
    private const int RawAngleToLutIndexShift = 15;
    private const long PiTimesTwoToThe29 = 7244019458077122842;
    private const int MaxAtanTerms = 28;

    /// <summary>Table steps per radian.</summary>
    public static fix LutInterval { get; } = LastLutIndex / PiOver2;

    // Read-only spans rather than the arrays, so that no caller can change the tables that every client must hold alike.
    public static ReadOnlySpan<long> SinLut => TrigTables.Sine;

    public static ReadOnlySpan<long> TanLut => TrigTables.Tangent;

    /// <summary>The sine of an angle in radians, interpolated between table entries.</summary>
    public static fix Sin(fix x)
    {
        var folded = ClampSinValue(x.RawValue, out var flipHorizontal, out var flipVertical);
        var index = NearestLutIndex(folded, out var error);
        var sine = flipHorizontal
            ? Interpolate(SinLut, LastLutIndex - index, direction: -1, error)
            : Interpolate(SinLut, index, direction: 1, error);
        return FromRaw(flipVertical ? -sine : sine);
    }

    public static fix Cos(fix x) => Sin(QuarterTurnAhead(x));

    /// <summary>The sine without interpolation, good to about four decimals.</summary>
    public static fix FastSin(fix x)
    {
        var folded = ClampSinValue(x.RawValue, out var flipHorizontal, out var flipVertical);
        var index = Math.Min((int)(folded >> RawAngleToLutIndexShift), LastLutIndex);
        var sine = SinLut[flipHorizontal ? LastLutIndex - index : index];
        return FromRaw(flipVertical ? -sine : sine);
    }

    public static fix FastCos(fix x) => FastSin(QuarterTurnAhead(x));

    /// <summary>Folds a raw angle into [0, π/2) and says how the quarter wave of the sine is mirrored there.</summary>
    public static long ClampSinValue(long angle, out bool flipHorizontal, out bool flipVertical)
    {
        var folded = angle;
        if (Magnitude(angle) >= PI_TIMES_2)
        {
            // Ever smaller multiples of 2π, each with its own rounding, lose far less than one remainder by 2π would.
            for (var turns = PiTimesTwoToThe29; turns >= PI_TIMES_2; turns >>= 1)
                folded %= turns;
        }

        if (angle < 0)
            folded += PI_TIMES_2;

        flipVertical = folded >= PI;
        folded %= PI;
        flipHorizontal = folded >= PI_OVER_2;
        return flipHorizontal ? folded - PI_OVER_2 : folded;
    }

    public static fix Tan(fix x)
    {
        var folded = x.RawValue % PI;
        var negate = folded < 0;
        folded = Math.Abs(folded);
        if (folded > PI_OVER_2)
        {
            negate = !negate;
            folded = PI - folded;
        }

        var index = NearestLutIndex(folded, out var error);
        var tangent = Interpolate(TanLut, index, direction: 1, error);
        return FromRaw(negate ? -tangent : tangent);
    }

    /// <summary>The arc tangent, in [-π/2, π/2].</summary>
    public static fix Atan(fix z)
    {
        if (z == Zero)
            return Zero;

        var magnitude = Abs(z);
        var angle = magnitude > One ? PiOver2 - AtanSeries(One / magnitude) : AtanSeries(magnitude);
        return z < Zero ? -angle : angle;
    }

    /// <summary>The angle of the vector (x, y), in [-π, π].</summary>
    public static fix Atan2(fix y, fix x) => x == Zero ? Sign(y) * PiOver2 : IntoHalfPlaneOf(x, y, Atan(y / x));

    /// <summary>A rational approximation of <see cref="Atan2"/>, good to 0.005 radians.</summary>
    public static fix FastAtan2(fix y, fix x)
    {
        if (x == Zero)
            return Sign(y) * PiOver2;

        var k = FromRaw(ONE * 28 / 100);
        var z = y / x;
        var denominator = One + k * z * z;
        if (denominator == MaxValue)
            return y < Zero ? -PiOver2 : PiOver2;
        if (Abs(z) < One)
            return IntoHalfPlaneOf(x, y, z / denominator);

        var angle = PiOver2 - z / (z * z + k);
        return y < Zero ? angle - Pi : angle;
    }

    /// <summary>The arc cosine of a number in [-1, 1], in [0, π].</summary>
    public static fix Acos(fix x)
    {
        if (x < -One || x > One)
            throw new ArgumentOutOfRangeException(nameof(x));
        if (x == Zero)
            return PiOver2;

        var angle = Atan(Sqrt(One - x * x) / x);
        return x < Zero ? angle + Pi : angle;
    }

    // Shifts toward zero, so that the extremes cannot overflow.
    private static fix QuarterTurnAhead(fix x) => FromRaw(x.RawValue + (x.RawValue > 0 ? -PI - PI_OVER_2 : PI_OVER_2));

    private static int NearestLutIndex(long foldedAngle, out fix error)
    {
        var position = FastMul(FromRaw(foldedAngle), LutInterval);
        var nearest = Round(position);
        error = FastSub(position, nearest);
        return FloorToInt(nearest);
    }

    /// <summary>Reads a rising table at <paramref name="index"/> plus <paramref name="direction"/> times the error.</summary>
    private static long Interpolate(ReadOnlySpan<long> table, int index, int direction, fix error)
    {
        var nearest = table[index];
        var neighbour = table[index + direction * Sign(error)];
        return nearest + direction * FastMul(error, FastAbs(FromRaw(nearest - neighbour))).RawValue;
    }

    /// <summary>Euler's series for an argument in [0, 1].</summary>
    private static fix AtanSeries(fix z)
    {
        var square = z * z;
        var squarePlusOne = square + One;
        var dividendStep = square * 2;
        var divisorStep = squarePlusOne * 2;
        var dividend = dividendStep;
        var divisor = squarePlusOne * 3;
        var sum = One;
        var term = One;
        for (var i = 0; i < MaxAtanTerms && term != Zero; i++)
        {
            term *= dividend / divisor;
            sum += term;
            dividend += dividendStep;
            divisor += divisorStep;
        }

        return sum * z / squarePlusOne;
    }

    private static fix IntoHalfPlaneOf(fix x, fix y, fix angle)
    {
        if (x >= Zero)
            return angle;

        return y < Zero ? angle - Pi : angle + Pi;
    }
}
