namespace GamePlay.Logic.Combat.Effects;

/// <summary>Ticks the timed effects, triggers and abilities. One that joins during the pass starts in the next step.</summary>
public sealed class EffectUpdateSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        var queue = World.Pipelines.Updatable;
        using var walk = queue.BeginEnumerate();
        foreach (var member in queue)
        {
            // A member that left or was recycled during the pass is still listed until the pass is over, but has lost its
            // bit: ticking it would work on an object that is detached or back in its pool.
            if (member.PipelineFlag.TestFlag(PipelineFlags.Updatable))
                EntityStep.Run(member, ref dt, static (IUpdatable member, ref fix dt) => member.Update(ref dt), StopTicking, nameof(EffectUpdateSystem));
        }
    }

    // One that throws, such as a timed effect whose record is short of a value, stops ticking; its owner still ends it.
    private static void StopTicking(IUpdatable member) => member.Pipelines().Updatable.RemoveSwapBack(member);
}
