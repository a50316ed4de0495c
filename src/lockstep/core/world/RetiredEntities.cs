namespace GamePlay.Logic;

/// <summary>
/// The entities that a walk retired by passing them over for the rest of the battle, for those that no pool takes back
/// and no flag disables, such as a player: its hero stays in the battle, and only the walk whose step threw skips it.
/// </summary>
/// <remarks>Every client retires the same entities in the same step, so every client skips them alike.</remarks>
internal sealed class RetiredEntities<T> where T : class
{
    private readonly HashSet<T> _retired = new(ReferenceEqualityComparer.Instance);

    /// <summary>Made once, so that handing it to a walk allocates nothing.</summary>
    public readonly Action<T> Retire;

    public RetiredEntities() => Retire = entity => _retired.Add(entity);

    public bool Contains(T entity) => _retired.Count > 0 && _retired.Contains(entity);

    public void Clear() => _retired.Clear();
}
