/*
 * Checks the boxes and corner points that PhysicsMath derives from colliders, and the rectangle
 * type RectFix. Colliders are built directly, without a battle, and passed in together with a
 * transform. Corners come in a fixed order, in a fixed-point form for the logic and a float form
 * for views. Some cases pin down which of scale, offset and rotation a result leaves out, so a
 * change there shows up here.
 */
using System.Numerics;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

// Bounds and corners, which the spatial index, the map's edges and the views of boxes read.
public sealed partial class PhysicsTests
{
    /// <summary>
    /// The sine and cosine of 45 degrees, the half angle of the quarter ring.
    /// </summary>
    private static readonly double Diagonal = Math.Sqrt(0.5);

    /// <summary>A quarter ring from 1 to 4 round the x axis, with the sector's bounds turned by its transform.</summary>
    [Theory]
    [InlineData(0, 1, false, 10 + 0.7071, 10 + 4, -2.8284, 2.8284)]
    [InlineData(90, 1, false, 10 - 2.8284, 10 + 2.8284, 0.7071, 4)]
    [InlineData(90, 1, true, 10 + 0.7071, 10 + 4, -2.8284, 2.8284)]
    [InlineData(0, 2, false, 10 + 0.7071, 10 + 4, -2.8284, 2.8284)] // Scale grows a sector's overlap test only.
    public void ASectorIsBoundedByItsCornersAndTheTipOfItsMiddleRay(
        int degrees, int scale, bool noRotation, double minX, double maxX, double minY, double maxY)
    {
        // The corners lie at 45 degrees to either side: 0.7071 out on the inner arc and 2.8284 on
        // the outer one. The tip of the middle ray adds the 4. With noRotation the transform's
        // turn is ignored, so 90 degrees gives the result of 0.
        var sector = new ColliderData().Set(1, 4, fix.PiOver2, fix2.zero, false);
        var bounds = PhysicsMath.GetBounds(sector, new Transform2D(V(10, 0), fixMath.rad(degrees), scale), noRotation);

        AssertNear(minX, minY, bounds.lowerBound);
        AssertNear(maxX, maxY, bounds.upperBound);
    }

    [Fact]
    public void AWideSectorGetsABoxSmallerThanItsArc()
    {
        // The corners of a sector of 270 degrees lie at 135 degrees to either side, at x -2.83 and
        // y ±2.83, and the tip at x 4. The arc itself reaches y ±4, which is not measured.
        var sector = new ColliderData().Set(0, 4, 3 * fix.PiOver2, fix2.zero, false);
        var bounds = PhysicsMath.GetBounds(sector, Transform2D.At(fix2.zero));

        AssertNear(-4 * Diagonal, -4 * Diagonal, bounds.lowerBound);
        AssertNear(4, 4 * Diagonal, bounds.upperBound);
    }

    [Fact]
    public void ASectorsCornersStandAtItsPositionUnscaled()
    {
        // The collider's own offset of (5, 5) and the scale of 3 leave no trace in the result;
        // only the transform's position and rotation count.
        var sector = new ColliderData().Set(1, 4, fix.PiOver2, V(5, 5), false);
        var corners = new fix2[4];
        PhysicsMath.GetCorners(sector, new Transform2D(V(10, 0), fix.PiOver2, 3), corners);

        // The order is inner then outer on the lower-angle side, at 45 degrees, and then outer and
        // inner on the other, at 135 degrees.
        AssertNear(10 + Diagonal, Diagonal, corners[0]);
        AssertNear(10 + 4 * Diagonal, 4 * Diagonal, corners[1]);
        AssertNear(10 - 4 * Diagonal, 4 * Diagonal, corners[2]);
        AssertNear(10 - Diagonal, Diagonal, corners[3]);
    }

    [Theory]
    [InlineData(0, new[] { 8, -1, 8, 1, 12, 1, 12, -1 })]
    [InlineData(90, new[] { 11, -2, 9, -2, 9, 2, 11, 2 })]
    public void ABoxsCornersGoRoundItFromTheLowerOneAndTurnWithIt(int degrees, int[] expected)
    {
        // From the lower left corner the order goes up, right and down. Turned by 90 degrees the
        // first corner goes from (-2, -1) to (1, -2) round the centre, which is (11, -2).
        var corners = new fix2[4];
        var turned = new Transform2D(V(10, 0), fixMath.rad(degrees), 1);
        PhysicsMath.GetCorners(BoxShape(2, 1), turned, corners);

        var viewCorners = new Vector2[4];
        PhysicsMath.GetViewCorners(BoxShape(2, 1), turned, viewCorners);
        for (var i = 0; i < 4; i++)
        {
            // The expected values are flat pairs, x at 2i and y at 2i + 1. Both forms must agree
            // corner by corner.
            AssertNear(expected[2 * i], expected[(2 * i) + 1], corners[i]);
            AssertNear(expected[2 * i], expected[(2 * i) + 1], viewCorners[i]);
        }
    }

