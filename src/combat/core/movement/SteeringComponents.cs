namespace Combat.ECS.Components;

/// <summary>Stops chasing the hero while a command or an item moves it.</summary>
public struct DontChasePlayer : IComponent;

/// <summary>A kind of monster that never chases the hero.</summary>
public struct IgnoreChasePlayerTag : IComponent;

/// <summary>A monster that is placed at a fixed position and stays there.</summary>
public struct FixedPositionTag : IComponent;

/// <summary>A flying unit, or a killed one in flight to a bullet's source.</summary>
public struct FlyTag : IComponent;

/// <summary>Pinned to the screen, at fractions of its half size from the centre.</summary>
public struct FixedScreenPos : IComponent
{
    public float PersentX;
    public float PersentY;
}

/// <summary>Is brought back when it strays farther than this from the hero.</summary>
public struct DistanceFormPlayer : IComponent
{
    public float Distance;
}

/// <summary>Takes a new random heading every <c>MinTime</c> to <c>MaxTime</c> seconds, or when it has almost stopped.</summary>
public struct RandomDirMove : IComponent
{
    public bool IsInit;
    public float TotalTime;
    public float CurTime;
    public float MinTime;
    public float MaxTime;
}

/// <summary>Circles the hero at a fixed radius.</summary>
public struct RotateToPlayer : IComponent
{
    public float AngularVelocity;
    public float Angled;
    public float RotateRadius;
}

/// <summary>The position from which a monster's next stretch of travel is counted.</summary>
public struct TranslationRecord(Vector2 value) : IComponent
{
    public Vector2 Value = value;
}

/// <summary>Records its distance to the hero for the distance conditions.</summary>
public struct NearPlayerDistanceRecordTag : IComponent;

/// <summary>Takes part in local avoidance.</summary>
public struct RvoAgent : IComponent
{
    public float radius;
    public float priority;
}

/// <summary>Pushes units of no higher priority out of its private space.</summary>
public struct PushOthers : IComponent
{
    public float Priority;
    public float PrivateSpace;
}
