namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires when the host reports that a matching ability was added to its unit, or removed from it.</summary>
public sealed class AbilityTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private Matcher _matcher;
    private TriggerTypeEnum _mode;

    private enum TriggerTypeEnum : byte
    {
        All,
        AddAbility,
        RemoveAbility,
    }

    protected override EventTypeEnum Watched => EventTypeEnum.AddAbility | EventTypeEnum.RemoveAbility;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _matcher = new Matcher(def.Ints);
        _mode = (TriggerTypeEnum)def.Bytes.GetOr(0, default);
    }

    public override void ResetData()
    {
        base.ResetData();
        _matcher = default;
        _mode = TriggerTypeEnum.All;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        var change = typedEvent == InstanceEvents.AddAbility ? TriggerTypeEnum.AddAbility : TriggerTypeEnum.RemoveAbility;
        if ((_mode == TriggerTypeEnum.All || _mode == change) && _matcher.IsMatch(InstanceEvents.AddAbility.GetArg(args)))
            Fire(sender, typedEvent, args);
    }
}
