using Engine.Animation;
using Engine.Rendering;

namespace Combat;

/// <summary>
/// Sits on the root of an effect template and lets the combat replay, pause and fade it. The lists of parts that the template
/// leaves empty are filled from the hierarchy.
/// </summary>
public sealed class VfxInfo : Component, VfxInfo.ICustomEnter, VfxInfo.ICustomLeave
{
    /// <summary>The opacity of thinned effects.</summary>
    public const float ALPHAVAL = 0.3f;

    public static readonly PropertyId Alpha = PropertyId.Alpha;

    private const int KeepRenderQueue = -1;

    /// <summary>The emitter that decides <see cref="IsPlaying"/>.</summary>
    public ParticleEmitter? rootParticle;

    public ParticleEmitter[] particles = [];
    public AudioSource[] audioSources = [];
    public TrailRenderer[] trailRenderers = [];
    public Renderer[] renderers = [];
    public Animator[] animators = [];
    public SkeletonAnimation[] skeletonAnimations = [];
    public List<ICustomLeave> customLeaves = [];
    public List<ICustomEnter> customEnters = [];
    public int renderQueue = KeepRenderQueue;

    /// <summary>The opacity may be set. Switching the effect off clears it.</summary>
    public bool enableAlpha;

    /// <summary>When positive, the most copies that the pool keeps active.</summary>
    public int maxActiveObjects;

    private bool _isPause;
    private bool _isAwake;

    public event Action? beforePlay;

    /// <summary>A part of an effect that reacts to its start.</summary>
    public interface ICustomEnter
    {
        void Enter();
    }

    /// <summary>A part of an effect that reacts to its end.</summary>
    public interface ICustomLeave
    {
        bool Finished { get; }

        void Leave();
    }

    /// <summary>When false, effects made from now on are silent.</summary>
    public static new bool Enabled = true;

    /// <summary>Whether the root emitter plays; kept while the combat is paused.</summary>
    public bool IsPlaying;

    public bool Finished => customLeaves.TrueForAll(static part => part.Finished);

    protected override int ExecutionOrder => 1;

    public static Material? GetMaterial(Renderer renderer) => renderer.SharedMaterial;

    /// <summary>Plays the effect from its start.</summary>
    public void Play()
    {
        beforePlay?.Invoke();
        rootParticle?.Restart();
        foreach (var animator in animators)
        {
            animator.Rebind();
            animator.Advance(0);
        }

        foreach (var skeleton in skeletonAnimations)
            skeleton.State?.Current?.TrackTime = 0;
        Enter();

        // Not left to the next update, by which time a new effect would have been cleared away as finished.
        RefreshIsPlaying();
    }

    public void Enter()
    {
        foreach (var part in customEnters)
            part.Enter();
    }

    public void Leave()
    {
        foreach (var part in customLeaves)
            part.Leave();
    }

    public void SetAlpha() => SetAlphaByMaterial(1);

    /// <summary>Sets the opacity of the shared materials, and so of every copy of the effect.</summary>
    public void SetAlphaByMaterial(float alpha)
    {
        if (!enableAlpha || CombatContext.Instance is not { } context)
            return;
        foreach (var renderer in renderers)
        {
            if (GetMaterial(renderer) is { } material && material.HasProperty(Alpha))
                material.SetFloat(Alpha, (context.EffectThin ? ALPHAVAL : 1) * alpha);
        }
    }

    public void UpdateRenderQueue()
    {
        if (renderQueue == KeepRenderQueue)
            return;
        foreach (var renderer in Parts<Renderer>())
        {
            if (renderer is ParticleEmitter or TrailRenderer or SpriteRenderer)
                GetMaterial(renderer)?.RenderQueue = renderQueue;
        }
    }

    /// <summary>For the author of a template to call when its hierarchy is complete.</summary>
    public void Setup()
    {
        foreach (var line in Parts<LineRenderer>())
            line.UsesWorldSpace = true;
        UpdateRenderQueue();
    }

    protected override void OnCreate()
    {
        _isAwake = CombatContext.Instance is not null;
        if (!_isAwake)
            base.Enabled = false;

        CollectParts();
        SetAlpha();
        if (Enabled)
            return;
        foreach (var source in audioSources)
            source.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (CombatContext.Instance is { } context && context.IsPaused != _isPause)
        {
            _isPause = context.IsPaused;
            FollowPause(rootParticle);
            foreach (var emitter in particles)
                FollowPause(emitter);
        }

        if (!_isPause)
            RefreshIsPlaying();
    }

    protected override void OnDisable()
    {
        if (!_isAwake)
            return;
        foreach (var trail in trailRenderers)
            trail.Clear();
        enableAlpha = false;
        Leave();
    }

    private void FollowPause(ParticleEmitter? emitter)
    {
        if (_isPause)
            emitter?.Pause();
        else
            emitter?.Play();
    }

    private void RefreshIsPlaying() => IsPlaying = rootParticle is { IsPlaying: true };

    private void CollectParts()
    {
        FillIfEmpty(ref particles);
        FillIfEmpty(ref audioSources);
        FillIfEmpty(ref trailRenderers);
        FillIfEmpty(ref animators);
        FillIfEmpty(ref skeletonAnimations);
        rootParticle ??= particles.FirstOrDefault();
        renderers = Parts<Renderer>();
        customLeaves = [.. Parts<ICustomLeave>().Where(part => part != this)];
        customEnters = [.. Parts<ICustomEnter>().Where(part => part != this)];
    }

    private void FillIfEmpty<T>(ref T[] parts) where T : class
    {
        if (parts.Length == 0)
            parts = Parts<T>();
    }

    private T[] Parts<T>() where T : class => GetComponentsInChildren<T>(includeInactive: true);
}

/// <summary>Starts the emitter beside it afresh whenever it is switched on.</summary>
public sealed class PlayOnEnable : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<ParticleEmitter>() is not { } emitter)
            return;
        if (emitter.IsPlaying)
            emitter.Stop();
        emitter.Play();
    }
}

/// <summary>Notes the size that an effect was made for. Nothing reads it in play.</summary>
public sealed class ScaleInfo : Component
{
    public float scale;
}
