using Combat;
using Engine;
using Engine.Content;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using Common.Mathematics;
using Throng.Tests;

namespace Sample.Tests;

public sealed class SoakTests : EngineFixture
{
    private const int FramesPerSecond = 60;
    private const int Battles = 20;
    private const int MaxLyingOrbs = 8192;

    // What a run of battles may gather beyond the first: caches warmed late, a few pooled spares. A battle that
    // stayed reachable would hold megabytes.
    private const long HeapMarginBytes = 1024 * 1024;

    public SoakTests()
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
    }

    [Fact]
    public void TwentyBattlesInARowLeaveNoMoreThanTheFirst()
    {
        var counts = RunBattles(() => BattleTests.Start("horde", new RunOptions { Headless = true, Auto = true, Monsters = 100 }),
            _ => CombatContext.Instance.Entities.Count);
        AssertLevelsOff(counts);
    }

    [Fact]
    public void TwentyCoopBattlesInARowLeaveNoMoreThanTheFirst()
    {
        var counts = RunBattles(() => CoopStageTests.Start("horde", auto: true), stage => stage.Status.Units);
        AssertLevelsOff(counts);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnEndlessCoopHordeStopsLayingOrbsThatNobodyTakes()
    {
        using var stage = CoopStageTests.Start("horde", auto: true);
        FrameLoop.StepFrames(FramesPerSecond);
        var orbs = GamePlayLogicContext.Current.World.GetExistingSystem<ExpPickSystem>();
        var far = new fix2(1000, 1000);
        while (orbs.StaticExps.Count < MaxLyingOrbs)
            orbs.AddExp(1, far);
        var kills = stage.Status.Kills;

        FrameLoop.StepFrames(5 * FramesPerSecond);
        Assert.True(stage.Status.Kills > kills + 10, $"Only {stage.Status.Kills - kills} kills.");
        Assert.InRange(orbs.StaticExps.Count, 0, MaxLyingOrbs);
    }

    /// <summary>Per battle: what lives in it near its end, and the scene objects and heap that remain once it is over.</summary>
    private static List<(int Living, int SceneObjects, int SceneObjectsAfter, long HeapAfter)> RunBattles<T>(Func<T> start, Func<T, int> living)
        where T : IDisposable
    {
        var counts = new List<(int, int, int, long)>();
        for (var battle = 0; battle < Battles; battle++)
        {
            int alive, objects;
            using (var stage = start())
            {
                FrameLoop.StepFrames(3 * FramesPerSecond);
                (alive, objects) = (living(stage), SceneObjectCount());
            }

            FrameLoop.StepFrames(2);
            counts.Add((alive, objects, SceneObjectCount(), GC.GetTotalMemory(forceFullCollection: true)));
        }

        return counts;
    }

    private static void AssertLevelsOff(List<(int Living, int SceneObjects, int SceneObjectsAfter, long HeapAfter)> counts)
    {
        var (first, last) = (counts[0], counts[^1]);
        Assert.InRange(last.Living, first.Living * 0.9, first.Living * 1.1);
        Assert.InRange(last.SceneObjects, first.SceneObjects * 0.95, first.SceneObjects * 1.05);
        Assert.Equal(first.SceneObjectsAfter, last.SceneObjectsAfter);
        Assert.InRange(last.HeapAfter, 0, first.HeapAfter + HeapMarginBytes);
    }

    private static int SceneObjectCount() => Scenes.FindAll<Transform>(includeInactive: true).Count;
}
