namespace Combat.Utils;

/// <summary>
/// What each source keeps alive at once, against one ceiling: counted the first time a step asks for the source, and grown
/// by what the step makes of it since, so that a burst within one step is held as well. A source past the ceiling is named
/// once a battle.
/// </summary>
internal sealed class StepCeiling<TKey>(CombatContext context, int ceiling) where TKey : notnull
{
    private readonly Dictionary<TKey, int> _alive = [];
    private readonly HashSet<TKey> _named = [];
    private double _countedAt = double.NaN;

    /// <summary>Whether the source may make one more; if so, it is counted as alive.</summary>
    /// <param name="count">What is alive of the source, for the first time a step asks for it.</param>
    /// <param name="name">Names the source, the first time it reaches the ceiling.</param>
    public bool TryAdd<TState>(TKey source, TState state, Func<TKey, TState, int> count, Action<TKey, TState> name)
    {
        var now = context.World.Time.ElapsedTime;
        if (now != _countedAt)
        {
            _alive.Clear();
            _countedAt = now;
        }

        if (!_alive.TryGetValue(source, out var alive))
            alive = count(source, state);
        if (alive >= ceiling)
        {
            _alive[source] = alive;
            if (_named.Add(source))
                name(source, state);
            return false;
        }

        _alive[source] = alive + 1;
        return true;
    }
}
