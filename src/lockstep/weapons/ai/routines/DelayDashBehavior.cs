namespace GamePlay.Logic.Combat;

/// <summary>Runs another behaviour, and breaks off once to stand, warn and dash straight ahead.</summary>
public sealed class DelayDashBehavior : BasePooledBehavior<DelayDashBehavior>, IConfigurable<IAiBehaviorDef>
{
    private CoolDown _delay;
    private CoolDown _warningCd;
    private CoolDown _duration;
    private bool _dashing;
    private Versioned<MoveByDirectionCommand> _moveCommand;
    private IBehaviour? _behaviourBeforeDash;

    public CoolDown Delay { get => _delay; set => _delay = value; }
    public CoolDown WarningCd { get => _warningCd; set => _warningCd = value; }
    public fix SpeedFactor { get; set; }
    public CoolDown Duration { get => _duration; set => _duration = value; }

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _delay = new CoolDown(def.Fixs[0]);
        _warningCd = new CoolDown(def.Fixs[1]);
        SpeedFactor = def.Fixs[2];
        _duration = new CoolDown(def.Fixs[3]);
        _behaviourBeforeDash = factory.CreateBehavior(def.Ints[0]);
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        _behaviourBeforeDash?.OnAttach(brain);
    }

    public override void OnDetach()
    {
        base.OnDetach();
        _behaviourBeforeDash?.OnDetach();
    }

    protected override Status OnUpdate(ref fix dt)
    {
        if (Brain is null)
            return Status.Failure;

        if (!_duration.Cold)
        {
            _delay.Update(dt);
            if (_delay.Cold)
                return WarnThenDash(Brain.Mover(), dt);
        }

        _behaviourBeforeDash?.Update(ref dt);
        return Status.Running;
    }

    protected override void ResetState()
    {
        _delay.Fill();
        _warningCd.Fill();
        _duration.Fill();
        _dashing = false;
        _moveCommand = default;
        _behaviourBeforeDash?.Dispose();
        _behaviourBeforeDash = null;
    }

    protected override void CopyFrom(object from)
    {
        var other = (DelayDashBehavior)from;
        (_delay, _warningCd, SpeedFactor, _duration) = (other._delay, other._warningCd, other.SpeedFactor, other._duration);
    }

    private Status WarnThenDash(IMovableTransform mover, fix dt)
    {
        _warningCd.Update(dt);
        mover.View.Item?.SetAnimationStatus(_warningCd.Cold ? AnimationStatus.Run : AnimationStatus.Warn);
        if (!_warningCd.Cold)
        {
            mover.StopMove();
            return Status.Running;
        }

        if (!_dashing)
        {
            _dashing = true;
            _moveCommand = mover.MoveAlong(mover.WorldTransform.Rotation, SpeedFactor);
            return Status.Running;
        }

        _duration.Update(dt);
        if (!_duration.Cold || !_moveCommand.IsValid)
            return Status.Running;

        _moveCommand.Release();
        mover.StopMove();
        return Status.Success;
    }
}
