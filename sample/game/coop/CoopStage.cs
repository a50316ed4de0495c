/*
 * Runs one battle from loading to teardown. StartAsync builds the client and its services, loads
 * the maps and then hooks Update to the frame loop; each Update takes in relay messages, settles
 * the pause, advances the client and redraws cockpit and scenery. The frames come from a
 * FakeServer in a local battle, through the relay online, and from a file in a replay. The
 * referee's result and Failure carry the outcome to the owner. Dispose may come while StartAsync
 * still awaits, so the two share the _isDisposed flag.
 */
using Common.Boot;
using Common.Events;
using Common.Config;
using Common.Spatial;
using GamePlay.Client;
using GamePlay.Client.Configs;
using GamePlay.Logic;
using GamePlay.Logic.Contracts;
using GamePlay.Logic.Physics;
using Common.Mathematics;
using Microsoft.Extensions.DependencyInjection;
using RpcContracts.Models;
using Sample.Relay;

namespace Sample.Game.Coop;

/// <summary>Hosts one lockstep battle, whose frames are made here, come from a relay or are read from a recording.</summary>
internal sealed class CoopStage(StagePlan plan, RunOptions options) : IStage
{
    private const int DefaultHordeSize = 200;

    // Further behind the relay than this, the client is still catching up, and its hero is not yet where the others see it.
    private const int CatchUpFrames = 10;

    private static readonly TimeSpan HeadlessWait = TimeSpan.FromMilliseconds(100);
    private static readonly FixAABB ScreenBound = PhysicsMath.BoxAround(fix2.zero, new fix2(30, 30));

    private readonly Scope _assets = new("coop");
    private readonly Controls _controls = new();
    private readonly Referee _referee = new(plan);
    /// <summary>
    /// Outside the horde stage Match.Of sets the size to 0, so a different --monsters does not part
    /// two peers there. A horde of 200 is stage 4, and its code is 4 * 2^20 + 200 = 4194504.
    /// </summary>
    private readonly Match _match = Match.Of(plan, options.Monsters ?? DefaultHordeSize);

    // Offline it is never connected, and only takes the clock's listeners.
    private readonly RelayTransport _relay = new(options.Connect?.Host ?? "", options.Connect?.Port ?? 0);

    private ServiceProvider? _container;
    private IServiceScope? _scope;
    private GamePlayClient? _client;
    private FakeServer? _producer;
    private Scenery? _scenery;
    private Cockpit? _cockpit;
    private FileStream? _recording;
    /// <summary>
    /// Equals the clock's frame index once each frame made here has been played, which is when a
    /// pause may begin.
    /// </summary>
    private int _framesMade;
    /// <summary>
    /// At -1 no push has come, and the client does not count as catching up. With 50 as the newest,
    /// it does so while its own index is below 40.
    /// </summary>
    private int _newestPushed = -1;
    private CsFrameRes? _replay;
    private bool _wasIdle;
    private bool _isDisposed;

    /// <summary>
    /// Without a replay the frame count is null, and a comparison with null is false, so
    /// IsExhausted stays false.
    /// </summary>
    public StageStatus Status => new()
    {
        Result = _referee.Result,
        Seconds = _referee.FramesPlayed * LogicFrame.FrameIntervalMS / 1000.0,
        Kills = _referee.Kills,
        Level = _cockpit?.Hero?.Level ?? 1,
        Units = _referee.Units.Count,
        StateHash = _referee.Hash,
        WasIdle = _wasIdle,
        IsExhausted = _referee.Result == StageResult.Running && Context.LogicFrame.FrameIndex >= _replay?.Frames.Count,
    };

    public Exception? Failure { get; private set; }

    /// <summary>
    /// Holds only from StartClient on; nothing that BuildClient does earlier may read it.
    /// </summary>
    private GamePlayLogicContext Context => _client!.GamePlayLogicContext!;

    private bool IsOnline => options.Connect is not null;

    private bool IsLocal => !IsOnline && options.ReplayFile is null;

