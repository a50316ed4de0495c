namespace GamePlay.Logic.Combat.Effects;

/// <summary>Gives the triggered unit's brain a behaviour. The last one given ends with the effect.</summary>
public sealed class AddAIBehaviorEffect : TriggerEffectBase
{
    // Handles, not references: a brain that is reset gives the behaviour back itself, and by this effect's end the pool
    // may have lent it to another unit, which would lose it here.
    private Versioned<IBehaviour> _behaviour;
    private Versioned<IHasBrain> _hasBrain;

    private int BehaviourId => Record.Ints[0];

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IHasBrain thinker || this.Factory().CreateBehavior(BehaviourId, 0) is not { } behaviour)
            return;

        _behaviour = new(behaviour);
        _hasBrain = new(thinker);
        thinker.Brain.AddBehaviour(behaviour);
    }

    protected override void OnResetData()
    {
        if (_behaviour.ValidValue is { } behaviour)
            _hasBrain.ValidValue?.Brain.RemoveBehavior(behaviour);
        _behaviour.Dispose();
        _behaviour = default;
        _hasBrain = default;
    }
}
