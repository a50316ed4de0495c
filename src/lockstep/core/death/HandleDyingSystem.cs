namespace GamePlay.Logic.Combat;

/// <summary>
/// Turns the dying into the dead. One that something holds back stays dying, and leaves the queue all the same.
/// </summary>
public sealed class HandleDyingSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        // By index: a death may kill others, and they are handled in this same walk.
        var pending = World.Pipelines.PendingDeadQueue;
        for (var i = 0; i < pending.Count; i++)
        {
            // An object without the bit was recycled while it waited.
            var dying = pending[i];
            if (!dying.PipelineFlag.TestFlag(PipelineFlags.PendingDead))
                continue;

            // From here on it can queue again, and reviving it no longer shifts the list under the walk.
            dying.PipelineFlag &= ~PipelineFlags.PendingDead;
            if (dying.ShouldNotDestroy())
                continue;

            dying.DeadFlag = DeadFlags.Dead;
            World.Pipelines.DeadQueue.Add(dying);
        }

        pending.Clear();
    }
}
