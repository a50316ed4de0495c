namespace Engine.Animation;

/// <summary>
/// Drives one value of the object at <paramref name="Path"/> ("" is the player's own) along a curve over seconds.
/// </summary>
public sealed record ClipChannel(string Path, Curve Curve, Action<Transform, float> Apply);

/// <param name="Length">Seconds.</param>
public sealed record AnimationClip(string Name, float Length, params ClipChannel[] Channels)
{
    internal void Show(Transform root, float time)
    {
        foreach (var channel in Channels)
        {
            if ((channel.Path.Length == 0 ? root : root.Find(channel.Path)) is { } target)
                channel.Apply(target, channel.Curve.Evaluate(time));
        }
    }
}

/// <summary>What the two ways of playing clips share: a list of them, and a place in one.</summary>
public abstract class ClipComponent : Component
{
    private AnimationClip? _clip;

    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>The clip played last; at first, the first of <see cref="Clips"/>.</summary>
    public AnimationClip? Clip
    {
        get => _clip ?? (Clips.Count > 0 ? Clips[0] : null);
        protected set => _clip = value;
    }

    public float Speed { get; set; } = 1;

    public bool Loop { get; set; }

    /// <summary>Seconds into <see cref="Clip"/>.</summary>
    protected float Position { get; set; }

    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == name)
                return clip;
        }

        return null;
    }

    /// <summary>Moves on and shows the pose; false at the end of a clip that does not loop.</summary>
    public bool Advance(float seconds)
    {
        if (Clip is not { } clip)
            return false;
        Position += seconds * Speed;
        Position = Loop && clip.Length > 0 ? Position % clip.Length : Math.Clamp(Position, 0, clip.Length);
        clip.Show(Transform, Position);
        return Loop || Position < clip.Length;
    }
}

/// <summary>Plays named clips on demand, once or looping.</summary>
public sealed class ClipPlayer : ClipComponent
{
    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Plays a clip, or the present one. One that is playing already goes on; an unknown name does nothing.</summary>
    public void Play(string? name = null)
    {
        if ((name is null ? Clip : FindClip(name)) is not { } clip)
            return;
        if (!IsPlaying || !ReferenceEquals(clip, Clip))
            Rewind();
        Clip = clip;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    public void Rewind() => Position = 0;

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnUpdate() => IsPlaying = IsPlaying && Advance(Time.DeltaTime);
}

/// <summary>Always shows one of its clips, and can be put at any point of it.</summary>
public sealed class Animator : ClipComponent
{
    /// <param name="normalizedTime">0 is the clip's start and 1 its end.</param>
    public void Play(string name, float normalizedTime = 0)
    {
        if (FindClip(name) is not { } clip)
            return;
        Clip = clip;
        Position = normalizedTime * clip.Length;
        Advance(0);
    }

    /// <summary>Goes back to the start of the first clip.</summary>
    public void Rebind() => (Clip, Position) = (null, 0);

    protected internal override void OnUpdate() => Advance(Time.DeltaTime);
}
