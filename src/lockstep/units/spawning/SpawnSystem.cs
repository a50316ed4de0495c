namespace GamePlay.Logic.Combat;

/// <summary>Runs the host's spawners for the level or wave in play.</summary>
public sealed class SpawnSystem(IServiceProvider objectResolver, SpawnUnitsLookup spawnUnitsLookup, ILogicHooks logicHooks)
    : LogicSystemBase
{
    private readonly List<ISpawner> _spawners = [];
    private fix _startTime;

    public SpawnUnitsLookup SpawnUnitsLookup { get; } = spawnUnitsLookup;

    /// <summary>Replaces the spawners by those of these groups, and starts their time from 0.</summary>
    public void Start(int[] spawnGroupIds)
    {
        _spawners.Clear();
        _spawners.AddRange(logicHooks.GetSpawners(GamePlayLogicContext.Current, objectResolver, spawnGroupIds));
        foreach (var spawner in _spawners)
            spawner.Enabled = true;
        _startTime = this.LogicFrame().Time;
    }

    /// <summary>Whether any spawner, enabled or not, has more to come.</summary>
    public bool HasPendingEnemySpawn() => _spawners.Exists(static spawner => spawner.HasMoreSpawns());

    /// <summary>The first spawner of that kind, enabled or not.</summary>
    public T? FindSpawner<T>() where T : class => _spawners.Find(static spawner => spawner is T) as T;

    protected override void OnUpdate(ref fix dt)
    {
        var elapsed = this.LogicFrame().Time - _startTime;
        for (var i = 0; i < _spawners.Count; i++)
        {
            if (_spawners[i].Enabled)
                _spawners[i].Update(ref dt, ref elapsed);
        }
    }
}
