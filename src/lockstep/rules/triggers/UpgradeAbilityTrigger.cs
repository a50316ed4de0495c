namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires for every so many abilities, of a least level and certain tags, that enter its character's capacity.</summary>
public sealed class UpgradeAbilityTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private int _triggerLv;
    private int _triggerPerCount;
    private TagData _triggerTags;
    private bool _needClearOnAttach;
    private int _triggeredCount;

    protected override EventTypeEnum Watched => EventTypeEnum.UpgradeAbility;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _triggerLv = TriggerSchema.UpgradeAbility.Level.Read(def);
        _triggerPerCount = TriggerSchema.UpgradeAbility.PerCount.Read(def);
        _needClearOnAttach = TriggerSchema.UpgradeAbility.ClearOnAttach.Read(def) == 1;
        _triggerTags = new TagData(TriggerSchema.UpgradeAbility.Tags.Bytes(def));
    }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        if (_needClearOnAttach)
            _triggeredCount = GetTriggeredCount(eventHubOwner);
    }

    /// <summary>How many firings the unit's present capacity is worth.</summary>
    public int GetTriggeredCount(IEventHubOwner sender)
    {
        if (sender is not BaseCharacter character || _triggerPerCount == 0)
            return 0;

        return character.AbilityCapacity.Count(held => Counts(held._abilityDef)) / _triggerPerCount;
    }

    public override void ResetData()
    {
        base.ResetData();
        _triggerLv = _triggerPerCount = _triggeredCount = 0;
        _triggerTags = default;
        _needClearOnAttach = false;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        // The count may also fall, so that an ability which was replaced fires again when it is regained. It is stored
        // before the firing: an effect that the firing runs may give the character another ability, whose own event
        // must count from here and fire for that gain alone.
        var before = _triggeredCount;
        _triggeredCount = GetTriggeredCount(sender);
        Fire(sender, typedEvent, args, _triggeredCount - before);
    }

    private bool Counts(IAbilityDef ability) =>
        ability.Lv >= _triggerLv && (TagData.IsEmpty(_triggerTags) || _triggerTags.Contains(new TagData(ability.Tags)));
}
