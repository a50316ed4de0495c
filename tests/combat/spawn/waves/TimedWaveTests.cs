/*
 * Exercises waves that come by the battle clock or by request, and the caps on how many may come
 * and be alive. Scheduled rows arrive at their own times, while rows that are only defined come
 * when a request for them is queued. Most tests hold the time with StepAt and read the counts per
 * wave, wiping where newcomers must be told apart. Setting limitTriggerFps to 0 or to int.MaxValue
 * switches the caps off or on in mid-test.
 */
namespace Throng.Combat.Tests;

public sealed class TimedWaveTests : WaveScene
{
    [Fact]
    public void AWaveArrivesInTheRunningBattleAndClosesInOnTheHero()
    {
        Schedule(Row(1, start: 1, count: 3), Kind(1) with { Speed = 1 });
        Begin();

        FrameLoop.StepFrames(20);
        Assert.Empty(Wave(1));
        FrameLoop.StepFrames(130);

        Assert.Equal(3, Wave(1).Length);
        // Monsters start out on the ring, so an upper bound half a unit inside it proves that they
        // have moved inwards.
        Assert.All(Wave(1), monster => Assert.InRange(PositionOf(monster).Length(), 1, RingRadius - 0.5f));
    }

    [Theory]
    [InlineData(0, 5, new[] { 2f, 7, 12 })]
    [InlineData(0, 0.5f, new[] { 2, 2.5f, 3, 3.5f, 4, 4.5f, 5, 5.5f, 6, 6.5f, 7 })]
    [InlineData(6, 5, new[] { 7f, 12 })]
    [InlineData(13, -1, new float[0])]
    public void ARowRepeatsAtItsTimesAndAResumedBattleSkipsWhatIsPast(float resumedAt, float cd, float[] expected)
    {
        // With Cd 5 the row comes at 2, 7 and 12, the end of its duration included. With Cd 0.5 it
        // makes ten repeats after the first, so it stops at 7. Resuming at 6 drops the arrival at
        // 2 without making up for it.
        Schedule(Row(1, start: 2) with { Duration = 10, Cd = cd });
        Begin();

        List<float> arrivals = [];
        // Quarters are exact in floating point, so the recorded times can be compared for equality
        // and fall on each expected arrival.
        for (var time = resumedAt; time < 20; time += 0.25f)
        {
            StepAt(time);
            arrivals.AddRange(Enumerable.Repeat(time, Wipe(1)));
        }

        Assert.Equal(expected, arrivals);
    }

    [Fact]
    public void ALateWaveComesOnceAndItsNeighboursAreNotRepeatedMeanwhile()
    {
        // Five monsters exceed the two allowed per wave, so wave 1 comes in parts. That leaves a
        // debt running beside wave 3, which is waiting for its resources.
        LimitTo(perWave: 2, alive: 100);
        Schedule(Row(1, count: 5));
        Schedule(Row(2));
        Schedule(Row(3));
        Schedule(Row(4));
        Loading.Add(3);
        Begin();

        StepAt(0, steps: 10);
        Assert.Equal([5, 1, 0, 1], Counts(1, 2, 3, 4));

        Loading.Clear();
        StepAt(1, steps: 10);
        Assert.Equal([5, 1, 1, 1], Counts(1, 2, 3, 4));
    }

    [Fact]
    public void AStoppedClockHoldsTheScheduleButNotTheRequestsWhichComeOneAStep()
    {
        Schedule(Row(1));
        foreach (var id in (int[])[2, 3, 4])
            Define(Row(id));
        Begin();
        Context.CombatTimeScale = 0;
        Spawner.Enqueue(new() { WaveId = 2 });
        Spawner.Enqueue(new() { WaveId = 3 });
        // The request at the head keeps its place: wave 2 comes first, then wave 4, ahead of wave
        // 3.
        Spawner.EnqueueFirst(new() { WaveId = 4 });

        StepAt(0);
        Assert.Equal([0, 1, 0, 0], Counts(1, 2, 3, 4));
        StepAt(0);
        Assert.Equal([0, 1, 0, 1], Counts(1, 2, 3, 4));
    }

    [Theory]
    [InlineData(2, false, 6)]
    [InlineData(5, false, 3)]
    [InlineData(8, true, 2)]
    [InlineData(10, true, 0)]
    public void TheCountShrinksWithThoseAliveAndAReplacedCountDoesNotLast(int alive, bool allies, int expected)
    {
        Define(Row(1) with { Num = [3, 10, 2] });
        Begin();
        // Equal bounds bring exactly the wanted number alive. The second request must go by the
        // row's own 3 and 10 again. Allies are filled up to 10, so 8 alive gives 2, even below the
        // minimum; enemies with 5 alive still get the minimum of 3.
        Spawner.Enqueue(new() { WaveId = 1, IsChangeNum = true, MinNum = alive, MaxNum = alive });
        Spawner.Enqueue(new() { WaveId = 1, BelongsToPlayer = allies });

        StepAt(0, steps: 2);

        Assert.Equal(alive + expected, Wave(1).Length);
    }

