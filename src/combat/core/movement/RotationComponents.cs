namespace Combat.ECS.Components;

/// <summary>Faces along its velocity.</summary>
public struct AlwaysFaceForward : IComponent;

/// <summary>The view is never rotated.</summary>
public struct NoRotation : IComponent;

/// <summary>Holds the local rotation at a fixed heading.</summary>
public struct ForceLocalRotation(float value) : IComponent
{
    public float Value = value;
}

/// <summary>Spins at a constant rate.</summary>
[Overrides(typeof(LocalRotation))]
public struct SelfRotate : IComponent
{
    public float CirclesPerSecond;
}

/// <summary>Turns from <c>Start</c> to <c>End</c> over <c>MaxTime</c>, optionally on top of the instigator's rotation.</summary>
[Overrides(typeof(LocalRotation))]
public struct LerpSelfRotate : IComponent
{
    public bool AddParentRotation;
    public bool InitParentRotation;
    public float ParentRotation;
    public LerpRotateType Type;
    public float Start;
    public float End;
    public float MaxTime;
    public float NowTime;
    public bool NeedReverse;
}

/// <summary>What a <see cref="LerpSelfRotate"/> does at the end of a turn.</summary>
public enum LerpRotateType
{
    Repeat = 0,
    Swing = 1,
}
