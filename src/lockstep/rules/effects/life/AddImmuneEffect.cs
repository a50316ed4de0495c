/*
 * Adds to immunity that the triggered unit itself holds: a count of hits in one effect, a table of
 * chances by tag in the other. Neither effect keeps state, so each firing adds the configured
 * amounts again, and detaching takes nothing back.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Lets the triggered unit ignore a number of hits.</summary>
public sealed class AddImmuneEffect : TriggerEffectBase
{
    private int Hits => EffectSchema.Immune.Hits.Read(Def);

    /// <summary>
    /// For a unit that is not IImmuneDamage the whole assignment is skipped, and Hits is not even
    /// read.
    /// </summary>
    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        (triggeredTarget as IImmuneDamage)?.ImmuneCount += Hits;

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}

/// <summary>Raises the triggered unit's chances to ignore damage with certain tags.</summary>
public sealed class AddImmuneProbabilityEffect : TriggerEffectBase
{
    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IImmuneDamageProbability { ImmuneProbabilities: var chances })
            return;

        var (tags, percents) = (EffectSchema.ImmuneChance.Tags.Bytes(Record), EffectSchema.ImmuneChance.Percents.Ints(Record));
        // Paired by index, so percents needs at least as many entries as tags. A missing tag
        // starts from 0: 20 and then 30 for one tag give 50.
        for (var i = 0; i < tags.Count; i++)
            chances[tags[i]] = chances.GetValueOrDefault(tags[i]) + percents[i];
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}
