/*
 * Turns calls on a player's input into command objects: each method takes a command from the
 * input's factory, fills in its fields and only then hands it to the queue. The methods hold no
 * state of their own and need no particular order of calls.
 */
namespace GamePlay.Client;

/// <summary>Queues the local player's commands; the host's buttons call these during a battle.</summary>
public static class PlayerInputExt
{
    public static void MoveCmd(this IPlayerInput input, Vector2 dir, CsJoystickState state)
    {
        var command = input.Factory().Create<MoveInputCommand>();
        // The length of the vector is dropped, so a half push and a full push give the same
        // direction. A zero vector stays zero.
        command.Direction = dir.NormalizedOrZero();
        command.State = state;
        input.EnqueueCommand(command);
    }

    public static void AbilityCmd(this IPlayerInput input, int id, CsAbilityOp op)
    {
        var command = input.Factory().Create<AbilityCommand>();
        command.AbilityId = id;
        command.Op = op;
        input.EnqueueCommand(command);
    }

    public static void ReviveCmd(this IPlayerInput input) => input.EnqueueCommand(input.Factory().Create<ReviveCommand>());

    public static void TeammateRevivedCmd(this IPlayerInput input, uint? targetUin)
    {
        // Checked before the factory is asked for anything, so a null target throws with no
        // command created or queued.
        var target = targetUin ?? throw new ArgumentNullException(nameof(targetUin));
        var command = input.Factory().Create<TeammateRevivedCommand>();
        command.TargetUin = target;
        input.EnqueueCommand(command);
    }

    public static void LvelCmd(this IPlayerInput input, uint? targetUin, CsLevelOp op)
    {
        var target = targetUin ?? throw new ArgumentNullException(nameof(targetUin));
        var command = input.Factory().Create<LevelCommand>();
        command.TargetUin = target;
        command.LevelOp = op;
        input.EnqueueCommand(command);
    }
}
