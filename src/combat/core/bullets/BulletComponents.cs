namespace Combat.ECS.Components;

/// <summary>The state of one bullet. Its damage values are factors of the attacker's attack.</summary>
public struct BulletData : IComponent
{
    public int Id;
    public float lifetime;
    public float maxLifetime;
    public int maxHitCount;
    public int hitCount;

    /// <summary>Seconds between hits on a target that stays inside.</summary>
    public float maxCd;

    public float cd;
    public float damage;
    public float scenarioDamage;
    public float PhysicDamage;
    public float MagicDamage;
    public float SummonDamage;

    /// <summary>A <see cref="DamageTextStyle"/>.</summary>
    public short damageTextType;

    public int hitAudio;
    public Vector4 hitColor;
    public bool MaskProgress;
    public int hitVfxModel;
    public int hitTargetModel;

    /// <summary>Spread of the hit model's rotation, in degrees.</summary>
    public short hitVfxAngleRng;

    public short hitTargetVfxAngleRng;
    public float selfOffsetY;
    public DamageFlag DamageFlags;
    public Entity Shooter;
    public float extendDamageRate;
    public TagData TagData;
}

/// <summary>A bullet's attributes before any bonus, from which bonuses are applied afresh.</summary>
public struct BulletInitialData : IComponent
{
    public float maxSpeed;
    public float radius;
    public float visualScale;
    public Vector2 extent;
    public float offsetY;
    public float maxLifetime;
}

/// <summary>The attribute changes of the owner's buffs have been applied already.</summary>
public struct BulletAttrUpdated : IComponent;

/// <summary>A bullet that ended; once it is dying too, its follow-up bullets are released.</summary>
public struct BulletFinished : IComponent;

/// <summary>Condition codes, tested on the instigator's counters, that end the bullet.</summary>
public struct BulletDestroyCondition : IComponent
{
    public InlineList7<int> Condition;
}

/// <summary>Ends once it is off the screen.</summary>
public struct OffScreenAutoDying : IComponent;

/// <summary>Explodes on reaching its <see cref="MoveToPos"/>.</summary>
public struct ExplodeWhenReachTarget : IComponent;

/// <summary>Explodes on hitting a boss, up to <c>MaxTimes</c> times.</summary>
public struct ExplodeWhenHitBoss : IComponent
{
    public byte MaxTimes;
    public byte curTimes;
}

/// <summary>Erases the bullets whose <see cref="DestoyableBullet"/> shares a layer with it.</summary>
public struct BulletDestroyer : IComponent
{
    public InlineList510<byte> LayerMask;
}

/// <summary>The layers on which a <see cref="BulletDestroyer"/> can erase this bullet.</summary>
public struct DestoyableBullet : IComponent
{
    public InlineList510<byte> LayerMask;
}

/// <summary>This unit's bullets die with it.</summary>
public struct LinkBullets : IComponent;

/// <summary>Turns on the hero once the hero is within its radius.</summary>
public struct BulletChasePlayer : IComponent
{
    public float Radius;
    public float RotateSpeedUp;
    public bool IsChangeRotate;
    public float Velocity;
}

/// <summary>A hero who can do so changes places with this bullet, once.</summary>
public struct MoveToBullet : IComponent;

/// <summary>Lets the hero change places with a <see cref="MoveToBullet"/> bullet, once.</summary>
public struct CanMoveToBullet : IComponent;

/// <summary>The hero can catch this bullet.</summary>
public struct CatchByPlayerTag : IComponent;

/// <summary>What catching the bullet does: resets shooters, spawns bullets.</summary>
public struct CatchByPlayer : IBufferElement
{
    public bool ResetShooterCd;
    public float Delay;
    public InlineList7<int> Spawn;
    public InlineList7<int> ShooterIds;
}
