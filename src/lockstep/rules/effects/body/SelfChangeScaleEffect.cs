namespace GamePlay.Logic.Combat.Effects;

/// <summary>Scales the triggered unit's view by a factor, or sets it from an attribute.</summary>
public sealed class SelfChangeScaleEffect : UpdatingEffect
{
    private fix _initScale;

    public enum ChangeOption
    {
        ByAttributeUpdate,
        ByAttributeOnce,
        ByConfig,
    }

    private ChangeOption Option => (ChangeOption)ByteAt(0);

    private bool KeepsScale => ByteAt(1) != 0;

    private fix Factor => FixAt(0);

    private int SourceAttribute => IntAt(0);

    public override void Update(ref fix dt) => ScaleByAttribute();

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var shown = (INeedPresentation)triggeredTarget;
        _initScale = shown.ViewScale;
        switch (Option)
        {
            case ChangeOption.ByAttributeUpdate:
                StartUpdating();
                break;
            case ChangeOption.ByAttributeOnce:
                ScaleByAttribute();
                break;
            case ChangeOption.ByConfig:
                shown.ViewScale *= Factor;
                break;
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (!KeepsScale)
            (TriggeredUnit as INeedPresentation)?.ViewScale = _initScale;
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _initScale = 0;
    }

    private void ScaleByAttribute()
    {
        if (TriggeredUnit is INeedPresentation shown and IAttributeOwner owner)
            shown.ViewScale = Factor * owner.AttributeCollection.GetOr(SourceAttribute, fix.One);
    }
}
