namespace Combat.ECS.Components.Bullet;

/// <summary>A tower-defence critical hit lengthens the bullet's life.</summary>
public struct BulletAddLiftTimeWhenTdCritical : IComponent
{
    public float AddTime;
}

/// <summary>A critical hit changes the shooter that fired the bullet.</summary>
public struct BulletCriticalChangeShooter : IComponent
{
    public CriticalShooterChange Type;
    public float Param;
    public Entity Sooter;
}

/// <summary>What a <see cref="BulletCriticalChangeShooter"/> changes.</summary>
public enum CriticalShooterChange : byte
{
    None = 0,
    AddAmmo = 1,
}
