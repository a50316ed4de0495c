namespace GamePlay.Client.Rendering.GameObjectRendering;

/// <summary>Plays the animations of a scene object, whether a skeleton or a clip player animates it.</summary>
public sealed class AnimationProxy
{
    private const byte LoopByName = 0;
    private const byte LoopAlways = 1;

    // Exactly one of the two is set: Create makes a proxy only for an object that one of them animates.
    private readonly SkeletonAnimation? _skeletonAnimation;
    private readonly ClipPlayer? _animation;
    private readonly SceneObject _sceneObject;
    private readonly Transform _transform;

    public readonly string Name;

    /// <summary>Where a skeleton stood in its object (x and z) when the proxy was made; zero for a clip player.</summary>
    public readonly Vector2 OriPos;

    private AnimationProxy(SkeletonAnimation? skeletonAnimation, ClipPlayer? animation, Component animated)
    {
        (_skeletonAnimation, _animation) = (skeletonAnimation, animation);
        (_sceneObject, _transform) = (animated.SceneObject, animated.Transform);
        Name = animated.Name;
        OriPos = skeletonAnimation is null ? Vector2.Zero : _transform.LocalPosition.XZ();
    }

    /// <remarks>Nullable, as a skeleton may have no animation set.</remarks>
    public string? AnimationName => _skeletonAnimation is { } skeleton ? skeleton.AnimationName : _animation?.Clip?.Name ?? "";

    public float TimeScale
    {
        get => _skeletonAnimation?.TimeScale ?? _animation?.Speed ?? 1;
        set
        {
            if (_skeletonAnimation is { } skeleton)
                skeleton.TimeScale = value;
            else if (_animation is { } player)
                player.Speed = value;
        }
    }

    /// <summary>Seconds.</summary>
    public float Duration => _skeletonAnimation is { } skeleton
        ? skeleton.State?.Current?.Animation.Duration ?? 0
        : _animation?.Clip?.Length ?? 0;

    /// <summary>An object that its pool has hidden no longer animates, so nothing may wait for it to finish.</summary>
    private bool IsHidden => !_sceneObject.ActiveInHierarchy;

    /// <summary>None for an object that nothing animates.</summary>
    public static AnimationProxy? Create(SceneObject target)
    {
        if (target.TryGetComponent<SkeletonAnimation>(out var skeleton))
            return new(skeleton, null, skeleton);
        if (target.TryGetComponent<ClipPlayer>(out var player))
            return new(null, player, player);
        return target.GetComponentInChildren<SkeletonAnimation>() is { } below ? new(below, null, below) : null;
    }

    /// <param name="loop">1 loops and 2 does not; with 0 only running and idling loop.</param>
    /// <param name="force">Starts again even when that animation is playing.</param>
    public void SetAnimation(string name, byte loop, bool force)
    {
        var loops = loop == LoopByName
            ? name is AnimationNameHashes.RunName or AnimationNameHashes.IdleName
            : loop == LoopAlways;
        if (_skeletonAnimation is { } skeleton)
            PlaySkeleton(skeleton, name, loops, force);
        else if (_animation is { } player)
            PlayClip(player, name, loops, force);
    }

    public bool HasAnimation(string name) =>
        _skeletonAnimation is { } skeleton ? skeleton.Data?.FindAnimation(name) is not null : _animation?.FindClip(name) is not null;

    public AnimationPlayingState GetCurrentAnimationState()
    {
        if (_skeletonAnimation is { } skeleton)
            return new(AnimationName, !IsComplete(), skeleton.Loop);
        return _animation?.Clip is { } clip ? new(clip.Name, !IsComplete(), _animation.Loop) : default;
    }

    public bool IsComplete()
    {
        if (_skeletonAnimation is { } skeleton)
            return IsHidden || skeleton.State?.Current is { IsComplete: true };
        return _animation is not { } player || IsHidden || !player.IsPlaying;
    }

    public void Rewind()
    {
        if (_skeletonAnimation is { } skeleton)
            skeleton.State?.ClearTracks();
        else
            _animation?.Rewind();
    }

    public void Pause(bool paused)
    {
        if (_skeletonAnimation is not null)
            TimeScale = paused ? 0 : 1;
        else if (paused)
            _animation?.Stop();
        else
            _animation?.Play();
    }

    private static void PlaySkeleton(SkeletonAnimation skeleton, string name, bool loop, bool force)
    {
        if (!force)
        {
            skeleton.Loop = loop;
            skeleton.AnimationName = name;
        }
        else if (skeleton.State is { Current: not null } state)
        {
            if (skeleton.Data!.FindAnimation(name) is { } animation)
                state.SetAnimation(animation, loop);
            else
                state.SetEmptyAnimation();
        }
    }

    private void PlayClip(ClipPlayer player, string name, bool loop, bool force)
    {
        if (!HasAnimation(name))
            return;
        if (force)
            Rewind();
        player.Play(name);
        player.Loop = loop;
    }
}
