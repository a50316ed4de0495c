using Common.Config;

namespace Combat.ECS.Systems;

/// <summary>Decides which waves are due: by the clock, by kill progress, by stage, or on request.</summary>
[AlwaysUpdate]
[PausableSystem]
public sealed partial class EnemySpawnSystem : CombatSystem
{
    private const float FrameTimeSmoothing = 0.01f;

    private readonly EntityQuery _alivePlayers;
    private readonly LinkedList<SpawnData> _customSpawnQueue = [];
    private readonly Stack<SpawnData> _preserveSpawnStack = [];
    private readonly ChapterExtras _chapter;
    private readonly MonsterFactory _factory;
    private readonly WavePlacer _placer;
    private readonly WaveSpawner _spawner;
    private float _avgDeltaTime;

    public EnemySpawnSystem(World world) : base(world)
    {
        _alivePlayers = Query().All<PlayerTag, LocalTranslation>().None<DeadTag>().Build();
        _chapter = new ChapterExtras(Context, world);
        _factory = new MonsterFactory(Context, Entities, _chapter, () => RandomSeed);
        _placer = new WavePlacer(Context, world, _factory);
        _spawner = new WaveSpawner(Context, Entities, _placer, count => ScenarioWavedCount += count);
        _avgDeltaTime = Time.DeltaTime;
    }

    /// <summary>Drawn anew in each update; seeds the AI of the monsters made in it.</summary>
    public uint RandomSeed = 1;

    private IResourceLoader Host => Context.resLoader;

    private CombatGlobalConfig Config => Context.GlobalConfig;

    private bool IsBattleRunning => !_alivePlayers.IsEmpty && Context.CombatTimeScale != 0;

    private bool IsDecided => Context.GameEnd || Context.GameResult != GameStatus.Running;

    private float ScaledStep => Time.DeltaTime * Context.CombatTimeScale;

    /// <summary>Queues a request. The schedules take one at a time.</summary>
    public void Enqueue(SpawnData request) => _customSpawnQueue.AddLast(request);

    /// <summary>Queues a request right behind the one being worked on.</summary>
    public void EnqueueFirst(SpawnData request)
    {
        if (_customSpawnQueue.First is { } head)
            _customSpawnQueue.AddAfter(head, request);
        else
            Enqueue(request);
    }

    public void AddSpawnWoodenDic(int time) => _chapter.AddSpawnWoodenDic(time);

    public void ClearPickingTag() => KillAll<PickingTag>();

    /// <summary>Ends all that belongs to the present hero, before another takes over.</summary>
    public void ClearWaveByHeroRelate()
    {
        ClearPickingTag();
        KillAll<SnakeFollowEntityTag>();
        KillAll<SummonedBy>();
        foreach (var mount in Entities.Query().All<RideData>().Build())
        {
            if (Entities.TryGet<CompanionGameObjectView>(mount, out var view) && view.Value.IsAlive())
                view.Value.SetActive(false);
        }

        KillAll<RideData>();
        KillAll<AddBuff>();
        KillAll<BuffData>();
    }

    protected override void OnStartRunning()
    {
        StartUp.Step("Reading the wave rows", SetEnemySpawnConfigData);
        StartUp.Step("Reading the chapter", _chapter.Read);
        StartUp.Step("Reading the scenario's spawns", SetScenarioSpawnData);
        StartUp.Step("Reading the royal spawns", SetRoyalSpawnData);
    }

    protected override void OnUpdate()
    {
        RandomSeed = _factory.NextSeed();
        _spawner.BeginStep();
        _quietUpdateUsed = false;
        _avgDeltaTime += (Engine.Time.DeltaTime - _avgDeltaTime) * FrameTimeSmoothing;
        _spawner.IsInLimit = Config.limitTriggerFps > 0 && MathF.Round(1 / _avgDeltaTime) <= Config.limitTriggerFps;

        switch (Context.GameData.SpawnType)
        {
            case SpawnTypeEnum.NormalTime:
                TrySpawnByTime();
                TrySpawnScenario();
                TryRoyalSpawn();
                break;
            case SpawnTypeEnum.TimeAndProgress:
                TrySpawnByTime();
                TrySpawnByProgress();
                break;
            case SpawnTypeEnum.OnlyProgress:
                TrySpawnByOnlyProgress();
                break;
        }
    }

    private static void RemoveFirst(List<int> list)
    {
        if (list.Count > 0)
            list.RemoveAt(0);
    }

