namespace GamePlay.Logic.Combat.Effects;

/// <summary>Deals damage from a template, which takes on the tags and the strength of its source when it is attached.</summary>
public abstract class DamageEffectBase : TriggerEffectBase, IHasInstigator, ICanDealDamage
{
    public Versioned<ICombatLogicUnit> Instigator { get; set; }

    public DamageData DamageData { get; set; }

    public List<DamageCalculator.AttributeAdd>? DamageTmpExtraAttributes { get; set; }

    protected abstract fix BaseDamage { get; }

    protected virtual ICombatLogicUnit? Source => AttachedUnit;

    protected ICombatLogicUnit? RootInstigator => Instigator.ValidValue.FindRootInstigator();

    /// <summary>The first byte of a damage or heal record is the look of its number, and the others are flag numbers.</summary>
    internal static DamageData ReadTemplate(ICombatEffectDef def, fix amount) => new()
    {
        ViewType = EffectSchema.Damage.ViewType.Read(def),
        Flags = FlagUtils.ToFlags<DamageFlags>(EffectSchema.Damage.Flags.Bytes(def)),
        Damage = amount,
    };

    protected override void OnConfigure(ICombatEffectDef def) =>
        DamageData = ReadTemplate(def, BaseDamage) with { Arg1 = EffectSchema.Damage.Arg1.Read(def) };

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        var damage = DamageData;
        if (Source is IHasTag tagged)
            damage.Tags = tagged.Tags;
        if (!damage.IsHeal() && Source is ICanDealDamage { DamageData: var own })
            damage = damage with { Damage = damage.Damage * own.Damage, ViewType = own.ViewType, Type = own.Type };
        DamageData = damage;
    }

    // Each firing scales the template afresh: a template that kept its factors would compound them from hit to hit.
    protected void DealScaled(ICombatLogicUnit target, fix factor) => DealDamageDamageAction.DealDamage(
        DamageData with { Damage = DamageData.Damage * factor },
        (IDestroyableWithAttr)target, RootInstigator, ActionExecuteOption.One, DamageTmpExtraAttributes, null);

    protected override void OnResetData()
    {
        Instigator = default;
        DamageData = default;
        DamageTmpExtraAttributes = null;
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Damages the triggered unit, with the record's extra attributes if that passes the record's filter.</summary>
public sealed class AddDamageEffect : DamageEffectBase, IStackable
{
    public int StackDelta { get; set; }

    public int StackTotal { get; set; }

    public ExtraDamageAttrMatcher? ExtraDamageAttrConfig;

    protected override fix BaseDamage => EffectSchema.Damage.Amount.Read(Def);

    protected override ICombatLogicUnit? Source => Instigator.ValidValue;

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        if (!def.EnsureAddDamageEffect)
            return;

        ExtraDamageAttrConfig = new ExtraDamageAttrMatcher(def);
        DamageTmpExtraAttributes = ExtraDamageAttrMatcher.ReadExtraAttributes(def);
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var extra = ExtraDamageAttrConfig?.CanUseExtraDamage(triggeredTarget) == true ? DamageTmpExtraAttributes : null;
        DealDamageDamageAction.DealDamage(
            DamageData, (IDestroyableWithAttr)triggeredTarget, RootInstigator, new(StackDelta, StackTotal), extra, null);
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        StackDelta = StackTotal = 1;
        ExtraDamageAttrConfig = null;
    }
}

/// <summary>Damage that grows with each tenth of a unit between the target and where it was spawned.</summary>
public sealed class AddDamageByMoveDistanceEffect : DamageEffectBase
{
    protected override fix BaseDamage => EffectSchema.Damage.PerTenth.Read(Def);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is ISpawnPos spawned)
            DealScaled(triggeredTarget, (triggeredTarget.WorldTransform.Position - spawned.SpawnPos).length * MathUtils.Ten);
    }
}

/// <summary>Damage that is raised near the instigator and lowered far from it.</summary>
public sealed class AddDamageByTargetDistanceEffect : DamageEffectBase
{
    /// <summary>In tenths of a unit.</summary>
    public fix TargetDistance;

    public fix IncMul;

    public fix DecMul;

    protected override fix BaseDamage => fix.One;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (RootInstigator is not { } instigator)
            return;

        var tenths = (triggeredTarget.WorldTransform.Position - instigator.WorldTransform.Position).length * MathUtils.Ten;
        DealScaled(triggeredTarget, tenths <= TargetDistance ? 1 + IncMul : 1 - DecMul);
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        TargetDistance = EffectSchema.TargetDistanceDamage.Distance.Read(def);
        IncMul = EffectSchema.TargetDistanceDamage.IncMul.Read(def);
        DecMul = EffectSchema.TargetDistanceDamage.DecMul.Read(def);
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        TargetDistance = 0;
        IncMul = 0;
        DecMul = 0;
    }
}
