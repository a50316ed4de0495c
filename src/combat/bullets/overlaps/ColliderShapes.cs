using Common.Spatial;

namespace Combat.Utils;

/// <summary>Whether a point lies in a collider.</summary>
public static class ColliderShapes
{
    /// <summary>
    /// The test for things that are in no grid: the hero's side and other bullets. Only the first of the entity's circle, sector
    /// and box counts. Circle and sector ignore their offset, and the sector opens backward by its whole angle to each side.
    /// </summary>
    public static bool Covers(EntityManager entities, Entity collider, in WorldTransform pose, Vector2 point)
    {
        var offset = point - pose.Position;
        if (entities.TryGet(collider, out SphereColliderData sphere))
            return offset.LengthSquared() <= sphere.Radius * sphere.Radius;

        if (entities.TryGet(collider, out SectorColliderData sector))
        {
            return offset.LengthSquared() <= sector.RadiusOutter * sector.RadiusOutter
                && InWedge(-offset, MathUtils.AngleToVec2(pose.Rotation), sector.Angle, sector.RadiusInner);
        }

        return entities.TryGet(collider, out BoxColliderData box)
            && new AABB2D(box.Offset, box.Extent).Contains(MathUtils.Rotate(offset, -pose.Rotation));
    }

    /// <summary>Whether an offset from an apex is less than an angle off the facing, and not within the inner radius.</summary>
    /// <remarks>
    /// The angle is unsigned rather than a signed angle's size, which is 0 for opposite vectors and would let a point straight
    /// behind the apex count as straight ahead.
    /// </remarks>
    public static bool InWedge(Vector2 offset, Vector2 facing, float halfWidth, float innerRadius) =>
        MathUtils.Angle(facing, offset) < halfWidth && offset.LengthSquared() >= innerRadius * innerRadius;

    /// <summary>The even-odd rule. An edge includes its lower end and not its upper.</summary>
    public static bool InPolygon(ReadOnlySpan<Vector2> corners, Vector2 point)
    {
        var inside = false;
        for (var i = 0; i < corners.Length; i++)
        {
            var (a, b) = (corners[i], corners[(i + 1) % corners.Length]);
            if ((a.Y <= point.Y) != (b.Y <= point.Y) && point.X < a.X + (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y))
                inside = !inside;
        }
        return inside;
    }
}
