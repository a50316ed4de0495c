namespace Combat.ECS.Systems;

// The kinds that only turn.
public sealed partial class MovementSystem
{
    private const float FullTurn = 360;

    private void AlwaysFaceForward(Entity entity) => _movements[entity].FaceVelocity();

    private void SyncSourceRotation(Entity entity)
    {
        // A mirrored follower's rotation is already its own on top of its source's, taken so where it was set; taken less the
        // source's again every step, it fell behind by the source's rotation each step wherever the heading step does not
        // overwrite it (a spin of one turn a second fired at 30 beside a source at 90 showed -24, -78, -132, not 66, 102, 138).
        if (MirroredFollower.Is(Entities, entity))
            return;
        if (_rotations.TryGet(Entities.Get<SourceEntity>(entity).Value, out var source))
            _rotations[entity].Value -= source.Value;
    }

    private void FaceMoveToPos(Entity entity) =>
        _rotations[entity].Value = MathUtils.GetAngleDegree(_destinations[entity].Value - _positions[entity].Value);

    private void SelfRotate(Entity entity)
    {
        ref var rotation = ref _rotations[entity].Value;
        rotation = (rotation + Entities.Get<SelfRotate>(entity).CirclesPerSecond * FullTurn * _dt) % FullTurn;
    }

    private void Rotation2D()
    {
        foreach (var run in _facingHeading.Runs)
        {
            var rotations = _rotations[run];
            var movements = _movements[run];
            for (var i = 0; i < rotations.Length; i++)
                rotations[i].Value = movements[i].rotation;
        }

        // A heading is a world one; a mirrored follower's rotation is its own on top of its source's, as the follow step adds it
        // back. Written as it is, one fired at 30 beside a source at 90 showed 120 from its first step on.
        foreach (var follower in _mirroredHeadings)
        {
            if (MirroredFollower.TryGetFrame(Entities, follower, out var frame))
                _rotations[follower].Value = _movements[follower].rotation - frame;
        }
    }

    private void LerpRotate(Entity entity)
    {
        ref var sweep = ref Entities.Ref<LerpSelfRotate>(entity);
        sweep.NowTime += _dt;
        var progress = float.MinNumber(sweep.NowTime / sweep.MaxTime, 1);
        if (sweep.NeedReverse)
            progress = 1 - progress;
        var parent = ParentRotation(entity, ref sweep);
        var (start, end) = (sweep.Start + parent, sweep.End + parent);
        _rotations[entity].Value = start + progress * (end - start);

        if (sweep.NowTime < sweep.MaxTime)
            return;
        sweep.NowTime = 0;
        if (sweep.Type == LerpRotateType.Swing)
            sweep.NeedReverse = !sweep.NeedReverse;
    }

    /// <summary>The instigator's rotation as first seen, so that a sweep does not wobble when its owner turns.</summary>
    private float ParentRotation(Entity entity, ref LerpSelfRotate sweep)
    {
        if (!sweep.AddParentRotation)
            return 0;

        if (!sweep.InitParentRotation && _rotations.TryGet(Entities.GetOrDefault<Instigator>(entity).Value, out var parent))
        {
            sweep.ParentRotation = parent.Value;
            sweep.InitParentRotation = true;
        }
        return sweep.ParentRotation;
    }
}
