namespace GamePlay.Logic.Motion;

/// <summary>The values of <see cref="IMoveCommand.RemoveNextFrame"/>.</summary>
public static class MoveRemoval
{
    public const byte Keep = 0;

    /// <summary>Set by a command that is done; the movement system advances it after the run.</summary>
    public const byte AfterThisRun = 1;

    /// <summary>Released at the start of the next step.</summary>
    public const byte Due = 2;
}

/// <summary>A mover's own motion, run once per logic step.</summary>
public interface IMoveCommand : IDisposable
{
    /// <summary>One of <see cref="MoveRemoval"/>.</summary>
    byte RemoveNextFrame { get; set; }

    fix SpeedMul { get; set; }

    /// <summary>Has a bullet moved in sub-steps whatever its speed.</summary>
    bool IsHighSpeed { get; set; }

    /// <summary>Leaves the mover's animation alone instead of showing it run or idle.</summary>
    bool NotPlayAnima { get; set; }

    void Move(IMovableTransform transform, in fix dt, MapArea mapArea);
}

/// <summary>A command that moves along a heading, which effects and behaviours may turn.</summary>
public interface IMoveDirectionCommand : IMoveCommand
{
    /// <summary>The heading.</summary>
    fix Radian { get; set; }
}

/// <summary>A command that moves towards a point, which behaviours may move.</summary>
public interface IMovePositionCommand : IMoveCommand
{
    /// <summary>The target point.</summary>
    fix2 Position { get; set; }
}

/// <summary>A command that follows a path laid out from a starting point.</summary>
public interface IPathMoveCommand : IMoveCommand
{
    /// <summary>Where the path begins; moving it moves the whole path.</summary>
    fix2 StartPosition { get; set; }
}

/// <summary>A motion laid over a mover from outside, run after its command.</summary>
public interface IForceMovement : IDisposable
{
    byte RemoveNextFrame { get; set; }

    /// <summary>The movement has reported its end once, and is released when it does so again.</summary>
    bool PendingRemove { get; set; }

    bool IsHighSpeed { get; }

    /// <summary>Runs one step and adds what it moved to <paramref name="moveCommandDelta"/>; true while it goes on.</summary>
    bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea);
}

/// <summary>A movement that places its mover's view between logic steps. It must not touch what the logic reads.</summary>
public interface ISmoothing
{
    ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished);
}

/// <summary>A view motion that can outlive its mover, so that a knocked-back unit flies on as it dies.</summary>
public interface ICloneableSmoothing : ISmoothing
{
    /// <summary>A pooled copy of the view motion, to go on playing on a dying mover's view.</summary>
    ISmoothing CloneForDyingMovement();
}

/// <summary>A movement whose path can be widened.</summary>
public interface ICanChangeMovementRadius
{
    /// <summary>Scales the path by 1 + <paramref name="incMul"/>, or takes that back.</summary>
    void ChangeRadius(fix incMul, bool revert);
}
