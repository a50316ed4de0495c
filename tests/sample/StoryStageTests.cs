/*
 * Plays the scenario and duel battles to a decision and checks what they leave behind. Two tests
 * launch the game as a process and judge it by the JSON report read once it has finished. The
 * others run a battle in this process, stepping FrameLoop and reading the combat state between
 * frames. Those must call BattleTests.Start before they touch Context, which looks up the current
 * battle at each use.
 */
using System.Text.Json;
using Combat;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Engine;
using Engine.Entities;
using Engine.Rendering;
using Throng.Tests;

namespace Sample.Tests;

public sealed class StoryStageTests : EngineFixture
{
    /// <summary>
    /// Key in KillDictionary of the counter that the spark test follows.
    /// </summary>
    private const int Ordinary = 0;

    private static CombatContext Context => CombatContext.Instance!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AScenarioIsWonWaveByWaveAndItsRecordReachesTheHost(int seed)
    {
        using var run = new LauncherProcess($"battle scenario --auto --headless --seed {seed} --report report.json");
        var report = run.FinishCleanly();
        var tallies = report.GetProperty("tallies");
        // Reads one named tally as whole numbers; a missing name or a fraction throws, which fails
        // the test.
        int[] Tally(string name) => [.. tallies.GetProperty(name).EnumerateArray().Select(number => number.GetInt32())];
        var (kills, seconds) = (report.GetProperty("kills").GetInt32(), report.GetProperty("seconds").GetDouble());

        Assert.Equal(("win", 3), (report.GetProperty("result").GetString(), Tally("wave").Single()));
        // The pattern also fixes the length: exactly four numbers, the third of them 0.
        Assert.True(Tally("scenario kills") is [>= 25, >= 1, 0, >= 20], string.Join(' ', Tally("scenario kills")));
        // A save is due at each of these seconds that the battle reached: one of 47.5 s must list
        // 20 and 40 only.
        Assert.Equal(new[] { 20, 40, 60 }.Where(second => second <= seconds), Tally("saves"));

        // Every monster that died is on the kill list; the statistics count killing blows, by victim and by hero alike.
        Assert.Equal(kills, Tally("kill list").Where((_, index) => index % 2 == 1).Sum());
        // The third number of task 4 is the total that the tallies below must reproduce. Task 24
        // is a flat run of triples, so its indexes 2, 5, 8 and so on are summed.
        var blows = Tally("task 4")[2];
        Assert.InRange(blows, 1, kills);
        Assert.Equal(blows, Tally("task 24").Where((_, index) => index % 3 == 2).Sum());
        Assert.Equal(blows, Tally("task 9")[2]);
        Assert.InRange(Tally("task 18")[0], 0, seconds);
    }

    [Fact]
    public void AScenarioKillCountsOnlyOnceItsSparkReachesThePortal()
    {
        using var game = BattleTests.Start("scenario", new RunOptions { Auto = true });
        var sparks = Context.Entities.Query().All<ScenarioFlyEntity, LocalTranslation>().Build();
        var kills = Context.GameData.KillDictionary;

        StepUntil(() => !sparks.IsEmpty);
        // When the first spark appears its monster is already in KillMonster, while the scenario's
        // own counter still stands at 0.
        Assert.True(kills[Ordinary] == 0 && Context.GameData.KillMonster > 0);

        // The host sets the counters back to 0 for the next wave.
        var (arrived, counted) = (new HashSet<Entity>(), 0);
        while (Context.GameData.WaveCount == 1 && game.Status.Result == StageResult.Running)
        {
            FrameLoop.Step();
            foreach (var spark in sparks)
            {
                // Within 0.1 of the origin a spark has arrived. The set takes it once, however
                // many frames it is seen there.
                if (Context.Entities.Get<LocalTranslation>(spark).Value.Length() < 0.1f)
                    arrived.Add(spark);
            }

            Assert.InRange(kills[Ordinary], 0, arrived.Count);
            // Keeps the peak, since the counter may already be back at 0 when the loop ends.
            counted = Math.Max(counted, kills[Ordinary]);
        }

        // The lower bound keeps the test from passing on a wave in which nothing was counted.
        Assert.InRange(counted, 15, arrived.Count);
    }

    [Theory]
    [InlineData(1, StageResult.Win)]
    [InlineData(0, StageResult.Lose)]
    public void TheDuelEndsAsDecidedWithBothHeroesStillDrawn(int outcome, StageResult result)
    {
        using var game = BattleTests.Start("duel", new RunOptions { Auto = true });
        // Set before the first step, so the whole duel runs with its outcome decided: 1 for a win,
        // 0 for a loss.
        Context.GameData.ArenaResult = outcome;

        StepUntil(() => game.Status.Result != StageResult.Running);
        // One more frame, so that the draw list read below was built after the result fell.
        FrameLoop.Step();

        // The rival's sheets were made before the duel, and the clearing of the field must leave them drawable. The hero
        // still rides his own mount.
        Assert.Equal(result, game.Status.Result);
        Assert.True(Context.StartHeroBattle);
        Assert.Superset(new HashSet<string?> { "CreatureRanger", "PictureHeroHead", "PictureMountBody" }, Textures());
    }

    [Theory]
    [InlineData("--auto")]
    [InlineData("")]
    public void TheDuelPlaysToTheDecidedWinWithoutAnError(string play)
    {
        using var run = new LauncherProcess($"battle duel {play} --headless --seed 3 --report report.json");
        JsonElement report = run.FinishCleanly();
        Assert.Equal("win", report.GetProperty("result").GetString());
    }

    /// <summary>
    /// Names of the textures in the current draw list, each once; a draw without a texture adds a
    /// null.
    /// </summary>
    private static HashSet<string?> Textures()
    {
        var drawn = FrameRenderer.DrawList;
        return [.. Enumerable.Range(0, drawn.Count).Select(index => drawn[index].Texture?.Name)];
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds steps nothing. It is
    /// evaluated once more after the last step and must therefore have no side effects.
    /// </summary>
    private static void StepUntil(Func<bool> condition, int frames = 6000)
    {
        for (var frame = 0; frame < frames && !condition(); frame++)
            FrameLoop.Step();
        Assert.True(condition());
    }
}
