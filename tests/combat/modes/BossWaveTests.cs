/*
 * Checks how a battle behaves around boss waves: its clock, its win, the level's drops, early
 * warnings and barriers. Each test fills the records, generator rows and dictionaries it needs
 * before Start, then places entities or moves the time or progress held in Context. Play runs the
 * simulation, and the outcome is read back from Context and the entity store. Play has to outlast
 * the short delay with which Boss creates its entities, or the boss is not yet active.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BossWaveTests : ModeFixture
{
    private const int Wave = 1, RingBarrier = 1001, BossId = 50;

    public BossWaveTests()
    {
        AddRecords(new MonsterDef { Id = BossId, Type = (int)MonsterType.Boss });
        // This end lies far beyond the times reached here, so a boss's death alone does not win;
        // cases that want the win set the end to 0.
        Context.CombatEndTime = 900;
    }

    /// <summary>
    /// The end time decides what the death leads to. With 900 the battle runs on and the clock
    /// returns to scale 1; with 0 the end is already reached, so the death wins the battle and the
    /// scale stays 0.
    /// </summary>
    [Theory]
    [InlineData(900, GameStatus.Running)]
    [InlineData(0, GameStatus.PlayerWin)]
    public void ABossClearsTheFieldAndStopsTheClockUntilItsDeath(float endTime, GameStatus result)
    {
        Context.CombatEndTime = endTime;
        Start();
        Entity minion = UnitAt(5, 5).With<EnemyTag>();
        // It carries no EnemyTag, so its removal shows that clearing the field also covers
        // entities with SummonAtInterval.
        Entity summoner = Entities.New().With<SummonAtInterval>();
        var boss = Boss();

        Play(0.5f);
        Assert.DoesNotContain([minion, summoner], Entities.Exists);
        Assert.True(Context.IsBossTime);
        Assert.Equal(0, Context.CombatTimeScale);

        Entities.Add<DyingTag>(boss);
        Play(0.2f);
        Assert.Equal((1, result), (Context.GameData.KillBoss, Context.GameResult));
        Assert.Equal(result == GameStatus.PlayerWin ? 0 : 1, Context.CombatTimeScale);
    }

    /// <summary>
    /// A boss whose health is held at the bound of a record's numbers, or past it, leaves the clock running; any below it stops
    /// the clock. The fourth is a boss of 2e9 in a chapter that multiplies by 1e9, held at that bound.
    /// </summary>
    [Theory]
    [InlineData(16_777_216f, 0)]
    [InlineData(3e7f, 0)] // Hits of 2 still take from it.
    [InlineData(2e9f, 0)]
    [InlineData(2_147_483_648f, 1)]
    [InlineData(3e38f, 1)]
    [InlineData(float.PositiveInfinity, 1)]
    public void OnlyABossThatCanDieStopsTheClock(float health, float timeScale)
    {
        Start();
        Entity minion = UnitAt(5, 5).With<EnemyTag>();
        // Floats near 2e9 lie 128 apart, so a hit of 2 would be lost there, yet that row still
        // stops the clock: the bound decides, not the float's precision. As a float, int.MaxValue
        // rounds up to 2,147,483,648, the first row that leaves the clock running.
        Entities.Add(Boss(), new HealthData { maxHp = health, hp = health });

        Play(0.5f);

        Assert.False(Entities.Exists(minion));
        Assert.Equal(timeScale, Context.CombatTimeScale);
    }

    [Fact]
    public void BossTimeEndsWhenTheWavesFirstBossDiesLast()
    {
        Start();
        // Both share one wave, and the deaths come in reverse order of placing, so boss time must
        // follow whichever boss is left. Two deaths in one wave add a single KillBoss.
        var (first, second) = (Boss(), Boss());
        Play(0.3f);
        Entities.Add<DyingTag>(second);
        Play(0.3f);
        Entities.Add<DyingTag>(first);
        Play(0.3f);
        Assert.False(Context.IsBossTime);
        Assert.Equal(1, Context.GameData.KillBoss);
    }

    [Theory]
    [InlineData(900, GameStatus.Running)]
    [InlineData(0, GameStatus.PlayerWin)]
    public void AWaveOfTwoBossesLastsUntilBothFall(float endTime, GameStatus result)
    {
        Context.CombatEndTime = endTime;
        Start();
        var (first, second) = (Boss(), Boss());
        Play(0.3f);
        Entities.Add<DyingTag>(first);
        Play(0.3f);
        // One death of two settles nothing: even with an end time of 0 there is no kill counted
        // and no win while the other boss lives.
        Assert.Equal((0, GameStatus.Running, 0f, true),
            (Context.GameData.KillBoss, Context.GameResult, Context.CombatTimeScale, Context.IsBossTime));

        Entities.Add<DyingTag>(second);
        Play(0.3f);
        Assert.Equal((1, result, false), (Context.GameData.KillBoss, Context.GameResult, Context.IsBossTime));
        Assert.Equal(result == GameStatus.PlayerWin ? 0 : 1, Context.CombatTimeScale);
    }

    [Theory]
    [InlineData(7, new[] { 2, 2, 3 })]
    [InlineData(2, new[] { 0, 0, 2 })]
    public void TheLevelsDropsNotWonYetAreSharedAmongTheBossesToCome(int drops, int[] shares)
    {
        const int Won = 1000;
        // For 7 drops the level lists 1000 to 1007, and marking 1000 as won leaves seven. Three
        // bosses get 7 / 3 = 2 each, and the last also takes the remainder, making 3. For 2 drops
        // the share is 2 / 3 = 0, so the last takes both.
        Context.GameData.Drops.AddRange(Enumerable.Range(Won, drops + 1));
        Context.GameData.AddGets(Won, 1, op: 1);
        // One row per boss sets how many bosses are to come. Row ids equal the waves passed to
        // Boss, and the start times of 61 to 63 lie well past the 0.3 seconds played.
        for (var wave = 1; wave <= shares.Length; wave++)
            Context.MonsterGeneratorDefs.Add(new MonsterConfigDef { Id = wave, Monster = BossId, StartTime = 60 + wave });
        Start();
        Entity[] bosses = [.. Enumerable.Range(1, shares.Length).Select(Boss)];

        Play(0.3f);
        var given = bosses.Select(ExtraDrops).ToArray();
        Assert.Equal(shares, given.Select(list => list.Length));
        // Sorted, because which boss gets which drop is left open; each drop not yet won must be
        // handed out exactly once.
        Assert.Equal(Enumerable.Range(Won + 1, drops), given.SelectMany(list => list).Order());

        // A boss whose share is 0 may lack the component, and the default then has to read as an
        // empty list.
        int[] ExtraDrops(Entity boss) => [.. Entities.GetOrDefault<ExtraDropItemOnDead>(boss).ExtraDrops];
    }

    [Fact]
    public void ABossCarriesNoMoreThanFifteenOfTheLevelsDrops()
    {
        // The only boss to come would be due all 17, two over the limit. Which two stay behind is
        // left open, so the check wants 15 different ones from this list.
        int[] level = [.. Enumerable.Range(1000, 17)];
        Context.GameData.Drops.AddRange(level);
        Context.MonsterGeneratorDefs.Add(new MonsterConfigDef { Id = Wave, Monster = BossId, StartTime = 60 });
        Start();
        var boss = Boss(Wave);

        Play(0.3f);

        int[] carried = [.. Entities.Get<ExtraDropItemOnDead>(boss).ExtraDrops];
        Assert.Equal(15, carried.Distinct().Count());
        Assert.Subset(level.ToHashSet(), carried.ToHashSet());
    }

    /// <summary>
    /// The row is due at 5: at 6.5 it still shows, with the row's Monster value as the warning
    /// type, while at 8 it is dropped and the type stays 0.
    /// </summary>
    [Theory]
    [InlineData(6.5f, -1)]
    [InlineData(8, 0)]
    public void AWarningIsDroppedWhenItIsLate(float time, int expected)
    {
        Context.MonsterGeneratorDefs.Add(new MonsterConfigDef { Id = 9, Monster = -1, StartTime = 5 });
        Start();
        Context.CombatTime = time;
        Play(0.1f);
        Assert.Equal(expected, Context.EarlyWarningType);
    }

    [Fact]
    public void AProgressWarningNamesItsRowAndLeavesAnotherRowsWarningByTime()
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        // Row 12 can only be reached by time here, since progress stops at 3 of its 99. Showing
        // row 11 must not use it up.
        Context.MonsterGeneratorDefs.AddRange(
            new MonsterConfigDef { Id = 11, Monster = WaveMarker.ProgressWarning, SpawnWaveProgress = 3 },
            new MonsterConfigDef { Id = 12, Monster = WaveMarker.FirstWarning, StartTime = 50, SpawnWaveProgress = 99 });
        Start();
        Context.CombatProgress.Value = 3;
        Play(0.1f);
        Assert.Equal((WaveMarker.ProgressWarning, 11), (Context.EarlyWarningType, Context.EarlyWarningId));

        Context.CombatTime = 50;
        Play(0.1f);
        Assert.Equal(WaveMarker.FirstWarning, Context.EarlyWarningType);
    }

    [Fact]
    public void ATimeWarningUsesUpItsOwnProgressEntryAndLeavesAnotherRowsWarning()
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        // Row 21 can fire by time 10 or by progress 50. Once time has shown it, reaching 50 must
        // not show it again, so row 22's warning stays in place at the end.
        Context.MonsterGeneratorDefs.AddRange(
            new MonsterConfigDef { Id = 21, Monster = WaveMarker.FirstWarning, StartTime = 10, SpawnWaveProgress = 50 },
            new MonsterConfigDef { Id = 22, Monster = WaveMarker.ProgressWarning, SpawnWaveProgress = 5 });
        Start();
        Context.CombatTime = 10;
        Play(0.1f);
        Assert.Equal(WaveMarker.FirstWarning, Context.EarlyWarningType);

        Context.CombatProgress.Value = 5;
        Play(0.1f);
        Assert.Equal((WaveMarker.ProgressWarning, 22), (Context.EarlyWarningType, Context.EarlyWarningId));

        Context.CombatProgress.Value = 50;
        Play(0.1f);
        Assert.Equal((WaveMarker.ProgressWarning, 22), (Context.EarlyWarningType, Context.EarlyWarningId));
    }

    [Fact]
    public void ABarrierRisesWithoutItsWarningRecordAndFallsWithADestroyedBoss()
    {
        AddRecords(new BarrierDef { Id = RingBarrier, Param = [0, 0, 8], WarningTime = 5 });
        Context.BossBarrierDict[Wave] = RingBarrier;
        Start();
        var boss = Boss();

        Play(0.5f);
        Assert.Equal(2, TakeErrors().Length); // The warning effect and the blocks' sheet.
        Assert.NotEqual(0, CountOf<BarrierTag>());
        Assert.Equal(MapAreaType.Circle, Context.BossFightArea.Type);

        // DeadTag is set without a DyingTag before it, so the barrier must also fall for a boss
        // that skips the dying state.
        Entities.Add<DeadTag>(boss);
        Play(1);
        Assert.Equal(0, CountOf<BarrierTag>());
        Assert.Equal(MapAreaType.None, Context.BossFightArea.Type);
    }

    [Fact]
    public void ABarrierStandsWhileATwinOfTheFallenBossLives()
    {
        AddRecords(new BarrierDef { Id = RingBarrier, Param = [0, 0, 8], WarningTime = 5 });
        Context.BossBarrierDict[Wave] = RingBarrier;
        Start();
        // The two match in record id and wave, so the barrier cannot be tied to either value
        // alone; it needs a check for a living boss.
        var (first, second) = (Boss(), Boss());
        Play(0.5f);
        TakeErrors();

        Entities.Add<DyingTag>(first);
        Play(0.1f);
        Assert.Equal(MapAreaType.Circle, Context.BossFightArea.Type);
        Assert.NotEqual(0, CountOf<BarrierTag>());

        Entities.Add<DyingTag>(second);
        Play(1);
        Assert.Equal((MapAreaType.None, 0), (Context.BossFightArea.Type, CountOf<BarrierTag>()));
    }

    [Fact]
    public void TimedBarriersRiseInTheirOrderButNeverForATimePastWhenTheBattleBegan()
    {
        AddRecords(
            new BarrierDef { Id = RingBarrier, Param = [0, 0, 3] }, new BarrierDef { Id = 2001, Param = [-2, 2] },
            new BarrierDef { Id = 3001, Param = [-2, 2, -2, 2] });
        // Rows are added out of time order on purpose, so rising in order depends on their start
        // times and not on their place in the list.
        foreach (var (time, barrier) in ((int, int)[])[(30, 3001), (10, RingBarrier), (20, 2001), (4, RingBarrier)])
            Context.MonsterGeneratorDefs.Add(new MonsterConfigDef { Id = time, Monster = WaveMarker.Barrier, StartTime = time, BarrierId = barrier });
        // Set before Start so that the row for time 4 is already past when the battle begins; the
        // None at time 9 shows it was skipped.
        Context.CombatTime = 5;
        Start();

        MapAreaType AreaAt(float time)
        {
            Context.CombatTime = time;
            Play(0.1f);
            return Context.BossFightArea.Type;
        }

        // Elements are evaluated from left to right, so the clock only moves forward, and each
        // call sees the area left by the one before.
        MapAreaType[] areas = [AreaAt(9), AreaAt(10), AreaAt(20), AreaAt(30)];
        Assert.Equal([MapAreaType.None, MapAreaType.Circle, MapAreaType.HorizontalBand, MapAreaType.Rectangle], areas);
        Assert.Equal(3, TakeErrors().Length); // The blocks' sheet, once for each barrier.
    }

    private Entity Boss() => Boss(Wave);

    /// <summary>
    /// The boss starts disabled and is enabled after 0.1 seconds. It has EnemyTag just like the
    /// minions, so clearing the field has to spare it by its BossTag or its state. Wave ties it to
    /// a generator row or a BossBarrierDict entry.
    /// </summary>
    private Entity Boss(int wave) => UnitAt(3, 0).With<BossTag>().With<EnemyTag>().With(new IdData { ID = BossId, Wave = wave })
        .With<Disabled>().With(new DelayEnable { RemainingTime = 0.1f });
}
