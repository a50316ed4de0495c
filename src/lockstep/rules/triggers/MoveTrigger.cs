namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires after each movement step of its unit that leaves it moving, or after each that leaves it standing.</summary>
public sealed class MoveTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private MoveEnum _moveEnum;

    internal enum MoveEnum : byte
    {
        Move,
        Stop,
    }

    protected override EventTypeEnum Watched => EventTypeEnum.Move;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory) => _moveEnum = (MoveEnum)TriggerSchema.Move.When.Read(def);

    public override void ResetData()
    {
        base.ResetData();
        _moveEnum = MoveEnum.Move;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        var state = sender is IMovable { Movement.Moving: true } ? MoveEnum.Move : MoveEnum.Stop;
        if (state == _moveEnum)
            Fire(sender, typedEvent, args);
    }
}
