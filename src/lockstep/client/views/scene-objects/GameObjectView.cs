namespace GamePlay.Client.Rendering;

/// <summary>A view that is a scene object.</summary>
public interface IGameObjectView : IRenderable
{
    SceneObject? GameObject { get; set; }
}

/// <summary>
/// A component of a view's template that follows the view's unit. It is told of each unit that it is reused for.
/// </summary>
public interface INeedUnit
{
    ICombatLogicUnit? Unit { get; set; }
}

/// <summary>
/// Shows a logic object through a pooled copy of a template. Fades and tints need a <see cref="VfxInfoGamePlay"/>.
/// </summary>
public sealed class GameObjectView : BaseView, IGameObjectView
{
    /// <summary>A smaller change is not worth passing to the renderers.</summary>
    private const float AlphaStep = 0.01f;

    private readonly PropertyBlock _mpb = new();
    private AnimationProxy? _animationProxy;
    private VfxInfoGamePlay? _vfxInfo;
    private fix _alpha = fix.One;

    public SceneObject? GameObject
    {
        get;
        set
        {
            field = value;
            _animationProxy = value.IsAlive() ? AnimationProxy.Create(value) : null;
            _vfxInfo = value.IsAlive() ? value.GetComponent<VfxInfoGamePlay>() : null;
            if (!_mpb.IsEmpty)
                _vfxInfo?.SetMaterialPropertyBlock(_mpb);
        }
    }

    public override fix Alpha
    {
        get => this.GetAlpha(_alpha);
        set
        {
            if (Math.Abs((float)(_alpha - value)) < AlphaStep)
                return;
            _alpha = value;
            UpdateRenderAlpha((float)Alpha);
            this.UpdateChildrenAlpha();
        }
    }

    public override ViewColor Color
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            SetProperty(ShaderProperties.Black, value.color);
        }
    } = ViewColor.Default;

    /// <summary>The alpha of an effect, fainter when the player asked for thin effects.</summary>
    public static float GetAdjustedAlpha(float alpha) =>
        GamePlayClient.Instance is { Config.ThinEffect: true } ? alpha * VfxInfoGamePlay.DefaultAlpha : alpha;

    public override void Play(string animation, bool force = false)
    {
        var name = Remap(animation);
        var loop = ModelDef?.Loop.GetOr(Array.LastIndexOf(ModelDef.AnimNames, name), default) ?? 0;
        _animationProxy?.SetAnimation(name, loop, force);
    }

    public override bool HasAnimation(string animation) => _animationProxy?.HasAnimation(animation) ?? false;

    public override AnimationPlayingState GetCurrentAnimationState() => _animationProxy?.GetCurrentAnimationState() ?? default;

    public override void UpdateRenderMatrix(Vector3 worldPosition, float worldRotation, Vector3 worldScale)
    {
        // A copy not given yet, or destroyed with its scene, has nothing to move.
        if (!GameObject.IsAlive())
            return;

        var transform = GameObject.Transform;
        var pivoted = ClientTransformUtils.GetPivotedPos(ViewPivot, worldPosition, worldRotation, worldScale);
        transform.SetPositionAndRotation(ToScenePosition(pivoted), ToSceneRotation(worldRotation));
        transform.LocalScale = worldScale * (float)(ViewScale * InheritedScale);
        if (ShadowScale != 0)
            WorldMatrix = transform.LocalToWorld;
    }

    public override void UpdateRenderAlpha(float alpha) => SetProperty(ShaderProperties.Alpha, new Vector4(alpha));

    public override void ResetData()
    {
        // A unit that dies frozen must not hand its stopped animation to the next one.
        if (IsPause)
            _animationProxy?.Pause(false);
        base.ResetData();
        _alpha = fix.One;

        // Renderers keep their overrides in the pool, so these go while the instance is still in reach.
        _mpb.Clear();
        _vfxInfo?.SetMaterialPropertyBlock(_mpb);
        GameObject = null;
    }

    protected override void ReleaseResource(LoadPresentationResourceSystem resources) => resources.OnViewDispose(this);

    protected override void OnPauseChanged(CountedToken token)
    {
        _animationProxy?.Pause(token);
        base.OnPauseChanged(token);
    }

    private void SetProperty(PropertyId id, Vector4 value)
    {
        // Effects may write before the instance is attached, which then takes the block over.
        _mpb.SetVector(id, value);
        _vfxInfo?.SetMaterialPropertyBlock(_mpb);
    }
}
