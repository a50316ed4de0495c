/*
 * Plays cooperative stages headless inside the test process, with a fixed seed and 60 frames to
 * the second. The constructor sets the content path and the catalogue, which Start relies on to
 * create a stage and run its asynchronous start through the frame loop. The tests then step frames
 * and read the stage's status, or reach into the game's own player store, and dispose the stage
 * before another begins.
 */
using Engine;
using Engine.Content;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Combat.Damage;
using GamePlay.Logic.Transform;
using Sample.Game;
using Sample.Game.Coop;
using Throng.Tests;

namespace Sample.Tests;

public sealed class CoopStageTests : EngineFixture
{
    private const int FramesPerSecond = 60;

    // Longer than any of the stages that end takes with the heroes playing themselves.
    private const int MaxSeconds = 300;

    /// <summary>
    /// Stage numbers count from 1. Hordes are left out, as the theory below needs stages that
    /// finish.
    /// </summary>
    public static TheoryData<string> StagesThatEnd =>
        [.. Enumerable.Range(1, CoopStages.All.Count).Select(number => CoopStages.Numbered(number)!).Where(plan => !plan.IsHorde).Select(plan => plan.Name)];

    public CoopStageTests()
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
    }

    [Fact]
    public void AStageStartedAfterAnotherPlaysAsIfItWereTheFirst()
    {
        // A different stage is played in between, so any state it leaves behind would change the
        // second hash of "expedition".
        var first = HashAfter("expedition", seconds: 25);
        HashAfter("defence", seconds: 10);
        Assert.Equal(first, HashAfter("expedition", seconds: 25));
        Assert.Empty(Errors);

        static ulong HashAfter(string name, int seconds)
        {
            using var stage = Start(name, auto: true);
            FrameLoop.StepFrames(seconds * FramesPerSecond);
            return stage.Status.StateHash!.Value;
        }
    }

    [Theory]
    [MemberData(nameof(StagesThatEnd))]
    public void AStagePlaysToItsEndWithoutAnError(string name)
    {
        using var stage = Start(name, auto: true);
        // Looks at the result after every frame and gives up after 300 * 60 = 18000 of them, which
        // the assertion below then reports.
        for (var frame = 0; frame < MaxSeconds * FramesPerSecond && stage.Status.Result == StageResult.Running; frame++)
            FrameLoop.StepFrames(1);

        Assert.NotEqual(StageResult.Running, stage.Status.Result);
        Assert.Empty(Errors);
    }

    [Fact]
    public void StandingBesideADownedTeammateRevivesThem()
    {
        using var stage = Start("newcomer", auto: false);
        FrameLoop.StepFrames(FramesPerSecond);
        var store = GamePlayLogicContext.Current.World.PlayerDataStore;
        var (hero, robot) = (store.GetOwnerPlayer()!.Character!, store.GetTeammate()!.Character!);
        // The robot must be within the hero's reach before it goes down. Without auto play the
        // hero stays put, so nearness alone does the reviving.
        robot.SetPosition(hero.WorldTransform.Position);
        DealDamageDamageAction.DealDamage(new DamageData { Damage = 1, Flags = DamageFlags.Percent }, robot, hero);

        FrameLoop.StepFrames(FramesPerSecond);
        // Still down one second after the blow, which shows that revival takes time; three seconds
        // later it must be complete.
        Assert.Equal(DeadFlags.Dying, robot.DeadFlag);
        FrameLoop.StepFrames(3 * FramesPerSecond);
        Assert.Equal(DeadFlags.Alive, robot.DeadFlag);
        Assert.Empty(Errors);
    }

    internal static IStage Start(string name, bool auto)
    {
        var stage = CoopStages.All.Single(entry => entry.Name == name).Create(new RunOptions { Auto = auto, Headless = true, Seed = 1 });
        FrameLoop.Run(stage.StartAsync());
        return stage;
    }
}
