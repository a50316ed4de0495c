using Microsoft.Extensions.DependencyInjection;

namespace GamePlay.Logic;

/// <summary>The object world of one battle: its queues, its spatial index and its root systems.</summary>
public sealed class GameWorld : IFrameUpdate, IUpdate, IDisposable
{
    private readonly GameLogicLooper _gameLogicLooper;
    private readonly IServiceProvider _objectResolver;
    private readonly List<LogicSystemBase> _logicSystems = [];
    private readonly List<PresentationSystemBase> _presentationSystems = [];
    private readonly Dictionary<Type, ISystem> _systems = [];

    public GameWorld(GameLogicLooper gameLogicLooper, IBootstrap bootstrap, IServiceProvider objectResolver,
        GamePlayLogicConfig logicConfig, PlayerDataStore playerDataStore)
    {
        DefaultWorld = this;
        EventManager.Instance.TakesFault = EntityStep.TakesBusFault;
        fix.ZeroDivisor = EntityStep.NameZeroDivisor;
        FiringBudget.Reset();
        LiveBullets.Reset();
        PlayerDataStore = playerDataStore;
        SetConstants(logicConfig.physicsConfig);
        _gameLogicLooper = gameLogicLooper;
        _objectResolver = objectResolver;
        gameLogicLooper.AddUpdateFrame(this);
        gameLogicLooper.AddUpdate(this);

        bootstrap.Initialize(this);
        foreach (var system in RootSystems)
            system.World = this;
    }

    /// <summary>The world of the running battle, if there is one.</summary>
    public static GameWorld? DefaultWorld { get; private set; }

    /// <summary><see cref="DefaultWorld"/>, for code that only runs during a battle.</summary>
    public static GameWorld Current => DefaultWorld ?? throw new InvalidOperationException("no battle is running");

    public Pipelines Pipelines { get; } = new();

    public SpatialData SpatialData { get; } = new();

    public PlayerDataStore PlayerDataStore { get; }

    /// <summary>The records and systems of the entities retired so far, each named in one line.</summary>
    internal readonly HashSet<string> NamedFaults = [];

    /// <summary>The logic system whose step is running, for the line of a listener that fails in it.</summary>
    internal LogicSystemBase? RunningSystem;

    /// <summary>True from the start of the teardown on; units fire no events then.</summary>
    public bool Disposing { get; private set; }

    private bool _clearing;

    /// <summary>While the world is disposed or cleared, when no event fires.</summary>
    internal bool TearingDown => Disposing || _clearing;

    private IEnumerable<ISystem> RootSystems => _logicSystems.Concat<ISystem>(_presentationSystems);

    /// <summary>Runs <see cref="ISystem.OnCreate"/> of the root systems, once the context is there for them to use.</summary>
    public void Init()
    {
        foreach (var system in RootSystems)
            system.OnCreate();
    }

    public void AddSystem(ISystem? system)
    {
        if (system is LogicSystemBase logic)
            _logicSystems.Add(logic);
        else if (system is PresentationSystemBase presentation)
            _presentationSystems.Add(presentation);
    }

    public void RemoveSystem(ISystem? system)
    {
        if (system is LogicSystemBase logic)
            _logicSystems.Remove(logic);
        else if (system is PresentationSystemBase presentation)
            _presentationSystems.Remove(presentation);
    }

    /// <summary>Resolves a group's child and records it for <see cref="GetExistingSystem{T}"/>; the group runs it.</summary>
    public ISystem CreateSystem(Type type)
    {
        if (_systems.ContainsKey(type))
            throw new InvalidOperationException($"system already created: {type.FullName}");

        return _systems[type] = (ISystem)_objectResolver.GetRequiredService(type);
    }

    public T CreateSystem<T>() where T : ISystem => (T)CreateSystem(typeof(T));

    /// <summary>
    /// Fills a group's list. All children exist before the first OnCreate, so that they can look each other up there.
    /// </summary>
    public void CreateChildren<T>(IEnumerable<Type> types, List<T> children) where T : class, ISystem
    {
        foreach (var type in types)
        {
            var system = (T)CreateSystem(type);
            system.World = this;
            children.Add(system);
        }

        // A battle with a system that did not start would run on as if it had, every client alike; the host is told at
        // its start instead, with the system named.
        foreach (var system in children)
        {
            try
            {
                system.OnCreate();
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"{system.GetType().Name} failed to start: {EntityStep.Fault(e)}", e);
            }
        }
    }

    public T GetExistingSystem<T>() where T : ISystem => _systems.TryGetValue(typeof(T), out var system)
        ? (T)system
        : throw new InvalidOperationException($"can't find system: {typeof(T).Name}");

    /// <summary>One logic step. A disabled root system also stops those after it.</summary>
    public void UpdateFrame(ref fix dt, CsFrame frame)
    {
        FiringBudget.BeginStep();
        foreach (var system in _logicSystems)
        {
            if (!system.Enabled)
                break;
            system.Update(ref dt, frame);
        }

        Pipelines.GiveBackLetGo();
    }

    /// <summary>One rendered frame. A disabled root system also stops those after it.</summary>
    public void Update(float deltaTime)
    {
        foreach (var system in _presentationSystems)
        {
            if (!system.Enabled)
                return;
            system.Update(deltaTime);
        }
    }

    /// <summary>Disposes the queued objects and leaves the world running.</summary>
    public void Clear()
    {
        // The same teardown as in Dispose, so it is as silent: a buff whose end a trigger heard added a fresh one in its
        // place, and the queue never emptied until memory ran out.
        _clearing = true;
        try
        {
            Pipelines.Dispose();
        }
        finally
        {
            _clearing = false;
        }
    }

    public void Dispose()
    {
        // Objects tear down against the current world, which may be a newer battle's by now.
        if (DefaultWorld != this)
            return;

        Disposing = true;
        foreach (var system in RootSystems)
            system.OnDestroy();
        Pipelines.Dispose();
        SpatialData.Dispose();
        _gameLogicLooper.RemoveUpdateFrame(this);
        _gameLogicLooper.RemoveUpdate(this);
        _logicSystems.Clear();
        _presentationSystems.Clear();
        EventManager.Instance.TakesFault = null;
        fix.ZeroDivisor = null;
        FiringBudget.Reset();
        LiveBullets.Reset();
        DefaultWorld = null;
    }

    private static void SetConstants(PhysicsConfig physics)
    {
        MotionHelper.EnableHighSpeedInterpolate = physics.enableInterpolate;
        MotionHelper.HighSpeedAngularSpeed = (fix)(physics.needInterpolateAngularCirclePerSecond * 2) * fixMath.PI;
        MotionHelper.HighSpeedLinearSpeed = (fix)physics.needInterpolateLinearSpeed;
    }
}
