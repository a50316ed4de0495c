using System.Runtime.InteropServices;

namespace GamePlay.Logic.Physics;

/// <summary>
/// A shape placed relative to its owner's transform. The owner keeps one for its whole pooled life and rewrites it in place;
/// the spatial index sees the change at the owner's next <see cref="SpatialData.MoveAgent"/>. The three parameter records
/// overlap, as in <see cref="ColliderDataStruct"/>: only the one <see cref="Shape"/> names counts.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
public sealed class ColliderData
{
    public const int ColliderDataFieldOffset = ColliderDataStruct.ColliderDataFieldOffset;
    public const int MaxColliderSize = ColliderDataStruct.MaxColliderSize;

    [FieldOffset(0)] public ColliderShape Shape;
    [FieldOffset(1)] public bool DontRotateOffset;

    /// <summary>From the transform's position to the shape's centre, before scale and rotation.</summary>
    [FieldOffset(2)] public fix2 Offset;

    [FieldOffset(ColliderDataFieldOffset)] public CircleCollider CircleCollider;
    [FieldOffset(ColliderDataFieldOffset)] public BoxCollider BoxCollider;
    [FieldOffset(ColliderDataFieldOffset)] public SectorCollider SectorCollider;

    /// <summary>A copy of the whole record, to be put back later with <see cref="Set(in ColliderDataStruct)"/>.</summary>
    // The box is the largest member, so copying it copies the whole overlay.
    public ColliderDataStruct Value => new()
    {
        Shape = Shape,
        DontRotateOffset = DontRotateOffset,
        Offset = Offset,
        BoxCollider = BoxCollider,
    };

    public bool IsValid => true;

    /// <summary>Also when the shape is refused, the record keeps the new shape, offset and flag, with an empty overlay.</summary>
    public ColliderData Setup(ColliderShape shape, CircleCollider circleCollider, BoxCollider boxCollider,
        SectorCollider sectorCollider, fix2 offset, bool dontRotateOffset)
    {
        var value = default(ColliderDataStruct);
        try
        {
            value.Setup(shape, circleCollider, boxCollider, sectorCollider, offset, dontRotateOffset);
            return this;
        }
        finally
        {
            Set(value);
        }
    }

    public ColliderData Set(in ColliderDataStruct value)
    {
        (Shape, DontRotateOffset, Offset) = (value.Shape, value.DontRotateOffset, value.Offset);
        BoxCollider = value.BoxCollider;
        return this;
    }

    /// <summary>Becomes a circle.</summary>
    public ColliderData Set(fix radius, fix2 offset, bool dontRotateOffset) => Set(new(radius, offset, dontRotateOffset));

    /// <summary>Becomes a circle placed by a model's pivot.</summary>
    public ColliderData Set(fix radius, ReadOnlySpan<fix> pivotDef, ViewRotateMode viewRotateMode) =>
        Set(new(radius, pivotDef, viewRotateMode));

    /// <summary>Becomes a sector.</summary>
    public ColliderData Set(fix innerRadius, fix outerRadius, fix angle, fix2 offset, bool dontRotateOffset) =>
        Set(new(innerRadius, outerRadius, angle, offset, dontRotateOffset));

    /// <summary>Becomes a box.</summary>
    public ColliderData Set(FixAABB aabb, fix2 offset, bool dontRotateOffset, fix rotation) =>
        Set(new(aabb, offset, dontRotateOffset, rotation));

    public ColliderData ChangeOffset(ReadOnlySpan<fix> pivotDef, ViewRotateMode viewRotateMode) =>
        Set(Value.ChangeOffset(pivotDef, viewRotateMode));

    public ColliderData ChangeOffset(fix2 offset, bool dontRotateOffset) => Set(Value.ChangeOffset(offset, dontRotateOffset));

    public ColliderData Clear() => Set(default);
}
