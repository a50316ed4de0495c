namespace Combat.ECS.Components;

/// <summary>Current heading in degrees and velocity in units per second.</summary>
public struct Movement : IComponent
{
    public float rotation;
    public Vector2 velocity;

    public static Movement Along(float heading, float speed) =>
        new() { rotation = heading, velocity = MathUtils.AngleToVec2(heading) * speed };

    public void FaceVelocity() => rotation = MathUtils.GetAngleDegree(velocity);
}

/// <summary>The speed limit in units per second.</summary>
public struct Movable : IComponent
{
    public float maxSpeed;
}

/// <summary>
/// After <c>delay</c>, changes the speed limit by <c>delta</c> every <c>cdMax</c> seconds, <c>maxTimes</c> times.
/// </summary>
public struct ChangeSpeed : IComponent
{
    public float delay;
    public float cd;
    public float cdMax;
    public float delta;
    public int curTimes;
    public int maxTimes;
}

/// <summary>The point the entity travels to.</summary>
[Overrides(typeof(LocalTranslation)), Overrides(typeof(LocalRotation))]
public struct MoveToPos(Vector2 value) : IComponent
{
    public Vector2 Value = value;
}

/// <summary>Dies on reaching its <see cref="MoveToPos"/>.</summary>
public struct MoveToPosAutoDying : IComponent;

/// <summary>Keeps <see cref="MoveToPos"/> on its <see cref="Target"/> until that is gone.</summary>
public struct ChaseTarget : IComponent;

/// <summary>
/// Homes on <see cref="MoveToPos"/> with a steering force, <c>AccumulatedSpeed</c>, that grows by <c>Accel</c> a second.
/// </summary>
[Overrides(typeof(LocalTranslation))]
public struct MissileMovement : IComponent
{
    public float AccumulatedSpeed;
    public float InitialSpeed;
    public float Accel;
}

/// <summary>The joystick axis of the controlled unit.</summary>
public struct PlayerInput : IComponent
{
    public Vector2 axis;
}

/// <summary>Ignores the joystick.</summary>
public struct StayInPlaceTag : IComponent;

/// <summary>The hero steers itself; manual input suspends that for a while.</summary>
public struct OpenAutoPlay : IComponent
{
    public bool open;
    public bool tempStop;
    public float tempStopTime;
    public float checkTime;
}

/// <summary>How fast the hero reaches full speed and stops, in fractions a second. Zero is at once.</summary>
public struct Accelerate : IComponent
{
    public float acceleration;
    public float deceleration;
}

/// <summary>Marks scenery that never moves.</summary>
public struct StopMovement : IComponent;
