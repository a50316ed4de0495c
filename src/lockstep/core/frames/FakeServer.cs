using Google.Protobuf;

namespace GamePlay.Logic;

/// <summary>Stands in for the relay offline: makes a frame of the local player's input each interval, and records it.</summary>
public sealed class FakeServer(GameLogicLooper gameLogicLooper) : IUpdate, IDisposable
{
    private readonly List<CsPworldPlayer> _players = [];
    private readonly CsFrameRes _csFrameRes = new();
    private readonly CsFrameRes _recordingFrames = new();
    private readonly Dictionary<uint, CsJoystickState> _lastJoystickStates = [];
    private CsPworldPlayer? _csPlayer;
    private fix _elapse;
    private int _frameIndex;

    /// <summary>Raised with a one-frame push for every frame made. The push is reused; its frame is not.</summary>
    public event Action<CsFrameRes>? OnFrameAdvance;

    public bool IsRunning { get; set; }

    /// <summary>This is the battle's frame source, even while paused or stopped.</summary>
    public bool Enabled { get; set; }

    public void Start()
    {
        IsRunning = true;
        Enabled = true;
        _lastJoystickStates.Clear();
        _frameIndex = 0;
        gameLogicLooper.AddUpdate(this);
    }

    public void Pause() => IsRunning = false;

    public void Resume() => IsRunning = true;

    public void Stop()
    {
        IsRunning = false;
        gameLogicLooper.RemoveUpdate(this);
    }

    public void Dispose() => Stop();

    /// <summary>The player added last is the local one, and the only one that frames carry.</summary>
    public void AddPlayer(uint playerId, CsPworldPlayerExtendInfo info)
    {
        _csPlayer = new CsPworldPlayer { Uin = playerId, Info = info };
        _players.Add(_csPlayer);
    }

    /// <summary>The local player stays in the frames even when kicked.</summary>
    public void KickPlayer(uint playerId) => _players.RemoveAll(player => player.Uin == playerId);

    /// <summary>A command and an emote go into the next frame only; a move input is repeated until another replaces it.</summary>
    public void Input(CsInput input)
    {
        if (_csPlayer is null)
            return;

        // The two share a oneof, so from here on frames carry inputs in place of the profile.
        var gaming = _csPlayer.Gaming ??= new CsPworldPlayerExtendGaming { MoveInput = new CsInput() };
        if (input.AbilityOp == CsAbilityOp.None)
        {
            // An emote waiting for its frame stays when a turn of the stick replaces the move input that brought it.
            var waiting = gaming.MoveInput?.ExpressionId ?? 0;
            gaming.MoveInput = input.Clone();
            if (gaming.MoveInput.ExpressionId == 0)
                gaming.MoveInput.ExpressionId = waiting;
        }
        else
            gaming.CmdInput.Add(input.Clone());
    }

    /// <summary>Makes at most one frame and carries surplus time over.</summary>
    public void Update(float deltaTime)
    {
        if (!IsRunning)
            return;

        _elapse += (fix)deltaTime;
        if (_elapse < LogicFrame.FrameIntervalF)
            return;

        _elapse -= LogicFrame.FrameIntervalF;
        EnterFrame();
    }

    /// <summary>Writes every frame made so far as one <see cref="CsFrameRes"/>: a demo file. The stream stays open.</summary>
    public void SaveFramesTo(Stream output)
    {
        using var encoder = new CodedOutputStream(output, leaveOpen: true);
        _recordingFrames.WriteTo(encoder);
    }

    private void EnterFrame()
    {
        var player = _csPlayer ?? throw new InvalidOperationException("the fake server has no player to make a frame for");
        TurnReleaseIntoStop(player);

        // Made new rather than taken from a pool: the recording keeps every frame, so none would ever go back to one.
        var frame = new CsFrame { Index = _frameIndex, Players = { player.Clone() } };
        _recordingFrames.Frames.Add(frame);
        _csFrameRes.Frames.Clear();
        _csFrameRes.Frames.Add(frame);
        OnFrameAdvance?.Invoke(_csFrameRes);
        _frameIndex++;

        if (player.Gaming is { } gaming)
        {
            gaming.MoveInput?.AbilityOp = CsAbilityOp.None;
            // An emote is carried by one frame, as a command is, so that the logic can tell one sent again from the frames
            // that repeat the move input.
            gaming.MoveInput?.ExpressionId = 0;
            gaming.CmdInput.Clear();
        }
    }

    private void TurnReleaseIntoStop(CsPworldPlayer player)
    {
        if (player.Gaming?.MoveInput is not { } move)
            return;

        var wasHeld = _lastJoystickStates.GetValueOrDefault(player.Uin) == CsJoystickState.Roll;
        if (wasHeld && move.JoystickState == CsJoystickState.NoInput)
            move.JoystickState = CsJoystickState.Stop;
        _lastJoystickStates[player.Uin] = move.JoystickState;
    }
}
