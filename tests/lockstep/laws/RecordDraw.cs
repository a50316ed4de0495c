using System.Reflection;
using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// Draws the records of a battle: every kind that the project has a record class of, each property by its type, so that a
/// new kind is drawn without new code. Ids come from a small pool, so that records name each other as content does: an
/// ability's shooter fires a bullet that gives a buff that triggers an effect. What the load refuses is left out, by the
/// load's own checks.
/// </summary>
public static partial class RecordDraw
{
    /// <summary>Entries of a drawn list.</summary>
    public const int LongestList = 6;

    /// <summary>The largest drawn amount, in the records' units: seconds, units a second, units, counts.</summary>
    public const int LargestAmount = 10;

    /// <summary>A chance or a factor of "always" or "all", per ten thousand.</summary>
    public const int Whole = 10_000;

    /// <summary>The ids that records take and name; 0 names none, and the fixture's own records sit at 1.</summary>
    public static readonly int[] Ids = [2, 3, 4];

    private static readonly Type[] Drawable = [typeof(int), typeof(byte), typeof(fix), typeof(float), typeof(bool), typeof(long), typeof(string), typeof(KeyValuePair<int, int>)];

    /// <summary>Every record class, in a fixed order.</summary>
    public static readonly Type[] Kinds =
    [
        .. typeof(RecordDraw).Assembly.GetTypes()
            .Where(type => type.Namespace == typeof(BulletDef).Namespace && type.IsClass && type.IsAssignableTo(typeof(IConfig)))
            .OrderBy(type => type.Name, StringComparer.Ordinal),
    ];

    // The fields that the code reads as an enum, which draw its values only.
    private static readonly Dictionary<(Type Kind, string Field), Type> EnumFields = new()
    {
        [(typeof(CombatSingleEffectDef), nameof(ICombatEffectDef.Type))] = typeof(EffectTypes),
        [(typeof(CombatMultiEffectDef), nameof(ICombatEffectDef.Type))] = typeof(EffectTypes),
        [(typeof(CombatTriggerDef), nameof(ICombatTriggerDef.Type))] = typeof(TriggerType),
        [(typeof(BuffDef), nameof(IBuffDef.StackMode))] = typeof(BuffStackMode),
        [(typeof(BulletShooterDef), nameof(IBulletShooterDef.ShootMode))] = typeof(ShootModes),
        [(typeof(BulletShooterDef), nameof(IBulletShooterDef.SpawnPos))] = typeof(BulletSpawnPos),
        [(typeof(BulletShooterDef), nameof(IBulletShooterDef.SplitMode))] = typeof(SplitMode),
        [(typeof(BulletShooterDef), nameof(IBulletShooterDef.NeedTarget))] = typeof(TargetNeed),
        [(typeof(ShooterEffectDef), nameof(IShooterEffectDef.Type))] = typeof(ShooterEffectType),
        [(typeof(AiBehaviorDef), nameof(IAiBehaviorDef.Type))] = typeof(BehaviorType),
        [(typeof(CombatItemDef), nameof(ICombatItemDef.Type))] = typeof(CombatItemTypes),
        [(typeof(SpawnerDef), nameof(ISpawnerDef.SpawnType))] = typeof(SpawnUnitType),
        [(typeof(SpawnerDef), nameof(ISpawnerDef.AreaType))] = typeof(SpawnArea.SpawnAreaType),
        [(typeof(MonsterDef), nameof(IMonsterDef.Type))] = typeof(CharacterEnum),
    };

    // The strings that a reader parses, by the shapes it reads; every other string is drawn empty.
    private static readonly Dictionary<(Type Kind, string Field), string[]> StringShapes = new()
    {
        [(typeof(ShooterEffectDef), nameof(IShooterEffectDef.Strings))] = [.. Ids.Select(id => id.ToString(System.Globalization.CultureInfo.InvariantCulture))],
    };

