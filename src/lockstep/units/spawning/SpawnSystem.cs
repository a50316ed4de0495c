namespace GamePlay.Logic.Combat;

/// <summary>Runs the host's spawners for the level or wave in play.</summary>
public sealed class SpawnSystem(IServiceProvider objectResolver, SpawnUnitsLookup spawnUnitsLookup, ILogicHooks logicHooks)
    : LogicSystemBase
{
    private readonly List<ISpawner> _spawners = [];

    // A spawner whose step threw would promise its spawns for good, as a disabled one is never stepped to make them, and
    // the level waiting for them would never be cleared; it is let go of instead, alike on every client.
    private readonly RetiredEntities<ISpawner> _retired = new();
    private EntityStep.Step<ISpawner> _update = null!;
    private Action<ISpawner> _retire = null!;
    private fix _startTime;

    // The logic time since the groups started, shared by the spawners of one step as one value.
    private fix _elapsed;

    public readonly SpawnUnitsLookup SpawnUnitsLookup = spawnUnitsLookup;

    public override void OnCreate()
    {
        _update = UpdateSpawner;
        _retire = Retire;
    }

    /// <summary>Replaces the spawners by those of these groups, and starts their time from 0.</summary>
    public void Start(int[] spawnGroupIds)
    {
        _spawners.Clear();
        _retired.Clear();
        _spawners.AddRange(logicHooks.GetSpawners(GamePlayLogicContext.Current, objectResolver, spawnGroupIds));
        foreach (var spawner in _spawners)
            spawner.Enabled = true;
        _startTime = this.LogicFrame().Time;
    }

    /// <summary>Whether any spawner, enabled or not, has more to come; one whose step threw has none.</summary>
    public bool HasPendingEnemySpawn()
    {
        foreach (var spawner in _spawners)
        {
            if (!_retired.Contains(spawner) && spawner.HasMoreSpawns())
                return true;
        }

        return false;
    }

    /// <summary>The first spawner of that kind, enabled or not.</summary>
    public T? FindSpawner<T>() where T : class => _spawners.Find(static spawner => spawner is T) as T;

    protected override void OnUpdate(ref fix dt)
    {
        _elapsed = this.LogicFrame().Time - _startTime;
        for (var i = 0; i < _spawners.Count; i++)
        {
            // A spawner is the host's, so one that throws is only disabled: it is dropped with the rest when the next groups start.
            if (_spawners[i].Enabled)
                EntityStep.Run(_spawners[i], ref dt, _update, _retire, nameof(SpawnSystem));
        }
    }

    public override void OnDestroy() => _retired.Clear();

    private void UpdateSpawner(ISpawner spawner, ref fix dt) => spawner.Update(ref dt, ref _elapsed);

    private void Retire(ISpawner spawner)
    {
        spawner.Enabled = false;
        _retired.Retire(spawner);
    }
}
