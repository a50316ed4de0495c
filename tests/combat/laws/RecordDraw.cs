using Combat.Records;
using System.Reflection;
using Common.Config;
using CsCheck;

namespace Throng.Combat.Tests;

/// <summary>
/// Draws records of every kind that a battle reads, found by reflection over the record classes, so that a new kind is
/// drawn without new code. Each property is drawn by its type; ids come from a small pool shared by every kind, so that
/// the records of one draw name each other as real content does; a field that selects behaviour draws the values of its
/// enum; a string that a reader parses draws from a short table of its shapes.
/// </summary>
internal static class RecordDraw
{
    /// <summary>The ids that every kind draws its own from, and that its references name.</summary>
    public const int FirstId = 11, PoolSize = 3;

    /// <summary>A spawn area that the host always has, so that a wave's area may name it.</summary>
    public const int RingArea = 1001;

    /// <summary>The kinds that every battle draws, since the hero, its waves and its drops start from them.</summary>
    public static readonly Type[] Core = [typeof(AbilityDef), typeof(BulletShooterDef), typeof(BulletDef), typeof(BuffDef),
        typeof(MonsterDef), typeof(MonsterConfigDef), typeof(DropItemDef)];

    /// <summary>Every record kind of the battle, by reflection over the classes that the generator gives the record interfaces.</summary>
    public static readonly Type[] Kinds = [.. typeof(RecordDraw).Assembly.GetTypes()
        .Where(type => type is { Namespace: "Combat.Records", IsClass: true, IsAbstract: false } && typeof(IConfig).IsAssignableFrom(type)
            && type.GetConstructor(Type.EmptyTypes) is not null)
        .OrderBy(type => type.Name, StringComparer.Ordinal)];

    // Fields whose numbers the code reads as one of its enums, by field or by kind and field; the enum is found by its name.
    private static readonly Dictionary<string, string> EnumOfField = new()
    {
        ["ShootMode"] = "ShootMode",
        ["SplitMode"] = "SplitMode",
        ["TransformSyncMode"] = "TransformSync",
        ["CanRotate"] = "RotationMode",
        ["RotateMode"] = "RotationMode",
        ["DestroyFlag"] = "Erasing",
        ["StackMode"] = "BuffStackMode",
        ["Timing"] = "BuffTiming",
        ["StackCountAssignedType"] = "BuffAssignedType",
        ["SpawnPos"] = "BulletSpawnMode",
        ["Trigger"] = "Occasion",
        ["LimitType"] = "DamageLimitType",
        ["RepetitionType"] = "Repetition",
        ["Target"] = "TargetMode",
        ["SpawnFlag"] = "FollowUpFlags",
        ["EnableType"] = "BonusTiming",
        ["ModeType"] = "DropViewMode",
        ["MonsterDef.Type"] = "MonsterType",
        ["ShooterCreateDestroyAbilityDef.Type"] = "OprateType",
        ["DropItemDef.Type"] = "DropItemType",
        ["BulletConnectBulletDef.Type"] = "ConnectionKind",
        ["ChangeBulletDef.Mode"] = "BulletSelectMode",
        ["PathOrbitDef.Mode"] = "OrbitMode",
        ["BulletEffectWhenTriggerDef.Type"] = "TriggeredAction",
        ["BuffDamageDef.Type"] = "BuffDamageType",
        ["BuffHideDef.Type"] = "HideType",
        ["ModelType"] = "ViewKind",
        ["BossActionDef.Command"] = "Cmd",
    };