    // Fields that name a record of a kind that another field chooses, which a check of one field alone does not show.
    private static readonly (Type Kind, string Field)[] NamingByType =
    [
        (typeof(SpawnerDef), nameof(ISpawnerDef.SpawnId)),
        (typeof(SpawnerDef), nameof(ISpawnerDef.AreaId)),
        (typeof(CombatItemDef), nameof(ICombatItemDef.Ints)),
        (typeof(SpawnerDef), nameof(ISpawnerDef.IndicatorModel)),
    ];

    // The lists of (attribute id, amount) pairs, by field name, which mean the same in every kind that has one.
    private static readonly string[] AttributePairLists = [nameof(IMonsterDef.Attributes), nameof(IHeroItemDef.BasicAttr), nameof(IRobotDef.Property)];

    /// <summary>An attribute and an amount of it: a tenth of a unit of speed, a point of health, a ten-thousandth of a rate.</summary>
    private static readonly Gen<(int Id, int Amount)> AttributeAmount =
        Gen.Select(Gen.OneOfConst([.. Enum.GetValues<AttributeEnum>().Select(id => (int)id)]), Gen.Int[0, 10 * LargestAmount]);

    private static readonly Gen<object?> TheBattlesMap = ValueOfType(typeof(int)).Select(_ => (object?)0);


    /// <summary>A body of one value, in units.</summary>
    private static readonly Gen<object?> Diameter = Gen.Int[1, 4 * LargestAmount].Select(quarters => (object?)new[] { (fix)quarters / 4 });

    // Fields of a shape that the reader parses or that the draw keeps to what a battle shows: a wave's count is a least,
    // a most and a third value that counts nothing here; drops at lost health fall round a ring that no draw has; a wave
    // mostly of monsters, and mostly without a delay that would outlast the battle. A hero's model is not checked as the
    // battle loads, and one that is not there keeps its player out of the battle, so it is the fixture's.
    private static readonly Dictionary<(Type Kind, string Field), Gen<object?>> FieldShapes = new()
    {
        [(typeof(SpawnerDef), nameof(ISpawnerDef.Num))] = Gen.Int[1, 3].Select(count => (object?)new[] { count, count, 0 }),
        [(typeof(SpawnerDef), nameof(ISpawnerDef.HpDrop))] = Gen.Const((object?)Array.Empty<int>()),
        [(typeof(SpawnerDef), nameof(ISpawnerDef.SpawnType))] = Gen.Frequency(
            (4, Gen.Const((object?)(byte)SpawnUnitType.Monster)), (1, Gen.Enum<SpawnUnitType>().Select(type => (object?)(byte)type))),
        [(typeof(SpawnerDef), nameof(ISpawnerDef.DelayEnable))] = Gen.Frequency((4, Gen.Const((object?)fix.Zero)), (1, Gen.Const((object?)fix.One))),
        [(typeof(HeroItemDef), nameof(IHeroItemDef.ModelId))] = Gen.Const((object?)TestBattle.ModelId),

        // A hero has health: one without stands alive at none until its first hit kills it. The load cannot refuse such a
        // record as it does a robot's, whose attributes stand alone: a hero's health adds the player's own attributes, which
        // the host gives at entry, and what its equipment grants, so a record without it may be whole in the battle.
        [(typeof(HeroItemDef), nameof(IHeroItemDef.BasicAttr))] = Gen.Select(Gen.Int[1, 10 * LargestAmount], AttributeAmount.Array[0, LongestList / 2])
            .Select(drawn => (object?)(int[])[(int)AttributeEnum.HpMax, drawn.Item1, .. drawn.Item2.SelectMany(pair => new[] { pair.Id, pair.Amount })]),
        // A robot's record gives its hero the attributes in place of the hero's own, each set outright, so its health comes
        // once. Drawn as the other lists of pairs, so that the draws after it stay as they were.
        [(typeof(RobotDef), nameof(IRobotDef.Property))] = AttributeAmount.Array[0, LongestList].Select(pairs => (object?)(int[])
            [(int)AttributeEnum.HpMax, 5 * LargestAmount, .. pairs.Where(pair => pair.Id != (int)AttributeEnum.HpMax).SelectMany(pair => new[] { pair.Id, pair.Amount })]),
        [(typeof(MonsterDef), nameof(IMonsterDef.Type))] = Gen.Frequency(
            (4, Gen.Const((object?)(byte)CharacterEnum.Monster)), (1, Gen.Enum<CharacterEnum>().Select(type => (object?)(byte)type))),
        [(typeof(MonsterDef), nameof(IMonsterDef.Hp))] = Gen.Int[1, 10 * LargestAmount].Select(health => (object?)(fix)health),
        [(typeof(MonsterDef), nameof(IMonsterDef.CollisionDiameter))] = Diameter,
        [(typeof(MonsterDef), nameof(IMonsterDef.HitCollisionDiameter))] = Diameter,

        // A level's map is the battle's own, the one map that has a file; the load does not check it, and a level of
        // another would fail where it is walked to. Drawn as any number first, so that the draws after it stay as they were.
        [(typeof(ChapterDef), nameof(IGameChapter.MapId))] = TheBattlesMap,
        [(typeof(ChallengeChapterDef), nameof(IGameChapter.MapId))] = TheBattlesMap,
        [(typeof(CommPworldDef), nameof(IGameChapter.MapId))] = TheBattlesMap,
    };

