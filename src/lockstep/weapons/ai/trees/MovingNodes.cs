namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Runs straight away from a transform on the blackboard.</summary>
public sealed class BtFlee : Action
{
    private Versioned<ITransform> _target;

    public string targetVarName = "";

    protected override Status OnUpdate(ref fix dt)
    {
        if (!blackboard.TryGetValue<ITransform>(targetVarName, out var threat)
            || (_target.RawValue == threat && !_target.IsValid))
            return Status.Failure;

        _target = threat.ToVersioned();
        var mover = (IMovableTransform)Unit;
        var command = mover.MoveCommand.Item as IMoveDirectionCommand ?? this.Factory().Create<MoveByDirectionCommand>();
        command.Radian = MathUtils.GetAngle(threat.OffsetTo(mover));
        mover.Move(command);
        return Status.Running;
    }
}

/// <summary>
/// Moves at a random angle to a point on the blackboard. It succeeds each time it takes the point and aims anew.
/// </summary>
public abstract class BtRunByTarget : Action
{
    private fix _curRunTime;
    private fix _finalAngle;

    // Kept apart from the angle: were an angle of exactly 0 to mean none, a point due east would leave the unit standing.
    private bool _hasDirection;

    /// <summary>The width of the fan in which the direction is drawn, in degrees.</summary>
    public int runAngle;

    public string GetTargetPosName = "";

    /// <summary>Seconds between two aims.</summary>
    public fix changeTargetTime;

    protected override Status OnUpdate(ref fix dt)
    {
        if (Unit.IsNotAlive())
            return Status.Failure;

        var mover = (IMovableTransform)Unit;
        _curRunTime += dt;
        if (_curRunTime > changeTargetTime)
            return Aim(mover);

        if (!_hasDirection)
            mover.StopMove();
        else
            Steer(mover);
        return Status.Running;
    }

    protected abstract fix2 GetDirection(fix2 toPoint);

    private Status Aim(IMovableTransform mover)
    {
        _curRunTime = _finalAngle = 0;
        _hasDirection = false;
        if (!blackboard.TryGetValue<fix2>(GetTargetPosName, out var point))
        {
            mover.StopMove();
            return Status.Failure;
        }

        if (Unit.AttributeCollection.TryGet(AttributeEnum.MvSpd, out fix _))
        {
            var degrees = fixMath.deg(MathUtils.GetAngle(GetDirection(point - mover.WorldTransform.Position)));
            var half = (fix)runAngle / 2;
            _finalAngle = fixMath.rad(this.LogicFrame().Random.NextFix(degrees - half, degrees + half));
            _hasDirection = true;
        }

        Steer(mover);
        blackboard.RemoveValue(GetTargetPosName);
        return Status.Success;
    }

    private void Steer(IMovableTransform mover)
    {
        if (mover.MoveCommand.Item is null or StopMoveCommand)
            mover.Move(this.Factory().Create<MoveByDirectionCommand>());
        (mover.MoveCommand.Item as MoveByDirectionCommand)?.Radian = _finalAngle;
    }
}

/// <summary>Runs at the point.</summary>
public sealed class BtRunToAtkTarget : BtRunByTarget
{
    protected override fix2 GetDirection(fix2 toPoint) => toPoint;
}

/// <summary>Runs a quarter turn to the left of straight away from the point.</summary>
public sealed class BtRunAwayTarget : BtRunByTarget
{
    protected override fix2 GetDirection(fix2 toPoint) => new(toPoint.y, -toPoint.x);
}

/// <summary>A tree may hold this node but must never reach it.</summary>
public sealed class BtTelesport : Action
{
    // Not the "not implemented" of unfinished code: the node is complete, and reaching it is the tree's fault.
    protected override Status OnUpdate(ref fix dt) => throw new NotSupportedException($"{nameof(BtTelesport)} cannot be ticked");
}
