/*
 * Takes a ball through its phases, at most one step per Update: approach a point, wait for
 * ConnectDelay, add the effect, and fail from then on. OnAttach reuses the position command that
 * the ball already follows, or makes one that holds it in place. It reads the target's position
 * once, so a target that moves later is not followed. OnDetach passes that same command on, so
 * that the ball is stopped only if it is still driven by it.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Flies a ball to where its target stood, waits, and then gives it the effect that connects it.</summary>
public sealed class MagnetConnectBallBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    /// <summary>
    /// A squared distance, so arrival means within about 0.032: at 0.03 the square is 0.0009 and
    /// passes, at 0.04 it is 0.0016 and does not.
    /// </summary>
    private static readonly fix MinDistSqr = (fix)0.001f;

    private Phase _phase;
    private Versioned<IMovePositionCommand> _moveCommand;

    public CoolDown ConnectDelay;

    /// <summary>The effect that the ball gets once it has waited.</summary>
    public int BulletConnectEffectId;

    private enum Phase
    {
        Approaching,
        Waiting,
        Connecting,
        Done,
    }

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        ConnectDelay = new CoolDown(BehaviorSchema.MagnetConnectBall.ConnectDelay.Read(def));
        BulletConnectEffectId = BehaviorSchema.MagnetConnectBall.Effect.Read(def);
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        var mover = brain.Mover();
        if (mover.MoveCommand.Item is not IMovePositionCommand command)
        {
            // So that a ball without a target stays put, and does not head for the origin.
            command = this.Factory().Create<MoveToPositionCommand>();
            command.Position = mover.WorldTransform.Position;
            mover.Move(command);
        }

        _moveCommand = command.ToVersioned();
        if ((mover as IHasTarget)?.Target.ValidValue is { } target)
            command.Position = target.WorldTransform.Position;
        else
            _phase = Phase.Waiting;
    }

    public override Status Update(ref fix dt)
    {
        if (Brain?.Unit is not { } unit || _phase == Phase.Done)
            return Status.Failure;

        switch (_phase)
        {
            case Phase.Approaching when HasArrived(unit):
                _phase = Phase.Waiting;
                break;
            case Phase.Waiting when ConnectDelay.ColdDown(dt):
                _phase = Phase.Connecting;
                break;
            // Reached on the update after the delay ends. The phase becomes Done before the effect
            // is added, and an effect that cannot be created still ends in Success.
            case Phase.Connecting:
                _phase = Phase.Done;
                if (this.Factory().CreateEffect(BulletConnectEffectId) is { } effect)
                    unit.AddEffect(effect);
                return Status.Success;
        }

        return Status.Running;
    }

    public override void OnDetach()
    {
        Brain?.Mover().StopIfDrivenBy(_moveCommand.ValidValue);
        base.OnDetach();
    }

    public override void ResetData()
    {
        base.ResetData();
        ConnectDelay = default;
        BulletConnectEffectId = 0;
        _phase = Phase.Approaching;
        _moveCommand = default;
    }

    /// <summary>
    /// A command that is no longer valid counts as arrival, as the ball would otherwise stay in
    /// Approaching.
    /// </summary>
    private bool HasArrived(ITransform unit) =>
        _moveCommand.ValidValue is not { } command
        || (command.Position - unit.WorldTransform.Position).lengthSquared < MinDistSqr;
}