    [Fact]
    public void CirclesHaveNoCorners()
    {
        var corners = new fix2[4];
        var viewCorners = new Vector2[4];
        PhysicsMath.GetCorners(Circle(1), At(3, 3), corners);
        PhysicsMath.GetViewCorners(Circle(1), Transform2D.At(V(3, 3)), viewCorners);

        // The buffers keep their initial zeros, although the circle stands at (3, 3), so a caller
        // must not read them as corners.
        Assert.All(corners, corner => Assert.Equal(fix2.zero, corner));
        Assert.All(viewCorners, corner => Assert.Equal(Vector2.Zero, corner));
    }

    [Fact]
    public void ABoxTurnedOnlyByItsOwnRotationKeepsUnturnedBounds()
    {
        // The last argument turns the box within its collider. The bounds follow the half sizes of
        // 2 and 1 as if it were not turned.
        var box = new ColliderData().Set(Box(2, 1), fix2.zero, false, F(0.5));
        var bounds = PhysicsMath.GetBounds(box, At(10, 0));

        AssertNear(8, -1, bounds.lowerBound);
        AssertNear(12, 1, bounds.upperBound);
    }

    [Fact]
    public void APolygonHasNoBoundsAndSaysSo()
    {
        var log = new TestLog();
        // The logger is static and shared, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests would write to this log.
        var previous = Logger.LoggerImpl;
        Logger.LoggerImpl = log;
        try
        {
            var polygon = new ColliderData().Setup(ColliderShape.Polygon, default, default, default, fix2.zero, false);
            // The empty bounds ignore the position (3, 3), and the logged error is the only sign
            // that the shape is not handled.
            Assert.Equal(default, PhysicsMath.GetBounds(polygon, At(3, 3)));
            Assert.Equal(["not implemented: Polygon"], log.Take(LogLevel.Error));
        }
        finally
        {
            Logger.LoggerImpl = previous;
        }
    }

    /// <summary>
    /// With the upper edges left out, rectangles laid side by side never both hold a point on their
    /// common edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1.99, 0.99, true)]
    [InlineData(2, 0.5, false)]
    [InlineData(1, 1, false)]
    [InlineData(-0.01, 0.5, false)]
    public void ARectangleHoldsItsLowerEdgesButNotItsUpperOnes(double x, double y, bool inside) =>
        Assert.Equal(inside, new RectFix(0, 0, 2, 1).Contains(V(x, y)));

    [Theory]
    [InlineData(2, 1, true)] // Touching a corner.
    [InlineData(2.01, 0, false)]
    [InlineData(-1, -1, true)]
    [InlineData(0, -1.01, false)]
    public void RectanglesThatTouchOverlap(double x, double y, bool overlaps)
    {
        // Overlap, unlike Contains, counts the edges on both sides: a unit square at (2, 1) shares
        // just one point with this rectangle and still overlaps it. The answer must not depend on
        // which of the two is asked.
        var rect = new RectFix(0, 0, 2, 1);
        var other = new RectFix(V(x, y), V(1, 1));
        Assert.Equal(overlaps, rect.Overlaps(other));
        Assert.Equal(overlaps, other.Overlaps(rect));
        Assert.Equal(V(1, 0.5), rect.center);
    }

    [Fact]
    public void ARectanglesSettersKeepItsFarEdgesInStep()
    {
        // Moving to (1, 1) and widening to 3 puts the far x at 4, and the height of 2 puts the far
        // y at 3. A far edge left at its first value would fail the point (3.9, 2.9).
        var rect = new RectFix(0, 0, 2, 1) { position = V(1, 1), width = 3 };
        rect.size = new fix2(rect.width, 2);
        Assert.Equal((F(4), F(3)), (rect.XMax, rect.YMax));
        Assert.True(rect.Contains(V(3.9, 2.9)));
        Assert.Equal("x:1, y:1, width:3, height:2", rect.ToString());
    }
}
