namespace GamePlay.Logic.Motion;

/// <summary>A mover's motion state.</summary>
public record struct Movement
{
    /// <summary>World units per second.</summary>
    public fix Speed;

    /// <summary>Radians per second; 0 turns at once.</summary>
    public fix AngularSpeed;

    /// <summary>Of the last step, as its command wrote it.</summary>
    public fix2 Velocity;

    /// <param name="speed">A configured speed, in tenths of a unit per second.</param>
    public Movement(fix speed) => Speed = speed / MathUtils.Ten;

    /// <inheritdoc cref="Movement(fix)"/>
    public Movement(int speed) : this((fix)speed)
    {
    }

    /// <summary>Either component counts, so that a walk straight along an axis fires the move trigger too.</summary>
    public readonly bool Moving => Velocity != fix2.zero;
}

/// <summary>A unit with a motion state, which attributes and behaviours set and triggers read.</summary>
public interface IMovable
{
    Movement Movement { get; set; }
}

/// <summary>An object that moves by a command of its own and a force laid over it. See <see cref="MotionHelper"/>.</summary>
public interface IMovableTransform : IMovable, INeedPresentation
{
    DisposableOnSet<IMoveCommand> MoveCommand { get; }

    DisposableOnSet<IForceMovement> ForceMovement { get; }

    /// <summary>While held, the command may not change the position.</summary>
    CountedToken DisableActiveMovePos { get; }

    /// <summary>While held, the command may not change the rotation.</summary>
    CountedToken DisableActiveMoveRotation { get; }

    /// <summary>While held, the force movement is not run.</summary>
    CountedToken DisableForceMove { get; }

    /// <summary>The emote bubble, for a mover that can show one.</summary>
    DisposableOnSet<CharacterExpression>? Expression => null;
}

/// <summary>A mover that takes part in local avoidance.</summary>
public interface IRvoAgent : IMovableTransform
{
    /// <summary>0 neither pushes nor is pushed.</summary>
    fix RvoRadius { get; set; }

    /// <summary>An agent yields to neighbours of its own priority or higher.</summary>
    fix RvoPriority { get; set; }
}
