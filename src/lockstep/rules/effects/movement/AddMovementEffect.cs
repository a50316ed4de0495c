/*
 * Builds a movement from the effect's record and hands it to the triggered unit, replacing what
 * moves it now. The record's type picks the case in OnTrigger; a type with no case there changes
 * nothing. An orbit goes through StartOrbit, which clears the unit's move command, while the other
 * paths go through Start, which clears its force movement instead. Both keep a handle to the new
 * movement, which OnResetData disposes.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Puts the triggered unit on the kind of path that the record's type names. The last path ends with the effect.
/// </summary>
public sealed class AddMovementEffect : TriggerEffectBase
{
    /// <summary>
    /// Holds just the latest movement: a second firing overwrites the handle without disposing the
    /// earlier one.
    /// </summary>
    private Versioned<IDisposable> _disposable;

    private bool Follows => EffectSchema.Path.FollowInstigator.Read(Record) == 1;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var mover = (IMovableTransform)triggeredTarget;
        // With no valid instigator the unit is its own leader, so a following path then follows
        // the unit itself.
        var leader = (IMovableTransform)(triggeredTarget.Instigator.ValidValue ?? triggeredTarget);
        switch ((EffectTypes)Record.Type)
        {
            case EffectTypes.AddOrbitMovement:
                StartOrbit(mover, leader);
                break;
            case EffectTypes.AddDirectionMovement:
                Start(mover, CreateStraightLine(mover));
                break;
            case EffectTypes.AddCurveMovement:
                var curve = CreatePath<CurveMovementCommand>(mover, leader);
                curve.Duration = DurationOrLifetime(curve.Duration, mover);
                Start(mover, curve);
                break;
            case EffectTypes.AddSpiralMovement:
                var spiral = CreatePath<SpiralMovementCommand>(mover, leader);
                spiral.InitialScale = mover.WorldTransform.Scale;
                spiral.Duration = DurationOrLifetime(spiral.Duration, mover);
                Start(mover, spiral);
                break;
            case EffectTypes.AddBoomerangMovement:
                var boomerang = CreatePath<BoomerangMovementCommand>(mover, leader);
                // Set whatever Follows says, since CreatePath fills in either the followed
                // transform or the start position, and a boomerang gets both.
                boomerang.FollowTransform = leader;
                boomerang.StartPosition = mover.WorldTransform.Position;
                Start(mover, boomerang);
                break;
        }
    }

    protected override void OnResetData()
    {
        _disposable.Dispose();
        _disposable = default;
    }

    /// <summary>
    /// A duration of 0 stands for the rest of a bullet's life: with 3 left on its timer, 0 becomes
    /// 3, while 2 stays 2. For a unit that is no bullet, 0 stays 0.
    /// </summary>
    private static fix DurationOrLifetime(fix duration, IMovableTransform mover) =>
        duration == 0 && mover is Bullet bullet ? bullet.DeadTimer.Remaining : duration;

    private void StartOrbit(IMovableTransform mover, IMovableTransform leader)
    {
        mover.MoveCommand.Item = null;
        var orbit = this.Factory().CreateFromConfig<OrbitMovement, ICombatEffectDef>(Record);
        if (Follows)
            orbit.CenterTransform = leader;
        else
            orbit.CenterPosition = mover.WorldTransform.Position;
        _disposable = new(orbit);
        mover.Move(orbit);
    }

    private MoveByDirectionCommand CreateStraightLine(IMovableTransform mover)
    {
        var line = this.Factory().Create<MoveByDirectionCommand>();
        line.Radian = MathUtils.GetAngle(mover.Movement.Velocity);
        // The angle from heading to facing, taken before the move starts: a rotation of 1.5 and a
        // heading of 1.0 give 0.5.
        line.FixedRadian = mover.WorldTransform.Rotation - line.Radian;
        return line;
    }

    private T CreatePath<T>(IMovableTransform mover, IMovableTransform leader) where T : PathCommand
    {
        var path = this.Factory().CreateFromConfig<T, ICombatEffectDef>(Record);
        if (Follows)
            path.FollowTransform = leader;
        else
            path.StartPosition = mover.WorldTransform.Position;
        // Aims the path by the unit's facing, where a straight line takes its heading from the
        // velocity.
        path.Radian = mover.WorldTransform.Rotation;
        return path;
    }

    private void Start(IMovableTransform mover, IMoveCommand command)
    {
        mover.ForceMovement.Item = null;
        _disposable = new(command);
        mover.Move(command);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
