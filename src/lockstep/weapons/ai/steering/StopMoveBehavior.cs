namespace GamePlay.Logic.Combat;

/// <summary>A tree leaf that stops the unit.</summary>
public sealed class StopMoveBehavior : BasePooledBehavior<StopMoveBehavior>
{
    protected override Status OnUpdate(ref fix dt)
    {
        Brain?.Mover().StopMove();
        return Status.Success;
    }

    /// <summary>It has no settings.</summary>
    protected override void CopyFrom(object from)
    {
    }
}
