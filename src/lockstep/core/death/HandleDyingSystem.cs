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

            EntityStep.Run(dying, BecomeDead, JoinTheDead, nameof(HandleDyingSystem));
        }

        pending.Clear();
    }

    private static void BecomeDead(IDestroyable dying)
    {
        dying.DeadFlag = DeadFlags.Dead;
        JoinTheDead(dying);
    }

    // One whose death throws, such as in a trigger that its death fires, still goes on to be recycled: left dying outside
    // every queue, it would never be given back. Its death is not run again, which would throw again.
    private static void JoinTheDead(IDestroyable dying) => dying.Pipelines().DeadQueue.Add(dying);
}
