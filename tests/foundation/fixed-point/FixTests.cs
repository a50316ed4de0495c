/*
 * Checks the fixed-point type fix in two ways. Property tests draw raw values from Raw and demand
 * bit equality with BigFix, so a change to a rounding or overflow rule must be made in both
 * places. The remaining tests pin hand-picked results: exact landmarks, conversions, refused
 * arguments, logging on zero divisors and the trigonometric tables. Expected values are often raw,
 * where one step is 2^-32.
 */
using System.Globalization;
using CsCheck;

namespace Throng.Foundation.Tests;

public class FixTests
{
    private const int Samples = 20_000;

    private static readonly long[] Landmarks =
        [0, fix.HALF, fix.ONE, 3 * fix.HALF, fix.PI_OVER_2, fix.PI, fix.PI_TIMES_2, fix.LOG2MAX, 1L << 47, 1L << 62, long.MaxValue];

    // Values of every magnitude, and the neighbours of those where a rule changes.
    private static readonly Gen<long> Raw = Gen.OneOf(
        Gen.Select(Gen.Long.Uniform, Gen.Int[0, 63], (bits, shift) => bits >> shift),
        Gen.Select(Gen.OneOfConst(Landmarks), Gen.OneOfConst(-1, 1), Gen.Int[-2, 2], (mark, sign, step) => mark * sign + step));

    [Fact]
    public void ArithmeticMatchesTheModel() => Gen.Select(Raw, Raw).Sample((a, b) =>
    {
        fix x = new(a), y = new(b);
        Assert.Equal(BigFix.Add(a, b), (x + y).RawValue);
        // b is widened before it is negated, because long.MinValue has no positive counterpart in
        // a long.
        Assert.Equal(BigFix.Add(a, -(BigInteger)b), (x - y).RawValue);
        Assert.Equal(BigFix.Mul(a, b), (x * y).RawValue);
        Assert.Equal(BigFix.FastMul(a, b), fix.FastMul(x, y).RawValue);
        Assert.Equal(BigFix.Div(a, b), (x / y).RawValue);
        // Done in BigInteger because long.MinValue % -1 overflows in a long. A zero divisor
        // returns the dividend.
        Assert.Equal(b == 0 ? a : (BigInteger)a % b, (x % y).RawValue);
    }, iter: 5 * Samples, threads: 1);

    [Fact]
    public void RoundingRootsAndPowersMatchTheModel() => Raw.Sample(raw =>
    {
        var x = new fix(raw);
        var magnitude = fix.Abs(x);
        Assert.Equal(long.CreateSaturating(BigInteger.Abs(raw)), magnitude.RawValue);
        Assert.Equal(BigFix.Round(raw), fix.Round(x).RawValue);
        // Ceiling as a negated floor: raw 1 becomes -1, floors to -fix.ONE and comes back as
        // fix.ONE. It saturates where the next whole number does not fit.
        Assert.Equal(long.CreateSaturating(-(-(BigInteger)raw >> 32 << 32)), fix.Ceiling(x).RawValue);
        // Takes the magnitude because Sqrt refuses negative input; Log2 below is likewise compared
        // for positive values alone.
        Assert.Equal(BigFix.Sqrt(magnitude.RawValue), fix.Sqrt(magnitude).RawValue);
        Assert.Equal(BigFix.Pow2(raw), fix.Pow2(x).RawValue);
        if (raw > 0)
            Assert.Equal(BigFix.Log2(raw), fix.Log2(x).RawValue);
    }, iter: Samples, threads: 1);

    [Fact]
    public void TrigonometryMatchesTheModel() => Raw.Sample(raw =>
    {
        var x = new fix(raw);
        // Cosine is the sine a quarter turn ahead. Positive angles go three quarters back instead,
        // which is the same direction but cannot overflow near long.MaxValue.
        var ahead = raw > 0 ? raw - 3 * fix.PI_OVER_2 : raw + fix.PI_OVER_2;
        Assert.Equal(BigFix.Sin(raw, interpolate: true), fix.Sin(x).RawValue);
        Assert.Equal(BigFix.Sin(ahead, interpolate: true), fix.Cos(x).RawValue);
        Assert.Equal(BigFix.Sin(raw, interpolate: false), fix.FastSin(x).RawValue);
        Assert.Equal(BigFix.Sin(ahead, interpolate: false), fix.FastCos(x).RawValue);
        Assert.Equal(BigFix.Tan(raw), fix.Tan(x).RawValue);
        Assert.Equal(BigFix.Atan(raw), fix.Atan(x).RawValue);
    }, iter: Samples, threads: 1);

    [Fact]
    public void InverseFunctionsRecoverTheAngleInEveryQuadrant()
    {
        for (var angle = -3.1; angle < 3.14; angle += 0.05)
        {
            var direction = fix2.FromAngle((fix)angle);
            Assert.Equal(angle, (double)fix.Atan2(direction.y, direction.x), 1e-7);
            Assert.Equal(angle, (double)fix.FastAtan2(direction.y, direction.x), 0.005);
            // Acos sees x alone and cannot tell the two half planes apart, so it is held against
            // the absolute angle.
            Assert.Equal(Math.Abs(angle), (double)fix.Acos(direction.x), 1e-6);
        }
    }

