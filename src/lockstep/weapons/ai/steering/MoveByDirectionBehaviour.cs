/*
 * Gets one move command from the mover at attach and sends that same command again on each update,
 * until an interruption or detaching stops the unit.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Moves the unit straight on in a fixed direction.</summary>
public sealed class MoveByDirectionBehaviour : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    private Versioned<MoveByDirectionCommand> _moveCommand;

    public fix Radian;

    public fix SpeedMul = 1;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        Radian = fixMath.rad(BehaviorSchema.MoveByDirection.Degrees.Read(def));
        SpeedMul = BehaviorSchema.MoveByDirection.SpeedMul.Read(def);
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        _moveCommand = brain.Mover().MoveAlong(Radian, SpeedMul);
    }

    public override Status Update(ref fix dt)
    {
        // Once the command is no longer valid nothing is sent, yet the behaviour goes on running.
        if (_moveCommand.ValidValue is { } command)
            Brain?.Mover().Move(command);
        return Status.Running;
    }

    public override void OnInterrupted() => Brain?.Mover().StopIfDrivenBy(_moveCommand.ValidValue);

    public override void OnDetach()
    {
        // Stopping goes through Brain, so it precedes the base's detach. It names this behaviour's
        // command, so that movement driven by another is left alone.
        OnInterrupted();
        base.OnDetach();
    }

    public override void ResetData()
    {
        base.ResetData();
        _moveCommand = default;
        Radian = 0;
        SpeedMul = 1;
    }
}
