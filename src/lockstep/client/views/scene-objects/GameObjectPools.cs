namespace GamePlay.Client.Utils;

/// <summary>A pool for each template. A copy finds its own way back to the pool that it came from.</summary>
public sealed class GameObjectPools
{
    private static readonly List<WeakReference<GameObjectPools>> AllPools = [];

    private readonly Dictionary<int, GameObjectPool> _pools = [];
    private readonly Dictionary<SceneObject, int> _keyByHandedOut = [];

    public GameObjectPools()
    {
        AllPools.RemoveAll(static reference => !reference.TryGetTarget(out _));
        AllPools.Add(new(this));
    }

    /// <summary>A set for the host, which outlives battles.</summary>
    public static GameObjectPools Shared { get; } = new();

    /// <summary>Has every set drop its pool of a template that is about to be unloaded.</summary>
    public static void DestroyEverywhere(EngineObject template)
    {
        foreach (var reference in AllPools)
        {
            if (reference.TryGetTarget(out var pools))
                pools.Destroy(template);
        }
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
        var instance = EnsurePool(template.Id).GetOrCreate(template, parent);
        _keyByHandedOut[instance] = template.Id;
        return instance;
    }

    /// <summary>Takes a copy back and says how many of its kind are still out. One that is not out is left alone.</summary>
    public int Release(SceneObject instance)
    {
        if (!_keyByHandedOut.Remove(instance, out var key))
            return 0;
        var pool = EnsurePool(key);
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
        foreach (var instance in _keyByHandedOut.Keys)
            instance.DestroyNow();
        _pools.Clear();
        _keyByHandedOut.Clear();
    }
}
