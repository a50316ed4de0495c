/*
 * Checks the angle, movement and curve helpers, whose conventions differ: headings run clockwise
 * from up, while SignedAngle counts a clockwise turn as negative.
 */
using Combat.Utils;
using Engine;

namespace Throng.Combat.Tests;

public class MathUtilsTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(90, 1, 0)]
    [InlineData(180, 0, -1)]
    [InlineData(-90, -1, 0)]
    public void HeadingsRunClockwiseFromUp(float heading, float x, float y)
    {
        var direction = new Vector2(x, y);

        Assert.Equal(heading, MathUtils.GetAngleDegree(direction), 1e-4);
        AssertNear(direction, MathUtils.AngleToVec2(heading));
        AssertNear(direction, MathUtils.Rotate(Vector2.UnitY, heading));
        // The translation (1, 1) must not show in the result, since transform turns a direction
        // and not a point.
        AssertNear(direction, MathUtils.transform(MathUtils.TRS(Vector2.One, heading, 1), Vector2.UnitY));
        AssertNear(direction, MathUtils.AngleToQuaternion(heading).Rotate(Vector3.UnitZ).XZ());
        // TranslationPoint measures counterclockwise from the x axis, hence 90 - heading.
        AssertNear(direction, MathUtils.TranslationPoint(Vector2.Zero, 90 - heading, 1));
    }

    [Theory]
    [InlineData(30, new[] { 0f })]
    [InlineData(45, new[] { -22f, 23 })]
    [InlineData(360, new[] { -180f, -60, 60 })]
    [InlineData(390, new[] { 15f, 0, -15 })]
    [InlineData(-30, new[] { 0f, 15, -15 })]
    [InlineData(-30, new[] { -5f, 5, -15, 15 })]
    public void FansUseWholeDegrees(int total, float[] expected) =>
        Assert.Equal(expected, expected.Select((_, i) => MathUtils.GetSplitAngle(i, expected.Length, total)));

    [Theory]
    [InlineData(360, -180)]
    [InlineData(-360, 0)]
    [InlineData(720, 0)]
    public void AFanOfNothingHasNoStep(int total, float expected) => Assert.Equal(expected, MathUtils.GetSplitAngle(1, 0, total));

    [Fact]
    public void SignsFollowTheSideOfTheTurn()
    {
        // The fraction is dropped toward zero, so -0.9 is no turn at all.
        Assert.Equal(Quaternion.Identity, MathUtils.AngleToQuaternion(-0.9f));
        Assert.Equal(1, MathUtils.GetAngleSign(MathUtils.AngleToQuaternion(135)));
        Assert.Equal(-1, MathUtils.GetAngleSign(MathUtils.AngleToQuaternion(225)));
        Assert.Equal(-45, MathUtils.SignedAngle(Vector2.UnitY, Vector2.One), 1e-4);
        // Exactly opposite vectors give 0, not 180.
        Assert.Equal(0, MathUtils.SignedAngle(Vector2.UnitY, -Vector2.UnitY));
    }

    [Theory]
    [InlineData(2, 1.2f, 1.6f)]
    [InlineData(6, 3, 4)]
    [InlineData(-10, -6, -8)]
    public void MoveTowardsNeverOvershoots(float step, float x, float y) =>
        AssertNear(new Vector2(x, y), MathUtils.MoveTowards(Vector2.Zero, new Vector2(3, 4), step));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.375f, 5)]
    [InlineData(1, 16)]
    [InlineData(9, 16)]
    public void ASampledCurveIsLinearBetweenItsSamples(float progress, float expected)
    {
        // Five samples hold 0, 2, 8, 12 and 16. Progress 0.375 lies midway between 2 and 8, and
        // progress past 1 keeps the last value.
        var curve = SampledCurve.CreateFrom(Curve.Linear((0, 0), (0.25f, 2), (0.5f, 8), (1, 16)), samples: 5);
        Assert.Equal(expected, curve.GetValueAtTime(progress), 1e-5);
    }

    [Fact]
    public void ASampledCurveOfOneSampleHoldsItsStartAndOneOfNoneIsRefused()
    {
        var rising = Curve.Linear((0, 3), (1, 16));

        Assert.Equal(3, SampledCurve.CreateFrom(rising, samples: 1).GetValueAtTime(0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SampledCurve.CreateFrom(rising, samples: 0));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) => Assert.Equal(0, Vector2.Distance(expected, actual), 1e-5);
}