    // Strings that a reader parses, by field, in the shapes that real content writes; any other string is a path or a name.
    private static readonly Dictionary<string, string[]> ShapesOfString = new()
    {
        ["IgnoreAttribute"] = ["", "31,0.5", "34|33,0.5"],
        // Never empty: an empty change passes the load and then cannot be parsed, which costs every weapon that reaches it.
        ["Override"] = ["1,0.5", "9,1", "1,0.5$9,1"],
        ["RemoveOverride"] = ["1,0.5"],
        ["DamageFactor"] = ["", "1,1"],
        ["MonsterAdjust"] = ["", "0,9,0,99,1,1"],
        // A chapter's wooden boxes (second, nearest, farthest, wave) and its boxes of a fail count (counts, second, radius,
        // count, item).
        ["SpawnString"] = ["", $"1,2,4,{FirstId}", $"0,1,3,{FirstId + 1}|2,2,5,{FirstId + 2}"],
        ["DropBox"] = ["", $"0,9,1,2,2,{FirstId}"],
        ["AiFormationDef.Pos"] = ["0,0", "0,0$1,0$0,1"],
        // Tags, then a model and a bullet effect.
        ["BulletStrikeChangeDef.Param"] = [$"1,{BattleFixture.PlainModelId},{FirstId}", $"1,2,{BattleFixture.PlainModelId},{FirstId + 1}|3,0,{FirstId + 2}"],
        // A script row's arguments, in the shapes its commands read: an index or a count, an id and a choice, a few numbers.
        // A shape that a command cannot read is what the load refuses, and the draw keeps what it keeps.
        ["BossActionDef.Arg"] = ["", "1", "2", $"1,{FirstId}", $"{FirstId},1", "1,1,2", "0.5,1,1", "2,3", "1,0.5,1", "1,1,1,2,0,1,1",
            "1,1,1,1,0,0,0,0,0,1,1,1,1,0,0"],
    };

    // Fields that must name what the host serves outside the pool of records.
    private static readonly Dictionary<string, Gen<int>> FixedInts = new()
    {
        ["ModelId"] = Gen.Const(BattleFixture.PlainModelId),
        // A scenario wave's centre, range and markers, without which no kill reaches its count.
        ["CenterModelId"] = Gen.Const(BattleFixture.PlainModelId),
        ["RangeModelId"] = Gen.Const(BattleFixture.PlainModelId),
        ["FlyModeId"] = Gen.Const(BattleFixture.PlainModelId),
        ["AreaId"] = Gen.Const(RingArea),
    };

    // Lists that a reader takes in whole groups, by field, with the size of a group; any other list is read value by value.
    private static readonly Dictionary<string, int> GroupOfList = new()
    {
        ["BuffResist"] = 3,
        ["BulletResist"] = 3,
        ["SkillGroupAddDamage"] = 2,
        ["CameraShake"] = 7,
        ["SpawnDropIds"] = 3,
        ["EndWaveConditions"] = 2,
    };

    // Lists that name what no pool record is.
    private static readonly HashSet<string> EmptyLists = [];

    // Fields that name the records a battle follows from its hero and its waves, drawn from the pool.
    private static readonly HashSet<string> Links =
        ["BulletId", "ShooterId", "BuffId", "Effects", "EffectId", "Monster", "AbilityCarry", "BulletWhenDestroy", "Buff", "Spawn", "Value",
            "ActionGroup", "BossActionDef.GroupId", "MonsterAi"];

    // Fields without which a record does nothing in a few seconds, always drawn, with a small count where a number: real content
    // leaves most other fields empty, and so does a draw, mostly.
    private static readonly HashSet<string> Always =
    [
        "Speed", "Damage", "MaxLifetime", "HitRange", "ShootCd", "ClipCapacity", "ReloadCd", "ShootMode", "Hp", "Atk", "ModelScale",
        "CollisionDiameter", "StartTime", "Num", "AreaId", "HpFactor", "AtkFactor", "Duration", "ModelId", "Attr", "ModelType",
        "MonsterDef.Type", "EndWaveConditions", "BossActionDef.Command", "BossActionDef.Index", "ShootAccelDef.X", "ShootAccelDef.Y",
    ];

    // Of a field that neither list names, the share of draws that leave it empty.
    private const int EmptyOutOfTen = 8;

    private static readonly Dictionary<Type, Gen<IConfig>> ByKind = [];

    /// <summary>An id of the pool.</summary>
    public static Gen<int> Id { get; } = Gen.Int[FirstId, FirstId + PoolSize - 1];

