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

    /// <summary>Entities alive at once besides the bullets and the units of waves: the hero's, its weapons', buffs and views.</summary>
    public const int MostOthers = 10_000;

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
    /// stands farther than <see cref="Reach"/> from where the hero started, or a bullet sped up for good farther than
    /// <see cref="ReachOfAChangedBullet"/> gives after <paramref name="seconds"/> of play.
    /// </summary>
    public static string? FiniteAndPlaced(EntityManager entities, float seconds = 0)
    {
        foreach (var read in FiniteReads)
        {
            if (read(entities) is { } broken)
                return broken;
        }

        var fastest = FastestChangedTemplate(entities);
        // A speed limit that compounding took past the floats would lift the reach of every changed bullet.
        if (!float.IsFinite(fastest))
            return Invariant($"a changed bullet template has Movable.maxSpeed = {fastest}");
        var changedReach = ReachOfAChangedBullet(fastest, seconds);
        foreach (var entity in entities.Query().All<LocalTranslation>().Build())
        {
            var at = entities.Get<LocalTranslation>(entity).Value;
            if (at.Length() > (entities.Has<BulletAttrUpdated>(entity) ? changedReach : Reach))
                return Invariant($"{Name(entities, entity)} stands at {at}, past the reach of any map");
        }

        return null;
    }

    /// <summary>
    /// How far a bullet of a template that buffs changed (or that was made to be, whether or not a change matched it) may
    /// stand: <see cref="Reach"/>, and ten times (the margin of <see cref="Reach"/> itself) what the fastest such template's
    /// or bullet's speed limit covers in the time played, since a slow bullet may be fired where a fast one that carries its
    /// weapon got to. A buff's change of bullets with no undo stays on the templates for good, and one with no limit of stacks
    /// is made again at every add, each on the last: half as fast again at each of twenty adds is 3,325 times its record's
    /// speed, past what any draw gives, yet what the records ask.
    /// </summary>
    public static float ReachOfAChangedBullet(float fastest, float seconds) => Reach + (10 * fastest * seconds);

    private static float FastestChangedTemplate(EntityManager entities) =>
        entities.Query().All<BulletData, BulletAttrUpdated, Movable>().IncludeTemplates().Build()
            .Select(template => Math.Abs(entities.Get<Movable>(template).maxSpeed)).DefaultIfEmpty(0).Max();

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

    /// <summary>
    /// Entities that one copy of an ability carried by a bullet brings: the ability, its shooter, and the request for its
    /// shot's sound, which lives a step. The copies are held to their own ceiling, past what <see cref="MostOthers"/> counts.
    /// </summary>
    private const int EntitiesOfACarriedAbility = 3;

    /// <summary>
    /// The most entities that a battle of these records may hold at once: the ceiling of each bullet record, of the buffs its
    /// hits ask for in a step, of each wave row, of the carried copies of each ability and of the camera shakes that each
    /// shooter or bullet record keeps waiting, and
    /// <see cref="MostOthers"/>, so that a product of counts that escapes every ceiling shows.
    /// </summary>
    public static int CeilingOf(IEnumerable<Common.Config.IConfig> records) =>
        records.Sum(record => record switch
        {
            global::Combat.Records.BulletDef => MostBulletsOfOneRecord + RecordLimits.MostWaitingShakesOfOneRecord + RecordLimits.MostHitBuffsOfOneRecord,
            global::Combat.Records.BulletShooterDef => RecordLimits.MostWaitingShakesOfOneRecord,
            global::Combat.Records.AbilityDef => RecordLimits.MostCarriedOfOneAbility * EntitiesOfACarriedAbility,
            global::Combat.Records.MonsterConfigDef => RecordLimits.MostAliveOfOneRow,
            _ => 0,
        }) + MostOthers;

    /// <summary>
    /// Bounded: the bullets of each record stay under the ceiling of a record, and the entities in all under
    /// <paramref name="ceiling"/>, what the ceilings of the battle's records allow.
    /// </summary>
    public static string? Bounded(EntityManager entities, int ceiling)
    {
        if (entities.Count > ceiling)
            return Invariant($"{entities.Count} entities are alive at once, past the {ceiling} that the ceilings of the records allow");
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
    /// No system throws on what the load kept: a throw loses the rest of a walk, or the record it was confined to, a script's
    /// row or group among them. Other Error lines may stand: they name what the load refused, could not build, or held to a
    /// ceiling.
    /// </summary>
    public static string? NoSystemFails(IEnumerable<string> errors) => errors.FirstOrDefault(error => SystemFailure().IsMatch(error));

    /// <summary>
    /// Damaged: with one field of one record broken, the load names it, by kind, id and field, once for each rule that it
    /// breaks; or nothing names it, and the battle keeps the other laws, which the caller checks all along. A field may be
    /// named by two lines, a list too long and naming nothing, say: the load tells every rule broken, so that a table is
    /// mended in one pass. The same line twice would be a record checked twice.
    /// </summary>
    public static string? DamageNamedOnce(IEnumerable<string> errors, string kind, int id, string field)
    {
        var named = errors.Where(error => error.StartsWith(Invariant($"{kind} {id} {field}: "), StringComparison.Ordinal)).ToArray();
        return named.Length == named.Distinct().Count() ? null : Invariant($"{kind} {id} {field} is named by the same line twice: {named.GroupBy(line => line).First(lines => lines.Count() > 1).Key}");
    }

    /// <summary>
    /// What is given is taken back: once every buff that a unit was given has ended, and with it all that it brought, the
    /// unit's attributes, speeds, size and weapons equal those of a twin that was never given one. The caller plays the twins;
    /// this compares what <see cref="Given"/> read of each, and holds when no reading of the other holds the buffs alive in
    /// the given one, since then not all has ended. <paramref name="never"/> is the never-given twin read as the given one
    /// stopped and then at each of a cycle of frames more (<see cref="RenewingCycleFrames"/>).
    /// </summary>
    public static string? GivenIsTakenBack((string Buffs, string[] State) given, params (string Buffs, string[] State)[] never)
    {
        // A buff whose fall spawns give it again rises and falls for good, and a give to it while it runs shifts that cycle,
        // so that the twins stop at other points of it. What it gives follows its count, so the given twin is compared with
        // the first reading of the other at the same point of the cycle, its buffs alike too: a renewal that is given again
        // as it falls leaves no buff held for a frame or two, and the other may stop there. Only when none of the frames read
        // is at that point are they let off.
        var counts = given.State.Where(IsRenewingCount).ToArray();
        var atSamePoint = never.FirstOrDefault(reading => reading.Buffs == given.Buffs && reading.State.Where(IsRenewingCount).SequenceEqual(counts));
        if (atSamePoint.State is null)
            return null;
        // Each value is matched by what it names, so that a copy that one twin holds and the other lacks puts no value beside
        // another's. Such a copy is compared with nothing: a buff's fall spawns its ids on purpose, an ability among them, and
        // what it spawned lives on as a thing of its own, not as a change to take back.
        var twin = atSamePoint.State.Where(value => !IsRenewingCount(value)).ToDictionary(FieldOf);
        var differ = given.State.Where(value => !IsRenewingCount(value)).Select(value => (Given: value, Never: twin.GetValueOrDefault(FieldOf(value))))
            .FirstOrDefault(pair => pair.Never is not null && !Alike(pair.Given, pair.Never));
        return differ == default ? null : Invariant($"after every buff ended, {differ.Given} where the twin never given one has {differ.Never}");
    }

    private static string FieldOf(string value) => value.Split(" = ")[0];

    /// <summary>
    /// The buffs that, by the records, a held buff's fall can give while it gives that buff again: the renewing buff and
    /// all its fall spawns give. Each renewal adds to them, so they stand at the point of its cycle, not ended.
    /// </summary>
    private static HashSet<int> RenewalGives(IEnumerable<BuffData> held)
    {
        var fed = new HashSet<int>();
        foreach (var buff in held)
        {
            var gives = new HashSet<int>();
            foreach (var spawn in buff.DecreaseSpawnId)
                gives.UnionWith(WalkFrom(spawn).Buffs.Select(def => def.Id));
            if (gives.Contains(buff.Id))
                fed.UnionWith(gives);
        }

        return fed;
    }

    // A spawn id names an ability first, then a buff, then a bullet, as a fall spawns it.
    private static ConfigDependencies WalkFrom(int spawn)
    {
        var records = CombatContext.Current.resLoader;
        var walk = new DependencyWalk(records);
        return CombatUtils.TryGetAbilityDef(spawn, out _) ? walk.Run(spawn, 0, 0)
            : records.HasConfig<IBuffDef>(spawn) ? walk.Run(0, 0, spawn)
            : walk.Run(0, spawn, 0);
    }

    private const string RenewingCount = "count of the buff that its fall gives again ";

    /// <summary>
    /// Frames more that the never-given twin is read for, so that it passes the given one's point of the cycle: as many as
    /// <see cref="CycleSecondsCap"/> takes in frames of <paramref name="frameSeconds"/> when one of the
    /// <paramref name="buffs"/> renews itself by the records; none otherwise.
    /// </summary>
    public static int RenewingCycleFrames(IEnumerable<IBuffDef> buffs, float frameSeconds)
    {
        // By the records, not by what the twin holds: a renewal given again as it falls holds none of what it gives for a
        // frame or two, and a twin that stops there would be read no further.
        var renews = buffs.Any(buff => buff.DecreaseSpawnId.Any(spawn => WalkFrom(spawn).Buffs.Any(def => def.Id == buff.Id)));
        // A cycle follows the stack modes and counts of what a renewal gives as well as its durations: a buff that stacks
        // and extends climbs through several runs before the twins meet again. No window sized from the records covers
        // every cycle, so the twin is read on to the cap, and the first reading at the given one's point stands.
        return renews ? (int)MathF.Ceiling(CycleSecondsCap / frameSeconds) : 0;
    }

    // Bounds how long a twin plays on: a longer cycle is let off.
    private const float CycleSecondsCap = 5;

    private static bool IsRenewingCount(string value) => value.StartsWith(RenewingCount, StringComparison.Ordinal);

    // Of what a buff adds and takes back, floats keep a rounding no player sees: alike within a millionth of the larger, or of
    // the peak that a drawn stat passes through, a dozen stacks of a few units on a few buffs, near a hundred. A float sum
    // taken back in another order than it was given keeps a rounding of that peak, also where it comes back to 0. A rate's
    // stacks multiply a stat far past that (a dozen stacks of + 190 %, twice, took a health maximum of 100 to 56,600), and
    // taking back what they added keeps a rounding of the peak that the given twin was read at, which the caller passes.
    private const float Rounding = 1e-6f;
    private const float DrawnPeak = 100;

    private static bool Alike(string given, string never, float peak = 0)
    {
        if (given == never)
            return true;
        if (given.Split(" = ") is not [var field, var first] || never.Split(" = ") is not [var other, var second] || field != other)
            return false;
        var (a, b) = (float.Parse(first, System.Globalization.CultureInfo.InvariantCulture), float.Parse(second, System.Globalization.CultureInfo.InvariantCulture));
        return MathF.Abs(a - b) <= Rounding * Math.Max(Math.Max(DrawnPeak, peak), Math.Max(MathF.Abs(a), MathF.Abs(b)));
    }

    /// <summary>
    /// What <see cref="GivenIsTakenBack"/> compares of a unit: the ids of the buffs held, switched off on a dying unit or not, and every float of its attributes,
    /// speeds, size and weapons, with the count of each buff held that its fall gives again. Its health is left out, which a buff may spend or give for good.
    /// </summary>
    public static (string Buffs, string[] State) Given(EntityManager entities, Entity unit)
    {
        // A dying hero's buffs are switched off, not ended, and come back with a revive: they are still held. Only those: a
        // buff switched off on a unit that lives on never ticks, ends or gives back, and what it gave stands as a leak would.
        var held = entities.Query().All<BuffData>().IncludeDisabled().Build()
            .Where(buff => !entities.Has<Disabled>(buff) || entities.Has<DyingTag>(entities.GetOrDefault<SourceEntity>(buff).Value))
            .Select(buff => entities.Get<BuffData>(buff)).OrderBy(data => data.Id).ThenBy(data => data.StackCount).ToList();
        var buffs = string.Join(",", held.Select(data => data.Id));
        // Read only to find the point of a self-renewing buff's cycle: see GivenIsTakenBack. Each renewal adds to the buffs
        // its spawns give, so their counts are that point too. A buff that no renewal gives ends as any other does, and its
        // count is not read, so that its twins are compared whatever it holds.
        var fed = RenewalGives(held);
        var renewing = held.Where(data => fed.Contains(data.Id)).Select(data => Invariant($"{RenewingCount}{data.Id} = {data.StackCount}"));
        // A shooter is named by its record, its ability's and its place among the copies of both, in the order of the world.
        // Only the unit's own count: the weapons that its bullets carry fire bullets that carry them again, a crowd that any
        // change to the world's stream of draws reshapes for good, a buff that has long ended too.
        var shooters = entities.Query().All<BulletShooterData>().Build().Where(shooter => entities.GetOrDefault<SourceEntity>(shooter).Value == unit)
            .GroupBy(shooter => Invariant($"shooter {entities.Get<BulletShooterData>(shooter).bulletShooterDefId} of ability {entities.GetOrDefault<IdData>(shooter).ID}"))
            .OrderBy(copies => copies.Key, StringComparer.Ordinal)
            .SelectMany(copies => copies.SelectMany((shooter, copy) =>
                FloatsOf<BulletShooterData>(entities, shooter, IsCeiling).Select(value => Invariant($"{copies.Key} #{copy} {value}"))));
        string[] state = [.. FloatsOf<StatBasic>(entities, unit, path => path != "StatBasic.HpCrnt"), .. FloatsOf<StatAdv>(entities, unit),
            .. FloatsOf<StatPlayer>(entities, unit), .. FloatsOf<Movable>(entities, unit), .. FloatsOf<LocalScale>(entities, unit), .. shooters, .. renewing];
        return (buffs, state);
    }

    // A shooter's timers run on; its ceilings and clip are what a buff changes and gives back.
    private static bool IsCeiling(string path) => path.EndsWith("Max", StringComparison.Ordinal) || path.EndsWith("Min", StringComparison.Ordinal);

    private static IEnumerable<string> FloatsOf<T>(EntityManager entities, Entity entity, Func<string, bool>? kept = null)
        where T : struct, IComponent
    {
        if (!entities.TryGet<T>(entity, out var component))
            yield break;
        object boxed = component;
        foreach (var (path, read) in FloatsOf(typeof(T), typeof(T).Name).Where(field => kept?.Invoke(field.Path) ?? true))
            yield return Invariant($"{path} = {read(boxed)}");
    }

    [GeneratedRegex(@"\w+System failed\b|\w+Def -?\d+ \w+ failed, and ")]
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
