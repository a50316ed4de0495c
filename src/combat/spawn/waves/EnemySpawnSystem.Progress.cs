namespace Combat.ECS.Systems;

// Waves released by kill progress. Once released, a wave follows a timeline of its own.
public sealed partial class EnemySpawnSystem
{
    private readonly SortedList<int, TimeTable> _remainingWavesByProgress = [];
    private readonly SortedList<int, TimeTable> _nowProgressWaveList = [];
    private readonly Dictionary<int, List<int>> _progressToId = [];
    private readonly List<int> _bossWaveProgress = [];

    // With fewer of a row's monsters alive than this, the rest of its timeline is pulled forward.
    private readonly Dictionary<int, int> _waveIdToPartialNum = [];
    private float _onlyProgressPartialTime;
    private float _onlyProgressRefreshTime;
    private bool _progressHadSpawn;

    private void InitRemainingWavesByProgress(List<IMonsterConfigDef> rows)
    {
        Context.BossWaveProgress.Clear();
        foreach (var (position, row) in rows.Index())
        {
            if (row.SpawnWaveProgress != SpecialRowProgress)
            {
                ScheduleByProgress(row, TimeTable.ProgressKeys(row, position));
                continue;
            }

            if (_maxSpecialPartialTime == 0)
                _maxSpecialPartialTime = row.Cd;
            _specialPartialList.Add(row.Id);
        }

        ListArchivePoints();
    }

    private void InitRemainingWavesByOnlyProgress(List<IMonsterConfigDef> rows)
    {
        Context.BossWaveProgress.Clear();
        foreach (var row in rows)
        {
            var (batch, repeats) = row is { Cd: >= 0, ProgressNum: [var each, var times, ..] } ? (each, times) : (0, 0);
            ScheduleByProgress(row, TimeTable.RepeatedProgressKeys(row, repeats));
            _waveIdToPartialNum[row.Id] = (int)(row.Percentage * batch);
        }

        ListArchivePoints();
    }

    private void ScheduleByProgress(IMonsterConfigDef row, IEnumerable<int> keys)
    {
        var progress = row.SpawnWaveProgress;
        if (KindOf(row) is not { } kind || (progress < 1 && row.KillAddProgress < 1) || progress < Context.GameData.GameProgress)
            return;
        if (progress >= 0 && kind == MonsterType.Boss)
        {
            _bossWaveProgress.Add(progress);
            Context.BossWaveProgress.Add(progress);
        }

        _remainingWavesByProgress.TryAdd(progress, new TimeTable());
        _progressToId.TryAdd(progress, []);
        foreach (var key in keys)
        {
            _remainingWavesByProgress[progress].Add(key, row.Id);
            if (kind != MonsterType.WoodenBox && !_progressToId[progress].Contains(row.Id))
                _progressToId[progress].Add(row.Id);
        }
    }

    private void ListArchivePoints()
    {
        if (Context.ProgressSavePoint is not { } savePoints)
            return;
        var reached = Context.CombatMaxProgress == 0 ? 0 : Context.GameData.GameProgress / Context.CombatMaxProgress;
        Context.ProgressArchiveTiming = savePoints.FindAll(point => reached < point);
    }

    private void TrySpawnByProgress()
    {
        if (!IsBattleRunning)
            return;
        var boss = MakeWayForBoss(_bossWaveProgress, Context.CombatProgress.Value, !Config.notBossShowClearPartialSpawnWave);
        if (ReleaseNextWave() is { } progress)
        {
            foreach (var id in _progressToId[progress])
                _remainingWavesByTime.Cancel(id);
        }

        _progressHadSpawn = TrySpawnWaveByProgress(onlyProgress: false);
        FollowUp(_progressHadSpawn, boss, otherSpawned: _timeHadSpawn);
        PassBossMark(_progressHadSpawn && !boss, _bossWaveProgress, Context.CombatProgress.Value);
    }

    private void TrySpawnByOnlyProgress()
    {
        if (IsDecided)
            return;
        TrySpawnCustomSpawn(onlyProgress: true);
        if (!IsBattleRunning)
            return;
        var boss = MakeWayForBoss(_bossWaveProgress, Context.CombatProgress.Value, dropPreserved: false);
        ReleaseNextWave();
        CheckNeedSpawnByMonsterNum();

        _progressHadSpawn = TrySpawnWaveByProgress(onlyProgress: true);
        if (_progressHadSpawn && boss)
            RemoveFirst(_bossWaveProgress);
        else if (!_progressHadSpawn && !boss)
            TrySpawnOnlyProgressPartial();
        PassBossMark(_progressHadSpawn && !boss, _bossWaveProgress, Context.CombatProgress.Value);
    }