    [Fact]
    public void LandmarksAreExact()
    {
        Assert.Equal([fix.One, fix.One, -fix.One], new[] { fix.FastSin(fix.PiOver2), fix.Cos(fix.Epsilon), fix.Cos(fix.Pi) });
        Assert.Equal([fix.Zero, -fix.PiOver2, fix.Pi], new[] { fix.Atan2(0, 0), fix.Atan2(-1, 0), fix.Atan2(0, -1) });
        // The series ends 15 raw steps short of a quarter of PI, and that error is pinned too.
        Assert.Equal(fix.PI / 4 - 15, fix.Atan(1).RawValue);
        // The reciprocal of MaxValue rounds to raw 2, whose arctangent is again 2, hence PI_OVER_2
        // - 2.
        Assert.Equal(fix.PI_OVER_2 - 2, fix.Atan(fix.MaxValue).RawValue);
        Assert.Equal([fix.One, fix.Zero, 1024], new[] { fix.Pow(0, 0), fix.Pow(0, 2), fix.Pow(4, 5) });
        // A negative power is a reciprocal: Pow2(40) saturates, and one divided by that rounds to
        // raw 2.
        Assert.Equal(2, fix.Pow2(-40).RawValue);
    }

    [Fact]
    public void ConversionsTruncateOnTheWayInAndFloorOnTheWayOut()
    {
        // The constructor takes a raw value while the cast scales by fix.ONE. The cast wraps: 2^40
        // * 2^32 is 2^72, whose low 64 bits are 0.
        Assert.Equal([5, 5 * fix.ONE, 0], new[] { new fix(5L).RawValue, ((fix)5L).RawValue, ((fix)(1L << 40)).RawValue });
        // -0.1 is about -429496729.6 raw and is cut towards zero. 0.1f is slightly more than 0.1,
        // which explains the larger digits.
        Assert.Equal([429496736, -429496729], new[] { ((fix)0.1f).RawValue, ((fix)(-0.1)).RawValue });
        Assert.Equal(-1, (int)-fix.Half);
        Assert.Equal("0.3333333333", (fix.One / 3).ToString(null, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The flag tells of a carry into the sign bit, not of a sum that fails to fit: -1 + 1 = 0
    /// raises it as well. The last row starts with the flag set and must keep it, so a caller can
    /// chain additions and look once.
    /// </summary>
    [Theory]
    [InlineData(1L, 2L, false, 3L, false)]
    [InlineData(long.MaxValue, 1L, false, long.MinValue, true)]
    [InlineData(-1L, 1L, false, 0L, true)]
    [InlineData(0L, 0L, true, 0L, true)]
    public void TheOverflowFlagIsRaisedByACarryIntoTheSignBitAndNeverLowered(long a, long b, bool before, long sum, bool after)
    {
        var overflow = before;
        Assert.Equal(sum, fix.AddOverflowHelper(a, b, ref overflow));
        Assert.Equal(after, overflow);
        Assert.Equal([63, 31, 0], new[] { fix.CountLeadingZeroes(1), fix.CountLeadingZeroes(1UL << 32), fix.CountLeadingZeroes(ulong.MaxValue) });
    }

    [Fact]
    public void ArgumentsOutsideTheDomainAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>("x", () => fix.Sqrt(-fix.Epsilon));
        Assert.Throws<ArgumentOutOfRangeException>("x", () => fix.Pow(-2, 2));
        Assert.Throws<ArgumentOutOfRangeException>("x", () => fix.Acos(fix.One + fix.Epsilon));
        Assert.Throws<DivideByZeroException>(() => fix.Pow(0, -1));
    }

    [Fact]
    public void OnlyTheLoudDivisionsLogAZeroDivisor()
    {
        // Logger is static; disposing the capture at the end of the test detaches it again.
        using var log = new LoggerCapture();
        Assert.Equal(7, fix.divQuiet(7, 0));
        Assert.Equal(fix2.zero, fix2.zero.normalized);
        Assert.Equal(fix2.up, fixMath.normalizesafe(fix2.zero, fix2.up));
        Assert.Empty(log.Entries);

        // Gives the same zero vector as normalized does, but leaves one error entry behind.
        Assert.Equal(fix2.zero, fix2.Normalize(fix2.zero));
        Assert.Equal([(LogLevel.Error, "DivideByZeroException")], log.Entries);
    }

    [Fact]
    public void TheShippedTablesFollowTheirRules()
    {
        // One step of slack, since this machine's maths library may round the last bit the other way.
        static bool Differ((long Shipped, long Computed) entry) => Math.Abs(entry.Shipped - entry.Computed) > 1;

        Assert.DoesNotContain(TrigTables.Sine.Zip(TrigTableGenerator.ComputeSines()), Differ);
        Assert.DoesNotContain(TrigTables.Tangent.Zip(TrigTableGenerator.ComputeTangents()), Differ);
        // The end points allow no slack: sine reaches exactly one at a quarter turn, and the
        // tangent, which has a pole there, is stored as the largest value.
        Assert.Equal([fix.ONE, fix.MAX_VALUE], new[] { fix.SinLut[^1], fix.TanLut[^1] });
    }
}
