namespace Combat.Utils;

/// <summary>One owner's scene-object pools, one for each template.</summary>
public sealed class GameObjectPools
{
    /// <summary>Every set of pools made since the last <see cref="UnloadAll"/>.</summary>
    public static readonly List<WeakReference<GameObjectPools>> AllPools = [];

    private readonly Dictionary<SceneObject, GameObjectPool> _pools = [];
    private readonly Dictionary<SceneObject, GameObjectPool> _handedOutBy = [];

    public GameObjectPools()
    {
        AllPools.Add(new(this));
        AllPools.RemoveAll(static reference => !reference.TryGetTarget(out _));
    }

    /// <summary>Empties <see cref="AllPools"/>. The pools and their objects stay.</summary>
    public static void UnloadAll() => AllPools.Clear();

    /// <summary>
    /// Hands out an object of the template's pool. Never none: the pool it asks always makes one, so a nullable answer would
    /// only make every caller test for a case that cannot come.
    /// </summary>
    public SceneObject GetOrCreate(SceneObject template, Transform? parent = null)
    {
        var pool = EnsurePool(template);
        var instance = pool.GetOrCreate(template, parent);
        _handedOutBy[instance] = pool;
        return instance;
    }

    /// <summary>Takes an object back and tells how many of its kind are still out. An unknown one is left alone.</summary>
    public int Release(SceneObject instance)
    {
        if (!_handedOutBy.Remove(instance, out var pool))
            return 0;

        pool.Release(instance);
        return pool.countActive;
    }

    public void SetPoolLimit(SceneObject template, int limit) => EnsurePool(template).MaxAliveCount = limit;

    /// <summary>Destroys a template's spares and forgets its objects that are still out.</summary>
    public void Destroy(SceneObject? template)
    {
        if (template is null || !_pools.Remove(template, out var pool))
            return;

        pool.Destroy();

        // An object still out has no pool to go back to, so a later release leaves it alone.
        foreach (var (instance, lender) in _handedOutBy)
        {
            if (lender == pool)
                _handedOutBy.Remove(instance);
        }
    }

    /// <summary>Destroys every object made here, handed out or not.</summary>
    /// <remarks>
    /// For an owner that ends with the world: destroying pool by pool would need every template, and would leave the
    /// objects handed out to outlive the battle.
    /// </remarks>
    public void DestroyAll()
    {
        foreach (var instance in _handedOutBy.Keys)
            instance.Destroy();
        foreach (var pool in _pools.Values)
            pool.Destroy();
        _handedOutBy.Clear();
        _pools.Clear();
    }

    private GameObjectPool EnsurePool(SceneObject template) =>
        _pools.TryGetValue(template, out var pool) ? pool : _pools[template] = new GameObjectPool(true);
}
