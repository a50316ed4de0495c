using GamePlay.Logic.Combat.Triggers;

namespace GamePlay.Logic.Combat;

/// <summary>The warning marker that stands where a delayed unit will appear, and brings it in when its time is up.</summary>
public sealed class EnableIndicator : BasePooledObject, IConfigurable<IModelDef>, INeedPresentation, IUpdatable
{
    /// <summary>Configured, but not yet enabled.</summary>
    public Versioned<IPooledObject> Unit;

    public CoolDown EnableCd;

    // The members that a contract names are properties, as C# asks; the other fields are fields.
    public PipelineFlags PipelineFlag { get; set; }

    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D WorldTransform { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public PresentationState State { get; set; }

    public Changeable<IModelDef> ModelDef { get; set; }

    public DisposableOnSet<IRenderable> View { get; } = new();

    public ViewSyncFlags ViewSyncFlag { get; set; }

    public fix ViewScale { get; set; }

    private readonly EventHandler _onUnitDead;

    public EnableIndicator() => _onUnitDead = (_, _, _) => Dispose();

    public void Configure(IModelDef model, ObjectFactory factory) => ModelDef = model.ToChanged();

    public void Update(ref fix dt)
    {
        if (Unit.ValidValue is not { } unit || unit is IDestroyable { DeadFlag: DeadFlags.Dying or DeadFlags.Dead })
        {
            Dispose();
            return;
        }

        if (!EnableCd.ColdDown(dt))
            return;

        (unit as ITransform)?.WorldTransform = WorldTransform;
        unit.Enable();
        LetGoOfUnit();
        Dispose();
    }

    public override void ResetData()
    {
        this.DisposeNeedPresentation();
        this.DisableTransform();
        PipelineFlag = 0;
        Unit = default;
        EnableCd = CoolDown.Zero;
    }

    // A unit that dies after this step's look, as by its own burn ticking after it, goes back to its pool in this step: its
    // death takes the marker down at once, which would otherwise stand for a unit that is gone until the next look.
    protected override void OnCreate()
    {
        this.Pipelines().Updatable.Add(this);
        this.Pipelines().NeedPresentationQueue.Add(this);
        (Unit.ValidValue as IEventHubOwner)?.EventHub.AddListener(InstanceEvents.DeadEvent, _onUnitDead);
    }

    // No queue holds a waiting unit, so a marker that goes without bringing it in, as when the battle ends or the host
    // clears the world, takes it back to its pool: kept, it and its behaviours were lost to their pools. A dying unit goes
    // back by its own death, unless that death is held back, as by a chain waiting behind its dying trigger: such a unit,
    // never come in, waited in no queue for good, and the end of the battle did not give it back either. Its death ends
    // here, so that the level's count lets go of it too, and it goes back.
    protected override void OnDestroy()
    {
        var unit = Unit.ValidValue;
        LetGoOfUnit();
        this.Pipelines().RemoveReferenceFromAllQueue(this);

        if (unit is IDestroyable { DeadFlag: DeadFlags.Dying } held && held.ShouldNotDestroy())
            held.DeadFlag = DeadFlags.Dead;
        else if (!this.GameWorld().Disposing && unit is IDestroyable { DeadFlag: DeadFlags.Dying or DeadFlags.Dead })
            return;

        unit?.Dispose();
    }

    /// <summary>The unit is no longer this marker's: it came in, or the marker is going.</summary>
    private void LetGoOfUnit()
    {
        (Unit.ValidValue as IEventHubOwner)?.EventHub.RemoveListener(InstanceEvents.DeadEvent, _onUnitDead);
        Unit = default;
    }
}
