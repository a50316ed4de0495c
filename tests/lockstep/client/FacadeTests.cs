/*
 * Drives the whole client from outside, through its input, its pause switch, its recordings and
 * its disposal, and checks what leaves it. Online, stick and commands set on Input become requests
 * in Transport.Sent as frames are rendered; offline, a FakeServer takes the transport's place and
 * can save the frames it played. Config belongs to the fixture and outlives Restart, but records
 * and user data belong to the battle and must be set again before the next Start.
 */
namespace Throng.Lockstep.Client.Tests;

public sealed class FacadeTests : ClientTest
{
    /// <summary>
    /// Built anew on each read from all requests so far, leaving out messages of other types.
    /// </summary>
    private CsInput[] SentInputs => [.. Transport.Sent.OfType<CsPlayerInputReq>().Select(request => request.Input)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseFreezesMotionAndKeepsDrawingOfflineOnly(bool offline)
    {
        // Must be set before Start, which takes a different path for an offline battle.
        Config.LocalMode = offline;
        Start();
        var monster = SpawnMonster(AddModel(Sheet("bat")));
        Frames(LoadFrames);
        var view = (SpriteSheetView)monster.View.Item!;

        Client.IsPaused = true;
        var before = (Battle.Clock.FrameIndex, view.SpriteIndex, view.Animation.elapsedFrames);
        Frames(20);

        // Online the switch is ignored and reads false again, since the frames come from
        // elsewhere.
        Assert.Equal(offline, Client.IsPaused);
        // Online the clock stands still too, as no frame is delivered, but the animation runs on
        // and makes the tuples differ.
        Assert.Equal(offline, before == (Battle.Clock.FrameIndex, view.SpriteIndex, view.Animation.elapsedFrames));
        Assert.NotEqual(0, FrameRenderer.DrawList.Count);

        Client.IsPaused = false;
        Frames(60);
        // Offline a logic frame takes six rendered ones, so 60 give 10. Online none arrive.
        Assert.Equal(offline ? 10 : 0, Battle.Clock.FrameIndex - before.FrameIndex);
    }

    [Fact]
    public void TheStickSendsItsEdgesBehindQueuedCommandsAndEveryRequestRepeatsTheLastMove()
    {
        Start();
        SpawnHero();

        Input.AbilityCmd(7, CsAbilityOp.AddAbility);
        Input.Stick = new Vector2(0.6f, 0.8f);
        Frames(3);
        // Turns the stick by about 8 milliradians, too little to send a request.
        Input.Stick += new Vector2(0.01f, 0);
        Frames(1);
        Input.TeammateRevivedCmd(2);
        Frames(1);
        Input.Stick = Vector2.Zero;
        Frames(4);

        // The queued ability goes out first, before the stick's press. The revive command carries
        // the Roll already in force, and the release takes two requests, Stop and then NoInput,
        // after which nothing more is sent.
        Assert.Equal(
        [
            (CsJoystickState.NoInput, 7, 0u), (CsJoystickState.Roll, 0, 0u), (CsJoystickState.Roll, 10000004, 2u),
            (CsJoystickState.Stop, 0, 0u), (CsJoystickState.NoInput, 0, 0u),
        ], SentInputs.Select(input => (input.JoystickState, input.AbilityId, input.TargetId)));
        // The direction is the one last sent, (0.6, 0.8) in thousandths, and not the slightly
        // turned stick, whose angle would be 919.
        Assert.Equal((927, 600, 800), (SentInputs[2].Radians, SentInputs[2].Directionx, SentInputs[2].Directiony));
    }

    /// <summary>The stick in each rendered frame, and the state and milliradians of every request it sends.</summary>
    [Theory]
    [InlineData("0.6,0.8 0.6,0.8 0.6,0.8", "Roll 927")]
    [InlineData("1,0 0,0 0,0 0,0", "Roll 0|Stop 0|NoInput 0")]
    [InlineData("1,0 1,0.02 1,0.04", "Roll 0|Roll 39")]
    [InlineData("1,0 0,0 0,0 0,1", "Roll 0|Stop 0|NoInput 0|Roll 1570")]
    public void TheStickSendsAPressATurnPastTheStepAndBothEdgesOfARelease(string sticks, string sent)
    {
        Start();
        SpawnHero();

        foreach (var pair in sticks.Split(' '))
        {
            // The invariant culture keeps the decimal point readable on machines that use a comma.
            var stick = pair.Split(',').Select(value => float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Input.Stick = new Vector2(stick[0], stick[1]);
            Frames(1);
        }

        // Angles are cut, not rounded: a quarter turn of 1570.8 is sent as 1570. A turn of 20 from
        // the last sent angle stays silent, and one of 39.98 is sent as 39.
        Assert.Equal(sent, string.Join('|', SentInputs.Select(input => $"{input.JoystickState} {input.Radians}")));
    }

    /// <summary>
    /// One degree is 17.5 milliradians, below the step, so the turn has to be measured from the
    /// last angle sent. Measured from the previous frame, it would never be sent after the first
    /// press.
    /// </summary>
    [Fact]
    public void AStickTurnedSlowerThanTheStepInEachFrameStillSendsItsTurn()
    {
        Start();
        SpawnHero();

        for (var degrees = 0; degrees <= 90; degrees++)
        {
            var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
            Input.Stick = new Vector2(cos, sin);
            Frames(1);
        }

        // The stick ends at 1571, and the last request may lag behind by less than a step.
        Assert.InRange(SentInputs[^1].Radians, 1571 - 32, 1571);
    }

    [Fact]
    public void CommandsWaitForAHeroAndALockedStickSendsNothing()
    {
        Start();
        Battle.Context.IsLockInput = true;
        Input.Stick = Vector2.UnitX;
        Input.ReviveCmd();
        Frames(2);
        // The command is kept, not lost, while there is no hero to send it for.
        Assert.Empty(SentInputs);

        SpawnHero();
        // Only the waiting command leaves during the frames that SpawnHero renders; the stick is
        // still held but locked.
        Assert.Equal(10000005, Assert.Single(SentInputs).AbilityId);
    }

    [Fact]
    public void ADownedHeroSendsNoMoveButTheHostsCommandsStillLeave()
    {
        Start();
        var hero = SpawnHero();
        hero.DeadFlag = DeadFlags.Dying;

        Input.Stick = Vector2.UnitX;
        Input.ReviveCmd();
        Frames(3);

        var sent = Assert.Single(SentInputs);
        // The command travels with NoInput, although the stick is pushed all the way.
        Assert.Equal((CsJoystickState.NoInput, 10000005), (sent.JoystickState, sent.AbilityId));
    }

    [Fact]
    public void TheEngineLoggerWritesEachLevelToTheConsoleAndRefusesAnUnknownOne()
    {
        var logger = new EngineLogger();
        LogLevel[] levels = [LogLevel.Verbose, LogLevel.Debug, LogLevel.Info, LogLevel.Warn, LogLevel.Error];
        var before = Logged.Count;

        foreach (var level in levels)
            logger.Log(level, $"{level}", null);
        // The range is a copy, so it survives the removal on the next line.
        var written = Logged[before..];
        // Takes the deliberate error out again, because the fixture's Dispose fails a test that
        // leaves errors behind.
        Logged.RemoveRange(before, written.Count);

        Assert.Equal(
        [
            (ILogConsumer.Level.Info, "Verbose"), (ILogConsumer.Level.Info, "Debug"), (ILogConsumer.Level.Info, "Info"),
            (ILogConsumer.Level.Warning, "Warn"), (ILogConsumer.Level.Error, "Error"),
        ], written);
        Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => logger.Log((LogLevel)5, "", null)).ParamName);
    }

