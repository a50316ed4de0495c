using System.Collections;
using System.Reflection;
using Common.Config;
using CsCheck;
using static System.FormattableString;

namespace Throng.Combat.Tests;

/// <summary>The ways a person editing a table breaks one field, by the field's type.</summary>
internal enum Breakage : byte
{
    NotANumber,
    Huge,
    HugeNegative,
    Largest,
    Smallest,
    NamesNothing,
    NamesItself,
    ListEmpty,
    ListLong,
    Garbled,
}

/// <summary>
/// One field of one record broken: which record of the kept ones, which of its fields, and how; each index taken modulo
/// what there is, so that a draw fits any set of records.
/// </summary>
internal readonly record struct RecordDamage(int Record, int Field, Breakage Breakage)
{
    // An id that no record of the pool has.
    private const int Nothing = 404;

    // Values in a list too long for what reads it, and short of the load's ceiling of a list.
    private const int LongList = 64;

    public static Gen<RecordDamage> Draw { get; } =
        Gen.Select(Gen.Int[0, 100], Gen.Int[0, 100], Gen.Enum<Breakage>()).Select((record, field, breakage) => new RecordDamage(record, field, breakage));

    /// <summary>
    /// The record that is damaged, its damaged copy and the field's name; null when no field of that record's type can be
    /// broken that way.
    /// </summary>
    public (IConfig Kept, IConfig Damaged, string Field)? Apply(IConfig[] kept)
    {
        if (kept.Length == 0)
            return null;
        var record = kept[Record % kept.Length];
        var breakage = Breakage;
        var fields = Fields(record.GetType()).Where(field => Broken(breakage, field, record) is not null).ToArray();
        if (fields.Length == 0)
            return null;
        var property = fields[Field % fields.Length];
        var damaged = Copy(record);
        property.SetValue(damaged, Broken(breakage, property, record));
        return (record, damaged, property.Name);
    }

    private static object? Broken(Breakage breakage, PropertyInfo property, IConfig record)
    {
        var type = property.PropertyType;
        return (breakage, type) switch
        {
            (Breakage.NotANumber, _) when type == typeof(float) => float.NaN,
            (Breakage.Huge, _) when type == typeof(float) => 1e30f,
            (Breakage.HugeNegative, _) when type == typeof(float) => -1e30f,
            (Breakage.Largest, _) when type == typeof(int) => int.MaxValue,
            (Breakage.Smallest, _) when type == typeof(int) => int.MinValue,
            (Breakage.Largest, _) when type == typeof(byte) => byte.MaxValue,
            (Breakage.NamesNothing, _) when type == typeof(int) => Nothing,
            (Breakage.NamesItself, _) when type == typeof(int) => record.Id,
            (Breakage.NamesNothing, _) when type == typeof(int[]) => new[] { Nothing },
            (Breakage.NamesItself, _) when type == typeof(int[]) => new[] { record.Id },
            (Breakage.NotANumber, _) when type == typeof(float[]) => Lengthened((float[])property.GetValue(record)!, float.NaN, 1),
            (Breakage.Huge, _) when type == typeof(float[]) => Lengthened((float[])property.GetValue(record)!, 1e30f, 1),
            (Breakage.ListEmpty, _) when type.IsArray && ((Array)property.GetValue(record)!).Length > 0 => Array.CreateInstance(type.GetElementType()!, 0),
            (Breakage.ListLong, _) when type.IsArray => Long(type.GetElementType()!),
            (Breakage.Garbled, _) when type == typeof(string) => "1,x$,",
            _ => null,
        };
    }

    private static float[] Lengthened(float[] values, float broken, int least) =>
        values.Length >= least ? [broken, .. values[1..]] : [broken];

    private static Array Long(Type element)
    {
        var list = Array.CreateInstance(element, LongList);
        for (var i = 0; i < LongList; i++)
            list.SetValue(Convert.ChangeType(1, element, System.Globalization.CultureInfo.InvariantCulture), i);
        return list;
    }

    private static IEnumerable<PropertyInfo> Fields(Type kind) =>
        kind.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(property => property.CanWrite && property.Name != nameof(IConfig.Id));

    /// <summary>A copy of a record, field by field.</summary>
    public static IConfig Copy(IConfig record)
    {
        var copy = (IConfig)Activator.CreateInstance(record.GetType())!;
        foreach (var property in Fields(record.GetType()).Append(record.GetType().GetProperty(nameof(IConfig.Id))!))
            property.SetValue(copy, property.GetValue(record));
        return copy;
    }

    /// <summary>Copies of a record, each with one field that it sets back to the empty value of its kind.</summary>
    public static IEnumerable<IConfig> Emptied(IConfig record)
    {
        var empty = Activator.CreateInstance(record.GetType())!;
        foreach (var property in Fields(record.GetType()))
        {
            var value = property.GetValue(empty);
            if (Same(property.GetValue(record), value))
                continue;
            var copy = Copy(record);
            property.SetValue(copy, value);
            yield return copy;
        }
    }

    /// <summary>A record as its kind, id and the fields that differ from an empty record of its kind.</summary>
    public static string Describe(IConfig record)
    {
        var empty = Activator.CreateInstance(record.GetType())!;
        var fields = Fields(record.GetType())
            .Select(property => (property.Name, Value: property.GetValue(record), Empty: property.GetValue(empty)))
            .Where(field => !Same(field.Value, field.Empty))
            .Select(field => Invariant($"{field.Name}={Show(field.Value)}"));
        return $"{record.GetType().Name} {record.Id} {{{string.Join(", ", fields)}}}";
    }

    private static bool Same(object? a, object? b) =>
        a is IEnumerable first and not string && b is IEnumerable second ? first.Cast<object>().SequenceEqual(second.Cast<object>()) : Equals(a, b);

    private static string Show(object? value) => value switch
    {
        string text => $"\"{text}\"",
        IEnumerable list => $"[{string.Join(",", list.Cast<object>().Select(item => Invariant($"{item}")))}]",
        _ => Invariant($"{value}"),
    };

    public override string ToString() => Invariant($"damage record {Record}, field {Field}, {Breakage}");
}
