namespace GamePlay.Logic.Combat.Effects;

/// <summary>Tags the triggered unit. If the tags are to go with the effect, only the last unit tagged loses them.</summary>
public sealed class AddTagEffect : TriggerEffectBase
{
    private Versioned<IHasTag> _triggeredTarget;

    public TagData TagData;

    public bool RemoveWhenDetach;

    protected override void OnConfigure(ICombatEffectDef def) =>
        (TagData, RemoveWhenDetach) = (new TagData(def.Bytes), def.Ints[0] == 1);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IHasTag tagged)
            return;

        _triggeredTarget = tagged.ToVersioned();
        tagged.Tags += TagData;
        if (tagged is not IBuffOwner owner)
            return;

        // The buffs that gave these tags must leave them to this effect when they end.
        foreach (var buff in owner.Buffs)
            buff.ShareTags(TagData);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (RemoveWhenDetach)
            _triggeredTarget.ValidValue?.Tags -= TagData;
    }

    protected override void OnResetData()
    {
        _triggeredTarget = default;
        TagData = default;
        RemoveWhenDetach = false;
    }
}
