/*
 * Runs a battle in Scenario mode and checks how it counts kills, drives the weather and ends its
 * clock. A kill is not counted at once: a marker flies off first, and the categories listed in the
 * wave's end conditions go up when it arrives, so the tests step frames before and after that
 * moment. StartScenario sets the mode and a zeroed four-slot counter before it calls Start.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class ScenarioTests : BattleFixture
{
    /// <summary>
    /// EffectRange holds full sizes, not half ones: 6 reaches x = 3 but not 3.01, and 4 by 2
    /// reaches (2, 1) but not (2, 1.1). An empty range sets no limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6f }, 3, 0, 1)]
    [InlineData(new[] { 6f }, 3.01f, 0, 0)]
    [InlineData(new[] { 4f, 2 }, 2, 1, 1)]
    [InlineData(new[] { 4f, 2 }, 2, 1.1f, 0)]
    [InlineData(new float[0], 7, 0, 1)]
    public void A_kill_in_range_counts_in_its_listed_categories_when_its_marker_arrives(float[] range, float x, float y, int kills)
    {
        Context.ScenarioWaveDefs[1] = new ScenarioWaveDef
        {
            EndWaveConditions = [0, 9, 1, 9, 3, 9],
            EffectRange = range,
            CenterModelId = PlainModelId,
            FlyModeId = PlainModelId,
            FlyScaleAndSpeed = [0, 8],
        };
        StartScenario();
        Entities.New().With<EnemyTag>().With<EliteTag>().With<DeadTag>().With<Disabled>().With(new LocalTranslation(new(x, y)));

        FrameLoop.StepFrames(10);
        Assert.Equal([0, 0, 0, 0], Context.GameData.KillDictionary);

        FrameLoop.StepFrames(60);
        Assert.Equal([0, kills, 0, kills], Context.GameData.KillDictionary);
        Assert.Equal(Context.CenterBoxEntity, Entities.Query().All<ScenarioCenterEntity>().Build().Single);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // Ended with its wave, it was killed by nobody.
    public void Only_a_killed_enemy_sends_a_marker(bool cleared, int kills)
    {
        Context.ScenarioWaveDefs[1] = new ScenarioWaveDef { EndWaveConditions = [0, 9, 3, 9], FlyScaleAndSpeed = [0, 8] };
        StartScenario();
        Context.GameData.WaveCount = 1;
        Entity enemy = Entities.New().With<EnemyTag>().With(new LocalTranslation(new(5, 0)));
        FrameLoop.StepFrames(2);

        if (cleared)
            Context.World.GetSystem<EnemySpawnSystem>().ClearWave();
        else
            Entities.Add<DeadTag>(enemy);
        FrameLoop.StepFrames(120);

        Assert.Equal([kills, 0, 0, kills], Context.GameData.KillDictionary);
    }

    [Fact]
    public void The_weather_follows_the_waves_and_the_closing_delay_stops_the_clock()
    {
        StartScenario();
        // The list is read as pairs of wave and attack: 2 from wave 1, 250 from wave 3. Waves 2
        // and 4 keep the last value, and the unpaired 4 at the end changes nothing.
        Entity weather = Entities.New().With<StatBasic>().With(new WaveSyncWeatherStatBasicAtk { WeatherWaveAtk = [1, 2, 3, 250, 4] });
        foreach (var (wave, attack) in ((int, float)[])[(1, 2), (2, 2), (3, 250), (4, 250)])
        {
            Context.GameData.WaveCount = wave;
            FrameLoop.StepFrames(10);
            Assert.Equal(attack, Entities.Get<StatBasic>(weather).Atk.Normal);
        }

        // The delay of 0.5 s runs out between 20 and 40 frames, so the two checks stand on either
        // side of it.
        Entities.New().With(new ScenarioDelayAction { DelayTime = 0.5f });
        FrameLoop.StepFrames(20);
        Assert.False(Context.GameData.IsWaveEnd());
        FrameLoop.StepFrames(20);
        Assert.True(Context.GameData.IsWaveEnd());
        Assert.Equal(0, Context.CombatTimeScale);
    }

    private void StartScenario()
    {
        Context.GameData.Type = GameMode.Scenario;
        Context.GameData.KillDictionary = new int[4];
        Start();
    }
}
