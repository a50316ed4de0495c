/*
 * Recomputes fixed-point results for FixTests to compare bit for bit. Values are raw numbers with
 * 32 fractional bits, so One is 1.0. The operators saturate, except FastMul, which wraps, and the
 * functions below build on them, so a change to one rounding rule also moves their last bits. Sin
 * and Tan read the tables of fix itself: they check folding and interpolation, not the entries.
 */
namespace Throng.Foundation.Tests;

/// <summary>An independent model of <see cref="fix"/> on raw values: unbounded integers and no short cuts.</summary>
internal static class BigFix
{
    private const long One = 1L << 32;
    private const long Pi = 13493037704;
    private const long HalfPi = Pi / 2;
    private const int Last = 205886;

    public static long Add(BigInteger x, BigInteger y) => long.CreateSaturating(x + y);

    /// <summary>
    /// The shift floors, so raw -1 times raw 1 gives -1, not 0.
    /// </summary>
    public static long Mul(BigInteger x, BigInteger y) => long.CreateSaturating(x * y >> 32);

    public static long FastMul(BigInteger x, BigInteger y) => long.CreateTruncating(x * y >> 32);

    /// <summary>
    /// Doubling the quotient, adding one and halving rounds halves away from zero: raw 1 divided by
    /// 2.0 gives (1 + 1) / 2 = 1. A zero divisor returns the dividend.
    /// </summary>
    public static long Div(BigInteger x, BigInteger y) =>
        y == 0 ? (long)x : long.CreateSaturating((BigInteger.Abs(2 * x * One / y) + 1) / 2 * x.Sign * y.Sign);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 3, which is odd, and drops to 2; 3.5 becomes 4
    /// and stays.
    /// </summary>
    public static long Round(BigInteger x)
    {
        var whole = (x + One / 2) >> 32;
        var tie = (x + One / 2) % One == 0;
        return long.CreateSaturating((tie && !whole.IsEven ? whole - 1 : whole) * One);
    }

    /// <summary>
    /// Digit-by-digit root in two passes, with num as the remainder; the second pass adds 16
    /// fractional bits. A remainder of One or more is masked to 64 bits, as unsigned 64-bit
    /// arithmetic would leave it.
    /// </summary>
    public static long Sqrt(BigInteger num)
    {
        BigInteger result = 0, bit = BigInteger.One << 62;
        while (bit > num)
            bit /= 4;
        Pass();
        (num, result) = num >= One
            ? (((num - result) * One - One / 2) & ulong.MaxValue, result * One + One / 2)
            : (num * One, result * One);
        bit = 1 << 30;
        Pass();
        return (long)(num > result ? result + 1 : result);

        void Pass()
        {
            for (; bit != 0; bit /= 4)
                (num, result) = num >= result + bit ? (num - result - bit, result / 2 + bit) : (num, result / 2);
        }
    }

    /// <summary>
    /// Scales z into [One, 2 * One), then squares it once for each fractional bit. z must be
    /// positive: zero would never leave the first loop.
    /// </summary>
    public static long Log2(long z)
    {
        var y = 0L;
        for (; z < One; z *= 2)
            y -= One;
        for (; z >= 2 * One; z /= 2)
            y += One;
        for (var b = One / 2; b > 0; b /= 2)
        {
            z = FastMul(z, z);
            if (z >= 2 * One)
                (z, y) = (z / 2, y + b);
        }

        return y;
    }

    public static long Pow2(BigInteger x)
    {
        if (x < 0)
            return Div(One, Pow2(-x));
        if (x >= 31 * One)
            return long.MaxValue;

        long sum = One, term = One;
        for (var i = 1; term != 0; i++)
            sum += term = Div(FastMul(FastMul(x % One, term), 2977044471), i * One);
        return sum << (int)(x / One);
    }

    public static long Sin(long angle, bool interpolate)
    {
        var c = Enumerable.Range(0, 29).Aggregate(angle, (rest, i) => rest % (7244019458077122842 >> i));
        // The remainders keep the sign of angle, so a negative one is lifted before its half turn
        // and quarter are chosen.
        c += angle < 0 ? 26986075409 : 0;
        var sign = c >= Pi ? -1 : 1;
        var mirrored = c % Pi >= HalfPi;
        c %= HalfPi;
        // Just below HalfPi the shift gives 205887, one past the table, so Min holds it at Last.
        if (!interpolate)
            return sign * Entry((int)Math.Min(c >> 15, Last));

        var (index, error) = Locate(c);
        var delta = FastMul(error, Math.Abs(Entry(index) - Entry(index + Math.Sign(error))));
        return sign * (Entry(index) + (mirrored ? -delta : delta));

        long Entry(int i) => fix.SinLut[mirrored ? Last - i : i];
    }

    public static long Tan(long angle)
    {
        var c = angle % Pi;
        if (c < 0)
            return -Tan(-c);
        if (c > HalfPi)
            return -Tan(Pi - c);

        var (i, error) = Locate(c);
        return fix.TanLut[i] + FastMul(error, Math.Abs(fix.TanLut[i] - fix.TanLut[i + Math.Sign(error)]));
    }

    public static long Atan(BigInteger z)
    {
        if (z < 0)
            return -Atan(long.CreateSaturating(-z));
        if (z > One)
            return HalfPi - Atan(Div(One, z));

        // Euler's arctangent series; z is within 0 and One here, because the branches above took
        // the rest.
        long square = Mul(z, z), sum = One, term = One;
        for (var n = 1; n <= 28; n++)
            sum += term = Mul(term, Div(2 * n * square, (2 * n + 1) * (square + One)));
        return Div(Mul(sum, z), square + One);
    }

    /// <summary>
    /// Gives the nearest table index and the signed distance to it; the sign tells the caller which
    /// neighbour to interpolate with.
    /// </summary>
    private static (int Index, long Error) Locate(long angle)
    {
        var position = FastMul(angle, Div(Last * One, HalfPi));
        return ((int)(Round(position) >> 32), position - Round(position));
    }
}
