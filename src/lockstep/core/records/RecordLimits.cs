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

    private static readonly Dictionary<Type, (string Field, Func<object, string?> Check)[]> Shapes = [];

    /// <summary>Adds a fault for each list over the ceiling and each float that is not a finite fixed-point number.</summary>
    /// <returns>Whether the record keeps every rule of its shape.</returns>
    public static bool CheckShape(Type kind, string kindName, IConfig record, ICollection<RecordFault> faults)
    {
        var kept = true;
        foreach (var (field, check) in ShapeOf(kind))
        {
            string? broken;
            try
            {
                broken = check(record);
            }
            catch (Exception e)
            {
                broken = $"cannot be read ({e.GetType().Name})";
            }

            if (broken is null)
                continue;
            faults.Add(new RecordFault(kindName, record.Id, field, broken));
            kept = false;
        }

        return kept;
    }

    private static (string Field, Func<object, string?> Check)[] ShapeOf(Type kind)
    {
        if (Shapes.TryGetValue(kind, out var shape))
            return shape;

        var properties = new[] { kind }.Concat(kind.GetInterfaces())
            .SelectMany(type => type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            .Where(property => property.GetIndexParameters().Length == 0)
            .GroupBy(property => property.Name)
            .Select(named => named.First());
        return Shapes[kind] = [.. properties.Select(RuleOf).OfType<(string, Func<object, string?>)>()];
    }

    private static (string, Func<object, string?>)? RuleOf(PropertyInfo property)
    {
        var type = property.PropertyType;
        if (type == typeof(float))
            return (property.Name, record => InFixRange((float)property.GetValue(record)!));
        if (type == typeof(float[]))
            return (property.Name, record => property.GetValue(record) is float[] values ? Length(values) ?? AllInFixRange(values) : null);
        if (type.IsArray)
            return (property.Name, record => property.GetValue(record) is Array values ? Length(values) : null);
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
