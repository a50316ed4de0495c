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
        NoteFollowedSizes(entities);
        foreach (var read in SignReads)
        {
            if (read(entities) is { } broken)
                return broken;
        }

        return null;
    }

    private static readonly Func<EntityManager, string?>[] SignReads =
        [SignOf<StatBasic>(path => path != ".HpCrnt"), SignOf<StatAdv>(), SignOf<StatPlayer>(), SignOf<Movable>(),
            SignOf<LocalScale>(isExempt: IsFadingOut)];

    // An amount added and taken back in floats can leave a rounding on either side of 0; nothing reads such a stat by its
    // sign (a flat reduction is subtracted), so only a fall past the rounding is a broken sign.
    private const float SignRounding = 1e-4f;

    // A dying view shrinks by a back ease played backwards: its anticipation takes the size through 0 to about a tenth of it
    // mirrored, and back to exactly 0 at the fade's end. That is the fade's shape, not a sum gone past its end, and only the
    // view reads a dying entity's size. What follows its size, follows it there.
    private static bool IsFadingOut(EntityManager entities, Entity entity) =>
        (entities.Has<DyingTag>(entity) && entities.Has<FadeOut>(entity)
            && !entities.GetOrDefault<IgnoreFadeScale>(entity).IgnoreFadeOut)
        || (entities.Has<SyncSourceTrans2D>(entity) && entities.TryGet<SourceEntity>(entity, out var source)
            && source.Value != entity && (entities.Exists(source.Value) ? IsFadingOut(entities, source.Value) : IsLeftInTheDip(entities, entity)));

    // A bullet's linger and its fade last alike but are counted apart, so that the bullet can end a frame short of the
    // fade's end, inside the dip. A follower of its size keeps its last copy once the source is gone, and ends with it;
    // nothing carries that size on to where it is drawn. Only a follower that is ending too, and no deeper than the ease's
    // dip, a tenth, below the largest size that its source gave it at a check: any other value below 0 is still a fault.
    private static bool IsLeftInTheDip(EntityManager entities, Entity follower) => entities.Has<DyingTag>(follower)
        && FullSizes.TryGetValue(entities, out var sizes) && sizes.TryGetValue(follower, out var full)
        && entities.Get<LocalScale>(follower).Value >= -DipDepth * full - SignRounding;

    // The ease overshoots below 0 by a tenth of the faded size at most.
    private const float DipDepth = 0.1f;

    // The largest size each follower was seen to copy while its source lived, by battle.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EntityManager, Dictionary<Entity, float>> FullSizes = new();

    /// <summary>Notes, at each check, the full size that each follower of a live source copies.</summary>
    private static void NoteFollowedSizes(EntityManager entities)
    {
        var sizes = FullSizes.GetOrCreateValue(entities);
        foreach (var follower in entities.Query().All<SyncSourceTrans2D, SourceEntity, LocalScale>().IncludeDisabled().Build())
        {
            var source = entities.Get<SourceEntity>(follower).Value;
            if (source == follower || !entities.Exists(source) || !entities.TryGet<LocalScale>(source, out var scale))
                continue;
            var full = Math.Abs(scale.Value);
            if (entities.TryGet<FadeOut>(source, out var fade))
                full = Math.Max(full, Math.Abs(fade.TargetValue));
            full *= Math.Abs(entities.Get<SyncSourceTrans2D>(follower).Value);
            sizes[follower] = Math.Max(sizes.GetValueOrDefault(follower), full);
        }
    }

    private static Func<EntityManager, string?> SignOf<T>(
        Func<string, bool>? kept = null, Func<EntityManager, Entity, bool>? isExempt = null) where T : struct, IComponent
    {
        var walk = FloatsOf(typeof(T), "").Where(field => kept?.Invoke(field.Path) ?? true).ToArray();
        // Switched-off entities too: a dying bullet waits switched off while its view fades, and the view reads its size.
        return entities =>
        {
            foreach (var entity in entities.Query().All<T>().IncludeDisabled().Build())
            {
                if (isExempt?.Invoke(entities, entity) == true)
                    continue;
                object boxed = entities.Get<T>(entity);
                foreach (var (path, read) in walk)
                {
                    if (read(boxed) < -SignRounding)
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
