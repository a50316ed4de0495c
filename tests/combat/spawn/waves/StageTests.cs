/*
 * Exercises the two staged modes of the spawner: scenario waves, which end when a kill counter
 * reaches its target, and royal stages, which end on their time or on the death of their boss.
 * Tests fill the dictionaries for waves, end conditions and stages before Begin, then drive the
 * time with StepAt and change the kill counters or tags themselves. Incomplete scenario data must
 * cost no more than the part that needs it and be reported in one line, which TakeErrors collects.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class StageTests : WaveScene
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AScenarioWaveEndsOnItsKillCount(bool hasCentreBox)
    {
        Context.WaveDictionary[1] = [Define(Row(1, count: 3))];
        Context.WaveEndCondition[1] = [1, 2];
        Context.ScenarioWaveDefs[1] = new ScenarioWaveDef { EndWaveEffectDuration = 2 };
        // The end condition [1, 2] asks counter 1 for 2 kills. Counter 0 already stands at 5, so
        // reading the wrong counter would end the wave at once; the right one goes from 1 to 2
        // below.
        Context.GameData.KillDictionary = [5, 1];
        Begin();
        StepAt(0, steps: 2);
        Assert.Equal(3, Spawner.ScenarioWavedCount);
        Assert.Empty(All<DyingTag>());

        if (!hasCentreBox)
            Entities.Destroy(Context.CenterBoxEntity);
        // The tag is put on by hand so that its removal at the end of the wave can be seen.
        foreach (var monster in Wave(1))
            Entities.Add<SpawnBulletWhenDying>(monster);
        // The box carries EnemyTag as well, so a sweep over enemies that overlooked WoodenBoxTag
        // would catch it.
        var box = Entities.New().With<EnemyTag>().With<WoodenBoxTag>().With<SpawnBulletWhenDying>();
        Context.GameData.KillDictionary[1]++;
        StepAt(1, steps: 3);

        // The wave dies without its death bullets; a wooden box is no part of it.
        Assert.All(Wave(1), monster => Assert.True(Entities.Has<DyingTag>(monster) && !Entities.Has<SpawnBulletWhenDying>(monster)));
        Assert.True(!Entities.Has<DyingTag>(box) && Entities.Has<SpawnBulletWhenDying>(box));
        Assert.Equal(0, Spawner.ScenarioWavedCount);
        // The wave ends in both cases. Without the centre box no delay action appears and the time
        // scale is left at 0.
        Assert.Equal(hasCentreBox ? (1, 1f) : (0, 0f), (All<ScenarioDelayAction>().Length, Context.CombatTimeScale));
        // Having ended its only scenario wave is not enough to be complete; the wave-end flag must
        // be set as well.
        Assert.False(Spawner.IsAllWaveComplete(Context));
        Context.GameData.SetWaveEnd(true);
        Assert.True(Spawner.IsAllWaveComplete(Context));
    }

    /// <summary>A scenario wave short of what the host owes it, and the one line that names it.</summary>
    public static TheoryData<int[]?, string> ScenarioWavesShortOfTheirEnd => new()
    {
        { null, "WaveEndCondition 1: missing, so the wave never ends on kills" },
        { [9, 1], "WaveEndCondition 1: entry 0 names kill counter 9, outside the 2 of KillDictionary" },
        { [-1, 1], "WaveEndCondition 1: entry 0 names kill counter -1, outside the 2 of KillDictionary" },
    };

    [Theory]
    [MemberData(nameof(ScenarioWavesShortOfTheirEnd))]
    public void AScenarioWaveShortOfItsEndConditionCostsOnlyItsEnd(int[]? end, string named)
    {
        Context.WaveDictionary[1] = [Define(Row(1, count: 3))];
        if (end is not null)
            Context.WaveEndCondition[1] = [.. end];
        Context.ScenarioWaveDefs[1] = new ScenarioWaveDef();
        // Both counters are far above the one kill asked for, so a condition that fell back to
        // either of them would end the wave and fail the test. The valid indices are 0 and 1, with
        // 9 and -1 lying on either side.
        Context.GameData.KillDictionary = [5, 5];
        Context.RoyalDictionary[1] = [Define(Row(2, start: 1))];
        Context.RoyalWaveTime = new() { [1] = 100 };
        Begin();
        StepAt(0, steps: 2);
        StepAt(2, steps: 3);

        // The wave came and goes on, and so does the royal stage that runs after it in the same update.
        Assert.Equal([3, 1], Counts(1, 2));
        Assert.Empty(All<DyingTag>());
        Assert.Equal(1f, Context.CombatTimeScale);
        // Five steps have run over the same broken condition, yet one line is expected, so it is
        // reported once and not per step.
        Assert.Equal([named], TakeErrors());
    }

    [Fact]
    public void AScenarioWaveWithoutItsRecordEndsWithoutItsPause()
    {
        Context.WaveDictionary[1] = [Define(Row(1, count: 3))];
        Context.WaveEndCondition[1] = [1, 1];
        Context.GameData.KillDictionary = [0, 0];
        Begin();
        StepAt(0, steps: 2);
        // Counter 1 goes from 0 to 1 and meets [1, 1]. No ScenarioWaveDef was stored for wave 1,
        // so the kills, which need no record, still take effect.
        Context.GameData.KillDictionary[1]++;
        StepAt(1, steps: 3);

        Assert.All(Wave(1), monster => Assert.True(Entities.Has<DyingTag>(monster)));
        Assert.Equal((0, 0f), (All<ScenarioDelayAction>().Length, Context.CombatTimeScale));
        Assert.Equal(["ScenarioWaveDef 1: missing, so the wave ends without its effect and pause"], TakeErrors());
    }

    [Fact]
    public void AScenarioBossThatCameBeforeTheLimitMakesNoWayOnceItIsInForce()
    {
        LimitTo(perWave: 4, alive: 100);
        Context.GlobalConfig.limitTriggerFps = 0;
        Context.WaveDictionary[1] = [Define(Row(1, start: 1), Kind(1, MonsterType.Boss))];
        // Counter 1 stays at 0, far from 100, so the wave does not end and the boss is still there
        // when the limit comes into force.
        Context.WaveEndCondition[1] = [1, 100];
        Context.ScenarioWaveDefs[1] = new ScenarioWaveDef();
        Context.GameData.KillDictionary = [0, 0];
        Define(Row(2));
        Define(Row(3));
        Define(Row(4));
        Begin();
        StepAt(1);
        Assert.Single(Wave(1));

        Context.GlobalConfig.limitTriggerFps = int.MaxValue;
        // Requests are served one a step, so the later ones are still queued after the first step
        // under the limit. All three must survive the boss being present.
        foreach (var wave in (int[])[2, 3, 4])
            Spawner.Enqueue(new() { WaveId = wave });
        StepAt(10, steps: 3);

        Assert.Equal([1, 1, 1], Counts(2, 3, 4));
    }

    [Fact]
    public void ARoyalStageBringsItsDueRowsWhenTheStageBeforeSpawnedLater()
    {
        Context.RoyalDictionary[1] = [Define(Row(1, start: 5))];
        // Start times run on the battle clock, not from the start of the stage. Row 2's time of 3
        // is past when stage 2 opens at 10, and earlier than the spawn at 5 in stage 1. Carrying
        // that last spawn time over would skip row 2 as already done.
        Context.RoyalDictionary[2] = [Define(Row(2, start: 3)), Define(Row(3, start: 12))];
        Context.RoyalWaveTime = new() { [1] = 10, [2] = 100 };
        Context.GameData.Type = GameMode.Royal;
        Begin();
        StepAt(5, steps: 2);
        StepAt(10, steps: 3);
        Assert.Equal([1, 1, 0], Counts(1, 2, 3));

        StepAt(12, steps: 2);
        Assert.Equal([1, 1, 1], Counts(1, 2, 3));
    }

    [Fact]
    public void ARoyalStageEndsOnItsTimeOrOnItsBossesDeath()
    {
        Context.RoyalDictionary[1] = [Define(Row(1))];
        Context.RoyalDictionary[2] = [Define(Row(2, start: 11), Kind(2, MonsterType.Boss))];
        // Stage 1 ends at 10, and 9.9 is still inside it. Stage 2 has time 0, so only its boss can
        // end it.
        Context.RoyalWaveTime = new() { [1] = 10, [2] = 0 };
        Context.GameData.Type = GameMode.Royal;
        Begin();

        StepAt(9.9f, steps: 3);
        Assert.Equal((1, 1), (Context.GameData.RoyalWave, Wave(1).Length));
        StepAt(10, steps: 3);
        Assert.Equal(2, Context.GameData.RoyalWave);

        StepAt(11);
        // The stage must hold through these frames with its boss alive, so a time of 0 is not
        // taken as a limit already passed.
        FrameLoop.StepFrames(150);
        Assert.Equal(2, Context.GameData.RoyalWave);
        // Assert.Single returns the one monster it finds, and the tag marks that boss as dying.
        Entities.Add<DyingTag>(Assert.Single(Wave(2)));
        FrameLoop.StepFrames(20);
        // The stage number moves on to 3 although only stages 1 and 2 are defined.
        Assert.Equal(3, Context.GameData.RoyalWave);
    }
}
