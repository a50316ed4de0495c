namespace GamePlay.Logic.Combat;

/// <summary>A unit that can be given behaviours.</summary>
public interface IHasBrain
{
    Brain Brain { get; }
}

/// <summary>
/// Runs a unit's behaviours. One added between two passes is swapped in by the first and updated from the second.
/// </summary>
public sealed class Brain(ICombatLogicUnit unit)
{
    private readonly List<IBehaviour> _pending = [];

    // What a pass walks: the pending list as of the last swap, with null in place of those removed since.
    private readonly List<IBehaviour?> _active = [];

    // Those that nobody else refers to, so that one which removes itself still returns to its pool.
    private readonly List<IBehaviour> _adopted = [];

    // Whether a behaviour came or went since the last swap; if not, the pass list is the pending list already.
    private bool _changed;

    // Its place in the world's queue, so that a crowd can die in one step without a search for each.
    private int? _queueIndex;

    // The brain pass that last gave it its step; none while it is out of the queue, so one that comes back has its step.
    internal int LastPass;

    public readonly ICombatLogicUnit Unit = unit;

    /// <summary>While held, no behaviour is updated.</summary>
    public readonly CountedToken Disabled = new();

    /// <summary>
    /// A target forced on the unit. Held by handle, so that it does not pass to the unit that reuses it from the pool:
    /// once recycled it stays in force, and matches nobody.
    /// </summary>
    public Versioned<ITransform> ExclusiveTarget;

    /// <summary>The target found last, for the unit to look at.</summary>
    public Versioned<ITransform> LookTarget;

    /// <summary>False when an exclusive target is set and this is not it.</summary>
    public bool MayTarget(object target) =>
        ExclusiveTarget.RawValue is null || ReferenceEquals(ExclusiveTarget.ValidValue, target);

    public void AddBehaviour(IBehaviour behaviour)
    {
        _pending.Add(behaviour);
        _changed = true;
        behaviour.OnAttach(this);
        if (_queueIndex is not null)
            return;

        var brains = this.Pipelines().Brains;
        _queueIndex = brains.Count;
        LastPass = 0;
        brains.Add(this);
    }

    /// <summary>Detaches a behaviour, which gets no further update; disposing it is up to the caller.</summary>
    public void RemoveBehavior(IBehaviour behaviour)
    {
        if (!_pending.RemoveSwapBack(behaviour))
            return;

        _changed = true;
        behaviour.OnDetach();
        if (_active.IndexOf(behaviour) is >= 0 and var index)
            _active[index] = null;
        if (_active.Count == 0 && _pending.Count == 0)
            LeaveQueue();
    }

    public void Update(ref fix dt)
    {
        if (Disabled || Unit.IsNotAlive())
            return;

        for (var i = 0; i < _active.Count; i++)
            _active[i]?.Update(ref dt);

        if (!_changed)
            return;
        _changed = false;
        ReleaseRemovedAdoptees();
        _active.Clear();
        _active.AddRange(_pending);
    }

    public void Interrupt()
    {
        for (var i = 0; i < _active.Count; i++)
            _active[i]?.OnInterrupted();
    }

    /// <summary>The first running behaviour of exactly this class.</summary>
    public T? GetBehaviourByType<T>() where T : class, IBehaviour
    {
        foreach (var behaviour in _active)
        {
            if (behaviour?.GetType() == typeof(T))
                return (T)behaviour;
        }

        return null;
    }

    /// <summary>Detaches all behaviours, and then disposes them.</summary>
    public void DetachBehaviours()
    {
        ReleaseRemovedAdoptees();
        _adopted.Clear();
        for (var i = 0; i < _pending.Count; i++)
            _pending[i].OnDetach();
        for (var i = 0; i < _pending.Count; i++)
            _pending[i].Dispose();

        _pending.Clear();
        _active.Clear();
        _changed = false;
        LeaveQueue();
    }

    public void Clear()
    {
        ExclusiveTarget = default;
        DetachBehaviours();
    }

    /// <summary>The reset for reuse of its unit.</summary>
    public void Reset()
    {
        Clear();
        LookTarget = default;
        Disabled.Reset();
    }

    /// <summary>Adds a behaviour to which the caller keeps no reference.</summary>
    internal void Adopt(IBehaviour behaviour)
    {
        _adopted.Add(behaviour);
        AddBehaviour(behaviour);
    }

    private void ReleaseRemovedAdoptees()
    {
        for (var i = _adopted.Count - 1; i >= 0; i--)
        {
            var behaviour = _adopted[i];
            if (_pending.Contains(behaviour))
                continue;

            _adopted.RemoveAt(i);
            behaviour.Dispose();
        }
    }

    private void LeaveQueue()
    {
        if (_queueIndex is not { } index)
            return;

        // The current world may be a later one than the one that it joined.
        var brains = this.Pipelines().Brains;
        if (brains.ElementAtOrDefault(index) == this)
        {
            brains[^1]._queueIndex = index;
            brains.RemoveAtSwapBack(index);
        }

        _queueIndex = null;
        LastPass = 0;
    }
}

/// <summary>Updates every brain that has behaviours.</summary>
public sealed class BrainUpdateSystem : LogicSystemBase
{
    private readonly EntityStep.Step<Brain> _step = static (Brain brain, ref fix dt) => brain.Update(ref dt);
    private int _pass;

    // A brain that leaves the queue in mid-pass hands its place to the last one, which a walk by index then passes over, so
    // the walk goes round again until every brain in the queue has had its step.
    protected override void OnUpdate(ref fix dt)
    {
        _pass++;
        while (UpdateWaiting(ref dt))
        {
        }
    }

    private bool UpdateWaiting(ref fix dt)
    {
        var brains = World.Pipelines.Brains;
        var updated = false;
        for (var i = 0; i < brains.Count; i++)
        {
            var brain = brains[i];
            if (brain.LastPass == _pass)
                continue;

            brain.LastPass = _pass;
            updated = true;

            // A brain whose behaviour throws lets go of all of them, and its unit stands: a behaviour does not name its
            // record, and left in place it would throw again in every step.
            EntityStep.Run(brain, ref dt, _step, static brain => brain.Clear(), nameof(BrainUpdateSystem));
        }

        return updated;
    }
}
