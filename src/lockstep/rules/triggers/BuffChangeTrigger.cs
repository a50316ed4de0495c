/*
 * Configure stores one buff id and a mask of steps, and OnEvent passes a buff event on to Fire
 * only if it agrees with both; ResetData clears them for the next use.
 */
namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires when a certain buff, applied by its unit, reaches one of the chosen steps of its life.</summary>
public sealed class BuffChangeTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private BuffLifecycle _buffChangeFlag;
    private int _buffId;

    protected override EventTypeEnum Watched => EventTypeEnum.BuffChange;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _buffChangeFlag = FlagUtils.ToZeroBasedFlags<BuffLifecycle>(TriggerSchema.BuffChange.Steps.Bytes(def));
        _buffId = TriggerSchema.BuffChange.Buff.Read(def);
    }

    public override void ResetData()
    {
        base.ResetData();
        _buffChangeFlag = BuffLifecycle.None;
        _buffId = 0;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        var change = InstanceEvents.BuffChangeEvent.GetArg(args);
        // With OnCreated | OnDestroy chosen, the mask is 9: a change to OnDestroy (8) fires, one
        // to OnEnable (2) does not.
        if (change.BuffId == _buffId && _buffChangeFlag.TestFlag(change.BuffChangeFlag))
            Fire(sender, typedEvent, args);
    }
}
