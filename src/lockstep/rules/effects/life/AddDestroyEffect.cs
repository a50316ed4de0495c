namespace GamePlay.Logic.Combat.Effects;

/// <summary>Sets the triggered unit dying, or the unit at the root of its instigators.</summary>
public sealed class AddDestroyEffect : TriggerEffectBase
{
    private bool DestroysRoot => FlagAt(0);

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

    /// <summary>Offered to the host; the battle always takes every lock but the animation's.</summary>
    public SelfSetLockableStatusEffect.Options RevivingLocks;

    private ViewDeadVfxEnum DeadVfx => (ViewDeadVfxEnum)ByteAt(0);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (!triggeredTarget.IsDead())
            return;

        // Views differ between clients, so the locks must not depend on one.
        (triggeredTarget as INeedPresentation)?.View.Item?.ViewDeadVfx = DeadVfx;
        if (_lockStatus.Count == 0)
            SelfSetLockableStatusEffect.Lock(triggeredTarget, AllButAnimation, _lockStatus);
    }

    protected override void OnResetData()
    {
        _lockStatus.DisposeContent();
        RevivingLocks = default;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
