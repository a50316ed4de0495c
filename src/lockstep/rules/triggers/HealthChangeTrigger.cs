namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires when its unit's health crosses a share of the maximum, or each time its losses add up to an amount.</summary>
public sealed class HealthChangeTrigger : TickingTrigger, IConfigurable<ICombatTriggerDef>
{
    private const int Unlimited = -1;

    private HealthChangeEnum _condition;
    private fix _triggerValue;
    private int _remainingTriggerCount;

    /// <summary>As of the last update. The thresholds test this, and so see a change one step late.</summary>
    private fix _health;

    /// <summary>
    /// The max health seen with <see cref="_health"/>. A ratio takes both from one moment: the health of the last update
    /// over this update's max read a full unit whose cap grew with its health (100 of 100, then 240 of 240) as 100 of 240,
    /// and fired a "below half" on it.
    /// </summary>
    private fix _maxHealth;

    /// <summary>The share last tested against a threshold, or the losses since the last firing.</summary>
    private fix _counter;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _condition = ConditionOf(def);
        _triggerValue = TriggerSchema.HealthChange.Threshold.Read(def);
        _remainingTriggerCount = TriggerSchema.HealthChange.Firings.Read(def) is not 0 and var count ? count : Unlimited;
    }

    /// <summary>Of several conditions, the one with the lowest bit alone counts.</summary>
    internal static HealthChangeEnum ConditionOf(ICombatTriggerDef def)
    {
        var conditions = (int)FlagUtils.ToZeroBasedFlags<HealthChangeEnum>(TriggerSchema.Flags.Bytes(def));
        return (HealthChangeEnum)(conditions & -conditions);
    }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        if (eventHubOwner is not IHealth unit)
            return;

        _health = unit.Health;
        _maxHealth = unit.MaxHealth;
        if (_condition == HealthChangeEnum.WhenBelowPercentage)
            _counter = ShareOf(_health, _maxHealth);
        StartTicking();
    }

    public override void Update(ref fix dt)
    {
        if (Owner is not IHealth unit || _remainingTriggerCount == 0)
            return;

        if (AdvanceCondition(unit))
        {
            InstanceEvents.HealthChangeEvent.Invoke(Owner, OnTrigger, new HealthChange(_condition));
            if (_remainingTriggerCount > 0)
                _remainingTriggerCount--;
        }

        _health = unit.Health;
        _maxHealth = unit.MaxHealth;
    }

    public override void Detach()
    {
        base.Detach();
        OnTrigger = null;
    }

    public override void ResetData()
    {
        base.ResetData();
        _condition = HealthChangeEnum.None;
        _triggerValue = _health = _maxHealth = _counter = fix.Zero;
        _remainingTriggerCount = 0;
    }

    private bool AdvanceCondition(IHealth unit) => _condition switch
    {
        HealthChangeEnum.WhenBelowPercentage or HealthChangeEnum.WhenAbovePercentage => TrackShare(ShareOf(_health, _maxHealth)),
        HealthChangeEnum.LossPercentage => AddLoss((_health - unit.Health) / unit.MaxHealth),
        HealthChangeEnum.LossFixedValue => AddLoss(_health - unit.Health),
        _ => false,
    };

    /// <summary>
    /// A hero's equipment attaches before its attributes give it a cap, so its first moment has a max of 0: a share of
    /// nothing is 0, where the division named a fault that no record made.
    /// </summary>
    private static fix ShareOf(fix health, fix maxHealth) => maxHealth == 0 ? fix.Zero : health / maxHealth;

    private bool TrackShare(fix share)
    {
        var before = _counter;
        _counter = share;
        return _condition == HealthChangeEnum.WhenBelowPercentage
            ? share <= _triggerValue && before >= _triggerValue
            : share > _triggerValue && before <= _triggerValue;
    }

    private bool AddLoss(fix loss)
    {
        _counter += fixMath.max(loss, fix.Zero);
        if (_counter < _triggerValue)
            return false;

        _counter = fix.Zero;
        return true;
    }
}
