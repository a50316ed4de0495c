/*
 * Lets an inner behaviour drive the unit until Delay has run out, then takes over for a warning
 * and one dash, and afterwards hands control back. OnUpdate chooses by the cooldowns: once Delay
 * is cold and while Duration is not, WarnThenDash runs and the inner behaviour gets no updates,
 * though it stays attached. With a Delay of 3, a WarningCd of 1 and a Duration of 2, the inner
 * behaviour runs for about 3, then the unit stands for 1 and dashes for 2.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Runs another behaviour, and breaks off once to stand, warn and dash straight ahead.</summary>
public sealed class DelayDashBehavior : BasePooledBehavior<DelayDashBehavior>, IConfigurable<IAiBehaviorDef>
{
    private bool _dashing;
    private Versioned<MoveByDirectionCommand> _moveCommand;
    private IBehaviour? _behaviourBeforeDash;

    public CoolDown Delay;
    public CoolDown WarningCd;
    public fix SpeedFactor;
    public CoolDown Duration;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        Delay = new CoolDown(BehaviorSchema.DelayDash.Delay.Read(def));
        WarningCd = new CoolDown(BehaviorSchema.DelayDash.WarningCd.Read(def));
        SpeedFactor = BehaviorSchema.DelayDash.SpeedFactor.Read(def);
        Duration = new CoolDown(BehaviorSchema.DelayDash.Duration.Read(def));
        _behaviourBeforeDash = factory.CreateBehavior(BehaviorSchema.DelayDash.Before.Read(def));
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

        // Duration counts down only during a dash, so once cold it marks the dash as spent, and
        // another needs the refill in ResetState.
        if (!Duration.Cold)
        {
            Delay.Update(dt);
            if (Delay.Cold)
                return WarnThenDash(Brain.Mover(), dt);
        }

        _behaviourBeforeDash?.Update(ref dt);
        return Status.Running;
    }

    // A dash broken off by its tree, or taken away (which recycles the behaviour), ends with it: its command would
    // otherwise drive the unit straight on for good.
    protected override void ResetState()
    {
        Delay.Fill();
        WarningCd.Fill();
        Duration.Fill();
        _dashing = false;
        _moveCommand.Release();
        _behaviourBeforeDash?.Dispose();
        _behaviourBeforeDash = null;
    }

    protected override void CopyFrom(object from)
    {
        var other = (DelayDashBehavior)from;
        (Delay, WarningCd, SpeedFactor, Duration) = (other.Delay, other.WarningCd, other.SpeedFactor, other.Duration);
    }

    private Status WarnThenDash(IMovableTransform mover, fix dt)
    {
        WarningCd.Update(dt);
        mover.View.Item?.SetAnimationStatus(WarningCd.Cold ? AnimationStatus.Run : AnimationStatus.Warn);
        if (!WarningCd.Cold)
        {
            mover.StopMove();
            return Status.Running;
        }

        // The dash takes the facing of this moment, and Duration starts to count at the next
        // update.
        if (!_dashing)
        {
            _dashing = true;
            _moveCommand = mover.MoveAlong(mover.WorldTransform.Rotation, SpeedFactor);
            return Status.Running;
        }

        Duration.Update(dt);
        // If the command is no longer valid when the time is up, the unit is not stopped, and the
        // next update goes back to the inner behaviour.
        if (!Duration.Cold || !_moveCommand.IsValid)
            return Status.Running;

        _moveCommand.Release();
        mover.StopMove();
        return Status.Success;
    }
}