    // A replay of frames that a relay made plays as its peers did.
    private bool IsRelayed => IsOnline || _replay?.Frames.SelectMany(frame => frame.Players).FirstOrDefault()?.TeamId == Room.TeamId;

    private bool IsCatchingUp => IsOnline && Context.LogicFrame.FrameIndex < _newestPushed - CatchUpFrames;

    public async Task StartAsync()
    {
        // Only the local FakeServer can save its frames, so the other modes are refused before
        // anything is built.
        if (options.RecordFile is not null && !IsLocal)
            throw new RunException("--record goes with neither --connect nor --replay.");

        // Goes first, because the referee, the loader and the cockpit all work on the context that
        // it creates.
        BuildClient();
        _recording = options.RecordFile is null ? null : File.Create(options.RecordFile);
        _referee.Begin(Context, options.HashesFile);
        await ((ResourceLoaderImpl)Context.ResourceLoader).LoadResources([.. plan.Maps.Select(map => map.Asset), Monsters.OgreTree]);
        if (IsOnline && !_isDisposed)
            await _relay.Connect();
        // Dispose may have run during either await. Going on would create scenery and a cockpit
        // that nobody disposes, and hook Update to a stopped client.
        if (_isDisposed)
            return;

        _scenery = new Scenery(plan.Maps);
        _cockpit = new Cockpit(Context, _referee, _controls, options);
        GamePlayLogicEvents.PlayerEntered.Register(CheckMatch);
        if (options.ReplayFile is null)
            _client!.AddPlayer(options.Player, Heroes.Profile($"Player {options.Player}", options.Seed, _match));
        // Hooked last, since Update takes the client, cockpit and scenery to be there.
        FrameLoop.Updated += Update;
    }

    public void Dispose()
    {
        _isDisposed = true;
        FrameLoop.Updated -= Update;
        GamePlayLogicEvents.PlayerEntered.Unregister(CheckMatch);
        // Must precede the disposal of the scope that supplied the producer. A recording exists
        // only in a local battle, where BuildClient has set the producer.
        if (_recording is not null)
            _producer!.SaveFramesTo(_recording);
        _recording?.Dispose();
        // The container does not dispose instances that were handed to it ready-made, so the
        // referee, the relay and the assets are disposed here by hand.
        _referee.Dispose();
        _cockpit?.Dispose();
        _scenery?.Dispose();
        _client?.Stop();
        _scope?.Dispose();
        _container?.Dispose();
        _relay.Dispose();
        _assets.Dispose();
        ConfigGetter.Clear();
    }

    private void BuildClient()
    {
        Logger.LoggerImpl = new EngineLogger();
        // Takes the size from the match and not from the options, so that peers whose matches are
        // equal also register equal tables.
        RecordTables.Register(_match.Monsters);
        var config = Views.ClientConfig();
        config.LocalMode = IsLocal;
        _container = new ServiceCollection().AddGamePlayClient()
            .AddSingleton(config)
            .AddSingleton(config.logicConfig)
            .AddSingleton(config.expConfig.expSystemConfig)
            .AddSingleton(config.moneyConfig.MoneySystemConfig)
            .AddSingleton(Heroes.Curves())
            .AddSingleton(_assets)
            .AddSingleton(_referee)
            .AddScoped<AbilityBallSpawner>()
            .AddScoped<ILogicHooks, Hooks>()
            .AddSingleton<IPlayerInput>(_controls)
            .AddSingleton<IClientTransporter>(_relay)
            .BuildServiceProvider();
        _scope = _container.CreateScope();
        _client = _scope.ServiceProvider.GetRequiredService<GamePlayClient>();
        StartClient(_client);
        // A push may hold several frames, of which the last is the newest. Max keeps the mark from
        // falling back if an older push comes later.
        if (IsOnline)
            _relay.RegisterMessageHandler<CsFrameRes>(push => _newestPushed = Math.Max(_newestPushed, push.Frames[^1].Index));

        // Follows StartClient, which creates the context and reads the replay that IsRelayed looks
        // into.
        FillUserData(Context.UserData);
        if (IsLocal)
            MakeFramesHere(_scope);
    }

