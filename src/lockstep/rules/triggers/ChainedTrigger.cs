namespace GamePlay.Logic.Combat.Triggers;

/// <summary>
/// Arms an effect record's triggers one after the other, and fires once, with the last of them. If a trigger follows a
/// dying trigger, the chain keeps its unit from becoming dead until it is through, or until it arms a dying trigger
/// that the hold would keep from firing.
/// </summary>
public sealed class ChainedTrigger : TriggerBase, IConfigurable<ICombatEffectDef>
{
    /// <summary>Those that have yet to fire; the first is the armed one.</summary>
    private readonly List<ITrigger> _triggers = new(2);
    private bool _hasTriggerAfterDyingTrigger;

    /// <summary>Whether this chain is a reason for its unit's <see cref="DyingEffects.HasPendingTriggers"/>.</summary>
    internal bool DelaysDeath { get; private set; }

    public void Configure(ICombatEffectDef def, ObjectFactory factory)
    {
        foreach (var id in def.TriggerDef)
        {
            var triggerDef = factory.Reader.GetConfig<ICombatTriggerDef>(id);
            AddTrigger(factory.CreateTrigger(triggerDef ?? throw new KeyNotFoundException($"invalid trigger id: {id}")));
        }
    }

    public void AddTrigger(ITrigger trigger)
    {
        _hasTriggerAfterDyingTrigger |= _triggers is [.., DyingTrigger];
        _triggers.Add(trigger);
        trigger.OnTrigger += OnTriggerred;
    }

    /// <summary>What the armed trigger reports to: it is dropped, and the next one is armed.</summary>
    public void OnTriggerred(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        var fired = _triggers[0];
        _triggers.RemoveAt(0);
        fired.Detach();
        fired.GiveBack();
        if (_triggers.Count > 0)
        {
            if (Owner is IDestroyable unit && ArmedCannotFireWhileHeld(unit))
                StopDelayingDeath();
            _triggers[0].Attach(Owner!);
            return;
        }

        OnTrigger?.Invoke(sender, typedEvent, args);
        StopDelayingDeath();
    }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        if (_triggers.Count == 0)
            return;

        if (_hasTriggerAfterDyingTrigger && eventHubOwner is IDestroyable unit && !ArmedCannotFireWhileHeld(unit))
        {
            unit.DyingEffects |= DyingEffects.HasPendingTriggers;
            DelaysDeath = true;
        }

        _triggers[0].Attach(eventHubOwner);
    }

    public override void Detach()
    {
        foreach (var trigger in _triggers)
            trigger.Detach();
        StopDelayingDeath();
        base.Detach();
    }

    public override void ResetData()
    {
        base.ResetData();
        // Detached with the chain, and nobody else holds them.
        foreach (var trigger in _triggers)
            trigger.GiveBack();
        _triggers.Clear();
        _hasTriggerAfterDyingTrigger = false;
    }

    /// <summary>
    /// A dying trigger armed on a unit that the chain holds back from death can never fire: its Dying stage is past, or
    /// not watched, and its Dead stage waits on the hold itself. Held on, the unit would stay dying and counted for good,
    /// so the chain holds it only while the armed trigger can still come.
    /// </summary>
    private bool ArmedCannotFireWhileHeld(IDestroyable unit) =>
        _triggers is [DyingTrigger armed, ..]
        && (unit.DeadFlag != DeadFlags.Alive || (armed.TriggerFlag & DyingTrigger.TriggerFlags.Dying) == 0);

    private static bool IsDelayedByAChain(IDestroyable unit) =>
        unit is IEffectsOwner owner && owner.Effects.Exists(static effect => effect is TriggerEffectBase { DelaysDeath: true });

    private void StopDelayingDeath()
    {
        if (!DelaysDeath)
            return;

        DelaysDeath = false;
        if (Owner is not IDestroyable unit || IsDelayedByAChain(unit))
            return;

        unit.DyingEffects &= ~DyingEffects.HasPendingTriggers;

        // The queue passes over a held unit and forgets it. One that is being recycled must not come back.
        // Nor a bullet whose view remains: it loses its effects on dying, and queues itself when its time is up.
        if (unit.DeadFlag == DeadFlags.Dying
            && unit is not (BasePooledObject { IsReleased: true } or Bullet { DisableFlags: BulletDisableFlags.All }))
            this.Pipelines().PendingDeadQueue.Add(unit);
    }
}
