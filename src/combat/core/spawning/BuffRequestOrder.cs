namespace Combat.Utils;

/// <summary>
/// The order in which buff requests were made, where it matters: each removal, and each add of a buff and target whose
/// removal is waiting. It is kept beside the requests rather than on them, since a component more would be a change more
/// to the world, whose count of changes seeds draws elsewhere.
/// </summary>
internal sealed class BuffRequestOrder
{
    private readonly Dictionary<Entity, (long Order, (Entity Target, int BuffId) Key)> _removals = [];
    private readonly Dictionary<(Entity Target, int BuffId), int> _waiting = [];
    private readonly Dictionary<Entity, long> _adds = [];
    private long _made;
    private long _madeAtLastServe;

    public void Removal(Entity request, Entity target, int buffId)
    {
        _removals[request] = (++_made, (target, buffId));
        _waiting[(target, buffId)] = _waiting.GetValueOrDefault((target, buffId)) + 1;
    }

    /// <summary>An add made while no removal of its buff waits comes before any that is made later, and needs no mark.</summary>
    public void Add(Entity request, Entity target, int buffId)
    {
        if (_waiting.ContainsKey((target, buffId)))
            _adds[request] = ++_made;
    }

    /// <summary>When the request was made; 0 for an add made while no removal of its buff waited.</summary>
    public long Of(Entity request) =>
        _removals.TryGetValue(request, out var removal) ? removal.Order : _adds.GetValueOrDefault(request);

    /// <summary>
    /// Forgets the requests that are gone. A request recorded for later counts as made before it exists, so only one made
    /// before the last serve, and never played since, is taken for gone.
    /// </summary>
    public void Served(EntityManager entities)
    {
        foreach (var (request, removal) in _removals)
        {
            if (removal.Order > _madeAtLastServe || entities.Exists(request))
                continue;
            _removals.Remove(request);
            if (--_waiting[removal.Key] == 0)
                _waiting.Remove(removal.Key);
        }

        foreach (var (request, order) in _adds)
        {
            if (order <= _madeAtLastServe && !entities.Exists(request))
                _adds.Remove(request);
        }

        _madeAtLastServe = _made;
    }
}
