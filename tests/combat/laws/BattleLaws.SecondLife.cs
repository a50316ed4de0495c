using System.Reflection;
using static System.FormattableString;

namespace Throng.Combat.Tests;

internal static partial class BattleLaws
{
    /// <summary>
    /// Second life: a bullet that lived and ended hands its place back, and a bullet fired later into the same world acts as
    /// the first one did, step by step: the same components on every entity, with the same values. The caller plays a battle
    /// that fires the bullet twice a while apart and a fresh one that fires it once at the later moment; the law compares
    /// what each world holds after every step of the second shot, and holds when the worlds differed before it, since then
    /// the inputs were not the same.
    /// </summary>
    public static string? SecondLifeAsFirst((int At, string[] Before, string[][] After) twice, (int At, string[] Before, string[][] After) once,
        int framesBetween)
    {
        if (!twice.Before.SequenceEqual(once.Before))
            return null;
        for (var step = 0; step < twice.After.Length; step++)
        {
            var (again, first) = (twice.After[step], once.After[step]);
            if (again.SequenceEqual(first))
                continue;
            var (extra, missing) = (again.Except(first).FirstOrDefault() ?? "", first.Except(again).FirstOrDefault() ?? "");
            var (has, gives) = (extra.Split(' ').Except(missing.Split(' ')), missing.Split(' ').Except(extra.Split(' ')));
            return Invariant($"{(step + 1) * framesBetween} steps after the second shot at frame {twice.At}, an entity holds [{string.Join(" ", has)}] where a first shot then gives [{string.Join(" ", gives)}] ({again.Length} entities against {first.Length})");
        }

        return null;
    }

    /// <summary>No bullet and no buff is alive, nor lingers switched off to release what follows it: all that a shot made has ended.</summary>
    public static bool Quiet(EntityManager entities) => !entities.Query().Any<BulletData, BuffData, BulletFinished>().IncludeDisabled().Build().Any();

    /// <summary>
    /// Each entity of the world, as the sorted names and values of its components, the entities sorted too, so that two worlds
    /// compare alike whichever places in the table their entities took.
    /// </summary>
    public static string[] World(EntityManager entities) =>
        [.. entities.Query().IncludeDisabled().Build().Select(entity => Describe(entities, entity)).Order(StringComparer.Ordinal)];

    private static string Describe(EntityManager entities, Entity entity) => string.Join(" ", Components.Value
        .Where(component => entities.Has(entity, component.Type))
        .Select(component => component.Read is null ? component.Name : $"{component.Name}{{{component.Read(entities, entity)}}}"));

    // Of what an entity holds, what a host does not see of it as it plays.
    private static readonly HashSet<string> SeenApart =
    [
        // Read on a template only, it tells that the owner's bullet changes are in the template; copied onto a bullet made
        // from it, it does nothing there.
        nameof(BulletAttrUpdated),
    ];

    // Every kind of component and buffer, read as its name and, for a struct, the values of its fields; the entities it names
    // are left out, since their places in the table differ between worlds alike.
    private static readonly Lazy<(ComponentType Type, string Name, Func<EntityManager, Entity, string>? Read)[]> Components = new(() =>
        [.. typeof(CombatContext).Assembly.GetTypes().Concat(typeof(EntityManager).Assembly.GetTypes())
            .Where(type => typeof(IEntityData).IsAssignableFrom(type) && !type.IsInterface && !type.IsAbstract && !type.ContainsGenericParameters)
            .Where(type => !SeenApart.Contains(type.Name))
            .OrderBy(type => type.FullName!, StringComparer.Ordinal)
            .Select(type => (ComponentType.Of(type), type.Name, ReaderOf(type)))]);

    private static readonly MethodInfo GetAs = typeof(EntityManager).GetMethod(nameof(EntityManager.Get))!;

    private static Func<EntityManager, Entity, string>? ReaderOf(Type type)
    {
        if (!type.IsValueType || !typeof(IComponent).IsAssignableFrom(type))
            return null;
        var fields = ValuesOf(type, "").ToArray();
        if (fields.Length == 0)
            return null;
        var get = GetAs.MakeGenericMethod(type);
        return (entities, entity) =>
        {
            var boxed = get.Invoke(entities, [entity])!;
            return string.Join(",", fields.Select(field => $"{field.Path}={field.Read(boxed)}"));
        };
    }

