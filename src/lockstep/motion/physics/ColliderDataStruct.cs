/*
 * Packs a shape, its offset and its parameters into one flat value that ColliderData copies in and
 * out as a whole. The constructors all end in Setup, which clears the record before it writes the
 * parameters of the chosen shape. ChangeOffset works on a copy, so the caller has to store the
 * result.
 */
using System.Runtime.InteropServices;

namespace GamePlay.Logic.Physics;

/// <summary>
/// A placed shape, by value. The three parameter records overlap: only the one <see cref="Shape"/> names counts.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = ColliderDataFieldOffset + MaxColliderSize)]
public struct ColliderDataStruct
{
    /// <summary>
    /// The overlay starts right behind the shape, the flag and the offset. ColliderData places its
    /// own overlay by this constant, so both layouts move together.
    /// </summary>
    public const int ColliderDataFieldOffset = 18;
    public const int MaxColliderSize = 40;

    [FieldOffset(0)] public ColliderShape Shape;
    [FieldOffset(1)] public bool DontRotateOffset;

    /// <summary>From the transform's position to the shape's centre, before scale and rotation.</summary>
    [FieldOffset(2)] public fix2 Offset;

    [FieldOffset(ColliderDataFieldOffset)] public CircleCollider CircleCollider;
    [FieldOffset(ColliderDataFieldOffset)] public BoxCollider BoxCollider;
    [FieldOffset(ColliderDataFieldOffset)] public SectorCollider SectorCollider;

    public ColliderDataStruct(ColliderShape shape, CircleCollider circleCollider, BoxCollider boxCollider,
        SectorCollider sectorCollider, fix2 offset, bool dontRotateOffset) : this() =>
        Setup(shape, circleCollider, boxCollider, sectorCollider, offset, dontRotateOffset);

    public ColliderDataStruct(fix radius, fix2 offset, bool dontRotateOffset)
        : this(ColliderShape.Circle, new CircleCollider(radius), default, default, offset, dontRotateOffset)
    {
    }

    public ColliderDataStruct(fix radius, ReadOnlySpan<fix> pivotDef, ViewRotateMode viewRotateMode)
        : this(radius, PivotOffset(pivotDef), !viewRotateMode.Turns())
    {
    }

    public ColliderDataStruct(fix innerRadius, fix outerRadius, fix angle, fix2 offset, bool dontRotateOffset)
        : this(ColliderShape.Sector, default, default, new(innerRadius, outerRadius, angle), offset, dontRotateOffset)
    {
    }

    public ColliderDataStruct(FixAABB aabb, fix2 offset, bool dontRotateOffset, fix rotation)
        : this(ColliderShape.Box, default, new BoxCollider(aabb, rotation), default, offset, dontRotateOffset)
    {
    }

    /// <summary>
    /// Holds for the default value too, which reads as a circle of radius 0.
    /// </summary>
    public readonly bool IsValid => true;

    public readonly ColliderDataStruct ChangeOffset(ReadOnlySpan<fix> pivotDef, ViewRotateMode viewRotateMode) =>
        ChangeOffset(PivotOffset(pivotDef), !viewRotateMode.Turns());

    public readonly ColliderDataStruct ChangeOffset(fix2 offset, bool dontRotateOffset) =>
        this with { Offset = offset, DontRotateOffset = dontRotateOffset };

    internal void Setup(ColliderShape shape, CircleCollider circle, BoxCollider box, SectorCollider sector, fix2 offset,
        bool dontRotateOffset)
    {
        // Clears the whole overlay first, so no bytes of an earlier, larger shape stay behind a
        // smaller one. Arguments for the other shapes are ignored.
        this = new ColliderDataStruct { Shape = shape, Offset = offset, DontRotateOffset = dontRotateOffset };
        switch (shape)
        {
            case ColliderShape.Circle:
                CircleCollider = circle;
                break;
            case ColliderShape.Box:
                BoxCollider = box;
                break;
            case ColliderShape.Sector:
                SectorCollider = sector;
                break;
            // A polygon passes with an empty overlay; an undefined shape throws. The shape, offset
            // and flag are already stored by then, and ColliderData.Setup copies them in its
            // finally block even when this throws.
            case not ColliderShape.Polygon:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
    }

    /// <summary>
    /// Half the pivot, negated: (4, 6) gives (-2, -3). A missing entry counts as 0, so an empty
    /// span gives no offset, and entries past the second are ignored.
    /// </summary>
    private static fix2 PivotOffset(ReadOnlySpan<fix> pivot) =>
        new(pivot.Length > 0 ? pivot[0] / -2 : fix.Zero, pivot.Length > 1 ? pivot[1] / -2 : fix.Zero);
}
