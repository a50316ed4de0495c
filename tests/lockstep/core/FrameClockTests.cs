/*
 * Checks when the frame clock plays server frames, asks again for missing ones and cuts a frame
 * into sub-steps, and how the offline server makes, records and replays frames. The online tests
 * build the battle, feed the client through Push and Answer, and advance it with Render;
 * Client.Played and Client.Sent hold the outcome. The offline tests begin with StartOffline, whose
 * list goes on filling as the server advances. Nothing is built before the test asks for it,
 * because the configuration has to be set first.
 */
namespace Throng.Lockstep.Tests;

public sealed class FrameClockTests : IDisposable
{
    private readonly TestBattle _battle = new();

    private TestClient Client => _battle.Client;

    /// <summary>
    /// The cast throws on a message of another kind, so these checks also prove that nothing but
    /// missing-frame requests was sent.
    /// </summary>
    private IEnumerable<int> Requests => Client.Sent.Cast<CsMissingFrameReq>().Select(request => request.StartFrame);

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// An update plays at least one frame and goes on until 29 are left. Newest frame 29 means 30
    /// waiting, so one is played; newest frame 50 means 51 waiting, so 22 are played.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    [InlineData(50, 22)]
    public void AnUpdatePlaysOneFrameOrUntilTheBacklogIsShort(int newestFrame, int played)
    {
        _battle.Build();
        Push(0, newestFrame);

        _battle.Render();
        Assert.Equal(Enumerable.Range(0, played), Client.Played);
        // Input is sampled once for the whole update, while the view is updated once for each
        // frame played.
        Assert.Equal((played, 1, played), (_battle.Clock.FrameIndex, Client.InputSamples, Client.ViewUpdates));

        // At most 29 frames remain, one for each update, so forty updates drain them with some to
        // spare.
        Render(40);
        Assert.Equal(Enumerable.Range(0, newestFrame + 1), Client.Played);
        Assert.Empty(Client.Sent);
    }

    [Fact]
    public void AGapStopsTheClockUntilItsAnswerComes()
    {
        _battle.Build();
        Push(0, 1);
        // Frames 2 and 3 are missing, so the clock can play 0 and 1 and has to ask from 2.
        Push(4, 4);
        Render(10);
        Assert.Equal([2], Requests);
        // Ten updates sample input three times, so sampling ends as well once the clock waits.
        Assert.Equal(3, Client.InputSamples);

        // Exactly half a second after the first request is still too early to repeat it. At 0.6
        // seconds it is due, but an update does not send it; the next frame to arrive does.
        Client.realtimeSinceStartup = fix.Half;
        Push(5, 5);
        Assert.Equal([2], Requests);
        Client.realtimeSinceStartup = (fix)0.6f;
        Render(1);
        Assert.Equal([2], Requests);
        Push(6, 6);
        Assert.Equal([2, 2], Requests);

        // This answer still lacks frame 2, so nothing more can be played.
        Answer(3, 4, currentFrame: 4);
        Assert.Equal([0, 1], Client.Played);
        Answer(2, 4, currentFrame: 4);
        // Frames 5 and 6 are in no answer. The full list at the end shows that those pushed during
        // the gap were kept.
        Push(7, 7);
        Render(10);
        Assert.Equal(Enumerable.Range(0, 8), Client.Played);
    }

    [Fact]
    public void ALateJoinerAsksFromTheStartUntilItHasCaughtUp()
    {
        _battle.Build();
        Client.Receive(new CsFrameRes());
        Push(39, 39);
        Push(40, 40);
        Assert.False(_battle.Clock.IsStart);

        // The answer ends at 19 while the server is at 40, which sets off the request from 20.
        Answer(0, 19, currentFrame: 40);
        // Frame 40 comes with its push alone, as the answers end at 39.
        Answer(20, 39, currentFrame: 40);
        Assert.Equal([0, 0, 20], Requests);
        Assert.True(_battle.Clock.RealFrameIndex >= 40);
        Assert.Equal("MsgMissingFrameRes : 40", _battle.Log.Take(LogLevel.Info)[^1]);

        Push(41, 41);
        // Two updates are enough for 42 frames here, whereas the backlog rule would play 13 and
        // then one. A late joiner is not held to that rule.
        Render(2);
        Assert.Equal(Enumerable.Range(0, 42), Client.Played);
    }

