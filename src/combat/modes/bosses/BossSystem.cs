namespace Combat.ECS.Systems;

/// <summary>The boss moments of a battle: the warning, the cleared field and stopped clock, the kill and what follows.</summary>
[AlwaysUpdate]
public sealed class BossSystem : CombatSystem
{
    private const int DailyRewardTemplate = 48;

    /// <summary>
    /// Health, in points, from which a boss is taken to be past killing: the bound of a record's numbers, at which the monster
    /// factory holds health that factors multiply past it (a boss of 2e9 in a chapter of 1e9, 3e38 or infinite). Such a boss
    /// would stop the clock for good, the waves never resuming and the battle never ending, so it leaves the clock running.
    /// Any boss below it stops the clock as its fight asks, since big enough hits still take from it: a bound where every
    /// point counts (2^24) let killable bosses of tens of millions, which a chapter's multiplier reaches, end their stage by
    /// time. The sample's largest boss has 5,200.
    /// </summary>
    private const float HeldHealth = RecordLimits.LargestMagnitude;

    /// <summary>The waves with a living boss, and each wave's living bosses.</summary>
    private readonly Dictionary<int, HashSet<Entity>> _bossList = [];
    private readonly Dictionary<int, List<int>> _extraDrop = [];
    private readonly BossWarnings _warnings;
    private readonly float _endTime;
    private readonly EntityQuery _appearing;
    private readonly EntityQuery _counted;
    private readonly EntityQuery _fallen;
    private readonly EntityQuery _lesserEnemies;
    private readonly EntityQuery _summoners;
    private readonly EntityQuery _killConditions;
    private readonly EntityWalk _appearingWalk;
    private readonly EntityWalk _fallenWalk;
    private bool _bossFightEnd;

    public BossSystem(World world) : base(world)
    {
        _appearing = Query().All<IdData, BossTag, DelayEnable>().IncludeDisabled().Build();
        _counted = Query().All<BossTag, ActionCounter>().Build();
        _fallen = Query().All<IdData, LocalTranslation, BossTag>().Any<DyingTag, DeadTag>().IncludeDisabled().Build();
        _appearingWalk = new(this, _appearing, BossAppear, nameof(IdData));
        _fallenWalk = new(this, _fallen, BossDie, nameof(IdData));
        _lesserEnemies = Query().All<EnemyTag>().None<BossTag, WoodenBoxTag>().Build();
        _summoners = Query().All<SummonAtInterval>().Build();
        _killConditions = Query().All<IntAtvCndKillId>().Build();
        _endTime = Context.CombatEndTime;
        _warnings = new(Context);
        SetBossExtraDrops();
    }

    /// <summary>The waves with a living boss, however many bosses each has.</summary>
    public int GetBossCount() => _bossList.Count;

    protected override void OnUpdate()
    {
        Context.BossTime += Time.DeltaTime;
        if (Context.IsStartCountDown)
            Context.BossKillIntervalTime += Time.DeltaTime;
        _warnings.Update();
        _appearingWalk.Run();
        foreach (var boss in _counted)
            Entities.Ref<ActionCounter>(boss).Count(TriggerType.BossLifeTime, Time.DeltaTime);
        _fallenWalk.Run();
        if (_bossFightEnd)
            BossFightEnd();
    }

    /// <summary>Shares the level's drops that are not won yet among the bosses still to come.</summary>
    private void SetBossExtraDrops()
    {
        var pool = Context.GameData.Drops.ToList();
        foreach (var gained in Context.GameData.GetsToDict(1, isReportShuShu: false))
            pool.Remove(gained["id"]);
        if (pool.Count == 0)
            return;

        // A marker row (a warning, a drop, a barrier) names no monster, so the host is not asked for its type.
        var rows = Context.MonsterGeneratorDefs.FindAll(row => row.Monster > 0
            && (MonsterType)Context.resLoader.GetMonsterType(row.Monster) == MonsterType.Boss
            && row.StartTime >= Context.CombatTime);
        if (rows.Count == 0)
        {
            Log.Error("关卡boss掉落数量为0");
            return;
        }

        var share = pool.Count / rows.Count;
        foreach (var row in rows)
        {
            var drops = _extraDrop[row.Id] = [];
            while (drops.Count < share)
            {
                var index = GlobalRandom.Range(0, pool.Count);
                drops.Add(pool[index]);
                pool.RemoveAt(index);
            }
        }
        _extraDrop[rows[^1].Id].AddRange(pool);
    }

