/*
 * Stresses battles with uneven frame times, pauses, early ends and window resizes, and looks for
 * errors and broken numbers afterwards. CsCheck generates the frame lengths, pauses and end
 * frames; each sample starts a battle of its own and disposes it before the next. AssertSound is
 * the common verdict on the engine, the scene and the combat entities. Samples run on one thread,
 * because the battle, the clock and the input are shared by the whole process.
 */
using Combat;
using Combat.ECS.Components;
using CsCheck;
using Engine;
using Engine.Desktop.Tests;
using Engine.Rendering;
using Sample.Game;
using Throng.Tests;

namespace Sample.Tests;

/// <summary>Frames of any length from a millisecond to a second, pauses at any moment and an end in any frame.</summary>
public sealed class RoughFrameTests : EngineFixture
{
    private const int FrameCount = 300;

    /// <summary>
    /// One sample is 300 frame lengths in seconds and up to eight frames at which to press pause. A
    /// frame drawn twice is pressed once, as the loop only asks whether the list contains it.
    /// </summary>
    private static readonly Gen<(float[] Seconds, int[] Pauses)> RoughFrames =
        Gen.Select(Gen.Float[0.001f, 1f].Array[FrameCount], Gen.Int[0, FrameCount - 1].Array[0, 8]);

    [Theory]
    [InlineData(RunCommand.Battle, "meadow")]
    [InlineData(RunCommand.Battle, "progress")]
    [InlineData(RunCommand.Battle, "arsenal")]
    [InlineData(RunCommand.Battle, "charms")]
    [InlineData(RunCommand.Battle, "last-stand")]
    [InlineData(RunCommand.Battle, "boss")]
    [InlineData(RunCommand.Battle, "horde")]
    [InlineData(RunCommand.Coop, "expedition")]
    [InlineData(RunCommand.Coop, "defence")]
    [InlineData(RunCommand.Coop, "newcomer")]
    [InlineData(RunCommand.Coop, "horde")]
    public void Rough_frame_times_and_pauses_break_nothing(RunCommand command, string stage) =>
        RoughFrames.Sample((seconds, pauses) =>
        {
            using var game = BattleTests.Start(stage, new RunOptions { Auto = true, Seed = 1 }, command);
            for (var frame = 0; frame < seconds.Length; frame++)
            {
                // P toggles, so an odd number of presses can leave the battle paused at the end;
                // that is no failure as long as it ran before.
                if (pauses.Contains(frame))
                    BattleTests.Press(Key.P);
                FrameLoop.Step(seconds[frame]);
            }

            // A pause that came before the first logic step may still hold: resume it once before the battle is judged.
            if (game.Status.Seconds == 0)
            {
                BattleTests.Press(Key.P);
                // These frames have the default length, enough for the battle clock to leave zero.
                FrameLoop.StepFrames(120);
            }

            Assert.True(game.Status.Seconds > 0, "The battle does not run.");
            AssertSound(game);
        }, iter: 5, threads: 1);

    [Theory]
    [InlineData(RunCommand.Battle, "meadow")]
    [InlineData(RunCommand.Battle, "progress")]
    [InlineData(RunCommand.Coop, "newcomer")]
    [InlineData(RunCommand.Coop, "expedition")]
    public void A_battle_ended_in_any_frame_leaves_the_next_clean(RunCommand command, string stage) =>
        Gen.Int[0, 240].Sample(frames =>
        {
            // Disposing at the end of the block ends the battle. Zero frames is a valid draw: the
            // battle then ends before its first step.
            using (BattleTests.Start(stage, new RunOptions { Auto = true }, command))
                FrameLoop.StepFrames(frames);

            // State left behind by the first battle would show here, as a clock that stands still
            // or as an error in AssertSound.
            using var next = BattleTests.Start(stage, new RunOptions { Auto = true }, command);
            FrameLoop.StepFrames(120);
            Assert.True(next.Status.Seconds > 0, "The next battle does not run.");
            AssertSound(next);
        }, iter: 4, threads: 1);

    /// <summary>The frame after a choice is offered is the one in which a hero that plays itself takes it.</summary>
    [Theory]
    [InlineData(RunCommand.Battle, "progress")]
    [InlineData(RunCommand.Coop, "expedition")]
    public void A_battle_ended_as_it_offers_a_choice_takes_no_choice_after(RunCommand command, string stage)
    {
        using (BattleTests.Start(stage, new RunOptions { Auto = true }, command))
        {
            // Steps until the Hud exists and is choosing, for at most 3600 frames. A missing Hud
            // counts as not choosing yet.
            for (var frame = 0; frame < 60 * 60 && SceneObject.Find("Hud")?.GetComponent<Hud>() is not { IsChoosing: true }; frame++)
                FrameLoop.Step();
            // Tells an offer from a loop that merely ran out of frames.
            Assert.True(SceneObject.Find("Hud")!.GetComponent<Hud>()!.IsChoosing, "No choice was offered.");
        }

        // The battle is gone, but a choice still pending would be taken in these frames and log an
        // error.
        FrameLoop.StepFrames(2);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(RunCommand.Battle, "arsenal")]
    [InlineData(RunCommand.Coop, "expedition")]
    public void A_window_resized_during_a_battle_breaks_nothing(RunCommand command, string stage)
    {
        // Set by the first callback and read by the second, which runs once the display is up.
        IGame game = null!;
        try
        {
            VirtualDisplay.Play(
                () => game = BattleTests.Start(stage, new RunOptions { Auto = true }, command),
                _ =>
                {
                    using (game)
                    {
                        Assert.True(game.Status.Seconds > 2, "The battle does not run.");
                        AssertSound(game);
                    }
                },
                until: () =>
                {
                    // Frames 40 and 120 make the window tall and narrow, 80 and 160 wide and low,
                    // so each change also flips the orientation.
                    if (Time.FrameCount % 40 == 0 && Time.FrameCount <= 160)
                    {
                        var (width, height) = Time.FrameCount % 80 == 0 ? (720, 400) : (300, 800);
                        VirtualDisplay.Resize(width, height);
                    }

                    // Leaves some 40 frames after the last resize for its effects to appear.
                    return Time.FrameCount > 200;
                });
        }
        finally
        {
            // The size outlives the battle, so it is put back even when a check fails, or later
            // tests would run in the wrong window.
            VirtualDisplay.RestoreSize();
        }
    }

    /// <summary>
    /// Must run while the battle is still open, because it reads the battle's entities.
    /// </summary>
    private void AssertSound(IGame game)
    {
        Assert.Null(game.Failure);
        Assert.Empty(Errors);
        // The length of a vector is not finite as soon as one component is NaN or infinite, so one
        // test covers them all. Inactive objects count too, as they may be shown again.
        Assert.All(
            Scenes.FindAll<Transform>(includeInactive: true),
            view => Assert.True(float.IsFinite(view.Position.Length()), view.SceneObject.Name));
        // Without a combat context there are no units to check, and the scene checks above are the
        // whole verdict.
        if (CombatContext.Instance is not { } combat)
            return;

        var units = combat.Entities.Query().All<LocalTranslation>().Build();
        foreach (var unit in units)
            Assert.True(float.IsFinite(combat.Entities.Get<LocalTranslation>(unit).Value.Length()));
        var lives = combat.Entities.Query().All<HealthData>().Build();
        foreach (var unit in lives)
            Assert.True(float.IsFinite(combat.Entities.Get<HealthData>(unit).hp), "a health is not a number");
    }
}
