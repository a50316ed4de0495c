namespace GamePlay.Client.Utils;

/// <summary>A pool for each template. A copy finds its own way back to the pool that it came from.</summary>
public sealed class GameObjectPools
{
    /// <summary>Every set made so far, for the loader to reach when it unloads a template.</summary>
    public static readonly List<WeakReference<GameObjectPools>> AllPools = [];

    /// <summary>A set for the host, which outlives battles.</summary>
    public static readonly GameObjectPools Shared = new();

    private readonly Dictionary<int, GameObjectPool> _pools = [];

    // With the pool that lent each copy, so that a pool made after that one was dropped can count the copy it takes in.
    private readonly Dictionary<SceneObject, (int Key, GameObjectPool Lender)> _handedOut = [];

    public GameObjectPools()
    {
        AllPools.Add(new(this));
        AllPools.RemoveAll(static reference => !reference.TryGetTarget(out _));
    }

    /// <summary>Forgets every set made so far. It destroys nothing.</summary>
    public static void UnloadAll() => AllPools.Clear();

    /// <param name="key">The id of a template.</param>
    public GameObjectPool EnsurePool(int key)
    {
        if (!_pools.TryGetValue(key, out var pool))
            _pools[key] = pool = new GameObjectPool(collectionCheck: true);
        return pool;
    }

    public SceneObject GetOrCreate(SceneObject template, Transform? parent)
    {
        var pool = EnsurePool(template.Id);
        var instance = pool.GetOrCreate(template, parent);
        _handedOut[instance] = (template.Id, pool);
        return instance;
    }

    /// <summary>Takes a copy back and says how many of its kind are still out. One that is not out is left alone.</summary>
    public int Release(SceneObject instance)
    {
        if (!_handedOut.Remove(instance, out var handedOut))
            return 0;
        var pool = EnsurePool(handedOut.Key);

        // Its lender was destroyed with its template. The new pool did not make this copy, and without counting it would
        // give -1 now and count one short for its life.
        if (pool != handedOut.Lender)
            pool.Adopt(instance);
        else
            pool.Release(instance);
        return pool.countActive;
    }

    public void SetPoolLimit(SceneObject template, int limit) => EnsurePool(template.Id).MaxAliveCount = limit;

    /// <summary>Destroys a template's free copies and drops its pool. Copies that are out can still be released.</summary>
    public void Destroy(EngineObject template)
    {
        if (_pools.Remove(template.Id, out var pool))
            pool.Destroy();
    }

    /// <summary>Destroys every copy, free or handed out.</summary>
    public void DestroyAllObjects()
    {
        foreach (var pool in _pools.Values)
            pool.Destroy();
        foreach (var instance in _handedOut.Keys)
            instance.DestroyNow();
        _pools.Clear();
        _handedOut.Clear();
    }
}
