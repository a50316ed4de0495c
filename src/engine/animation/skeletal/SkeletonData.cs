using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A place in the x-y plane, relative to a bone.</summary>
/// <param name="Rotation">Degrees, counter-clockwise.</param>
/// <param name="Alpha">Passes down to child bones, like the rest.</param>
public readonly record struct Pose(
    float X = 0, float Y = 0, float Rotation = 0, float ScaleX = 1, float ScaleY = 1, float Alpha = 1)
{
    // Without it `new Pose()` would have a scale of zero.
    public Pose() : this(X: 0) { }

    internal Matrix3x2 Matrix =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation))
        * Matrix3x2.CreateTranslation(X, Y);

    internal static Pose Lerp(Pose a, Pose b, float t) => new(
        float.Lerp(a.X, b.X, t), float.Lerp(a.Y, b.Y, t), float.Lerp(a.Rotation, b.Rotation, t),
        float.Lerp(a.ScaleX, b.ScaleX, t), float.Lerp(a.ScaleY, b.ScaleY, t), float.Lerp(a.Alpha, b.Alpha, t));

    internal Pose ChangedBy(Pose change) => new(
        X + change.X, Y + change.Y, Rotation + change.Rotation,
        ScaleX * change.ScaleX, ScaleY * change.ScaleY, Alpha * change.Alpha);
}

/// <param name="Parent">A bone listed earlier; null for a root.</param>
public sealed record Bone(string Name, string? Parent, Pose Setup);

/// <summary>A sprite that moves with a bone, its pivot at <paramref name="Offset"/>.</summary>
public sealed record Attachment(string Bone, Sprite Sprite, Pose Offset);

/// <summary>The keyframes of one bone, in order of time. Each is a change to the bone's setup pose.</summary>
public sealed record BoneTimeline(string Bone, params (float Time, Pose Change)[] Keys)
{
    internal Pose Sample(float time)
    {
        var next = 0;
        while (next < Keys.Length && Keys[next].Time <= time)
            next++;
        if (next == 0 || next == Keys.Length)
            return Keys[next == 0 ? 0 : ^1].Change;
        var (from, to) = (Keys[next - 1], Keys[next]);
        return Pose.Lerp(from.Change, to.Change, (time - from.Time) / (to.Time - from.Time));
    }
}

/// <param name="Duration">Seconds.</param>
public sealed record SkeletalClip(string Name, float Duration, params BoneTimeline[] Timelines)
{
    /// <summary>Leaves every bone in its setup pose.</summary>
    public static SkeletalClip Empty { get; } = new("<empty>", 0);
}

/// <summary>What all instances of one skeleton share.</summary>
public sealed class SkeletonData : EngineObject
{
    private readonly Dictionary<string, int> _boneIndices = [];
    private readonly Dictionary<string, SkeletalClip> _animations;
    private readonly HashSet<string> _reportedMissing = [];

    /// <param name="attachments">From the back to the front.</param>
    public SkeletonData(Bone[] bones, Attachment[] attachments, params SkeletalClip[] animations)
    {
        Bones = bones;
        Attachments = attachments;
        Parents = new int[bones.Length];
        foreach (var (index, bone) in bones.Index())
        {
            Parents[index] = bone.Parent is null ? -1 : IndexOf(bone.Parent);
            _boneIndices.Add(bone.Name, index);
        }

        AttachmentBones = [.. attachments.Select(attachment => IndexOf(attachment.Bone))];
        _animations = animations.ToDictionary(animation => animation.Name);
        foreach (var timeline in animations.SelectMany(animation => animation.Timelines))
        {
            IndexOf(timeline.Bone);
            ArgumentOutOfRangeException.ThrowIfZero(timeline.Keys.Length);
        }
    }

    internal Bone[] Bones { get; }

    internal int[] Parents { get; }

    internal Attachment[] Attachments { get; }

    internal int[] AttachmentBones { get; }

    public SkeletalClip? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    internal int IndexOf(string bone) =>
        _boneIndices.TryGetValue(bone, out var index)
            ? index
            : throw new ArgumentException($"The skeleton has no bone \"{bone}\".");

    /// <summary>Warns only once of a missing name, since callers ask for theirs in every frame.</summary>
    internal SkeletalClip? FindOrReport(string name)
    {
        var animation = FindAnimation(name);
        if (animation is null && _reportedMissing.Add(name))
            Log.Warn($"The skeleton {Name} has no animation \"{name}\".");
        return animation;
    }
}
