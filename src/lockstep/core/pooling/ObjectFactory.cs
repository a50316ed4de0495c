namespace GamePlay.Logic;

/// <summary>
/// The source of every pooled object of a battle. An object is taken, passed to <c>configInstance</c>, configured
/// from its records and then enabled; with <c>noEnable</c> the caller enables it later.
/// </summary>
public sealed partial class ObjectFactory(IConfigReader configReader) : IDisposable
{
    private readonly Dictionary<Type, ObjectPool<IPooledObject>> _objectPools = new(LogicConst.ObjectPoolsCap);

    public IConfigReader Reader { get; } = configReader;

    internal IReadOnlyDictionary<Type, ObjectPool<IPooledObject>> Pools => _objectPools;

    /// <summary>Gives the type a new, empty pool. Objects of an earlier pool keep returning to that one.</summary>
    public void RegisterConstructor<T>(Func<T> creator) where T : class, IPooledObject
    {
        _objectPools[typeof(T)] = new ObjectPool<IPooledObject>(null, static released => released.Recycle(), CreateReset);

        IPooledObject CreateReset()
        {
            var created = creator();
            created.ResetData();
            return created;
        }
    }

    public void RegisterConstructor<T>() where T : class, IPooledObject, new() => RegisterConstructor(static () => new T());

    public void PreAlloc<T>(int count) where T : class, IPooledObject => PoolOf(typeof(T)).PreAlloc(count);

    public IPooledObject Create(Type type, bool noEnable = false) => EnableUnless(noEnable, TakeFrom(PoolOf(type)));

    public T Create<T>(Action<T>? configInstance = null, bool noEnable = false) where T : class, IPooledObject =>
        EnableUnless(noEnable, Take(configInstance));

    /// <summary>Objects still in use are left alone, and run no hook when they are disposed later.</summary>
    public void Dispose()
    {
        foreach (var pool in _objectPools.Values)
            pool.Dispose();
        _objectPools.Clear();
    }

    private ObjectPool<IPooledObject> PoolOf(Type type) => _objectPools.GetValueOrDefault(type) ?? throw NotRegistered(type.Name);

    private T Take<T>(Action<T>? configInstance) where T : class, IPooledObject
    {
        var taken = (T)TakeFrom(_objectPools.GetValueOrDefault(typeof(T)) ?? throw NotRegistered(typeof(T).FullName));
        return configInstance is null ? taken : SetUp(taken, configInstance, static (made, configure, _) => configure(made));
    }

    /// <summary>Runs one stage of making an object; if it throws, the half-made object goes back to its pool.</summary>
    /// <remarks>
    /// The state and a static step keep the stage free of allocations. A maker that sets an object up past its records,
    /// such as a bullet's shot, runs that part here too.
    /// </remarks>
    internal T SetUp<T, TState>(T taken, TState state, Action<T, TState, ObjectFactory> stage) where T : class, IPooledObject
    {
        try
        {
            stage(taken, state, this);
        }
        catch
        {
            GiveBack(taken);
            throw;
        }

        return taken;
    }

    // The exception still reaches the caller, but the half-made object goes back to its pool: its destroy hook, which runs
    // for objects never enabled too, undoes what it had set up, such as the first shooters of an ability whose last failed.
    private static void GiveBack(IPooledObject taken)
    {
        try
        {
            taken.Dispose();
        }
        catch (Exception e)
        {
            // The caller is owed the first fault, not this one.
            Logger.Error($"failed to give back a half-made {taken.GetType().Name}: {e.Message}", e);
        }
    }

    private static IPooledObject TakeFrom(ObjectPool<IPooledObject> pool)
    {
        var taken = pool.Get();
        taken.Pool = pool;
        return taken;
    }

    private static T EnableUnless<T>(bool noEnable, T taken) where T : class, IPooledObject
    {
        if (!noEnable)
            taken.Enable();
        return taken;
    }

    private static InvalidOperationException NotRegistered(string? typeName) =>
        new($"call {nameof(ObjectFactory)}.{nameof(RegisterConstructor)}(() => new {typeName}()); first");
}
