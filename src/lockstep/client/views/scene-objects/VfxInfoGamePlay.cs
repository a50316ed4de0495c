namespace GamePlay.Client.Rendering;

/// <summary>Shifts a skeleton's render queue against the one that its template forces.</summary>
public sealed class RenderOrderOffset : Component
{
    public int offset;
}

/// <summary>
/// On the root of a view's or an effect's template: restarts a pooled copy, pauses it, and reaches its renderers.
/// </summary>
public sealed class VfxInfoGamePlay : Component, VfxInfoGamePlay.ICustomEnter, VfxInfoGamePlay.ICustomLeave
{
    /// <summary>The alpha factor of thin effects.</summary>
    public const float DefaultAlpha = 0.3f;

    private const int KeepRenderQueue = -1;

    /// <summary>The shader property that the fades write.</summary>
    public static readonly PropertyId Alpha = ShaderProperties.Alpha;

    /// <summary>Runs on each copy at the start of <see cref="Play"/>.</summary>
    public Action<VfxInfoGamePlay>? beforePlay;

    /// <summary>The queue that <see cref="UpdateRenderQueue"/> forces on the materials; -1 leaves them alone.</summary>
    public int renderQueue = KeepRenderQueue;

    /// <summary>The most copies that show at once; 0 leaves the pool's own limit.</summary>
    public int maxActiveObjects;

    private ParticleEmitter[] _particles = [];
    private TrailRenderer[] _trailRenderers = [];
    private Renderer[] _renderers = [];
    private Animator[] _animators = [];
    private SkeletonAnimation[] _skeletonAnimations = [];
    // Kept with its skeleton, so that a later Setup that finds other skeletons cannot misalign them.
    private (SkeletonAnimation Skeleton, string? InitialName, bool InitialLoop)[] _skeletonInitialAnimationNames = [];
    private ICustomLeave[] _customLeaves = [];
    private ICustomEnter[] _customEnters = [];
    private bool _hasSeenAFrame;
    private bool _isHidden;
    private bool _isPaused;

    /// <summary>A part of a template that prepares itself each time its copy is handed out.</summary>
    public interface ICustomEnter
    {
        void Enter();
    }

    /// <summary>A part of a template that clears what the last use of its copy left.</summary>
    public interface ICustomLeave
    {
        bool Finished { get; }

        void Leave();
    }

    /// <summary>Copies made while this is set have their audio sources disabled.</summary>
    public static bool MuteAudio;

    /// <summary>Materials by id, emptied by <see cref="UnloadAll"/>.</summary>
    public static readonly Dictionary<int, Material> Materials = [];

    public bool Finished => Array.TrueForAll(_customLeaves, static part => part.Finished);

    protected override int ExecutionOrder => 1;

    private ParticleEmitter? RootParticle => _particles.Get(0);

    public static void UnloadAll() => Materials.Clear();

    public static Material? GetMaterial(Renderer renderer) => renderer.SharedMaterial;

    /// <summary>
    /// Prepares a finished template: puts its lines in world space, finds its parts again and applies <see cref="renderQueue"/>.
    /// </summary>
    public void Setup()
    {
        foreach (var line in GetComponentsInChildren<LineRenderer>(includeInactive: true))
            line.UsesWorldSpace = true;
        CollectParts();
        UpdateRenderQueue();
    }

    /// <summary>Starts the copy afresh. It stays unseen for a frame, until it has been put in its place.</summary>
    public void Play()
    {
        Leave();
        beforePlay?.Invoke(this);
        foreach (var animator in _animators)
        {
            animator.Rebind();
            animator.Advance(0);
        }

        foreach (var skeleton in _skeletonAnimations)
            skeleton.State?.Current?.TrackTime = 0;
        _hasSeenAFrame = false;
        SetHidden(true);
        Enter();
    }

    public void Enter()
    {
        foreach (var part in _customEnters)
            part.Enter();
    }

    public void Leave()
    {
        foreach (var (skeleton, initialName, initialLoop) in _skeletonInitialAnimationNames)
        {
            skeleton.Loop = initialLoop;
            skeleton.AnimationName = initialName;
        }

        foreach (var trail in _trailRenderers)
            trail.Clear();
        foreach (var part in _customLeaves)
            part.Leave();
    }

    public void UpdateRenderQueue()
    {
        if (renderQueue == KeepRenderQueue)
            return;

        // An interface skeleton has no material of its own here: its canvas draws in hierarchy order.
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            if (renderer is ParticleEmitter or TrailRenderer or LineRenderer)
                renderer.SharedMaterial?.RenderQueue = renderQueue;
            else if (renderer is SkeletonAnimation)
                renderer.SharedMaterial?.RenderQueue = renderQueue + (renderer.GetComponent<RenderOrderOffset>()?.offset ?? 0);
        }
    }

    /// <summary>Fades every copy of the template. It stops at the first renderer without a material.</summary>
    public void SetSharedMaterialAlpha(float alpha)
    {
        foreach (var renderer in _renderers)
        {
            if (GetMaterial(renderer) is not { } material)
                return;
            SetAlpha(material, alpha);
        }
    }

    /// <summary>Fades this copy alone.</summary>
    public void SetInstancedMaterialAlpha(float alpha)
    {
        foreach (var renderer in _renderers)
            SetAlpha(renderer.Material, alpha);
    }

    public void SetMaterialPropertyBlock(PropertyBlock? block)
    {
        foreach (var renderer in _renderers)
            renderer.SetPropertyBlock(block);
    }

    protected override void OnCreate()
    {
        CollectParts();
        _renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        _skeletonInitialAnimationNames =
            [.. _skeletonAnimations.Select(static skeleton => (skeleton, skeleton.AnimationName, skeleton.Loop))];
        _customLeaves = [.. GetComponentsInChildren<ICustomLeave>().Where(part => part != this)];
        _customEnters = [.. GetComponentsInChildren<ICustomEnter>().Where(part => part != this)];
        if (!MuteAudio)
            return;
        foreach (var source in GetComponentsInChildren<AudioSource>())
            source.Enabled = false;
    }

    protected override void OnUpdate()
    {
        // Shown once rather than every frame, so that a part that hides one of the renderers later keeps it hidden.
        if (_isHidden && _hasSeenAFrame)
        {
            // An emitter is its own renderer, so it can only start once it shows.
            SetHidden(false);
            RootParticle?.Restart();
            _isPaused = false;
        }

        if (GamePlayClient.Instance is not { IsPaused: var paused })
            return;
        if (paused != _isPaused)
            SetPaused(paused);
        _hasSeenAFrame |= !paused;
    }

    private static void SetAlpha(Material material, float alpha)
    {
        if (material.HasProperty(Alpha))
            material.SetFloat(Alpha, GameObjectView.GetAdjustedAlpha(alpha));
    }

    private void CollectParts()
    {
        _particles = GetComponentsInChildren<ParticleEmitter>();
        _trailRenderers = GetComponentsInChildren<TrailRenderer>();
        _animators = GetComponentsInChildren<Animator>(includeInactive: true);
        _skeletonAnimations = GetComponentsInChildren<SkeletonAnimation>(includeInactive: true);
    }

    private void SetHidden(bool hidden)
    {
        _isHidden = hidden;
        foreach (var renderer in _renderers)
            renderer.Enabled = !hidden;
    }

    private void SetPaused(bool paused)
    {
        _isPaused = paused;
        foreach (var emitter in _particles)
        {
            if (paused)
                emitter.Pause();
            else if (emitter.IsPaused)
                emitter.Play();
        }
    }
}
