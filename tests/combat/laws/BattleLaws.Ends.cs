using System.Reflection;
using Combat.Utils;
using static System.FormattableString;

namespace Throng.Combat.Tests;

// Laws over what a battle keeps to its end: the sign of what it only added to, the units its waves and win wait on, and
// the objects it took from its pools.
internal static partial class BattleLaws
{
    /// <summary>
    /// One sign: in a battle whose records add nothing below 0, no attribute, speed or size of any unit goes below 0, as one
    /// would that wrapped or took a sum past its end. Current health is left out, which hits take.
    /// </summary>
    public static string? KeepsItsSign(EntityManager entities)
    {
        foreach (var read in SignReads)
        {
            if (read(entities) is { } broken)
                return broken;
        }

        return null;
    }

    private static readonly Func<EntityManager, string?>[] SignReads =
        [SignOf<StatBasic>(path => path != ".HpCrnt"), SignOf<StatAdv>(), SignOf<StatPlayer>(), SignOf<Movable>(), SignOf<LocalScale>()];

    private static Func<EntityManager, string?> SignOf<T>(Func<string, bool>? kept = null) where T : struct, IComponent
    {
        var walk = FloatsOf(typeof(T), "").Where(field => kept?.Invoke(field.Path) ?? true).ToArray();
        return entities =>
        {
            foreach (var entity in entities.Query().All<T>().Build())
            {
                object boxed = entities.Get<T>(entity);
                foreach (var (path, read) in walk)
                {
                    if (read(boxed) < 0)
                        return Invariant($"{Name(entities, entity)} has {typeof(T).Name}{path} = {read(boxed)}, though nothing below 0 was added");
                }
            }

            return null;
        };
    }

    /// <summary>
    /// Waited on can die: every unit that the waves and the win count (each enemy) can be hit, and dies of a hit that no
    /// protection stops, as the host's kill deals; or the load named its record. <paramref name="struck"/> are the enemies
    /// that such a hit reached a while ago, <paramref name="unhittable"/> those that no hit can reach.
    /// </summary>
    public static string? WaitedOnCanDie(EntityManager entities, IEnumerable<Entity> struck, IEnumerable<Entity> unhittable, IReadOnlyList<string> errors)
    {
        foreach (var enemy in unhittable.Where(entities.Exists))
        {
            if (!NamedAtLoad(entities, enemy, errors))
                return Invariant($"{Name(entities, enemy)} is counted by the waves and the win, and no hit can reach it");
        }

        foreach (var enemy in struck.Where(enemy => entities.Exists(enemy) && !entities.Has<DyingTag>(enemy) && !entities.Has<DeadTag>(enemy)))
        {
            if (!NamedAtLoad(entities, enemy, errors))
                return Invariant($"{Name(entities, enemy)} is counted by the waves and the win, and lives on at {entities.Get<HealthData>(enemy).hp} health after a hit past every protection");
        }

        return null;
    }

    /// <summary>The enemies that the waves and the win count, and which of them a hit can reach.</summary>
    public static (Entity[] Hittable, Entity[] Unhittable) WaitedOn(EntityManager entities)
    {
        var enemies = entities.Query().All<EnemyTag>().None<DyingTag, DeadTag>().Build().ToArray();
        var hittable = enemies.Where(enemy => entities.Has<HealthData>(enemy) && entities.Has<DamageData>(enemy)).ToArray();
        return (hittable, [.. enemies.Except(hittable)]);
    }

    private static bool NamedAtLoad(EntityManager entities, Entity unit, IReadOnlyList<string> errors) =>
        entities.TryGet<IdData>(unit, out var id) && errors.Any(error => error.Contains(Invariant($" {id.ID} "), StringComparison.Ordinal));

    /// <summary>
    /// No pool object lost: once every entity is gone and the views have had their steps to notice, no pool of the battle has
    /// an object out, one that would stay shown and never serve again.
    /// </summary>
    public static string? NoPoolObjectLost(IEnumerable<GameObjectPools> pools)
    {
        foreach (var pool in pools)
        {
            var handedOut = (System.Collections.IDictionary)HandedOut.GetValue(pool)!;
            foreach (SceneObject lost in handedOut.Keys)
                return Invariant($"{handedOut.Count} pooled objects are out after every entity is gone, as {lost.Name}");
        }

        return null;
    }

    private static readonly FieldInfo HandedOut = typeof(GameObjectPools).GetField("_handedOutBy", BindingFlags.NonPublic | BindingFlags.Instance)!;
}
