using System.Globalization;
using System.Text;
using Common.Config;
using static System.FormattableString;

namespace Combat;

/// <summary>The rules that the combat's record tables share, each worded for the error line, as <see cref="Needs"/> is.</summary>
internal static class CombatNeeds
{
    /// <summary>Shakes are read as (delay, amplitude x, amplitude y, times, frequency, attenuation, vibration).</summary>
    private const int ShakeValues = 7;

    /// <summary>A bullet that the battle reads: one that keeps its own rules.</summary>
    public static Func<int, bool> KeptBullet { get; } = id => CombatContext.Current.resLoader.HasConfig<IBulletDef>(id);

    /// <summary>A buff that the battle reads: one that keeps its own rules.</summary>
    public static Func<int, bool> KeptBuff { get; } = id => CombatContext.Current.resLoader.HasConfig<IBuffDef>(id);

    /// <summary>A wave row that the battle reads: one that keeps its own rules.</summary>
    public static Func<int, bool> KeptRow { get; } = id => CombatContext.Current.resLoader.HasConfig<IMonsterConfigDef>(id);

    /// <summary>A shooter that the battle reads: one that keeps its own rules.</summary>
    public static Func<int, bool> KeptShooter { get; } = id => CombatContext.Current.resLoader.HasConfig<IBulletShooterDef>(id);

    /// <summary>
    /// An ability that the battle reads: one that keeps its own rules. Its id may name a hidden ability too, as
    /// <see cref="CombatUtils.TryGetAbilityDef"/> reads it.
    /// </summary>
    public static Func<int, bool> KeptAbility { get; } = id => CombatContext.Current.resLoader.HasConfig<IAbilityDef>(id)
        || CombatContext.Current.resLoader.HasConfig<IHiddenAbilityDef>(id);

    /// <summary>A name that the fixed-size text of an animation or a component holds.</summary>
    public static string? ShortName(string? name) => Encoding.UTF8.GetByteCount(name ?? "") > ShortText29.MaxBytes
        ? $"\"{name}\" is longer than {ShortText29.MaxBytes} bytes"
        : null;

    /// <summary>
    /// A stat index that a change may name: every change is clamped by the limit table, which has a slot for each index and
    /// throws past its end. An index inside the table that names no stat changes nothing.
    /// </summary>
    public static string? Stat(float index)
    {
        var slots = StatUtils.AttrLimitData.AttrLimits.Length;
        return float.IsFinite(index) && (int)index >= 0 && (int)index < slots
            ? null
            : Invariant($"must be a stat index from 0 to {slots - 1}, is {index}");
    }

    /// <summary>(stat index, amount) pairs, each index one that a change may name; a lone value at the end is not read.</summary>
    public static string? StatPairs(IReadOnlyList<float>? pairs)
    {
        for (var i = 0; pairs is not null && i + 1 < pairs.Count; i += 2)
        {
            if (Labelled(i + 1, Stat(pairs[i])) is { } broken)
                return broken;
        }

        return null;
    }

    /// <summary>What one value of a list breaks, with its place in the list counted from 1.</summary>
    public static string? Labelled(int value, string? broken) => broken is null ? null : Invariant($"value {value} {broken}");

    /// <summary>A count of monsters that one row or summon brings.</summary>
    public static string? Count(int count) => Needs.AtMost(count, RecordLimits.MostOfOneCount);

    /// <summary>A count of bullets or knives that one shot, end, hit or ring makes.</summary>
    public static string? BulletCount(int count) => Needs.AtMost(count, RecordLimits.MostBulletsOfOneCount);

    /// <summary>Every count of a list, as <see cref="Count(int)"/>.</summary>
    public static string? Counts(int[]? counts)
    {
        for (var i = 0; counts is not null && i < counts.Length; i++)
        {
            if (Labelled(i + 1, Count(counts[i])) is { } broken)
                return broken;
        }

        return null;
    }

    /// <summary>
    /// Each value is kept as a byte, in 255ths: one outside 0 to 1 would wrap round to another share, so that a coefficient of
    /// 1.5 would read as about a half.
    /// </summary>
    public static string? Shares(IEnumerable<float> values)
    {
        foreach (var value in values)
        {
            if (value is not (>= 0 and <= 1))
                return Invariant($"must hold shares from 0 to 1, holds {value}");
        }

        return null;
    }

    /// <summary>
    /// The shares of an ignore text such as "33,0.5|34", as <see cref="Shares"/>. An entry without one ignores the whole bonus,
    /// and one that is not a number is the builder's to report.
    /// </summary>
    public static string? IgnoredShares(string? text) => Shares(
        from entry in (text ?? "").Split('|')
        let pieces = entry.Split(',')
        where pieces.Length > 1
        select float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var share) ? share : 0);

    /// <summary>A tag number, which a byte holds: one beyond it is read as no tag.</summary>
    public static string? Tag(int number) =>
        TagUtils.IsTag(number) ? null : Invariant($"must be a tag from {byte.MinValue} to {byte.MaxValue}, is {number}");

    /// <summary>
    /// The tags of a list read in groups of <paramref name="size"/>, one heading each, as <see cref="Tag"/>. A short last group
    /// is not read, so its first value is no tag.
    /// </summary>
    public static string? TagsLeading(int[]? values, int size)
    {
        for (var i = 0; values is not null && i + size <= values.Length; i += size)
        {
            if (Labelled(i + 1, Tag(values[i])) is { } broken)
                return broken;
        }

        return null;
    }

    /// <summary>An empty list is no shake; any other is read whole.</summary>
    public static string? Shake(float[]? values) =>
        values is null or [] ? null : Needs.Values(values, ShakeValues, "A camera shake") ?? Needs.AllFinite(values);

    /// <summary>Condition codes, each followed by its arguments, read as the unit's trigger records read them.</summary>
    public static string? Conditions(int[]? codes)
    {
        try
        {
            TriggerRecord.CreateFromConfig(codes);
            return null;
        }
        catch (IndexOutOfRangeException)
        {
            return "the last condition is short of its numbers";
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>A bullet override text; every attribute that the change reads a value for has one.</summary>
    /// <param name="mayBeEmpty">For a text that is read only when it holds something, as an undo list.</param>
    public static string? BulletOverrides(string? text, bool mayBeEmpty = false) =>
        Overrides(text, mayBeEmpty, change => change.BulletAttr is not (BulletAttrs.None or >= BulletAttrs.ReduceNegative));

    /// <summary>A shooter override text; every shooter attribute reads a value.</summary>
    public static string? ShooterOverrides(string? text) => Overrides(text, mayBeEmpty: false, _ => true);

    private static string? Overrides(string? text, bool mayBeEmpty, Func<AttrChange, bool> readsValue)
    {
        // The builders parse a change's text whole, and an empty one has no attribute to read: it would throw there and take
        // the ability or buff that carries it down with it, under that record's name.
        if (string.IsNullOrEmpty(text))
            return mayBeEmpty ? null : "names no change";
        AttrChange[] changes;
        try
        {
            changes = AttrChange.Parse(text);
        }
        catch (FormatException)
        {
            return Invariant($"\"{text}\" is not a list of numbers");
        }

        for (var i = 0; i < changes.Length; i++)
        {
            if (changes[i].Args.Length == 0 && readsValue(changes[i]))
                return Invariant($"entry {i + 1} (attribute {changes[i].Kind}) needs one value, has none");
            if (Needs.AllFinite(changes[i].Args) is { } broken)
                return Invariant($"entry {i + 1}: {broken}");
        }

        return null;
    }
}
