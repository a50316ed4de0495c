namespace Combat.ECS.Components;

/// <summary>A summon that keeps within a band round its leader.</summary>
public struct FollowEntity : IComponent
{
    public Entity Target;
    public float OuterDistance;
    public float InnerDistance;
    public float AttackRange;
    public FollowState State;
    public Vector2 RelativeStopPos;
    public bool FreeMove;
    public bool IsStopOffsetValue;
    public Vector2 StopOffsetPos;
    public InlineList7<int> AtkShootDefId;
    public float playAtkTime;
    public float hadPlayTime;
}

/// <summary>Where a <see cref="FollowEntity"/> stands relative to its band.</summary>
public enum FollowState : byte
{
    Resting = 0,
    Approaching = 1,
    CatchingUp = 2,
}

/// <summary>Glides to its source's position plus an offset.</summary>
public struct FollowSource : IComponent
{
    public Vector2 Offset;
    public float Accel;
    public bool isCloseTo;
}

/// <summary>Draws a new wander point into <c>LastPos</c> each time <c>Cd</c> runs out.</summary>
public struct RandomMoveInCircle : IComponent
{
    public Vector2 Radius;
    public XorShiftRandom Random;
    public Vector2 LastPos;
    public float CdMax;
    public float Cd;
    public float MoveSpeed;
}

/// <summary>Takes its source's position every frame.</summary>
[Overrides(typeof(WorldTransform))]
public struct SyncSourceTranslation : IComponent;

/// <summary>Takes its source's rotation every frame.</summary>
[Overrides(typeof(WorldTransform))]
public struct SyncSourceRotation : IComponent;

/// <summary>Follows its source's scale, times this factor.</summary>
[Overrides(typeof(WorldTransform))]
public struct SyncSourceTrans2D(float value) : IComponent
{
    public float Value = value;
}

/// <summary>Carries its instigator along.</summary>
public struct LetInstigatorFollow : IComponent;
