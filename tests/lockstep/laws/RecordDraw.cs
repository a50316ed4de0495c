using System.Reflection;
using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// Draws the records of a battle: every kind that the project has a record class of, each property by its type, so that a
/// new kind is drawn without new code. Ids come from a small pool, so that records name each other as content does: an
/// ability's shooter fires a bullet that gives a buff that triggers an effect. What the load refuses is left out, by the
/// load's own checks.
/// </summary>
public static class RecordDraw
{
    /// <summary>Records of one kind in one draw.</summary>
    public const int MostOfAKind = 2;

    /// <summary>Entries of a drawn list.</summary>
    public const int LongestList = 4;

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

    // The lists of (attribute id, amount) pairs, by field name, which mean the same in every kind that has one.
    private static readonly string[] AttributePairLists = [nameof(IMonsterDef.Attributes), nameof(IHeroItemDef.BasicAttr), nameof(IRobotDef.Property)];

    /// <summary>An attribute and an amount of it: a tenth of a unit of speed, a point of health, a ten-thousandth of a rate.</summary>
    private static readonly Gen<(int Id, int Amount)> AttributeAmount =
        Gen.Select(Gen.OneOfConst([.. Enum.GetValues<AttributeEnum>().Select(id => (int)id)]), Gen.Int[0, 10 * LargestAmount]);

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

    /// <summary>The records that the load keeps: those that each check refuses or names are left out, until none is.</summary>
    public static IConfig[] Kept(IConfig[] drawn)
    {
        var kept = drawn.ToList();
        while (true)
        {
            var (faults, refused) = Check(kept);
            if (faults.Count == 0)
                return [.. kept];
            kept.RemoveAll(record => refused.Contains(record) || faults.Any(fault => Names(fault, record)));
        }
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
        fault.Id == record.Id && record.GetType().GetInterfaces().Any(type => type.Name == $"I{fault.Kind}");

    /// <summary>Up to <see cref="MostOfAKind"/> records of the kind, of different ids.</summary>
    private static Gen<IConfig[]> OfKind(Type kind) =>
        Gen.Int[0, MostOfAKind].SelectMany(count => All(Ids.Take(count).Select(id => Record(kind, id))));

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

    private static Gen<object?> ValueOf(Type kind, PropertyInfo field)
    {
        var type = field.PropertyType;
        if (EnumOf(kind, field.Name) is { } values)
        {
            // Those the field can hold: an enum may have values past what a byte field stores.
            var most = type == typeof(byte) ? byte.MaxValue : int.MaxValue;
            return Gen.OneOfConst([.. Enum.GetValues(values).Cast<object>().Select(Convert.ToInt64).Where(value => value >= 0 && value <= most).Select(value => Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture))]);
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
            return element.Array[0, LongestList].Select(items =>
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
