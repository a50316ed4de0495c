namespace GamePlay.Logic.Combat.Triggers;

/// <summary>
/// Arms an effect record's triggers one after the other, and fires once, with the last of them. If a trigger follows a
/// dying trigger, the chain keeps its unit from becoming dead until it is through, while its armed trigger can still
/// fire for a dying unit.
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
        // A death that a kills-only dying trigger lets by is the only one it meets; held for it, the unit would stay dying.
        if (trigger is DyingTrigger dying)
            dying.PassedOver = HoldWhileArmedCanFire;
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
            HoldWhileArmedCanFire();
            _triggers[0].Attach(Owner!);
            return;
        }

        // The effect's fault is its own: the hold goes whatever it does, or its unit stays dying for good.
        try
        {
            OnTrigger?.Invoke(sender, typedEvent, args);
        }
        finally
        {
            StopDelayingDeath();
        }
    }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        if (_triggers.Count == 0)
            return;

        HoldWhileArmedCanFire();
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

    // Held by the chain from its first trigger on, a unit whose armed trigger never comes for the dying would stay dying
    // and counted for good. So the hold is taken and let go as each trigger is armed, and only kept while it can fire.
    private void HoldWhileArmedCanFire()
    {
        if (!_hasTriggerAfterDyingTrigger || Owner is not IDestroyable unit)
            return;

        if (ArmedCannotFireWhileHeld(unit))
        {
            StopDelayingDeath();
            return;
        }

        unit.DyingEffects |= DyingEffects.HasPendingTriggers;
        DelaysDeath = true;
    }

    /// <summary>
    /// Whether the armed trigger cannot fire for a unit that the chain holds back from death. Time passes for the dying,
    /// so a timer still to fire can. A dying trigger can only while its unit lives to enter the Dying stage: its Dead
    /// stage waits on the hold itself, and fires once it is let go. Every other kind waits on what a dying unit is not
    /// sure to meet: a hit, damage, a heal, a move, a pick-up, a buff, an ability, a spawn, a count, an edge or a health
    /// mark; it stays armed, and a revive keeps its unit by a flag of its own.
    /// </summary>
    private bool ArmedCannotFireWhileHeld(IDestroyable unit) => _triggers switch
    {
        [AttachTrigger timer, ..] => !timer.MayStillFire,
        [DyingTrigger armed, ..] =>
            unit.DeadFlag != DeadFlags.Alive || (armed.TriggerFlag & DyingTrigger.TriggerFlags.Dying) == 0,
        _ => true,
    };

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
