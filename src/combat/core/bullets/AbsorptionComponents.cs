namespace Combat.ECS.Components;

/// <summary>A boss that catches tagged bullets within its radius, to release them later.</summary>
public struct AbsorbBullet : IComponent
{
    public float Radius;
    public float CurTime;
    public int BulletNum;
    public TagData AbsorbTagData;
    public float LeftTime;
    public float Speed;
}

/// <summary>A caught bullet and where it is held.</summary>
public struct AbsorbBulletChild : IBufferElement
{
    public Entity Value;
    public Vector2 Offset;
}

/// <summary>Releases the caught bullets now.</summary>
public struct ReleaseBullet : IComponent;

/// <summary>A caught bullet's way back to its boss, with which it dies unless it is released first.</summary>
public struct HeldByBoss : IComponent
{
    public Entity Boss;
}