    [Fact]
    public void OfflineNothingReachesTheTransport()
    {
        Config.LocalMode = true;
        Start();

        // Offline the message goes to the fake server, which warns about a type it does not
        // handle.
        Battle.Clock.StateManager.SendMessage(new CsMissingFrameReq());

        Assert.Empty(Transport.Sent);
        Assert.Contains("CsMissingFrameReq is not supported on fake server", Battle.Log.Take(LogLevel.Warn));
    }

    [Fact]
    public void ARecordingReplaysItsFramesAndACutOneIsRefused()
    {
        Config.LocalMode = true;
        Start();
        Frames(30);
        var recorded = Battle.Clock.FrameIndex;
        var path = Path.Combine(TempDirectory, "battle.demo");
        // Saved before Restart, which disposes the battle and its server.
        using (var file = File.Create(path))
            Battle.Resolve<FakeServer>().SaveFramesTo(file);

        Restart();
        Start(path);
        // Far more frames than were recorded, so an equal index also shows that the replay stops
        // at its end.
        Frames(120);
        Assert.Equal(recorded, Battle.Clock.FrameIndex);

        Restart();
        // One missing byte at the end is enough for a refusal, and the error names the file.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^1]);
        Assert.Contains(path, Assert.Throws<InvalidDataException>(() => Start(path)).Message);
    }

