namespace Combat.ECS.Components;

/// <summary>The head of a chain of node bullets.</summary>
public struct BulletChain : IComponent
{
    public int NodeBulletPrefab;
    public int MaxNodeCount;
}

/// <summary>Joins the bullets of one ability group with connecting bullets.</summary>
public struct ConnectingBulletWithAbilityGroup : IComponent
{
    public int AbilityGroup;
    public int BulletPrefab;
    public int ConnectedCount;
    public int MaxConnection;
}

/// <summary>Joins bullets, in the order they were fired, with connecting bullets.</summary>
public struct ConnectingBulletWithOrder : IComponent
{
    public int BelongAbilityGroupId;
    public int BulletPrefab;
    public int BeConnectBulletId;
    public Entity BeConnectBulletEntity;
    public Entity Next;
    public int MaxConnection;
}

/// <summary>A bullet that is joined to this hub.</summary>
public struct ConnectionHubData(Entity value) : IBufferElement
{
    public Entity Value = value;
}

/// <summary>Fills the joined bullets' outline with a polygon bullet after a delay.</summary>
public struct CreatePolygonBullet : IComponent
{
    public int BulletId;
    public Entity BulletEntity;
    public float DelayTime;
    public float CurTime;
}
