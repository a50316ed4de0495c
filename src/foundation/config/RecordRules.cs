using System.Reflection;
using static System.FormattableString;

namespace Common.Config;

/// <summary>What one record breaks, in the one line that its table's author needs to mend it.</summary>
public readonly record struct RecordFault(string Kind, int Id, string Field, string Rule)
{
    public override string ToString() => Invariant($"{Kind} {Id} {Field}: {Rule}");
}

/// <summary>
/// What the code assumes of one kind of hand-typed record, as a table of rules checked once, when a battle loads it.
/// A rule answers null when the record keeps it, else what is wrong, worded for the table's author.
/// </summary>
public sealed class RecordRules<T>
{
    private readonly Func<T, int> _id;
    private readonly List<(string Field, Func<T, string?> Check)> _rules = [];

    /// <param name="id">The record's key, for the error line.</param>
    /// <param name="kind">The kind in the error line; by default the record type's name without its interface's "I".</param>
    public RecordRules(Func<T, int> id, string? kind = null)
    {
        _id = id;
        Kind = kind ?? KindOf(typeof(T));
    }

    public string Kind { get; }

    public int Count => _rules.Count;

    public RecordRules<T> Rule(string field, Func<T, string?> check)
    {
        _rules.Add((field, check));
        return this;
    }

    /// <summary>The rules of <paramref name="other"/> too, checked after these.</summary>
    public RecordRules<T> Include(RecordRules<T> other)
    {
        _rules.AddRange(other._rules);
        return this;
    }

    /// <summary>
    /// What the record's type alone asks, for every property it has: a number finite, and within ±<paramref name="largest"/>
    /// where given; a list no longer than <paramref name="longestList"/>. Reflection runs here, once; the rules read the
    /// properties through typed getters.
    /// </summary>
    public RecordRules<T> Shape(int longestList, float? largest = null) => Shape(_ => longestList, largest);

    /// <inheritdoc cref="Shape(int, float?)"/>
    /// <param name="longestListOf">The ceiling of the list of each field, by the field's name.</param>
    public RecordRules<T> Shape(Func<string, int> longestListOf, float? largest = null) => Shape(longestListOf, _ => largest);

    /// <inheritdoc cref="Shape(int, float?)"/>
    /// <param name="longestListOf">The ceiling of the list of each field, by the field's name.</param>
    /// <param name="largestOf">The magnitude bound of each field, by the field's name; null holds the field only to being finite.</param>
    public RecordRules<T> Shape(Func<string, int> longestListOf, Func<string, float?> largestOf)
    {
        foreach (var property in PropertiesOf(typeof(T)))
        {
            var getter = property.GetGetMethod();
            if (getter is null)
                continue;
            var longestList = longestListOf(property.Name);
            var largest = largestOf(property.Name);
            if (property.PropertyType == typeof(float))
            {
                var read = getter.CreateDelegate<Func<T, float>>();
                Rule(property.Name, record => Within(read(record), largest));
            }
            else if (property.PropertyType == typeof(float[]))
            {
                var read = getter.CreateDelegate<Func<T, float[]?>>();
                Rule(property.Name, record => read(record) is var list && Needs.Capacity(list, longestList) is { } broken
                    ? broken
                    : AllWithin(list, largest));
            }
            else if (property.PropertyType.IsArray)
            {
                var read = getter.CreateDelegate<Func<T, Array?>>();
                Rule(property.Name, record => Needs.Capacity(read(record)?.Length ?? 0, longestList));
            }
        }

        return this;
    }

    private static string? Within(float value, float? largest) => largest is { } bound ? Needs.Within(value, bound) : Needs.Finite(value);

    private static string? AllWithin(float[]? values, float? largest)
    {
        if (largest is null)
            return Needs.AllFinite(values);
        for (var i = 0; i < (values?.Length ?? 0); i++)
        {
            if (Within(values![i], largest) is { } broken)
                return Invariant($"value {i + 1} {broken}");
        }

        return null;
    }

    /// <summary>The key that the error line names.</summary>
    public int IdOf(T record) => SafeId(record);

    /// <summary>
    /// Adds a fault for every field that the record breaks, not only the first, so that one pass shows every broken field.
    /// A field gets one line, that of the first rule it breaks: the rules after it mostly restate it, as a list of nine
    /// that is no list of pairs and then names a shooter 0 and a bullet 0; a second fault of its own shows once the first
    /// is mended.
    /// A rule that throws is broken too: a record it cannot read is no better than one it rejects.
    /// </summary>
    /// <returns>Whether the record keeps every rule.</returns>
    public bool Check(T record, ICollection<RecordFault> faults)
    {
        var kept = true;
        HashSet<string>? broke = null;
        foreach (var (field, check) in _rules)
        {
            if (broke?.Contains(field) == true)
                continue;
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
            faults.Add(new RecordFault(Kind, SafeId(record), field, broken));
            (broke ??= []).Add(field);
            kept = false;
        }

        return kept;
    }

    /// <summary>
    /// The public properties of a type, with those of the interfaces that it extends; of two with one name, the one that
    /// hides the other.
    /// </summary>
    private static IEnumerable<PropertyInfo> PropertiesOf(Type type)
    {
        var seen = new HashSet<string>();
        foreach (var owner in (Type[])[type, .. type.GetInterfaces()])
        {
            foreach (var property in owner.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (property.GetIndexParameters().Length == 0 && seen.Add(property.Name))
                    yield return property;
            }
        }
    }

