namespace Combat.ECS.Components;

/// <summary>A billiard ball.</summary>
public struct BilliardsBulletTag : IComponent
{
    public float InitSpeed;
    public float CurSpeed;
    public float AngularSpeed;
    public int ExchangeBulletId;
}

/// <summary>A bullet laid along a ball's path.</summary>
public struct BilliardPathBulletTag : IComponent;

/// <summary>The damage factor of a ball.</summary>
public struct BilliardDamageTag : IComponent
{
    public float DamageFactor;
}

/// <summary>The shake that a ball's rebound causes.</summary>
public struct BilliardsCameraShake : IComponent
{
    public float delay;
    public Vector2 amp;
    public uint times;
    public int freq;
    public float attenuation;
    public float vibrate;
}

/// <summary>The rebound count at the last shake.</summary>
public struct CollisionScreenShake : IComponent
{
    public int LastTimes;
}
