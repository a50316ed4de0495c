namespace GamePlay.Logic.Combat;

/// <summary>Makes the drops of the units that died in this step, where they fell.</summary>
public sealed class DeadDropItemSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        var dead = World.Pipelines.DeadQueue;
        for (var i = 0; i < dead.Count; i++)
        {
            // One that is no longer dead was recycled while it waited.
            if (!dead[i].IsDead() || dead[i] is not (IDropItemWhenDead dropper and ITransform))
                continue;

            // One whose drops throw loses the rest of them and is recycled with the others.
            EntityStep.Run(dropper, Drop, static _ => { }, nameof(DeadDropItemSystem));
        }
    }

    private static void Drop(IDropItemWhenDead dropper)
    {
        var position = ((ITransform)dropper).WorldTransform.Position;
        foreach (var group in dropper.DropGroupDefs)
            SpawnUtils.SpawnDropGroup(1, group, [position]);
    }
}
