using static System.FormattableString;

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
                Tick(queue, member, ref dt);
        }
    }

    // A member that throws, such as a timed effect whose record is short of a value, would throw again at each tick and
    // cost the rest of the queue every time; it stops ticking instead, named once, and the others tick on.
    private static void Tick(Pipeline<IUpdatable> queue, IUpdatable member, ref fix dt)
    {
        try
        {
            member.Update(ref dt);
        }
        catch (Exception e)
        {
            queue.RemoveSwapBack(member);
            Logger.Error($"{Name(member)} stops ticking: {member.GetType().Name} failed: {e.Message}", e);
        }
    }

    /// <summary>The record behind a member: a trigger speaks for the effect that it fires, through any chain.</summary>
    private static string Name(IUpdatable member)
    {
        object? owner = member;
        while (owner is ITrigger { OnTrigger.Target: { } fired } && fired != owner)
            owner = fired;

        return owner switch
        {
            TriggerEffectBase { Def: { } def } => Invariant($"CombatEffectDef {def.Id}"),
            Ability { AbilityDef: { } def } => Invariant($"AbilityDef {def.Id}"),
            _ => member.GetType().Name,
        };
    }
}
