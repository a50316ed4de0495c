namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Strengthens a hero's summons of one kind with each of them that is summoned, up to a limit. The bonus stays.
/// </summary>
public sealed class SelfSetSummonAttrByCountEffect : UpdatingEffect
{
    private readonly Dictionary<int, AttrVal> _bonus = new(1);
    private int _lastCount;
    private fix _accumulatedValue;

    /// <summary>The id of the monster.</summary>
    public int SummonGroup => IntAt(0);

    public AttributeEnum TargetAttribute => (AttributeEnum)IntAt(1);

    public fix Ratio => FixAt(0);

    public fix Limit => FixAt(1);

    public override void Update(ref fix dt)
    {
        if (AttachedUnit is not (ISummoner summoner and IHasExtraEffects { SummonAttributes: var lent }))
            return;

        var growth = (summoner.SummonedMonsterCount?.GetValueOrDefault(SummonGroup) ?? 0) - _lastCount;
        var accumulated = _accumulatedValue + growth * Ratio;
        if (growth == 0 || fix.Abs(accumulated) >= Limit)
            return;

        _lastCount += growth;
        _accumulatedValue = accumulated;
        Lend(lent, growth);
        for (var i = 0; i < summoner.SummonedUnits?.Count; i++)
        {
            if (summoner.SummonedUnits[i].ValidValue is { AttributeCollection: CompositeAttributeCollection attributes } summon)
                attributes.Inherited = lent.FindMatch(summon);
        }
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit) => StartUpdating();

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // It watches from the moment it is attached.
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _bonus.Clear();
        _lastCount = 0;
        _accumulatedValue = 0;
    }

    private void Lend(ExtraAttributes lent, int growth)
    {
        var id = AttributeEnumUtil.GetRootAttr((int)TargetAttribute);
        var bonus = AttributesStaticData.Empty(id) with { Add = growth, MulWfb = MathUtils.ToWfb(Ratio) - MathUtils.Wfb };
        AttributesStaticData.ComputeValue(ref bonus, ref id);
        _bonus[id] = bonus;
        lent.AddSpecified(new Matcher(MatchBy.Id, SummonGroup), _bonus);
    }
}
