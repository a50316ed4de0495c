namespace Combat.ECS.Components;

/// <summary>A bullet whose hits are collected.</summary>
public struct BulletHasHitTarget : IComponent;

/// <summary>A target that a bullet touches in this logic step.</summary>
public struct BulletHitTarget : IBufferElement
{
    public Entity Entity;
    public StatefulEventState State;

    /// <summary>The other party to the hit.</summary>
    public readonly Entity GetOtherEntity(Entity bullet) => Entity;
}

/// <summary>Gives each target it enters a <see cref="BulletProtection"/> against itself.</summary>
public struct AddBulletProtectionWhenEnter : IComponent
{
    public float Duration;
}

/// <summary>Cannot be entered again by the bullet <c>From</c> for a while.</summary>
public struct BulletProtection : IComponent
{
    public float RemainingTime;
    public Entity From;
}

/// <summary>
/// Each protection that a target holds, listed beside <see cref="BulletProtection"/>, which keeps the latest bullet's alone.
/// </summary>
public struct BulletProtectionEntry : IBufferElement
{
    public float RemainingTime;
    public Entity From;
}

/// <summary>A monster that uses up <c>DecCount</c> hits of the tagged bullets, or of all.</summary>
public struct DecBulletHitCount : IComponent
{
    public bool isAll;
    public TagData TagData;
    public int DecCount;
}

/// <summary>A monster that ends the listed bullets when they hit it.</summary>
public struct EnemyHurtKillBullet : IComponent
{
    public InlineList31<int> DisableBulletIds;
}

/// <summary>The contact damage an enemy deals, and the cooldown between two such hits.</summary>
public struct HitPlayer : IComponent
{
    public float damage;
    public float cd;
    public float cdMax;
}

/// <summary>The hero's own cooldown between contact hits.</summary>
public struct CanBeHitByEnemy : IComponent
{
    public float Cd;
    public float CdMax;
}

/// <summary>A danger zone that shrinks or grows in phases.</summary>
public struct AreaDamageInstigator : IComponent
{
    public InlineList6<AreaDamageData> DamageDatas;
    public AreaDamageData Current;
    public float OriginalRadius;
}

/// <summary>One phase of a danger zone.</summary>
public struct AreaDamageData : IComponent
{
    public float StartTime;
    public float Dur;
    public float Radius;
    public float DamageAtkRatio;
    public float DamageHpRatio;
}
