namespace GamePlay.Logic.Combat;

/// <summary>What a character is doing, for the presentation.</summary>
public enum CharacterStatus
{
    Idle,
    Run,
    Attack,
    Dying,
    Dead,
}

/// <summary>Every creature of the battle: monsters, boxes, summons, defended units and heroes.</summary>
public partial class BaseCharacter : BasePooledObject, IConfigurable<IMonsterDef, IModelDef, ISpawnerDef>, ICombatLogicUnit,
    IBuffOwner, IBelongsToFaction, ICharacterEnum, IRvoAgent, IObstacle, IForceMovementResist, IEnterShow, IEnterShowTime,
    IDropItemWhenDead, ISpawnedUnit, IHasTag, IMatchable, IAbilityOwner, IHasBrain, IHasTagHolders
{
    /// <summary>The flags of a character whose record names none.</summary>
    protected const TransformFlags DefaultTransformFlags = TransformFlags.MapAreaLimit | TransformFlags.ObstacleLimit;

    private readonly CombatLogicUnitAttributeChangeHandler _attributeChangeHandler;
    private CharacterStatus _characterStatus;
    private readonly TagHolders _tagHolders = new();

    public BaseCharacter()
    {
        Brain = new Brain(this);
        EventHub = new EventHub(this);
        _attributeChangeHandler = new CombatLogicUnitAttributeChangeHandler(this);
        AttributeCollection = new CompositeAttributeCollection(_attributeChangeHandler, AttributeEnumUtil.CharacterAttributes);
    }

    public Brain Brain { get; }

    public CharacterEnum CharacterEnum { get; protected set; }

    /// <summary>Change that of a living character with <see cref="ChangeFactionEnum"/>.</summary>
    public FactionEnum BelongsToFaction { get; set; }

    public TagData Tags { get; set; }

    TagHolders IHasTagHolders.TagHolders => _tagHolders;

    public int DefId { get; protected set; }

    /// <summary>The record's summon group.</summary>
    public int DefGroupId { get; private set; }

    public int DefType { get; protected set; }

    public Versioned<object> DefParent { get; set; }

    public IAbilityDef? BelongsToAbilityDef { get; set; }

    public Versioned<ICombatLogicUnit> Instigator { get; set; }

    public int SpawnId { get; set; }

    public SpawnUnitType SpawnUnitType { get; set; }

    /// <summary>The side under which its spawn counted it, whichever side it is on now; none when it is not counted.</summary>
    public FactionEnum? CountedFaction { get; set; }

    public PipelineFlags PipelineFlag { get; set; }

    public CharacterStatus CharacterStatus
    {
        get => _characterStatus;
        set
        {
            if (_characterStatus == value)
                return;

            _characterStatus = value;
            GamePlayLogicEvents.CharacterStatusChanged.Broadcast(this);
        }
    }

    /// <summary>A <see cref="CompositeAttributeCollection"/>, so that summoners and buff givers can lend it theirs.</summary>
    public IAttributeCollection AttributeCollection { get; }

    public AttributeContentFlag AttributeContentFlag { get; set; }

    public EventHub EventHub { get; }

    public List<Ability> Abilities { get; } = [];

    public List<Buff> Buffs { get; } = [];

    public CountedToken DontDecreaseBuffCount { get; } = new();

    public List<IEffect> Effects { get; } = [];

    /// <summary>For the host; the logic only resets it.</summary>
    public bool IsOwner;

    public int Level;

    public fix Exp;

    /// <summary>Credited to the local player's hero alone, so it differs between clients.</summary>
    public fix ShopBuyMoney;

    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D WorldTransform { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public Movement Movement { get; set; }

    public DisposableOnSet<IMoveCommand> MoveCommand { get; } = new();

    public DisposableOnSet<IForceMovement> ForceMovement { get; } = new();

    public CountedToken DisableActiveMovePos { get; } = new();

    public CountedToken DisableActiveMoveRotation { get; } = new();

    public CountedToken DisableForceMove { get; } = new();

    public fix ForceMovementResits { get; private set; }

    public fix RvoRadius { get; set; }

    public fix RvoPriority { get; set; }

    public ColliderData PivotColliderData { get; } = new();

    public ColliderData CenterColliderData { get; } = new();

    public SpatialQueryLayers SpatialQueryLayer { get; set; }

    public int? SpatialCollectionProxyId { get; set; }

    public PresentationState State { get; set; }

    public Changeable<IModelDef> ModelDef { get; set; }

    public DisposableOnSet<IRenderable> View { get; } = new();

    public ViewSyncFlags ViewSyncFlag { get; set; }

    public fix ViewScale { get; set; }

    public DisposableOnSet<CharacterExpression> Expression { get; } = new();

    /// <summary>Moves a living character to another side.</summary>
    public void ChangeFactionEnum(FactionEnum newFactionEnum)
    {
        if (this.IsNotAlive() || BelongsToFaction == newFactionEnum)
            return;

        LeaveSpatialIndex();
        BelongsToFaction = newFactionEnum;
        EnterSpatialIndex();
    }

    public override void ResetData()
    {
        // These undo their work on the character as they go, so nothing else is cleared before them.
        Brain.Reset();
        Abilities.DisposeContent();
        Buffs.DisposeContent();
        Effects.DisposeContent();

        // The view is told of the death that it is to show, so it goes before the body and the dying effects.
        this.DisposeNeedPresentation();
        Expression.Item = null;
        ResetBody();
        ResetLife();
        ResetEnterShow();
        ResetIdentity();

        AttributeCollection.Clear();
        _attributeChangeHandler.Reset();
        AttributeContentFlag = AttributeContentFlag.None;
        DontDecreaseBuffCount.Reset();
        EventHub.Clear();
        AbilityCapacity.Clear();
        Level = 1;
        Exp = 0;
        ShopBuyMoney = 0;
        PipelineFlag = 0;
    }

    protected override void OnCreate()
    {
        FirstAlive = true;
        // Its own abilities' buffs may have killed it as it was made, with a hit that their attach trigger fires at once.
        // Made alive again, it stood at 0 health, which no later hit takes lower; and while a chain held its death back,
        // nothing queued it to die again.
        if (DeadFlag != DeadFlags.Dying)
            DeadFlag = DeadFlags.Alive;
        EnterSpatialIndex();

        var pipelines = this.Pipelines();
        pipelines.NeedPresentationQueue.Add(this);
        foreach (var buff in Buffs)
            buff.ShowWithOwner();
        pipelines.CharacterEnterShowQueue.Add(this);
        if (MoveCommand.Item is not null || ForceMovement.Item is not null)
            pipelines.MovingTransformQueue.Add(this);
        if (TransformFlags.TestFlag(TransformFlags.Obstacle))
            pipelines.Obstacles.Add(this);

        if (CharacterEnum == CharacterEnum.Elite)
            GamePlayLogicEvents.NeedHud.Broadcast(this, 0);
        else if (CharacterEnum == CharacterEnum.Boss)
            pipelines.BossCharacterQueue.Add(this);
    }

    protected override void OnDestroy()
    {
        var pipelines = this.Pipelines();
        pipelines.NeedPresentationQueue.RemoveSwapBack(this);
        pipelines.Obstacles.RemoveSwapBack(this);
        pipelines.BossCharacterQueue.RemoveSwapBack(this);

        // The moving queue too: one destroyed during its entrance would otherwise be moved in its next life.
        LeaveEnterShowQueues();
        LeaveSpatialIndex();
    }

    private void EnterSpatialIndex()
    {
        if (SpatialQueryLayer == SpatialQueryLayers.Ignore)
            return;

        SpatialQueryLayer = BelongsToFaction == FactionEnum.None
            ? SpatialQueryLayers.EnemyCharacter
            : BelongsToFaction.GetCharacterSpatialLayer();
        this.GameWorld().SpatialData.AddAgent(this);
    }

    private void LeaveSpatialIndex()
    {
        if (SpatialCollectionProxyId.HasValue)
            this.GameWorld().SpatialData.RemoveAgent(this);
    }

    private void ResetBody()
    {
        MoveCommand.Item = null;
        ForceMovement.Item = null;
        this.DisableTransform();
        Movement = default;
        DisableActiveMovePos.Reset();
        // Locks left by a former life would hold the next one still.
        DisableActiveMoveRotation.Reset();
        DisableForceMove.Reset();
        ForceMovementResits = 0;
        RvoRadius = 0;
        RvoPriority = 0;
        PivotColliderData.Clear();
        CenterColliderData.Clear();
        SpatialQueryLayer = SpatialQueryLayers.None;
        SpatialCollectionProxyId = null;
    }

    private void ResetIdentity()
    {
        CharacterEnum = CharacterEnum.Monster;
        _characterStatus = CharacterStatus.Idle;
        BelongsToFaction = FactionEnum.None;
        Tags = default;
        _tagHolders.Clear();
        DefId = 0;
        DefGroupId = 0;
        DefType = 0;
        DefParent = default;
        BelongsToAbilityDef = null;
        Instigator = default;
        SpawnId = 0;
        CountedFaction = null;
        SpawnUnitType = SpawnUnitType.None;
        IsOwner = false;
    }
}
