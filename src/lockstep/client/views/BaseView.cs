namespace GamePlay.Client.Rendering;

/// <summary>What both kinds of view share: their model, their place in the view hierarchy and their life in the pool.</summary>
public abstract class BaseView : BasePooledObject, IRenderable, IConfigurable<IModelDef, INeedPresentation>
{
    protected BaseView() => IsPause = new CountedToken(OnPauseChanged);

    public IModelDef? ModelDef { get; set; }
    public Versioned<INeedPresentation> LogicUnit { get; set; }
    public PipelineFlags PipelineFlag { get; set; }
    public List<IViewComponent> AttachedComponents { get; } = [];
    public CountedToken DyingVfxCount { get; } = new();
    public ViewDeadVfxEnum ViewDeadVfx { get; set; }

    /// <summary>Setting it redraws the view and everything mounted on it.</summary>
    public ViewTransform2D WorldTransform
    {
        get => ClientTransformUtils.GetWorldTransform(this);
        set
        {
            ClientTransformUtils.SetWorldTransform(this, value);
            ClientTransformUtils.UpdateRenderTransforms(this, value);
        }
    }

    public ViewTransform2D LocalTransform { get; set; }
    public ViewRotateMode RotateMode { get; set; }
    public IRenderable? ParentView { get; set; }
    public List<IRenderable>? ChildrenView { get; set; }
    public ViewTransformFlags ViewTransformFlag { get; set; }
    public Vector2 ViewPivot { get; set; }
    public fix ViewScale { get; set; }

    /// <summary>Lifts the picture up the screen, without changing what it is drawn in front of.</summary>
    public fix Elevation { get; set; }

    /// <summary>0 casts no shadow.</summary>
    public fix ShadowScale { get; set; }

    public Matrix4x4 WorldMatrix { get; set; }
    public abstract fix Alpha { get; set; }
    public abstract ViewColor Color { get; set; }

    public AnimationStatus AnimationStatus { get; set; }
    public CountedToken IsPause { get; }
    public Dictionary<string, string>? AnimationRemapping { get; set; }

    /// <summary>The parent's view scale when this view follows that, otherwise 1.</summary>
    protected fix InheritedScale =>
        ParentView is { } parent && ViewTransformFlag.TestFlag(ViewTransformFlags.ScaleWithParent) ? parent.ViewScale : fix.One;

    public virtual void Configure(IModelDef def, INeedPresentation logicUnit, ObjectFactory factory)
    {
        ModelDef = def;
        LogicUnit = logicUnit.ToVersioned();
        RotateMode = (ViewRotateMode)def.RotateMode;
        ViewTransformFlag = FlagUtils.ToFlags<ViewTransformFlags>(def.TransformFlags);
        ViewScale = def.Scale == 0 ? fix.One : def.Scale;
        ViewPivot = new Vector2((float)def.Pivot.GetOr(0, fix.Zero), (float)def.Pivot.GetOr(1, fix.Zero));
        VfxExt.ConfigVfx(this, def, factory);
    }

    public abstract void Play(string animation, bool force = false);

    public abstract bool HasAnimation(string animation);

    public abstract AnimationPlayingState GetCurrentAnimationState();

    public abstract void UpdateRenderMatrix(Vector3 worldPosition, float worldRotation, Vector3 worldScale);

    public abstract void UpdateRenderAlpha(float alpha);

    public override void ResetData()
    {
        this.DisposeViewTransform();
        this.DisposeRenderable();
        this.DisposeAnimatable();
    }

    /// <summary>A counter-clockwise turn on the ground, as the scene sees it from above.</summary>
    protected static Quaternion ToSceneRotation(float radians) =>
        radians == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, -radians);

    /// <summary>Where the picture of a pivoted point goes: its height is only its place in the drawing order.</summary>
    protected Vector3 ToScenePosition(Vector3 pivoted) =>
        new(pivoted.X, RenderableExt.GetYOffset(ModelDef, pivoted.Z + ViewPivot.Y, (float)Elevation), pivoted.Z + (float)Elevation);

    protected string Remap(string animation) =>
        AnimationRemapping?.GetValueOrDefault(animation) is { Length: > 0 } substitute ? substitute : animation;

    protected override void OnCreate()
    {
        if (ShadowScale > 0)
            GamePlayClient.Instance?.ClientPipelines.ShadowQueue.Add(this);
    }

    protected override void OnDestroy()
    {
        var pipelines = GamePlayClient.Instance?.ClientPipelines;
        pipelines?.ShadowQueue.RemoveSwapBack(this);
        pipelines?.TriggeredAnimationQueue.RemoveSwapBack(this);

        // At the end of a battle the systems have gone first, and everything they held with them.
        if (ModelDef is null || GameWorld.DefaultWorld is not { Disposing: false } world)
            return;
        ReleaseResource(world.GetExistingSystem<LoadPresentationResourceSystem>());
        if (ViewDeadVfx != ViewDeadVfxEnum.Baton)
            this.PlayDeadVfx();
    }

    protected abstract void ReleaseResource(LoadPresentationResourceSystem resources);

    protected virtual void OnPauseChanged(CountedToken token)
    {
        if (!token && LogicUnit.ValidValue is IDestroyable unit && unit.IsAlive())
            Play(AnimatableExt.GetAnimationFroAnimationStatus(AnimationStatus), force: true);
    }
}
