using static System.FormattableString;

namespace Combat.ECS.Systems;

// Battles in numbered stages: scenario waves end on kills, royal stages on time or on their bosses' death.
public sealed partial class EnemySpawnSystem
{
    private Dictionary<int, Stage> _scenarioRemainWaves = [];
    private Dictionary<int, Stage> _royalWaves = [];
    private float _lastScenarioSpawnedWaveTime = Never;
    private float _lastRoyalSpawnedWaveTime = Never;
    private int _bossCount;

    /// <summary>The monsters that scenario and royal waves have brought since the last <see cref="ClearWave"/>.</summary>
    public int ScenarioWavedCount;

    private bool IsBetweenWaves => !Entities.Query().All<ScenarioDelayAction>().Build().IsEmpty;

    public bool IsAllWaveComplete(CombatContext context) =>
        context.GameData is { WaveCount: > 0 } data && data.IsWaveEnd()
        && _scenarioRemainWaves.Count > 0 && data.WaveCount >= _scenarioRemainWaves.Keys.Max();

    /// <summary>For when a scenario wave restarts its clock.</summary>
    public void ClearScenarioTime() => _lastScenarioSpawnedWaveTime = Never;

    /// <summary>Ends everything that the present scenario wave has on the field.</summary>
    public void ClearWave()
    {
        var enemies = Entities.Query().All<EnemyTag>().None<WoodenBoxTag>().Build();

        // Marked, as they die as the killed do, and their markers would else count as kills of the next wave.
        Entities.Add<WaveClearedTag>(enemies);
        Entities.Add<DyingTag>(enemies);
        Entities.Remove<SpawnBulletWhenDying>(enemies);
        KillAll<SummonAtInterval>();
        KillAll<SnakeFollowEntityTag>();
        KillAll<ScenarioCenterEntity>();
        KillAll<ScenarioFlyEntity>();
        KillAll<BulletData>();
        KillAll<SummonedBy>();
        KillAll<AddBuff>();
        KillAll<BuffData>();
        ScenarioWavedCount = 0;
    }

    private void SetScenarioSpawnData()
    {
        _scenarioRemainWaves = Context.WaveDictionary.ToDictionary(wave => wave.Key, wave => BuildStage(wave.Value));
        foreach (var (number, rows) in Context.WaveDictionary)
        {
            if (rows.Count > 0)
                ReportMissingEnd(number);
        }

        // The scenario runs earlier in the first step, and may have placed its models already.
        if (!Entities.Exists(Context.CenterBoxEntity))
            Context.CenterBoxEntity = Entities.Create();
        if (!Entities.Exists(Context.CenterRangeEffectEntity))
            Context.CenterRangeEffectEntity = Entities.Create();
    }

    private void SetRoyalSpawnData() =>
        _royalWaves = Context.RoyalDictionary.ToDictionary(stage => stage.Key, stage => BuildStage(stage.Value));

    private Stage BuildStage(List<IMonsterConfigDef> rows)
    {
        var stage = new Stage(new TimeTable(), []);
        foreach (var (position, row) in rows.OrderBy(row => row.Id).Index())
        {
            if (KindOf(row) is not { } kind)
                continue;
            if (row.StartTime >= 0 && kind == MonsterType.Boss)
                stage.BossTimes.Add(row.StartTime);
            foreach (var key in TimeTable.ClockKeys(row, position))
                stage.Waves.Add(key, row.Id);
        }

        return stage;
    }

    private void TrySpawnScenario()
    {
        var number = Context.GameData.WaveCount;
        if (!_scenarioRemainWaves.TryGetValue(number, out var stage) || Context.GameData.IsWaveEnd())
            return;
        if (IsCurWaveComplete(number))
        {
            EndScenarioWave(number);
            return;
        }

        TrySpawnCustomSpawn();
        if (!IsBattleRunning)
            return;
        var boss = MakeWayForBoss(stage.BossTimes, Context.CombatWaveTime, dropPreserved: true);
        if (boss)
            stage.Waves.RemoveWaveBefore(stage.BossTimes[0]);
        var spawned = TrySpawnWaveByTime(Context.CombatWaveTime, stage.Waves, ref _lastScenarioSpawnedWaveTime, true);

        // A boss that came while the frame rate was fine is ticked off as well, as on the battle's clock: left standing, its
        // mark would make way at the next drop in the frame rate and cancel the requests and owed monsters of that moment.
        if (spawned && (boss || stage.BossTimes is [var mark, ..] && Context.CombatWaveTime >= mark))
            RemoveFirst(stage.BossTimes);
        else if (!spawned && !boss)
            TrySpawnPreserved();
    }

