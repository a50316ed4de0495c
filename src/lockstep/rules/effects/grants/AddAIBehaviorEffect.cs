namespace GamePlay.Logic.Combat.Effects;

/// <summary>Gives the triggered unit's brain a behaviour. Every one given ends with the effect.</summary>
public sealed class AddAIBehaviorEffect : TriggerEffectBase
{
    // Handles, not references: a brain that is reset gives the behaviour back itself, and by this effect's end the pool
    // may have lent it to another unit, which would lose it here. One entry for each firing: keeping only the last would
    // leave the earlier units, and a unit given two, with a behaviour for good.
    private readonly List<(Versioned<IHasBrain> Brain, Versioned<IBehaviour> Behaviour)> _given = [];

    private int BehaviourId => EffectSchema.AddBehavior.Behavior.Read(Record);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IHasBrain thinker || this.Factory().CreateBehavior(BehaviourId, 0) is not { } behaviour)
            return;

        _given.RemoveAll(static given => !given.Behaviour.IsValid);
        _given.Add((new(thinker), new(behaviour)));
        thinker.Brain.AddBehaviour(behaviour);
    }

    protected override void OnResetData()
    {
        for (var i = _given.Count - 1; i >= 0; i--)
        {
            var (brain, behaviour) = _given[i];
            if (behaviour.ValidValue is { } given)
                brain.ValidValue?.Brain.RemoveBehavior(given);
            behaviour.Dispose();
        }

        _given.Clear();
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
