namespace Combat.ECS.Systems;

// Waves on the battle's clock, and the special rows that fill the gaps between them.
public sealed partial class EnemySpawnSystem
{
    private const int SpecialRowProgress = -1;
    private const float Never = -1;

    private readonly TimeTable _remainingWavesByTime = new();
    private readonly List<int> _bossWaveTimes = [];
    private readonly Dictionary<int, int> _spawnIdToProgressDic = [];
    private readonly List<int> _specialPartialList = [];
    private float _lastSpawnedWaveTimeSeconds = Never;
    private float _curSpecialPartialTime;
    private float _maxSpecialPartialTime;
    private bool _timeHadSpawn;
    private bool _quietUpdateUsed;

    /// <summary>Skips the timed waves that are overdue.</summary>
    public void SetLastTime() => _lastSpawnedWaveTimeSeconds = Context.CombatTime;

    private void InitRemainingWavesByTime(List<IMonsterConfigDef> rows)
    {
        var now = Context.CombatTime;
        foreach (var (position, row) in rows.Index())
        {
            if (row.SpawnWaveProgress == SpecialRowProgress || KindOf(row) is not { } kind || now > row.StartTime + row.Duration)
                continue;
            if (row.StartTime >= 0 && kind == MonsterType.Boss)
                _bossWaveTimes.Add(row.StartTime);
            foreach (var key in TimeTable.ClockKeys(row, position, now))
            {
                if (kind != MonsterType.WoodenBox)
                    _spawnIdToProgressDic.TryAdd(row.Id, row.SpawnWaveProgress);
                _remainingWavesByTime.Add(key, row.Id);
            }
        }
    }

    private void TrySpawnByTime()
    {
        TrySpawnCustomSpawn();
        if (!IsBattleRunning)
            return;
        _chapter.SpawnFailAbilityBox();
        _chapter.SpawnWoodenDic(_factory);

        var boss = MakeWayForBoss(_bossWaveTimes, Context.CombatTime, !Config.notBossShowClearPartialSpawnWave);
        if (boss)
            _remainingWavesByTime.RemoveWaveBefore(_bossWaveTimes[0]);
        _timeHadSpawn = TrySpawnWaveByTime(Context.CombatTime, _remainingWavesByTime, ref _lastSpawnedWaveTimeSeconds, false);
        FollowUp(_timeHadSpawn, boss, otherSpawned: _progressHadSpawn);
        PassBossMark(_timeHadSpawn && !boss, _bossWaveTimes, Context.CombatTime);
    }

    /// <summary>
    /// Ticks off a boss that came while the frame rate was fine, as one that makes way is ticked off. Left standing, its mark
    /// would make way at the next drop in the frame rate, long after: the requests and owed monsters of that moment would be
    /// cancelled, and the cap lifted.
    /// </summary>
    private void PassBossMark(bool spawned, List<int> bossMarks, float reached)
    {
        if (!spawned || bossMarks is not [var mark, ..] || reached < mark)
            return;
        RemoveFirst(_bossWaveTimes);
        RemoveFirst(_bossWaveProgress);
    }

    /// <summary>Ticks off a boss that came, or uses a quiet update for owed and special waves.</summary>
    private void FollowUp(bool spawned, bool boss, bool otherSpawned)
    {
        if (spawned)
        {
            _curSpecialPartialTime = 0;
            if (!boss)
                return;
            RemoveFirst(_bossWaveTimes);
            RemoveFirst(_bossWaveProgress);
        }
        else if (!boss && !otherSpawned && !_quietUpdateUsed)
        {
            // With both schedules running each would use the quiet update, and a special row would come twice a cooldown.
            _quietUpdateUsed = true;
            TrySpawnPreserved();
            TrySpawnSpecialPartial();
        }
    }

    private bool TrySpawnWaveByTime(float time, TimeTable table, ref float lastSpawnedWaveTime, bool isScenarioWave)
    {
        if (table.DropOverdue(lastSpawnedWaveTime) || !table.IsDue(time))
            return false;

        // A row with a time and a progress comes with whichever is first.
        if (Context.GameData.SpawnType == SpawnTypeEnum.TimeAndProgress)
        {
            foreach (var id in table.FirstIds)
            {
                if (id != 0 && _spawnIdToProgressDic.Remove(id, out var progress))
                    CancelByProgress(id, progress);
            }
        }

        if (!Spawn(table.FirstIds, isScenarioWave))
            return false;
        lastSpawnedWaveTime = table.FirstKey / 1000f;
        table.RemoveFirst();
        PreloadNextWaveByTime(table);
        return true;
    }

    /// <summary>
    /// Takes a row that came by its time out of its progress wave. The other rows of that progress still come with it: the
    /// whole wave would otherwise go with the first of its rows to come by time, and the rest only at their own times.
    /// </summary>
    private void CancelByProgress(int id, int progress)
    {
        if (!_remainingWavesByProgress.TryGetValue(progress, out var timeline))
            return;
        timeline.Cancel(id);
        _progressToId.GetValueOrDefault(progress)?.Remove(id);
    }

    private void PreloadNextWaveByTime(TimeTable table)
    {
        foreach (var id in table.IdsAfter(Context.CombatTime))
            Host.LoadSpawnWaveResources(id);
    }

    private void TrySpawnSpecialPartial()
    {
        if (_specialPartialList.Count == 0 || IsDecided)
            return;
        _curSpecialPartialTime += ScaledStep;
        if (_curSpecialPartialTime < _maxSpecialPartialTime)
            return;
        _curSpecialPartialTime = 0;
        var request = new SpawnData { WaveId = PickOne(_specialPartialList) };
        _spawner.SpawnWave(ref request);
    }
}
