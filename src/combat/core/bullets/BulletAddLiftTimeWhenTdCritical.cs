namespace Combat.ECS.Components.Bullet;

/// <summary>A tower-defence critical hit lengthens the bullet's life.</summary>
public struct BulletAddLiftTimeWhenTdCritical : IComponent
{
    public float AddTime;
}
