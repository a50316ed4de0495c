/*
 * Acquires counted tokens on the attached unit for whichever parts its flags name, and keeps the
 * holds in a list until the effect is reset. Attaching settles the duration and flags, the trigger
 * takes the holds, and updates run only when the duration can end. Since each effect owns its own
 * holds, one ending leaves the others' in place.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Locks parts of its unit, for a time or until it is removed. Overlapping locks lift with the last.</summary>
public sealed class SelfSetLockableStatusEffect : UpdatingEffect
{
    public CoolDown Duration;

    private readonly List<CountedToken.CountedTokenDisposable> _locks = new(LogicConst.LockStatusCap);

    [Flags]
    public enum Options : ushort
    {
        None = 0,
        DisableActiveMovePos = 1,
        DisableActiveMoveRotation = 2,
        DisableForceMove = 4,
        DisableBrain = 8,
        DisableEquipAbility = 16,
        EnableInvincible = 32,
        DisablePickAbility = 64,
        DisableAnimation = 128,
    }

    /// <summary>
    /// A value set before attachment wins; None makes OnAttached read the flags from the record.
    /// </summary>
    public Options Option;

    /// <summary>Takes the tokens that the unit has of those named, and appends the holds to the list.</summary>
    public static void Lock(ICombatLogicUnit unit, Options options, List<CountedToken.CountedTokenDisposable> disposables)
    {
        // A unit that lacks an interface yields a null token, which Take skips, so flags that
        // don't apply to it are ignored.
        var mover = unit as IMovableTransform;
        Take(Options.DisableActiveMovePos, mover?.DisableActiveMovePos);
        Take(Options.DisableActiveMoveRotation, mover?.DisableActiveMoveRotation);
        Take(Options.DisableForceMove, mover?.DisableForceMove);
        if (options.TestFlag(Options.DisableBrain) && unit is IHasBrain { Brain: var brain })
        {
            disposables.Add(brain.Disabled.Acquire());
            // The token is held before the interrupt, so the brain is already disabled when its
            // current activity is broken off.
            brain.Interrupt();
        }

        if (unit is IAbilityOwner owner)
        {
            // Only the equip abilities owned at this moment are held; one gained later is not
            // covered.
            foreach (var ability in owner.Abilities)
                Take(Options.DisableEquipAbility, ability.AbilityType == AbilityTypes.Equip ? ability.DisableShooters : null);
        }

        Take(Options.EnableInvincible, unit.Invincible);
        Take(Options.DisablePickAbility, (unit as ICanPickItem)?.DisablePick);
        Take(Options.DisableAnimation, (unit as INeedPresentation)?.View.Item?.IsPause);

        void Take(Options option, CountedToken? token)
        {
            if (token is not null && options.TestFlag(option))
                disposables.Add(token.Acquire());
        }
    }

    public override void Update(ref fix dt)
    {
        if (Duration.ColdDown(dt))
            RemoveSelf();
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        Duration = EffectSchema.LockStatus.Seconds.Read(Def).ToCoolDownOrNever();
        if (Option == Options.None)
            Option = FlagUtils.ToZeroBasedFlags<Options>(EffectSchema.LockStatus.Locks.Bytes(Record));
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        Lock(AttachedUnit!, Option, _locks);
        if (!Duration.IsNever)
            StartUpdating();
    }

    /// <summary>
    /// The holds are not released here but in OnResetData.
    /// </summary>
    protected override void OnDetached(ICombatLogicUnit attachedUnit) => attachedUnit.Effects.Remove(this);

    protected override void OnResetData()
    {
        base.OnResetData();
        Duration = default;
        // Back to None, or the next use of this instance would keep these flags and ignore its own
        // record.
        Option = Options.None;
        _locks.DisposeContent();
    }
}
