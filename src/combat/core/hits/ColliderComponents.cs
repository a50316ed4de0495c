namespace Combat.ECS.Components;

/// <summary>A circle collider.</summary>
public struct SphereColliderData : IComponent
{
    public float Radius;
    public Vector2 Offset;
}

/// <summary>A box collider of half size <c>Extent</c>.</summary>
public struct BoxColliderData : IComponent
{
    public Vector2 Extent;
    public Vector2 Offset;
}

/// <summary>A collider shaped like a slice of a ring.</summary>
public struct SectorColliderData : IComponent
{
    public float RadiusInner;
    public float RadiusOutter;
    public float Angle;
    public Vector2 Offset;
}

/// <summary>A polygon collider.</summary>
public struct PolygonColliderData : IComponent
{
    public InlineList63<Vector2> Points;
}

/// <summary>Two colliders that overlap in this logic step, or stopped overlapping in it.</summary>
public struct StatefulTriggerEvent : IBufferElement, IComparable<StatefulTriggerEvent>
{
    public Entity EntityA;
    public Entity EntityB;
    public int BodyIndexA;
    public int BodyIndexB;
    public ColliderKey ColliderKeyA;
    public ColliderKey ColliderKeyB;
    public StatefulEventState State;

    /// <summary>The partner of the entity whose buffer holds this event.</summary>
    public readonly Entity GetOtherEntity(Entity entity) => entity == EntityA ? EntityB : EntityA;

    /// <summary>Orders by the indices of the two entities, then by the keys.</summary>
    public readonly int CompareTo(StatefulTriggerEvent other)
    {
        if (EntityA.Index != other.EntityA.Index)
            return EntityA.Index - other.EntityA.Index;
        if (EntityB.Index != other.EntityB.Index)
            return EntityB.Index - other.EntityB.Index;
        return (ColliderKeyA.Value, ColliderKeyB.Value).CompareTo((other.ColliderKeyA.Value, other.ColliderKeyB.Value));
    }
}

/// <summary>Tells the colliders of one entity apart.</summary>
public readonly record struct ColliderKey(int Value);

/// <summary>How an overlap compares with the step before.</summary>
public enum StatefulEventState : byte
{
    Undefined = 0,
    Enter = 1,
    Stay = 2,
    Exit = 3,
}
