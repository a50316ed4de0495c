using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>
/// Pushes its mover at an even speed, then stuns it. The stun runs twice, because a force movement is run once more after
/// it first reports its end.
/// </summary>
public sealed class KnockBackForceMovement : BaseForceMovement, ICloneableSmoothing
{
    private fix _velocityMagnitude;
    private bool _logicMoved;
    private ViewSlide _slide;

    public CoolDown StunDuration;

    /// <summary>Seconds of stun in the running battle.</summary>
    public static fix Stun = LogicConst.KnockBackStunDuration;

    public fix Distance;

    /// <summary>Seconds of the push.</summary>
    public fix Duration;

    public fix RemainingDistance;

    /// <summary>A unit vector.</summary>
    public fix2 Direction;

    // The length the view slides: a push of no length or less moves nothing, and its view stays with the mover. Planned on
    // the distance, a negative one slid the view away from a mover that stood still.
    private fix Reach => fixMath.max(Distance, fix.Zero);

    // A push of no time of its own, as a list of one number gives, takes a second: the speed is the distance, as the
    // division by zero gave it, but without a line that named the record as faulty. Its view slides over the same second,
    // where a slide over no time divided by zero again and stood still.
    private fix PushSeconds => Duration == 0 ? fix.One : Duration;

    public override bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea)
    {
        _logicMoved = true;
        if (_velocityMagnitude == 0)
        {
            _velocityMagnitude = Distance / PushSeconds;
            RemainingDistance = Distance;
            _slide.Target = (Vector2)(transform.WorldTransform.Position + Direction * Reach);
        }
        else
        {
            _slide.Target += (Vector2)moveCommandDelta;
            MapAreaUtils.UpdatePosition(ref _slide.Target, mapArea, fix2.zero);
        }

        if (RemainingDistance <= 0)
            return KeepStunned(transform, dt, moveCommandDelta);

        var stepLength = _velocityMagnitude * dt;
        Push(transform, Direction * fixMath.min(RemainingDistance, stepLength), ref moveCommandDelta, mapArea);
        RemainingDistance -= stepLength;
        return true;
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        var view = transform.WorldTransform;
        finished = _logicMoved && !_slide.Tick(dt, PushSeconds);
        if (!_logicMoved || finished)
            return view;

        if (!_slide.Started)
            _slide.Start(view.Position + (Vector2)(Direction * Reach), Reach, PushSeconds);
        else if (_slide.Distance != Reach) // a dying view's copy, pushed farther than the living unit was
            _slide.Lengthen(view.Position, (Vector2)(Direction * (Reach - _slide.Distance)), Reach, PushSeconds);

        return view with { Position = _slide.Advance(view.Position, dt) };
    }

    public ISmoothing CloneForDyingMovement()
    {
        var clone = this.Factory().Create<KnockBackForceMovement>();
        clone.Distance = Distance;
        clone.Duration = Duration;
        clone.Direction = Direction;
        clone.RemainingDistance = RemainingDistance;
        clone.StunDuration = StunDuration;
        clone._slide = _slide;
        clone._logicMoved = true;
        return clone;
    }

    public override void ResetData()
    {
        base.ResetData();
        Distance = Duration = RemainingDistance = _velocityMagnitude = 0;
        Direction = fix2.zero;
        StunDuration = new CoolDown(Stun);
        _logicMoved = false;
        _slide = default;
    }

    /// <summary>
    /// Takes the stun time from a new battle's settings. Kept from an earlier battle, it would differ between peers that
    /// played different battles before this one.
    /// </summary>
    internal static void ReadStun(IConfigReader reader) =>
        Stun = reader.GetConfig<IGamePlaySettingsDef>((int)GamePlaySettingDefIdEnum.DestroyByOctopus)?.Floats.GetOr(0, fix.Zero)
            ?? LogicConst.KnockBackStunDuration;

    private bool KeepStunned(IMovableTransform mover, fix dt, fix2 moveCommandDelta)
    {
        if (StunDuration.ColdDown(dt))
        {
            UnlockPosition();
            return false;
        }

        if (!HoldsPositionLock)
        {
            // The mover's command has already run in this step, before the lock.
            LockPosition(mover);
            mover.Translate(-moveCommandDelta);
        }

        return true;
    }
}
