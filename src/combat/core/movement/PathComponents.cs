namespace Combat.ECS.Components;

/// <summary>The fixed centre a bullet keeps from its creation.</summary>
public struct SourcePosition(Vector2 value) : IComponent
{
    public Vector2 Value = value;
}

/// <summary>Steers back to its <see cref="SourcePosition"/>.</summary>
public struct MoveTowardSourcePosition : IComponent;

/// <summary>Orbits its <see cref="SourcePosition"/>.</summary>
[Overrides(typeof(LocalTranslation)), Overrides(typeof(LocalRotation))]
public struct PathOrbit : IComponent
{
    public float InitialRadius;
    public float Radius;
    public float AngularSpeed;
    public byte TangentialAngle;
}

/// <summary>Swings the orbit's radius between two bounds.</summary>
public struct PathOrbitChangeable : IComponent
{
    public float MinRadius;
    public float MaxRadius;
    public float Sign;
    public float ChangeRate;
}

/// <summary>Moves the orbit's radius once from one value to another.</summary>
public struct PathOrbitFromTo : IComponent
{
    public float FromRadius;
    public float ToRadius;
    public float Sign;
    public float ChangeRate;
}

/// <summary>State of the arrow path.</summary>
[Overrides(typeof(LocalTranslation))]
public struct PathArrowMovement : IComponent
{
    public Vector2 lastTargetPos;
    public float lastRadius;
    public XorShiftRandom radiusRandom;
}

/// <summary>Turns at a constant rate for a while, drawing a circle.</summary>
public struct PathDrawCircleMovement : IComponent
{
    public float AngularSpeed;
    public float Duration;
    public Vector2 LastPos;
}

/// <summary>Curves toward its target as if pulled by it.</summary>
public struct PathGravitationMovement : IComponent
{
    public float RadiusPercent;
    public float ForcePercent;
    public float AngularSpeedLimit;
    public float Duration;
    public Vector2 LastPos;
}

/// <summary>Circles a target on an ellipse whose centre trails the target.</summary>
public struct RotateToTarget : IComponent
{
    public float AngularVelocity;
    public float Angled;
    public float RotateRadiusWide;
    public float RotateRadiusHeight;
    public float FollowSpeed;
    public float OffsetX;
    public float OffsetZ;
    public float CurX;
    public float CurZ;
    public float CurDir;
    public float SkillDir;
}
