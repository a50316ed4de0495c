namespace GamePlay.Client;

/// <summary>Turns the host's stick and queued commands into input requests, at most one per rendered frame.</summary>
public sealed class Gamepad(IPlayerInput playerInput)
{
    /// <summary>The name of the host's stick, an action of <see cref="Vector2"/>.</summary>
    public const string MoveAction = "player/move";

    /// <summary>A stick that moved by no more than this, squared, since the direction last sent sends nothing.</summary>
    private const float StickStepSquared = 0.001f;

    private readonly CsPlayerInputReq _request = new() { Input = new CsInput() };
    private MoveInputActionState _move;
    private Vector2 _sentDirection;

    public IPlayerInput PlayerInput { get; } = playerInput;

    /// <summary>The input last sent. Its move fields and level operation stay until a command rewrites them; its emote does not.</summary>
    public CsInput InputData => _request.Input;

    /// <summary>This frame's request, if there is anything to send. It is the same object every time.</summary>
    public CsPlayerInputReq? PreparePlayerNewInput(int frameIndex) => PrepareFrameInput(frameIndex);

    private CsPlayerInputReq? PrepareFrameInput(int frameIndex)
    {
        PlayerInput.Tick();
        InputData.JoyButton = 0;
        InputData.TargetId = 0;
        InputData.AbilityId = 0;
        InputData.AbilityOp = CsAbilityOp.None;
        // An emote goes out in the one request that its command writes: kept, every later request sent it again, and a
        // second emote of the same id could not be told from the first.
        InputData.ExpressionId = 0;
        UpdateMoveAction();

        using var command = PlayerInput.DequeueCommand();
        if (command is null)
            return null;
        command.Execute(InputData);
        _request.FrameIndex = frameIndex;
        return _request;
    }

    private static bool CanSteer() =>
        GamePlayLogicContext.Instance is not { IsLockInput: true }
        && LocalPlayer.Hero is { LevelStart: true } hero
        && hero.IsAlive();

    private void UpdateMoveAction()
    {
        if (!CanSteer())
            return;

        var previous = _move;
        var stick = PlayerInput.GetAction<Vector2>(MoveAction) is { InProgress: true } action ? action.ReadValue() : Vector2.Zero;
        _move = stick == Vector2.Zero ? previous.Released() : new MoveInputActionState(stick, CsJoystickState.Roll);
        // Against the direction sent, not last frame's stick: a stick turned slowly moves less than the step in every
        // frame, and the hero would keep walking the way it was first sent.
        if (_move.JoystickState == previous.JoystickState
            && Vector2.DistanceSquared(_move.Direction, _sentDirection) <= StickStepSquared)
            return;

        _sentDirection = _move.Direction;
        PlayerInput.MoveCmd(_move.Direction, _move.JoystickState);
    }

    private readonly record struct MoveInputActionState(Vector2 Direction, CsJoystickState JoystickState)
    {
        public MoveInputActionState Released() =>
            this with { JoystickState = JoystickState == CsJoystickState.Roll ? CsJoystickState.Stop : CsJoystickState.NoInput };
    }
}

/// <summary>Marks the scene object that carries the host's input set-up.</summary>
public sealed class InputActionSetter : Component;
