namespace Combat.Configs;

/// <summary>Bullet effect: movement kind.</summary>
public interface IMovementDef
{
    int Id { get; }

    /// <summary>Movement target kind.</summary>
    int Target { get; }
}

/// <summary>Bullet effect: speed change over time.</summary>
public interface IChangeSpeedDef
{
    int Id { get; }

    /// <summary>Speed change per step.</summary>
    float SpeedDelta { get; }

    /// <summary>Seconds per step.</summary>
    float Cd { get; }

    /// <summary>Most steps.</summary>
    int MaxTimes { get; }

    /// <summary>Delay before the first step.</summary>
    float DelayTime { get; }
}

/// <summary>Bullet effect: orbit path.</summary>
public interface IPathOrbitDef
{
    int Id { get; }

    /// <summary>Orbit radius.</summary>
    float Radius { get; }

    /// <summary>Turns per second.</summary>
    float CirclePerSecond { get; }

    /// <summary>Orbit mode.</summary>
    byte Mode { get; }

    float Arg1 { get; }

    /// <summary>Direction.</summary>
    byte Forward { get; }

    float Speed { get; }
}

/// <summary>Bullet effect: missile path.</summary>
public interface IPathMissileDef
{
    int Id { get; }

    /// <summary>Starting speed.</summary>
    float InitialSpd { get; }

    /// <summary>Acceleration.</summary>
    float Accel { get; }

    // For the host alone.
    byte SearchEnemy { get; }
}

/// <summary>Bullet effect: arrow path between targets.</summary>
public interface IPathArrowDef
{
    int Id { get; }

    /// <summary>Searches enemies.</summary>
    byte SearchEnemy { get; }

    int PathEffect { get; }

    /// <summary>Search radius.</summary>
    float Radius { get; }

    /// <summary>Random range.</summary>
    int RandomMaxValue { get; }

    /// <summary>Random selection.</summary>
    int SelectRandom { get; }

    int EffectId { get; }
    float EffectDelayTime { get; }
}

/// <summary>Bullet effect: circling path.</summary>
public interface IPathDrawCircleDef
{
    int Id { get; }

    /// <summary>Angular speed.</summary>
    float AngluarSpeed { get; }

    float Duration { get; }
}

/// <summary>Bullet effect: gravitation path.</summary>
public interface IPathGravitationDef
{
    int Id { get; }
    int Type { get; }
    float RadiusPercent { get; }
    float ForcePercent { get; }
    float AngularSpeedLimit { get; }
    float Duration { get; }
}

/// <summary>Bullet effect: rebound to another target.</summary>
public interface IReboundDef
{
    int Id { get; }

    /// <summary>Search distance.</summary>
    float distance { get; }

    float angle { get; }
}

/// <summary>Bullet effect: rebound at the screen or area border.</summary>
public interface IReboundBorderDef
{
    int Id { get; }

    /// <summary>Rebounds at the screen border.</summary>
    int Screen { get; }

    /// <summary>Most screen rebounds.</summary>
    int ScreenLimitTimes { get; }

    /// <summary>Screen border ids.</summary>
    int[] ScreenId { get; }

    /// <summary>Rebounds at area borders.</summary>
    int Area { get; }

    /// <summary>Most area rebounds.</summary>
    int AreaLimitTimes { get; }

    int[] AreaId { get; }

    /// <summary>Fixed area size.</summary>
    float[] FixedSized { get; }

    float Distance { get; }

    /// <summary>Life time lost per rebound.</summary>
    float ClashDecLiftTime { get; }
}

/// <summary>Bullet effect: the bullet follows its shooter.</summary>
public interface IBulletFollowShooterDef
{
    int Id { get; }

    /// <summary>Cool-down.</summary>
    float cd { get; }

    float DisLength { get; }

    /// <summary>Connects to the shooter.</summary>
    int Connect { get; }

    /// <summary>Pulls killed units.</summary>
    int AdsorbKilled { get; }

    int[] AreaID { get; }

    /// <summary>Pull time.</summary>
    float AdsorbTime { get; }
}

/// <summary>Bullet effect: the bullet chases the player.</summary>
public interface IBulletChasePlayerDef
{
    int Id { get; }
    float Radius { get; }

    /// <summary>Turn acceleration.</summary>
    float RotateSpeedUp { get; }

    /// <summary>Speed.</summary>
    float Velocity { get; }
}
