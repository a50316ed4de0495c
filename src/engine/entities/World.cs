namespace Engine.Entities;

/// <summary>Entities, the systems that act on them, and their clock. Everything runs on one thread.</summary>
public sealed class World(string name = "World") : IDisposable
{
    private readonly List<SystemBase> _systems = [];
    private readonly Dictionary<Type, SystemBase> _systemsByType = [];
    private readonly List<SystemBase> _schedule = [];
    private readonly Stack<WorldTime> _timeStack = [];

    public string Name => name;
    public EntityManager Entities { get; } = new();

    /// <summary>False once the world is disposed.</summary>
    public bool IsCreated { get; private set; } = true;

    /// <summary>Every system, in the order of creation.</summary>
    public IReadOnlyList<SystemBase> Systems => _systems;

    public WorldTime Time { get; set; }

    /// <summary>The most that one frame advances the clock, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3;

    internal float FrameDeltaTime { get; private set; }

    /// <summary>Appends to what <see cref="Update"/> runs, and calls the create hook of every new system.</summary>
    public void Schedule(params ReadOnlySpan<SystemBase> systems)
    {
        _schedule.AddRange(systems);
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Create();
    }

    /// <summary>Runs one frame that took <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        Entities.Table.Recycle();
        FrameDeltaTime = deltaTime;

        // No time passes unless the clock system says so.
        Time = Time with { DeltaTime = 0 };
        for (var i = 0; i < _schedule.Count; i++)
            _schedule[i].Update();
    }

    public T GetSystem<T>() where T : SystemBase =>
        FindSystem<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name}.");

    public T? FindSystem<T>() where T : SystemBase => (T?)_systemsByType.GetValueOrDefault(typeof(T));

    /// <summary>A new command buffer that plays back when <typeparamref name="T"/> next updates.</summary>
    public CommandBuffer CommandsAt<T>() where T : CommandBufferSystem => GetSystem<T>().CreateCommandBuffer();

    /// <summary>Has the world report another time until <see cref="PopTime"/>.</summary>
    public void PushTime(WorldTime time)
    {
        _timeStack.Push(Time);
        Time = time;
    }

    public void PopTime() => Time = _timeStack.Pop();

    /// <summary>Destroys the systems, last made first, and then every entity.</summary>
    public void Dispose()
    {
        if (!IsCreated)
            return;
        IsCreated = false;
        for (var i = _systems.Count - 1; i >= 0; i--)
            _systems[i].Destroy();
        Entities.Clear();
    }

    internal void Register(SystemBase system)
    {
        _systems.Add(system);
        _systemsByType.TryAdd(system.GetType(), system);
    }
}
