namespace GamePlay.Client.Rendering;

/// <summary>Stands in for a logic object, so that the loader gives a played effect a view like any other.</summary>
public sealed class RenderableHost : BasePooledObject, INeedPresentation, IConfigurable<IModelDef>
{
    public RenderableHost() => View = new(SetParent);

    // The members that a contract names are properties, as C# asks; the other fields are fields.
    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D WorldTransform { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public PipelineFlags PipelineFlag { get; set; }

    public PresentationState State { get; set; }

    public Changeable<IModelDef> ModelDef { get; set; }

    public DisposableOnSet<IRenderable> View { get; }

    public ViewSyncFlags ViewSyncFlag { get; set; }

    public fix ViewScale { get; set; }

    /// <summary>The view that the effect is mounted on.</summary>
    public Versioned<IRenderable>? Parent;

    /// <summary>The object whose next view takes the effect over when <see cref="Parent"/> goes.</summary>
    public Versioned<INeedPresentation>? LogicParent;

    /// <summary>An unknown model is logged and gives none: a missing picture must not break the step that asked for it.</summary>
    public static RenderableHost? Create(int modelId, in Transform2D at)
    {
        var factory = GamePlayLogicContext.Current.Factory;
        if (factory.Reader.GetConfig<IModelDef>(modelId) is not { } model)
        {
            Logger.Error($"config not found: {nameof(RenderableHost)}.{modelId}");
            return null;
        }

        var host = factory.CreateFromConfig<RenderableHost, IModelDef>(model);
        host.WorldTransform = at;
        return host;
    }

    public void Configure(IModelDef config, ObjectFactory factory) => ModelDef = config.ToChanged();

    /// <summary>Moves the effect to the present view of <see cref="LogicParent"/>.</summary>
    public void ReSetParent()
    {
        Parent = new(LogicParent?.ValidValue?.View.Item);
        SetParent(View.Item);
    }

    public override void ResetData()
    {
        this.DisableTransform();
        this.DisposeNeedPresentation();
        PipelineFlag = 0;
        Parent = null;
        LogicParent = null;
    }

    protected override void OnCreate() => this.Pipelines().NeedPresentationQueue.Add(this);

    protected override void OnDestroy() => GameWorld.DefaultWorld?.Pipelines.NeedPresentationQueue.RemoveSwapBack(this);

    /// <summary>Mounts the effect's view on the view it was asked to follow, if that still lives.</summary>
    public void SetParent(IRenderable? view)
    {
        if (view is null || Parent?.ValidValue is not { } parent)
            return;

        // The flag first, so that the redraw of the mount itself already scales with the parent.
        view.ViewTransformFlag |= ViewTransformFlags.ScaleWithParent;
        ClientTransformUtils.SetParent(view, parent, keepWorldTransform: true);
        ViewScale = parent.ViewScale;
    }
}