    /// <summary>
    /// Each emote sent shows once: sent twice with the stick at rest, or just before a turn of the stick, and not again
    /// with a later turn; its recording shows the same.
    /// </summary>
    [Fact]
    public void EveryEmoteSentOfflineShowsOnceAndItsRecordingShowsTheSame()
    {
        const int Interval = 6;
        var shows = new List<int>();
        // The first pass plays live and saves a recording; the second replays it with the same
        // number of rendered frames and no input.
        for (var replay = 0; replay < 2; replay++)
        {
            var path = Path.Combine(TempDirectory, "emotes.demo");
            Config.LocalMode = true;
            WithHero();
            Battle.Records.Add(new ExpressionDef { Id = 1, ModelId = AddModel(Sheet("bubble")).Id });
            Start(replay == 0 ? null : path);
            Frames(LoadFrames);
            CharacterExpression? shown = null;
            var count = 0;
            // Two emotes with the stick at rest, a press without one, an emote just before a turn,
            // and a release: three emotes in all.
            foreach (var (emote, stick) in new[] { (true, 0f), (true, 0f), (false, 1f), (true, 0.5f), (false, 0f) })
            {
                if (replay == 0 && emote)
                    Input.EnqueueCommand(new EmoteCommand());
                // Lets the emote leave in a request of its own before the stick changes.
                Frames(1);
                if (replay == 0)
                    Input.Stick = stick == 0 ? Vector2.Zero : new Vector2(1, stick);
                // Two logic frames, time for the request to be played and shown.
                for (var frame = 0; frame < 2 * Interval; frame++)
                {
                    Frames(1);
                    // Counts a change to another expression. The last value is kept even when it
                    // is null, so an emote that vanishes and comes back counts twice.
                    if (LocalPlayer.Hero?.Expression.Item is { } now && now != shown)
                        count++;
                    shown = LocalPlayer.Hero?.Expression.Item;
                }
            }

            shows.Add(count);
            if (replay == 0)
            {
                using (var file = File.Create(path))
                    Battle.Resolve<FakeServer>().SaveFramesTo(file);
                Restart();
            }
        }

        Assert.Equal([3, 3], shows);
    }

    /// <summary>
    /// Sets only the expression on the outgoing request, with the id of the record the test adds,
    /// and leaves the move as it is.
    /// </summary>
    private sealed class EmoteCommand : IPlayerInputCommand
    {
        public void Execute(CsInput input) => input.ExpressionId = 1;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void TheGameStateFacadeIsTheOneServiceUnderEachOfItsInterfaces()
    {
        Start();
        var services = Battle.Resolve<IServiceProvider>();
        var facade = Battle.Resolve<GameStateFacade>();

        // An interface registered with an instance of its own would hold separate state; one not
        // registered gives null and fails as well.
        Assert.All(typeof(GameStateFacade).GetInterfaces(), contract => Assert.Same(facade, services.GetService(contract)));
    }

    [Fact]
    public void ASecondBattleStartsClean()
    {
        // Counted before Start, and with inactive objects, so that hidden or pooled leftovers of
        // the first battle show up too.
        var sceneObjects = Scenes.FindAll<Transform>(includeInactive: true).Count;
        Config.renderConfig.useMeshRenderer = true;
        Start();
        SpawnHero();
        SpawnMonster(AddModel(Template("ogre")));
        Frames(LoadFrames);
        SpawnMonster(AddModel(Sheet("late")));
        // One frame is too short for this view to load, so the battle ends with the request still
        // open.
        Frames(1);

        Restart();
        Assert.Equal(sceneObjects, Scenes.FindAll<Transform>(includeInactive: true).Count);
        Start();
        Frames(LoadFrames);

        Assert.Equal(0, FrameRenderer.DrawList.Count);
        // The load cut off by Restart must not finish into the new battle's cache.
        Assert.False(SpriteSheetCache.HasBaked("late"));
        Assert.NotNull(SpawnHero().View.Item);
    }

    [Fact]
    public void AnOldClientDisposedLateLeavesTheNewOneLive()
    {
        Start();
        var first = Client;
        Restart();
        Assert.Null(GamePlayClient.InstancePub);
        // With parentheses this is the extension method, not the fixture's property, and it throws
        // while no client is live.
        Assert.Throws<InvalidOperationException>(() => this.Client());
        Start();

        // Restart has already disposed this client. A second call must not clear the static
        // instance, which now belongs to the new one.
        first.Dispose();
        Assert.Same(Client, GamePlayClient.InstancePub);
    }
}
