using Engine.Rendering;
using Engine.Widgets;

namespace Engine.Animation;

/// <summary>
/// Plays and draws a skeleton in its transform's x-y plane. Its material's "_Color" multiplies it and "_Black" is added.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    [NotCloned] private Skeleton? _skeleton;

    public SkeletonData? Data { get; set; }

    /// <summary>What a new instance plays, with <see cref="Loop"/>.</summary>
    public string? InitialAnimation { get; set; }

    /// <summary>Takes effect with the next <see cref="AnimationName"/>.</summary>
    public bool Loop { get; set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>Null without <see cref="Data"/>.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (_skeleton?.Data == Data)
                return _skeleton;
            _skeleton = Data is null ? null : new Skeleton(Data);
            AnimationName = InitialAnimation;
            return _skeleton;
        }
    }

    public AnimationState? State => Skeleton?.State;

    /// <summary>
    /// Setting the name and loop flag that already play changes nothing; null stops; an unknown name is ignored.
    /// </summary>
    public string? AnimationName
    {
        get => State?.Current?.Animation.Name;
        set
        {
            if (Skeleton is not { State: var state } skeleton)
                return;
            if (string.IsNullOrEmpty(value))
                state.ClearTracks();
            else if (state.Current is { } current && current.Animation.Name == value && current.Loop == Loop)
                return;
            else if (skeleton.Data.FindOrReport(value) is { } animation)
                state.SetAnimation(animation, Loop);
        }
    }

    protected internal override void OnUpdate() => State?.Update(Time.DeltaTime * TimeScale);

    protected override void Draw(DrawList list, Surface surface) => Skeleton?.Draw(list, Transform.LocalToWorld, surface.Paint);
}

/// <summary>A skeleton in the interface, with its origin at its rectangle's pivot.</summary>
public sealed class SkeletonWidget : Widget
{
    [NotCloned] private Skeleton? _skeleton;

    public SkeletonData? Data { get; set; }

    /// <summary>Null without <see cref="Data"/>.</summary>
    public Skeleton? Skeleton => _skeleton?.Data == Data ? _skeleton : _skeleton = Data is null ? null : new Skeleton(Data);

    protected internal override void OnUpdate() => Skeleton?.State.Update(Time.DeltaTime);

    protected internal override void Draw(DrawList list, Rect rect) =>
        Skeleton?.Draw(list, Transform.LocalToWorld, new Paint(Color));
}
