namespace Combat.ECS.Components;

/// <summary>The head of a rope of followers.</summary>
public struct ChainHeader : IComponent
{
    public bool ShouldRebuildRecords;
}

/// <summary>A follower on a rope.</summary>
public struct ChainNode : IComponent
{
    public float Radius;
}

/// <summary>One of a rope's nodes, kept on its head.</summary>
public struct ChainNodeRecord : IBufferElement
{
    public Entity Entity;
}

/// <summary>The node ahead. It outlives its entity so that the rope can close the gap.</summary>
public struct ChainNodeState : ICleanupComponent
{
    public Entity Prev;
}

/// <summary>Follows the path of the head instead of being dragged.</summary>
[Overrides(typeof(LocalTranslation)), Overrides(typeof(LocalRotation))]
public struct SnakeMoveMode : IComponent;

/// <summary>A summon that follows in a snake line.</summary>
public struct SnakeFollowEntityTag : IComponent;

/// <summary>A node's place in its snake. It outlives its entity so that the snake can close the gap.</summary>
public struct SnakeNode : ICleanupComponent
{
    public Entity Head;
    public int Index;
}

/// <summary>The last node of a snake.</summary>
public struct SnakeTail : IComponent;

/// <summary>A point on the path of a snake's head.</summary>
public struct SnakeWaypoint : IBufferElement
{
    public Vector2 Pos;
    public float DeltaDistance;
}

/// <summary>Decides a follower's place in its chain: lower values walk nearer to the leader.</summary>
public struct SnakeSort(int value) : IComponent
{
    public int Value = value;
}
