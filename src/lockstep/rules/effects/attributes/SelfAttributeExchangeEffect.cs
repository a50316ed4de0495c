namespace GamePlay.Logic.Combat.Effects;

/// <summary>Turns an attribute or a branch level into an amount of another attribute, at each firing or continuously.</summary>
public sealed class SelfAttributeExchangeEffect : UpdatingEffect, INeedBuffGroup
{
    private int _changedVal;

    /// <summary>What the change gave, which differs from <see cref="_changedVal"/> where health was capped.</summary>
    private int _givenVal;

    private Versioned<IDestroyableWithAttr> _target;

    public enum SourceTypeEnum
    {
        Attribute,
        AbilityBranchGroupLv,
    }

    public enum ExchangeModeEnum
    {
        ToValue,
        ToPercent,
    }

    public int BuffGroup { get; set; }

    public fix SourceValAdd;

    public fix ExchangeRatio = fix.One;

    public AttributeEnum TargetAttribute;

    public int ExchangeMaxCount;

    public int ExchangeMinCount;

    public SourceTypeEnum SourceType;

    /// <summary>The rest of the integers. Only the first is read: the attribute or the branch group.</summary>
    public ArraySegment<int> SourceArgs;

    public ExchangeModeEnum ExchangeMode;

    /// <summary>Whether the amount follows its source in every step, and is taken back at the end.</summary>
    public bool UpdateValue = true;

    private int SourceId => EffectSchema.AttributeExchange.Source.Read(Def);

    public override void Update(ref fix dt)
    {
        if (_target.ValidValue is not { DeadFlag: DeadFlags.Alive } unit)
            return;

        var amount = GetChangeVal(unit);
        if (amount == _changedVal)
            return;

        TakeBack();
        if (!UpdateValue)
        {
            ApplyForGood(unit, amount);
        }
        else if (TargetAttribute != AttributeEnum.Shield)
        {
            // Health takes in no more than its cap: what it took is what goes back, else a unit at full health lost at
            // the end what it never got.
            _changedVal = _givenVal = amount;
            var before = SelfChangeAttributeEffect.OwnHealth(unit);
            unit.AttributeCollection.Change(TargetAttribute, amount);
            if (TargetAttribute == AttributeEnum.CurrentHp && _changedVal == amount)
                _givenVal = SelfChangeAttributeEffect.OwnHealth(unit) - before;
        }
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        SourceArgs = EffectSchema.AttributeExchange.SourceArgs.Ints(def) is { Count: > 0 } args ? args : default;
        ExchangeRatio = EffectSchema.AttributeExchange.Ratio.Read(def);
        TargetAttribute = (AttributeEnum)EffectSchema.AttributeExchange.Target.Read(def);
        ExchangeMaxCount = EffectSchema.AttributeExchange.MaxCount.Read(def);
        ExchangeMinCount = EffectSchema.AttributeExchange.MinCount.Read(def);
        SourceType = (SourceTypeEnum)EffectSchema.AttributeExchange.SourceType.Read(def);
        ExchangeMode = (ExchangeModeEnum)EffectSchema.AttributeExchange.Mode.Read(def);
        UpdateValue = EffectSchema.AttributeExchange.Once.Read(def) == 0;
        SourceValAdd = EffectSchema.AttributeExchange.SourceAdd.Read(def);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        foreach (var effect in attachedUnit.Effects)
            (effect as Modifier)?.OnNewEffect(this);
        if (UpdateValue)
            StartUpdating();
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // What the last target got goes back to it, not to the new one.
        var target = (triggeredTarget as IDestroyableWithAttr).ToVersioned();
        if (target != _target)
            TakeBack();
        _target = target;

        var noTime = fix.Zero;
        if (!UpdateValue)
            Update(ref noTime);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit) => TakeBack();

