namespace GamePlay.Logic.Combat.Effects;

/// <summary>Sets the triggered unit dying, or the unit at the root of its instigators.</summary>
public sealed class AddDestroyEffect : TriggerEffectBase
{
    private bool DestroysRoot => EffectSchema.Destroy.Root.Read(Def) == 1;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        (DestroysRoot ? triggeredTarget.FindRootInstigator() : triggeredTarget)?.DeadFlag = DeadFlags.Dying;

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

/// <summary>Chooses how a dead unit's view goes, and keeps the unit still meanwhile.</summary>
public sealed class AddDeadVfxEffect : TriggerEffectBase
{
    private const SelfSetLockableStatusEffect.Options AllButAnimation = SelfSetLockableStatusEffect.Options.DisableAnimation - 1;

    private readonly List<CountedToken.CountedTokenDisposable> _lockStatus = new(16);
    private readonly EventHandler _onRevived;
    private Versioned<ICombatLogicUnit> _locked;

    /// <summary>Offered to the host; the battle always takes every lock but the animation's.</summary>
    public SelfSetLockableStatusEffect.Options RevivingLocks;

    public AddDeadVfxEffect() => _onRevived = (_, _, _) => Unlock();

    private ViewDeadVfxEnum DeadVfx => (ViewDeadVfxEnum)EffectSchema.DeadVfx.Look.Read(Def);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (!triggeredTarget.IsDead())
            return;

        // Views differ between clients, so the locks must not depend on one.
        (triggeredTarget as INeedPresentation)?.View.Item?.ViewDeadVfx = DeadVfx;
        if (_lockStatus.Count != 0)
            return;

        // The locks hold the body still; a unit revived while they held would stand still and take no harm for good.
        SelfSetLockableStatusEffect.Lock(triggeredTarget, AllButAnimation, _lockStatus);
        _locked = triggeredTarget.ToVersioned();
        triggeredTarget.EventHub.AddListener(InstanceEvents.OnRevive, _onRevived);
    }

    protected override void OnResetData()
    {
        Unlock();
        RevivingLocks = default;
    }

    private void Unlock()
    {
        _locked.ValidValue?.EventHub.RemoveListener(InstanceEvents.OnRevive, _onRevived);
        _locked = default;
        _lockStatus.DisposeContent();
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
