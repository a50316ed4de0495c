namespace Combat;

/// <summary>
/// One single-player battle. The host calls <see cref="Init"/>, fills the fields, calls <see cref="CreateWorld"/>, lets the
/// frames run, reads the results and ends with <see cref="Dispose"/>.
/// </summary>
public sealed partial class CombatContext : IDisposable
{
    private World? _world;
    private VariableGameTimeRateManager? _rateManager;
    private bool _justPaused;

    // The battle reads the host's records through the checked view, so that a record that breaks its rules costs only
    // itself: every reader finds it missing. The view answers as the host does for every record that keeps them.
    private CombatContext(IResourceLoader resLoader) => this.resLoader = CheckedRecords.Of(resLoader);

    /// <summary>The live context. It is null before <see cref="Init"/> and after <see cref="Dispose"/>.</summary>
    public static CombatContext? Instance { get; private set; }

    /// <summary>The live context, for the systems and utilities, which run only while one lives.</summary>
    /// <exception cref="InvalidOperationException">No battle is running.</exception>
    internal static CombatContext Current =>
        Instance ?? throw new InvalidOperationException("No battle is running: call CombatContext.Init first.");

    /// <exception cref="InvalidOperationException">The world has not been created, or is disposed.</exception>
    public World World => _world ?? throw new InvalidOperationException("The battle has no world.");

    public EntityManager Entities => World.Entities;
    public bool WorldCreated => _world is { IsCreated: true };
    public bool PlayerAlive => WorldCreated && Entities.Exists(playerEntity);

    /// <summary>Stops the simulation and mutes it, while drawing goes on. <see cref="PausedDisable"/> locks the value.</summary>
    public bool IsPaused
    {
        get => WorldCreated && !Clock.Enabled;
        set
        {
            if (value == IsPaused || !WorldCreated || PausedDisable)
                return;
            _justPaused |= value;
            Clock.Enabled = !value;
            World.GetSystem<AudioSystem>().SetVolume(value ? 0 : 1);
            if (value)
                Log.Info("Paused");
        }
    }

    internal BattleQueries Queries => field ??= new(Entities);

    internal CarriedAbilities CarriedAbilities => field ??= new(this);
    internal LiveBullets LiveBullets => field ??= new(this);
    internal HeldAbilities HeldAbilities => field ??= new(this);
    internal WaitingShakes WaitingShakes => field ??= new(this);
    internal HitBuffRequests HitBuffRequests => field ??= new(this);
    internal BuffRequestOrder BuffRequestOrder => field ??= new();

    private WorldClockSystem Clock => World.GetSystem<WorldClockSystem>();

    /// <summary>Creates the context, unless there is one.</summary>
    public static void Init(IResourceLoader resLoader)
    {
        if (Instance is not null)
            return;
        Instance = new(resLoader);
        FrameLoop.Resetting += Instance.Dispose;
    }

    /// <summary>
    /// Builds the systems, which the frame loop runs from then on. They read the mode, the configuration, the camera and the
    /// map as they are made, so set those first. A second call does nothing, as its systems would run beside the first's.
    /// </summary>
    public void CreateWorld()
    {
        if (WorldCreated)
            return;
        _world = new("Default World");
        WaveRowIds.KeepFirstOfEach(this);
        CombatSchedule.Install(_world, this);
        SetSimulationFps(GlobalConfig.simulationFpsMax);

        // Nothing else to set up: the runtime has no transform systems of its own to switch off, and the static archetypes
        // are lists of types that need no world.
        FrameLoop.Updated += RunFrame;
    }

    /// <summary>Sets how often the logic steps, within the configured limits. A rate below 1 is ignored.</summary>
    public void SetSimulationFps(int fps)
    {
        if (fps < 1)
            return;
        var clamped = fps < GlobalConfig.simulationFpsMin ? GlobalConfig.simulationFpsMin
            : Math.Min(fps, GlobalConfig.simulationFpsMax);
        var intervalMs = (uint)(1000f / clamped);
        _rateManager ??= new(Clock, intervalMs, pushToWorld: true);
        _rateManager.ChangeUpdateRate(intervalMs);
        SetWorldRateManager(_rateManager);
    }

    /// <summary>Has a manager pace the logic steps, behind the gates that stop the simulation during a pause.</summary>
    public void SetWorldRateManager(IRateManager rateManager)
    {
        EcbSystems.GetCombatSystemGroup(World).RateManager = new PausableTimeManager(rateManager);
        EcbSystems.GetCombatHighFpsSystemGroup(World).RateManager = new PausableTimeManager(null);
    }

    /// <summary>Plays back every waiting command buffer. Each pause allows one such call.</summary>
    public void FlushAllEcb()
    {
        if (!_justPaused)
            return;
        _justPaused = false;
        foreach (var system in World.Systems.OfType<CommandBufferSystem>())
            system.Update();
    }

    /// <summary>
    /// Empties the world but for its templates and baked sheets, rewinds the clocks and reopens the result. The statistics and
    /// the spent waves stay: a clean second battle needs <see cref="Dispose"/> and <see cref="Init"/>.
    /// </summary>
    public void Reset()
    {
        Entities.Destroy(Entities.Query().IncludeDisabled().None<UvBuffer>().Build());
        CombatTime = CombatProgressTime = CombatWaveTime = 0;
        CombatTimeScale = CombatProgressTimeScale = 1;

        // The host has read the result by now; kept, it would hold the clocks still and the next battle would never run.
        GameResult = GameStatus.Running;
        World.GetSystem<GameResultSystem>().Restart();
        MonsterDeadWorldPosition.Clear();
        bossEntityList = [];
        EarlyWarningType = 0;
        PickEnergyTimes = CombatProgress.Value = 0;
        OpenArchive = LockCameraPos = PausedDisable = IsNetGameOver = HideEffect = false;
        DisableJoystick = isNewViRuviZaz = canDrop = openAutoPlay = hadMoveToBullet.Value = false;
    }

    /// <summary>Destroys the world and ends the battle. The results stay readable.</summary>
    public void Dispose()
    {
        FrameLoop.Updated -= RunFrame;
        FrameLoop.Resetting -= Dispose;
        _world?.Dispose();
        _world = null;
        if (Instance == this)
            Instance = null;
    }

    private void RunFrame() => _world?.Update(Time.DeltaTime);
}
