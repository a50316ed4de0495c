namespace GamePlay.Logic;

/// <summary>
/// The entities that a walk retired by passing them over for the rest of the battle, for those that no pool takes back
/// and no flag disables, such as a player: its hero stays in the battle, and only the walk whose step threw skips it.
/// </summary>
/// <remarks>
/// Every client retires the same entities in the same step, so every client skips them alike. A pooled entity is
/// retired for the life in which it threw: its next life is another unit, which owes nothing to the fault.
/// </remarks>
internal sealed class RetiredEntities<T> where T : class
{
    private readonly Dictionary<T, int> _retired = new(ReferenceEqualityComparer.Instance);

    /// <summary>Made once, so that handing it to a walk allocates nothing.</summary>
    public readonly Action<T> Retire;

    public RetiredEntities() => Retire = entity => _retired[entity] = LifeOf(entity);

    public bool Contains(T entity) => _retired.Count > 0 && _retired.TryGetValue(entity, out var life) && life == LifeOf(entity);

    public void Clear() => _retired.Clear();

    private static int LifeOf(T entity) => entity is IPooledObject pooled ? pooled.Version : 0;
}
