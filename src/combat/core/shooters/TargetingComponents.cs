namespace Combat.ECS.Components;

/// <summary>Aims at an enemy on the screen.</summary>
public struct TargetSelectInScreen : IComponent
{
    public XorShiftRandom random;
}

/// <summary>Aims only at enemies within this distance.</summary>
public struct MaxDisTargetSelectInScreen : IComponent
{
    public float Length;
}

/// <summary>Aims at the nearest enemy, optionally only at those more than an angle away from the hero.</summary>
public struct LimitAngleByMinDisInScreen : IComponent
{
    public AimLimitType LimitType;
    public int Angle;
}

/// <summary>Which enemies a <see cref="LimitAngleByMinDisInScreen"/> passes over.</summary>
public enum AimLimitType
{
    None = 0,
    NearHero = 1,
}

/// <summary>Fires along its facing, turned by an angle.</summary>
public struct TargetSelectForward : IComponent
{
    public int angle;
}

/// <summary>Fires forward and backward in turn.</summary>
public struct TargetSelectFB : IComponent
{
    public float LastAngle;
}

/// <summary>Aims at one of the enemies nearest to the shooter's horizontal line.</summary>
public struct TargetSelectNearestXAxis : IComponent
{
    public byte AlignX;
    public byte NearestCount;
}

/// <summary>Fires in a random direction between two angles.</summary>
public struct TargetSelectRandomAngle : IComponent
{
    public float lastRandomAngle;
    public bool randomOnFirstShoot;
    public XorShiftRandom random;
    public float AngleMin;
    public float AngleMax;
    public bool relative;
}

/// <summary>Aims at the hero.</summary>
public struct TargetSelectPlayer : IComponent;

/// <summary>Fires along a fixed heading.</summary>
public struct WorldAngle : IComponent
{
    public float Angle;
}

/// <summary>Fires from a fixed point of a tower-defence map.</summary>
public struct TowerDefenseSelectPos : IComponent
{
    public Vector2 Pos;
}

/// <summary>Aims at the nearest enemy of the preferred rank within a circle.</summary>
public struct CircleSelectPos : IComponent
{
    public float Radius;
    public TargetPreference SelectTargetMode;
    public bool NoTargetStopShoot;
    public bool IsLockEnemy;
    public Entity LockEnemyEntity;
}

/// <summary>Which rank a <see cref="CircleSelectPos"/> tries first; elites always come second.</summary>
public enum TargetPreference
{
    OrdinaryFirst = 0,
    BossFirst = 1,
}

/// <summary>Scatters the chosen point within a radius.</summary>
public struct TargetSelectModifierRandomInRange : IComponent
{
    public float radius;
}

/// <summary>
/// A scatter given to a shooter, by a buff or, for good, by a shooter effect (no giver), listed in order of arrival.
/// </summary>
public struct ScatterGrant : IBufferElement
{
    public Entity Giver;
    public float Radius;
}

/// <summary>Keeps aiming at the point of its first shot.</summary>
public struct UseFirstTargetPosTag : IComponent;

/// <summary>How much shooters prefer this monster.</summary>
public struct AttackPriorityData(int value) : IComponent
{
    public int Value = value;
}
