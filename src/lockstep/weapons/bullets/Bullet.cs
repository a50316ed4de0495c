/*
 * Holds what a pooled bullet is, where it stands, how it looks and what it carries, and turns its
 * record into working numbers. Configure fills a blank bullet from the record, after its spawner,
 * target and transform have been set. From then on AttributeChanged works out damage, speed, hit
 * limit, lifetime and scale again from the record's base values. ResetData blanks the object for
 * its next life, so state added to the bullet has to be cleared there or in one of the reset
 * helpers it calls.
 */
namespace GamePlay.Logic.Combat;

/// <summary>A projectile, a beam or a damage area, made by <see cref="ShooterUtils.SpawnBullet"/>.</summary>
public partial class Bullet : BasePooledObject, IConfigurable<IBulletDef>, ICombatLogicUnit, IMovableTransform,
    IHierarchyTransform, IBelongsToFaction, IAbilityOwner, IEnterShow, IHasBrain, IHasSpawner, ICanBeenLink, IHasDeadTimer,
    IHasTag, ICanDealDamage, IHasTarget, ISpawnPos, IAttributeChangeListener, IMatchable, ISummoner, IHasTagHolders
{
    private readonly CompositeAttributeCollection _attributes;
    /// <summary>
    /// A field behind the property, so that SetDamage can rewrite the amount in place and leave the
    /// rest as PrepareDamage filled it.
    /// </summary>
    private DamageData _damageData;
    private readonly TagHolders _tagHolders = new();

    /// <summary>
    /// Runs once for the pooled object, not once for each life: the brain, the hub and the
    /// collection are kept and emptied by ResetData. Setup that depends on the record belongs in
    /// Configure.
    /// </summary>
    public Bullet()
    {
        Brain = new Brain(this);
        EventHub = new EventHub(this);
        _attributes = new(this, AttributeEnumUtil.BulletAttributes);
    }

    // What it is and where it comes from.
    public IBulletDef Def = null!;
    public int DefId => Def.Id;
    public int DefGroupId => 0;
    public int DefType => 0;
    public Versioned<object> DefParent { get; set; }
    public IAbilityDef? BelongsToAbilityDef { get; set; }
    public TagData Tags { get; set; }
    TagHolders IHasTagHolders.TagHolders => _tagHolders;
    public FactionEnum BelongsToFaction { get; set; }
    public Versioned<ICombatLogicUnit> SpawnBy { get; set; }
    public fix2 SpawnPos { get; set; }
    public Versioned<ICombatLogicUnit> Target { get; set; }
    public PipelineFlags PipelineFlag { get; set; }

    /// <summary>The root instigator of <see cref="SpawnBy"/>: the hero, when a summon fired.</summary>
    public Versioned<ICombatLogicUnit> Instigator { get; set; }

    // Its body and its motion.
    public Transform2D Transform { get; set; }
    public ITransform? ParentTransform { get; set; }
    public List<IHierarchyTransform> Children { get; } = [];
    public TransformSyncEnum TransformSyncMode { get; set; }
    public TransformFlags TransformFlags { get; set; }
    public ColliderData CenterColliderData { get; } = new();
    /// <summary>
    /// The same object as the centre collider, so SetScale reshapes both at once.
    /// </summary>
    public ColliderData PivotColliderData => CenterColliderData;
    public SpatialQueryLayers SpatialQueryLayer { get; set; }
    public int? SpatialCollectionProxyId { get; set; }
    public Movement Movement { get; set; }
    public DisposableOnSet<IMoveCommand> MoveCommand { get; } = new();
    public DisposableOnSet<IForceMovement> ForceMovement { get; } = new();
    public CountedToken DisableActiveMovePos { get; } = new();
    public CountedToken DisableActiveMoveRotation { get; } = new();
    public CountedToken DisableForceMove { get; } = new();

    public Transform2D WorldTransform
    {
        get => this.GetWorldTransform();
        set => this.SetWorldTransform(value);
    }

    // Its looks.
    public PresentationState State { get; set; }
    public Changeable<IModelDef> ModelDef { get; set; }
    public DisposableOnSet<IRenderable> View { get; } = new();
    public ViewSyncFlags ViewSyncFlag { get; set; }
    public fix ViewScale { get; set; }
    public DisposableOnSet<CharacterExpression> Expression { get; } = new();
    public EnterShowFlags EnterShowFlag { get; set; }
    public AnimationStatus NextAnimationState { get; set; }

    // What it carries, and what those keep on it.
    public Brain Brain { get; }
    public EventHub EventHub { get; }
    public List<IEffect> Effects { get; } = [];
    public List<Ability> Abilities { get; } = [];
    public IAttributeCollection AttributeCollection => _attributes;
    public AttributeContentFlag AttributeContentFlag { get; set; }
    public Versioned<ICombatLogicUnit> LinkBy { get; set; }
    public Versioned<ICombatLogicUnit> LinkTo { get; set; }
    public fix2 LinkStart { get; set; }
    public fix2 LinkEnd { get; set; }
    public Dictionary<int, int>? SummonedMonsterCount { get; set; } = [];
    public List<Versioned<ICombatLogicUnit>>? SummonedUnits { get; set; } = [];

    /// <summary>What a hit deals.</summary>
    public DamageData DamageData
    {
        get => _damageData;
        set => _damageData = value;
    }

    /// <summary>
    /// Shapes a collider after a record, whose sizes are diameters and full sides. Other lengths change nothing.
    /// </summary>
    public static ColliderData GetBulletColliderData(ColliderData collider, IBulletDef def, fix incMul)
    {
        // Halves and scales in one factor: with incMul 0.5 it is 0.75, so a diameter of 4 gives a
        // radius of 3.
        var half = fix.Half * (1 + incMul);
        // The number of sizes picks the shape: one is a circle, two a box, three a ring sector.
        switch (def.HitRange)
        {
            case [var diameter]:
                return collider.Set(diameter * half, fix2.zero, dontRotateOffset: false);
            case [var length, var width]:
                // The first pivot entry shifts the box along its length: at incMul 0, a length of
                // 10 and a pivot of -1 give an x offset of 5. Missing entries count as 0 and leave
                // the box centred.
                var offset = new fix2(length * -def.Pivot.GetOr(0, 0) * half, width * def.Pivot.GetOr(1, 0));
                var box = PhysicsMath.BoxAround(fix2.zero, new fix2(length, width) * half);
                return collider.Set(box, offset, dontRotateOffset: false, rotation: 0);
            // The bonus scales both radii but not the angle, so a larger sector keeps its opening.
            case [var inner, var outer, var degrees]:
                return collider.Set(inner * half, outer * half, fixMath.rad(degrees), fix2.zero, dontRotateOffset: false);
            default:
                return collider;
        }
    }

    public virtual void Configure(IBulletDef def, ObjectFactory factory)
    {
        Def = def;
        Tags = new TagData(def.Tags);
        // Comes after Def and Tags, as the match is made against this bullet, and before the first
        // GetAttrOr, or the lent bonuses would be missing from the damage, scale and lifetime
        // worked out below.
        if (SpawnBy.ValidValue is IHasExtraEffects lender)
            _attributes.Inherited = lender.BulletAttributes.FindMatch(this);

        if (def.Damage != 0)
            PrepareDamage();
        ConfigHits();
        // A model id of 0 means no model, and OnCreate then keeps the bullet out of the
        // presentation queue.
        ModelDef = (def.ModelId == 0 ? null : factory.Reader.GetConfig<IModelDef>(def.ModelId)).ToChanged();
        SetScale(GetAttrOr(AttributeEnum.ScaleIncMul, 0));
        DeadTimer.Set(new CoolDown(def.MaxLifetime * (1 + GetAttrOr(AttributeEnum.MaxLifetimeIncMul, 0))));
        // Zero sends the bullet to the pending dead queue as soon as it starts dying; otherwise
        // its logic stops and this timer runs first.
        _viewRemainTimer = new CoolDown(def.ViewRemain);
        UpdateMovement();
        TransformFlags = FlagUtils.ToFlags<TransformFlags>(def.TransformFlags);
        TransformSyncMode = (TransformSyncEnum)def.TransformSyncMode;

        ConfigEffects();
        // Comes after ConfigEffects, so that a motion already given to the bullet is not replaced.
        // The first entry of the record decides, not the drawn speed; an empty list does not
        // match, and the bullet gets no command here.
        if (def.Speed is [>= 1, ..] && MoveCommand.Item is null && ForceMovement.Item is null)
            FlyStraight(factory);
    }

    public fix GetAttrOr(AttributeEnum id, fix defaultValue) => _attributes.GetOr(id, defaultValue);

    /// <summary>
    /// Starts from the record's value each time, so changes do not compound: a base damage of 100
    /// gives 120 at a total of 0.2 and 150 at 0.5, not 180.
    /// </summary>
    public void AttributeChanged(int attributeEnum, ref fix attr, ref fix change)
    {
        switch ((AttributeEnum)attributeEnum)
        {
            case AttributeEnum.DamageIncMul:
                SetDamage(Total(attributeEnum, attr));
                break;
            case AttributeEnum.SpeedIncMul:
                UpdateMovement();
                break;
            case AttributeEnum.MaxHitInc:
                MaxHitCount = HitLimit(Total(attributeEnum, attr));
                break;
            case AttributeEnum.MaxLifetimeIncMul:
                // Takes the whole new lifetime, not the difference from the old one.
                DeadTimer.ChangeCdOnAir(Def.MaxLifetime * (1 + Total(attributeEnum, attr)));
                break;
            case AttributeEnum.ScaleIncMul:
                SetScale(Total(attributeEnum, attr));
                break;
        }
    }

    /// <summary>Works out the speed anew; a record with a range gives a new draw each time.</summary>
    public void UpdateMovement()
    {
        // A range takes a number from the logic frame's shared random source, so one more or one
        // fewer call shifts the draws that follow. Peers must make the same calls in the same
        // order. A single entry is used as it is, and an empty list gives 0.
        var speed = Def.Speed is [var min, var max, ..] ? this.LogicFrame().Random.NextInt(min, max) : Def.Speed.GetOr(0, 0);
        var tenths = speed * (1 + GetAttrOr(AttributeEnum.SpeedIncMul, 0)) * MathUtils.Ten;
        // Movement is replaced whole, so the current velocity is carried over; without that, a
        // speed bonus in flight would wipe it.
        Movement = new Movement(tenths) { AngularSpeed = fixMath.rad(Def.TurningSpeed), Velocity = Movement.Velocity };
    }

    public override void ResetData()
    {
        // These go first, since undoing them writes to the bullet.
        DisposeCarried();
        Brain.Reset();
        MoveCommand.Item = null;
        ForceMovement.Item = null;
        Expression.Item = null;
        this.DisposeNeedPresentation();

        ResetBody();
        ResetLife();
        ResetHits();
        EventHub.Clear();
        _attributes.Clear();
        AttributeContentFlag = AttributeContentFlag.None;
        EnterShowFlag = default;
        NextAnimationState = default;
        // Emptied and kept for the next life; one that was set to null stays null.
        SummonedMonsterCount?.Clear();
        SummonedUnits?.Clear();
        SpawnBy = Instigator = Target = LinkBy = LinkTo = default;
        SpawnPos = LinkStart = LinkEnd = fix2.zero;
        // Must stay behind DisposeCarried: undoing an effect can change an attribute, and
        // AttributeChanged reads Def.
        Def = null!;
        DefParent = default;
        BelongsToAbilityDef = null;
        Tags = default;
        _tagHolders.Clear();
        BelongsToFaction = FactionEnum.None;
        // Discard returns early on the dying flags, so one left over would keep it from removing
        // the bullet in its next life.
        PipelineFlag = 0;
    }

    /// <summary>Adds its shooter's attributes to its own. A link reports only later changes, so the bonus is read here.</summary>
    internal void LinkAttributes(IAttributeCollection shooters)
    {
        _attributes.AddLink(shooters);
        // Tests just for presence; the amount is read from the bullet's own total, which joins the
        // link with what it already had.
        if (shooters.TryGet(AttributeEnum.DamageIncMul, out _))
            SetDamage(GetAttrOr(AttributeEnum.DamageIncMul, 0));
    }

    internal void UnlinkAttributes(IAttributeCollection shooters) => _attributes.RemoveLink(shooters);

    private void PrepareDamage()
    {
        // Tags and target are taken as they stand now, so a later change of Target does not reach
        // the damage data. The attributes are passed as the live collection, where later changes
        // do show.
        _damageData = new DamageData
        {
            ViewType = (byte)Def.SctType,
            Type = DamageType.BulletHitDamage,
            Flags = FlagUtils.ToFlags<DamageFlags>(Def.DamageFlags),
            Tags = Tags,
            ExtraAttributes = _attributes,
            AddDeadAttractToEffect = Effects.Exists(static effect => effect is ParabolaLinkEffect),
            Target = Target.ValidValue,
        };
        SetDamage(GetAttrOr(AttributeEnum.DamageIncMul, 0));
    }

    // A change of the bullet's own attributes comes with their value alone, which would drop what its hero lends and
    // its shooter links.
    private fix Total(int attributeEnum, fix attr) => _attributes.GetOr(attributeEnum, attr);

    private void SetDamage(fix incMul) => _damageData.Damage = Def.Damage * (1 + incMul);

    private void SetScale(fix incMul)
    {
        // One bonus drives both the view and the collider, which keeps the drawn size in step with
        // the hit area. The returned collider is ignored, since the shared one is reshaped in
        // place.
        ViewScale = Def.VisualScale * (1 + incMul);
        GetBulletColliderData(CenterColliderData, Def, incMul);
    }

    private void FlyStraight(ObjectFactory factory)
    {
        var command = factory.Create<MoveByDirectionCommand>();
        // Reads the heading once, so the bullet has to be turned the right way before Configure
        // runs.
        command.Radian = WorldTransform.Rotation;
        this.Move(command);
    }

    private void ResetBody()
    {
        this.DisableTransform();
        TransformFlags = TransformFlags.None;
        TransformSyncMode = TransformSyncEnum.None;
        CenterColliderData.Clear();
        SpatialQueryLayer = SpatialQueryLayers.None;
        // This merely forgets the id. LeaveSpatialIndex skips a bullet without one, so it has to
        // run earlier, as OnDestroy does, or the index would keep the entry.
        SpatialCollectionProxyId = null;
        Movement = default;
        DisableActiveMovePos.Reset();
        DisableActiveMoveRotation.Reset();
        DisableForceMove.Reset();
    }
}
