using System.Runtime.CompilerServices;

namespace Common.Mathematics;

/// <summary>
/// A signed number with 32 fraction bits whose every operation gives the same bits on every machine.
/// The operators saturate; the <c>Fast</c> variants wrap around.
/// </summary>
public readonly partial struct fix : IEquatable<fix>, IComparable<fix>, IFormattable
{
    public const long MAX_VALUE = long.MaxValue;
    public const long MIN_VALUE = long.MinValue;
    public const int NUM_BITS = 64;
    public const int FRACTIONAL_PLACES = 32;
    public const long ONE = 1L << FRACTIONAL_PLACES;
    public const long HALF = ONE / 2;
    public const long PI_TIMES_2 = 26986075409;
    public const long PI = 13493037704;
    public const long PI_OVER_2 = PI / 2;
    public const long LN2 = 2977044471;
    public const long LOG2MAX = 31 * ONE;
    public const long LOG2MIN = -32 * ONE;

    private const long FractionMask = ONE - 1;

    /// <summary>The smallest step, about 2.3e-10.</summary>
    public static readonly fix Epsilon = FromRaw(1);

    /// <summary>The value multiplied by 2^32.</summary>
    public readonly long RawValue;

    public fix(int value) => RawValue = value * ONE;

    /// <summary>Takes a raw value, unlike the cast from <see cref="long"/>, which takes a whole number.</summary>
    public fix(long rawValue) => RawValue = rawValue;

    public static fix MaxValue => FromRaw(MAX_VALUE);
    public static fix MinValue => FromRaw(MIN_VALUE);
    public static fix One => FromRaw(ONE);
    public static fix Zero => default;
    public static fix Half => FromRaw(HALF);
    public static fix Pi => FromRaw(PI);
    public static fix PiOver2 => FromRaw(PI_OVER_2);
    public static fix PiTimes2 => FromRaw(PI_TIMES_2);
    public static fix Log2Max => FromRaw(LOG2MAX);
    public static fix Log2Min => FromRaw(LOG2MIN);
    public static fix Ln2 => FromRaw(LN2);

    public static fix FromRaw(long rawValue) => new(rawValue);

    public static implicit operator fix(int value) => new(value);

    public static explicit operator fix(long value) => FromRaw(value << FRACTIONAL_PLACES);

    public static explicit operator fix(float value) => FromRaw((long)(value * ONE));

    public static explicit operator fix(double value) => FromRaw((long)(value * ONE));

    public static explicit operator float(fix value) => (float)value.RawValue / ONE;

    public static explicit operator double(fix value) => (double)value.RawValue / ONE;

    /// <summary>Rounds toward minus infinity, not toward zero.</summary>
    public static explicit operator long(fix value) => value.RawValue >> FRACTIONAL_PLACES;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fix operator +(fix x, fix y)
    {
        var sum = x.RawValue + y.RawValue;
        var overflowed = ((x.RawValue ^ sum) & (y.RawValue ^ sum)) < 0;
        return FromRaw(overflowed ? LimitWithSignOf(x.RawValue) : sum);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fix operator -(fix x, fix y)
    {
        var difference = x.RawValue - y.RawValue;
        var overflowed = ((x.RawValue ^ y.RawValue) & (x.RawValue ^ difference)) < 0;
        return FromRaw(overflowed ? LimitWithSignOf(x.RawValue) : difference);
    }

    public static fix operator -(fix x) => FromRaw(x.RawValue == MIN_VALUE ? MAX_VALUE : -x.RawValue);

    public static fix operator ++(fix x) => x + One;

    public static fix operator --(fix x) => x - One;

    /// <summary>The exact product, rounded toward minus infinity.</summary>
    // One 128-bit product in place of four 32-bit partial products: the clamped result is the same for every pair.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fix operator *(fix x, fix y)
    {
        var high = Math.BigMul(x.RawValue, y.RawValue, out var low);
        return FromRaw(high == (int)high ? MiddleWord(high, low) : LimitWithSignOf(high));
    }

    /// <summary>
    /// Who hears of a zero divisor in place of the plain Error line: a host that knows what was running, such as the
    /// entity whose step divided, names that instead.
    /// </summary>
    public static Action? ZeroDivisor { get; set; }

    /// <summary>
    /// Divides like <see cref="div"/>. A zero divisor gives the dividend and is reported: to <see cref="ZeroDivisor"/>
    /// if set, else as an error.
    /// </summary>
    public static fix operator /(fix x, fix y)
    {
        if (y.RawValue != 0)
            return div(x, y);

        if (ZeroDivisor is { } report)
            report();
        else
            Logger.Error(nameof(DivideByZeroException));
        return x;
    }

    /// <summary>The remainder with the sign of the dividend. A zero divisor gives the dividend.</summary>
    public static fix operator %(fix x, fix y) => y.RawValue switch
    {
        0 => x,
        -1 => Zero, // The processor traps on the smallest value modulo -1.
        _ => FromRaw(x.RawValue % y.RawValue),
    };

    public static bool operator ==(fix x, fix y) => x.RawValue == y.RawValue;

    public static bool operator !=(fix x, fix y) => x.RawValue != y.RawValue;

    public static bool operator <(fix x, fix y) => x.RawValue < y.RawValue;

    public static bool operator >(fix x, fix y) => x.RawValue > y.RawValue;

    public static bool operator <=(fix x, fix y) => x.RawValue <= y.RawValue;

    public static bool operator >=(fix x, fix y) => x.RawValue >= y.RawValue;

    /// <summary>The exact quotient rounded to the nearest step, halves away from zero. The divisor must not be zero.</summary>
    public static fix div(fix x, fix y)
    {
        var sign = x.RawValue ^ y.RawValue;
        var dividend = Magnitude(x.RawValue);
        var divisor = Magnitude(y.RawValue);
        if (dividend >> (NUM_BITS - 1 - FRACTIONAL_PLACES) >= divisor)
            return FromRaw(LimitWithSignOf(sign));

        var quotient = (long)((((UInt128)dividend << FRACTIONAL_PLACES) + divisor / 2) / divisor);
        return FromRaw(sign < 0 ? -quotient : quotient);
    }

    /// <summary>Like the division operator, but a zero divisor is not logged.</summary>
    public static fix divQuiet(fix x, fix y) => y.RawValue == 0 ? x : div(x, y);

    public static fix FastAdd(fix x, fix y) => FromRaw(x.RawValue + y.RawValue);

    public static fix FastSub(fix x, fix y) => FromRaw(x.RawValue - y.RawValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fix FastMul(fix x, fix y)
    {
        var high = Math.BigMul(x.RawValue, y.RawValue, out var low);
        return FromRaw(MiddleWord(high, low));
    }

    public static fix FastMod(fix x, fix y) => x % y;

    /// <summary>The wrapped sum; raises <paramref name="overflow"/> on a carry into the sign bit and never lowers it.</summary>
    public static long AddOverflowHelper(long a, long b, ref bool overflow)
    {
        var sum = a + b;
        overflow |= (a ^ b ^ sum) < 0;
        return sum;
    }

    /// <summary>The leading zero bits of a value that must not be zero.</summary>
    public static int CountLeadingZeroes(ulong x) => BitOperations.LeadingZeroCount(x);

    public static int Sign(fix x) => Math.Sign(x.RawValue);

    public static fix Abs(fix x) => x.RawValue < 0 ? -x : x;

    /// <summary>The magnitude, except that <see cref="MinValue"/> stays as it is.</summary>
    public static fix FastAbs(fix x) => FromRaw((long)Magnitude(x.RawValue));

    public static fix Floor(fix x) => FromRaw(x.RawValue & ~FractionMask);

    public static int FloorToInt(fix x) => (int)(x.RawValue >> FRACTIONAL_PLACES);

    public static fix Ceiling(fix x) => (x.RawValue & FractionMask) == 0 ? x : Floor(x) + One;

    public static int CeilingToInt(fix x) => FloorToInt(Ceiling(x));

    /// <summary>Rounds to the nearest whole number, ties to even.</summary>
    public static fix Round(fix x)
    {
        var floor = Floor(x);
        var fraction = x.RawValue & FractionMask;
        var roundsUp = fraction > HALF || (fraction == HALF && (floor.RawValue & ONE) != 0);
        return roundsUp ? floor + One : floor;
    }

    public static int RoundToInt(fix x) => FloorToInt(Round(x));

    public bool Equals(fix other) => RawValue == other.RawValue;

    public override bool Equals(object? obj) => obj is fix other && Equals(other);

    public override int GetHashCode() => (int)RawValue ^ (int)(RawValue >> 32);

    public int CompareTo(fix other) => RawValue.CompareTo(other.RawValue);

    public override string ToString() => ToString(null, null);

    // A null format means the type's own pattern, so that interpolated values read as ToString() does.
    public string ToString(string? format, IFormatProvider? formatProvider) =>
        ((double)this).ToString(format ?? "0.##########", formatProvider);

    private static long LimitWithSignOf(long value) => (value >> (NUM_BITS - 1)) ^ MAX_VALUE;

    private static ulong Magnitude(long value) => (ulong)(value < 0 ? -value : value);

    private static long MiddleWord(long high, long low) => (high << (NUM_BITS - FRACTIONAL_PLACES)) | (low >>> FRACTIONAL_PLACES);
}
