using Combat;
using Engine;
using Engine.Content;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using Common.Mathematics;
using RpcContracts.Models;
using Sample.Game.Coop;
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

    // A long horde: by five minutes every pool, cache and view has met the crowd, so what grows after that is lost.
    private const int SettledMinutes = 5;
    private const int SoakMinutes = 30;

    // Monsters; each long horde then takes 30 to 40 s of the suite, while 300 take 40 s alone and 110 s in co-op. A
    // leak by kill or by frame shows at any size: these kill upwards of 25,000 in the half hour.
    private const int SoakHorde = 150;
    private const int SoakCoopHorde = 50;

    public SoakTests()
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
    }

    [Fact]
    public void TwentyBattlesInARowLeaveNoMoreThanTheFirst()
    {
        var counts = RunBattles(() => BattleTests.Start("horde", new RunOptions { Headless = true, Auto = true, Monsters = 100 }),
            _ => CombatContext.Instance!.Entities.Count);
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

    [Fact]
    public void HalfAnHourOfHordeLevelsOff()
    {
        var options = new RunOptions { Headless = true, Auto = true, Seed = 1, Monsters = SoakHorde };
        using var game = BattleTests.Start("horde", options);
        var (settled, last) = Soak(() => new(CombatContext.Instance!.Entities.Count, game.Status.Kills));

        Assert.Equal(StageResult.Running, game.Status.Result);
        Assert.InRange(last.Living, SoakHorde, settled.Living * 1.5);
        AssertLevelsOff(settled, last, allowedBytes: 0);
    }

    [Fact]
    public void HalfAnHourOfCoopHordeLevelsOffButForItsRecording()
    {
        var options = new RunOptions { Auto = true, Headless = true, Seed = 1, Monsters = SoakCoopHorde };
        using var stage = CoopStages.All.Single(entry => entry.Name == "horde").Create(options);
        FrameLoop.Run(stage.StartAsync());
        var orbs = GamePlayLogicContext.Current.World.GetExistingSystem<ExpPickSystem>();
        var copies = new FrameCopies();
        var (settled, last) = Soak(
            () => new(stage.Status.Units, stage.Status.Kills, orbs.StaticExps.Count), settle: copies.Start);

        Assert.Equal(StageResult.Running, stage.Status.Result);
        Assert.InRange(last.Living, settled.Living * 0.9, settled.Living * 1.1);

        // The last sample holds the frames played since the settled one twice, in the recording and in the copies. Orbs
        // that nobody takes pile up to the referee's cap, which a horde this small reaches only after the half hour; the
        // lists that hold and draw them grow by doubling, so they may hold up to twice what the orbs need.
        var (recorded, perOrb) = (copies.Bytes(), BytesPerOrb(orbs, last.Orbs - settled.Orbs));
        AssertLevelsOff(settled, last, 2 * recorded + 2 * (last.Orbs - settled.Orbs) * perOrb);
        Assert.Empty(Errors);
    }

    /// <summary>Steps a long horde and samples it once it has settled and again at its end.</summary>
    private static (SoakSample Settled, SoakSample Last) Soak(Func<SoakSample> sample, Action? settle = null)
    {
        FrameLoop.StepFrames(SettledMinutes * 60 * FramesPerSecond);
        settle?.Invoke();
        var settled = sample() with { SceneObjects = SceneObjectCount(), Heap = GC.GetTotalMemory(forceFullCollection: true) };
        FrameLoop.StepFrames((SoakMinutes - SettledMinutes) * 60 * FramesPerSecond);
        var last = sample() with { SceneObjects = SceneObjectCount(), Heap = GC.GetTotalMemory(forceFullCollection: true) };
        return (settled, last);
    }

    /// <param name="allowedBytes">What the heap may have gathered by design since the settled sample.</param>
    private static void AssertLevelsOff(SoakSample settled, SoakSample last, long allowedBytes)
    {
        Assert.True(last.Kills > 2 * settled.Kills, $"The horde stalled: {settled.Kills} kills, then {last.Kills}.");
        Assert.InRange(last.SceneObjects, settled.SceneObjects * 0.95, settled.SceneObjects * 1.05);
        Assert.InRange(last.Heap - allowedBytes, 0, settled.Heap + HeapMarginBytes);
    }

    /// <summary>
    /// What one more lying orb holds: the orb, its place in the list and in the tree, and its share of the lists that draw
    /// it; it has no scene object. As many more are laid beside the battle's own as the run laid, and a frame is drawn, since
    /// those lists grow by doubling: a thousand laid out of sight measured anything from 35 to 700 bytes an orb.
    /// </summary>
    private static long BytesPerOrb(ExpPickSystem orbs, int laidInTheRun)
    {
        var laid = Math.Max(1000, laidInTheRun);
        var lying = orbs.StaticExps.Select(orb => orb.Position).ToArray();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var count = orbs.StaticExps.Count;
        for (var orb = 0; orb < laid; orb++)
            orbs.AddExp(1, lying.Length > 0 ? lying[orb % lying.Length] : new fix2(1000, 1000));
        FrameLoop.StepFrames(1);
        return (GC.GetTotalMemory(forceFullCollection: true) - before) / Math.Max(1, orbs.StaticExps.Count - count);
    }

    /// <summary>
    /// A copy of every frame that the battle plays, which the offline recording keeps too: a copy keeps the spare room
    /// of the original's lists, so the copies hold what the recording holds.
    /// </summary>
    private sealed class FrameCopies : IFrameUpdate
    {
        private readonly List<CsFrame> _frames = [];

        public void Start() => GamePlayLogicContext.Current.Looper.AddUpdateFrame(this);

        public void UpdateFrame(ref fix dt, CsFrame frame) => _frames.Add(frame.Clone());

        /// <summary>What the copies hold, found by dropping them.</summary>
        public long Bytes()
        {
            var held = GC.GetTotalMemory(forceFullCollection: true);
            _frames.Clear();
            _frames.Capacity = 0;
            return held - GC.GetTotalMemory(forceFullCollection: true);
        }
    }

    private readonly record struct SoakSample(int Living, int Kills, int Orbs = 0, int SceneObjects = 0, long Heap = 0);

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