    private int SafeId(T record)
    {
        try
        {
            return _id(record);
        }
        catch (Exception)
        {
            return 0;
        }
    }

    private static string KindOf(Type type) =>
        type.IsInterface && type.Name.Length > 1 && type.Name[0] == 'I' && char.IsUpper(type.Name[1]) ? type.Name[1..] : type.Name;
}

/// <summary>The rules that most record tables share, each worded for the error line.</summary>
public static class Needs
{
    public static string? Finite(float value) => float.IsFinite(value) ? null : Invariant($"must be a finite number, is {value}");

    public static string? NotNegative(float value) =>
        Finite(value) ?? (value >= 0 ? null : Invariant($"must not be negative, is {value}"));

    public static string? Positive(float value) => Finite(value) ?? (value > 0 ? null : Invariant($"must be above 0, is {value}"));

    public static string? NotNegative(int value) => value >= 0 ? null : Invariant($"must not be negative, is {value}");

    public static string? Positive(int value) => value > 0 ? null : Invariant($"must be above 0, is {value}");

    /// <summary>At most <paramref name="limit"/>, for counts that size what a step makes.</summary>
    public static string? AtMost(int value, int limit) => value <= limit ? null : Invariant($"must be at most {limit}, is {value}");

    /// <summary>One of the kinds that the code knows, for numbers that select behaviour.</summary>
    public static string? Known<TKind>(TKind kind) where TKind : struct, Enum =>
        Enum.IsDefined(kind) ? null : Invariant($"is no known {typeof(TKind).Name}, is {kind}");

    /// <summary>Not 0, for numbers that divide.</summary>
    public static string? NotZero(float value) => Finite(value) ?? (value != 0 ? null : "must not be 0");

    /// <summary>At most <paramref name="limit"/>, for numbers that size something or divide.</summary>
    public static string? AtMost(float value, float limit) =>
        Finite(value) ?? (value <= limit ? null : Invariant($"must be at most {limit}, is {value}"));

    /// <summary>Finite and of a magnitude below <paramref name="largest"/>, for numbers that feed positions and speeds.</summary>
    public static string? Within(float value, float largest) =>
        Finite(value) ?? (MathF.Abs(value) < largest ? null : Invariant($"must lie within ±{largest}, is {value}"));

    /// <summary>Every value finite; an absent list has none to break the rule.</summary>
    public static string? AllFinite(IReadOnlyList<float>? values)
    {
        if (values is null)
            return null;
        for (var i = 0; i < values.Count; i++)
        {
            if (!float.IsFinite(values[i]))
                return Invariant($"value {i + 1} must be a finite number, is {values[i]}");
        }

        return null;
    }

    /// <summary>At least <paramref name="count"/> values, because <paramref name="reason"/> reads them: "SplitMode 1 needs one value, has none".</summary>
    public static string? Values<TItem>(IReadOnlyCollection<TItem>? list, int count, string reason)
    {
        var has = list?.Count ?? 0;
        return has >= count ? null : $"{reason} needs {Amount(count)}, has {Number(has)}";
    }

    /// <summary>No more values than a fixed-size list holds.</summary>
    public static string? Capacity<TItem>(IReadOnlyCollection<TItem>? list, int capacity) => Capacity(list?.Count ?? 0, capacity);

    /// <summary>No more than <paramref name="capacity"/> values, for a list of <paramref name="has"/>.</summary>
    public static string? Capacity(int has, int capacity) =>
        has <= capacity ? null : $"holds at most {Amount(capacity)}, has {Number(has)}";

    /// <summary>Whole groups of <paramref name="size"/> values, for lists read as pairs or triples.</summary>
    public static string? Groups<TItem>(IReadOnlyCollection<TItem>? list, int size, string groups)
    {
        var has = list?.Count ?? 0;
        return has % size == 0 ? null : $"needs {groups} of {Number(size)}, has {Amount(has)}";
    }

    /// <summary>An id that must name a record of <paramref name="kind"/>.</summary>
    public static string? Names(int id, string kind, Func<int, bool> exists) => exists(id) ? null : Invariant($"no {kind} {id}");

    /// <summary>An id that names a record of <paramref name="kind"/>, or is 0 for none.</summary>
    public static string? NamesOrNone(int id, string kind, Func<int, bool> exists) => id == 0 ? null : Names(id, kind, exists);

    /// <summary>Every id of a list names a record of <paramref name="kind"/>.</summary>
    public static string? AllName(IEnumerable<int>? ids, string kind, Func<int, bool> exists)
    {
        if (ids is null)
            return null;
        foreach (var id in ids)
        {
            if (Names(id, kind, exists) is { } broken)
                return broken;
        }

        return null;
    }

    /// <summary>Every id of a list names a record of <paramref name="kind"/>, or is 0 for none.</summary>
    public static string? AllNameOrNone(IEnumerable<int>? ids, string kind, Func<int, bool> exists) =>
        AllName(ids?.Where(id => id != 0), kind, exists);

    private static string Amount(int count) => count == 1 ? "one value" : $"{Number(count)} values";

    private static string Number(int count) => count switch
    {
        0 => "none",
        1 => "one",
        2 => "two",
        3 => "three",
        _ => count.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