    protected override void OnResetData()
    {
        base.OnResetData();
        _changedVal = _givenVal = BuffGroup = 0;
        _target = default;
        SourceValAdd = 0;
        ExchangeRatio = fix.One;
        TargetAttribute = default;
        ExchangeMaxCount = 0;
        ExchangeMinCount = 0;
        SourceType = default;
        ExchangeMode = default;
        UpdateValue = true;
        SourceArgs = default;
    }

    private static fix? Read(IDestroyableWithAttr unit, AttributeEnum attribute)
    {
        if (attribute == AttributeEnum.CurrentHp)
            return (fix)unit.Health;
        return unit.AttributeCollection.TryGet(attribute, out var value) ? value : null;
    }

    private fix? GetSourceVal(IDestroyableWithAttr unit) => SourceType switch
    {
        SourceTypeEnum.Attribute => Read(unit, (AttributeEnum)SourceId),
        SourceTypeEnum.AbilityBranchGroupLv when AttachedUnit is IAbilityBranchOwner owner =>
            owner.GetBranchGroupLv(SourceId) is not 0 and var level ? (fix)level : null,
        SourceTypeEnum.AbilityBranchGroupLv => fix.Zero,
        _ => throw new ArgumentOutOfRangeException(nameof(SourceType), SourceType, null),
    };

    private int GetChangeVal(IDestroyableWithAttr unit)
    {
        if (GetSourceVal(unit) is not { } source)
            return 0;

        var exchanged = fixMath.clamp((source + SourceValAdd) * ExchangeRatio, (fix)ExchangeMinCount, (fix)ExchangeMaxCount);
        if (exchanged == 0)
            return 0;

        return ExchangeMode switch
        {
            ExchangeModeEnum.ToValue => fix.FloorToInt(exchanged),
            ExchangeModeEnum.ToPercent => fix.FloorToInt((Read(unit, TargetAttribute) ?? fix.Zero) * exchanged),
            _ => 0,
        };
    }

    // Added as a change that is never taken back. Setting the base to the amount over the whole value would take in what
    // other sources added, keep it once they take it back, and add it again at every firing.
    private void ApplyForGood(IDestroyableWithAttr unit, int amount)
    {
        if (TargetAttribute == AttributeEnum.Shield && SelfChangeAttributeEffect.FindShieldBuff(unit, BuffGroup) is { } buff)
            buff.ShieldValue += amount;
        else
            unit.AttributeCollection.Change(TargetAttribute, amount);
    }

    // A negative amount is taken back too, else each change of the source would pile another one on.
    private void TakeBack()
    {
        var applied = _givenVal;
        _changedVal = _givenVal = 0;
        if (applied != 0)
            _target.ValidValue?.AttributeCollection.Change(TargetAttribute, -applied);
    }

    /// <summary>Raises the source of every exchange on its unit while it is attached, whichever of the two came first.</summary>
    public sealed class Modifier : TriggerEffectBase
    {
        private readonly List<Versioned<SelfAttributeExchangeEffect>> _changedEffects = new(1);

        public fix SourceValAdd;

        public void OnNewEffect(SelfAttributeExchangeEffect exchange)
        {
            exchange.SourceValAdd += SourceValAdd;
            _changedEffects.Add(exchange.ToVersioned());
        }

        protected override void OnAttached(ICombatLogicUnit attachedUnit)
        {
            foreach (var effect in attachedUnit.Effects)
            {
                if (effect is SelfAttributeExchangeEffect exchange)
                    OnNewEffect(exchange);
            }
        }

        protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
        {
            // Being attached is all it takes.
        }

        protected override void OnDetached(ICombatLogicUnit attachedUnit)
        {
            foreach (var changed in _changedEffects)
                changed.ValidValue?.SourceValAdd -= SourceValAdd;
        }

        protected override void OnResetData()
        {
            _changedEffects.Clear();
            SourceValAdd = 0;
        }

        protected override void OnConfigure(ICombatEffectDef def)
        {
            base.OnConfigure(def);
            SourceValAdd = EffectSchema.AttributeExchange.RaisedBy.Read(def);
        }
    }
}
