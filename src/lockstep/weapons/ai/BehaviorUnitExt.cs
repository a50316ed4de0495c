namespace GamePlay.Logic.Combat;

/// <summary>What several behaviours and tree nodes do with their unit.</summary>
internal static class BehaviorUnitExt
{
    /// <summary>Every unit that has a brain can move.</summary>
    public static IMovableTransform Mover(this Brain brain) => (IMovableTransform)brain.Unit;

    public static IRenderable? GetView(this ITransform unit) => (unit as INeedPresentation)?.View.Item;

    public static fix2 OffsetTo(this ITransform from, ITransform to) => to.WorldTransform.Position - from.WorldTransform.Position;

    public static void SetRotation(this ITransform unit, fix radian) =>
        unit.WorldTransform = unit.WorldTransform with { Rotation = radian };

    public static void SetSpeed(this IMovable mover, fix speed) => mover.Movement = mover.Movement with { Speed = speed };

    /// <summary>The held command, or a new one if the unit has disposed it for another.</summary>
    public static T Ensure<T>(this ref Versioned<T> held) where T : class, IPooledObject, IMoveCommand
    {
        if (!held.IsValid)
            held = GamePlayLogicContext.Current.Factory.Create<T>().ToVersioned();
        return held.RawValue!;
    }

    /// <summary>Disposes the held command, which then drives no unit, and forgets it.</summary>
    public static void Release<T>(this ref Versioned<T> held) where T : class, IMoveCommand
    {
        held.Dispose();
        held = default;
    }

    public static void StopIfDrivenBy(this IMovableTransform mover, IMoveCommand? command)
    {
        if (command is not null && mover.MoveCommand.Item == command)
            mover.StopMove();
    }

    /// <summary>Sends the unit off in a straight line under a new command.</summary>
    public static Versioned<MoveByDirectionCommand> MoveAlong(this IMovableTransform mover, fix radian, fix speedMul)
    {
        var command = mover.Factory().Create<MoveByDirectionCommand>();
        command.Radian = radian;
        command.SpeedMul = speedMul;
        mover.Move(command);
        return command.ToVersioned();
    }
}
