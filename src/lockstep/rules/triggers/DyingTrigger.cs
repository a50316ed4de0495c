namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires when its unit starts dying, when it is dead, or both.</summary>
public sealed class DyingTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private bool _killsOnly;

    /// <summary>The two stages of a death.</summary>
    [Flags]
    public enum TriggerFlags : byte
    {
        Dying = 1,
        Dead = 2,
    }

    public TriggerFlags TriggerFlag;

    protected override EventTypeEnum Watched => TriggerFlag switch
    {
        TriggerFlags.Dying => EventTypeEnum.Dying,
        TriggerFlags.Dead => EventTypeEnum.Dead,
        _ => EventTypeEnum.Dying | EventTypeEnum.Dead,
    };

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        TriggerFlag = TriggerSchema.Dying.Stage.Read(def) switch
        {
            1 => TriggerFlags.Dead,
            2 => TriggerFlags.Dying | TriggerFlags.Dead,
            _ => TriggerFlags.Dying,
        };
        _killsOnly = TriggerSchema.Dying.KillsOnly.Read(def) == 1;
    }

    public override void ResetData()
    {
        base.ResetData();
        TriggerFlag = TriggerFlags.Dying;
        _killsOnly = false;
        PassedOver = null;
    }

    /// <summary>Told when a death passes by unfired: a chain that holds the unit for this trigger lets go of it.</summary>
    internal Action? PassedOver;

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        // A bullet does not say how it died, and always passes.
        var diedWithoutDamage = args is [false, ..];
        if (!(_killsOnly && diedWithoutDamage))
            Fire(sender, typedEvent, args);
        else
            PassedOver?.Invoke();
    }
}
