namespace GamePlay.Logic.Combat.Abilities;

/// <summary>Where an ability comes from, as an ability record's type numbers it.</summary>
public enum AbilityTypes
{
    None = 0,
    Picked = 1,
    Equip = 2,
    Role = 3,
    Pet = 4,
    Monster = 5,
    Blessing = 6,
    Build = 7,
    ShopBuy = 9,
    MultiLevel = 10,
}

/// <summary>
/// A weapon, skill or bonus that a unit was granted. Configuring it puts its shooters, effects and buffs to work at once;
/// disposing it takes them all away. See <see cref="AbilityOwnerExt"/>.
/// </summary>
public sealed class Ability : BasePooledObject, IConfigurable<IAbilityDef>, IUpdatable, IHasSpawner, IHasTag, IHasAbilityDef
{
    /// <summary>The lifetime; <see cref="CoolDown.Never"/> for a permanent ability.</summary>
    public CoolDown DestroyTimer;

    private readonly List<Versioned<IEffect>> _addedEffects = new(2);

    public Ability() => DisableShooters = new CountedToken(OnDisableShootersChanged);

    // PENDING: Shooter: public List<Versioned<Shooter>> BulletShooters { get; } = new(2);

    public List<Versioned<Buff>> Buffs { get; } = new(2);

    /// <summary>While held, all of the ability's shooters are disabled.</summary>
    public CountedToken DisableShooters { get; }

    /// <summary>The unit that holds the ability. It is set before the ability is configured.</summary>
    public Versioned<ICombatLogicUnit> SpawnBy { get; set; }

    /// <summary>Null only while the ability lies in its pool.</summary>
    public IAbilityDef AbilityDef { get; private set; } = null!;

    public AbilityTypes AbilityType { get; private set; }

    public TagData Tags { get; set; }

    public PipelineFlags PipelineFlag { get; set; }

    public void Configure(IAbilityDef def, ObjectFactory factory)
    {
        AbilityDef = def;
        AbilityType = (AbilityTypes)def.Type;
        DestroyTimer = def.Duration.ToCoolDownOrNever();
        Tags = new TagData(def.Tags);

        // PENDING: Shooter: for each pair of def.Shooters, AddShooter(shooterId, bulletId, factory)
        if (SpawnBy.ValidValue is not { } unit)
            return;

        AddEffects(unit, factory);
        AddBuffs(unit);

        // PENDING: DisableShooterEffect: if (AbilityType == AbilityTypes.Equip), Filter(this) on each such effect in unit.Effects
    }

    /// <summary>When the host refuses the removal, it is asked again after another lifetime.</summary>
    public void Update(ref fix dt)
    {
        if (DestroyTimer.ColdDown(dt))
            RemoveSelf();
    }

    // PENDING: Shooter: FindShooter and RemoveShooter

    public override void ResetData()
    {
        DisableShooters.Reset();
        _addedEffects.Clear();
        Buffs.Clear();
        AbilityDef = null!;
        AbilityType = AbilityTypes.None;
        SpawnBy = default;
        Tags = default;
        DestroyTimer = CoolDown.Never;
        PipelineFlag = default;
    }

    protected override void OnCreate()
    {
        if (!DestroyTimer.IsNever)
            this.Pipelines().Updatable.Add(this);
    }

    protected override void OnDestroy()
    {
        // PENDING: Shooter: BulletShooters.DisposeContent();
        Buffs.DisposeContent();
        foreach (var added in _addedEffects)
        {
            if (added.ValidValue is { } effect)
                SpawnBy.ValidValue?.RemoveEffect(effect);
        }

        this.Pipelines().Updatable.RemoveSwapBack(this);
    }

    private void AddEffects(ICombatLogicUnit unit, ObjectFactory factory)
    {
        using var borrowed = factory.CreateEffects(AbilityDef.EffectId, out var effects);
        foreach (var effect in effects)
        {
            effect.DefParent = new Versioned<object>(AbilityDef);
            _addedEffects.Add(effect.ToVersioned());
            unit.AddEffect(effect);
        }
    }

    private void AddBuffs(ICombatLogicUnit unit)
    {
        if (unit is not IBuffOwner owner)
            return;

        foreach (var id in AbilityDef.BuffId)
        {
            if (BuffLogic.AddBuff(owner, id, unit, AbilityDef, defParent: this) is not { } buff)
                continue;

            buff.AbilityDef = AbilityDef;
            Buffs.Add(buff.ToVersioned());
        }
    }

    private void RemoveSelf() => SpawnBy.ValidValue?.RemoveAbility(this, defParent: this);

    private void OnDisableShootersChanged(CountedToken token)
    {
        // PENDING: Shooter: set Disabled = token on each live shooter
    }
}
