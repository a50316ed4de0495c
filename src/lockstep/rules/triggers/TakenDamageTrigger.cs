/*
 * Passes its unit's HitByBullet events on to OnTrigger after two filters, first the damage result
 * and then the unit's own tags, both set by Configure and cleared by ResetData.
 */
namespace GamePlay.Logic.Combat.Triggers;

/// <summary>
/// Fires when its unit takes damage, with any result or a certain one, unless the unit carries an excluded tag.
/// </summary>
public sealed class TakenDamageTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private const DamageResultFlags AnyResult = DamageResultFlags.None;

    private DamageResultFlags _result;
    private TagData _excludedTags;

    protected override EventTypeEnum Watched => EventTypeEnum.HitByBullet;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _result = (DamageResultFlags)TriggerSchema.TakenDamage.Result.Read(def);
        _excludedTags = new TagData(TriggerSchema.TakenDamage.ExcludedTags.Bytes(def));
    }

    public override void ResetData()
    {
        base.ResetData();
        _result = AnyResult;
        _excludedTags = default;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        // The flags are compared as a whole, not bit by bit: with 1 configured, a result of 3 does
        // not fire.
        if (_result != AnyResult && _result != InstanceEvents.TakenDamage.GetArg(args).ResultFlags)
            return;
        // A sender that is not IHasTag skips this filter and fires.
        if (sender is IHasTag victim && victim.Tags.Contains(_excludedTags))
            return;

        Fire(sender, typedEvent, args);
    }
}