    private void SetEnemySpawnConfigData()
    {
        CheckMarkerRows();
        var rows = Context.MonsterGeneratorDefs.OrderBy(row => row.Id).ToList();
        var byProgress = rows.OrderBy(row => row.SpawnWaveProgress).ToList();
        switch (Context.GameData.SpawnType)
        {
            case SpawnTypeEnum.NormalTime:
                InitRemainingWavesByTime(rows);
                break;
            case SpawnTypeEnum.TimeAndProgress:
                InitRemainingWavesByProgress(byProgress);
                InitRemainingWavesByTime(byProgress);
                break;
            case SpawnTypeEnum.OnlyProgress:
                InitRemainingWavesByOnlyProgress(byProgress);
                break;
        }
    }

    /// <summary>
    /// Marker rows are read from the list and never looked up by id, so they are checked here, as the battle loads. Only for
    /// their marker: the rest of a monster row's rules would name a stray value in a field that no marker reads, for a row
    /// that runs all the same. One that breaks it is left out, so that a lookup by id names it no second time.
    /// </summary>
    private void CheckMarkerRows()
    {
        var faults = new List<RecordFault>();
        foreach (var row in Context.MonsterGeneratorDefs)
        {
            if (row.Monster < 0 && !MonsterConfigDefRules.Marker.Check(row, faults) && Host is CheckedRecords records)
                records.LeaveOut(row);
        }

        foreach (var fault in faults)
            Log.Error(fault.ToString());
    }

    /// <summary>Null for a row that cannot be scheduled.</summary>
    private MonsterType? KindOf(IMonsterConfigDef row) =>
        row.Monster > 0 && Host.TryGetConfig<IMonsterDef>(row.Monster, out var monster) ? (MonsterType)monster.Type : null;

    /// <summary>Spawns the ids of one key; false when some wait for their resources, and stay listed.</summary>
    private bool Spawn(List<int> ids, bool isScenarioWave = false, bool onlyProgress = false)
    {
        // A capped wave leaves the key: what it owes is already kept, and listed again it would come anew each step
        // for as long as a neighbour waits for its resources.
        var waiting = 0;
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == 0)
                continue;
            var request = new SpawnData { WaveId = ids[i], IsScenarioWave = isScenarioWave };
            var result = onlyProgress ? SpawnByOnlyProgress(ref request) : SpawnOrPreserve(ref request);
            if (result == SpawnResult.ResourceNotReady)
                ids[waiting++] = ids[i];
        }

        ids.RemoveRange(waiting, ids.Count - waiting);
        return waiting == 0;
    }

    private SpawnResult SpawnOrPreserve(ref SpawnData request)
    {
        var result = _spawner.SpawnWave(ref request);
        if (result is SpawnResult.InvalidWave or SpawnResult.AllSpawn)
            _curSpecialPartialTime = 0;
        else if (result != SpawnResult.ResourceNotReady && Config.preservePartialSpawnWave)
            _preserveSpawnStack.Push(request);
        return result;
    }

    private void TrySpawnCustomSpawn(bool onlyProgress = false)
    {
        if (_customSpawnQueue.First is not { } head)
            return;
        ref var request = ref head.ValueRef;
        var result = onlyProgress ? SpawnRequestByOnlyProgress(ref request) : _spawner.SpawnWave(ref request);
        var isOwed = result is SpawnResult.Limited or SpawnResult.PartialSpawn && Config.preservePartialSpawnWave;
        if (!isOwed && result != SpawnResult.ResourceNotReady)
            _customSpawnQueue.Remove(head);
    }

    private void TrySpawnPreserved()
    {
        if (!_preserveSpawnStack.TryPop(out var request))
            return;
        var result = _spawner.SpawnWave(ref request);
        if (result == SpawnResult.AllSpawn)
            _curSpecialPartialTime = 0;
        else if (result != SpawnResult.InvalidWave)
            _preserveSpawnStack.Push(request);
    }

    /// <summary>
    /// Under the frame-rate limit, a boss that is due lifts the limit for this update and cancels the enemies that were
    /// asked for, so that it never waits behind them.
    /// </summary>
    private bool MakeWayForBoss(List<int> bossMarks, float reached, bool dropPreserved)
    {
        if (!_spawner.IsInLimit || bossMarks.Count == 0 || reached < bossMarks[0])
            return false;
        _spawner.IsInLimit = false;
        if (dropPreserved)
            _preserveSpawnStack.Clear();
        for (var node = _customSpawnQueue.First; node is not null;)
        {
            var next = node.Next;
            if (!node.ValueRef.BelongsToPlayer)
                _customSpawnQueue.Remove(node);
            node = next;
        }

        return true;
    }

    private int PickOne(List<int> ids) => ids[new XorShiftRandom(WavePlacer.TimeSeed(World)).NextInt(0, ids.Count)];

    private void KillAll<T>() where T : IEntityData => Entities.Add<DyingTag>(Entities.Query().All<T>().Build());
}
