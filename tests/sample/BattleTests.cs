using Combat;
using Combat.ECS.Components;
using Common.Boot;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Sample.Game;
using Engine.Desktop.Tests;
using Throng.Tests;

namespace Sample.Tests;

public sealed class BattleTests : EngineFixture
{
    private static CombatContext Context => CombatContext.Instance;

    [Theory]
    [InlineData("meadow --auto", "win")]
    [InlineData("meadow", "lose")]
    [InlineData("progress --auto", "win")]
    [InlineData("arsenal", "win")]
    [InlineData("charms", "win")]
    [InlineData("last-stand --auto", "win")]
    [InlineData("boss --auto", "win")]
    public void AStagePlaysToItsResultWithoutAnError(string stage, string result)
    {
        using var run = new LauncherProcess($"battle {stage} --headless --seed 1 --report report.json");
        Assert.Equal(result, run.FinishCleanly().GetProperty("result").GetString());
    }

    [Fact]
    public void TheZoneHurtsAHeroWhoLeavesIt()
    {
        using var game = Start("last-stand");
        FrameLoop.StepFrames(240);
        Context.Entities.Ref<LocalTranslation>(Context.playerEntity).Value = new(100, 0);
        FrameLoop.StepFrames(30);
        var health = Context.Entities.Get<HealthData>(Context.playerEntity);
        Assert.True(health.hp < health.maxHp);
    }

    [Fact]
    public void AHordeKeepsItsSizeRoundAnImmortalHero()
    {
        using var run = new LauncherProcess("battle horde --monsters 200 --headless --seconds 30 --report report.json");
        var report = run.FinishCleanly();
        Assert.Equal(("running", 201), (report.GetProperty("result").GetString(), report.GetProperty("peakUnits").GetInt32()));
    }

    [Fact]
    public void AHeadlessHordeLeavesNoEntitiesPilingUp()
    {
        using var game = Start("horde", new RunOptions { Headless = true, Monsters = 300 });
        FrameLoop.StepFrames(20 * 60);
        var early = Context.Entities.Count;
        FrameLoop.StepFrames(40 * 60);
        Assert.InRange(Context.Entities.Count, 0, early * 1.25);
    }

    [Fact]
    public void PauseHoldsTheClockAndTheSkillSpendsItsEnergyEachTime()
    {
        using var game = Start("meadow");
        FrameLoop.StepFrames(30);
        Press(Key.P);
        var pausedAt = game.Status.Seconds;
        FrameLoop.StepFrames(30);
        Assert.Equal(pausedAt, game.Status.Seconds);
        Press(Key.P);

        var bullets = Context.Entities.Query().All<BulletData>().Build();
        for (var cast = 0; cast < 2; cast++)
        {
            Context.Entities.Ref<EnergyData>(Context.playerEntity).energy = 100;
            Press(Key.Space);
            FrameLoop.StepFrames(15);
            Assert.InRange(Context.Entities.Get<EnergyData>(Context.playerEntity).energy, 0, 10);
            Assert.InRange(bullets.Count, 24, 30);
            FrameLoop.StepFrames(120);
        }
    }

    [Fact]
    public void ABattleLeavesNothingBehindAndTheNextDrawsAsMuch()
    {
        var quads = new List<int>();
        for (var battle = 0; battle < 2; battle++)
        {
            using (Start("meadow"))
            {
                FrameLoop.StepFrames(30);
                quads.Add(FrameRenderer.DrawList.Count);
            }

            FrameLoop.StepFrames(2);
            Assert.Equal(0, FrameRenderer.DrawList.Count);
        }

        Assert.Equal(quads[0], quads[1]);
    }

    [Fact]
    public void RealKeysMoveTheHeroInAWindow()
    {
        IGame game = null!;
        VirtualDisplay.Play(
            () =>
            {
                game = Start("meadow");
                VirtualDisplay.Send("keydown d");
            },
            _ =>
            {
                VirtualDisplay.Send("keyup d");
                using (game)
                    Assert.True(Context.playerPos.X > 3, $"The hero is at {Context.playerPos}.");
            },
            until: () => game.Status.Seconds > 3);
    }

    internal static IGame Start(string stage, RunOptions? options = null, RunCommand command = RunCommand.Battle)
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
        DllRunner.Instance.Init(DllRunner.RuntimeMode.Direct, new Scope("Code"));
        FrameLoop.Run(DllRunner.Instance.LoadAssembly(typeof(SampleGame).Assembly.GetName().Name!));
        return SampleGame.Start((options ?? new RunOptions()) with { Command = command, Stage = stage });
    }

    internal static void Press(Key key)
    {
        Input.Feed.SetKey(key, true);
        FrameLoop.Step();
        Input.Feed.SetKey(key, false);
        FrameLoop.Step();
    }
}