    // Numbers that name what the load does not check, taken round the pool and 0 so that records share them as content does:
    // the chain that a level is of, the group that a defence's wave is of, and the host's spawn groups that a level or a
    // wave starts, which are the drawn spawners, or none. Drawn as any number first, so that the draws after them stay as they were.
    private static readonly int[] OrNone = [0, .. Ids];

    private static readonly HashSet<(Type Kind, string Field)> RoundThePool =
    [
        .. new[] { typeof(ChapterDef), typeof(ChallengeChapterDef), typeof(CommPworldDef) }
            .SelectMany(kind => new[] { (kind, nameof(IGameChapter.BeginId)), (kind, nameof(IGameChapter.SpawnGroupIds)) }),
        (typeof(DefendDef), nameof(IDefendDef.Group)),
        (typeof(DefendDef), nameof(IDefendDef.SpawnGroupIds)),
    ];

    /// <summary>
    /// The fields that name records, found by the load's own checks: a field is one where a record naming an id that is
    /// not there is refused for that field, as the checks word it.
    /// </summary>
    private static readonly HashSet<(Type Kind, string Field)> References = FindReferences();

    /// <summary>A draw of records of every kind, of which the load keeps those it keeps.</summary>
    public static Gen<IConfig[]> Content { get; } = All(Kinds.Select(OfKind)).Select(kinds => Kept([.. kinds.SelectMany(records => records)]));

    /// <summary>
    /// The fields that a draw sets: every property with a setter but the id, of numbers, strings or lists of them. What the
    /// battle builds from the record and keeps on it, as a buff's ability, keeps its default.
    /// </summary>
    public static PropertyInfo[] FieldsOf(Type kind) =>
        [.. kind.GetProperties().Where(property => property.CanWrite && property.Name != nameof(IConfig.Id) && Drawable.Contains(property.PropertyType.IsArray ? property.PropertyType.GetElementType() : property.PropertyType))];

    /// <summary>The enum that the code reads a field as, if it has one.</summary>
    public static Type? EnumOf(Type kind, string field) => EnumFields.GetValueOrDefault((kind, field));

    /// <summary>
    /// The records that the load keeps. A record that the check refuses for naming one that is not there names none there
    /// instead; one refused for any other fault is left out. A record that names one refused in turn waits for that one
    /// to be mended or left out first, as long as anything else changes. Until the check finds nothing.
    /// </summary>
    public static IConfig[] Kept(IConfig[] drawn)
    {
        var kept = drawn.Select(Copy).ToList();
        while (true)
        {
            // Faults of the fixture's own records, which a drawn one may bring about, are the laws' to find.
            var owned = Check(kept).Faults.SelectMany(fault => kept.Where(record => Names(fault, record)).Take(1).Select(record => (Fault: fault, Record: record))).ToList();
            if (owned.Count == 0)
            {
                UnnameIndicatorsBehindNoDelay(kept);
                return [.. kept];
            }

            var naming = owned.Where(pair => IsReference(pair.Record.GetType(), pair.Fault.Field) && MissingRecord().IsMatch(pair.Fault.Rule)).ToList();
            var waiting = naming.Where(pair => NamedIsThere(pair.Fault, kept)).ToList();
            var changed = owned.Except(naming).Select(pair => pair.Record).ToHashSet();
            foreach (var (fault, record) in naming.Except(waiting))
            {
                if (!Unname(record, fault))
                    changed.Add(record);
            }

            kept.RemoveAll(changed.Contains);
            if (changed.Count == 0 && naming.Count == waiting.Count)
            {
                foreach (var (fault, record) in waiting.Where(pair => !Unname(pair.Record, pair.Fault)))
                    kept.Remove(record);
            }
        }
    }

