namespace GamePlay.Logic.Physics;

/// <summary>
/// A shape placed relative to its owner's transform. The owner keeps one for its whole pooled life and rewrites it in place;
/// the spatial index sees the change at the owner's next <see cref="SpatialData.MoveAgent"/>.
/// </summary>
public sealed class ColliderData
{
    public const int ColliderDataFieldOffset = ColliderDataStruct.ColliderDataFieldOffset;
    public const int MaxColliderSize = ColliderDataStruct.MaxColliderSize;

    private ColliderDataStruct _value;

    public ref ColliderShape Shape => ref _value.Shape;

    public ref bool DontRotateOffset => ref _value.DontRotateOffset;

    public ref fix2 Offset => ref _value.Offset;

    public ref CircleCollider CircleCollider => ref _value.CircleCollider;

    public ref BoxCollider BoxCollider => ref _value.BoxCollider;

    public ref SectorCollider SectorCollider => ref _value.SectorCollider;

    /// <summary>A copy of the whole record, to be put back later with <see cref="Set(in ColliderDataStruct)"/>.</summary>
    public ColliderDataStruct Value => _value;

    public bool IsValid => _value.IsValid;

    public ColliderData Setup(ColliderShape shape, CircleCollider circleCollider, BoxCollider boxCollider,
        SectorCollider sectorCollider, fix2 offset, bool dontRotateOffset)
    {
        _value.Setup(shape, circleCollider, boxCollider, sectorCollider, offset, dontRotateOffset);
        return this;
    }

    public ColliderData Set(in ColliderDataStruct value)
    {
        _value = value;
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
        Set(_value.ChangeOffset(pivotDef, viewRotateMode));

    public ColliderData ChangeOffset(fix2 offset, bool dontRotateOffset) => Set(_value.ChangeOffset(offset, dontRotateOffset));

    public ColliderData Clear() => Set(default);
}
