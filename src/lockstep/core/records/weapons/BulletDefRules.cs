using GamePlay.Logic.Combat.Effects;

namespace GamePlay.Contracts.Configs;

/// <summary>What a bullet assumes of its record.</summary>
internal static class BulletDefRules
{
    public static RecordRules<IBulletDef> Table { get; } = new RecordRules<IBulletDef>(def => def.Id)
        .Rule(nameof(IBulletDef.MaxLifetime), def => Needs.NotNegative((float)def.MaxLifetime))
        .Rule(nameof(IBulletDef.Effects), def => Needs.AllNameOrNone(def.Effects, "CombatEffectDef", RecordChecks.HasEffect))
        .Rule(nameof(IBulletDef.HitEffects), def => Needs.AllNameOrNone(def.HitEffects, "CombatEffectDef", RecordChecks.HasEffect))
        .Rule(nameof(IBulletDef.BuffId), def => Needs.AllNameOrNone(def.BuffId, "BuffDef", RecordChecks.Has<IBuffDef>))
        // A bullet id of 0 spawns nothing when the bullet ends.
        .Rule(nameof(IBulletDef.BulletWhenDestroy), def => Needs.AllNameOrNone(def.BulletWhenDestroy, "BulletDef", RecordChecks.Has<IBulletDef>))
        // Copies that come back more than once a round double every lifetime until the process runs out of memory; a
        // chain of one copy a round keeps one bullet, which content may mean.
        .Rule(nameof(IBulletDef.BulletWhenDestroy), def => SpawnsMoreOfItself(def) ? "spawns itself again more than once in each round" : null)
        .Rule(nameof(IBulletDef.BulletWhenAbility), def => Needs.AllNameOrNone(def.BulletWhenAbility, "AbilityDef", RecordChecks.Has<IAbilityDef>))
        .Rule(nameof(IBulletDef.AbilityCarry), def => Needs.NamesOrNone(def.AbilityCarry, "AbilityDef", RecordChecks.Has<IAbilityDef>))
        .Rule(nameof(IBulletDef.KnockBack), def => EffectSchema.KnockBack.Fault(def.KnockBack))
        // Made, it attaches its effects and grants its carried ability at once; its spawns as it ends come a step later.
        .Rule(nameof(IBulletDef.Effects), def => RecordLoops.Closes(def, "BulletDef", nameof(IBulletDef.Effects)))
        .Rule(nameof(IBulletDef.AbilityCarry), def => RecordLoops.Closes(def, "BulletDef", nameof(IBulletDef.AbilityCarry)));

    /// <summary>
    /// Whether the bullet lies on a loop of spawns at their ends in which some bullet names members of the loop more than
    /// once in all: each round of the loop then ends with more copies than it began with.
    /// </summary>
    private static bool SpawnsMoreOfItself(IBulletDef def)
    {
        var reached = Spawned(def);
        if (!reached.Any(bullet => bullet.Id == def.Id))
            return false;

        // The loop: those reached that spawn their way back to this bullet.
        var loop = new HashSet<int> { def.Id };
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var bullet in reached)
                grew |= bullet.BulletWhenDestroy.Any(loop.Contains) && loop.Add(bullet.Id);
        }

        return reached.Any(bullet => loop.Contains(bullet.Id) && bullet.BulletWhenDestroy.Count(loop.Contains) > 1);
    }

    /// <summary>Every bullet that the ends of this one spawn, at any depth, each once, in the order first reached.</summary>
    private static List<IBulletDef> Spawned(IBulletDef def)
    {
        var reached = new List<IBulletDef>();
        var seen = new HashSet<int>();
        var next = new Queue<IBulletDef>([def]);
        while (next.TryDequeue(out var bullet))
        {
            foreach (var id in bullet.BulletWhenDestroy)
            {
                if (seen.Add(id) && ConfigGetter.TryGet<IBulletDef>(id, out var spawned))
                {
                    reached.Add(spawned);
                    next.Enqueue(spawned);
                }
            }
        }

        return reached;
    }
}
