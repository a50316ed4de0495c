/*
 * It runs once because its reset marks it for removal, not because of anything in Move.
 */
namespace GamePlay.Logic.Motion;

/// <summary>Zeroes the mover's velocity, once.</summary>
public sealed class StopMoveCommand : BaseMoveCommand
{
    public override void Move(IMovableTransform transform, in fix dt, MapArea mapArea) => transform.SetVelocity(fix2.zero);

    public override void ResetData()
    {
        base.ResetData();
        // Must follow the base reset, which writes Keep.
        RemoveNextFrame = MoveRemoval.AfterThisRun;
    }
}
