using Microsoft.Extensions.DependencyInjection;

namespace GamePlay.Client;

/// <summary>
/// The host's handle on one lockstep battle. Resolve it from the battle's scope, start it, update it every frame.
/// </summary>
public sealed class GamePlayClient : IDisposable
{
    private readonly GameLogicLooper _gameLogicLooper;
    private readonly GameStateFacade _gameStateFacade;
    private readonly FakeServer _fakeServer;
    private readonly IServiceProvider _objectResolver;
    private readonly DemoPlayer _demoPlayer;

    public GamePlayClient(GameLogicLooper gameLogicLooper, GameStateFacade gameStateFacade, FakeServer fakeServer,
        GamePlayClientConfig config, ClientPipelines clientPipelines, IServiceProvider objectResolver,
        ObjectFactory objectFactory, MapData mapArea, Gamepad gamepad, DemoPlayer demoPlayer)
    {
        _gameLogicLooper = gameLogicLooper;
        _gameStateFacade = gameStateFacade;
        _fakeServer = fakeServer;
        _objectResolver = objectResolver;
        _demoPlayer = demoPlayer;
        Config = config;
        ClientPipelines = clientPipelines;
        Gamepad = gamepad;
        GamePlayClientRegistry.RegisterObjectConstructors(objectFactory);
        Instance = this;
    }

    /// <summary>The live client. It may be gone before its views are, so their teardown must do without it.</summary>
    public static GamePlayClient? Instance;

    /// <summary>The host's name for <see cref="Instance"/>.</summary>
    public static GamePlayClient? InstancePub => Instance;

    /// <summary><see cref="Instance"/>, for code that only runs during a battle.</summary>
    public static GamePlayClient Current => Instance ?? throw new InvalidOperationException("no client is running");

    /// <summary>Empty until the battle is started.</summary>
    public GamePlayLogicContext? GamePlayLogicContext;

    public GamePlayClientConfig Config;
    public ClientPipelines ClientPipelines;
    public Gamepad Gamepad;

    /// <summary>Stops frames and motion while the picture stays. Only an offline battle can pause.</summary>
    public bool IsPaused
    {
        get => _gameStateFacade.Paused;
        set
        {
            if (value == IsPaused)
                return;
            _gameStateFacade.Paused = value;
            if (!Config.LocalMode)
                return;
            if (value)
                _fakeServer.Pause();
            else
                _fakeServer.Resume();
        }
    }

    /// <summary>Builds the battle and, offline, starts making frames. It is done when the call returns.</summary>
    public Task Start()
    {
        InitGamePlayContext();
        if (Config.LocalMode)
            _fakeServer.Start();
        return Task.CompletedTask;
    }

    /// <summary>Builds the battle and replays a recording in it.</summary>
    /// <inheritdoc cref="DemoPlayer.Start" path="/exception"/>
    public void StartDemo(string filePath)
    {
        InitGamePlayContext();
        _demoPlayer.Start(filePath);
    }

    /// <summary>Joins the battle. Offline, the player added last is the local one.</summary>
    public void AddPlayer(uint playerId, CsPworldPlayerExtendInfo info)
    {
        if (Config.LocalMode)
            _fakeServer.AddPlayer(playerId, info);
        else
            _gameStateFacade.SendMessage(new CsPworldPlayer { Uin = playerId, Info = info });
    }

    public void KickPlayer(uint playerId) => _fakeServer.KickPlayer(playerId);

    /// <summary>One rendered frame: input, a logic step if one is due, the presentation, loading.</summary>
    public void Update(float deltaTime) => _gameLogicLooper.Update(deltaTime);

    /// <summary>Ends the making of frames offline.</summary>
    public void Stop() => _fakeServer.Stop();

    /// <summary>Ignored before the start, like the other callbacks.</summary>
    public void SetLevelCallback(Action<int>? onLevelEnd, Action<int>? nextLevelCall)
    {
        GamePlayLogicContext?.OnLevelEnd = onLevelEnd;
        GamePlayLogicContext?.OnNextLevelStart = nextLevelCall;
    }

    public void SetWaveEndCallBack(Action<int>? waveEnd, Action? defendEnd)
    {
        GamePlayLogicContext?.OnWaveEnd = waveEnd;
        GamePlayLogicContext?.OnDefend = defendEnd;
    }

    public void SetOnlineNewBieCallBack(Action<bool>? action) => GamePlayLogicContext?.OnNewBieEnd = action;

    /// <summary>Does nothing; a host records with <see cref="FakeServer.SaveFramesTo"/>.</summary>
    public void SaveFrames()
    {
    }

    /// <summary>Only withdraws the client. The battle ends when the host disposes its scope.</summary>
    public void Dispose()
    {
        GamePlayLogicContext = null;

        // A host may build the next battle before it lets go of this one.
        if (Instance == this)
            Instance = null;
    }

    private void InitGamePlayContext()
    {
        GamePlayLogicContext = _objectResolver.GetRequiredService<GamePlayLogicContext>();
        GamePlayLogicRegistry.PreWarmObjectPools(GamePlayLogicContext.Factory);
    }
}

/// <summary>
/// The running client from inside any presentation object: <c>this.Client()</c>. Outside a battle it throws at once,
/// rather than leaving a null for the caller to trip on later.
/// </summary>
public static class GamePlayClientPropertyAccessHelper
{
    public static GamePlayClient Client(this object _) => GamePlayClient.Current;
}
