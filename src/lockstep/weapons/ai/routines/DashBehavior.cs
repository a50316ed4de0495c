namespace GamePlay.Logic.Combat;

/// <summary>A tree leaf that charges straight ahead for a time. It fails if another command takes the unit over.</summary>
public sealed class DashBehavior : BasePooledBehavior<DashBehavior>
{
    private readonly EventHandler _eventHandler;
    private readonly EventHandler _hitTriggerEventHandler;
    private EdgeTrigger? _edgeTrigger;
    private CharacterBeenHitTrigger? _hitTrigger;
    private Versioned<MoveByDirectionCommand> _moveCommand;
    private bool _dashing;
    private bool _isBreakDashing;

    public DashBehavior() => (_eventHandler, _hitTriggerEventHandler) = (OnTrigger, OnHitTrigger);

    public fix SpeedFactor;
    public CoolDown Duration;
    public bool IgnoreMapArea;

    /// <summary>A hit on the unit ends the dash.</summary>
    public bool HitTargetStop;

    /// <summary>The unit's facing bounces off the edge.</summary>
    public bool NeedEdgeTrigger;

    public LimitAreaEnum EdgeTriggerArea;

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        if (NeedEdgeTrigger)
        {
            _edgeTrigger = this.Factory().Create<EdgeTrigger>();
            _edgeTrigger.LimitArea = EdgeTriggerArea;
            _edgeTrigger.OnTrigger = _eventHandler;
            _edgeTrigger.Attach(brain.Unit);
        }

        if (HitTargetStop)
        {
            _hitTrigger = this.Factory().Create<CharacterBeenHitTrigger>();
            _hitTrigger.OnTrigger = _hitTriggerEventHandler;
            _hitTrigger.Attach(brain.Unit);
        }
    }

    protected override Status OnUpdate(ref fix dt)
    {
        if (Brain?.Mover() is not { } mover)
            return Status.Failure;

        if (!_dashing)
        {
            StartDash(mover);
            return Status.Running;
        }

        Duration.Update(dt);
        if (Duration.Cold)
            return EndDash(mover);

        if (_isBreakDashing)
            Duration.Clear();
        _isBreakDashing = false;
        return Status.Running;
    }

    public override void OnDetach()
    {
        base.OnDetach();
        _edgeTrigger?.Dispose();
        _edgeTrigger = null;
        _hitTrigger?.Dispose();
        _hitTrigger = null;
    }

    public override void ResetData()
    {
        base.ResetData();
        _edgeTrigger = null;
        _hitTrigger = null;
    }

    // The edge trigger stays until detach, as the hit trigger does: a composite resets the leaf after every dash, and
    // dropping it there left every later dash of the tree without its bounce.
    protected override void ResetState()
    {
        _dashing = _isBreakDashing = false;
        Duration.Fill();
        _moveCommand.Release();
    }

    protected override void CopyFrom(object from)
    {
        var other = (DashBehavior)from;
        SpeedFactor = other.SpeedFactor;
        Duration = other.Duration;
        IgnoreMapArea = other.IgnoreMapArea;
        HitTargetStop = other.HitTargetStop;
        NeedEdgeTrigger = other.NeedEdgeTrigger;
        EdgeTriggerArea = other.EdgeTriggerArea;
    }

    private void StartDash(IMovableTransform mover)
    {
        // Only a reset refilled it, which a cooldown, a parallel or the root never give their leaf: every dash after the
        // first lasted a step.
        Duration.Fill();
        _dashing = true;
        _moveCommand = mover.MoveAlong(mover.WorldTransform.Rotation, SpeedFactor);
        var command = _moveCommand.RawValue!;
        command.NotPlayAnima = true;
        command.IgnoreMapArea = IgnoreMapArea;
    }

    private Status EndDash(IMovableTransform mover)
    {
        // A dash whose command another took over fails, and is over: kept dashing, it failed at every update of a parent
        // that gives no reset, and never charged again.
        var kept = _moveCommand.IsValid;
        _moveCommand.Release();
        _dashing = false;
        if (!kept)
            return Status.Failure;

        mover.StopMove();
        return Status.Success;
    }

    /// <summary>The unit has reached the edge of its area, and turns to bounce off it.</summary>
    private void OnTrigger(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        if (_dashing)
            Brain?.Unit.SetRotation(MathUtils.GetAngle(InstanceEvents.HitEdgeEvent.GetArg(args).ReflectionDir));
    }

    /// <summary>The unit was hit, which ends a dash at the next update.</summary>
    private void OnHitTrigger(IEventHubOwner sender, TypedEvent typedEvent, object?[] args) => _isBreakDashing |= _dashing;
}
