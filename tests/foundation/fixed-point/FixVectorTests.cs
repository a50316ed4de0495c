/*
 * Pins rules of the fixed-point vectors and quaternions that a caller could easily assume
 * otherwise.
 */
namespace Throng.Foundation.Tests;

public class FixVectorTests
{
    /// <summary>
    /// The reciprocal of 3 is raw 1431655765, and three times that is 4294967295, one step below
    /// One.
    /// </summary>
    [Fact]
    public void DivisionByAScalarUsesTheRoundedReciprocal() => Assert.Equal(new fix2(fix.One - fix.Epsilon), new fix2(3) / 3);

    /// <summary>
    /// Both operators hold for the same pair, by x for one and by y for the other, so they give no
    /// order to sort by.
    /// </summary>
    [Fact]
    public void EitherComponentDecidesAComparison() =>
        Assert.True(new fix2(1, 5) < new fix2(2, 0) && new fix2(1, 5) > new fix2(2, 0));

    [Fact]
    public void LimitDirectionBoundsOnlyTheLimitsOwnSide()
    {
        Assert.Equal(new fix2(3, -3), new fix2(5, -5).LimitDirection(new fix2(3, -3)));
        Assert.Equal(new fix2(-5, 5), new fix2(-5, 5).LimitDirection(new fix2(3, -3)));
        // A zero limit acts like a negative one: it raises -5 to 0 and leaves 5 alone.
        Assert.Equal(new fix2(0, 5), new fix2(-5, 5).LimitDirection(fix2.zero));
    }

    /// <summary>
    /// A step of 9 stops at the target 4, while a negative step moves away from it.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 4)]
    [InlineData(-1, -1)]
    public void MoveTowardsNeverOvershoots(int step, int expectedY) =>
        Assert.Equal(new fix2(0, expectedY), fixMath.moveTowards(fix2.zero, new fix2(0, 4), step));

    [Fact]
    public void FromEulerAgreesWithTheFloatRotation()
    {
        var q = fixQuaternion.FromEuler((fix)0.7, (fix)(-0.4), (fix)2.1);
        var expected = Quaternion.CreateFromYawPitchRoll(0.7f, -0.4f, 2.1f);
        // Compares components, so the negated quaternion would fail although it is the same
        // rotation. The arguments run yaw, pitch, roll.
        Assert.Equal(0, Vector4.Distance(expected.AsVector4(), new fix4(q.x, q.y, q.z, q.w).ToEngineVec()), 1e-6);
    }
}
