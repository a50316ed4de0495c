namespace GamePlay.Logic.Combat.Effects;

/// <summary>Hands a bullet's hit effects to what it hits.</summary>
public sealed class AddEffectEffect : TriggerEffectBase
{
    public int[] Effects = [];

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        triggeredTarget.AddEffects(Effects);

    protected override void OnResetData() => Effects = [];

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Puts effects on the triggered unit for as long as it lasts itself, or takes effects off it.</summary>
public sealed class AddCombatEffectEffect : TriggerEffectBase
{
    // Only what this effect put on goes at its end: an effect of the same record that the unit has from elsewhere stays.
    private readonly List<Versioned<IEffect>> _added = [];

    public int[] Effects = [];

    public bool RemoveEffect;

    protected override void OnConfigure(ICombatEffectDef def) =>
        (Effects, RemoveEffect) = ([.. EffectSchema.Grants.Effects.Ints(def)], EffectSchema.Grants.Mode.Read(def) == 1);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var removes = RemoveEffect;
        foreach (var id in Effects)
        {
            if (removes)
                triggeredTarget.RemoveEffect(id);
            else if (this.Factory().CreateEffect(id) is { } effect)
                Add(triggeredTarget, effect);
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (RemoveEffect)
            return;

        // Each goes from the unit it was put on: taking them only from the last target would leave the others' for good.
        foreach (var added in _added)
        {
            if (added.ValidValue is TriggerEffectBase { AttachedUnit: { } unit } effect && unit.Effects.Contains(effect))
                unit.RemoveEffect(effect);
        }
    }

    protected override void OnResetData()
    {
        (Effects, RemoveEffect) = ([], false);
        _added.Clear();
    }

    private void Add(ICombatLogicUnit unit, IEffect effect)
    {
        // One that lends itself twice each second trebled the unit's effects a second, without end.
        if (EffectOwnerExt.DisposedPastBound(unit, effect))
            return;

        _added.Purge();
        _added.Add(effect.ToVersioned());
        unit.AddEffect(effect);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Applies bundles to the triggered unit and reverts them at its end unless they stay; or only reverts them.</summary>
public sealed class AddAddEffectEffect : TriggerEffectBase
{
    private const byte KeepMode = 1;
    private const byte RevertMode = 2;

    // One entry for each application, so that the end takes back every firing on every unit still there: reverting the
    // last target once would leave the others, and all but one of the repeats, changed for good.
    private readonly List<Versioned<ICombatLogicUnit>> _applied = [];

    // The bundles that a unit had no room for at an application: they gave nothing, so nothing is taken back for them.
    private readonly List<(Versioned<ICombatLogicUnit> Unit, int Bundle)> _refused = [];

    public int[] Effects = [];

    public bool KeepEffectWhenDetached;

    public bool RemoveEffect;

    private bool RevertsAtEnd => !KeepEffectWhenDetached && !RemoveEffect;

    protected override void OnConfigure(ICombatEffectDef def)
    {
        var mode = EffectSchema.Grants.Mode.Read(def);
        (Effects, KeepEffectWhenDetached, RemoveEffect) = ([.. EffectSchema.Grants.Bundles.Ints(def)], mode == KeepMode, mode == RevertMode);
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (!RevertsAtEnd)
        {
            Handle(triggeredTarget, RemoveEffect);
            return;
        }

        _applied.Purge();
        _refused.RemoveAll(static refused => !refused.Unit.IsValid);
        var target = triggeredTarget.ToVersioned();
        _applied.Add(target);
        var refused = 0;
        foreach (var id in Effects)
        {
            if (AddEffectUtils.HandleUnlessRefused(triggeredTarget, id, remove: false, BelongsToAbilityDef, this))
                continue;
            _refused.Add((target, id));
            refused++;
        }

        // A firing whose every bundle was refused gave nothing and keeps no entry: kept, both lists grew by one at each
        // firing on a unit held at its bound, for as long as the effect lived. Entries of one unit, and refusals of one
        // unit and bundle, undo alike, so the last of each stands for this firing's, whatever firings ran inside it.
        if (Effects.Length == 0 || refused < Effects.Length)
            return;
        // A unit that died inside the firing was purged by the firings inside it already.
        if (_applied.LastIndexOf(target) is var entry and >= 0)
            _applied.RemoveAt(entry);
        foreach (var id in Effects)
        {
            if (_refused.LastIndexOf((target, id)) is var refusal and >= 0)
                _refused.RemoveAt(refusal);
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (!RevertsAtEnd)
            return;

        for (var i = _applied.Count - 1; i >= 0; i--)
        {
            if (_applied[i].ValidValue is not { } unit)
                continue;

            foreach (var id in Effects)
            {
                if (!_refused.Remove((_applied[i], id)))
                    AddEffectUtils.HandleAddEffectDef(unit, id, remove: true, BelongsToAbilityDef, this);
            }
        }
    }

    protected override void OnResetData()
    {
        (Effects, KeepEffectWhenDetached, RemoveEffect) = ([], false, false);
        _applied.Clear();
        _refused.Clear();
    }

    private void Handle(ICombatLogicUnit unit, bool remove)
    {
        foreach (var id in Effects)
            AddEffectUtils.HandleAddEffectDef(unit, id, remove, BelongsToAbilityDef, this);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
