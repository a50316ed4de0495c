using static System.FormattableString;

namespace Combat.ECS.Systems;

public enum SpawnResult
{
    /// <summary>Try again later.</summary>
    ResourceNotReady,

    /// <summary>Drop the request.</summary>
    InvalidWave,

    /// <summary>A limit let nothing through.</summary>
    Limited,

    /// <summary>The rest is owed in <see cref="SpawnData.RemainingSpawnCount"/>.</summary>
    PartialSpawn,
    AllSpawn,
}

/// <summary>Decides how many monsters a request brings now and how many it still owes.</summary>
/// <param name="scenarioSpawned">Told how many monsters each scenario wave brought.</param>
internal sealed class WaveSpawner(CombatContext context, EntityManager entities, WavePlacer placer, Action<int> scenarioSpawned)
{
    private readonly EntityQuery _aliveEnemies = entities.Query().All<EnemyTag>().None<DyingTag, DeadTag>().Build();
    private readonly EntityQuery _monsters = entities.Query().All<IdData>().Any<EnemyTag, SummonedBy>().Build();

    // What each row keeps alive, counted once a step, as a row may be asked for thousands of times in one.
    private readonly Dictionary<int, int> _aliveOfRow = [];
    private readonly HashSet<int> _fullRowsNamed = [];

    /// <summary>The frame rate is low, so ordinary monsters are capped.</summary>
    public bool IsInLimit { get; set; }

    /// <summary>What the only-progress schedule still owes.</summary>
    public List<Debt> OnlyProgressPartialList { get; } = [];

    private CombatGlobalConfig Config => context.GlobalConfig;

    // Made once, since waves are asked for every step.
    private RowSpawner ByCount => field ??= SpawnMonsterWave;

    private RowSpawner ByOnlyProgress => field ??= SpawnMonsterWaveByOnlyProgress;

    public SpawnResult SpawnWave(ref SpawnData request) => Spawn(ref request, ByCount);

    public SpawnResult SpawnWaveByOnlyProgress(ref SpawnData request) => Spawn(ref request, ByOnlyProgress);

    /// <summary>Forgets the counts of the rows, which the deaths of the last step changed.</summary>
    public void BeginStep() => _aliveOfRow.Clear();

    private SpawnResult Spawn(ref SpawnData request, RowSpawner spawn)
    {
        if (TryReadRow(request.WaveId, out var refusal) is not { } row)
            return refusal;

        // Nothing is owed beyond the ceiling: a debt kept for each repeat would grow as the crowd did.
        if (RoomOf(row) == 0)
            return SpawnResult.AllSpawn;
        try
        {
            return spawn(ref request, row);
        }
        catch (Exception exception)
        {
            // Dropped, so that a row that cannot be spawned leaves its schedule instead of being tried, and failing, every step.
            Log.Error(Invariant($"MonsterConfigDef {row.Id} cannot be spawned: {exception.Message}"), exception);
            return SpawnResult.InvalidWave;
        }
    }

    public int CountOfWave(int waveId)
    {
        var count = 0;
        foreach (var monster in _monsters)
            count += entities.Ref<IdData>(monster).Wave == waveId ? 1 : 0;
        return count;
    }

    private static void Owe(ref SpawnData request, int count)
    {
        request.RemainingSpawnCount += count;
        request.HasRemaining = request.RemainingSpawnCount > 0;
    }

    private static bool IsCapped(IMonsterDef monster) =>
        (MonsterType)monster.Type == MonsterType.Ordinary && monster.Limited == 0;

    /// <summary>
    /// A request replaces only the numbers that the row has, and only for its own spawn. A number the row lacks reads
    /// as 0, so that a short row spawns what it can instead of failing the battle.
    /// </summary>
    private static (int Min, int Max, int Factor) NumbersOf(IMonsterConfigDef row, in SpawnData request)
    {
        var replaces = request.IsChangeNum;
        return (At(0, request.MinNum), At(1, request.MaxNum), At(2, request.NumFactor));

        int At(int index, int replacement) => index >= row.Num.Length ? 0 : replaces ? replacement : row.Num[index];
    }

    private IMonsterConfigDef? TryReadRow(int waveId, out SpawnResult refusal)
    {
        refusal = SpawnResult.ResourceNotReady;
        if (!context.resLoader.LoadSpawnWaveResources(waveId))
            return null;
        refusal = SpawnResult.InvalidWave;
        if (!context.resLoader.TryGetConfig<IMonsterConfigDef>(waveId, out var row))
            Log.Error($"波次没有找到: {waveId}");
        else if (row.Monster <= 0)
            Log.Error($"Monster小于0: {row.Monster}");
        // The caps need the monster's kind; without its record the wave could only fail later, so it is dropped here.
        else if (!context.resLoader.HasConfig<IMonsterDef>(row.Monster))
            Log.Error($"Wave {waveId} names the missing monster {row.Monster}.");
        else
            return row;
        return null;
    }

    public SpawnResult SpawnMonsterWave(ref SpawnData request, IMonsterConfigDef row)
    {
        var (min, max, factor) = NumbersOf(row, request);
        var alive = CountAlive(request.Summoner, row.Monster);
        var room = Math.Max(max - alive, 0);
        if (request.BelongsToPlayer)
            return Place(Math.Min(room, min), row, ref request, SpawnResult.AllSpawn);

        var result = SpawnResult.AllSpawn;
        var count = Math.Max(min, max - alive * factor);
        if (request.HasRemaining)
        {
            // Counted against the room left, so that a crowd above the maximum does not make the debt grow.
            count = Math.Min(request.RemainingSpawnCount, room);
            request.RemainingSpawnCount -= count;
            if (request.RemainingSpawnCount > 0)
                result = SpawnResult.PartialSpawn;
        }

        if (count > 0 && IsInLimit && IsCapped(context.resLoader.GetConfig<IMonsterDef>(row.Monster)))
            count = ApplyCaps(count, ref request, ref result);
        return Place(count, row, ref request, row.IgnorePreserve == 1 ? SpawnResult.AllSpawn : result);
    }

