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

/// <summary>A pair of overlapping entities, ordered by their indices and then by their collider keys.</summary>
public interface ISimulationEvent<T> : IComparable<T>
{
    Entity EntityA { get; }
    Entity EntityB { get; }
    int BodyIndexA { get; }
    int BodyIndexB { get; }
    ColliderKey ColliderKeyA { get; }
    ColliderKey ColliderKeyB { get; }
}

/// <summary>A pair of overlapping entities that also says how the pair compares with the step before.</summary>
public interface IStatefulSimulationEvent<T> : ISimulationEvent<T>
{
    StatefulEventState State { get; set; }
}

public static class ISimulationEventUtilities
{
    /// <summary>Orders by the indices of the two entities, then by the keys. Versions and body indices take no part.</summary>
    public static int CompareEvents<T>(in T a, in T b) where T : ISimulationEvent<T>
    {
        if (a.EntityA.Index != b.EntityA.Index)
            return a.EntityA.Index - b.EntityA.Index;
        if (a.EntityB.Index != b.EntityB.Index)
            return a.EntityB.Index - b.EntityB.Index;
        var byKeyA = a.ColliderKeyA.CompareTo(b.ColliderKeyA);
        return byKeyA != 0 ? byKeyA : a.ColliderKeyB.CompareTo(b.ColliderKeyB);
    }
}

/// <summary>Two colliders that overlap in this logic step, or stopped overlapping in it.</summary>
public struct StatefulTriggerEvent : IBufferElement, IStatefulSimulationEvent<StatefulTriggerEvent>
{
    public Entity EntityA;
    public Entity EntityB;
    public int BodyIndexA;
    public int BodyIndexB;
    public ColliderKey ColliderKeyA;
    public ColliderKey ColliderKeyB;
    public StatefulEventState State;

    readonly Entity ISimulationEvent<StatefulTriggerEvent>.EntityA => EntityA;
    readonly Entity ISimulationEvent<StatefulTriggerEvent>.EntityB => EntityB;
    readonly int ISimulationEvent<StatefulTriggerEvent>.BodyIndexA => BodyIndexA;
    readonly int ISimulationEvent<StatefulTriggerEvent>.BodyIndexB => BodyIndexB;
    readonly ColliderKey ISimulationEvent<StatefulTriggerEvent>.ColliderKeyA => ColliderKeyA;
    readonly ColliderKey ISimulationEvent<StatefulTriggerEvent>.ColliderKeyB => ColliderKeyB;

    StatefulEventState IStatefulSimulationEvent<StatefulTriggerEvent>.State
    {
        readonly get => State;
        set => State = value;
    }

    /// <summary>The partner of the entity whose buffer holds this event.</summary>
    public readonly Entity GetOtherEntity(Entity entity) => entity == EntityA ? EntityB : EntityA;

    public readonly int CompareTo(StatefulTriggerEvent other) => ISimulationEventUtilities.CompareEvents(this, other);
}

/// <summary>Tells the colliders of one entity apart.</summary>
public readonly record struct ColliderKey : IComparable<ColliderKey>
{
    public readonly int Value;

    public ColliderKey(int value) => Value = value;

    public int CompareTo(ColliderKey other) => Value.CompareTo(other.Value);
}

/// <summary>How an overlap compares with the step before.</summary>
public enum StatefulEventState : byte
{
    Undefined = 0,
    Enter = 1,
    Stay = 2,
    Exit = 3,
}