    /// <summary>A number that a record holds: none, a small count or code, or an id of the pool.</summary>
    private static Gen<int> Int { get; } = Gen.Frequency((2, Gen.Const(0)), (2, Gen.Int[1, 4]), (6, Id));

    private static Gen<float> Float { get; } = Gen.Frequency((2, Gen.Const(0f)), (6, Gen.Int[1, 30].Select(tenths => tenths / 10f)),
        (1, Gen.Int[-20, -1].Select(tenths => tenths / 10f)));

    /// <summary>One record of a kind, each property drawn by its type.</summary>
    public static Gen<IConfig> Of(Type kind)
    {
        if (ByKind.TryGetValue(kind, out var known))
            return known;
        var properties = kind.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(property => property.CanWrite).ToArray();
        var fields = properties.Select(property => (property, Of(kind, property))).Where(field => field.Item2 is not null).ToArray();
        var values = All(fields.Select(field => field.Item2!));
        return ByKind[kind] = values.Select(drawn =>
        {
            var record = (IConfig)Activator.CreateInstance(kind)!;
            foreach (var ((property, _), value) in fields.Zip(drawn))
                property.SetValue(record, value);
            return record;
        });
    }

    private static Gen<object>? Of(Type kind, PropertyInfo property)
    {
        if (Drawn(kind, property) is not { } drawn)
            return null;
        if (IsLink(kind, property.Name) || IsAlways(kind, property.Name) || ShapeOf(kind, property.Name) is not null || property.Name == nameof(IConfig.Id))
            return drawn;
        var empty = property.GetValue(Activator.CreateInstance(kind))!;
        return Gen.Frequency((EmptyOutOfTen, Gen.Const(empty)), (10 - EmptyOutOfTen, drawn));
    }

    private static Gen<object>? Drawn(Type kind, PropertyInfo property)
    {
        var name = property.Name;
        var type = property.PropertyType;
        if (name == nameof(IConfig.Id))
            return Id.Select(id => (object)id);
        var isNumber = type == typeof(int) || type == typeof(byte);
        if (isNumber && FixedInts.TryGetValue(name, out var fixedInt))
            return Number(fixedInt, type);
        if (isNumber && EnumValues(kind, name) is { } codes)
            return Number(Gen.OneOfConst(codes), type);
        if (isNumber)
            return Number(IsLink(kind, name) ? Id : IsAlways(kind, name) ? Gen.Int[1, 3] : Int, type);
        if (type == typeof(float))
            return Float.Select(value => (object)value);
        if (type == typeof(string))
            return Gen.OneOfConst(ShapeOf(kind, name) ?? [""]).Select(value => (object)value);
        if (EmptyLists.Contains(name) && type.IsArray)
            return Gen.Const((object)Array.CreateInstance(type.GetElementType()!, 0));
        var groups = GroupOfList.GetValueOrDefault(name, 1);
        if (type == typeof(int[]))
            return (IsLink(kind, name) ? Id : IsAlways(kind, name) ? Gen.Int[1, 3] : Int).Array[Gen.Int[0, 3].Select(count => count * groups)].Select(value => (object)value);
        if (type == typeof(byte[]))
            return Gen.Int[0, 4].Select(value => (byte)value).Array[Gen.Int[0, 3].Select(count => count * groups)].Select(value => (object)value);
        if (type == typeof(float[]))
            return Float.Array[Gen.Int[0, 4].Select(count => count * groups)].Select(value => (object)value);
        return null;
    }

    // A table names a field alone, or by its kind where the same name means another thing in another kind.
    private static bool IsLink(Type kind, string field) => Links.Contains(field) || Links.Contains($"{kind.Name}.{field}");

    private static bool IsAlways(Type kind, string field) => Always.Contains(field) || Always.Contains($"{kind.Name}.{field}");

    private static string[]? ShapeOf(Type kind, string field) =>
        ShapesOfString.GetValueOrDefault($"{kind.Name}.{field}") ?? ShapesOfString.GetValueOrDefault(field);

    private static Gen<object> Number(Gen<int> value, Type type) =>
        type == typeof(byte) ? value.Select(number => (object)(byte)Math.Clamp(number, 0, 255)) : value.Select(number => (object)number);

