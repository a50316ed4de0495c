/*
 * Checks hit tests, push-out vectors, bounds and shape setup of the fixed-point colliders against
 * numbers worked out by hand. Each test builds its shapes with Circle and BoxShape, places them
 * with At or a Transform2D, and passes both to PhysicsMath. Pair tests are run in both argument
 * orders where the order could change the answer.
 */
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

public sealed partial class PhysicsTests
{
    [Theory]
    [InlineData(0, 2.4, 0, true)]
    [InlineData(0, 0, 2.4, false)]
    [InlineData(90, 0, 2.4, true)]
    [InlineData(90, 2.4, 0, false)]
    [InlineData(0, 2.45, 1.45, true)] // Beyond the radius from the corner: the grown box has square corners.
    public void A_box_is_turned_by_its_transform(int degrees, double x, double y, bool hit)
    {
        // At 0 degrees the half sizes 2 and 1 plus the radius 0.5 reach 2.5 along x and 1.5 along
        // y, so 2.4 hits on x and misses on y. A quarter turn swaps the two.
        var boxAt = new Transform2D(fix2.zero, fixMath.rad(degrees), 1);

        Assert.Equal(hit, PhysicsMath.IsHit(Circle(0.5), At(x, y), BoxShape(2, 1), boxAt));
        Assert.Equal(hit, PhysicsMath.IsHit(BoxShape(2, 1), boxAt, Circle(0.5), At(x, y)));
    }

    [Theory]
    [InlineData(1, 3, 1, true)]
    [InlineData(1, 3, -1, true)]
    [InlineData(1, 4.5, 0, true)]
    [InlineData(1, 4.6, 0, false)]
    [InlineData(2, 8.4, 0, true)]
    [InlineData(1, 0.9, 0, false)]
    [InlineData(1, 2, 2.1, false)]
    public void A_sector_hits_circles_centred_in_its_opening_and_outside_its_hole(int scale, double x, double y, bool hit)
    {
        // The hole has radius 1, the rim radius 4 and the opening 45 degrees to each side of x.
        // The circle's radius extends the rim (4.5 hits, 4.6 misses) but not the hole or the
        // opening: a centre at 0.9, or at (2, 2.1), about 46 degrees, misses.
        var sector = new ColliderData().Set(1, 4, fix.PiOver2, fix2.zero, false);

        Assert.Equal(hit, PhysicsMath.IsHit(sector, new Transform2D(fix2.zero, 0, scale), Circle(0.5), At(x, y)));
    }

    [Fact]
    public void Pairs_without_a_circle_never_hit() =>
        Assert.False(PhysicsMath.IsHit(BoxShape(1, 1), At(0, 0), BoxShape(1, 1), At(0, 0)));

    [Theory]
    [InlineData(2.25, 0.25, 0.25, 0)]
    [InlineData(-1, -1.25, 0, -0.25)]
    [InlineData(2.25, 1.25, 0, 0.25)]
    [InlineData(2.5, 0.25, 0, 0)] // Touching the side, as after a push.
    [InlineData(3, 0, 0, 0)]
    public void A_circle_leaves_a_box_the_shortest_way(double x, double y, double pushX, double pushY)
    {
        // NormalA times Depth is the push for the first argument, so swapping the shapes negates
        // it. At (2.25, 1.25) both axes need 0.25, and the tie goes to y.
        var circleFirst = PhysicsMath.TestHit(Circle(0.5), At(x, y), BoxShape(2, 1), At(0, 0));
        var boxFirst = PhysicsMath.TestHit(BoxShape(2, 1), At(0, 0), Circle(0.5), At(x, y));

        Assert.Equal(V(pushX, pushY), circleFirst.NormalA * circleFirst.Depth);
        Assert.Equal(V(-pushX, -pushY), boxFirst.NormalA * boxFirst.Depth);
    }

    [Fact]
    public void A_model_pivot_offsets_the_shape_and_turns_only_with_a_rotating_model()
    {
        var turned = new Transform2D(V(10, 0), fix.PiOver2, 2);
        var shape = BoxShape(2, 1).ChangeOffset([1], ViewRotateMode.Flip);
        // The centre moves by 1 although the scale is 2, while the half sizes do double, from (2,
        // 1) to (4, 2).
        AssertNear(9, 0, PhysicsMath.GetOffsetCenter(turned, shape));
        AssertNear(4, 2, PhysicsMath.GetBounds(shape, turned).GetExtents());

        shape.ChangeOffset([1], ViewRotateMode.Rotate);
        AssertNear(10, -1, PhysicsMath.GetOffsetCenter(turned, shape));
        AssertNear(2, 4, PhysicsMath.GetBounds(shape, turned).GetExtents());
        AssertNear(4, 2, PhysicsMath.GetBounds(shape, turned, noRotation: true).GetExtents());
    }

    [Fact]
    public void A_refused_shape_still_takes_the_new_offset_and_empties_the_parameters()
    {
        var shape = BoxShape(2, 1);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
            shape.Setup((ColliderShape)4, new CircleCollider(3), new BoxCollider(Box(1, 1), 1), default, V(1, 2), true));

        Assert.Equal(("shape", (ColliderShape)4), (error.ParamName, (ColliderShape)error.ActualValue!));
        // The exception comes after the shape, offset and flag were written, so a caller that
        // catches it holds a changed collider.
        Assert.Equal(((ColliderShape)4, V(1, 2), true), (shape.Shape, shape.Offset, shape.DontRotateOffset));
        Assert.Equal(default, shape.BoxCollider);
    }

    private static Transform2D At(double x, double y) => Transform2D.At(V(x, y));

    private static ColliderData Circle(double radius) => new ColliderData().Set(F(radius), fix2.zero, false);

    private static ColliderData BoxShape(double halfWidth, double halfHeight) =>
        new ColliderData().Set(Box(halfWidth, halfHeight), fix2.zero, false, 0);
}