    private static IEnumerable<(string Path, Func<object, string> Read)> ValuesOf(Type type, string path)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            var kind = field.FieldType;
            if (kind == typeof(Entity) || !kind.IsValueType)
                continue;
            if (kind.IsPrimitive || kind.IsEnum)
                yield return ($"{path}{field.Name}", boxed => Convert.ToString(field.GetValue(boxed), System.Globalization.CultureInfo.InvariantCulture)!);
            else if (path.Count(c => c == '.') < 3)
            {
                foreach (var (inner, read) in ValuesOf(kind, $"{path}{field.Name}."))
                    yield return (inner, boxed => read(field.GetValue(boxed)!));
            }
        }
    }

    /// <summary>The age of every bullet, switched off or not, by entity.</summary>
    public static Dictionary<Entity, float> Ages(EntityManager entities) => entities.Query().All<BulletData>().IncludeDisabled().Build()
        .ToDictionary(bullet => bullet, bullet => entities.Get<BulletData>(bullet).lifetime);

    private static bool IsShot(EntityManager entities, Entity bullet) =>
        entities.Has<BulletShooterData>(entities.Get<BulletData>(bullet).Shooter);

    /// <summary>
    /// An end condition that holds ends a bullet by setting its age to its lifetime, so that the lifetime test ends it in
    /// the same step; it does so in the first step of one made at the step's start too. Such a bullet is finished and
    /// measured from that end. One whose condition did not hold and whose lifetime is shorter than a step only ages past
    /// its lifetime, and is finished a step later: it is measured by its age.
    /// </summary>
    private static float SinceConditionEnd(EntityManager entities, Entity bullet, float age)
    {
        var max = entities.Get<BulletData>(bullet).maxLifetime;
        var endedByCondition = entities.Has<BulletDestroyCondition>(bullet) && entities.Has<BulletFinished>(bullet) && max > 0 && age >= max;
        return endedByCondition ? age - max : age;
    }

    /// <summary>
    /// A bullet that has ended, or is dying, is switched off and no longer aged while its view lingers: it tells nothing of
    /// what a step ages a bullet. A link of a chain dies with its end bullet but not finished; counted in, the fading links
    /// outnumbered the live bullets and gave a step of no time.
    /// </summary>
    private static bool HasEnded(EntityManager entities, Entity bullet) =>
        entities.Has<BulletFinished>(bullet) || entities.Has<DyingTag>(bullet);

    /// <summary>
    /// Moment: a bullet made during a step, by a hit or a buff, has aged with that step as one made at its start: by as much as
    /// a bullet that lived through the whole step. <paramref name="before"/> holds the ages before the step; the bullets
    /// that lived through it give what one step ages a bullet, the age that most of them gained, since a rebound may age
    /// one by more. Holds for a step that no bullet lived through.
    /// </summary>
    public static string? MadeAsAtStart(EntityManager entities, Dictionary<Entity, float> before)
    {
        var after = Ages(entities);
        var lived = after.Where(pair => before.TryGetValue(pair.Key, out var age) && pair.Value >= age && !HasEnded(entities, pair.Key))
            .Select(pair => pair.Value - before[pair.Key]).ToArray();
        // A shot is made at the step's end, after the ageing, whatever gave its shooter: a catch or a buff too.
        var made = after.Keys.Where(bullet => !before.ContainsKey(bullet) && !IsShot(entities, bullet)).ToArray();
        if (lived.Length == 0 || made.Length == 0)
            return null;
        var step = lived.GroupBy(age => MathF.Round(age, 4)).OrderByDescending(ages => ages.Count()).First().First();
        foreach (var bullet in made)
        {
            var age = SinceConditionEnd(entities, bullet, after[bullet]);
            if (MathF.Abs(age - step) > Rounding * Math.Max(1, step))
                return Invariant($"{Name(entities, bullet)}, made during the step, aged {age} s in it where a bullet alive all along aged {step} s");
        }

        return null;
    }
}
