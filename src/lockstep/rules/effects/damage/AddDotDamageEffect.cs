namespace GamePlay.Logic.Combat.Effects;

/// <summary>A buff's damage over time: one hit when it fires, and one on its carrier after each interval.</summary>
public sealed class AddDotDamageEffect : UpdatingEffect, IHasInstigator, IStackable, ICanDealDamage
{
    public CoolDown Duration;
    public CoolDown Interval;

    public DamageData DamageData { get; set; }

    public List<DamageCalculator.AttributeAdd>? DamageTmpExtraAttributes { get; set; }

    public int StackDelta { get; set; }

    public int StackTotal { get; set; }

    public Versioned<ICombatLogicUnit> Instigator { get; set; }

    public override void Update(ref fix dt)
    {
        if (Duration.ColdDown(dt))
            RemoveSelf();
        else if (Interval.ColdDown(dt))
            Hit(AttachedUnit!);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        if (!Duration.IsNever || !Interval.IsNever)
            StartUpdating();
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        Hit(triggeredTarget);

    protected override void OnResetData()
    {
        base.OnResetData();
        Duration = Interval = CoolDown.Never;
        DamageData = default;
        // Extra attributes are appended to this list, so one kept here would hand them to the next buff's damage.
        DamageTmpExtraAttributes = null;
        StackDelta = StackTotal = 1;
        Instigator = default;
    }

    private void Hit(ICombatLogicUnit unit) => DealDamageDamageAction.DealDamage(DamageData, (IDestroyableWithAttr)unit,
        Instigator.ValidValue.FindRootInstigator(), new(StackDelta, StackTotal), DamageTmpExtraAttributes, null);

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
