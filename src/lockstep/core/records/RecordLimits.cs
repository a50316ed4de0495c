using System.Reflection;
using static System.FormattableString;

namespace GamePlay.Contracts;

/// <summary>
/// The ceilings that no real content comes near and past which one typing slip would stall or exhaust the process, and
/// the rules that every record keeps by its shape alone.
/// </summary>
public static class RecordLimits
{
    /// <summary>
    /// Entries of one list. The longest lists of real content (attribute pairs, listed points, weighted drops) hold some
    /// dozens; steps walk some lists at every shot or hit, so one of a million entries would slow every frame.
    /// </summary>
    public const int MaxListLength = 1024;

    /// <summary>
    /// Units, bullets or items that one count makes at once, battle-wide. The largest stage keeps 300 monsters alive and
    /// a fan holds a handful of bullets; a count of int.MaxValue ran the process out of memory in one shot.
    /// </summary>
    public const int MaxCount = 5000;

    /// <summary>
    /// An attribute id. The ids run in steps of ten to some thousands; the attribute table is an array indexed by id, so
    /// an id of 100,000,000 took 101 MB, and int.MaxValue threw out of the battle's construction.
    /// </summary>
    public const int MaxAttributeId = 99_999;

    /// <summary>A float that the logic turns into a fixed-point number must lie within the range of one.</summary>
    private const float FixRange = int.MaxValue;

    // The rules of each kind's shape, made from its type once per process; they hold nothing of a battle.
    private static readonly Dictionary<Type, RecordRules<IConfig>> Shapes = [];

    /// <summary>Adds a fault for each list over the ceiling and each float that is not a finite fixed-point number.</summary>
    /// <returns>Whether the record keeps every rule of its shape.</returns>
    public static bool CheckShape(Type kind, string kindName, IConfig record, ICollection<RecordFault> faults) =>
        ShapeOf(kind, kindName).Check(record, faults);

    private static RecordRules<IConfig> ShapeOf(Type kind, string kindName)
    {
        if (Shapes.TryGetValue(kind, out var shape))
            return shape;

        shape = new RecordRules<IConfig>(record => record.Id, kindName);
        var properties = new[] { kind }.Concat(kind.GetInterfaces())
            .SelectMany(type => type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            .Where(property => property.GetIndexParameters().Length == 0)
            .GroupBy(property => property.Name)
            .Select(named => named.First());
        foreach (var property in properties)
        {
            if (RuleOf(property) is { } check)
                shape.Rule(property.Name, check);
        }

        return Shapes[kind] = shape;
    }

    private static Func<IConfig, string?>? RuleOf(PropertyInfo property)
    {
        var type = property.PropertyType;
        if (type == typeof(float))
            return record => InFixRange((float)property.GetValue(record)!);
        if (type == typeof(float[]))
            return record => property.GetValue(record) is float[] values ? Length(values) ?? AllInFixRange(values) : null;
        if (type.IsArray)
            return record => property.GetValue(record) is Array values ? Length(values) : null;
        return null;
    }

    private static string? Length(Array values) =>
        values.Length <= MaxListLength ? null : Invariant($"holds at most {MaxListLength} values, has {values.Length}");

    private static string? InFixRange(float value) =>
        Needs.Finite(value) ?? (MathF.Abs(value) < FixRange ? null : Invariant($"must lie within ±{FixRange}, is {value}"));

    private static string? AllInFixRange(float[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (InFixRange(values[i]) is { } broken)
                return Invariant($"value {i + 1} {broken}");
        }

        return null;
    }
}
