/*
 * Checks how GameResultSystem decides a battle, one rule set for each spawn type or game mode. A
 * test sets the mode, goal and clocks on the shared Context, then calls ResultAfter, which runs
 * the system for a single step of the given length and reads the result. Elapsed time stays in the
 * Context, so successive calls add up towards EndTime.
 */
namespace Throng.Combat.Tests;

public sealed class BattleResultTests : MovementScene
{
    private const float EndTime = 10;

    private readonly Entity _hero;

    public BattleResultTests()
    {
        _hero = Player(0, 0);
        Context.CombatEndTime = EndTime;
        Context.CombatTimeScale = Context.CombatProgressTimeScale = 1;
    }

    /// <summary>
    /// NormalTime ignores progress, and time ends it only when endsOnTime is set. TimeAndProgress
    /// is won by whichever comes first, but a goal of 0 never counts as reached. OnlyProgress
    /// treats time as a deadline: at 10 s it is lost even with 5 of 5.
    /// </summary>
    [Theory]
    [InlineData(SpawnTypeEnum.NormalTime, true, 9, 5, 5, GameStatus.Running)]
    [InlineData(SpawnTypeEnum.NormalTime, true, 10, 0, 5, GameStatus.PlayerWin)]
    [InlineData(SpawnTypeEnum.NormalTime, false, 10, 0, 5, GameStatus.Running)]
    [InlineData(SpawnTypeEnum.TimeAndProgress, true, 10, 0, 5, GameStatus.PlayerWin)]
    [InlineData(SpawnTypeEnum.TimeAndProgress, true, 9, 5, 5, GameStatus.PlayerWin)]
    [InlineData(SpawnTypeEnum.TimeAndProgress, true, 9, 5, 0, GameStatus.Running)]
    [InlineData(SpawnTypeEnum.OnlyProgress, true, 9, 4, 5, GameStatus.Running)]
    [InlineData(SpawnTypeEnum.OnlyProgress, true, 9, 5, 5, GameStatus.PlayerWin)]
    [InlineData(SpawnTypeEnum.OnlyProgress, true, 10, 5, 5, GameStatus.PlayerLose)]
    public void AnOrdinaryBattleEndsByItsSpawnType(
        SpawnTypeEnum type, bool endsOnTime, float seconds, int progress, int goal, GameStatus result)
    {
        (Context.GameData.SpawnType, Context.IsTimeEndGame) = (type, endsOnTime);
        (Context.CombatProgress.Value, Context.CombatMaxProgress) = (progress, goal);

        Assert.Equal(result, ResultAfter(seconds));
    }

    [Fact]
    public void EachClockRunsAtItsOwnScaleUntilTheHeroIsGone()
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        (Context.CombatTimeScale, Context.CombatProgressTimeScale) = (0.5f, 2);
        Assert.Equal(GameStatus.Running, ResultAfter(1));

        Entities.Destroy(_hero);
        Assert.Equal(GameStatus.PlayerLose, ResultAfter(1));
        Assert.Equal(GameStatus.PlayerLose, ResultAfter(1));
        // Three steps ran but only two count: 2 × 0.5 for the combat and wave clocks, 2 × 2 for
        // progress. The step that finds the hero gone still advances them, then sets both scales
        // to 0.
        Assert.Equal((1, 1, 4), (Context.CombatTime, Context.CombatWaveTime, Context.CombatProgressTime));
        Assert.Equal((0, 0), (Context.CombatTimeScale, Context.CombatProgressTimeScale));
    }

    [Fact]
    public void ABattleTheHostHasEndedStopsItsClocksAndIsDecidedNoMore()
    {
        (Context.GameData.SpawnType, Context.IsTimeEndGame) = (SpawnTypeEnum.TimeAndProgress, true);
        Context.GameEnd = true;

        // The same time would win this battle if GameEnd were not set.
        Assert.Equal(GameStatus.Running, ResultAfter(EndTime));
        Assert.Equal((0, 0, 0), (Context.CombatTime, Context.CombatWaveTime, Context.CombatProgressTime));
    }

    [Fact]
    public void ATowerHoldsOnlyOnceTimeIsUpAndTheLastEnemyIsGone()
    {
        Context.GameData.Type = GameMode.TowerDefense;
        Assert.Equal(GameStatus.Running, ResultAfter(1));

        // A disabled enemy still counts as present, so a query that skips disabled entities would
        // end the battle too early.
        Entity dying = Monster(0, 0).With<Disabled>();
        Assert.Equal(GameStatus.Running, ResultAfter(EndTime));

        Entities.Destroy(dying);
        Assert.Equal(GameStatus.PlayerWin, ResultAfter(1));
    }

    [Fact]
    public void AScenarioIsWonByItsLastWaveAndNeverByTime()
    {
        Context.WaveDictionary = new() { [1] = [], [2] = [] };
        (Context.GameData.Type, Context.IsTimeEndGame) = (GameMode.Scenario, true);
        Context.GameData.WaveCount = 1;
        Context.GameData.SetWaveEnd(true);

        Run<EnemySpawnSystem>();
        Assert.Equal(GameStatus.Running, ResultAfter(EndTime));

        // The wave-end flag is not set again; only the wave count changes, from the first to the
        // last of the two waves in the dictionary.
        Context.GameData.WaveCount = 2;
        Assert.Equal(GameStatus.PlayerWin, ResultAfter(1));
    }

    [Fact]
    public void AKnifeFightIsWonEarlyOnlyOverRivalsThatHaveAppeared()
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Assert.Equal(GameStatus.Running, ResultAfter(1));

        Entity rival = Monster(0, 0);
        // This step lets the system see a rival. Without it, the empty field afterwards would look
        // like the one at the first check, which is no win.
        Assert.Equal(GameStatus.Running, ResultAfter(1));

        Entities.Destroy(rival);
        Assert.Equal(GameStatus.PlayerWin, ResultAfter(1));
    }

    [Theory]
    [InlineData(2, GameStatus.PlayerLose)]
    [InlineData(3, GameStatus.PlayerWin)]
    public void AKnifeFightThatRunsOutGoesToTheMostKnivesAndATieToTheHero(int knives, GameStatus result)
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Ring(Monster(0, 0), 3);
        Ring(_hero, knives);

        Assert.Equal(result, ResultAfter(EndTime));
    }

    [Theory]
    [InlineData(4, GameStatus.PlayerWin)]
    [InlineData(0, GameStatus.PlayerLose)]
    public void AHeroThatIsARingItselfWinsOnlyByLeading(int knives, GameStatus result)
    {
        Context.GameData.Type = GameMode.RotateKnife;
        var rival = Monster(0, 0);
        Ring(rival, 0);
        // The hero carries the ring components itself and names the rival as its source. Here a
        // tie at 0 loses, while the tie at 3 above, with a ring the hero owns, wins.
        Entities.Add(_hero, new BulletShooterData());
        Entities.Add(_hero, new SourceEntity(rival));
        Entities.Add(_hero, new RotateKnife { KnifeChildCount = knives });

        Assert.Equal(result, ResultAfter(EndTime));
    }

    /// <summary>
    /// A ring is an entity of its own that points to its owner, so knives are credited through
    /// SourceEntity.
    /// </summary>
    private void Ring(Entity owner, int knives) =>
        Entities.New().With<BulletShooterData>().With(new SourceEntity(owner)).With(new RotateKnife { KnifeChildCount = knives });

    private GameStatus ResultAfter(float seconds)
    {
        Run<GameResultSystem>(seconds);
        return Context.GameResult;
    }
}
