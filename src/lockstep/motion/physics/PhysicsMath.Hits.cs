/*
 * Decides whether two placed shapes overlap and, for a circle against a circle or a box, by which
 * normal and depth they part. The overloads form layers: those on ICollider pick a shape by query
 * mode, those on ColliderData bring a circle into first place, and those on concrete shapes do the
 * geometry. Between the last two, IsCircleHit and TestCircleHit apply each transform's scale and
 * find the world centres, so the innermost overloads expect sizes already in world units. No state
 * is kept between calls.
 */
namespace GamePlay.Logic.Physics;

public static partial class PhysicsMath
{
    /// <summary>How two shapes overlap: A leaves B by moving <paramref name="Depth"/> along <paramref name="NormalA"/>.</summary>
    public record struct HitResult(fix2 NormalA, fix2 NormalB, fix Depth)
    {
        /// <summary>
        /// Declared by hand so that the positional member is a field instead of the property a
        /// record would generate; the same goes for the two below.
        /// </summary>
        public fix2 NormalA = NormalA;
        public fix2 NormalB = NormalB;
        public fix Depth = Depth;

        /// <summary>
        /// The same overlap seen from B: the normals trade places, while the depth is common to
        /// both.
        /// </summary>
        internal readonly HitResult Swapped => new(NormalB, NormalA, Depth);
    }

    public static bool IsHit(ICollider colliderA, ICollider colliderB, QueryMode queryMode) =>
        IsHit(colliderA.GetColliderData(queryMode), colliderA.WorldTransform,
            colliderB.GetColliderData(queryMode), colliderB.WorldTransform);

    /// <summary>Whether two placed shapes overlap. Only pairs with a circle in them can.</summary>
    public static bool IsHit(
        in ColliderData colliderA, in Transform2D transformA, in ColliderData colliderB, in Transform2D transformB)
    {
        // Overlap is symmetric, so the shapes may trade places without changing the answer. With
        // no circle on either side the result is false, even for two boxes that coincide.
        if (colliderA.Shape == ColliderShape.Circle)
            return IsCircleHit(colliderA, transformA, colliderB, transformB);

        return colliderB.Shape == ColliderShape.Circle && IsCircleHit(colliderB, transformB, colliderA, transformA);
    }

    public static bool IsHit(in CircleCollider circleA, in fix2 positionA, in CircleCollider circleB, in fix2 positionB)
    {
        var reach = circleA.Radius + circleB.Radius;
        // Comparing squares spares a square root, and equality counts as a hit: radii 1 and 2 with
        // centres 3 apart give 9 <= 9.
        return (positionA - positionB).lengthSquared <= reach * reach;
    }

    /// <summary>Tests against the box grown by the radius, square corners included.</summary>
    public static bool IsHit(
        in CircleCollider circle, in fix2 positionA, in BoxCollider box, in fix2 positionB, in fix rotationB)
    {
        // Turning the offset by -rotationB brings the circle into the box's frame, where both axes
        // can be tested apart. With half extents (2, 1) and radius 1, an offset of (2.9, 1.9)
        // leaves (0.1, 0.1) and hits, though the corner is about 1.27 away.
        var penetration = Penetration(circle, box, MathUtils.Rotate(positionA - positionB, -rotationB));
        return penetration.x >= fix.Zero && penetration.y >= fix.Zero;
    }

    /// <summary>The circle's radius widens the outer test only; the opening and the hole go by its centre.</summary>
    public static bool IsHit(
        in SectorCollider sector, in fix2 positionA, in fix rotationA, in CircleCollider circle, in fix2 positionB)
    {
        var relative = positionB - positionA;
        var distanceSquared = relative.lengthSquared;
        var reach = sector.OuterRadius + circle.Radius;
        // With an inner radius of 2, an outer one of 5 and a circle of radius 1, centre distances
        // from 2 to 6 go on to the angle test.
        if (distanceSquared > reach * reach || distanceSquared < sector.InnerRadius * sector.InnerRadius)
            return false;

        // The sector's angle is its full opening and rotationA its middle ray, so half of it lies
        // on either side.
        var half = sector.Angle / 2;
        return MathUtils.AngleBetween(MathUtils.GetAngle(relative), rotationA - half, rotationA + half);
    }

    public static HitResult TestHit(ICollider colliderA, ICollider colliderB, QueryMode queryMode) =>
        TestHit(colliderA.GetColliderData(queryMode), colliderA.WorldTransform,
            colliderB.GetColliderData(queryMode), colliderB.WorldTransform);

