/*
 * Pooled commands that each write one player action into the single input message that Gamepad
 * reuses for its requests. Gamepad takes at most one per frame, runs Execute on it and then
 * disposes it. Execute sets only the fields its action needs, so the others keep what Gamepad
 * cleared or an earlier command left.
 */
namespace GamePlay.Client;

/// <summary>A change of the stick.</summary>
public sealed class MoveInputCommand : BasePooledObject, IPlayerInputCommand
{
    /// <summary>Angles and direction components travel as whole thousandths.</summary>
    public const float WireScale = 1000;

    public Vector2 Direction;
    public CsJoystickState State;

    public void Execute(CsInput input)
    {
        input.JoystickState = State;
        // The casts drop the fraction: direction (0, 1) gives an angle of about 1.5708 and is
        // written as 1570, with components 0 and 1000. A zero direction also gives angle 0, the
        // same as pointing right, so only the components and the state tell them apart.
        input.Radians = (int)(MathF.Atan2(Direction.Y, Direction.X) * WireScale);
        input.Directionx = (int)(Direction.X * WireScale);
        input.Directiony = (int)(Direction.Y * WireScale);
    }

    public override void ResetData() => (Direction, State) = (Vector2.Zero, CsJoystickState.NoInput);
}

/// <summary>Adds or removes an ability, its capacity or a buff.</summary>
public sealed class AbilityCommand : BasePooledObject, IPlayerInputCommand
{
    public int AbilityId;
    public CsAbilityOp Op;

    public void Execute(CsInput input)
    {
        input.AbilityId = AbilityId;
        input.AbilityOp = Op;
    }

    public override void ResetData() => (AbilityId, Op) = (0, CsAbilityOp.None);
}

/// <summary>Revives the local hero.</summary>
public sealed class ReviveCommand : BasePooledObject, IPlayerInputCommand
{
    private const int RevivedBuffId = 10000005;

    public void Execute(CsInput input)
    {
        // TargetId is not written here and stays at the 0 that Gamepad set for this frame.
        input.AbilityOp = CsAbilityOp.AddBuff;
        input.AbilityId = RevivedBuffId;
    }

    /// <summary>
    /// The buff id is a constant, so there is no state to clear between uses.
    /// </summary>
    public override void ResetData()
    {
    }
}

/// <summary>Revives a teammate's hero.</summary>
public sealed class TeammateRevivedCommand : BasePooledObject, IPlayerInputCommand
{
    private const int RevivedBuffId = 10000004;

    public uint TargetUin;

    public void Execute(CsInput input)
    {
        input.AbilityOp = CsAbilityOp.AddBuff;
        input.TargetId = TargetUin;
        input.AbilityId = RevivedBuffId;
    }

    public override void ResetData() => TargetUin = 0;
}

/// <summary>Stops or starts a player between levels.</summary>
public sealed class LevelCommand : BasePooledObject, IPlayerInputCommand
{
    public uint TargetUin;
    public CsLevelOp LevelOp;

    public void Execute(CsInput input)
    {
        input.TargetId = TargetUin;
        input.LevelOp = LevelOp;
    }

    public override void ResetData() => (TargetUin, LevelOp) = (0, default);
}
