namespace GamePlay.Client.Rendering.GameObjectRendering;

/// <summary>Plays the animations of a scene object, whether a skeleton or a clip player animates it.</summary>
public abstract class AnimationProxy(Component animated)
{
    private const byte LoopByName = 0;
    private const byte LoopAlways = 1;

    public string Name => animated.Name;

    /// <summary>Where a skeleton stood in its object (x and z) when the proxy was made; zero for a clip player.</summary>
    public Vector2 OriPos { get; } = animated is SkeletonAnimation ? animated.Transform.LocalPosition.XZ() : Vector2.Zero;
    public abstract string? AnimationName { get; }
    public abstract float TimeScale { get; set; }

    /// <summary>Seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>An object that its pool has hidden no longer animates, so nothing may wait for it to finish.</summary>
    private bool IsHidden => !animated.SceneObject.ActiveInHierarchy;

    /// <summary>None for an object that nothing animates.</summary>
    public static AnimationProxy? Create(SceneObject target)
    {
        if (target.TryGetComponent<SkeletonAnimation>(out var skeleton))
            return new Skeletal(skeleton);
        if (target.TryGetComponent<ClipPlayer>(out var player))
            return new Clips(player);
        return target.GetComponentInChildren<SkeletonAnimation>() is { } below ? new Skeletal(below) : null;
    }

    /// <param name="loop">1 loops and 2 does not; with 0 only running and idling loop.</param>
    /// <param name="force">Starts again even when that animation is playing.</param>
    public void SetAnimation(string name, byte loop, bool force)
    {
        var loops = loop == LoopByName
            ? name is AnimationNameHashes.RunName or AnimationNameHashes.IdleName
            : loop == LoopAlways;
        Play(name, loops, force);
    }

    public abstract bool HasAnimation(string name);

    public abstract AnimationPlayingState GetCurrentAnimationState();

    public abstract bool IsComplete();

    public abstract void Rewind();

    public abstract void Pause(bool paused);

    protected abstract void Play(string name, bool loop, bool force);

    private sealed class Skeletal(SkeletonAnimation skeleton) : AnimationProxy(skeleton)
    {
        public override string? AnimationName => skeleton.AnimationName;
        public override float Duration => skeleton.State?.Current?.Animation.Duration ?? 0;

        public override float TimeScale
        {
            get => skeleton.TimeScale;
            set => skeleton.TimeScale = value;
        }

        public override bool HasAnimation(string name) => skeleton.Data?.FindAnimation(name) is not null;

        public override AnimationPlayingState GetCurrentAnimationState() => new(AnimationName, !IsComplete(), skeleton.Loop);

        public override bool IsComplete() => IsHidden || skeleton.State?.Current is { IsComplete: true };

        public override void Rewind() => skeleton.State?.ClearTracks();

        public override void Pause(bool paused) => TimeScale = paused ? 0 : 1;

        protected override void Play(string name, bool loop, bool force)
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
    }

    private sealed class Clips(ClipPlayer player) : AnimationProxy(player)
    {
        public override string AnimationName => player.Clip?.Name ?? "";
        public override float Duration => player.Clip?.Length ?? 0;

        public override float TimeScale
        {
            get => player.Speed;
            set => player.Speed = value;
        }

        public override bool HasAnimation(string name) => player.FindClip(name) is not null;

        public override AnimationPlayingState GetCurrentAnimationState() =>
            player.Clip is { } clip ? new(clip.Name, !IsComplete(), player.Loop) : default;

        public override bool IsComplete() => IsHidden || !player.IsPlaying;

        public override void Rewind() => player.Rewind();

        public override void Pause(bool paused)
        {
            if (paused)
                player.Stop();
            else
                player.Play();
        }

        protected override void Play(string name, bool loop, bool force)
        {
            if (!HasAnimation(name))
                return;
            if (force)
                Rewind();
            player.Play(name);
            player.Loop = loop;
        }
    }
}
