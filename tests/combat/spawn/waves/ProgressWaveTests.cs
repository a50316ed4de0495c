/*
 * Exercises the spawner when combat progress releases waves, alone or beside the clock, and how
 * such releases live with limits, slow resources and a resumed battle. Each test fills in settings
 * and rows, calls Begin, then moves Context.CombatProgress and the time given to StepAt by hand
 * and counts the monsters per wave. The spawn type, and for a resumed battle GameProgress, are set
 * before Begin. Wipe returns how many monsters it removed, so later counts hold only newcomers,
 * while Drain adds up what is present and what is still owed.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class ProgressWaveTests : WaveScene
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts from OnlyProgress. A test of
    /// another schedule overwrites this before Begin.
    /// </summary>
    public ProgressWaveTests() => Context.GameData.SpawnType = SpawnTypeEnum.OnlyProgress;

    [Fact]
    public void ProgressReleasesATimelineThatRunsInTimeOrder()
    {
        Schedule(Released(1, at: 10) with { ProgressWaitTime = 5 });
        Schedule(Released(2, at: 10, repeats: 2) with { Cd = 2 });
        Begin();
        Context.CombatProgress.Value = 9;
        StepAt(3);
        Assert.Equal([0, 0], Counts(1, 2));

        Context.CombatProgress.Value = 15;
        StepAt(12.7f, steps: 3);
        Assert.Equal([0, 1], Counts(1, 2));
        // The second batch of row 2 is due 2 after its first, so both are out by 16.9, while row 1
        // is still waiting.
        StepAt(16.9f, steps: 3);
        Assert.Equal([0, 2], Counts(1, 2));
        // Row 1 is expected at 17 although 12.7 + 5 is 17.7, so its wait cannot run from the exact
        // moment of release; counted from the whole second it is 12 + 5.
        StepAt(17);
        Assert.Equal([1, 2], Counts(1, 2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARowWithATimeAndAProgressComesWithWhicheverIsFirst(bool progressFirst)
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        Schedule(Row(1, start: 20) with { SpawnWaveProgress = 10 });
        Begin();

        // In the first case progress 10 is reached at time 5, long before the start at 20; in the
        // second the clock reaches 20 with progress still 0.
        Context.CombatProgress.Value = progressFirst ? 10 : 0;
        StepAt(progressFirst ? 5 : 20);
        Assert.Single(Wave(1));

        // Now both conditions hold, whichever came first, and the second one must not bring the
        // row again.
        Context.CombatProgress.Value = 10;
        StepAt(30, steps: 5);
        Assert.Single(Wave(1));
    }

    [Fact]
    public void ARowThatCameByItsTimeLeavesTheOtherRowsOfItsProgress()
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        // Row 1 is due by the clock at 5 and 15. Both rows share progress 10, so at time 6 that
        // progress must bring row 2 without repeating row 1.
        Schedule(Row(1, start: 5) with { SpawnWaveProgress = 10, Cd = 10, Duration = 10 });
        Schedule(Row(2, start: 100) with { SpawnWaveProgress = 10 });
        Begin();
        StepAt(5);
        Assert.Equal([1, 0], Counts(1, 2));

        Context.CombatProgress.Value = 10;
        StepAt(6, steps: 3);
        Assert.Equal([1, 1], Counts(1, 2));

        StepAt(15);
        // Row 1 has had its repeat at 15. Row 2's own time of 100 arrives too, but its progress
        // has already brought it, so it stays at one.
        StepAt(100, steps: 3);
        Assert.Equal([2, 1], Counts(1, 2));
    }

    [Fact]
    public void ASpecialRowComesOnceACooldownWithBothSchedulesRunning()
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        Schedule(Row(1) with { SpawnWaveProgress = -1, Cd = 1 });
        Begin();

        StepAt(0, steps: 100);

        // Ten arrivals in a hundred steps make one per ten steps for a Cd of 1. Were the cooldown
        // advanced by both schedules, there would be more.
        Assert.Equal(10, Wave(1).Length);
    }

    [Fact]
    public void ASpecialRowFillsQuietSpellsUntilTheBattleIsDecided()
    {
        Context.GameData.SpawnType = SpawnTypeEnum.TimeAndProgress;
        Schedule(Row(1) with { SpawnWaveProgress = -1, Cd = 1 });
        Begin();

        // Three steps are too few for the cooldown of 1 to pass; the ten after them are enough.
        StepAt(0, steps: 3);
        Assert.Empty(Wave(1));
        StepAt(0, steps: 10);
        Assert.NotEqual(0, Wipe(1));

        Context.GameEnd = true;
        // Thirty steps would cover several cooldowns, so an empty wave shows that GameEnd stops
        // the row.
        StepAt(0, steps: 30);
        Assert.Empty(Wave(1));
    }

    [Fact]
    public void AResumedBattleSkipsTheProgressThatIsPast()
    {
        Schedule(Released(1, at: 10));
        Schedule(Released(2, at: 20));
        // The live progress jumps straight to 20, which covers both rows, so only this starting
        // value of 15 marks row 1 as past.
        Context.GameData.GameProgress = 15;
        Begin();
        Context.CombatProgress.Value = 20;

        StepAt(0, steps: 5);

        Assert.Equal([0, 1], Counts(1, 2));
    }

    [Fact]
    public void ThinningAWaveOutPullsItsNextBatchForward()
    {
        Schedule(Released(1, at: 1, batch: 5, repeats: 2) with { Cd = 60, Percentage = 0.4f });
        Begin();
        Context.CombatProgress.Value = 1;
        StepAt(1, steps: 20);
        Assert.Equal(5, Wipe(1));

        // By Cd alone the second batch would be about 60 away. Wiping all five brings it at 2
        // instead.
        StepAt(2, steps: 6);

        Assert.Equal(5, Wave(1).Length);
    }

    [Theory]
    [InlineData(SpawnTypeEnum.NormalTime)]
    [InlineData(SpawnTypeEnum.OnlyProgress)]
    [InlineData(SpawnTypeEnum.TimeAndProgress)]
    public void ABossThatCameBeforeTheLimitMakesNoWayOnceItIsInForce(SpawnTypeEnum schedule)
    {
        Context.GameData.SpawnType = schedule;
        LimitTo(perWave: 4, alive: 100);
        Context.GlobalConfig.limitTriggerFps = 0;
        // Under the progress schedules the boss row starts at 20, beyond the last step at 10, so
        // only progress brings it and the clock cannot do so as well.
        var byClock = schedule == SpawnTypeEnum.NormalTime;
        Schedule(Released(1, at: 1) with { StartTime = byClock ? 1 : 20 }, Kind(1, MonsterType.Boss));
        Define(Row(2));
        Define(Row(3));
        Begin();
        Context.CombatProgress.Value = 1;
        StepAt(1);
        Assert.Single(Wave(1));

        // A trigger of 0 kept the limit out of force while the boss came, and this value puts it
        // in force. The two requests need a step each, so one is still queued when the other is
        // served and would be lost if the boss cleared the way now.
        Context.GlobalConfig.limitTriggerFps = int.MaxValue;
        Spawner.Enqueue(new() { WaveId = 2 });
        Spawner.Enqueue(new() { WaveId = 3 });
        StepAt(10, steps: 2);

        Assert.Equal([1, 1], Counts(2, 3));
    }

    [Fact]
    public void AThinnedOutWaveStillWaitsItsTimeAfterTheRelease()
    {
        Schedule(Released(1, at: 1, batch: 5, repeats: 2) with { Cd = 60, Percentage = 0.4f, ProgressWaitTime = 5 });
        Begin();
        Context.CombatProgress.Value = 1;

        // Nobody of the wave is alive before its first batch, and that must not count as thinned
        // out: the release at 10 still waits 5, until 15.
        StepAt(10, steps: 20);
        Assert.Empty(Wave(1));
        StepAt(15, steps: 20);
        Assert.Equal(5, Wipe(1));
        StepAt(16, steps: 6);
        Assert.Equal(5, Wave(1).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARequestThatTheAliveLimitCutsBringsItsBatchOnce(bool preserve)
    {
        Context.GlobalConfig.limitMaxAliveEnemies = 3;
        Context.GlobalConfig.preservePartialSpawnWave = preserve;
        Schedule(Released(1, at: 5, batch: 5) with { CameraSizeDelta = 2 });
        Begin();
        // Progress is never raised here, so this request alone brings the batch, not the row's
        // release at 5.
        Spawner.Enqueue(new() { WaveId = 1 });

        // The part that came changes the camera, as the whole batch would have.
        StepAt(0, steps: 10);
        Assert.Equal((3, 2f), (Wave(1).Length, Context.CameraSizeDelta));

        // Three are present and two withheld, which makes five whether or not partial waves are
        // preserved. A sixth would mean the request was served twice.
        Assert.Equal(5, Drain(1, 0));
    }

    [Fact]
    public void WhatTheAliveLimitWithheldComesExactlyOnceEvenBesideALateWave()
    {
        Context.GlobalConfig.limitMaxAliveEnemies = 3;
        Schedule(Released(1, at: 1, batch: 5));
        Schedule(Released(2, at: 1), Kind(2, MonsterType.Elite));
        // Wave 2 waits for its resources while wave 1 is owed two monsters. Retrying the late wave
        // must neither repeat nor drop that debt.
        Loading.Add(2);
        Begin();
        Context.CombatProgress.Value = 1;

        StepAt(0, steps: 10);
        Assert.Equal([3, 0], Counts(1, 2));
        Loading.Clear();

        Assert.Equal(5, Drain(1, 0));
        Assert.Single(Wave(2));
    }

    [Fact]
    public void WithheldMonstersWaitOutTheirResourcesInsteadOfBeingLost()
    {
        Context.GlobalConfig.limitMaxAliveEnemies = 3;
        Schedule(Released(1, at: 1, batch: 5));
        Begin();
        Context.CombatProgress.Value = 1;
        StepAt(0, steps: 10);
        Assert.Equal(3, Wipe(1));

        // The three that came are gone, so there is room for the two owed; only their resources
        // hold them back for these hundred steps.
        Loading.Add(1);
        StepAt(0, steps: 100);
        Assert.Empty(Wave(1));
        Loading.Clear();

        Assert.Equal(2, Drain(1, 0));
    }

    [Fact]
    public void AnEarlierProgressIsOwedItsBatchToo()
    {
        Context.GlobalConfig.limitMaxAliveEnemies = 6;
        Schedule(Released(1, at: 1, batch: 2) with { ProgressWaitTime = 5 });
        Schedule(Released(2, at: 2, batch: 3) with { ProgressWaitTime = 1 });
        // These twenty elites pass the alive limit of 6 and have no wait, so they crowd the field
        // before rows 2 and 1 fall due at 1 and 5.
        Schedule(Released(3, at: 1, batch: 20), Kind(3, MonsterType.Elite));
        Begin();
        Context.CombatProgress.Value = 2;
        StepAt(0, steps: 2);
        StepAt(1);
        StepAt(5);
        Assert.Equal([0, 0], Counts(1, 2));
        Assert.Equal(20, Wipe(3));

        // With the crowd gone, 2 + 3 fits under the limit of 6. Row 1 belongs to progress 1, and
        // the later progress 2 must not displace its debt.
        StepAt(5, steps: 200);

        Assert.Equal([2, 3], Counts(1, 2));
    }

    /// <summary>
    /// ProgressNum holds the batch size, then the number of batches. Callers change Cd or the wait
    /// by a further "with", which wins over the values set here.
    /// </summary>
    private static MonsterConfigDef Released(int id, int at, int batch = 1, int repeats = 1) =>
        Row(id) with { SpawnWaveProgress = at, Cd = 1, ProgressNum = [batch, repeats] };
}
