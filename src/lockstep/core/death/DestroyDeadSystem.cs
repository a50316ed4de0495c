namespace GamePlay.Logic.Combat;

/// <summary>Returns the dead to their pools, once their drops have been made.</summary>
public sealed class DestroyDeadSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        var deadQueue = World.Pipelines.DeadQueue;
        for (var i = 0; i < deadQueue.Count; i++)
        {
            // An object without the bit went with an earlier one, as a bullet does with its shooter, and may live again by now.
            // One revived since it died, by its own death handlers or another's, lives on too.
            var dead = deadQueue[i];
            if (!dead.PipelineFlag.TestFlag(PipelineFlags.Dead) || dead.IsAlive())
                continue;

            EntityStep.Run(dead, GiveBack, static dead => dead.Pipelines().RemoveReferenceFromAllQueue(dead), nameof(DestroyDeadSystem));
        }

        deadQueue.Clear();
    }

    // One whose return throws half-way still leaves every queue, so that no system steps it again.
    private static void GiveBack(IDestroyable dead)
    {
        dead.Dispose();
        dead.Pipelines().RemoveReferenceFromAllQueue(dead);
    }
}