    /// <summary>
    /// Takes out the indicator model that a spawner of no delay names and that is not there. The check reads the model only
    /// behind a delay, so it passes such a spawner whatever it names; a delay that damage gives it would then bring a second
    /// line, on a model that the draw never made. Unnamed, it plays as before, since nothing reads it without a delay.
    /// </summary>
    private static void UnnameIndicatorsBehindNoDelay(List<IConfig> kept)
    {
        var undelayed = kept.OfType<SpawnerDef>().Where(spawner => spawner.DelayEnable <= 0 && spawner.IndicatorModel > 0).ToList();
        if (undelayed.Count == 0)
            return;

        var delayed = kept.Select(record => undelayed.Contains(record) ? ((SpawnerDef)record) with { DelayEnable = fix.One } : record);
        foreach (var fault in Check(delayed).Faults.Where(fault => fault.Field == nameof(ISpawnerDef.IndicatorModel) && MissingRecord().IsMatch(fault.Rule)))
        {
            foreach (var spawner in undelayed.Where(spawner => Names(fault, spawner)))
                Unname(spawner, fault);
        }
    }

    /// <summary>Whether the record that a fault finds missing is among the records, refused by the check.</summary>
    private static bool NamedIsThere(RecordFault fault, List<IConfig> records)
    {
        var match = MissingRecord().Match(fault.Rule);
        var kind = match.Groups["kind"].Success ? $"I{match.Groups["kind"].Value}" : fault.Rule.StartsWith("Behavior", StringComparison.Ordinal) ? nameof(IAiBehaviorDef) : nameof(IModelDef);
        var id = int.Parse(match.Groups["id"].Value, System.Globalization.CultureInfo.InvariantCulture);
        return records.Any(record => record.Id == id && record.GetType().GetInterfaces().Any(type => type.Name == kind));
    }

    /// <summary>The load's faults over the records, beside the fixture's own, and the records that it refuses.</summary>
    public static (List<RecordFault> Faults, ISet<IConfig> Refused) Check(IEnumerable<IConfig> records)
    {
        var (faults, notes) = (new List<RecordFault>(), new List<RecordFault>());
        var (refused, looked) = (new HashSet<IConfig>(ReferenceEqualityComparer.Instance), new HashSet<IConfig>(ReferenceEqualityComparer.Instance));
        using (new TestBattle([.. LawBattle.BaseRecords, .. records]))
            RecordChecks.Run(faults, notes, refused, looked);
        return (faults, refused);
    }

    /// <summary>Whether a fault names the record: its kind is one of the record's interfaces, and its id the record's.</summary>
    public static bool Names(RecordFault fault, IConfig record) =>
        fault.Id == record.Id && record.GetType().GetInterfaces().Any(type => type.Name == $"I{OwningKind(fault.Kind)}");

    // A fault of the multiple table is owned as one of its effect id, as when the two tables shared a name: the fixed seeds
    // draw what they drew only while the same record is left out for it.
    private static string OwningKind(string kind) => kind == CombatEffectDefRules.Multi.Kind ? nameof(ICombatEffectDef)[1..] : kind;

