using System.Reflection;
using System.Text.RegularExpressions;
using static System.FormattableString;

namespace Throng.Combat.Tests;

/// <summary>
/// What every battle keeps, whatever its records and its host do, each law written once over what a host can see of the
/// battle's state. A law answers null while it holds, else what broke, with the entity that broke it.
/// </summary>
internal static partial class BattleLaws
{
    /// <summary>No unit or bullet goes farther from the hero's start than this: ten times what the fastest drawn one covers in a battle.</summary>
    public const float Reach = 10_000;

    /// <summary>Entities alive at once, at most: the ceiling of one wave row, which the drawn rows stay far below.</summary>
    public const int MostEntities = RecordLimits.MostAliveOfOneRow;

    /// <summary>
    /// Seconds of game time within which a unit at 0 health starts dying: two logic steps at the slowest rate that a battle
    /// steps at, since a host frame may run no step at all.
    /// </summary>
    public const float DyingWithin = 0.2f;

    /// <summary>Bullets of one record alive at once, at most.</summary>
    public const int MostBulletsOfOneRecord = RecordLimits.MostAliveOfOneBullet;

    // The state a law reads: every float of these components, wherever they are.
    private static readonly Func<EntityManager, string?>[] FiniteReads =
    [
        FiniteOf<LocalTranslation>(), FiniteOf<WorldTransform>(), FiniteOf<LocalScale>(), FiniteOf<HealthData>(), FiniteOf<StatBasic>(),
        FiniteOf<Movement>(), FiniteOf<Movable>(), FiniteOf<RvoAgent>(), FiniteOf<BulletData>(),
    ];

    /// <summary>
    /// Finite and placed: no position, velocity, size, health, attribute or timer is NaN or infinite, and no unit or bullet
    /// stands farther than <see cref="Reach"/> from where the hero started.
    /// </summary>
    public static string? FiniteAndPlaced(EntityManager entities)
    {
        foreach (var read in FiniteReads)
        {
            if (read(entities) is { } broken)
                return broken;
        }

        foreach (var entity in entities.Query().All<LocalTranslation>().Build())
        {
            var at = entities.Get<LocalTranslation>(entity).Value;
            if (at.Length() > Reach)
                return Invariant($"{Name(entities, entity)} stands at {at}, past the reach of any map");
        }

        return null;
    }

    /// <summary>
    /// Alive means killable: a unit that takes hits and is neither dying nor dead has health above 0 once a step is done; one
    /// left at 0 or below is dying within <see cref="DyingWithin"/>. <paramref name="atZero"/> carries, from check to check,
    /// the game time at which each was first seen at 0.
    /// </summary>
    public static string? AliveMeansKillable(EntityManager entities, Dictionary<Entity, float> atZero, float now)
    {
        var seen = new List<Entity>();
        foreach (var unit in entities.Query().All<HealthData, DamageData>().None<DyingTag, DeadTag>().Build())
        {
            if (entities.Get<HealthData>(unit).hp > 0)
                continue;
            seen.Add(unit);
            var since = atZero.GetValueOrDefault(unit, now);
            if (now - since > DyingWithin)
                return Invariant($"{Name(entities, unit)} stood at {entities.Get<HealthData>(unit).hp} health for {now - since:0.00} s and did not die");
        }

        foreach (var unit in atZero.Keys.Except(seen).ToArray())
            atZero.Remove(unit);
        foreach (var unit in seen)
            atZero.TryAdd(unit, now);
        return null;
    }

    /// <summary>Bounded: the entities alive, and the bullets of each record, stay under the ceilings of the load.</summary>
    public static string? Bounded(EntityManager entities)
    {
        if (entities.Count > MostEntities)
            return Invariant($"{entities.Count} entities are alive at once");
        var byRecord = new Dictionary<int, int>();
        foreach (var bullet in entities.Query().All<BulletData>().Build())
        {
            var id = entities.Get<BulletData>(bullet).Id;
            if ((byRecord[id] = byRecord.GetValueOrDefault(id) + 1) > MostBulletsOfOneRecord)
                return Invariant($"more than {MostBulletsOfOneRecord} bullets of BulletDef {id} are alive at once");
        }

        return null;
    }

    /// <summary>
    /// No system throws on what the load kept: a throw loses the rest of a walk, or the record it was confined to. Other Error
    /// lines may stand: they name what the load refused, could not build, or held to a ceiling.
    /// </summary>
    public static string? NoSystemFails(IEnumerable<string> errors) => errors.FirstOrDefault(error => SystemFailure().IsMatch(error));

    /// <summary>
    /// Damaged: with one field of one record broken, the load names it in one Error line, by kind, id and field; or nothing
    /// names it, and the battle keeps the other laws, which the caller checks all along.
    /// </summary>
    public static string? DamageNamedOnce(IEnumerable<string> errors, string kind, int id, string field)
    {
        var named = errors.Count(error => error.StartsWith(Invariant($"{kind} {id} {field}: "), StringComparison.Ordinal));
        return named <= 1 ? null : Invariant($"{named} Error lines name {kind} {id} {field}");
    }

    [GeneratedRegex(@"\w+System failed\b")]
    private static partial Regex SystemFailure();

    private static string Name(EntityManager entities, Entity entity) =>
        entities.TryGet<IdData>(entity, out var id) ? Invariant($"entity {entity.Index} (record {id.ID})") : Invariant($"entity {entity.Index}");

    /// <summary>Reads every float of a component, however deep in its structs, through one walk built here by reflection.</summary>
    private static Func<EntityManager, string?> FiniteOf<T>() where T : struct, IComponent
    {
        var walk = FloatsOf(typeof(T), "").ToArray();
        return entities =>
        {
            foreach (var entity in entities.Query().All<T>().Build())
            {
                object boxed = entities.Get<T>(entity);
                foreach (var (path, read) in walk)
                {
                    var value = read(boxed);
                    if (!float.IsFinite(value))
                        return Invariant($"{Name(entities, entity)} has {typeof(T).Name}{path} = {value}");
                }
            }

            return null;
        };
    }

    private static IEnumerable<(string Path, Func<object, float> Read)> FloatsOf(Type type, string path)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(float))
                yield return ($"{path}.{field.Name}", boxed => (float)field.GetValue(boxed)!);
            else if (field.FieldType.IsValueType && !field.FieldType.IsPrimitive && !field.FieldType.IsEnum && path.Count(c => c == '.') < 3)
            {
                foreach (var (inner, read) in FloatsOf(field.FieldType, $"{path}.{field.Name}"))
                    yield return (inner, boxed => read(field.GetValue(boxed)!));
            }
        }
    }
}