    /// <summary>Starts the timeline of the next wave if its progress is reached, and returns that progress.</summary>
    private int? ReleaseNextWave()
    {
        if (_remainingWavesByProgress.Count == 0 || Context.CombatProgress.Value < _remainingWavesByProgress.GetKeyAtIndex(0))
            return null;
        var (progress, timeline) = (_remainingWavesByProgress.GetKeyAtIndex(0), _remainingWavesByProgress.GetValueAtIndex(0));
        _remainingWavesByProgress.RemoveAt(0);
        PreloadNextWaveByProgress();
        timeline.Release(TimeTable.WholeSecondKey(Context.CombatTime));
        _nowProgressWaveList[progress] = timeline;
        return progress;
    }

    private void PreloadNextWaveByProgress()
    {
        if (_remainingWavesByProgress.Count == 0)
            return;
        foreach (var id in _remainingWavesByProgress.GetValueAtIndex(0).AllIds)
            Host.LoadSpawnWaveResources(id);
    }

    /// <summary>Runs every released timeline, but answers only for the last.</summary>
    private bool TrySpawnWaveByProgress(bool onlyProgress)
    {
        var spawned = false;
        for (var i = 0; i < _nowProgressWaveList.Count; i++)
        {
            var timeline = _nowProgressWaveList.GetValueAtIndex(i);
            spawned = timeline.IsDue(Context.CombatTime) && Spawn(timeline.FirstIds, onlyProgress: onlyProgress);
            if (spawned)
                timeline.RemoveFirst();
            else if (timeline.IsEmpty)
                _nowProgressWaveList.RemoveAt(i--);
        }

        return spawned;
    }

    private SpawnResult SpawnByOnlyProgress(ref SpawnData request)
    {
        var result = _spawner.SpawnWaveByOnlyProgress(ref request);
        if (result is not (SpawnResult.ResourceNotReady or SpawnResult.Limited))
            _onlyProgressPartialTime = 0;
        return result;
    }

    /// <summary>A requested row without progress counts follows the ordinary rules.</summary>
    private SpawnResult SpawnRequestByOnlyProgress(ref SpawnData request)
    {
        if (!Host.TryGetConfig<IMonsterConfigDef>(request.WaveId, out var row))
            return SpawnResult.InvalidWave;
        if (row.ProgressNum is not [_, ..])
            return _spawner.SpawnWave(ref request);

        // What the alive limit withheld is owed to the row's progress already. Kept at the head as well, the request
        // would bring its whole batch again each step, and owe it again, for as long as the field is full.
        var result = _spawner.SpawnWaveByOnlyProgress(ref request);
        return result is SpawnResult.Limited or SpawnResult.PartialSpawn ? SpawnResult.AllSpawn : result;
    }

    /// <summary>Pulls a timeline forward when the hero has thinned out the monsters that it is about to bring.</summary>
    private void CheckNeedSpawnByMonsterNum()
    {
        _onlyProgressRefreshTime += ScaledStep;
        if (_onlyProgressRefreshTime < Config.OnlyProgressRefreshByCountTime)
            return;
        _onlyProgressRefreshTime = 0;
        for (var i = 0; i < _nowProgressWaveList.Count; i++)
        {
            var timeline = _nowProgressWaveList.GetValueAtIndex(i);
            if (!timeline.IsEmpty && IsThinnedOut(timeline))
                timeline.Shift(TimeTable.WholeSecondKey(Context.CombatTime) - timeline.FirstKey);
        }
    }

    private bool IsThinnedOut(TimeTable timeline)
    {
        // A row's first batch, due its wait after the release, is not pulled forward. The keys count from the release,
        // so that is where the wait is measured from: against the battle's clock a wait would be skipped at every release.
        var sinceRelease = timeline.FirstKey - timeline.ReleasedAt;
        foreach (var id in timeline.FirstIds)
        {
            if (_waveIdToPartialNum.GetValueOrDefault(id) > _spawner.CountOfWave(id)
                && Host.TryGetConfig<IMonsterConfigDef>(id, out var row)
                && sinceRelease != 0 && sinceRelease != TimeTable.WholeSecondKey(row.ProgressWaitTime))
                return true;
        }

        return false;
    }

    /// <summary>Releases one batch of the monsters that the alive limit withheld.</summary>
    private void TrySpawnOnlyProgressPartial()
    {
        if (_spawner.OnlyProgressPartialList is not [var debt, ..] || IsDecided)
            return;
        _onlyProgressPartialTime += ScaledStep;
        if (_onlyProgressPartialTime <= Config.OnlyProgressPartialMaxTime)
            return;
        _onlyProgressPartialTime = 0;
        if (_progressToId.GetValueOrDefault(debt.Progress) is not { Count: > 0 } ids
            || !Host.TryGetConfig<IMonsterConfigDef>(PickOne(ids), out var row))
            return;

        var request = new SpawnData { WaveId = row.Id, partialSpawnNum = Math.Min(row.ProgressNum[0], debt.Count) };

        // A batch whose resources are still loading stays owed instead of being lost.
        if (_spawner.SpawnWaveByOnlyProgress(ref request) != SpawnResult.ResourceNotReady)
            debt.Count -= request.partialSpawnNum;
        if (debt.Count == 0)
            _spawner.OnlyProgressPartialList.Remove(debt);
    }
}
