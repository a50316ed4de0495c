namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Saves its unit from lethal damage, a number of times or always, and fires on each save.</summary>
public sealed class BeenSavedTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private const int Unlimited = -1;
    private const int DefaultHealthAfterSave = 1;
    private const int MinHealthAfterSave = 1;

    private CountedToken.CountedTokenDisposable _saverToken;
    private int _healthAfterBeenSaved;
    private int _beenSavedCount;

    protected override EventTypeEnum Watched => EventTypeEnum.BeenSaved;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _beenSavedCount = TriggerSchema.BeenSaved.Count.Read(def);
        _healthAfterBeenSaved = TriggerSchema.BeenSaved.HealthAfter.Read(def);
    }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        // One with no saves left takes no token, which would hold its unit at no health for good.
        if (_beenSavedCount != 0 && eventHubOwner is ICanBeenSaved unit)
            _saverToken = unit.CanBeenSaved.Acquire();
        base.Attach(eventHubOwner);
    }

    public override void Detach()
    {
        _saverToken.Dispose();
        OnTrigger = null;
        base.Detach();
    }

    public override void ResetData()
    {
        base.ResetData();
        _saverToken = default;
        _healthAfterBeenSaved = DefaultHealthAfterSave;
        _beenSavedCount = Unlimited;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        if (_beenSavedCount == 0)
            return;

        // Without saves left, the token would keep the unit alive at no health for good.
        if (_beenSavedCount > 0 && --_beenSavedCount == 0)
            _saverToken.Dispose();

        // A save leaves at least 1 health, as a revive does: a record's 0 or below kept the saved unit alive at no health,
        // where no hit could kill it until its saves ran out, or ever.
        // The effect's fault is its own: the saved unit gets its health whatever it does, or it lives on at none.
        try
        {
            Fire(sender, typedEvent, args);
        }
        finally
        {
            if (sender is IDestroyableWithAttr { Health: 0 } unit)
                unit.SetHealth(Math.Max(MinHealthAfterSave, _healthAfterBeenSaved));
        }
    }
}
