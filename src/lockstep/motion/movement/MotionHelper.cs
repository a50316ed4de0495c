namespace GamePlay.Logic.Motion;

/// <summary>Hands commands and forces to movers, and runs one mover's share of a step.</summary>
public static partial class MotionHelper
{
    /// <summary>
    /// World units per second from which a bullet is moved in sub-steps. Each new world sets all three settings.
    /// </summary>
    public static fix HighSpeedLinearSpeed { get; set; } = 20;

    /// <summary>Radians per second from which a bullet is moved in sub-steps.</summary>
    public static fix HighSpeedAngularSpeed { get; set; } = 6 * fixMath.PI;

    public static bool EnableHighSpeedInterpolate { get; set; } = true;

    public static bool IsHighSpeedLinear(fix linearSpeed) => linearSpeed >= HighSpeedLinearSpeed;

    public static bool IsHighSpeedAngular(fix angularSpeed) => angularSpeed >= HighSpeedAngularSpeed;

    /// <summary>Gives the mover a command, releasing the one it had, and queues it for movement.</summary>
    public static void Move(this IMovableTransform movable, IMoveCommand command)
    {
        if (movable.MoveCommand.Item == command)
            return;

        movable.MoveCommand.Item = command;

        // A bullet that stops stays in the queue it is in.
        if (command is StopMoveCommand && EnableHighSpeedInterpolate && movable is Bullet)
            return;

        Enqueue(movable, command.IsHighSpeed || IsHighSpeedLinear(movable.Movement.Speed * command.SpeedMul));
    }

    /// <summary>Lays a force on the mover, releasing the one it had, and queues it for movement.</summary>
    public static void Move(this IMovableTransform movable, IForceMovement forceMovement)
    {
        if (movable.ForceMovement.Item == forceMovement)
            return;

        movable.ForceMovement.Item = forceMovement;
        Enqueue(movable, forceMovement.IsHighSpeed);
    }

    public static void StopMove(this IMovableTransform movable)
    {
        if (movable.MoveCommand.Item is not StopMoveCommand)
            movable.Move(movable.Factory().Create<StopMoveCommand>());
    }

    /// <summary>Shows an emote bubble in place of the last one.</summary>
    public static void Expression(IMovableTransform movable, CharacterExpression expression) =>
        movable.Expression?.Item = expression;

    public static void SetVelocity(this IMovable movable, fix2 velocity) =>
        movable.Movement = movable.Movement with { Velocity = velocity };

    /// <summary>Runs the mover's own command, as far as its locks allow, and stores the displacement.</summary>
    /// <remarks>
    /// The table is a span, not a rented array: a rented one converts to it, and the sub-stepping bullets pass a span of one
    /// entry on the stack, which a rented array would make them borrow from the pool in every sub-step.
    /// </remarks>
    public static void UpdateTransformMovement(fix dt, IMovableTransform movable, Span<fix2> positionDeltas, int index,
        MapData mapData)
    {
        bool positionLocked = movable.DisableActiveMovePos;
        bool rotationLocked = movable.DisableActiveMoveRotation;
        if ((positionLocked && rotationLocked) || movable.MoveCommand.Item is not { } command)
            return;

        var before = movable.WorldTransform;
        command.Move(movable, dt, mapData.MapArea);
        var after = movable.WorldTransform;
        if (positionLocked)
            movable.WorldTransform = after = after with { Position = before.Position };
        else if (rotationLocked)
            movable.WorldTransform = after with { Rotation = before.Rotation };

        positionDeltas[index] = after.Position - before.Position;
        if (!command.NotPlayAnima)
            movable.View.Item?.SetAnimationStatus(command is StopMoveCommand ? AnimationStatus.Idle : AnimationStatus.Run);
        if (command.RemoveNextFrame == MoveRemoval.AfterThisRun)
            command.RemoveNextFrame = MoveRemoval.Due;
    }

    /// <summary>Runs the mover's force movement on top of the stored displacement.</summary>
    public static void UpdateForceMovement(fix dt, IMovableTransform movable, Span<fix2> positionDeltas, int index,
        MapData mapData)
    {
        if (movable.DisableForceMove || movable.ForceMovement.Item is not { } force)
            return;

        var delta = positionDeltas[index];
        if (force.Move(movable, dt, ref delta, mapData.MapArea))
        {
            movable.View.Item?.SetAnimationStatus(AnimationStatus.Run);
            positionDeltas[index] = delta;
        }
        else if (force.PendingRemove)
        {
            movable.ForceMovement.Item = null;
        }
        else
        {
            force.PendingRemove = true;
        }
    }

    /// <summary>Refreshes the spatial entries of an indexed mover and of its direct children.</summary>
    public static void MoveSpatialAgent(IMovableTransform movable, SpatialData spatialData)
    {
        if (movable is not ISpatialAgent { SpatialCollectionProxyId: not null } agent)
            return;

        spatialData.MoveAgent(agent);
        foreach (var child in movable.Children)
        {
            if (child is ISpatialAgent { SpatialCollectionProxyId: not null } childAgent)
                spatialData.MoveAgent(childAgent);
        }
    }

    /// <inheritdoc cref="ICanChangeMovementRadius.ChangeRadius"/>
    internal static fix Widen(fix size, fix incMul, bool revert) => revert ? size / (1 + incMul) : size * (1 + incMul);

    private static void Enqueue(IMovableTransform movable, bool highSpeed)
    {
        var pipelines = movable.Pipelines();

        if (EnableHighSpeedInterpolate && movable is Bullet bullet)
        {
            if (highSpeed)
            {
                pipelines.HighMovingBulletQueue.Add(bullet);
                pipelines.BulletQueue.RemoveSwapBack(bullet);
                pipelines.MovingTransformQueue.RemoveSwapBack(bullet);
                return;
            }

            // A bullet in neither of its queues would never hit or expire.
            if (pipelines.HighMovingBulletQueue.Remove(bullet))
                pipelines.BulletQueue.Add(bullet);
        }

        // A unit made but not yet in the world, as one waiting behind its marker, would walk where it was made: it joins
        // the queue when it is brought in.
        if (movable is BaseCharacter { DeadFlag: DeadFlags.None })
            return;

        pipelines.MovingTransformQueue.Add(movable);
    }
}
