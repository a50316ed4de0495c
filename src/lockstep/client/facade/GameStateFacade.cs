using Google.Protobuf;

namespace GamePlay.Client;

/// <summary>Connects the lockstep clock to its source of frames: the host's transport, or offline the local producer.</summary>
public sealed class GameStateFacade : IGameStateManager
{
    private readonly GameLogicLooper _gameLogicLooper;
    private readonly Gamepad _gamepad;
    private readonly FakeServer _fakeServer;
    private readonly List<IDisposable> _registrations = [];
    private IClientTransporter? _clientTransporter;
    private Action<CsFrameRes>? _localFrameListeners;

    public GameStateFacade(GameLogicLooper gameLogicLooper, Gamepad gamepad, FakeServer fakeServer,
        IClientTransporter? clientTransporter)
    {
        _gameLogicLooper = gameLogicLooper;
        _gamepad = gamepad;
        _fakeServer = fakeServer;
        _clientTransporter = clientTransporter;
        fakeServer.OnFrameAdvance += OnFrameAdvanceFromFakeServer;
    }

    /// <summary>Reads false online whatever was stored, as the other players go on.</summary>
    public bool Paused
    {
        get => field && _fakeServer.Enabled;
        set;
    }

    public bool IsFinished => false;
    public fix realtimeSinceStartup => (fix)Time.UnscaledElapsed;
    public fix unscaledDeltaTime => (fix)Time.UnscaledDeltaTime;

    private IClientTransporter Transporter => _clientTransporter ?? throw new InvalidOperationException("not connected");

    public void EnterFrame(fix dt, CsFrame frame) => _gameLogicLooper.UpdateFrame(dt, frame);

    public void SendMessage(IMessage message)
    {
        if (!_fakeServer.Enabled)
            _ = Transporter.SendAsync(message);
        else if (message is CsPlayerInputReq request)
            _fakeServer.Input(request.Input);
        else
            Logger.Warn($"{message.GetType().Name} is not supported on fake server");
    }

    public void UpdateInput(float deltaTime, int frameIndex)
    {
        if (LocalPlayer.Hero is not null && _gamepad.PreparePlayerNewInput(frameIndex) is { } request)
            SendMessage(request);
    }

    /// <summary>Nothing to do: the views are updated by the world's own pass.</summary>
    public void ViewUpdate(float deltaTime)
    {
    }

    /// <summary>Nothing to do: a battle has one scene, which the host loads.</summary>
    public void EnterScene(int id)
    {
    }

    public void RegisterMessageListener<T>(Action<T> callback) where T : class, IMessage
    {
        if (typeof(T) == typeof(CsFrameRes))
            _localFrameListeners += (Action<CsFrameRes>)(object)callback;
        _registrations.Add(Transporter.RegisterMessageHandler(callback));
    }

    /// <summary>Leaves the transport only; local frames still reach their listeners.</summary>
    public void UnregisterAllMessageListener()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }

    public void Dispose()
    {
        _fakeServer.OnFrameAdvance -= OnFrameAdvanceFromFakeServer;
        DisposableUtils.DisposeAndReset(ref _clientTransporter);
    }

    private void OnFrameAdvanceFromFakeServer(CsFrameRes frames) => _localFrameListeners?.Invoke(frames);
}
