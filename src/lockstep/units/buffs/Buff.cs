namespace GamePlay.Logic.Combat;

/// <summary>
/// Changes its owner for a while, through effects that it puts on the owner and takes off again. Add and remove buffs
/// through <see cref="BuffLogic"/>.
/// </summary>
public sealed partial class Buff : BasePooledObject, IConfigurable<IBuffDef>, INeedPresentation, IHierarchyTransform,
    IHasInstigator, IHasTag, INeedBuffGroup, IAttributeOwner, IAttributeChangeListener, IMatchable, IBuffFrom
{
    private IBuffDef? _buffDef;
    private int _shieldValue;

    public Buff()
    {
        _attributes = new CompositeAttributeCollection(this, AttributeEnumUtil.BuffAttributes);
        _onIncreaseTrigger = OnIncreaseTrigger;
        _onDecreaseTrigger = OnDecreaseTrigger;
    }

    public int BuffId => _buffDef?.Id ?? 0;

    public int DefId => BuffId;

    public int DefGroupId => _buffDef?.Group ?? 0;

    public int DefType => _buffDef?.Type ?? 0;

    // The members that a contract names are properties, as C# asks; the other fields are fields.
    /// <summary>The ability, effect or buff that caused the add.</summary>
    public Versioned<object> DefParent { get; set; }

    public IAbilityDef? BelongsToAbilityDef => null;

    /// <summary>The ability that the buff's damage counts for.</summary>
    public IAbilityDef? AbilityDef;

    public Versioned<ICombatLogicUnit> Instigator { get; set; }

    public IBuffOwner? BuffOwner;

    public uint FromId { get; set; }

    public fix2 FromPos { get; set; }

    public TagData Tags { get; set; }

    public int BuffGroup { get; set; }

    public int Level;

    public BuffPurityState BuffPurityState;

    /// <summary>The next pass of the <see cref="BuffSystem"/> is to take it away.</summary>
    public bool NeedRemove;

    /// <summary>A source other than an ability made it or added to it: an ability's end leaves it to its own time.</summary>
    internal bool HeldBeyondAbilities;

    private readonly CompositeAttributeCollection _attributes;

    /// <summary>Its inherited part is lent by the giver, at configuration.</summary>
    public IAttributeCollection AttributeCollection => _attributes;

    public AttributeContentFlag AttributeContentFlag { get; set; }

    public PipelineFlags PipelineFlag { get; set; }

    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D Transform { get; set; }

    public Transform2D WorldTransform
    {
        get => this.GetWorldTransform();
        set => this.SetWorldTransform(value);
    }

    public ITransform? ParentTransform { get; set; }

    public TransformSyncEnum TransformSyncMode { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public PresentationState State { get; set; }

    public Changeable<IModelDef> ModelDef { get; set; }

    public DisposableOnSet<IRenderable> View { get; } = new();

    public ViewSyncFlags ViewSyncFlag { get; set; }

    public fix ViewScale { get; set; }

    /// <summary>What is left of this buff's shield. The owner's shield attribute is the sum over its buffs.</summary>
    public int ShieldValue
    {
        get => _shieldValue;
        set
        {
            var change = value - _shieldValue;
            _shieldValue = value;
            if (change == 0 || BuffOwner is not { } owner)
                return;

            owner.AttributeCollection.Change(AttributeEnum.Shield, change);
            if (value > 0 || owner.AttributeCollection.GetOr(AttributeEnum.Shield) > 0)
                owner.AttributeContentFlag |= AttributeContentFlag.HasShield;
            else
                owner.AttributeContentFlag &= ~AttributeContentFlag.HasShield;
        }
    }

    private IBuffDef Def => _buffDef ?? throw new InvalidOperationException("Buff not configured");

    private bool HasView => ModelDef.Current is not null;

    public void Configure(IBuffDef def, ObjectFactory factory)
    {
        _buffDef = def;
        StackMode = (BuffStackMode)def.StackMode;
        MaxStackCount = def.StackCount;
        Tags = new TagData(def.Tags);
        BuffGroup = def.Group;
        Level = def.Level;
        BuffPurityState = (BuffPurityState)def.PurityState;
        if (Instigator.ValidValue is IHasExtraEffects giver)
            _attributes.Inherited = giver.BuffAttributes.FindMatch(this);

        DecreaseTimer = (def.Duration * (1 + LifetimeIncMul)).ToCoolDownOrNever();
        AddDamageOverTime(factory);
        CreateTriggers(factory);
        ConfigureView(factory.Reader);
        AddAttribute(factory);
    }

    public void OnAttach(IBuffOwner target)
    {
        BuffOwner = target;
        if (HasView)
        {
            WorldTransform = target.WorldTransform;
            this.SetParent(target, keepWorldTransform: true);
            // An owner that waits to enter behind its marker shows nothing yet: it shows its buffs as it enters.
            if (target is not IDestroyable { DeadFlag: DeadFlags.None })
                this.Pipelines().NeedPresentationQueue.Add(this);
        }

        Apply();
    }

    /// <summary>Keeps a buff that was just added from getting a view. It works as before.</summary>
    public void HideModel()
    {
        ModelDef = default;
        this.Pipelines().NeedPresentationQueue.RemoveSwapBack(this);
    }

    public void AttributeChanged(int attributeEnum, ref fix attr, ref fix change)
    {
        // A change of the buff's own attributes comes with their value alone, which would drop what the giver lends.
        if (attributeEnum == (int)AttributeEnum.BuffLifetimeIncMul)
            ScaleLifetime(AttributeCollection.GetOr(attributeEnum, attr));
        else if (attributeEnum == (int)AttributeEnum.BuffDmgIncMul)
            ScaleDamage(AttributeCollection.GetOr(attributeEnum, attr));
    }

    public override void ResetData()
    {
        ShieldValue = 0;
        BuffOwner?.Buffs.Remove(this);
        BuffOwner = null;
        ResetStacks();
        ResetEffects();
        this.DisableTransform();
        this.DisposeNeedPresentation();
        Transform = Transform2D.Default;
        TransformSyncMode = TransformSyncEnum.None;
        AttributeCollection.Clear();
        AttributeContentFlag = AttributeContentFlag.None;
        Instigator = default;
        DefParent = default;
        AbilityDef = null;
        FromId = 0;
        FromPos = default;
        Tags = default;
        BuffGroup = 0;
        Level = 0;
        BuffPurityState = BuffPurityState.None;
        NeedRemove = false;
        HeldBeyondAbilities = false;
        PipelineFlag = 0;
        _buffDef = null;
    }

    protected override void OnCreate()
    {
        this.Pipelines().BuffQueue.Add(this);
    }

    /// <summary>Asks for the view that waited for its owner to enter.</summary>
    public void ShowWithOwner()
    {
        if (HasView)
            this.Pipelines().NeedPresentationQueue.Add(this);
    }

    protected override void OnDestroy()
    {
        OnDetach();
        this.ClearParent();
        this.Pipelines().RemoveReferenceFromAllQueue(this);
    }

    private void ConfigureView(IConfigReader reader)
    {
        if (Def.ModelId == 0)
            return;

        ViewScale = Def.VisualScale;
        if (reader.GetConfig<IModelDef>(Def.ModelId) is not { } model)
            return;

        ModelDef = model.ToChanged();
        TransformSyncMode = TransformSyncEnum.FollowPosition;
    }

    public void OnDetach()
    {
        if (BuffOwner is null)
            return;

        OnBuffLifecycleChanged(BuffLifecycle.OnDestroy);
        // The owner counts who gives each tag, so that it keeps what its record, an effect, a bundle or another buff gives.
        if (_initiated && BuffOwner is IHasTag tagged)
            tagged.TakeTags(GivenTags);
        RemoveEffects();
    }

    private TagData GivenTags => default(TagData) + Def.AddTag;

    public void OnBuffLifecycleChanged(BuffLifecycle step)
    {
        if (Instigator.ValidValue?.EventHub is { } hub && InstanceEvents.BuffChangeEvent.HasListener(hub))
            InstanceEvents.BuffChangeEvent.Broadcast(hub, new BuffChange(BuffId, step));
    }
}

/// <summary>Something that a player gave.</summary>
public interface IBuffFrom
{
    /// <summary>The player's id; 0 for none.</summary>
    uint FromId { get; set; }

    /// <summary>Where that player's hero stood.</summary>
    fix2 FromPos { get; set; }
}