    // The host owes every wave with rows an end condition and a wave record. Without them the wave costs only itself, and
    // the royal stages after it in the same update still run: see ReportMissingEnd.
    private bool IsCurWaveComplete(int number)
    {
        if (!Context.WaveEndCondition.TryGetValue(number, out var conditions))
            return false;
        var kills = Context.GameData.KillDictionary;
        for (var i = 0; i + 1 < conditions.Count; i += 2)
        {
            var killed = (uint)conditions[i] < (uint)kills.Length ? kills[conditions[i]] : 0;
            if (killed < conditions[i + 1])
                return false;
        }

        return true;
    }

    /// <summary>
    /// Names what a scenario wave with rows lacks, once as the spawns are read: a wave without an end condition never ends
    /// on kills, a kill counter past the host's table has counted none, and a wave without its record ends without its
    /// effect and pause.
    /// </summary>
    private void ReportMissingEnd(int number)
    {
        if (!Context.WaveEndCondition.TryGetValue(number, out var conditions))
            Log.Error(Invariant($"WaveEndCondition {number}: missing, so the wave never ends on kills"));
        else
        {
            var counters = Context.GameData.KillDictionary.Length;
            for (var i = 0; i + 1 < conditions.Count; i += 2)
            {
                if ((uint)conditions[i] >= (uint)counters)
                    Log.Error(Invariant($"WaveEndCondition {number}: entry {i} names kill counter {conditions[i]}, outside the {counters} of KillDictionary"));
            }
        }

        if (!Context.ScenarioWaveDefs.ContainsKey(number))
            Log.Error(Invariant($"ScenarioWaveDef {number}: missing, so the wave ends without its effect and pause"));
    }

    private void EndScenarioWave(int number)
    {
        if (Entities.Exists(Context.CenterBoxEntity) && !IsBetweenWaves && Context.ScenarioWaveDefs.TryGetValue(number, out var wave))
        {
            using var commands = Entities.CreateCommandBuffer();
            CombatEffectSystem.CreateEffect(commands, wave.EndWaveCenterBoxEffectId, wave.EndWaveEffectDuration, Vector2.Zero);
            commands.Playback();
            Entities.New().With(new ScenarioDelayAction { DelayTime = wave.EndWaveEffectDuration, ScenarioWaveCount = number });
        }

        ClearWave();
        if (!IsBetweenWaves)
            Context.CombatTimeScale = 0;
    }

    private void TryRoyalSpawn()
    {
        if (!_royalWaves.TryGetValue(Context.GameData.RoyalWave, out var stage))
            return;
        if (IsRoyalWaveComplete())
        {
            _royalWaves.Remove(Context.GameData.RoyalWave++);
            _bossCount = 0;

            // Each stage has its own table, so the overdue ones are those older than its own last spawn: kept from the stage
            // before, the moment that stage last spawned would drop some of the new stage's due rows and let others come.
            _lastRoyalSpawnedWaveTime = Never;
            return;
        }

        TrySpawnCustomSpawn();
        if (IsBattleRunning)
            TrySpawnWaveByTime(Context.CombatTime, stage.Waves, ref _lastRoyalSpawnedWaveTime, true);
    }

    private bool IsRoyalWaveComplete()
    {
        if (!Context.RoyalWaveTime.TryGetValue(Context.GameData.RoyalWave, out var duration))
            return true;
        if (duration > 0)
            return duration <= Context.CombatTime;

        // Without a time limit the stage ends once bosses have been seen and all are gone.
        var bosses = World.GetSystem<BossSystem>().GetBossCount();
        _bossCount = Math.Max(_bossCount, bosses);
        return _bossCount > 0 && bosses == 0;
    }

    private sealed record Stage(TimeTable Waves, List<int> BossTimes);
}
