using Common.Logging;

namespace Engine.Entities;

/// <summary>Has a system update even while all its queries are empty.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AlwaysUpdateAttribute : Attribute;

/// <summary>
/// One rule of the game, updated by its group. It is skipped while it has queries and all of them are empty, unless it
/// is marked <see cref="AlwaysUpdateAttribute"/>.
/// </summary>
public abstract class SystemBase
{
    private readonly List<EntityQuery> _queries = [];
    private readonly bool _alwaysUpdates;
    private bool _created;
    private bool _started;

    protected SystemBase(World world)
    {
        World = world;
        Entities = world.Entities;
        _alwaysUpdates = GetType().IsDefined(typeof(AlwaysUpdateAttribute), inherit: true);
        world.Register(this);
    }

    public World World { get; }
    public EntityManager Entities { get; }
    public bool Enabled { get; set; } = true;

    /// <summary>The world's time; inside a rate-managed group, the time of the step.</summary>
    public WorldTime Time => World.Time;

    private bool HasWork
    {
        get
        {
            if (_alwaysUpdates || _queries.Count == 0)
                return true;
            foreach (var query in _queries)
            {
                if (!query.IsEmpty)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Runs the system once. An exception is logged, so that the rest of the frame still runs.</summary>
    public void Update()
    {
        if (!World.IsCreated)
            return;
        try
        {
            Create();
            if (!Enabled || !HasWork)
                return;
            if (!_started)
            {
                _started = true;
                OnStartRunning();
            }
            if (Enabled)
                OnUpdate();
        }
        catch (Exception exception)
        {
            LogFailure(exception);
        }
    }

    /// <summary>Called once every system of the schedule exists: the place to look up other systems.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Called once, before the first update. A system that disables itself here never updates.</summary>
    protected virtual void OnStartRunning()
    {
    }

    protected abstract void OnUpdate();

    /// <summary>Called when the world is disposed, while its entities still exist.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Describes a query that keeps this system running. One from <c>Entities.Query()</c> does not.</summary>
    protected QueryBuilder Query() => new(Entities, _queries);

    /// <summary>A new command buffer that plays back when <typeparamref name="T"/> next updates.</summary>
    protected CommandBuffer CommandsAt<T>() where T : CommandBufferSystem => World.CommandsAt<T>();

    internal void Create()
    {
        if (_created)
            return;
        _created = true;
        OnCreate();
    }

    internal void Destroy()
    {
        try
        {
            OnDestroy();
        }
        catch (Exception exception)
        {
            LogFailure(exception);
        }
    }

    private protected void LogFailure(Exception exception) => Log.Error($"{GetType().Name} failed: {exception}");
}
