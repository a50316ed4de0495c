namespace GamePlay.Logic.Combat.Effects;

/// <summary>Tags the triggered unit. If the tags are to go with the effect, they leave every unit it tagged.</summary>
public sealed class AddTagEffect : TriggerEffectBase
{
    // One entry for each firing, so that the end takes back what each gave: keeping the last unit alone would leave the
    // earlier ones tagged for good. The units count who gives each tag, so a tag another giver holds stays.
    private readonly List<Versioned<IHasTag>> _tagged = [];

    public TagData TagData;

    public bool RemoveWhenDetach;

    protected override void OnConfigure(ICombatEffectDef def) =>
        (TagData, RemoveWhenDetach) = (new TagData(EffectSchema.AddTag.Tags.Bytes(def)), EffectSchema.AddTag.RemoveWhenDetached.Read(def) == 1);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IHasTag tagged)
            return;

        tagged.GiveTags(TagData);
        if (!RemoveWhenDetach)
            return;

        _tagged.Purge();
        _tagged.Add(tagged.ToVersioned());
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        foreach (var tagged in _tagged)
            tagged.ValidValue?.TakeTags(TagData);
        _tagged.Clear();
    }

    protected override void OnResetData()
    {
        _tagged.Clear();
        TagData = default;
        RemoveWhenDetach = false;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