    /// <summary>
    /// The kind by which the load names the record: that of its table, but for a single effect, named as the effect id that
    /// it answers first.
    /// </summary>
    public static string KindName(IConfig record) => record switch
    {
        ICombatMultiEffectDef => "CombatMultiEffectDef",
        ICombatEffectDef => "CombatEffectDef",
        _ => record.GetType().Name,
    };

    /// <summary>A copy of the record, which a draw may change without changing the one drawn.</summary>
    public static IConfig Copy(IConfig record) => (IConfig)record.GetType().GetMethod("<Clone>$")!.Invoke(record, null)!;

    /// <summary>
    /// Takes out of the field the id that the fault finds missing: a single id becomes 0, and a list loses the entries,
    /// each with its partner where the list may be of pairs, as an ability's shooter and bullet are. False where that
    /// leaves the record as it was, as a 0 that must name a record.
    /// </summary>
    private static bool Unname(IConfig record, RecordFault fault)
    {
        var missing = int.Parse(MissingRecord().Match(fault.Rule).Groups["id"].Value, System.Globalization.CultureInfo.InvariantCulture);
        var field = record.GetType().GetProperty(fault.Field)!;
        switch (field.GetValue(record))
        {
            case int id when id != 0 && id == missing:
                field.SetValue(record, 0);
                return true;
            case int[] ids when ids.Contains(missing):
                var pairs = ids.Length % 2 == 0;
                field.SetValue(record, ids.Where((_, at) => ids[at] != missing && !(pairs && ids[at ^ 1] == missing)).ToArray());
                return true;
            default:
                // Another fault of the field may have taken the id out with its partner already.
                return field.GetValue(record) is int[];
        }
    }

    /// <summary>The wording of a check that finds a named record missing, or refused.</summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^no (?<kind>\w+) (?<id>-?\d+)$|^(Behavior|Model) not found: (?<id>-?\d+)$")]
    private static partial System.Text.RegularExpressions.Regex MissingRecord();

    /// <summary>Whether the code reads the field as the id of another record.</summary>
    public static bool IsReference(Type kind, string field) => References.Contains((kind, field));

    /// <summary>Up to one record of the kind for each id of the pool.</summary>
    private static Gen<IConfig[]> OfKind(Type kind) =>
        Gen.Frequency((1, Gen.Int[0, Ids.Length]), (2, Gen.Const(Ids.Length))).SelectMany(count => All(Ids.Take(count).Select(id => Record(kind, id))));

    private static HashSet<(Type, string)> FindReferences()
    {
        const int Missing = 404;
        var found = new HashSet<(Type, string)>();
        foreach (var kind in Kinds)
        {
            foreach (var field in FieldsOf(kind).Where(field => field.PropertyType == typeof(int) || field.PropertyType == typeof(int[])))
            {
                var record = (IConfig)Activator.CreateInstance(kind)!;
                kind.GetProperty(nameof(IConfig.Id))!.SetValue(record, Ids[0]);
                if (EnumOf(kind, field.Name) is not null)
                    continue;

                // A list of pairs is refused for its length before the id it names.
                object[] namings = field.PropertyType == typeof(int) ? [Missing] : [new[] { Missing }, new[] { Missing, Missing }];
                foreach (var naming in namings)
                {
                    field.SetValue(record, naming);
                    if (Check([record]).Faults.Any(fault => fault.Field == field.Name && fault.Rule.Contains($" {Missing}", StringComparison.Ordinal)))
                        found.Add((kind, field.Name));
                }
            }
        }

        found.UnionWith(NamingByType);
        return found;
    }

    private static Gen<IConfig> Record(Type kind, int id)
    {
        var fields = FieldsOf(kind);
        return All(fields.Select(field => ValueOf(kind, field))).Select(values =>
        {
            var record = (IConfig)Activator.CreateInstance(kind)!;
            kind.GetProperty(nameof(IConfig.Id))!.SetValue(record, id);
            foreach (var (field, value) in fields.Zip(values))
                field.SetValue(record, value);
            return record;
        });
    }

