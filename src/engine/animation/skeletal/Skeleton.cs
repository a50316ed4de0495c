/*
 * Turns the state's current entry into bone placements, then draws or measures the attachments
 * that hang on them. GetBounds and Draw both begin with ApplyAnimation, which rebuilds the local
 * poses and has UpdateWorldTransform combine them down the bone tree. Placement reads that result,
 * so it must come after. Neither call moves time on; State.Update does.
 */
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>One instance's bones. They are posed only when something looks at them, so an unseen skeleton costs little.</summary>
public sealed class Skeleton
{
    private readonly Pose[] _local;
    private readonly (Matrix3x2 Matrix, float Alpha)[] _world;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        State = new AnimationState(data);
        _local = new Pose[data.Bones.Length];
        _world = new (Matrix3x2, float)[data.Bones.Length];
        SetToSetupPose();
    }

    public SkeletonData Data { get; }

    public AnimationState State { get; }

    /// <summary>
    /// Enters through the root bones alone, so a change shows once the world transforms are next
    /// computed.
    /// </summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    public void SetToSetupPose()
    {
        for (var bone = 0; bone < _local.Length; bone++)
            _local[bone] = Data.Bones[bone].Setup;
    }

    /// <summary>Places the bones as they are posed now.</summary>
    public void UpdateWorldTransform()
    {
        // One forward pass is enough: SkeletonData resolves each parent among the bones listed
        // before it, so the parent's world entry is already fresh.
        for (var bone = 0; bone < _local.Length; bone++)
        {
            var parent = Data.Parents[bone];
            var (matrix, alpha) = parent < 0 ? (Matrix3x2.CreateScale(Scale), 1) : _world[parent];
            _world[bone] = (_local[bone].Matrix * matrix, _local[bone].Alpha * alpha);
        }
    }

    /// <summary>The box round the attachments in the present frame; null without any.</summary>
    public Rect? GetBounds()
    {
        ApplyAnimation();
        var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
        foreach (var (index, attachment) in Data.Attachments.Index())
        {
            foreach (var corner in (ReadOnlySpan<Vector2>)[Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One])
            {
                // With a pivot of (0.5, 0.5) and a size of (100, 40), corner (0, 0) becomes (-50,
                // -20) before the bone places it.
                var point = Vector2.Transform((corner - attachment.Sprite.Pivot) * attachment.Sprite.Size, Placement(index));
                (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
            }
        }

        return Data.Attachments.Length == 0 ? null : Rect.FromMinMax(min, max);
    }

    internal void Draw(DrawList list, in Matrix4x4 toWorld, Paint paint)
    {
        ApplyAnimation();
        for (var index = 0; index < Data.Attachments.Length; index++)
        {
            var attachment = Data.Attachments[index];
            var alpha = attachment.Offset.Alpha * _world[Data.AttachmentBones[index]].Alpha;
            if (alpha > 0)
                list.AddSprite(attachment.Sprite, new Matrix4x4(Placement(index)) * toWorld, paint * new Color(1, 1, 1, alpha));
        }
    }

    private Matrix3x2 Placement(int attachment) =>
        Data.Attachments[attachment].Offset.Matrix * _world[Data.AttachmentBones[attachment]].Matrix;

    private void ApplyAnimation()
    {
        // Without an entry the local poses stay as they were, so clearing the tracks holds the
        // last computed pose.
        if (State.Current is { } entry)
        {
            // Keys hold changes to the setup pose; without this reset they would pile up with
            // every call.
            SetToSetupPose();
            foreach (var timeline in entry.Animation.Timelines)
            {
                ref var pose = ref _local[Data.IndexOf(timeline.Bone)];
                pose = pose.ChangedBy(timeline.Sample(entry.AnimationTime));
            }
        }

        UpdateWorldTransform();
    }
}
