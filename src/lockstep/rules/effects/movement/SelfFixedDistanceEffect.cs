namespace GamePlay.Logic.Combat.Effects;

/// <summary>Keeps the triggered unit at a fixed offset from its instigator, and stops it when it ends.</summary>
public sealed class SelfFixedDistanceEffect : UpdatingEffect
{
    private fix2 _offset;
    private Versioned<MoveToPositionCommand> _moveToPositionCommand;

    public override void Update(ref fix dt)
    {
        if (TriggeredUnit is not ({ Instigator.ValidValue: { } leader } and IMovableTransform mover)
            || _moveToPositionCommand.ValidValue is not { } command)
            return;

        command.Position = leader.WorldTransform.Position + _offset;
        mover.Move(command);
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (!_moveToPositionCommand.IsValid || triggeredTarget != AttachedUnit)
        {
            // A later firing on its own unit keeps the command, so one not yet installed is not lost to its pool.
            // A command is never shared, so a unit named by an earlier firing loses its own.
            _moveToPositionCommand.Dispose();
            _moveToPositionCommand = new(this.Factory().Create<MoveToPositionCommand>());
        }

        if (!EffectSchema.FixedDistance.Distance.IsHeld(Record)
            || triggeredTarget is not ({ Instigator.ValidValue: IMovableTransform leader } and IMovableTransform mover))
            return;

        _offset = (mover.WorldTransform.Position - leader.WorldTransform.Position).normalized * EffectSchema.FixedDistance.Distance.Read(Record);
        mover.Movement = mover.Movement with { Speed = leader.Movement.Speed };
        StartUpdating();
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (TriggeredUnit is IMovableTransform mover && !IsBeingRecycled(mover))
            mover.StopMove();
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _offset = fix2.zero;
        _moveToPositionCommand.Dispose();
        _moveToPositionCommand = default;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