    private static Gen<object?> ValueOf(Type kind, PropertyInfo field) =>
        !RoundThePool.Contains((kind, field.Name)) ? Drawn(kind, field) : Drawn(kind, field).Select(value => value switch
        {
            int number => (object?)OrNone[number % OrNone.Length],
            int[] numbers => numbers.Select(number => OrNone[number % OrNone.Length]).ToArray(),
            _ => throw new NotSupportedException($"{kind.Name}.{field.Name} is not of numbers"),
        });

    private static Gen<object?> Drawn(Type kind, PropertyInfo field)
    {
        var type = field.PropertyType;
        if (FieldShapes.TryGetValue((kind, field.Name), out var shape))
            return shape;
        if (EnumOf(kind, field.Name) is { } values)
        {
            // Those the field can hold: an enum may have values past what a byte field stores.
            var most = type == typeof(byte) ? byte.MaxValue : int.MaxValue;
            return Gen.OneOfConst([.. Enum.GetValues(values).Cast<object>().Select(Convert.ToInt64).Where(value => value >= 0 && value <= most).Select(value => Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture))]);
        }

        // Lists that name records may be of pairs, as an ability's shooter and bullet are, so they name two.
        if (IsReference(kind, field.Name))
        {
            var named = Gen.Frequency((9, Gen.OneOfConst(Ids)), (1, Gen.Const(0)));
            return type == typeof(int) ? named.Select(id => (object?)id) : Gen.OneOfConst(Ids).Array[2].Select(ids => (object?)ids);
        }

        if (type == typeof(int[]) && AttributePairLists.Contains(field.Name))
            return AttributeAmount.Array[0, LongestList].Select(pairs => (object?)pairs.SelectMany(pair => new[] { pair.Id, pair.Amount }).ToArray());
        if (type == typeof(KeyValuePair<int, int>[]))
            return AttributeAmount.Array[0, LongestList].Select(pairs => (object?)pairs.Select(pair => KeyValuePair.Create(pair.Id, pair.Amount)).ToArray());
        if (type == typeof(string[]))
            return StringShapes.TryGetValue((kind, field.Name), out var shapes) ? Gen.OneOfConst(shapes).Array[0, LongestList].Select(strings => (object?)strings) : Gen.Const<object?>(Array.Empty<string>());
        if (type.IsArray)
        {
            var element = ValueOfType(type.GetElementType()!);
            // Lists that the reader indexes by position come as long as the longest reading, most of the time.
            return Gen.Frequency((1, element.Array[0]), (2, element.Array[1, LongestList]), (2, element.Array[LongestList])).Select(items =>
            {
                var array = Array.CreateInstance(type.GetElementType()!, items.Length);
                Array.Copy(items, array, items.Length);
                return (object?)array;
            });
        }

        return ValueOfType(type);
    }

    /// <summary>A number of the type: an id of the pool, an amount, or a whole.</summary>
    private static Gen<object?> ValueOfType(Type type)
    {
        var amount = Gen.Frequency((3, Gen.OneOfConst([0, .. Ids])), (2, Gen.Int[0, LargestAmount]), (1, Gen.Const(Whole)));
        if (type == typeof(int))
            return amount.Select(value => (object?)value);
        if (type == typeof(byte))
            return Gen.Int[0, 3].Select(value => (object?)(byte)value);
        if (type == typeof(fix))
            return Gen.Int[0, 4 * LargestAmount].Select(quarters => (object?)((fix)quarters / 4));
        if (type == typeof(float))
            return Gen.Int[0, 4 * LargestAmount].Select(quarters => (object?)(quarters / 4f));
        if (type == typeof(bool))
            return Gen.Bool.Select(value => (object?)value);
        if (type == typeof(long))
            return amount.Select(value => (object?)(long)value);
        if (type == typeof(string))
            return Gen.Const<object?>("");
        throw new NotSupportedException($"no draw for a field of {type}");
    }

    /// <summary>One draw of each, in order.</summary>
    private static Gen<T[]> All<T>(IEnumerable<Gen<T>> gens)
    {
        var all = Gen.Const(Array.Empty<T>());
        foreach (var gen in gens)
            all = all.SelectMany(drawn => gen.Select(value => (T[])[.. drawn, value]));
        return all;
    }
}
