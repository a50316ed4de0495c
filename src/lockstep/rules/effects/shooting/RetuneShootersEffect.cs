namespace GamePlay.Logic.Combat.Effects;

/// <summary>Changes the listed shooters of the triggered unit, and undoes exactly those changes when it ends.</summary>
public abstract class RetuneShootersEffect : TriggerEffectBase
{
    // Kept per shooter: undoing by record id would also undo shooters armed after the firing, and a second firing once.
    private readonly List<(Versioned<Shooter> Shooter, AttributeEnum Attribute, int Amount)> _changes = [];

    protected abstract ReadOnlySpan<int> ShooterIds { get; }

    protected abstract void Retune(Shooter shooter);

    protected void Change(Shooter shooter, AttributeEnum attribute, int amount)
    {
        _changes.Add((shooter.ToVersioned(), attribute, amount));
        shooter.AttributeCollection.Change(attribute, amount);
    }

    protected sealed override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IAbilityOwner owner)
            return;

        foreach (var ability in owner.Abilities)
        {
            foreach (var handle in ability.BulletShooters)
            {
                if (handle.ValidValue is { } shooter && ShooterIds.Contains(shooter.DefId))
                    Retune(shooter);
            }
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        foreach (var (shooter, attribute, amount) in _changes)
            shooter.ValidValue?.AttributeCollection.Change(attribute, -amount);
    }

    protected override void OnResetData() => _changes.Clear();

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Gives shooters more clips and more ammunition.</summary>
public sealed class SelfSetShootClipEffect : RetuneShootersEffect
{
    protected override ReadOnlySpan<int> ShooterIds => EffectSchema.ShootClip.Shooters.Ints(Record);

    // A negative amount leaves its attribute alone.
    private int ClipInc => EffectSchema.ShootClip.ClipInc.Read(Def);

    private int AmmoInc => EffectSchema.ShootClip.AmmoInc.Read(Def);

    protected override void Retune(Shooter shooter)
    {
        if (ClipInc >= 0)
            Change(shooter, AttributeEnum.ClipInc, ClipInc);
        if (AmmoInc >= 0)
            Change(shooter, AttributeEnum.AmmoInc, AmmoInc);
    }
}

/// <summary>Raises shooters' chance to reload at once.</summary>
public sealed class SelfSetShootComboAttackEffect : RetuneShootersEffect
{
    protected override ReadOnlySpan<int> ShooterIds => EffectSchema.ShootCombo.Shooters.Ints(Record);

    private int ChanceWfb => MathUtils.ToWfb(EffectSchema.ShootCombo.Chance.Read(Def));

    protected override void Retune(Shooter shooter)
    {
        if (ChanceWfb != 0)
            Change(shooter, AttributeEnum.ImmediateReloadOdd, ChanceWfb);
    }
}

/// <summary>Gives shooters another way to choose their targets.</summary>
public sealed class SelfSetShootModeEffect : RetuneShootersEffect
{
    private readonly List<(Versioned<Shooter> Shooter, Versioned<ITargetSelector> Found, Versioned<ITargetSelector> Given)>
        _initSelectors = [];

    protected override ReadOnlySpan<int> ShooterIds => EffectSchema.Retune.ModeShooters.Ints(Record);

    // Each gets a selector of its own, because a shooter that ends disposes the one it holds.
    protected override void Retune(Shooter shooter)
    {
        var selector = this.Factory().CreateTargetSelector(Record, EffectSchema.Selector.Mode, EffectSchema.Selector.Args);
        _initSelectors.Add((shooter.ToVersioned(), shooter.TargetSelector.Item.ToVersioned(), selector.ToVersioned()));
        shooter.TargetSelector.ClearNoDispose();
        shooter.TargetSelector.Item = selector;
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        // Last first, so that a shooter changed twice ends up with its own.
        for (var i = _initSelectors.Count - 1; i >= 0; i--)
        {
            var (handle, found, given) = _initSelectors[i];
            if (handle.ValidValue is not { } shooter)
                found.Dispose();
            else if (!HandOver(shooter, found, given))
                shooter.TargetSelector.Item = found.ValidValue;
        }
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _initSelectors.Clear();
    }

    // A later change of the shooter that still runs found this one's selector, and gets the one this one found instead:
    // putting that back now would take the later change away, and its end would then leave this one's for good.
    private bool HandOver(Shooter shooter, Versioned<ITargetSelector> found, Versioned<ITargetSelector> given)
    {
        if (given.ValidValue is not { } mine || shooter.TargetSelector.Item == mine)
            return false;

        foreach (var other in this.OtherHolders(static _ => true))
        {
            var entries = other._initSelectors;
            var index = entries.FindIndex(entry => entry.Shooter.ValidValue == shooter && entry.Found.ValidValue == mine);
            if (index < 0)
                continue;

            entries[index] = entries[index] with { Found = found };
            given.Dispose();
            return true;
        }

        return false;
    }
}
