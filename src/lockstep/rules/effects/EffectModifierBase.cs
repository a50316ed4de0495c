namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// An effect that changes other effects of its unit: the matching ones that are there when it fires, and those that come
/// later. It restores them when it is detached.
/// </summary>
public abstract class EffectModifierBase<T> : TriggerEffectBase where T : TriggerEffectBase
{
    private readonly List<Versioned<T>> _changedEffects = new(1);
    private bool _triggered;

    protected Matcher Matcher;

    public void OnNewEffect(T? effect)
    {
        if (effect is null || !_triggered || !Matcher.IsMatch(effect))
            return;

        Apply(effect);
        _changedEffects.Add(effect.ToVersioned());
    }

    protected abstract void Apply(T effect);

    protected abstract void Restore(T effect);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        _triggered = true;
        for (var i = 0; i < triggeredTarget.Effects.Count; i++)
            OnNewEffect(triggeredTarget.Effects[i] as T);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        foreach (var changed in _changedEffects)
        {
            if (changed.ValidValue is { } effect)
                Restore(effect);
        }
    }

    protected override void OnResetData()
    {
        Matcher = default;
        _changedEffects.Clear();
        _triggered = false;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
