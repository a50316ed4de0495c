namespace Combat.Configs;

/// <summary>Bullet effect: flies back to where it came from.</summary>
public interface IMovementDef
{
    int Id { get; }

    /// <summary>Only 1 has an effect.</summary>
    int Target { get; set; }
}

/// <summary>Bullet effect: speed change over time.</summary>
public interface IChangeSpeedDef
{
    int Id { get; set; }

    /// <summary>Speed change per step.</summary>
    float SpeedDelta { get; set; }

    /// <summary>Seconds per step.</summary>
    float Cd { get; set; }

    /// <summary>Most steps.</summary>
    int MaxTimes { get; set; }

    /// <summary>Delay before the first step.</summary>
    float DelayTime { get; set; }
}

/// <summary>Bullet effect: orbit path.</summary>
public interface IPathOrbitDef
{
    int Id { get; }
    float Radius { get; set; }
    float CirclePerSecond { get; set; }

    /// <summary>
    /// 1 swings between <c>Radius</c> and <c>Arg1</c>; 2 goes from the one to the other; any other keeps the radius.
    /// </summary>
    byte Mode { get; set; }

    /// <summary>The second radius of modes 1 and 2.</summary>
    float Arg1 { get; set; }

    /// <summary>The bullet's angle to its tangent.</summary>
    byte Forward { get; set; }

    /// <summary>How fast the radius changes.</summary>
    float Speed { get; set; }
}

/// <summary>Bullet effect: missile path.</summary>
public interface IPathMissileDef
{
    int Id { get; }
    float InitialSpd { get; set; }
    float Accel { get; set; }

    // For the host alone.
    byte SearchEnemy { get; set; }
}

/// <summary>Bullet effect: arrow path between targets.</summary>
public interface IPathArrowDef
{
    int Id { get; }

    /// <summary>Must be 1 for the record to have an effect.</summary>
    byte SearchEnemy { get; set; }

    /// <summary>0 flies the arrow path; any other value only picks the targets.</summary>
    int PathEffect { get; set; }

    /// <summary>Search radius.</summary>
    float Radius { get; set; }

    /// <summary>Random range.</summary>
    int RandomMaxValue { get; set; }

    int SelectRandom { get; set; }
    int EffectId { get; set; }
    float EffectDelayTime { get; set; }
}

/// <summary>Bullet effect: circling path.</summary>
public interface IPathDrawCircleDef
{
    int Id { get; set; }
    float AngluarSpeed { get; set; }
    float Duration { get; set; }
}

/// <summary>Bullet effect: gravitation path.</summary>
public interface IPathGravitationDef
{
    int Id { get; set; }

    /// <summary>1: also picks its own targets.</summary>
    int Type { get; set; }

    float RadiusPercent { get; set; }
    float ForcePercent { get; set; }
    float AngularSpeedLimit { get; set; }
    float Duration { get; set; }
}

/// <summary>Bullet effect: rebound to another target.</summary>
public interface IReboundDef
{
    int Id { get; }

    /// <summary>Search distance.</summary>
    float distance { get; set; }

    float angle { get; set; }
}

/// <summary>Bullet effect: rebound at the screen or area border.</summary>
public interface IReboundBorderDef
{
    int Id { get; }

    /// <summary>1: rebounds at the screen's edge.</summary>
    int Screen { get; set; }

    /// <summary>Most screen rebounds.</summary>
    int ScreenLimitTimes { get; set; }

    /// <summary>Screen border ids.</summary>
    int[] ScreenId { get; set; }

    /// <summary>1: rebounds at the area's border.</summary>
    int Area { get; set; }

    /// <summary>Most area rebounds.</summary>
    int AreaLimitTimes { get; set; }

    int[] AreaId { get; set; }

    /// <summary>(width, height) of a box in which it rebounds; empty for none.</summary>
    float[] FixedSized { get; set; }

    /// <summary>Above 0: put back onto the hero when farther away than this.</summary>
    float Distance { get; set; }

    /// <summary>Life time lost per rebound.</summary>
    float ClashDecLiftTime { get; set; }
}

/// <summary>Bullet effect: the bullet follows its shooter.</summary>
public interface IBulletFollowShooterDef
{
    int Id { get; set; }
    float cd { get; set; }
    float DisLength { get; set; }

    /// <summary>0 connects it to the shooter; any other value does not.</summary>
    int Connect { get; set; }

    /// <summary>0 pulls in the units that it kills; any other value does not.</summary>
    int AdsorbKilled { get; set; }

    int[] AreaID { get; set; }

    /// <summary>Pull time.</summary>
    float AdsorbTime { get; set; }
}

/// <summary>Bullet effect: the bullet chases the player.</summary>
public interface IBulletChasePlayerDef
{
    int Id { get; set; }
    float Radius { get; set; }

    /// <summary>Turn acceleration.</summary>
    float RotateSpeedUp { get; set; }

    float Velocity { get; set; }
}
