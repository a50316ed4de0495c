using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>When a curve path is fitted to its target.</summary>
public enum StretchModeEnum : byte
{
    None,
    Once,
    Always,
}

/// <summary>Carries its mover along two sampled curves, which can be stretched into a lob that ends on a target.</summary>
public sealed class CurveMovementCommand : PathCommand, IMovePositionCommand, IPathMoveCommand, ICanChangeMovementRadius
{
    private static readonly fix2 One = new(1, 1);
    private static readonly fix2 DefaultDistRangeToElevation = new(2, 7);

    private fix2 _stretchXY;
    private bool _stretched;
    private fix2 _startLocalPosition;
    private fix _smoothingTime;

    /// <summary>The offset along the heading, by progress.</summary>
    public SampledCurve? CurveX;

    /// <summary>The offset across the heading, by progress.</summary>
    public SampledCurve? CurveY;

    /// <summary>Seconds, before the speed factor; 0 takes a bullet's remaining lifetime.</summary>
    public fix Duration;

    public fix2 PositionMultiplier;

    public StretchModeEnum StretchMode;

    /// <summary>The target distances (near, far) between which the arc grows from flat to full; (0, 0) keeps it full.</summary>
    public fix2 DistRangeToElevation;

    /// <summary>The target of the stretch; <see cref="MathUtils.Invalid2"/> while there is none.</summary>
    public fix2 Position { get; set; }

    /// <summary>Called by each step that hardly moves the mover.</summary>
    public Action<IMovableTransform>? OnMoveCompleted;

    private bool HasTarget => StretchMode != StretchModeEnum.None && Position.IsValid();

    public override void Configure(ICombatEffectDef def, ObjectFactory factory)
    {
        base.Configure(def, factory);
        CurveX = FindCurve(def, EffectSchema.Curves.First);
        CurveY = FindCurve(def, EffectSchema.Curves.Second);
        PositionMultiplier = new(EffectSchema.Curve.StretchX.Read(def), EffectSchema.Curve.StretchY.Read(def));
        Duration = EffectSchema.Curve.Seconds.Read(def);
        SpeedMul = EffectSchema.Curve.SpeedMul.Read(def);
        DistRangeToElevation = new(EffectSchema.Curve.ElevationNear.Read(def), EffectSchema.Curve.ElevationFar.Read(def));
        IsHighSpeed = IsSet(def, EffectSchema.Curve.HighSpeed);
        StretchMode = (StretchModeEnum)EffectSchema.Curve.StretchMode.Read(def);
    }

    public void ChangeRadius(fix incMul, bool revert) =>
        PositionMultiplier = new(MotionHelper.Widen(PositionMultiplier.x, incMul, revert), PositionMultiplier.y);

    public override void Move(IMovableTransform transform, in fix dt, MapArea mapArea)
    {
        var from = transform.WorldTransform;
        var anchor = TrackAnchor();
        if (Time == 0)
            _startLocalPosition = from.Position - anchor;

        // Measured from where the path began, not from where the mover is: a stretch taken again from the mover in
        // every step would shrink with the distance left, and the shot would land short of a target that never moved.
        UpdateStretch(anchor + _startLocalPosition);
        UpdateDuration(transform);

        var duration = Duration / SpeedMul;
        if (Time >= duration)
        {
            RemoveNextFrame = MoveRemoval.AfterThisRun;
            return;
        }

        Time += dt;
        var position = MathUtils.Rotate(PathOffset(Time / duration, from.Rotation), Radian) + anchor;
        var step = position - from.Position;
        transform.SetVelocity(step);
        transform.WorldTransform = MovedTo(from, position);
        if (step.lengthSquared < MathUtils.DistanceEpsilonSqr)
            OnMoveCompleted?.Invoke(transform);

        MapAreaUtils.UpdateTransform(transform, mapArea);
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        var view = transform.WorldTransform;
        var duration = Duration / SpeedMul;
        finished = _smoothingTime > duration;
        if (Time == 0)
            return view;

        // The view starts where the logic is, and keeps its own time from there.
        if (_smoothingTime == 0)
            _smoothingTime = Time;
        if (_smoothingTime >= duration)
            return view;

        _smoothingTime += (fix)dt;
        var offset = (Vector2)PathOffset(_smoothingTime / duration, (fix)view.Rotation);
        return MovedTo(view, MathUtils.Rotate(offset, (float)Radian) + ViewAnchor);
    }

    public override void ResetData()
    {
        base.ResetData();
        CurveX = CurveY = null;
        Duration = _smoothingTime = 0;
        PositionMultiplier = _stretchXY = One;
        _stretched = false;
        StretchMode = StretchModeEnum.None;
        DistRangeToElevation = DefaultDistRangeToElevation;
        Position = MathUtils.Invalid2;
        OnMoveCompleted = null;
        _startLocalPosition = fix2.zero;
    }

    /// <summary>The mover's place in the path's frame. A missing curve drops the start offset on its axis too.</summary>
    private fix2 PathOffset(fix progress, fix rotation)
    {
        var start = MathUtils.Rotate(_startLocalPosition, -rotation);
        return new fix2(
            CurveX is null ? fix.Zero : start.x + CurveX.GetValueAtTime(progress) * PositionMultiplier.x * _stretchXY.x,
            CurveY is null ? fix.Zero : start.y + CurveY.GetValueAtTime(progress) * PositionMultiplier.y * _stretchXY.y);
    }

    private void UpdateStretch(fix2 from)
    {
        // A flag, not a stretch still equal to (1, 1): a target 1 away along +x stretches to exactly that, and would
        // be stretched again in every step.
        if (!HasTarget || (StretchMode == StretchModeEnum.Once && _stretched))
            return;

        _stretched = true;

        var toTarget = Position - from;
        var distance = toTarget.length;
        var (near, far) = (DistRangeToElevation.x, DistRangeToElevation.y);
        var elevation = DistRangeToElevation == fix2.zero
            ? fix.One
            : fix.One / (far - near) * (fixMath.clamp(distance, near, far) - near);

        // The arc bulges upwards on screen whichever way the shot goes, and flattens as the shot turns vertical.
        var bearing = MathUtils.GetAngle(toTarget);
        _stretchXY = new fix2(distance, ServerTransformUtils.GetFlipRotateSign(bearing) * elevation * fix.Abs(fix.Cos(bearing)));
    }

    private void UpdateDuration(IMovableTransform mover)
    {
        if (Duration != 0 || mover is not IHasDeadTimer { DeadTimer: { } lifetime })
            return;

        if (HasTarget)
        {
            // The bullet lives until it reaches its target.
            var distance = (Position - mover.WorldTransform.Position).length;
            var speed = mover.Movement.Speed;
            lifetime.Set((speed > 0 ? distance / speed : distance).ToCoolDownOrZero());
        }

        Duration = lifetime.Remaining;
    }
}