    private static int[]? EnumValues(Type kind, string field)
    {
        if (!EnumOfField.TryGetValue($"{kind.Name}.{field}", out var name) && !EnumOfField.TryGetValue(field, out name))
            return null;
        var enumType = CombatEnums.Value.GetValueOrDefault(name);
        return enumType is null ? null : [.. Enum.GetValues(enumType).Cast<object>().Select(Convert.ToInt32)];
    }

    private static readonly Lazy<Dictionary<string, Type>> CombatEnums = new(() => typeof(CombatContext).Assembly.GetTypes()
        .Where(type => type.IsEnum).GroupBy(type => type.Name).ToDictionary(group => group.Key, group => group.First()));

    /// <summary>
    /// The records of one battle: two to four of each kind that every battle draws, and one of a few other kinds drawn from
    /// all of them.
    /// </summary>
    public static Gen<IConfig[]> Battle { get; } = BattleOf(Core, Kinds);

    /// <summary>
    /// A battle whose other kinds are all effects of buffs, for the law of what a buff gives and takes back; each draws stat
    /// changes, the effect that most buffs carry.
    /// </summary>
    public static Gen<IConfig[]> BuffBattle { get; } =
        BattleOf([.. Core, typeof(BuffChangeStatDef)], [.. Kinds.Where(kind => kind.Name.StartsWith("Buff", StringComparison.Ordinal))]);

    // Declared before the battle that draws them, which a static field's order decides.
    private static readonly Type[] Looks = [typeof(BuffHideDef), typeof(BuffChangePrefabDef), typeof(BuffColorChangeDef), typeof(BuffScaleChangeDef)];

    /// <summary>
    /// A battle whose other kinds are the looks that buffs give, for the law of what is shown. Tints and sizes take an effect
    /// id before a hiding does, so half the battles draw hidings and model changes alone.
    /// </summary>
    public static Gen<IConfig[]> LookBattle { get; } = Gen.OneOf(BattleOf([.. Core, .. Looks], Looks), BattleOf([.. Core, .. Looks[..2]], Looks[..2]));

    /// <summary>
    /// A battle in a chapter of its own whose monsters run scripts: each draws script groups and their rows, so that the moves,
    /// warnings and bars of the scripts come into the laws.
    /// </summary>
    public static Gen<IConfig[]> ScriptBattle { get; } =
        BattleOf([.. Core, typeof(BossActionGroupDef), typeof(BossActionDef), typeof(ChapterDef)], [typeof(BossActionDef)]);

    /// <summary>
    /// A battle whose waves may stand in formations and whose shots may speed up or change the bullets that they strike: kinds
    /// that a battle of all kinds draws too seldom for the laws to see them.
    /// </summary>
    public static Gen<IConfig[]> ShapedBattle { get; } = BattleOf(
        [.. Core, typeof(AiFormationDef), typeof(BulletStrikeChangeDef), typeof(ShootAccelDef)],
        [typeof(AiFormationDef), typeof(BulletStrikeChangeDef), typeof(ShootAccelDef)]);

    /// <summary>A battle in numbered stages, with the records of its scenario waves.</summary>
    public static Gen<IConfig[]> StagedBattle { get; } = BattleOf([.. Core, typeof(ScenarioWaveDef)], [typeof(ScenarioWaveDef)]);

    private static Gen<IConfig[]> BattleOf(Type[] every, Type[] others) => Gen.Select(
        All(every.Select(kind => Of(kind).Array[2, 4])),
        Gen.Int[0, others.Length - 1].Array[2, 6].SelectMany(picked => All(picked.Select(index => Of(others[index])))),
        (core, drawn) => (IConfig[])[.. core.SelectMany(records => records), .. drawn]);

    /// <summary>One value of each generator, in order.</summary>
    public static Gen<T[]> All<T>(IEnumerable<Gen<T>> gens) =>
        gens.Aggregate(Gen.Const(Array.Empty<T>()), (drawn, gen) => drawn.SelectMany(before => gen.Select(value => (T[])[.. before, value])));
}
