/*
 * Hears both ability events from its unit's hub and narrows them down in OnEvent, by the kind of
 * change and then by the ability's definition, before it passes the event on unchanged to Fire.
 */
namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires when the host reports that a matching ability was added to its unit, or removed from it.</summary>
public sealed class AbilityTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    /// <summary>The changes that count.</summary>
    public enum TriggerTypeEnum : byte
    {
        All,
        AddAbility,
        RemoveAbility,
    }

    public Matcher Matcher;

    public TriggerTypeEnum TriggerType;

    protected override EventTypeEnum Watched => EventTypeEnum.AddAbility | EventTypeEnum.RemoveAbility;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        Matcher = new Matcher(TriggerSchema.Matched.Ints(def));
        TriggerType = (TriggerTypeEnum)TriggerSchema.Ability.When.Read(def);
    }

    public override void ResetData()
    {
        base.ResetData();
        Matcher = default;
        TriggerType = TriggerTypeEnum.All;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        // Only two kinds are watched, so what is not an addition is a removal; a third bit in
        // Watched would be taken for one too.
        var change = typedEvent == InstanceEvents.AddAbility ? TriggerTypeEnum.AddAbility : TriggerTypeEnum.RemoveAbility;
        // AddAbility reads a removal's argument as well, since both events carry an IAbilityDef
        // first.
        if ((TriggerType == TriggerTypeEnum.All || TriggerType == change) && Matcher.IsMatch(InstanceEvents.AddAbility.GetArg(args)))
            Fire(sender, typedEvent, args);
    }
}