    /// <summary>The penetration of a circle and a circle or a box; all zero for shapes apart and for any other pair.</summary>
    public static HitResult TestHit(
        in ColliderData colliderA, in Transform2D transformA, in ColliderData colliderB, in Transform2D transformB)
    {
        if (colliderA.Shape == ColliderShape.Circle)
            return TestCircleHit(colliderA, transformA, colliderB, transformB);

        // The helper takes the circle as its first shape, so its NormalA belongs to B here;
        // without the swap A would be pushed deeper into B.
        return colliderB.Shape == ColliderShape.Circle
            ? TestCircleHit(colliderB, transformB, colliderA, transformA).Swapped
            : default;
    }

    public static HitResult TestHit(in CircleCollider circleA, in fix2 positionA, in CircleCollider circleB, in fix2 positionB)
    {
        // Circles that just touch pass this check and get a normal with a depth near zero, whereas
        // the box overload returns default for a touch.
        if (!IsHit(circleA, positionA, circleB, positionB))
            return default;

        // Points from B to A. With A at (2, 0), B at the origin and radii 1 and 2, the normal is
        // (1, 0) and the depth 1, and that move leaves the centres 3 apart, just touching.
        var apart = positionA - positionB;
        var normal = apart.normalized;
        return new HitResult(normal, -normal, circleA.Radius + circleB.Radius - apart.length);
    }

    public static HitResult TestHit(
        in CircleCollider circle, in fix2 positionA, in BoxCollider box, in fix2 positionB, in fix rotationB)
    {
        var local = MathUtils.Rotate(positionA - positionB, -rotationB);
        var penetration = Penetration(circle, box, local);

        // A circle that merely touches, as it does right after a push, must stay where it is.
        if (penetration.x <= fix.Zero || penetration.y <= fix.Zero)
            return default;

        // The shallower axis gives the shortest way out, and a tie goes to y. With half extents
        // (2, 1), radius 1 and local (2.5, 0), the penetration is (0.5, 2), so the circle leaves
        // to the right by 0.5 and ends at x = 3.
        var (side, depth) = penetration.x < penetration.y
            ? (local.x > fix.Zero ? fix2.right : fix2.left, penetration.x)
            : (local.y > fix.Zero ? fix2.up : fix2.down, penetration.y);
        // The side was chosen in the box's frame and has to be turned back before it can serve as
        // a world normal.
        var normal = MathUtils.Rotate(side, rotationB);
        return new HitResult(normal, -normal, depth);
    }

    public static ColliderData GetColliderData(this ICollider collider, QueryMode queryMode) => queryMode switch
    {
        QueryMode.Pivot => collider.PivotColliderData,
        QueryMode.Center => collider.CenterColliderData,
        _ => throw new ArgumentOutOfRangeException(nameof(queryMode), queryMode, null),
    };

    /// <summary>
    /// The caller must have checked that the first shape is a circle. The sector overload takes the
    /// sector first, hence the changed argument order in that arm.
    /// </summary>
    private static bool IsCircleHit(ColliderData round, in Transform2D roundAt, ColliderData other, in Transform2D otherAt)
    {
        var circle = round.CircleCollider * roundAt.Scale;
        var center = GetOffsetCenter(roundAt, round);
        var otherCenter = GetOffsetCenter(otherAt, other);
        return other.Shape switch
        {
            ColliderShape.Circle => IsHit(circle, center, other.CircleCollider * otherAt.Scale, otherCenter),
            ColliderShape.Box => IsHit(circle, center, other.BoxCollider * otherAt.Scale, otherCenter, otherAt.Rotation),
            ColliderShape.Sector => IsHit(other.SectorCollider * otherAt.Scale, otherCenter, otherAt.Rotation, circle, center),
            _ => false,
        };
    }

    /// <summary>
    /// Has no arm for sectors, so a circle inside one is a hit for IsHit but gets a default result,
    /// with zero depth, from TestHit.
    /// </summary>
    private static HitResult TestCircleHit(ColliderData round, in Transform2D roundAt, ColliderData other, in Transform2D otherAt)
    {
        var circle = round.CircleCollider * roundAt.Scale;
        var center = GetOffsetCenter(roundAt, round);
        var otherCenter = GetOffsetCenter(otherAt, other);
        return other.Shape switch
        {
            ColliderShape.Circle => TestHit(circle, center, other.CircleCollider * otherAt.Scale, otherCenter),
            ColliderShape.Box => TestHit(circle, center, other.BoxCollider * otherAt.Scale, otherCenter, otherAt.Rotation),
            _ => default,
        };
    }

    /// <summary>How deep a circle, given in the box's frame, reaches in along each axis; negative when apart.</summary>
    private static fix2 Penetration(CircleCollider circle, in BoxCollider box, fix2 local) =>
        box.Box.GetExtents() - fix2.Abs(local) + new fix2(circle.Radius);
}
