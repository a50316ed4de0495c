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

    [Theory]
    [InlineData(SpawnTypeEnum.NormalTime, true, 9, 5, 5, BattleResult.Running)]
    [InlineData(SpawnTypeEnum.NormalTime, true, 10, 0, 5, BattleResult.Win)]
    [InlineData(SpawnTypeEnum.NormalTime, false, 10, 0, 5, BattleResult.Running)]
    [InlineData(SpawnTypeEnum.TimeAndProgress, true, 10, 0, 5, BattleResult.Win)]
    [InlineData(SpawnTypeEnum.TimeAndProgress, true, 9, 5, 5, BattleResult.Win)]
    [InlineData(SpawnTypeEnum.TimeAndProgress, true, 9, 5, 0, BattleResult.Running)]
    [InlineData(SpawnTypeEnum.OnlyProgress, true, 9, 4, 5, BattleResult.Running)]
    [InlineData(SpawnTypeEnum.OnlyProgress, true, 9, 5, 5, BattleResult.Win)]
    [InlineData(SpawnTypeEnum.OnlyProgress, true, 10, 5, 5, BattleResult.Lose)]
    public void AnOrdinaryBattleEndsByItsSpawnType(
        SpawnTypeEnum type, bool endsOnTime, float seconds, int progress, int goal, BattleResult result)
    {
        (Context.GameData.SpawnType, Context.IsTimeEndGame) = (type, endsOnTime);
        (Context.CombatProgress, Context.CombatMaxProgress) = (progress, goal);

        Assert.Equal(result, ResultAfter(seconds));
    }

    [Fact]
    public void EachClockRunsAtItsOwnScaleUntilTheHeroIsGone()
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        (Context.CombatTimeScale, Context.CombatProgressTimeScale) = (0.5f, 2);
        Assert.Equal(BattleResult.Running, ResultAfter(1));

        Entities.Destroy(_hero);
        Assert.Equal(BattleResult.Lose, ResultAfter(1));
        Assert.Equal(BattleResult.Lose, ResultAfter(1));
        Assert.Equal((1, 1, 4), (Context.CombatTime, Context.CombatWaveTime, Context.CombatProgressTime));
        Assert.Equal((0, 0), (Context.CombatTimeScale, Context.CombatProgressTimeScale));
    }

    [Fact]
    public void ATowerHoldsOnlyOnceTimeIsUpAndTheLastEnemyIsGone()
    {
        Context.GameData.Type = GameMode.TowerDefense;
        Assert.Equal(BattleResult.Running, ResultAfter(1));

        Entity dying = Monster(0, 0).With<Disabled>();
        Assert.Equal(BattleResult.Running, ResultAfter(EndTime));

        Entities.Destroy(dying);
        Assert.Equal(BattleResult.Win, ResultAfter(1));
    }

    [Fact]
    public void AScenarioIsWonByItsLastWaveAndNeverByTime()
    {
        Context.WaveDictionary = new() { [1] = [], [2] = [] };
        (Context.GameData.Type, Context.IsTimeEndGame) = (GameMode.Scenario, true);
        Context.GameData.WaveCount = 1;
        Context.GameData.SetWaveEnd(true);

        Run<EnemySpawnSystem>();
        Assert.Equal(BattleResult.Running, ResultAfter(EndTime));

        Context.GameData.WaveCount = 2;
        Assert.Equal(BattleResult.Win, ResultAfter(1));
    }

    [Fact]
    public void AKnifeFightIsWonEarlyOnlyOverRivalsThatHaveAppeared()
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Assert.Equal(BattleResult.Running, ResultAfter(1));

        Entity rival = Monster(0, 0);
        Assert.Equal(BattleResult.Running, ResultAfter(1));

        Entities.Destroy(rival);
        Assert.Equal(BattleResult.Win, ResultAfter(1));
    }

    [Theory]
    [InlineData(2, BattleResult.Lose)]
    [InlineData(3, BattleResult.Win)]
    public void AKnifeFightThatRunsOutGoesToTheMostKnivesAndATieToTheHero(int knives, BattleResult result)
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Ring(Monster(0, 0), 3);
        Ring(_hero, knives);

        Assert.Equal(result, ResultAfter(EndTime));
    }

    private void Ring(Entity owner, int knives) =>
        Entities.New().With<BulletShooterData>().With(new SourceEntity(owner)).With(new RotateKnife { KnifeChildCount = knives });

    private BattleResult ResultAfter(float seconds)
    {
        Run<GameResultSystem>(seconds);
        return Context.GameResult;
    }
}
