namespace GamePlay.Logic.Combat;

/// <summary>The kinds of item, as an item record's type numbers them.</summary>
public enum CombatItemTypes
{
    None,
    AbilityBall,

    /// <summary>Credited when it is spawned; it never lies on the ground.</summary>
    Exp,
    AbilityChest,

    /// <summary>Stays standing after it was picked.</summary>
    BlessingTotem,
    ItemDef,
    HealthPack,

    /// <summary>Credited when it is spawned; it never lies on the ground.</summary>
    ShopBuyMoney,
}

/// <summary>
/// An item on the ground. It is a full unit, so that its reward can be an effect that fires when a hero "hits" it.
/// </summary>
public sealed class PickableItem : BasePooledObject, IConfigurable<ICombatItemDef, bool, uint>, ICombatLogicUnit,
    IMovableTransform, IBelongsToFaction, IAbilityOwner, IEnterShow, IHasBrain, IScreenCollideExtent
{
    private ICombatItemDef? _def;
    private Versioned<ICombatLogicUnit> _chaseTarget;

    public PickableItem()
    {
        Brain = new Brain(this);
        EventHub = new EventHub(this);
        AttributeCollection = new AttributeCollection(new CombatLogicUnitAttributeChangeHandler(this));
    }

    public ICombatItemDef CombatItemDef => _def ?? throw new InvalidOperationException("PickableItem not configured");

    public CombatItemTypes ItemType => (CombatItemTypes)CombatItemDef.Type;

    /// <summary>It is the local player's. This differs between clients, so it may only choose views and announcements.</summary>
    public bool IsSelf;

    /// <summary>The player it belongs to; 0 for nobody.</summary>
    public uint Uin;

    /// <summary>That player's hero, for behaviours to chase.</summary>
    public ICombatLogicUnit? ChaseTarget
    {
        get => _chaseTarget.ValidValue;
        set => _chaseTarget = value.ToVersioned();
    }

    /// <summary>An effect made it, rather than a spawner or a drop.</summary>
    public bool NotNormalSpawned;

    public bool DontDestroyWhenDying;

    // The members that a contract names are properties, as C# asks; the other fields are fields.
    public Brain Brain { get; }

    public FactionEnum BelongsToFaction { get; set; }

    public Versioned<ICombatLogicUnit> Instigator { get; set; }

    public PipelineFlags PipelineFlag { get; set; }

    public IAttributeCollection AttributeCollection { get; }

    public AttributeContentFlag AttributeContentFlag { get; set; }

    public EventHub EventHub { get; }

    public List<IEffect> Effects { get; } = [];

    public List<Ability> Abilities { get; } = [];

    /// <summary>Dying once picked. An item joins no queue of the dead: the <see cref="PickItemSystem"/> ends it.</summary>
    public DeadFlags DeadFlag { get; set; }

    public DyingEffects DyingEffects { get; set; }

    public CountedToken Invincible { get; } = new();

    public Versioned<ICombatLogicUnit> LastDamageInstigator { get; set; }

    public DamageData LastDamage { get; set; }

    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D WorldTransform { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public Movement Movement { get; set; }

    public DisposableOnSet<IMoveCommand> MoveCommand { get; } = new();

    public DisposableOnSet<IForceMovement> ForceMovement { get; } = new();

    public CountedToken DisableActiveMovePos { get; } = new();

    public CountedToken DisableActiveMoveRotation { get; } = new();

    public CountedToken DisableForceMove { get; } = new();

    public ColliderData PivotColliderData { get; } = new();

    public ColliderData CenterColliderData => PivotColliderData;

    public fix2 ScreenColliderExtent { get; set; }

    public SpatialQueryLayers SpatialQueryLayer { get; set; }

    public int? SpatialCollectionProxyId { get; set; }

    public PresentationState State { get; set; }

    public Changeable<IModelDef> ModelDef { get; set; }

    public DisposableOnSet<IRenderable> View { get; } = new();

    public ViewSyncFlags ViewSyncFlag { get; set; }

    public fix ViewScale { get; set; }

    public EnterShowFlags EnterShowFlag { get; set; }

    public AnimationStatus NextAnimationState { get; set; }

    /// <summary>The maker then gives the item its faction and position, and enables it.</summary>
    public void Configure(ICombatItemDef def, bool isSelf, uint uin, ObjectFactory factory)
    {
        _def = def;
        Movement = new Movement(def.MoveSpeed);
        PivotColliderData.Set(def.Diameter / 2, fix2.zero, dontRotateOffset: false);
        TransformFlags = TransformFlags.MapAreaLimit;
        ScreenColliderExtent = new fix2(def.ScreenCollideExtent);
        IsSelf = isSelf;
        Uin = uin;
        ChaseTarget = this.GameWorld().PlayerDataStore.GetPlayer(uin)?.Character;
        DontDestroyWhenDying = ItemType == CombatItemTypes.BlessingTotem && def.Ints is not [];

        var model = factory.Reader.GetConfig<IModelDef>(isSelf ? def.ModelId : def.GroupModelID)
            ?? throw new KeyNotFoundException($"Model not found: {def.ModelId}");
        ModelDef = model.ToChanged();

        foreach (var id in def.Behaviors)
        {
            // An id of 0 names no behaviour.
            if (id != 0 || factory.Reader.GetConfig<IAiBehaviorDef>(id) is not null)
                Brain.AddBehaviour(id, uin);
        }

        AddReward(factory);
        this.AddEffects(def.Effects);
    }

    /// <summary>Turns an item into another where it lies.</summary>
    public void Reconfigure(ICombatItemDef def, bool isSelf, uint uin, ObjectFactory factory)
    {
        var earlierModelId = ModelDef.Current?.Id;
        Brain.Clear();
        Effects.DisposeContent();
        Configure(def, isSelf, uin, factory);
        if (ModelDef.Current?.Id == earlierModelId)
            return;

        State = PresentationState.WaitingForResource;
        this.Pipelines().NeedPresentationQueue.Add(this);
    }

    public override void ResetData()
    {
        // These undo their work on the item as they go, so nothing else is cleared before them.
        Brain.Reset();
        Abilities.DisposeContent();
        Effects.DisposeContent();

        // The view is told of the death that it is to show, so it goes before the body and the dying effects.
        this.DisposeNeedPresentation();
        ResetBody();
        ResetLife();
        AttributeCollection.Clear();
        AttributeContentFlag = AttributeContentFlag.None;
        EventHub.Clear();
        Instigator = default;
        BelongsToFaction = FactionEnum.None;
        NotNormalSpawned = false;
        IsSelf = false;
        Uin = 0;
        PipelineFlag = 0;
        _chaseTarget = default;
        _def = null;
    }

    protected override void OnCreate()
    {
        DeadFlag = DeadFlags.Alive;
        this.GameWorld().SpatialData.AddAgent(this);
        this.Pipelines().PickableItemQueue.Add(this);
        this.Pipelines().NeedPresentationQueue.Add(this);
    }

    protected override void OnDestroy()
    {
        if (SpatialCollectionProxyId.HasValue)
            this.GameWorld().SpatialData.RemoveAgent(this);
        this.Pipelines().PickableItemQueue.RemoveSwapBack(this);

        // The moving queue too: a drop may reuse this object before the movement system has tidied up.
        this.Pipelines().RemoveReferenceFromAllQueue(this);
        GamePlayLogicEvents.PickableItemDestroyed.Broadcast(this);
    }

    private void AddReward(ObjectFactory factory)
    {
        if (CombatItemDef.Ints is not [var value, ..])
            return;

        switch (ItemType)
        {
            case CombatItemTypes.AbilityBall:
                var grant = factory.CreateEffect<AddAbilityEffect, HitTrigger>();
                (grant.Ability, grant.IsSelf, grant.Uin) = (value, IsSelf, Uin);
                this.AddEffect(grant);
                break;
            case CombatItemTypes.AbilityChest or CombatItemTypes.BlessingTotem or CombatItemTypes.ItemDef:
                this.AddEffect(factory.CreateEffect<InvokePickCombatItemEffect, HitTrigger>());
                break;
            case CombatItemTypes.HealthPack:
                var heal = factory.CreateEffect<AddHealEffect, HitTrigger>();
                heal.DamageData = new DamageData { Flags = DamageFlags.Heal, Damage = value };
                this.AddEffect(heal);
                break;
        }
    }

    private void ResetBody()
    {
        MoveCommand.Item = null;
        ForceMovement.Item = null;
        this.DisableTransform();
        Movement = default;
        DisableActiveMovePos.Reset();
        DisableActiveMoveRotation.Reset();
        DisableForceMove.Reset();
        PivotColliderData.Clear();
        ScreenColliderExtent = fix2.zero;
        SpatialQueryLayer = SpatialQueryLayers.PickableItem;
        SpatialCollectionProxyId = null;
    }

    private void ResetLife()
    {
        DeadFlag = DeadFlags.None;
        DyingEffects = DyingEffects.None;
        DontDestroyWhenDying = false;
        Invincible.Reset();
        LastDamageInstigator = default;
        LastDamage = default;
        EnterShowFlag = EnterShowFlags.None;
        NextAnimationState = AnimationStatus.Idle;
    }
}
