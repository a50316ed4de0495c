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

    public readonly List<Versioned<Shooter>> BulletShooters = new(2);

    public readonly List<Versioned<Buff>> Buffs = new(2);

    /// <summary>While held, all of the ability's shooters are disabled.</summary>
    public readonly CountedToken DisableShooters;

    /// <summary>The unit that holds the ability. It is set before the ability is configured.</summary>
    public Versioned<ICombatLogicUnit> SpawnBy { get; set; }

    /// <summary>Null only while the ability lies in its pool.</summary>
    public IAbilityDef AbilityDef { get; private set; } = null!;

    public AbilityTypes AbilityType;

    public TagData Tags { get; set; }

    public PipelineFlags PipelineFlag { get; set; }

    public void Configure(IAbilityDef def, ObjectFactory factory)
    {
        AbilityDef = def;
        AbilityType = (AbilityTypes)def.Type;
        DestroyTimer = def.Duration.ToCoolDownOrNever();
        Tags = new TagData(def.Tags);

        for (var i = 0; i < def.Shooters.Length; i += 2)
            AddShooter(def.Shooters[i], def.Shooters[i + 1], factory);
        if (SpawnBy.ValidValue is not { } unit)
            return;

        AddEffects(unit, factory);
        AddBuffs(unit);

        // Equipment granted later is silenced like that which was there.
        foreach (var effect in unit.Effects)
            (effect as DisableShooterEffect)?.Filter(this);
    }

    /// <summary>When the host refuses the removal, it is asked again after another lifetime.</summary>
    public void Update(ref fix dt)
    {
        if (DestroyTimer.ColdDown(dt))
            RemoveSelf();
    }

    /// <summary>Its place in <see cref="BulletShooters"/>, or -1.</summary>
    public int FindShooter(Shooter shooter) => BulletShooters.IndexOf(shooter.ToVersioned());

    /// <summary>Drops a shooter that is used up. An ability that loses its last shooter removes itself.</summary>
    public void RemoveShooter(Shooter shooter)
    {
        if (!BulletShooters.Remove(shooter.ToVersioned()))
            return;

        shooter.Dispose();
        if (BulletShooters.Count == 0)
            RemoveSelf();
    }

    /// <summary>Disables the live shooters while <see cref="DisableShooters"/> is held, and enables them again.</summary>
    public void OnDisableShootersChanged(CountedToken token)
    {
        foreach (var shooter in BulletShooters)
            shooter.ValidValue?.Disabled = token;
    }

    public override void ResetData()
    {
        DisableShooters.Reset();
        BulletShooters.Clear();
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
        BulletShooters.DisposeContent();

        // Two abilities that add one stacking buff hold the same buff: the first to go would take what the other still grants.
        // So it is with a buff that another source, such as a player's command, made or added to.
        Buffs.RemoveAll(buff => buff.ValidValue is { HeldBeyondAbilities: true });
        if (SpawnBy.ValidValue is IAbilityOwner owner)
            Buffs.RemoveAll(buff => owner.Abilities.Exists(other => other != this && other.Buffs.Contains(buff)));
        Buffs.DisposeContent();
        foreach (var added in _addedEffects)
        {
            if (added.ValidValue is { } effect)
                SpawnBy.ValidValue?.RemoveEffect(effect);
        }

        this.Pipelines().Updatable.RemoveSwapBack(this);
    }

    private void AddShooter(int shooterId, int bulletId, ObjectFactory factory)
    {
        var bullet = factory.Reader.GetConfig<IBulletDef>(bulletId)
            ?? throw new KeyNotFoundException($"Can't find bullet def: {bulletId}");
        var shooter = factory.CreateFromConfig<Shooter, IBulletShooterDef>(shooterId, created =>
        {
            created.SpawnBy = SpawnBy;
            created.DefParent = new Versioned<object>(this);
            created.BelongsTo = this;
            created.BulletDef = bullet;
        });
        BulletShooters.Add(shooter.ToVersioned());
    }

    private void AddEffects(ICombatLogicUnit unit, ObjectFactory factory)
    {
        using var borrowed = factory.CreateEffects(AbilityDef.EffectId, out var effects);
        foreach (var effect in effects)
        {
            // Copies of abilities that grant each other, each within its own bound, put tens of thousands of effects and
            // their triggers on one unit, and every grant and end walked them all: a step took a minute. The unit's bound
            // of effects holds here too; a refused effect is not the ability's to take off.
            if (EffectOwnerExt.DisposedPastBound(unit, effect))
                continue;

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
            if (BuffLogic.AddBuff(owner, id, unit, AbilityDef, defParent: this) is { } buff)
            {
                buff.AbilityDef = AbilityDef;
                Buffs.Add(buff.ToVersioned());
                continue;
            }

            // A buff that never stacks refuses the add while one is held, as where another copy gave it. Left to that copy,
            // it went as that copy did, and the unit held this one without the buff it grants: this copy holds it too, as
            // it holds a stacking buff that its add renewed.
            if (BuffLogic.HeldAsItNeverStacks(owner, id) is { } held)
                Buffs.Add(held.ToVersioned());
        }
    }

    private void RemoveSelf() => SpawnBy.ValidValue?.RemoveAbility(this, defParent: this);
}
