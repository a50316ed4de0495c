/*
 * Loads a filter and a list of attributes from the record, and on each trigger whose unit passes
 * the filter appends the list to the attached dealer's pending extras. A record without the extra
 * damage setting leaves both null, and the trigger then does nothing.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Gives its bullet's next hit extra attributes when the triggered unit passes the record's filter.</summary>
public sealed class SelfAddDamageExtraAttrEffect : TriggerEffectBase
{
    public List<DamageCalculator.AttributeAdd>? ExtraAttributes;

    public ExtraDamageAttrMatcher? ExtraDamageAttrConfig;

    protected override void OnConfigure(ICombatEffectDef def)
    {
        if (!def.EnsureAddDamageEffect)
            return;

        ExtraDamageAttrConfig = new ExtraDamageAttrMatcher(def);
        ExtraAttributes = ExtraDamageAttrMatcher.ReadExtraAttributes(def);
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // The filter comes last because it may draw from the frame's random numbers, which an
        // effect with nothing to give must not use up.
        if (ExtraAttributes is [_, ..] && AttachedUnit is ICanDealDamage dealer
            && ExtraDamageAttrConfig?.CanUseExtraDamage(triggeredTarget) == true)
            (dealer.DamageTmpExtraAttributes ??= new(ExtraAttributes.Count)).AddRange(ExtraAttributes);
    }

    protected override void OnResetData()
    {
        ExtraAttributes = null;
        ExtraDamageAttrConfig = null;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
