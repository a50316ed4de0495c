/*
 * Steps the battle's clocks, then stores in the context whether the battle is won, lost or still
 * running. OnUpdate moves time first and calls GetStatus second, so the verdict rests on the
 * current step's time. GetStatus picks the rule by game mode, then by spawn type; the knife mode
 * has KnifeStatus, which keeps a flag between calls. Once a result is stored, later updates return
 * at once and the clocks stand still.
 */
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
        // Disabled enemies count as present. DisableDyingSystem disables the dying, so without
        // this a tower defence could be won before its last enemy was destroyed.
        _enemies = Query().All<EnemyTag>().IncludeDisabled().Build();
        _knifeRings = Query().All<BulletShooterData, RotateKnife, SourceEntity>().Build();
    }

    /// <summary>Forgets the rivals of the battle before, whose absence would else win the next one at once.</summary>
    internal void Restart() => _hasSeenEnemies = false;

    private bool IsTimeUp => Context.CombatTime >= Context.CombatEndTime;

    public GameStatus GetStatus()
    {
        var mode = Context.GameData.Type;
        if (!Entities.Exists(Context.playerEntity))
            return GameStatus.PlayerLose;
        if (mode == GameMode.RotateKnife)
            return KnifeStatus();
        if (mode == GameMode.Scenario)
            return WinIf(World.GetSystem<EnemySpawnSystem>().IsAllWaveComplete(Context));
        if (Context.resLoader.IsTowerDefenseModelType(mode))
            return WinIf(IsTimeUp && _enemies.IsEmpty);

        var hasOutlasted = Context.IsTimeEndGame && IsTimeUp;
        // A goal of 0 is met from the start, as 0 >= 0, which is why TimeAndProgress also asks for
        // a goal other than 0.
        var hasReachedGoal = Context.CombatProgress.Value >= Context.CombatMaxProgress;
        // The arms are tried from the top: under OnlyProgress the time limit comes first, so a
        // goal reached in the very step that uses up the time still loses.
        return Context.GameData.SpawnType switch
        {
            SpawnTypeEnum.NormalTime => WinIf(hasOutlasted),
            SpawnTypeEnum.TimeAndProgress => WinIf(hasOutlasted || (Context.CombatMaxProgress != 0 && hasReachedGoal)),
            SpawnTypeEnum.OnlyProgress when Context.CombatProgressTime >= Context.CombatEndTime => GameStatus.PlayerLose,
            SpawnTypeEnum.OnlyProgress => WinIf(hasReachedGoal),
            _ => GameStatus.Running,
        };
    }

    protected override void OnUpdate()
    {
        if (Context.GameEnd || Context.GameResult != GameStatus.Running)
            return;
        var step = Time.DeltaTime * Context.CombatTimeScale;
        Context.CombatTime += step;
        Context.CombatWaveTime += step;
        if (Context.GameData.SpawnType is SpawnTypeEnum.TimeAndProgress or SpawnTypeEnum.OnlyProgress)
            Context.CombatProgressTime += Time.DeltaTime * Context.CombatProgressTimeScale;

        Context.GameResult = GetStatus();
        if (Context.GameResult != GameStatus.Running)
            Context.CombatTimeScale = Context.CombatProgressTimeScale = 0;
    }

    private static GameStatus WinIf(bool won) => won ? GameStatus.PlayerWin : GameStatus.Running;

    /// <summary>The last one standing wins; when time is up, whoever holds the most knives, the hero taking a tie.</summary>
    private GameStatus KnifeStatus()
    {
        if (_enemies.IsEmpty && _hasSeenEnemies)
            return GameStatus.PlayerWin;
        _hasSeenEnemies |= !_enemies.IsEmpty;
        if (!IsTimeUp)
            return GameStatus.Running;

        // The hero starts at -1, below the 0 of most, so a hero without a ring does not tie with
        // rivals who hold no knives. With rings of 3 and 5 for rivals and 5 for the hero, most is
        // 5 and the hero wins.
        var (most, leader, heroKnives) = (0, Entity.Null, -1);
        foreach (var ring in _knifeRings)
        {
            var knives = Entities.Ref<RotateKnife>(ring).KnifeChildCount;
            if (knives > most)
                (most, leader) = (knives, ring);
            if (Entities.Get<SourceEntity>(ring).Value == Context.playerEntity)
                heroKnives = Math.Max(heroKnives, knives);
        }

        return leader == Context.playerEntity || heroKnives == most ? GameStatus.PlayerWin : GameStatus.PlayerLose;
    }
}
