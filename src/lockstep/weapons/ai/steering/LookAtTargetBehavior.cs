namespace GamePlay.Logic.Combat;

/// <summary>A tree leaf that turns the unit, and between steps its view, to face the brain's target.</summary>
public sealed class LookAtTargetBehavior : BasePooledBehavior<LookAtTargetBehavior>, IUpdate
{
    // A recycled exclusive target stays in force, and leaves nothing to look at.
    private ITransform? Target => Brain?.ExclusiveTarget.RawValue is null
        ? Brain?.LookTarget.ValidValue
        : Brain.ExclusiveTarget.ValidValue;

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        GameLogicLooper.Instance?.AddUpdate(this);
    }

    public override void OnDetach()
    {
        base.OnDetach();
        GameLogicLooper.Instance?.RemoveUpdate(this);
    }

    protected override Status OnUpdate(ref fix dt)
    {
        if (Brain?.Mover() is not { } mover || Target is not { } target)
            return Status.Failure;

        var bearing = MathUtils.GetAngle(mover.OffsetTo(target));
        mover.SetRotation(Turn(mover.WorldTransform.Rotation, bearing, mover.Movement.AngularSpeed, dt));
        return Status.Running;
    }

    void IUpdate.Update(float deltaTime)
    {
        if (Brain?.Unit.GetView() is not { } view || Target?.GetView() is not { } targetView)
            return;

        var shown = view.WorldTransform;
        var bearing = MathUtils.GetAngle(targetView.WorldTransform.Position - shown.Position);
        shown.Rotation = (float)Turn((fix)shown.Rotation, (fix)bearing, Brain.Mover().Movement.AngularSpeed, (fix)deltaTime);
        view.WorldTransform = shown;
    }

    /// <summary>It has no settings.</summary>
    protected override void CopyFrom(object from)
    {
    }

    /// <summary>Turns the short way round; at once if the unit has no angular speed.</summary>
    private static fix Turn(fix from, fix to, fix angularSpeed, fix dt)
    {
        if (angularSpeed == 0)
            return to;

        var turn = (to - from) % fix.PiTimes2;
        if (fix.Abs(turn) > fix.Pi)
            turn -= fix.Sign(turn) * fix.PiTimes2;
        var limit = fix.Abs(angularSpeed) * dt;
        return from + fixMath.clamp(turn, -limit, limit);
    }
}
