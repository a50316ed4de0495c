namespace Combat.ECS.Components;

/// <summary>The state of one weapon: its cooldowns in seconds, its clip, and what it fires from where.</summary>
public struct BulletShooterData : IComponent
{
    public float reloadCdMax;
    public float reloadCdMin;
    public float reloadCd;
    public float initialShootCdRandomMin;
    public float initialShootCdRandomMax;
    public float shootCdMax;
    public float shootCd;
    public int remainingAmmo;
    public int clipCapacity;
    public int bullet;
    public BulletSpawnMode spawnMode;
    public float spawnModeArg;
    public float spawnModeArg2;
    public bool NeedTarget;
    public bool aimClosest;
    public bool isWeaponAbility;
    public bool mainWeaponAbility;
    public int shootAudio;
    public int shootingAudio;
    public int bulletShooterDefId;
    public ShakeData shakeWhenShoot;
    public byte attachSourcePos;
    public bool useSourceCenter;
    public TagData TagData;
    public uint shootRound;
    public Vector2 TargetPos;
    public bool PreShoot;
    public bool ReSetPreShoot;
}

/// <summary>
/// The cooldowns that factors of 0 have wiped from a weapon, with the changes that came since, for the last of their undos
/// to give back: 0 has no inverse.
/// </summary>
public struct CooldownsHeldByZero : IComponent
{
    public HeldByZero Shot;
    public HeldByZero Reload;
}

/// <summary>How many factors of 0 hold a cooldown, and the seconds that it would have without them.</summary>
public struct HeldByZero
{
    public int Factors;
    public float Seconds;
}

/// <summary>Seconds by which a weapon's minimum holds its reload time above what its changes ask for.</summary>
public struct ReloadCdHeldByMin : IComponent
{
    public float Seconds;
}

/// <summary>The product of the factors other than 0 that scale a weapon's reload time now; 1 without the component.</summary>
public struct ReloadCdFactor : IComponent
{
    public float Product;
}

/// <summary>Is destroyed once its clip is empty.</summary>
public struct DisposableShooter : IComponent;

/// <summary>None of this unit's shooters fire.</summary>
public struct DisableAllBulletShooter : IComponent;

/// <summary>The spread of the bullets of one shot.</summary>
public struct ShootSplit : IComponent
{
    public int splitAngle;
    public float angleOffset;
    public XorShiftRandom random;
}

/// <summary>Extra bullets fanned out with each shot.</summary>
public struct SplitMultiBullets : IComponent
{
    public int BelongAbilityGroupId;
    public int Id;
    public int bulletPerShoot;
    public short angle;
    public float angleOffset;
    public float distOffset;
    public bool spawnOriginalBullet;
    public InlineList7<int> bulletPrefab;
    public InlineList7<float> intervals;
}

/// <summary>Gives each new bullet a random <see cref="VelocityChange"/>.</summary>
public struct ShootAddAcceleration : IComponent
{
    public bool Absolute;
    public Vector2 RandomX;
    public Vector2 RandomY;
    public XorShiftRandom Random;
    public float ResidenceTime;
}

/// <summary>An ability that the owner gains or loses when the clip is empty.</summary>
public struct CreateDestroyAbility : IBufferElement
{
    public OprateType Type;
    public int Value;
}

/// <summary>A shooter that keeps its bullets about it and sends them at enemies every <c>MaxCd</c> seconds.</summary>
public struct ResetBulletPos : IComponent
{
    public InlineList63<Entity> Bullets;
    public InlineList15<Entity> MoveBullets;
    public float DelayTime;
    public float Cd;
    public float MaxCd;
    public float CheckEmptyCd;
    public float CheckEmptyMaxCd;
    public float DisLength;
    public uint Order;
    public int AttackNum;
    public int MoveNum;
}

/// <summary>A bullet kept by a <see cref="ResetBulletPos"/> shooter.</summary>
public struct BulletFollowShooter : IComponent
{
    public bool IsInitPos;
    public Entity ShooterEntity;
    public float Cd;
    public float MaxCd;
    public float DisLength;
    public InlineList7<int> AreaID;
    public bool Connect;
    public float LerpTime;
    public Vector2 LerpPos;
    public Entity AttackEntity;
}

/// <summary>A <see cref="BulletFollowShooter"/> that has not been placed yet.</summary>
public struct BulletFollowShooterInitTag : IComponent;
