/*
 * Heals by sending DamageData with the Heal flag through DealDamageDamageAction. ReadHeal builds
 * that data from the record for both effects. AddHealEffect heals the triggered unit and passes
 * the carrier's root instigator along, while AddRangeHealEffect queries the space around the
 * carrier, filters what it finds and passes the carrier itself.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Heals the triggered unit.</summary>
public sealed class AddHealEffect : TriggerEffectBase, IStackable
{
    public DamageData DamageData;

    public int StackDelta { get; set; }

    public int StackTotal { get; set; }

    internal static DamageData ReadHeal(ICombatEffectDef def)
    {
        var heal = DamageEffectBase.ReadTemplate(def, amount: EffectSchema.Damage.Amount.Read(def));
        // Or-ing keeps whatever flags the template already has.
        return heal with { Flags = heal.Flags | DamageFlags.Heal };
    }

    protected override void OnConfigure(ICombatEffectDef def) => DamageData = ReadHeal(def);

    /// <summary>
    /// The target must be an IDestroyableWithAttr, since the cast throws on any other unit.
    /// </summary>
    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        DealDamageDamageAction.DealDamage(DamageData, (IDestroyableWithAttr)triggeredTarget,
            AttachedUnit.FindRootInstigator(), new(StackDelta, StackTotal), null, null);

    protected override void OnResetData()
    {
        DamageData = default;
        // One, not zero: after a reset, a heal that nobody stacks is still passed on as a stack of
        // 1.
        StackDelta = StackTotal = 1;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Heals the matching allies around its carrier.</summary>
public sealed class AddRangeHealEffect : TriggerEffectBase
{
    public fix Radius;

    public DamageData HealData;

    public Matcher Matcher;

    public bool IncludeInstigator;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // Copied first, so that the loop keeps its values even if a heal leads to this effect
        // being reset.
        var (carrier, heal, matcher) = (AttachedUnit!, HealData, Matcher);
        // Null leaves nobody out, as no agent found equals it.
        var leftOut = IncludeInstigator ? null : carrier.FindRootInstigator();
        using var buffer = RentedArray<ISpatialAgent>.Rent(LogicConst.FindEnemyCharacterFullMax);
        // The span's length caps the search, and only its first count entries are read afterwards.
        var found = buffer.Array.AsSpan(0, LogicConst.FindEnemyCharacterFullMax);
        // The carrier's own faction picks the layer, and the carrier's position the centre;
        // triggeredTarget plays no part.
        var layer = carrier.GetFaction().GetCharacterSpatialLayer();
        var count = this.GameWorld().SpatialData.Query(layer, Radius, carrier.WorldTransform.Position, found, QueryMode.Pivot);
        foreach (var agent in found[..count])
        {
            if (agent != leftOut && agent is IDestroyableWithAttr ally && matcher.IsMatch(agent))
                DealDamageDamageAction.DealDamage(heal, ally, carrier);
        }
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        HealData = AddHealEffect.ReadHeal(def);
        Radius = EffectSchema.RangeHeal.Radius.Read(def);

        Matcher = new Matcher(EffectSchema.RangeHeal.Targets.Ints(def));
        IncludeInstigator = EffectSchema.RangeHeal.IncludeInstigator.Read(def) > 0;
    }

    protected override void OnResetData()
    {
        Radius = 0;
        IncludeInstigator = false;
        HealData = default;
        Matcher = default;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
