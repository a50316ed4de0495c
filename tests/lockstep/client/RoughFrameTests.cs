/*
 * Runs one battle through random frame times and pauses, and checks that no frame logs an
 * exception, that the logic moves on and that every transform stays finite. Each sample carries on
 * from the state, pause included, that the last one left.
 */
using CsCheck;

namespace Throng.Lockstep.Client.Tests;

/// <summary>A client rendered at frame times from a millisecond to a second, paused and resumed at random moments.</summary>
public sealed class RoughFrameTests : ClientTest
{
    private const int FrameCount = 200;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rough_frame_times_and_pauses_leave_every_view_in_place(bool offline)
    {
        Config.LocalMode = offline;
        Start();
        SpawnHero();
        var monster = AddModel(Sheet("bat"));
        for (var i = 0; i < 5; i++)
            SpawnMonster(monster, At(2 * i - 4, 3));
        Frames(LoadFrames);

        // The samples share one battle, so they must run on a single thread.
        Gen.Select(Gen.Float[0.001f, 1f].Array[FrameCount], Gen.Bool.Array[FrameCount]).Sample((seconds, pauses) =>
        {
            var first = Battle.Clock.FrameIndex;
            for (var frame = 0; frame < FrameCount; frame++)
            {
                Input.Stick = new Vector2(MathF.Cos(frame), MathF.Sin(frame));
                if (pauses[frame] && frame % 10 == 0)
                    Client.IsPaused = !Client.IsPaused;
                // Online, logic frames come only through the transport, so one is delivered on
                // every third rendered frame; offline the client has to advance by itself.
                if (!offline && frame % 3 == 0)
                    Transport.Receive(new CsFrameRes { Frames = { new CsFrame { Index = Battle.Clock.FrameIndex } } });
                FrameLoop.Step(seconds[frame]);
                Battle.Log.AssertNoException();
            }

            Assert.True(Battle.Clock.FrameIndex > first, "The logic stood still.");
            Assert.All(
                Scenes.FindAll<Transform>(includeInactive: true),
                view => Assert.True(float.IsFinite(view.Position.Length())));
        }, iter: 5, threads: 1);
    }
}