    private int ApplyCaps(int wanted, ref SpawnData request, ref SpawnResult result)
    {
        var batch = Math.Min(wanted, Config.limitEachWaveMaxEnemies);
        var over = OverAliveLimit(batch);

        // Never owe more than this batch held back, however far the field is over the limit.
        var owed = wanted - batch + (Config.preservePartialSpawnWave ? Math.Min(over, batch) : 0);
        if (owed > 0)
        {
            Owe(ref request, owed);
            result = SpawnResult.PartialSpawn;
        }

        if (over == batch)
            result = SpawnResult.Limited;
        return batch - over;
    }

    public SpawnResult SpawnMonsterWaveByOnlyProgress(ref SpawnData request, IMonsterConfigDef row)
    {
        if (row.ProgressNum is not [var batch, ..])
        {
            Log.Info($"刷怪表Id{row.Id}的ProgressNum字段没有配");
            return SpawnResult.InvalidWave;
        }

        var result = SpawnResult.AllSpawn;
        var count = request.partialSpawnNum != 0 ? request.partialSpawnNum : batch;
        if (request.BelongsToPlayer)
            count = Math.Min(row.ProgressNum.ElementAtOrDefault(1) - CountAlive(request.Summoner, row.Monster), batch);
        var isCapped = count > 0 && !request.BelongsToPlayer && IsCapped(context.resLoader.GetConfig<IMonsterDef>(row.Monster));
        if (isCapped && OverAliveLimit(count) is > 0 and var over)
        {
            request.RemainingSpawnCount = 0;

            // As with the caps: what is owed is what this batch held back, not the whole excess of the field.
            Owe(ref request, Math.Min(over, count));
            RecordDebt(row.SpawnWaveProgress, request.RemainingSpawnCount);
            result = over == count ? SpawnResult.Limited : SpawnResult.PartialSpawn;
            count -= over;
        }

        if (count > 0)
            request.spawnNum = count;
        return Place(count, row, ref request, result);
    }

    /// <summary>
    /// A new progress goes one place before the first smaller one (first when that is the head), so the list is not
    /// sorted; the order only decides which debt is paid first, and is kept. A debt of a progress below all others is
    /// appended, so that it is not lost.
    /// </summary>
    private void RecordDebt(int progress, int count)
    {
        var debts = OnlyProgressPartialList;
        var index = 0;
        while (index < debts.Count && debts[index].Progress > progress)
            index++;
        if (index < debts.Count && debts[index].Progress == progress)
            debts[index].Count += count;
        else
            debts.Insert(index == debts.Count ? index : Math.Max(index - 1, 0), new Debt(progress) { Count = count });
    }

    private int OverAliveLimit(int batch) => Math.Max(0, _aliveEnemies.Count + batch - Config.limitMaxAliveEnemies);

    /// <summary>The dying and the dead still count; those waiting to appear do not.</summary>
    private int CountAlive(Entity summoner, int monsterId)
    {
        var count = 0;
        foreach (var monster in _monsters)
        {
            if (entities.Ref<IdData>(monster).ID == monsterId
                && (summoner.IsNull || entities.GetOrDefault<SummonedBy>(monster).Entity == summoner))
                count++;
        }

        return count;
    }

    private SpawnResult Place(int count, IMonsterConfigDef row, ref SpawnData request, SpawnResult result)
    {
        count = Math.Min(count, RoomOf(row));
        if (count > 0 && placer.SpawnMonster(count, row, ref request))
        {
            // Only the parts after the first leave the camera be: marked as soon as a part was owed, a wave that the
            // frame-rate limit splits would never change it.
            request.IgnoreCameraSize |= request.HasRemaining;
            _aliveOfRow[row.Id] += count;
            if (request.IsScenarioWave)
                scenarioSpawned(count);
        }

        return result;
    }

    /// <summary>
    /// How many more the row may keep alive. A row with a cooldown below a step repeats many times in each, and one without a
    /// factor of the living brings its full count each time, so nothing else holds it back.
    /// </summary>
    private int RoomOf(IMonsterConfigDef row)
    {
        if (!_aliveOfRow.TryGetValue(row.Id, out var alive))
            _aliveOfRow[row.Id] = alive = CountOfWave(row.Id);
        var room = Math.Max(RecordLimits.MostAliveOfOneRow - alive, 0);
        if (room == 0 && _fullRowsNamed.Add(row.Id))
        {
            var field = row.Cd >= 0 ? nameof(IMonsterConfigDef.Cd) : nameof(IMonsterConfigDef.Num);
            Log.Error(Invariant(
                $"MonsterConfigDef {row.Id} {field}: keeps {RecordLimits.MostAliveOfOneRow} alive at once, the most that one row may; the rest do not come"));
        }

        return room;
    }

    private delegate SpawnResult RowSpawner(ref SpawnData request, IMonsterConfigDef row);

    public sealed class Debt(int progress)
    {
        public int Progress => progress;

        public int Count { get; set; }
    }
}
