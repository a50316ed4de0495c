namespace GamePlay.Logic.Combat;

/// <summary>How a shooter picks its target and the direction of its shot.</summary>
public enum ShootModes : byte
{
    Default,
    Forward,

    /// <summary>A random spread around the nearest target.</summary>
    RandomAngle,

    /// <summary>The facing at the clip's first shot, reversed for every other shot.</summary>
    ForwardAndBackward,
    NearestTarget,
    RandomTargetInScreen,

    /// <summary>Has no selector, so it shoots forward.</summary>
    FurthestTargetInScreen,
    WorldDirection,
    ForwardOffset,
    RandomTargetInArea,

    /// <summary>The facing, snapped to left or right.</summary>
    SpawnByForward,

    /// <summary>Anywhere in a cone around the nearest target.</summary>
    NearestTargetRandomArea,

    /// <summary>Sends each bullet to a random point of a ring around the world's origin.</summary>
    SpawnInRandomArea,

    /// <summary>Sends the bullets to listed points, each used once.</summary>
    SequenceSpawnToPos,
}

/// <summary>Where a shooter's bullets appear.</summary>
public enum BulletSpawnPos
{
    Shooter,
    Target,
    ShooterFront,
    ShooterWithDirectionAndDistance,
    WorldPosition,
    ShooterWithWorldDirectionAndDistanceWithFlip,
    SelfRingRandomPos,

    /// <summary>At listed points, each used once.</summary>
    RandomInPos,
}

/// <summary>Whether a shooter fires without a target.</summary>
public enum TargetNeed : byte
{
    None,
    EveryShot,

    /// <summary>Once a clip has started on a target, the rest of it needs none.</summary>
    FirstOfClip,
}

/// <summary>How shots stray from the direction that the shoot mode gives.</summary>
public enum SplitMode : byte
{
    None,
    Random,
    FanOverClip,
}

/// <summary>The kinds of <see cref="IShooterEffectDef"/>.</summary>
public enum ShooterEffectType
{
    None,

    /// <summary>Several parallel bullets from stepped start points.</summary>
    MultiShoot,

    /// <summary>Takes a random time off the wait after each shot.</summary>
    RandomShootCd,

    /// <summary>Several bullets that start on an arc.</summary>
    ChangePosShoot,

    /// <summary>Picks the bullet for each target, in turn or by weight.</summary>
    ChangeBullet,

    /// <summary>Keeps the aim on one target.</summary>
    LockTarget,

    /// <summary>Holds fire while a spawner's units are at their limit.</summary>
    SpawnLimit,
    ChargeLaser,
    ChargeLaserModify,

    /// <summary>Several bullets in a fan.</summary>
    MultiRotateShoot,

    /// <summary>Picks the bullet by the shot's place in the clip.</summary>
    ReplaceBullet,
}
