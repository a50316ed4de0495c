namespace GamePlay.Logic.Combat.Effects;

/// <summary>Silences the triggered unit's equipment, but for that with one of the record's tags, until it ends.</summary>
public sealed class DisableShooterEffect : TriggerEffectBase
{
    private readonly List<CountedToken.CountedTokenDisposable> _disabledShootersByFilter = [];

    /// <summary>Empty until the effect has fired; with no tags it silences nothing.</summary>
    public TagData Tags;

    public void Filter(Ability ability)
    {
        if (ability.AbilityType == AbilityTypes.Equip && !TagData.IsEmpty(Tags) && !ability.Tags.Contains(Tags))
            _disabledShootersByFilter.Add(ability.DisableShooters.Acquire());
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        Tags = new TagData(EffectSchema.DisableShooter.Tags.Bytes(Record));
        if (triggeredTarget is not IAbilityOwner owner)
            return;

        foreach (var ability in owner.Abilities)
            Filter(ability);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit) => _disabledShootersByFilter.DisposeContent();

    protected override void OnResetData() => Tags = default;

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
