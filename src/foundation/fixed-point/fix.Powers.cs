using System.Runtime.CompilerServices;

namespace Common.Mathematics;

public readonly partial struct fix
{
    /// <summary>The square root to the nearest step; for rare large arguments, one step below that.</summary>
    public static fix Sqrt(fix x)
    {
        if (x.RawValue < 0)
            throw new ArgumentOutOfRangeException(nameof(x), "Negative value passed to Sqrt");
        if (x.RawValue == 0)
            return Zero;

        // Digit by digit in two passes, so that the remainder always fits 64 bits.
        var remainder = (ulong)x.RawValue;
        var root = 0UL;
        var highestPowerOfFour = 1UL << (BitOperations.Log2(remainder) & ~1);
        ExtractRootDigits(ref remainder, ref root, highestPowerOfFour);

        if (remainder > FractionMask)
        {
            // Too large to shift, so the next digit, which must be a one, is taken by hand.
            remainder = ((remainder - root) << FRACTIONAL_PLACES) - HALF;
            root = (root << FRACTIONAL_PLACES) + HALF;
        }
        else
        {
            remainder <<= FRACTIONAL_PLACES;
            root <<= FRACTIONAL_PLACES;
        }

        ExtractRootDigits(ref remainder, ref root, 1UL << (FRACTIONAL_PLACES - 2));
        return FromRaw((long)(remainder > root ? root + 1 : root));
    }

    /// <summary>The binary logarithm of a positive number.</summary>
    public static fix Log2(fix x)
    {
        if (x.RawValue <= 0)
            throw new ArgumentOutOfRangeException(nameof(x), "Non-positive value passed to Ln");

        var exponent = BitOperations.Log2((ulong)x.RawValue) - FRACTIONAL_PLACES;
        var mantissa = FromRaw(exponent < 0 ? x.RawValue << -exponent : x.RawValue >> exponent);
        var logarithm = exponent * ONE;

        // Squaring doubles the logarithm, which moves its next fraction bit in front of the point.
        for (var bit = HALF; bit != 0; bit >>= 1)
        {
            mantissa = FastMul(mantissa, mantissa);
            if (mantissa.RawValue < 2 * ONE)
                continue;

            mantissa = FromRaw(mantissa.RawValue >> 1);
            logarithm += bit;
        }

        return FromRaw(logarithm);
    }

    public static fix Ln(fix x) => FastMul(Log2(x), Ln2);

    /// <summary>Two to the power of <paramref name="x"/>.</summary>
    public static fix Pow2(fix x) => x.RawValue < 0 ? One / Pow2OfMagnitude(-x) : Pow2OfMagnitude(x);

    /// <summary>Raises a base that is not negative to a power.</summary>
    public static fix Pow(fix b, fix e)
    {
        if (b == One || e == Zero)
            return One;
        if (b == Zero)
            return e > Zero ? Zero : throw new DivideByZeroException();

        return Pow2(e * Log2(b));
    }

    private static fix Pow2OfMagnitude(fix x)
    {
        if (x >= Log2Max)
            return MaxValue;

        // The series of e^(fraction · ln 2); the whole part is a shift.
        var fraction = FromRaw(x.RawValue & FractionMask);
        var sum = One;
        var term = One;
        for (var i = 1; term != Zero; i++)
        {
            term = FastMul(FastMul(fraction, term), Ln2) / i;
            sum += term;
        }

        return FromRaw(sum.RawValue << FloorToInt(x));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ExtractRootDigits(ref ulong remainder, ref ulong root, ulong firstBit)
    {
        for (var bit = firstBit; bit != 0; bit >>= 2)
        {
            // A mask in place of a branch: the digits are as good as random, so the branch could not be predicted.
            var trial = root + bit;
            var fits = (ulong)-(remainder >= trial ? 1L : 0L);
            remainder -= trial & fits;
            root = (root >> 1) + (bit & fits);
        }
    }
}
