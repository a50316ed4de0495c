namespace Combat.ECS.Systems;

/// <summary>Drops items on the level's timetable, and on that of the current scenario wave.</summary>
[AlwaysUpdate]
[PausableSystem]
public sealed class CombatTimedDropItemSystem : CombatSystem
{
    private const int Certain = 10000;
    private const int MostSeed = 10000;
    private const float NoLifetime = -1;

    private readonly Func<List<IMonsterConfigDef>, bool> _spawn;
    private DropTimetable? _timetable;
    private Dictionary<int, DropTimetable> _scenarioTimetables = [];
    private float _lastTime = -1;
    private float _lastScenarioTime = -1;
    private int _lastScenarioWave;
    private XorShiftRandom _random;

    public CombatTimedDropItemSystem(World world) : base(world) => _spawn = Spawn;

    /// <summary>Gives up the drops that should have happened by now.</summary>
    public void SetLastTime() => _lastTime = Context.CombatTime;

    protected override void OnStartRunning()
    {
        // Hashed first: one step of a seed this small stays below seven tenths of the range, so the first roll of a
        // battle never failed a chance of 70 % or more, and passed one of 50 % four times in five.
        _random = XorShiftRandom.FromIndex((uint)GlobalRandom.Range(1, MostSeed + 1));
        _lastTime = _lastScenarioTime = -1;
        SetDropsSpawnConfigData(Context.CombatTime);
        SetScenarioDropsSpawnConfigData(Context.CombatTime);
    }

    protected override void OnUpdate()
    {
        Drop();
        ScenarioDrop();
    }

    private void SetDropsSpawnConfigData(float now) =>
        _timetable = new(Context.MonsterGeneratorDefs, now, wholeSeconds: false);

    private void SetScenarioDropsSpawnConfigData(float now) => _scenarioTimetables = Context.WaveDictionary
        .ToDictionary(wave => wave.Key, wave => new DropTimetable(wave.Value, now, wholeSeconds: true));

    private void Drop() => _timetable?.Advance(Context.CombatTime, ref _lastTime, _spawn);

    /// <summary>
    /// A wave's rows are timed on the wave's own clock, as its spawns are, and the last time is the wave's own: on the
    /// battle clock a later wave dropped as it began, and the earlier wave's last time gave up its slots.
    /// </summary>
    private void ScenarioDrop()
    {
        var wave = Context.GameData.WaveCount;
        if (!_scenarioTimetables.TryGetValue(wave, out var timetable))
            return;
        if (wave != _lastScenarioWave)
            (_lastScenarioWave, _lastScenarioTime) = (wave, -1);
        timetable.Advance(Context.CombatWaveTime, ref _lastScenarioTime, _spawn);
    }

    private bool Spawn(List<IMonsterConfigDef> rows)
    {
        if (!rows.TrueForAll(row => Context.resLoader.LoadSpawnWaveResources(row.Id)))
            return false;
        rows.ForEach(SpawnDrop);
        return true;
    }

    private void SpawnDrop(IMonsterConfigDef row)
    {
        if (Context.MonsterGeneratorDefs.Find(other => other.StartTime > row.StartTime && other.Monster < 1) is { } upcoming)
            Context.resLoader.LoadSpawnWaveResources(upcoming.Id);

        var roll = _random.NextInt(Certain + 1);
        var (groupId, odds) = (row.Drop[0], row.Drop[1]);
        var chance = odds < Certain ? odds * Context.resLoader.GetEnemyExtendFactor().Z : odds;
        if (chance < roll || !Context.DropGroups.TryGetValue(groupId, out var group) || group.Weights.Count == 0)
            return;

        // The draw reads the stream without moving it; moved on after it, so that the next row's chance is not rolled from
        // the same number, which tied it to this item: of two rows, the second dropped after one item and never the other.
        var itemId = group.ItemIds[DropItemOnDeadSystem.LuckDraw(group.Weights.AsSpan(), _random)];
        _random.NextState();
        if (!Context.PrefabStore.TryGetValue(itemId, out var template))
        {
            Log.Error($"固定刷新资源功能:没有预加载：{itemId}");
            return;
        }

        for (var i = 0; i < row.Num.FirstOrDefault(); i++)
            Place(template, row.AreaId);
    }

    private void Place(Entity template, int areaId)
    {
        var position = SpawnPositionUtils.GetEnemySpawnPos(areaId, isFlyEnemy: false);
        SpawnPositionUtils.CheckDropPos(ref position, Context.MapArea);
        var item = Entities.Instantiate(template);
        Entities.Add(item, new LocalTranslation(position));
        if (Entities.TryGet<PickItemEffect>(template, out var glow))
            CombatEffectSystem.CreateEffect(World, glow.EffectId, NoLifetime, position, item);
    }
}