    private void StartClient(GamePlayClient client)
    {
        if (options.ReplayFile is { } file)
        {
            // The client plays the file itself; the copy parsed next only tells how many frames
            // there are and which team their players had.
            client.StartDemo(file);
            _replay = CsFrameRes.Parser.ParseFrom(File.ReadAllBytes(file));
        }
        else
        {
            client.Start();
        }
    }

    // Offline the frames are made in this process, and each carries the robots' input.
    private void MakeFramesHere(IServiceScope scope)
    {
        // Robots are numbered from just above the player, so player 1 has robots from 2 up.
        var robots = new Robots(Context, plan.Robots, firstUin: options.Player + 1);
        _producer = scope.ServiceProvider.GetRequiredService<FakeServer>();
        _producer.OnFrameAdvance += push =>
        {
            _framesMade++;
            robots.AddTo(push.Frames[0]);
        };
    }

    private void FillUserData(Dictionary<string, object> data)
    {
        data[GameLogicUserDataKeys.OwnerPlayerId] = (int)options.Player;
        data[GameLogicUserDataKeys.MyTeamId] = IsRelayed ? (int)Room.TeamId : 0;
        data[GameLogicUserDataKeys.Multiplayer] = IsRelayed;
        data[GameLogicUserDataKeys.MapId] = plan.Maps[0].Id;
        data[GameLogicUserDataKeys.GameType] = plan.Type;
        data[GameLogicUserDataKeys.LoseTime] = plan.TimeLimit;
        data[GameLogicUserDataKeys.DiffLevel] = Heroes.Difficulty;
        data[GameLogicUserDataKeys.DefaultExp] = 0;
    }

    private void Update()
    {
        var clock = Context.LogicFrame;
        var frameBefore = clock.FrameIndex;

        // Offline the camera writes this bound, and a replay must not depend on the window's shape.
        Context.MapData.MapArea.UpdateScreenBound(ScreenBound);
        if (IsOnline)
            _relay.Deliver(options.Headless && _wasIdle ? HeadlessWait : default);

        // A frame played in a pause runs no system, but would in the replay; so a pause waits until none is left.
        if (IsLocal)
            _client!.IsPaused = _cockpit!.WantsPause && clock.FrameIndex == _framesMade;

        _client!.Update(Time.DeltaTime);
        // Set before Status is read below, which reports it, and kept for the next call's choice
        // of wait.
        _wasIdle = clock.FrameIndex == frameBefore;
        _cockpit!.Update(Status, canPause: IsLocal, IsCatchingUp);
        _scenery!.ShowPortal(_referee.IsPortalOpen);
        // Frames that arrived before the connection was lost are still played; only an update that
        // advances nothing reports the loss. After the battle's end a lost relay is no failure.
        if (_wasIdle && _relay.IsLost && _referee.Result == StageResult.Running)
        {
            // The relay turns away a player of a full room, and one whose id a live connection holds.
            Failure = new RunException(clock.FrameIndex == 0
                ? $"The relay closed the connection before the battle began: the room may be full, or player {options.Player} already playing."
                : "The relay closed the connection.");
        }
    }

    /// <summary>Peers and replays that chose another stage or horde would compute another battle from the same frames.</summary>
    private void CheckMatch(EventDesc _, object?[] args)
    {
        var entry = GamePlayLogicEvents.PlayerEntered.GetArg2(args);
        // Robots carry the default match, code 0, and would fail the comparison. The var pattern
        // matches whatever it gets and only names the decoded value for the message below.
        if (entry.State == PworldPlayerState.PpsRobot || Match.FromCode(entry.Info.ChapterId) is var theirs && theirs == _match)
            return;
        // The first failure is kept, so a later mismatch does not hide it.
        Failure ??= new RunException($"Player {entry.Uin} plays {theirs}, but this client plays {_match}: all must name the same stage and --monsters.");
    }
}
