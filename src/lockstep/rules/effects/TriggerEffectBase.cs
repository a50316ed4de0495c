namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// The base of all effects. An effect is configured, attached to a unit, fired by its trigger any number of times, and
/// at last detached and reset. One that was never attached is reset without being detached.
/// </summary>
public abstract class TriggerEffectBase : BasePooledObject, IEffect,
    IConfigurable<ITrigger>, IConfigurable<ITrigger, ICombatEffectDef>, IConfigurable<ITrigger, ICombatEffectDef, IAbilityDef?>
{
    private readonly EventHandler _onTriggerDelegate;
    private ITrigger? _trigger;
    private Versioned<ICombatLogicUnit> _triggeredVersionedUnit;

    protected TriggerEffectBase() => _onTriggerDelegate = Trigger;

    /// <summary>Null for an effect that code has made from a trigger alone.</summary>
    public ICombatEffectDef? Def { get; private set; }

    public ICombatLogicUnit? AttachedUnit;

    /// <summary>The unit that the last firing acted on, until that is recycled.</summary>
    public ICombatLogicUnit? TriggeredUnit => _triggeredVersionedUnit.ValidValue;

    // Virtual, so that an effect may answer a matcher for itself; C# makes a setter virtual with its getter.
    public virtual IAbilityDef? BelongsToAbilityDef { get; set; }

    public virtual int DefId => Def?.Id ?? 0;

    public virtual int DefGroupId => 0;

    public virtual int DefType => Def?.Type ?? 0;

    public virtual Versioned<object> DefParent { get; set; }

    internal bool DelaysDeath => _trigger is ChainedTrigger { DelaysDeath: true };

    /// <summary>The record, for an effect that is always made from one.</summary>
    protected ICombatEffectDef Record => Def ?? throw new InvalidOperationException($"{GetType().Name} has no record");

    /// <summary>The unit that an event names for its effects to act on, if it names one.</summary>
    public static ICombatLogicUnit? GetTriggeredUnit(TypedEvent typedEvent, object?[] args) =>
        typedEvent == InstanceEvents.HitTargetEvent || typedEvent == InstanceEvents.WhenKilledCounting
            ? (ICombatLogicUnit?)args[0]
            : null;

    /// <summary>Without a record: the creator goes on to fill the effect's public members.</summary>
    public virtual void Configure(ITrigger trigger, ObjectFactory factory) => SetTrigger(trigger);

    public virtual void Configure(ITrigger trigger, ICombatEffectDef def, ObjectFactory factory) =>
        Configure(trigger, def, null, factory);

    public virtual void Configure(ITrigger trigger, ICombatEffectDef def, IAbilityDef? abilityDef, ObjectFactory factory)
    {
        Def = def;
        BelongsToAbilityDef = abilityDef;
        SetTrigger(trigger);
        try
        {
            OnConfigure(def);
        }
        catch (Exception e) when (EntityStep.Blame(e, this))
        {
            // Never reached: a record that the effect cannot read is named as one that throws as it fires is, not by the
            // bullet, shooter or unit being made with it.
        }
    }

    public void SetTrigger(ITrigger trigger)
    {
        _trigger = trigger;
        trigger.OnTrigger = _onTriggerDelegate;
    }

    public virtual void OnAttach(ICombatLogicUnit unit)
    {
        if (_trigger is not { } trigger)
            return;

        AttachedUnit = unit;
        try
        {
            OnAttached(unit);
        }
        catch (Exception e) when (EntityStep.Blame(e, this))
        {
            // Never reached: an effect that cannot attach is named as one that throws as it fires is.
        }

        // The effect may have removed itself just now.
        if (_trigger == trigger)
            trigger.Attach(unit);
    }

    public void Trigger(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        if (AttachedUnit is null)
            throw new InvalidOperationException("Triggered without unit");

        if (!FiringBudget.TryEnter(Def))
            return;

        // All that may throw comes after the entry, within the try, so that the budget is always left.
        try
        {
            var target = GetTriggeredUnit(typedEvent, args) ?? AttachedUnit;
            _triggeredVersionedUnit = target.ToVersioned();
            OnTrigger(target, typedEvent, args);
        }
        catch (Exception e) when (EntityStep.Blame(e, this))
        {
            // Never reached: the filter only marks this effect's record for what catches the fault, the hub that unhooks
            // the listener or the walk that retires the entity.
        }
        finally
        {
            FiringBudget.Leave();
        }
    }

    // The trigger goes back to its pool, which it would never see again if it were dropped; detached first, its reset does
    // not detach it a second time.
    public void OnDetach()
    {
        if (AttachedUnit is not { } unit)
            return;

        _trigger?.Detach();
        _trigger?.GiveBack();
        _trigger = null;
        OnDetached(unit);
    }

    public sealed override void ResetData()
    {
        OnDetach();
        OnResetData();

        // One that was never attached still holds the trigger it was made with.
        _trigger?.GiveBack();
        _trigger = null;
        _triggeredVersionedUnit = default;
        AttachedUnit = null;
        BelongsToAbilityDef = null;
        DefParent = default;
        Def = null;
    }

    /// <summary>Such a unit has left every queue and index already, and an undo must not put it back.</summary>
    protected static bool IsBeingRecycled(object unit) => unit is BasePooledObject { IsReleased: true };

    /// <summary>Null, with an error, when there is no such record.</summary>
    protected IBulletDef? FindBulletDef(int bulletId)
    {
        var def = this.ConfigReader().GetConfig<IBulletDef>(bulletId);
        if (def is null)
            Logger.Error($"Can't find bullet def: {bulletId}");
        return def;
    }

    /// <summary>Runs before the trigger is armed.</summary>
    protected abstract void OnAttached(ICombatLogicUnit attachedUnit);

    /// <summary>Takes back what the effect has done. The record and <see cref="TriggeredUnit"/> are still there.</summary>
    protected abstract void OnDetached(ICombatLogicUnit attachedUnit);

    /// <summary>Puts the effect's own fields back into the state of a new object.</summary>
    protected abstract void OnResetData();

    /// <summary>Gives the record's positional parameters their names. It runs before <c>OnCreate</c>.</summary>
    protected virtual void OnConfigure(ICombatEffectDef def)
    {
    }

    /// <summary>Acts on the unit that the firing names, or else on the attached one.</summary>
    protected abstract void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args);

    /// <summary>Offers this effect, which is a <typeparamref name="T"/> being attached, to the modifiers on its unit.</summary>
    public void ApplyModifiers<T>() where T : TriggerEffectBase
    {
        var effects = AttachedUnit!.Effects;
        for (var i = 0; i < effects.Count; i++)
            (effects[i] as EffectModifierBase<T>)?.OnNewEffect((T)this);
    }
}
