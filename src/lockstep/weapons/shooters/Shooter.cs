namespace GamePlay.Logic.Combat;

/// <summary>
/// The weapon of an ability: it aims, counts ammunition, reloads and decides in each step whether to fire. Its creator sets
/// <see cref="SpawnBy"/>, <see cref="DefParent"/>, <see cref="BelongsTo"/> and <see cref="BulletDef"/> before configuring it.
/// </summary>
public sealed partial class Shooter : BasePooledObject, IPipelineObject, IHasSpawner, IConfigurable<IBulletShooterDef>,
    IMatchable, IHasTag, IAttributeOwner, IAttributeChangeListener
{
    /// <summary>Seconds. A longer reload marks a shooter that is used up with its clip.</summary>
    private const int LongestReload = 999;

    private const int OwnSideCamp = 1;

    public CoolDown ShootCoolDown;
    public CoolDown ReloadCoolDown;

    private readonly CompositeAttributeCollection _attributes;

    /// <summary>One slot for each target of a shot. Aiming fills the first and drops the others.</summary>
    private readonly List<Versioned<ISpatialAgent>> _preAimedTargets = [];

    private CoolDown _preShootTime;
    private int _ammoRemaining;
    private int _clipRemaining;
    private int _maxTargetNum;
    private bool _selfDisposing;

    public Shooter() => _attributes = new(this, AttributeEnumUtil.ShooterAttributes);

    public IBulletShooterDef Def = null!;

    /// <summary>The bullet that it fires unless an effect names another.</summary>
    public IBulletDef? BulletDef;

    /// <summary>The unit that fires.</summary>
    public Versioned<ICombatLogicUnit> SpawnBy { get; set; }

    public Ability? BelongsTo;

    public Versioned<object> DefParent { get; set; }

    public IAbilityDef? BelongsToAbilityDef => BelongsTo?.AbilityDef;

    public int DefId => Def.Id;

    public int DefGroupId => 0;

    public int DefType => 0;

    public TagData Tags { get; set; }

    public PipelineFlags PipelineFlag { get; set; }

    public IAttributeCollection AttributeCollection => _attributes;

    public AttributeContentFlag AttributeContentFlag { get; set; }

    public readonly DisposableOnSet<ITargetSelector> TargetSelector = new();

    public ISpatialAgent? AimingTarget => PreAimedTarget(0);

    /// <summary>The bullets it has fired that may still be there.</summary>
    public readonly List<Versioned<Bullet>> Bullets = [];

    /// <summary>The reloads it may make, so one less than its clips.</summary>
    public int ClipCount;

    /// <summary>Shots per clip; with 0 it fires on through its reloads.</summary>
    public int ClipCapacity;

    public bool Reloading;

    /// <summary>It removes itself when its last clip is empty.</summary>
    public bool Disposable;

    public bool Disabled;

    private TargetNeed NeedTarget => (TargetNeed)Def.NeedTarget;

    private bool MayShootBlind => NeedTarget switch
    {
        TargetNeed.EveryShot => false,
        TargetNeed.FirstOfClip => _shootAll,
        _ => true,
    };

    public void Configure(IBulletShooterDef def, ObjectFactory factory)
    {
        Def = def;
        Tags = new TagData(def.Tags);
        if (SpawnBy.ValidValue is IHasExtraEffects lender)
            _attributes.Inherited = lender.ShooterAttributes.FindMatch(this);

        _maxTargetNum = Math.Max(1, def.MaxTargetNum);
        EmptyTargetSlots();
        _clipRemaining = ClipCount = def.ClipCount + fix.FloorToInt(Attribute(AttributeEnum.ClipInc));
        _ammoRemaining = ClipCapacity = ClipLimit(Attribute(AttributeEnum.AmmoInc));

        // Read from the record, as a clip bonus that the owner already had would end a shooter that reloads for ever.
        Disposable = (def.ReloadCd > LongestReload || def.ClipCount > 0) && def.NotDisposable == 0;

        ReloadCoolDown = new CoolDown(def.ReloadCd * (1 + Attribute(AttributeEnum.ReloadCdIncMul)));
        ShootCoolDown = new CoolDown(def.ShootCd * (1 + Attribute(AttributeEnum.ShootCdIncMul)), DrawFirstShotDelay());
        if (def.PreShootTime > 0)
            _preShootTime = new CoolDown(def.PreShootTime);

        ConfigEffects(factory.Reader);
        _followFirstDirection = HasLockOption(ShooterEffectSchema.Lock.KeepFirstDirection);
        TargetSelector.Item = factory.CreateTargetSelector(def);
        TargetSelector.Item?.FindSameFaction = def.TargetCamp == OwnSideCamp;
    }

    public void Update(fix dt)
    {
        if (Disabled || SpawnBy.ValidValue?.IsNotAlive() == true)
            return;

        PurgeBullets();
        UpdateEffects(dt);
        Reload(dt);
        PreAim();
        PreShoot(dt);
        Shoot(dt);
    }

    /// <summary>A change of the ammunition or clip bonus adds the whole new bonus to what is left, not the difference.</summary>
    public void AttributeChanged(int attributeEnum, ref fix attr, ref fix change)
    {
        // A change of the shooter's own attributes comes with their value alone, which would drop what the owner lends.
        var total = AttributeCollection.GetOr(attributeEnum, attr);
        var bonus = fix.FloorToInt(total);
        switch ((AttributeEnum)attributeEnum)
        {
            case AttributeEnum.ReloadCdIncMul:
                ReloadCoolDown.ChangeCdOnAir(Def.ReloadCd * (1 + total));
                break;
            case AttributeEnum.ShootCdIncMul:
                ShootCoolDown.ChangeCdOnAir(Def.ShootCd * (1 + total));
                break;
            case AttributeEnum.AmmoInc:
                ClipCapacity = ClipLimit(total);
                _ammoRemaining = Math.Max(0, Math.Min(ClipCapacity, _ammoRemaining + bonus));
                break;
            case AttributeEnum.ClipInc:
                ClipCount = Def.ClipCount + bonus;
                _clipRemaining = Math.Max(0, Math.Min(ClipCount, _clipRemaining + bonus));
                break;
        }
    }

    public override void ResetData()
    {
        ResetEffects();
        ResetShots();
        TargetSelector.Item = null;
        _attributes.Clear();
        _preAimedTargets.Clear();
        AttributeContentFlag = AttributeContentFlag.None;
        Def = null!;
        BulletDef = null;
        SpawnBy = default;
        BelongsTo = null;
        DefParent = default;
        Tags = default;
        PipelineFlag = 0;
        ShootCoolDown = ReloadCoolDown = _preShootTime = CoolDown.Never;
        ClipCount = ClipCapacity = _clipRemaining = _ammoRemaining = 0;
        Reloading = Disposable = Disabled = _selfDisposing = false;
        _maxTargetNum = 1;
    }

    protected override void OnCreate() => this.Pipelines().BulletShooters.Add(this);

    protected override void OnDestroy()
    {
        DetachEffects();
        this.Pipelines().BulletShooters.RemoveSwapBack(this);
        if (_selfDisposing)
            BelongsTo?.RemoveShooter(this);
        DisposeVolleyBullets();
    }

    // An ammunition bonus moves a limit but neither sets one nor lifts it: with 0 the clip never limits, so a bonus would
    // make an endless weapon reload after every few shots, and a cut to 0 would make a clip endless.
    private int ClipLimit(fix bonus) =>
        Def.ClipCapacity <= 0 ? Def.ClipCapacity : Math.Max(1, Def.ClipCapacity + fix.FloorToInt(bonus));

    private fix Attribute(AttributeEnum id) => _attributes.GetOr(id, fix.Zero);

    private fix DrawFirstShotDelay() => Def.FirstShootCdRandom switch
    {
        [var min, var max, ..] => this.LogicFrame().Random.NextFix(min, max),
        [var delay] => delay,
        _ => fix.Zero,
    };

    private ISpatialAgent? PreAimedTarget(int slot) => slot < _preAimedTargets.Count ? _preAimedTargets[slot].ValidValue : null;

    private void EmptyTargetSlots()
    {
        _preAimedTargets.Clear();
        for (var i = 0; i < _maxTargetNum; i++)
            _preAimedTargets.Add(default);
    }

    private void Reload(fix dt)
    {
        if (_ammoRemaining > 0)
            return;

        if (this.LogicFrame().Random.TestProbability01(Attribute(AttributeEnum.ImmediateReloadOdd)))
        {
            _ammoRemaining = ClipCapacity;
            return;
        }

        if (!Reloading)
            this.PlayAudio(Def.ReloadStartAudio);
        Reloading = !ReloadCoolDown.ColdDown(dt);
        if (!Reloading)
            StartClip();
    }

    private void StartClip()
    {
        this.PlayAudio(Def.ReloadDoneAudio);
        _ammoRemaining = ClipCapacity;
        if (_clipRemaining > 0)
            _clipRemaining--;
        if (HasLockOption(ShooterEffectSchema.Lock.DropAtReload))
            EmptyTargetSlots();
        _followedRadian = 0;
        _hasFollowedRadian = false;
        _shootAll = false;
    }

    /// <summary>Only a weapon that has a model is seen to aim; the others pick their targets as they fire.</summary>
    private void PreAim()
    {
        var locked = AimingTarget is not null && GetShooterEffect(ShooterEffectType.LockTarget) is not null;
        if (locked || BelongsToAbilityDef is not { ModelId: not 0 } || SpawnBy.ValidValue is not { } owner)
            return;

        var target = SelectorExcluding(owner)?.FindTarget(owner);
        _preAimedTargets.Clear();
        _preAimedTargets.Add(target.ToVersioned());
        if (owner is IHasBrain { Brain: var brain })
            brain.LookTarget = new Versioned<ITransform>(target);
    }

    /// <summary>The selector, set to pass over the owner and nobody else.</summary>
    private ITargetSelector? SelectorExcluding(ICombatLogicUnit owner)
    {
        var selector = TargetSelector.Item;
        selector?.Excludes.Clear();
        selector?.Excludes.Add(owner);
        return selector;
    }

    /// <summary>Tells the presentation when the next shot is no further off than the record's lead time.</summary>
    private void PreShoot(fix dt)
    {
        if (_preShootTime.IsNever)
            return;

        _preShootTime.Update(dt);
        if (!_preShootTime.Cold || (AimingTarget is null && !MayShootBlind))
            return;

        var reloadFarOff = _ammoRemaining == 0 && ReloadCoolDown.Remaining > _preShootTime.Cd;
        var shotFarOff = _ammoRemaining > 0 && ShootCoolDown.Remaining > _preShootTime.Cd;
        if (reloadFarOff || shotFarOff)
            return;

        _preShootTime.Fill();
        GamePlayLogicEvents.PreShootBullet.Broadcast(this);
    }

    private void Shoot(fix dt)
    {
        ShootCoolDown.Update(dt);
        var loaded = ClipCapacity == 0 || _ammoRemaining > 0;
        if (!loaded || !ShootCoolDown.Cold || !ShootBullet())
            return;

        if (SpawnBy.ValidValue is IPlayerCounter counter && BelongsToAbilityDef?.Type == (int)AbilityTypes.Equip)
            counter.AddCount(PlayerCounterEnum.WeaponShootCounts, _shootNum);
        GamePlayLogicEvents.ShootBullet.Broadcast(this);
        ShootCoolDown.Fill();

        if (_preShootTime.IsNever)
            GamePlayLogicEvents.PreShootBullet.Broadcast(this);
        else
            _preShootTime.Clear();

        ShortenWaitAtRandom();
        _ammoRemaining--;
        if (_ammoRemaining <= 0 && _clipRemaining <= 0 && Disposable)
            DisposeSelf();
    }

    private void ShortenWaitAtRandom()
    {
        if (GetShooterEffect(ShooterEffectType.RandomShootCd) is not { } range)
            return;

        var saved = this.LogicFrame().Random.NextFix(ShooterEffectSchema.RandomCd.Least.Read(range), ShooterEffectSchema.RandomCd.Most.Read(range));
        ShootCoolDown.Remaining = fixMath.clamp(ShootCoolDown.Remaining - saved, 0, ShootCoolDown.Cd);
    }

    /// <summary>Ends it as its last shot does; also the end of one whose step threw.</summary>
    internal void DisposeSelf()
    {
        _selfDisposing = true;
        Dispose();
    }
}
