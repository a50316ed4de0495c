namespace GamePlay.Logic.Combat;

/// <summary>A tree leaf that stops the unit.</summary>
public sealed class StopMoveBehavior : BasePooledBehavior<StopMoveBehavior>
{
    public override Status Update(ref fix dt)
    {
        Brain?.Mover().StopMove();
        return Status.Success;
    }
}
