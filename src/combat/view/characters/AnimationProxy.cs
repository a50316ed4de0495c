using Engine.Animation;

namespace Combat.ECS.Components;

/// <summary>One animated part of a view, be it a skeleton or a player of clips.</summary>
public sealed class AnimationProxy
{
    private readonly SkeletonAnimation? _skeletonAnimation;
    private readonly ClipPlayer? _animation;

    public SceneObject gameObject;
    public Transform transform;
    public string name;

    /// <summary>Where a skeletal part first stood on its parent's ground plane; zero for a player of clips.</summary>
    public Vector2 oriPos;

    public AnimationProxy(SkeletonAnimation skeleton) : this(skeleton.SceneObject)
    {
        _skeletonAnimation = skeleton;
        oriPos = transform.LocalPosition.XZ();
    }

    public AnimationProxy(ClipPlayer clips) : this(clips.SceneObject) => _animation = clips;

    private AnimationProxy(SceneObject part)
    {
        gameObject = part;
        transform = part.Transform;
        name = part.Name;
    }

    public string AnimationName => _skeletonAnimation?.AnimationName ?? _animation?.Clip?.Name ?? "";

    public float timeScale
    {
        get => _skeletonAnimation?.TimeScale ?? (_animation is { Clip: not null } ? _animation.Speed : 1);
        set
        {
            _skeletonAnimation?.TimeScale = value;
            if (_animation is { Clip: not null })
                _animation.Speed = value;
        }
    }

    /// <summary>The length in seconds of the animation set last.</summary>
    public float Duration => _skeletonAnimation is { } skeleton
        ? skeleton.State?.Current?.Animation.Duration ?? 0
        : _animation?.Clip?.Length ?? 1;

    /// <summary>Null for an object that is not animated.</summary>
    public static AnimationProxy? Create(SceneObject go) =>
        go.TryGetComponent<SkeletonAnimation>(out var skeleton) ? new(skeleton)
        : go.TryGetComponent<ClipPlayer>(out var clips) ? new(clips)
        : null;

    /// <summary>Makes the next <see cref="SetAnimation"/> start from the beginning, even with the same name.</summary>
    public void Rewind()
    {
        _skeletonAnimation?.State?.ClearTracks();
        _animation?.Rewind();
    }

    /// <summary>
    /// An animation that is set already goes on. See <see cref="SkeletonUtils.Loops"/> for <paramref name="loop"/>.
    /// </summary>
    public void SetAnimation(string name, byte loop)
    {
        if (_skeletonAnimation is { } skeleton)
        {
            skeleton.Loop = SkeletonUtils.Loops(name, loop);
            skeleton.AnimationName = name;
        }
        else if (_animation?.FindClip(name) is not null)
        {
            _animation.Loop = SkeletonUtils.Loops(name, loop);
            _animation.Play(name);
        }
    }

    public bool IsComplete() =>
        _skeletonAnimation is { } skeleton ? skeleton.State?.Current?.IsComplete ?? true : _animation is not { IsPlaying: true };
}