    private void BossAppear(Entity boss)
    {
        if (Context.BossTimeScale == 0 && Context.CombatTimeScale > 0)
            ClearField(CanDie(boss));

        var wave = Entities.Get<IdData>(boss).Wave;
        // A wave is listed once however many bosses it has, but it lasts while any of them lives.
        if (_bossList.TryGetValue(wave, out var living))
        {
            if (living.Add(boss))
                Context.bossEntityList.Add(boss);
            return;
        }

        _bossList[wave] = [boss];
        if (_extraDrop.TryGetValue(wave, out var drops))
            GiveDrops(boss, drops);
        if (Context.resLoader.TryGetConfig<IMonsterConfigDef>(wave, out var row) && row.KillAddProgress != 0)
        {
            Entities.Add(boss, new MonsterDeadAddProgress { FlyRate = row.FlyRate, AddProgress = row.KillAddProgress });
            Entities.Add<OnceDeadAddProgressTag>(boss);
        }
        Context.bossEntityList.Add(boss);
    }

    /// <summary>A boss whose health was held at the bound, or is past it, would hold the clock for good.</summary>
    private bool CanDie(Entity boss) =>
        !Entities.TryGet<HealthData>(boss, out var health) || health.maxHp < HeldHealth;

    private void ClearField(bool stopsTheClock)
    {
        foreach (var enemy in _lesserEnemies)
        {
            Entities.Add<DyingTag>(enemy);
            Entities.Add<IsBossAppearDie>(enemy);
            Entities.Remove<SpawnBulletWhenDying>(enemy);
        }
        Entities.Destroy(_summoners);
        if (Context.GameData.Type != GameMode.Scenario && stopsTheClock)
            Context.CombatTimeScale = 0;
    }

    private void GiveDrops(Entity boss, List<int> drops)
    {
        var own = Entities.GetOrDefault<ExtraDropItemOnDead>(boss).ExtraDrops;
        Entities.Add(boss, new ExtraDropItemOnDead { ExtraDrops = Fitted.Ints15([.. drops, .. own]) });
    }

    private void BossDie(Entity boss)
    {
        // Before the tests below: a boss whose death does not end its wave still leaves the living.
        Context.bossEntityList.Remove(boss);
        var id = Entities.Get<IdData>(boss);
        if (!_bossList.TryGetValue(id.Wave, out var living) || !living.Remove(boss) || living.Count > 0)
            return;

        _bossList.Remove(id.Wave);
        var commands = CommandsAt<EndSimulationCommandBufferSystem>();
        Context.GameData.KillBoss++;
        Context.GameData.AddKillIdList(id.ID);
        InteractionUtils.SetKillEnemy(
            commands, _killConditions, Entities.Store<Interactable>(), Entities.Store<LocalTranslation>(),
            Entities.Store<SourceEntity>(), id, Entities.Get<LocalTranslation>(boss));
        _bossFightEnd |= _bossList.Count == 0;
        if (Context.resLoader.GetMonsterAudio(id.ID) is [_, var deathCry, ..])
            AudioSystem.QueueAudio(commands, deathCry, false, AudioQueue.HighFreqAtk);
        if (Context.IsHaveBossChallenge())
            RecordChallenges(id.Wave);
    }

    private void RecordChallenges(int wave)
    {
        Context.AddChallengeTaskList(ChallengeTask.BossKillTime, wave, (int)Context.BossTime, 1);
        if (Entities.TryGet<HealthData>(Context.playerEntity, out var health))
            Context.AddChallengeTaskList(ChallengeTask.BossKillHealth, wave, (int)(health.hp / health.maxHp * 100), 1);
        Context.AddChallengeTaskList(ChallengeTask.BossKillHero, wave, Context.GetCurHeroId(), 1);

        var (group, second) = (Context.resLoader.GetConfig<IMonsterConfigDef>(wave).Group, (int)Context.CombatTime);
        var last = Context.KillSameWaveIdCount;
        var count = last.X == group && last.Y == second ? last.Z + 1 : 1;
        Context.KillSameWaveIdCount = new(group, second, count);
        if (count > 1)
            Context.AddChallengeTaskList(ChallengeTask.BossKillInterval, group, second, (int)Context.BossKillIntervalTime);
        else
            Context.IsStartCountDown = true;
        Context.BossKillIntervalTime = 0;
        Context.AddChallengeTaskList(ChallengeTask.BossKill, wave, 0, 1);
    }

    private void BossFightEnd()
    {
        _bossFightEnd = false;
        var timeIsUp = Context.CombatTime >= _endTime;
        if (timeIsUp && Context.GameData.Type == GameMode.Royal && Context.IsShowHeroBattle())
            Context.StartHeroBattle = true;
        else if (timeIsUp && Context.GameData.SpawnType != SpawnTypeEnum.OnlyProgress)
            Win();
        else
            Context.CombatTimeScale = Context.CombatProgressTimeScale = 1;
    }

    private void Win()
    {
        Context.GameResult = GameStatus.PlayerWin;
        World.GetSystem<ChallengeDataCollectSystem>().RecordWin();

        if (Context.GameData.Type != GameMode.DailyActivity)
            return;
        if (Context.PrefabStore.TryGetValue(DailyRewardTemplate, out var reward))
            Entities.Add(Entities.Instantiate(reward), new LocalTranslation(Context.playerPos));
        else
            Log.Error($"资源没有预加载：{DailyRewardTemplate}");
    }
}
