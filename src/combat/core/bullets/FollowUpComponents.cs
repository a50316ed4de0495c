namespace Combat.ECS.Components;

/// <summary>Bullets released when this one finishes.</summary>
public struct SpawnBulletWhenFinish : IBufferElement
{
    public int bulletPrefabId;
    public InlineList31<int> RandomPrefab;
    public int count;
    public int angle;
    public float distance;
    public float towardAngle;
    public FollowUpFlags spawnFlag;
}

/// <summary>When else a <see cref="SpawnBulletWhenFinish"/> entry is released.</summary>
[Flags]
public enum FollowUpFlags : byte
{
    None = 0,
    WhenErased = 1,
}

/// <summary>The bullet that an entity leaves when it dies.</summary>
public struct SpawnBulletWhenDying : IComponent
{
    public int Bullet;
}

/// <summary>Bullets spawned at the point of a hit.</summary>
public struct HitSpawnBullet : IComponent
{
    public int bulletPrefabId;
    public int count;
    public int angle;
    public float distance;
}

/// <summary>Bullets waiting to be spawned at this entity.</summary>
public struct BulletSpawn : IBufferElement
{
    public int Id;
    public int Count;
}

/// <summary>A hit may spawn these (bullet, count) pairs.</summary>
public struct BulletSpawnWhenHit : IComponent
{
    public float Odd;
    public InlineList15<int> SpawnIds;
}

/// <summary>A kill may spawn these (bullet, count) pairs.</summary>
public struct BulletSpawnWhenKill : IComponent
{
    public float Odd;
    public InlineList15<int> SpawnIds;
}

/// <summary>A critical hit may spawn these (bullet, count) pairs.</summary>
public struct BulletSpawnWhenCritical : IComponent
{
    public float Odd;
    public InlineList15<int> SpawnIds;
}

/// <summary>A tower-defence critical hit may spawn these (bullet, count) pairs.</summary>
public struct BulletSpawnWhenTdCritical : IComponent
{
    public float Odd;
    public InlineList15<int> SpawnIds;
}

/// <summary>Splits into <c>splitCount</c> bullets on a hit, while <c>remainingCount</c> lasts.</summary>
public struct SplitWhenHit : IComponent
{
    public int remainingCount;
    public int splitCount;
    public int direction;
    public int angle;
}
