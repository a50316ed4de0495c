namespace Engine.Animation;

/// <summary>One playing of an animation.</summary>
public sealed class TrackEntry
{
    public SkeletalClip Animation { get; private set; } = SkeletalClip.Empty;

    public bool Loop { get; private set; }

    /// <summary>Seconds played, counting on past the end.</summary>
    public float TrackTime { get; set; }

    /// <summary>Whether it has played through once, looping or not.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    internal float AnimationTime => Loop && Animation.Duration > 0 ? TrackTime % Animation.Duration : TrackTime;

    internal TrackEntry Begin(SkeletalClip animation, bool loop)
    {
        (Animation, Loop, TrackTime) = (animation, loop, 0);
        return this;
    }
}

/// <summary>A skeleton's single track: what plays now and what follows. Changes cut; nothing is blended.</summary>
public sealed class AnimationState(SkeletonData data)
{
    // One entry serves every playing, so that changing animations allocates nothing.
    private readonly TrackEntry _entry = new();
    private readonly Queue<(SkeletalClip Animation, bool Loop)> _queued = [];

    public TrackEntry? Current { get; private set; }

    /// <summary>Starts an animation from its beginning and drops what was queued.</summary>
    public void SetAnimation(SkeletalClip animation, bool loop)
    {
        _queued.Clear();
        Current = _entry.Begin(animation, loop);
    }

    public void SetEmptyAnimation() => SetAnimation(SkeletalClip.Empty, loop: false);

    /// <summary>Plays an animation once those before it are complete.</summary>
    public void AddAnimation(string name, bool loop)
    {
        if (data.FindOrReport(name) is not { } animation)
            return;
        if (Current is null)
            SetAnimation(animation, loop);
        else
            _queued.Enqueue((animation, loop));
    }

    public void ClearTracks()
    {
        _queued.Clear();
        Current = null;
    }

    public void Update(float seconds)
    {
        if (Current is null)
            return;
        Current.TrackTime += seconds;
        if (Current.IsComplete && _queued.TryDequeue(out var next))
            Current.Begin(next.Animation, next.Loop);
    }
}
