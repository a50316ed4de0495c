namespace Combat.ECS.Systems;

/// <summary>
/// Shooters grouped by a key, in the walk's order, taken again after any structural change and after <see cref="Forget"/>.
/// A walk of every shooter for each buff, in every update, costs the square of the crowd: 5,000 buffs beside 5,000 carried
/// weapons took half a second an update.
/// </summary>
internal sealed class ShooterIndex<TKey>(EntityManager entities, EntityQuery shooters, Func<EntityManager, Entity, TKey> keyOf)
    where TKey : notnull
{
    private readonly Dictionary<TKey, List<(int At, Entity Shooter)>> _byKey = [];
    private uint? _indexedAt;

    /// <summary>Has the next look-up take the index again: a key may be replaced in place, which is no structural change.</summary>
    public void Forget() => _indexedAt = null;

    /// <summary>The shooters of the key, each with its place in the walk, in that order; false when there are none.</summary>
    public bool TryGet(TKey key, out List<(int At, Entity Shooter)> found)
    {
        Index();
        return _byKey.TryGetValue(key, out found!);
    }

    private void Index()
    {
        if (_indexedAt == entities.Version)
            return;
        foreach (var list in _byKey.Values)
            list.Clear();
        var at = 0;
        foreach (var shooter in shooters)
        {
            var key = keyOf(entities, shooter);
            if (!_byKey.TryGetValue(key, out var list))
                _byKey[key] = list = [];
            list.Add((at++, shooter));
        }

        // Keys that hold no shooter now are dropped, so that the index holds no more than the shooters alive.
        foreach (var (key, list) in _byKey)
        {
            if (list.Count == 0)
                _byKey.Remove(key);
        }

        _indexedAt = entities.Version;
    }
}
