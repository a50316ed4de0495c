namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Strengthens a hero's summons of one kind with each of them that is summoned, up to a limit. The bonus stays.
/// </summary>
public sealed class SelfSetSummonAttrByCountEffect : UpdatingEffect
{
    private readonly Dictionary<int, AttrVal> _bonus = new(1);

    /// <summary>The kinds of summon that are watched; a record gives one.</summary>
    public readonly List<ExchangeEntry> Entries = [];

    public override void Update(ref fix dt)
    {
        if (AttachedUnit is not (ISummoner summoner and IHasExtraEffects { SummonAttributes: var lent }))
            return;

        var changed = false;
        for (var i = 0; i < Entries.Count; i++)
            changed |= TryGrow(i, summoner, lent);
        if (!changed)
            return;

        for (var i = 0; i < summoner.SummonedUnits?.Count; i++)
        {
            if (summoner.SummonedUnits[i].ValidValue is { AttributeCollection: CompositeAttributeCollection attributes } summon)
                attributes.Inherited = lent.FindMatch(summon);
        }
    }

    protected override void OnConfigure(ICombatEffectDef def) =>
        Entries.Add(new ExchangeEntry(
            EffectSchema.SummonAttrByCount.SummonGroup.Read(def), (AttributeEnum)EffectSchema.SummonAttrByCount.Attribute.Read(def),
            EffectSchema.SummonAttrByCount.Ratio.Read(def), EffectSchema.SummonAttrByCount.Limit.Read(def)));

    protected override void OnAttached(ICombatLogicUnit attachedUnit) => StartUpdating();

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // It watches from the moment it is attached.
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _bonus.Clear();
        Entries.Clear();
    }

    /// <summary>Lends the summons the growth of their count since the last time, unless that would pass the limit.</summary>
    private bool TryGrow(int index, ISummoner summoner, ExtraAttributes lent)
    {
        var entry = Entries[index];
        var growth = (summoner.SummonedMonsterCount?.GetValueOrDefault(entry.SummonGroup) ?? 0) - entry.LastCount;
        var accumulated = entry.AccumulatedValue + growth * entry.Ratio;
        if (growth == 0 || fix.Abs(accumulated) >= entry.Limit)
            return false;

        Entries[index] = entry with { LastCount = entry.LastCount + growth, AccumulatedValue = accumulated };
        Lend(lent, entry, growth);
        return true;
    }

    private void Lend(ExtraAttributes lent, ExchangeEntry entry, int growth)
    {
        var id = AttributeEnumUtil.GetRootAttr((int)entry.TargetAttribute);
        var bonus = AttributesStaticData.Empty(id) with { Add = growth, MulWfb = MathUtils.ToWfb(entry.Ratio) - MathUtils.Wfb };
        AttributesStaticData.ComputeValue(ref bonus, ref id);
        _bonus.Clear();
        _bonus[id] = bonus;
        lent.AddSpecified(new Matcher(MatchBy.Id, entry.SummonGroup), _bonus);
    }

    /// <summary>One kind of summon and what each of them adds.</summary>
    /// <param name="SummonGroup">The id of the monster.</param>
    /// <param name="LastCount">The summoned count that was lent for last.</param>
    /// <param name="AccumulatedValue">The growth lent so far, times the ratio.</param>
    public record struct ExchangeEntry(
        int SummonGroup, AttributeEnum TargetAttribute, fix Ratio, fix Limit, int LastCount = 0, fix AccumulatedValue = default)
    {
        public int SummonGroup = SummonGroup;
        public AttributeEnum TargetAttribute = TargetAttribute;
        public fix Ratio = Ratio;
        public fix Limit = Limit;
        public int LastCount = LastCount;
        public fix AccumulatedValue = AccumulatedValue;
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
