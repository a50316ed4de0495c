namespace Combat.ECS.Components;

/// <summary>One node of a <see cref="BulletChain"/>. The list outlives its head, so that the nodes can still be ended.</summary>
public struct BulletChainChild : ICleanupBufferElement
{
    /// <summary>Null until the node is attached.</summary>
    public Entity Bullet;

    public Entity FollowTarget;
}

/// <summary>A new node that is not yet attached to its head.</summary>
public struct AppendToBulletChain : IComponent
{
    public Entity FollowTarget;
    public Entity Chain;
}

/// <summary>A beam between two bullets.</summary>
public struct ConnectingBullet : IComponent
{
    public Entity Start;
    public Entity End;

    /// <summary>The two ends have been told of each other.</summary>
    public bool Registered;

    /// <summary>Only the view follows the ends.</summary>
    public bool MaskBoxCollider;
}

/// <summary>A view that draws an arc from its owner to <c>Bullet</c>, in the look numbered <c>Value</c>.</summary>
public struct ConnectingMaterialSelect : IComponent
{
    public Entity Bullet;

    /// <summary>The start of the arc has been bound.</summary>
    public bool Init;

    public int Value;
    public int BindIdx;
}
