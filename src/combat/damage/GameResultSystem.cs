namespace Combat.ECS.Systems;

/// <summary>Advances the battle's clocks and decides when it is won or lost.</summary>
[AlwaysUpdate]
public sealed class GameResultSystem : CombatSystem
{
    private readonly EntityQuery _enemies;
    private readonly EntityQuery _knifeRings;
    private bool _hasSeenEnemies;

    public GameResultSystem(World world) : base(world)
    {
        _enemies = Query().All<EnemyTag>().IncludeDisabled().Build();
        _knifeRings = Query().All<BulletShooterData, RotateKnife, SourceEntity>().Build();
    }

    private bool IsTimeUp => Context.CombatTime >= Context.CombatEndTime;

    public BattleResult GetStatus()
    {
        var mode = Context.GameData.Type;
        if (!Entities.Exists(Context.playerEntity))
            return BattleResult.Lose;
        if (mode == GameMode.RotateKnife)
            return KnifeStatus();
        if (mode == GameMode.Scenario)
            return WinIf(World.GetSystem<EnemySpawnSystem>().IsAllWaveComplete(Context));
        if (Context.resLoader.IsTowerDefenseModelType(mode))
            return WinIf(IsTimeUp && _enemies.IsEmpty);

        var hasOutlasted = Context.IsTimeEndGame && IsTimeUp;
        var hasReachedGoal = Context.CombatProgress >= Context.CombatMaxProgress;
        return Context.GameData.SpawnType switch
        {
            SpawnTypeEnum.NormalTime => WinIf(hasOutlasted),
            SpawnTypeEnum.TimeAndProgress => WinIf(hasOutlasted || (Context.CombatMaxProgress != 0 && hasReachedGoal)),
            SpawnTypeEnum.OnlyProgress when Context.CombatProgressTime >= Context.CombatEndTime => BattleResult.Lose,
            SpawnTypeEnum.OnlyProgress => WinIf(hasReachedGoal),
            _ => BattleResult.Running,
        };
    }

    protected override void OnUpdate()
    {
        if (Context.GameEnd || Context.GameResult != BattleResult.Running)
            return;
        var step = Time.DeltaTime * Context.CombatTimeScale;
        Context.CombatTime += step;
        Context.CombatWaveTime += step;
        if (Context.GameData.SpawnType is SpawnTypeEnum.TimeAndProgress or SpawnTypeEnum.OnlyProgress)
            Context.CombatProgressTime += Time.DeltaTime * Context.CombatProgressTimeScale;

        Context.GameResult = GetStatus();
        if (Context.GameResult != BattleResult.Running)
            Context.CombatTimeScale = Context.CombatProgressTimeScale = 0;
    }

    private static BattleResult WinIf(bool won) => won ? BattleResult.Win : BattleResult.Running;

    /// <summary>The last one standing wins; when time is up, whoever holds the most knives, the hero taking a tie.</summary>
    private BattleResult KnifeStatus()
    {
        if (_enemies.IsEmpty && _hasSeenEnemies)
            return BattleResult.Win;
        _hasSeenEnemies |= !_enemies.IsEmpty;
        if (!IsTimeUp)
            return BattleResult.Running;

        var (most, heroKnives) = (0, -1);
        foreach (var ring in _knifeRings)
        {
            var knives = Entities.Ref<RotateKnife>(ring).KnifeChildCount;
            most = Math.Max(most, knives);
            if (ring == Context.playerEntity || Entities.Get<SourceEntity>(ring).Value == Context.playerEntity)
                heroKnives = Math.Max(heroKnives, knives);
        }

        return heroKnives == most ? BattleResult.Win : BattleResult.Lose;
    }
}
