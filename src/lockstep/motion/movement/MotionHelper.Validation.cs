namespace GamePlay.Logic.Motion;

// Checks for hunting a pooled movement that two movers share. No ordinary step runs them.
public static partial class MotionHelper
{
    /// <summary>Throws if a command that is about to be handed out is already in use.</summary>
    public static void ValidateMoveCommand(IMovableTransform movable, IMoveCommand command)
    {
        if (command is not StopMoveCommand
            && (movable as IHasBrain)?.Brain.GetBehaviourByType<ChaseTargetBehaviour>() is { } chase
            && chase.GetMoveCommand().Version != ((IPooledObject)command).Version)
        {
            throw new InvalidOperationException(";");
        }

        foreach (var other in movable.Pipelines().MovingTransformQueue)
        {
            if (other.MoveCommand.Item == command)
                throw SharedMovement("moveCommand", other, movable, command);
        }
    }

    /// <summary>Throws if a force movement that is about to be handed out is already in use.</summary>
    public static void ValidateMoveCommand(IMovableTransform movable, IForceMovement forceMovement)
    {
        foreach (var other in movable.Pipelines().MovingTransformQueue)
        {
            if (other.ForceMovement.Item == forceMovement)
                throw SharedMovement("forceMovement", other, movable, forceMovement);
        }
    }

    internal static InvalidOperationException SharedMovement(string kind, ITransform first, ITransform second, object movement) =>
        new($"multiple transform share same {kind}. transformA: {first}, transformB: {second}, cmd: {movement}");
}
