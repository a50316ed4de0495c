namespace GamePlay.Logic.Combat.Effects;

/// <summary>Decides whether a hit on a unit earns an effect record's extra damage attributes.</summary>
public readonly struct ExtraDamageAttrMatcher
{
    public ExtraDamageAttrMatcher(ICombatEffectDef def)
    {
        // A list of character kinds rejects nobody: it only switches the tag test off and the other tests on.
        ExtraDamageFilterTypesMatcher = def.ExtraDamageFilterTypesMatcher;
        if (ExtraDamageFilterTypesMatcher is null)
        {
            if (def.ExtraDamageFilterTagMatcher is not { } tags)
                return;
            ExtraDamageFilterTagMatcher = new TagData(tags);
        }

        ExtraDamageFilterProbability = EffectSchema.ExtraDamageFilter.Probability.Read(def);
        ExtraDamageFilterAttribute = (AttributeEnum)fix.FloorToInt(EffectSchema.ExtraDamageFilter.Attribute.Read(def));
        ExtraDamageFilterOperator = (OperatorEnum)fix.FloorToInt(EffectSchema.ExtraDamageFilter.Operator.Read(def));
        ExtraDamageFilterAttributeVal = EffectSchema.ExtraDamageFilter.AttributeValue.Read(def);
    }

    public enum OperatorEnum
    {
        Below,
        BelowAndEqual,
        Equal,
        GreaterAndEqual,
        Greater,
    }

    /// <summary>Unless it is missing or empty, a target with tags needs one of these.</summary>
    public readonly TagData? ExtraDamageFilterTagMatcher;

    /// <summary>The character kinds that qualify; with a list, there is no tag test.</summary>
    public readonly int[]? ExtraDamageFilterTypesMatcher;

    /// <summary>From 0 to 1, where 0 stands for always.</summary>
    public readonly fix ExtraDamageFilterProbability;

    public readonly AttributeEnum ExtraDamageFilterAttribute;

    public readonly OperatorEnum ExtraDamageFilterOperator;

    public readonly fix ExtraDamageFilterAttributeVal;

    public bool CanUseExtraDamage(ICombatLogicUnit triggeredTarget)
    {
        // Only a target that has tags can lack the wanted ones.
        if (ExtraDamageFilterTagMatcher is { } wanted && !TagData.IsEmpty(wanted) && triggeredTarget is IHasTag { Tags: var tags }
            && !TagData.IsEmpty(tags)
            && !tags.Contains(wanted))
            return false;
        if (ExtraDamageFilterProbability > 0
            && !triggeredTarget.LogicFrame().Random.TestProbability01(ExtraDamageFilterProbability))
            return false;

        return ExtraDamageFilterAttribute == 0
            || !triggeredTarget.AttributeCollection.TryGet(ExtraDamageFilterAttribute, out var value)
            || Compare(value, ExtraDamageFilterAttributeVal);
    }

    internal static List<DamageCalculator.AttributeAdd>? ReadExtraAttributes(ICombatEffectDef def) =>
        def.ExtraAttributes?
            .Select(static pair => new DamageCalculator.AttributeAdd((AttributeEnum)pair.Key, pair.Value))
            .ToList();

    private bool Compare(fix value, fix limit) => ExtraDamageFilterOperator switch
    {
        OperatorEnum.Below => value < limit,
        OperatorEnum.BelowAndEqual => value <= limit,
        OperatorEnum.Equal => value == limit,
        OperatorEnum.GreaterAndEqual => value >= limit,
        OperatorEnum.Greater => value > limit,
        _ => true,
    };
}
