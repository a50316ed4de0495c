namespace GamePlay.Logic.Combat.Effects;

/// <summary>Scales the triggered unit's view by a factor, or sets it from an attribute.</summary>
public sealed class SelfChangeScaleEffect : UpdatingEffect
{
    private fix _initScale;

    // The unit scaled; for a factor also the scale this effect last left it at, and the product of what it applied.
    private Versioned<ICombatLogicUnit> _scaled;
    private fix _setScale;
    private fix _applied;

    public enum ChangeOption
    {
        ByAttributeUpdate,
        ByAttributeOnce,
        ByConfig,
    }

    private ChangeOption Option => (ChangeOption)EffectSchema.Scale.Option.Read(Def);

    private bool KeepsScale => EffectSchema.Scale.KeepsScale.Read(Def) != 0;

    private fix Factor => EffectSchema.Scale.Factor.Read(Def);

    private int SourceAttribute => EffectSchema.Scale.SourceAttribute.Read(Def);

    public override void Update(ref fix dt) => ScaleByAttribute();

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var shown = (INeedPresentation)triggeredTarget;
        if (Option == ChangeOption.ByConfig)
        {
            ScaleByFactor(triggeredTarget, shown);
            return;
        }

        // A second firing on the same unit keeps the first one's start. A unit that another attribute scale still holds
        // shows that one's scale, so the unit's own is the one it found; each keeping what it found would let the last to
        // end put back an earlier one's scale for good. A scale that stays after its end is what the later one gives back.
        if (!ReferenceEquals(_scaled.ValidValue, triggeredTarget))
        {
            _scaled = triggeredTarget.ToVersioned();
            _initScale = OtherAttributeScalesOf(triggeredTarget).FirstOrDefault(other => !other.KeepsScale) is { } other
                ? other._initScale
                : shown.ViewScale;
        }

        switch (Option)
        {
            case ChangeOption.ByAttributeUpdate:
                StartUpdating();
                break;
            case ChangeOption.ByAttributeOnce:
                ScaleByAttribute();
                break;
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (KeepsScale || TriggeredUnit is not INeedPresentation shown)
            return;

        // Another that scaled the unit since keeps its share: only this effect's factors are taken off. An attribute scale
        // that another still holds is that one's again, and only the last to end gives the unit its own scale back.
        if (Option == ChangeOption.ByConfig && shown.ViewScale != _setScale)
            shown.ViewScale = _applied == 0 ? shown.ViewScale : shown.ViewScale / _applied;
        else if (Option != ChangeOption.ByConfig && OtherAttributeScalesOf(TriggeredUnit).LastOrDefault() is { } latest)
            latest.ScaleByAttribute();
        else
            shown.ViewScale = _initScale;
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _initScale = _setScale = _applied = 0;
        _scaled = default;
    }

    // A second firing on the same unit scales on from the first one's start, so that the end undoes both.
    private void ScaleByFactor(ICombatLogicUnit unit, INeedPresentation shown)
    {
        if (!ReferenceEquals(_scaled.ValidValue, unit))
            (_scaled, _initScale, _applied) = (unit.ToVersioned(), shown.ViewScale, fix.One);

        shown.ViewScale *= Factor;
        _applied *= Factor;
        _setScale = shown.ViewScale;
    }

    private IEnumerable<SelfChangeScaleEffect> OtherAttributeScalesOf(ICombatLogicUnit unit) =>
        this.OtherHolders(other => other.Option != ChangeOption.ByConfig && ReferenceEquals(other._scaled.ValidValue, unit));

    private void ScaleByAttribute()
    {
        if (TriggeredUnit is INeedPresentation shown and IAttributeOwner owner)
            shown.ViewScale = Factor * owner.AttributeCollection.GetOr(SourceAttribute, fix.One);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
