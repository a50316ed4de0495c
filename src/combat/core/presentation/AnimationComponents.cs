namespace Combat.ECS.Components;

/// <summary>The animation to play now.</summary>
public struct PlayAnimation : IComponent
{
    public ShortText29 Name;
    public byte Loop;
    public bool DontChangeIdleOrRun;
}

/// <summary>A weapon has fired and its attack animation is due.</summary>
public struct PlayWeaponAnimation : IComponent
{
    public bool Triggered;
    public bool SecondTriggered;
}

/// <summary>Freezes the animation.</summary>
public struct PauseAnimation : IComponent;

/// <summary>Plays an animation when it is hit.</summary>
public struct IsHaveHitAnimation : IComponent;

/// <summary>A character's path template, and the name hashes of the animations playing and loading.</summary>
public struct AnimationAssetsPath : IComponent
{
    public int PathTemplate;
    public int PlayingAnimNameHash;
    public int LoadingAnimNameHash;
}

/// <summary>The path hash of the one animation of an effect or item.</summary>
public struct SpriteSheetStatic : IComponent
{
    public int path;
}

/// <summary>The animation that is being loaded. Two are equal when they load the same path.</summary>
/// <remarks>A plain component, as the entity runtime has no shared ones; the equality is what sharing would group by.</remarks>
public struct SpriteSheetAnimationLoading(int LoadingPath) : IComponent, IEquatable<SpriteSheetAnimationLoading>
{
    public int LoadingPath = LoadingPath;

    public readonly bool Equals(SpriteSheetAnimationLoading other) => LoadingPath == other.LoadingPath;

    public override readonly bool Equals(object? obj) => obj is SpriteSheetAnimationLoading other && Equals(other);

    public override readonly int GetHashCode() => LoadingPath;
}

/// <summary>The animation that is held. It outlives its entity so that the reference can be released.</summary>
public struct SpriteSheetAnimationLoaded : ICleanupComponent
{
    public int path;
}

/// <summary>Is destroyed when its animation has ended.</summary>
public struct DestroyWhenAnimationNotPlayTag : IComponent;

/// <summary>How long a dying entity is still shown.</summary>
public struct ViewRemain : IComponent
{
    public bool accurateTime;
    public float remainingTime;
}

/// <summary>The skeletal animation of a view, which the presentation fills in.</summary>
public sealed class SkeletonAnimationData : IComponent;