    [Theory]
    [InlineData(new[] { 3 }, false, 3)]
    [InlineData(new[] { 3 }, true, 5)] // The row has no maximum to replace.
    [InlineData(new[] { 3, 4 }, true, 9)]
    public void AReplacingRequestChangesOnlyTheNumbersTheRowHas(int[] num, bool replaces, int expected)
    {
        Define(Row(1) with { Num = num });
        Begin();
        // A row with a single number takes only MinNum, giving 5. A row with two takes both, and
        // with nobody alive the maximum of 9 decides.
        Spawner.Enqueue(new() { WaveId = 1, IsChangeNum = replaces, MinNum = 5, MaxNum = 9 });

        StepAt(0);

        Assert.Equal(expected, Wave(1).Length);
    }

    [Fact]
    public void BrokenRowsAreReportedOnceAndDropped()
    {
        AddRecords(Row(2) with { Monster = 0 }, Row(3));
        Define(Row(4));
        Begin();
        // Ten steps are more than the four requests need, so a broken request that was kept and
        // tried again would show up as a repeated error. Wave 4 comes last and proves that the
        // queue moved on.
        for (var id = 1; id <= 4; id++)
            Spawner.Enqueue(new() { WaveId = id });

        StepAt(0, steps: 10);

        Assert.Equal(["波次没有找到: 1", "Monster小于0: 0", "Wave 3 names the missing monster 3."], TakeErrors());
        Assert.Single(Wave(4));
    }

    [Theory]
    [InlineData(MonsterType.Ordinary, true, 0, 4, 20)]
    [InlineData(MonsterType.Ordinary, false, 0, 4, 4)]
    [InlineData(MonsterType.Ordinary, true, 1, 4, 4)]
    [InlineData(MonsterType.Elite, true, 0, 20, 20)]
    [InlineData(MonsterType.Boss, true, 0, 20, 20)]
    public void TheCapsHoldOrdinaryMonstersAndTheOwedComeLater(MonsterType type, bool preserve, int ignore, int first, int total)
    {
        LimitTo(perWave: 4, alive: 6, preserve);
        Define(Row(1, count: 20) with { IgnorePreserve = ignore }, Kind(1, type));
        Begin();
        Spawner.Enqueue(new() { WaveId = 1 });

        StepAt(0);
        Assert.Equal(first, Wave(1).Length);
        StepAt(0, steps: 10);
        // A preserved ordinary wave brings 4, stops at 6 alive, and yields the rest of its 20 as
        // room is made. Where first equals total, nothing is owed: the type is exempt from the
        // caps, or the remainder was given up.
        Assert.Equal(first == total ? total : 6, Wave(1).Length);
        Assert.Equal(total, Drain(1, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ADebtDoesNotGrowWhileACrowdBlocksIt(int crowdKind)
    {
        LimitTo(perWave: 4, alive: 6);
        Schedule(Row(1, start: 1, count: 8));
        Define(Row(2, count: 30) with { Monster = crowdKind });
        Begin();
        // With the caps off the crowd of 30 can pass the alive limit of 6. It consists of either
        // the same monster as wave 1 or a different one.
        Context.GlobalConfig.limitTriggerFps = 0;
        Spawner.Enqueue(new() { WaveId = 2 });
        StepAt(0);
        Context.GlobalConfig.limitTriggerFps = int.MaxValue;

        StepAt(1, steps: 10);

        Assert.Empty(Wave(1));
        Assert.Equal(30, Wipe(2));
        // Wave 1 was blocked for ten steps. Adding its batch to the debt on each of them would
        // drain more than 8.
        Assert.Equal(8, Drain(1, 1));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void OnlyUnderTheLimitDoesABossPushEarlierWavesAside(bool limited, int expectedEarlier)
    {
        if (limited)
            LimitTo(perWave: 4, alive: 6);
        Schedule(Row(1, start: 1));
        Schedule(Row(2, start: 5), Kind(2, MonsterType.Boss));
        Begin();
        // This step sets the clock before both rows, so neither counts as past. The jump to 5 then
        // makes them due together, and under the limit the boss displaces row 1.
        StepAt(0);

        StepAt(5, steps: 3);

        Assert.Equal([expectedEarlier, 1], Counts(1, 2));
    }
}
