/*
 * Tests the angle helpers: splitting a fan, normalising radians, testing arcs, and the agreement
 * between fixed-point rotation and float quaternions. Fans are in degrees, the rest in radians.
 */
using GamePlay.Mathematics;

namespace Throng.Foundation.Tests;

public class MathUtilsTests
{
    /// <summary>
    /// A positive total runs from one edge to the other, a negative one from the centre outwards on
    /// alternating sides. The step is a whole number: 100 over 3 gaps is 33, so the last angle is
    /// 49, not 50. A full circle divides by the count instead, 360 / 4 = 90, or its first and last
    /// directions would coincide.
    /// </summary>
    [Theory]
    [InlineData(90, new[] { 0f })]
    [InlineData(45, new[] { -22.5f, 22.5f })]
    [InlineData(100, new[] { -50f, -17, 16, 49 })]
    [InlineData(360, new[] { -180f, -90, 0, 90 })]
    [InlineData(-90, new[] { 0f, 45, -45 })]
    [InlineData(-360, new[] { -45f, 45, -135, 135 })]
    [InlineData(400, new[] { 20f, -20 })]
    public void FansStepInWholeDegrees(int total, float[] expected) =>
        Assert.Equal(expected, expected.Select((_, i) => (float)MathUtils.GetSplitAngleDegree(i, expected.Length, total)));

    /// <summary>
    /// The result lies in 0 to 2 pi with both ends possible: positive whole turns land on 2 pi,
    /// negative ones on 0. Equal directions can therefore differ in value.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, fix.PI_TIMES_2 - 1)]
    [InlineData(3 * fix.PI_TIMES_2, fix.PI_TIMES_2)]
    [InlineData(-3 * fix.PI_TIMES_2, 0)]
    [InlineData(fix.PI_TIMES_2 + 1, 1)]
    public void NormalizeRadianKeepsBothEnds(long raw, long expected) =>
        Assert.Equal(expected, MathUtils.NormalizeRadian(fix.FromRaw(raw)).RawValue);

    /// <summary>
    /// The start, 6, is greater than the end, 0.5, so the arc runs through zero; -0.1 counts as
    /// about 6.18 and is inside.
    /// </summary>
    [Theory]
    [InlineData(0.1, true)]
    [InlineData(-0.1, true)]
    [InlineData(6.0, false)]
    [InlineData(0.5, false)]
    [InlineData(3.0, false)]
    public void AnArcWrapsThroughZeroAndExcludesItsEnds(double angle, bool inside) =>
        Assert.Equal(inside, MathUtils.AngleBetween((fix)angle, 6, fix.Half));

    /// <summary>Arcs given by their start and their width in turns.</summary>
    [Theory]
    [InlineData(1.1, -3.5, 1.1, true)] // More than a turn holds every direction,
    [InlineData(-3.5, -3.5, 1.1, true)] // its start too.
    [InlineData(0.5, 1, 1, true)] // A whole turn holds all but its ends,
    [InlineData(1, 1, 1, false)]
    [InlineData(0.5, 1, 0.99, true)] // as anything short of a turn does.
    [InlineData(0.97, 1, 0.99, false)]
    public void AnArcOfATurnOrMoreHoldsEveryDirection(double angle, double start, double turns, bool inside)
    {
        var min = (fix)start;
        // The end is passed without normalising, so that the width in turns is not lost. At 0.99
        // turns the gap runs from about 0.937 to 1, and 0.97 falls into it.
        Assert.Equal(inside, MathUtils.AngleBetween((fix)angle, min, min + fix.PiTimes2 * (fix)turns));
    }

    [Fact]
    public void LogicAndViewTurnTheSameWay()
    {
        var logic = MathUtils.RotateAround(new fix2(2, 1), new fix2(1, 1), 2) - new fix2(1, 1);
        var rotation = MathUtils.AngleToQuaternion(2);

        Assert.Equal(2, (double)MathUtils.GetAngle(logic), 1e-4);
        Assert.Equal(0, Vector3.Distance(logic.To3(), Vector3.Transform(Vector3.UnitX, rotation)), 1e-4);
        // The sign is the reverse of the logic angle: a turn by +2 reports -1.
        Assert.Equal(-1, MathUtils.GetAngleSign(rotation));
        Assert.Equal(1, MathUtils.GetAngleSign(Quaternion.Inverse(rotation)));
    }
}
