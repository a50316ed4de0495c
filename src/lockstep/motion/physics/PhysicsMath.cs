using System.Numerics;

namespace GamePlay.Logic.Physics;

/// <summary>The fixed-point geometry of collision shapes: centres, bounds, corners and hit tests.</summary>
public static partial class PhysicsMath
{
    /// <summary>The world centre of a shape, with the cosine and sine by which its offset was turned.</summary>
    public static fix2 GetOffsetCenter(in Transform2D transform, in ColliderData colliderData, out fix cos, out fix sin)
    {
        var angle = transform.Rotation;
        if (colliderData.Shape == ColliderShape.Box)
            angle += colliderData.BoxCollider.Rotation;

        if (angle == fix.Zero || colliderData.DontRotateOffset)
        {
            (cos, sin) = (fix.One, fix.Zero);
            return transform.Position + colliderData.Offset * transform.Scale;
        }

        (cos, sin) = (fix.FastCos(angle), fix.FastSin(angle));
        return transform.Position + transform.Scale * MathUtils.Rotate(colliderData.Offset, cos, sin);
    }

    /// <summary>The world centre of a shape.</summary>
    public static fix2 GetOffsetCenter(in Transform2D transform, ColliderData colliderData) =>
        colliderData.Offset == fix2.zero ? transform.Position : GetOffsetCenter(transform, colliderData, out _, out _);

    /// <summary>The centre of a drawn model with the given pivot.</summary>
    public static Vector2 GetOffsetCenter(in ViewTransform2D transform, Vector2 pivot, out fix cos, out fix sin)
    {
        var offset = pivot * -0.5f;
        (cos, sin) = (fix.One, fix.Zero);
        if (transform.Rotation != 0)
        {
            math.sincos(transform.Rotation, out sin, out cos);
            offset = (Vector2)MathUtils.Rotate((fix2)offset, cos, sin);
        }

        return transform.Position + offset * transform.Scale.Value;
    }

    public static FixAABB GetBounds(fix radius, in fix2 center) => BoxAround(center, new fix2(radius));

    public static FixAABB BoxAround(fix2 center, fix2 extents) =>
        new(center - extents, center + extents);

    /// <summary>The axis-aligned bounds of a placed shape.</summary>
    public static FixAABB GetBounds(in ColliderData colliderData, in Transform2D transform, bool noRotation = false)
    {
        switch (colliderData.Shape)
        {
            case ColliderShape.Circle:
                return GetBounds(colliderData.CircleCollider.Radius * transform.Scale, GetOffsetCenter(transform, colliderData));
            case ColliderShape.Box:
                return GetBoxBounds(colliderData, transform, noRotation);
            case ColliderShape.Sector:
                var bounds = GetSectorBounds(colliderData.SectorCollider, noRotation ? fix.Zero : transform.Rotation);
                return Translate(bounds, GetOffsetCenter(transform, colliderData));
            default:
                Logger.Error("not implemented: " + colliderData.Shape);
                return default;
        }
    }

    /// <summary>Writes the four corners of a box or a sector; other shapes have none.</summary>
    /// <remarks>
    /// The corners go to a span rather than an array, so that a caller can keep them on the stack; an array converts to it.
    /// </remarks>
    public static void GetCorners(in ColliderData colliderData, in Transform2D transform, Span<fix2> corners)
    {
        if (colliderData.Shape == ColliderShape.Box)
        {
            var center = GetOffsetCenter(transform, colliderData, out var cos, out var sin);
            WriteCorners(colliderData.BoxCollider.Box * transform.Scale, corners);
            foreach (ref var corner in corners[..4])
                corner = center + (transform.Rotation == fix.Zero ? corner : MathUtils.Rotate(corner, cos, sin));
        }
        else if (colliderData.Shape == ColliderShape.Sector)
        {
            WriteCorners(colliderData.SectorCollider, transform.Rotation, corners);
            foreach (ref var corner in corners[..4])
                corner += transform.Position;
        }
    }

    /// <summary>Writes the four corners of a box where its view is drawn; other shapes have none.</summary>
    public static void GetViewCorners(in ColliderData colliderData, in ViewTransform2D transform, Span<Vector2> corners)
    {
        if (colliderData.Shape != ColliderShape.Box)
            return;

        var logic = (Transform2D)transform;
        var center = (Vector2)GetOffsetCenter(logic, colliderData);
        Span<fix2> local = stackalloc fix2[4];
        WriteCorners(colliderData.BoxCollider.Box * logic.Scale, local);
        math.sincos(transform.Rotation, out var sin, out var cos);
        for (var i = 0; i < local.Length; i++)
            corners[i] = center + (Vector2)(logic.Rotation == fix.Zero ? local[i] : MathUtils.Rotate(local[i], cos, sin));
    }

    private static FixAABB GetBoxBounds(ColliderData colliderData, in Transform2D transform, bool noRotation)
    {
        var center = GetOffsetCenter(transform, colliderData, out var cos, out var sin);
        var box = colliderData.BoxCollider.Box * transform.Scale;
        if (noRotation || (transform.Rotation == fix.Zero && colliderData.BoxCollider.Rotation != fix.Zero))
            return Translate(box, center);

        var extents = box.GetExtents();
        return BoxAround(center, new fix2(Reach(extents.x * cos, extents.y * sin), Reach(extents.y * cos, extents.x * sin)));

        // Peers round this sum to single precision, so we must too.
        static fix Reach(fix a, fix b) => (fix)(Math.Abs((float)a) + Math.Abs((float)b));
    }

    /// <summary>Spans the corners and the tip of the middle ray, which can fall short of a wide sector's arc.</summary>
    private static FixAABB GetSectorBounds(SectorCollider sector, fix rotation)
    {
        Span<fix2> corners = stackalloc fix2[4];
        WriteCorners(sector, rotation, corners);
        var tip = MathUtils.AngleToDir(rotation) * sector.OuterRadius;
        var bounds = new FixAABB(tip, tip);
        foreach (var corner in corners)
        {
            bounds.lowerBound = fix2.Min(bounds.lowerBound, corner);
            bounds.upperBound = fix2.Max(bounds.upperBound, corner);
        }

        return bounds;
    }

    private static void WriteCorners(in FixAABB box, Span<fix2> corners)
    {
        corners[0] = box.lowerBound;
        corners[1] = new fix2(box.lowerBound.x, box.upperBound.y);
        corners[2] = box.upperBound;
        corners[3] = new fix2(box.upperBound.x, box.lowerBound.y);
    }

    private static void WriteCorners(SectorCollider sector, fix rotation, Span<fix2> corners)
    {
        var half = sector.Angle * fix.Half;
        var start = MathUtils.AngleToDir(rotation - half);
        var end = MathUtils.AngleToDir(rotation + half);
        corners[0] = start * sector.InnerRadius;
        corners[1] = start * sector.OuterRadius;
        corners[2] = end * sector.OuterRadius;
        corners[3] = end * sector.InnerRadius;
    }

    private static FixAABB Translate(in FixAABB box, fix2 by) =>
        new(box.lowerBound + by, box.upperBound + by);
}