    [Fact]
    public void TheRingGrowsWithoutLosingFrames()
    {
        _battle.Build();
        // No update runs between the two pushes, so the second batch has to fit in beside the 500
        // unplayed frames of the first.
        Push(0, 499);
        Push(500, 999);
        // The first update plays 971 of the 1000 frames and leaves 29, which take 29 more.
        Render(40);

        Assert.Equal(Enumerable.Range(0, 1000), Client.Played);
        Assert.Equal(
            ["FrameBuffer's size overflow, it will extend size, used room 499 need size: 500 new size: 1800"],
            _battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// One frame lasts 0.1 seconds. An interval longer than that gives two steps of 0.05, and one
    /// that does not divide it leaves a shorter last step: three of 0.03 and one of 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 0.05, 0.05 })]
    [InlineData(0.5f, new[] { 0.05, 0.05 })]
    [InlineData(0.03f, new[] { 0.03, 0.03, 0.03, 0.01 })]
    public void SubStepsAddUpToExactlyOneFrame(float interval, double[] expected)
    {
        // Set before Build, which makes the battle from this configuration.
        _battle.Config.fakeServerConfig.interpolateInterval = (fix)interval;
        _battle.Build();

        var steps = new List<fix>();
        LogicFrame.Interpolator(step =>
        {
            steps.Add(step);
            // Returning false lets the remaining steps run.
            return false;
        });

        Assert.Equal(expected, steps.Select(step => Math.Round((double)step, 5)));
        // The raw values are summed because rounding to five places would hide an error in the
        // last bits.
        Assert.Equal(429496736, steps.Sum(step => step.RawValue));
    }

    [Fact]
    public void OfflineFramesRepeatTheStickAndCarryEachCommandOnce()
    {
        var (server, frames) = StartOffline();
        CsPworldPlayer NextFrame(params CsInput[] inputs)
        {
            Array.ForEach(inputs, server.Input);
            _battle.Render(0.1f);
            return Assert.Single(frames[^1].Players);
        }

        var entering = NextFrame();
        var held = NextFrame(new CsInput { JoystickState = CsJoystickState.Roll });
        var commanding = NextFrame(new() { AbilityOp = CsAbilityOp.AddAbility }, new() { AbilityOp = CsAbilityOp.Revive });
        // The elements are evaluated from left to right, so the frames follow in this order. An
        // empty input after Roll gives Stop, a frame without input repeats it, and a second empty
        // input gives NoInput.
        CsPworldPlayer[] later = [held, commanding, NextFrame(new CsInput()), NextFrame(), NextFrame(new CsInput())];

        Assert.Equal("Ada", entering.Info.Name);
        Assert.Equal([CsAbilityOp.AddAbility, CsAbilityOp.Revive], commanding.Gaming.CmdInput.Select(input => input.AbilityOp));
        // Read after all the frames were made: a command list shared between frames would show its
        // two commands in the wrong place here.
        Assert.Equal([0, 2, 0, 0, 0], later.Select(player => player.Gaming.CmdInput.Count));
        Assert.Equal(
            [CsJoystickState.Roll, CsJoystickState.Roll, CsJoystickState.Stop, CsJoystickState.Stop, CsJoystickState.NoInput],
            later.Select(player => player.Gaming.MoveInput.JoystickState));
    }

    [Fact]
    public void OfflineFramesComeAtMostOneARenderedFrameUntilTheyCatchUpWithItsTime()
    {
        var (_, frames) = StartOffline();
        // 0.35 seconds hold three whole frames. This update makes one, and of the next three,
        // which add no time, two make the rest.
        _battle.Render(0.35f);
        Assert.Single(frames);

        Render(3);
        Assert.Equal(3, frames.Count);
    }

    [Fact]
    public void ARecordingReplaysAtMostOneFramePerRenderedFrame()
    {
        var (server, frames) = StartOffline();
        Render(10, 0.05f);
        // The first ten updates add up to 0.5 seconds and so to five frames; the ten after the
        // pause add none.
        server.Pause();
        Render(10, 0.05f);
        Assert.Equal(5, frames.Count);

        using var file = new MemoryStream();
        server.SaveFramesTo(file);
        // Parsing starts at the stream's position, which saving left at the end.
        file.Position = 0;
        var recording = CsFrameRes.Parser.ParseFrom(file);
        Assert.Equal(frames, recording.Frames);

        // Without its players the recording needs no hero records.
        foreach (var frame in recording.Frames)
            frame.Players.Clear();
        var playedLive = Client.Played.Count;
        _battle.Clock.PushFrame(10);
        Assert.Equal(playedLive, Client.Played.Count);
        _battle.Clock.StartDemo(recording);
        // Ten seconds would cover all five frames, yet one is played. The updates without time
        // that follow play the other four, one each, and the surplus ones do nothing.
        _battle.Clock.DemoUpdate(10);
        Assert.Equal([0], Client.Played);
        for (var i = 0; i < 10; i++)
            _battle.Clock.DemoUpdate(0);
        Assert.Equal([0, 1, 2, 3, 4], Client.Played);
    }

    /// <summary>
    /// Both ends are included, so first and last may be equal for a single frame.
    /// </summary>
    private static IEnumerable<CsFrame> Frames(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(index => new CsFrame { Index = index });

    private void Push(int first, int last) => Client.Receive(new CsFrameRes { Frames = { Frames(first, last) } });

    private void Answer(int first, int last, int currentFrame) =>
        Client.Receive(new CsMissingFrameRes { CurrentFrame = currentFrame, Frames = { Frames(first, last) } });

    private void Render(int times, float seconds = 0)
    {
        for (var i = 0; i < times; i++)
            _battle.Render(seconds);
    }

    private (FakeServer Server, List<CsFrame> Frames) StartOffline()
    {
        var frames = new List<CsFrame>();
        var server = _battle.Build().Resolve<FakeServer>();
        // Subscribed before Start, so that the first frame is caught as well.
        server.OnFrameAdvance += push => frames.AddRange(push.Frames);
        server.AddPlayer(7, new CsPworldPlayerExtendInfo { Name = "Ada" });
        server.Start();
        _battle.Render();
        return (server, frames);
    }
}
