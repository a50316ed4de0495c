#pragma warning disable RS0030 // The slots are the one reader of the lists by position, and the load checks what they read.
using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>The four lists of a typed record, whose meaning its <c>Type</c> selects.</summary>
public interface IParamsDef
{
    int[] Ints { get; set; }
    fix[] Fixs { get; set; }
    byte[] Bytes { get; set; }
    string[] Strings { get; set; }
}

/// <summary>The lists of <see cref="IParamsDef"/>, as a rule names them.</summary>
public enum ParamList : byte
{
    Ints = 0,
    Fixs = 1,
    Bytes = 2,
    Strings = 3,
}

/// <summary>How many values of each list a type must hold.</summary>
public readonly record struct ParamCounts(int Ints = 0, int Fixs = 0, int Bytes = 0, int Strings = 0)
{
    public int Of(ParamList list) => list switch
    {
        ParamList.Ints => Ints,
        ParamList.Fixs => Fixs,
        ParamList.Bytes => Bytes,
        _ => Strings,
    };
}

/// <summary>
/// What each position of one record type's lists means, declared once: the load rule checks every declared position, and
/// the reader reads them through the same slots, so that no position is read that its rule does not check.
/// </summary>
public sealed class ParamSchema
{
    public ParamSchema(params ParamSlot[] slots)
    {
        Slots = slots;
        Counts = new(Needed(ParamList.Ints), Needed(ParamList.Fixs), Needed(ParamList.Bytes), Needed(ParamList.Strings));
    }

    public IReadOnlyList<ParamSlot> Slots { get; }

    /// <summary>The values that the record must hold in each list, through the last required position.</summary>
    public ParamCounts Counts { get; }

    /// <summary>
    /// The first fault of <paramref name="list"/>, in the words of its rule: fewer values than its required positions,
    /// else a declared position's own; none for a sound record.
    /// </summary>
    /// <param name="type">The record's type, which the count's line names.</param>
    public string? Fault(IParamsDef def, ParamList list, byte type)
    {
        if (Short(def, list, type) is { } fault)
            return fault;
        foreach (var slot in Slots)
        {
            if (slot.List == list && slot.Fault(def) is { } broken)
                return broken;
        }

        return null;
    }

    /// <summary>The length of one of the record's lists.</summary>
    internal static int Length(IParamsDef def, ParamList list) => list switch
    {
        ParamList.Ints => def.Ints.Length,
        ParamList.Fixs => def.Fixs.Length,
        ParamList.Bytes => def.Bytes.Length,
        _ => def.Strings.Length,
    };

    // The reason is worded only for a record that breaks the rule: the check of a sound table allocates nothing.
    private string? Short(IParamsDef def, ParamList list, byte type)
    {
        var count = Counts.Of(list);
        if (Length(def, list) >= count)
            return null;
        var reason = Invariant($"Type {type}");
        return list switch
        {
            ParamList.Ints => Needs.Values(def.Ints, count, reason),
            ParamList.Fixs => Needs.Values(def.Fixs, count, reason),
            ParamList.Bytes => Needs.Values(def.Bytes, count, reason),
            _ => Needs.Values(def.Strings, count, reason),
        };
    }

    private int Needed(ParamList list) => Slots.Where(slot => slot.List == list).Select(slot => slot.Through).DefaultIfEmpty().Max();
}

/// <summary>The rules that a kind of typed record takes from its types' schemas.</summary>
public static class ParamSchemaRules
{
    /// <summary>
    /// What each position of the type's lists means, as its reader reads it, one rule for each list: first that the
    /// record holds it. A type without a schema reads none.
    /// </summary>
    public static RecordRules<T> Declared<T>(this RecordRules<T> rules, Func<T, ParamSchema?> schemaOf, Func<T, byte> typeOf) where T : IParamsDef
    {
        foreach (var list in (ParamList[])[ParamList.Ints, ParamList.Fixs, ParamList.Bytes, ParamList.Strings])
            rules.Rule(list.ToString(), def => schemaOf(def) is { } schema ? schema.Fault(def, list, typeOf(def)) : null);
        return rules;
    }
}

/// <summary>One position of a list, or the run of positions from it to the list's end, with its rule.</summary>
/// <param name="Required">Whether the record must hold the position; else a reader gets the slot's fallback.</param>
public abstract record ParamSlot(ParamList List, int Index, bool Required)
{
    /// <summary>The values that the list must hold for this slot.</summary>
    public virtual int Through => Required ? Index + 1 : 0;

    /// <summary>The fault of the values that the record holds there, if any; a position left out is the count rule's to name.</summary>
    internal abstract string? Fault(IParamsDef def);

    /// <summary>Whether the record holds the position: for a reader whose step runs only where it is given.</summary>
    public bool IsHeld(IParamsDef def) => Index < ParamSchema.Length(def, List);

    /// <summary>Whether <paramref name="value"/> is one of <typeparamref name="TKind"/>'s values.</summary>
    protected static bool IsKnown<TKind>(int value) where TKind : struct, Enum => Enum.IsDefined(typeof(TKind), Enum.ToObject(typeof(TKind), value));
}

/// <summary>A position of <see cref="IParamsDef.Ints"/>.</summary>
public sealed record IntSlot(int Index, bool Required, int Fallback, Func<int, string?>? Rule) : ParamSlot(ParamList.Ints, Index, Required)
{
    /// <summary>
    /// The value, or the fallback of an optional position left out or of an object that the code made with no record. A
    /// required position left out throws, as it does for an object made from a record that the load never checked.
    /// </summary>
    public int Read(IParamsDef? def) => def is null ? Fallback : Required ? def.Ints[Index] : def.Ints.GetOr(Index, Fallback);

    /// <summary>The value, or the fallback where the record does not hold it: for a walk over records that the rules may still refuse.</summary>
    public int ReadHeld(IParamsDef def) => def.Ints.GetOr(Index, Fallback);

    /// <summary>A rule of the value that reads other positions of the record too, asked after <see cref="Rule"/>.</summary>
    public Func<IParamsDef, int, string?>? Among { get; init; }

    internal override string? Fault(IParamsDef def) =>
        Index < def.Ints.Length ? Rule?.Invoke(def.Ints[Index]) ?? Among?.Invoke(def, def.Ints[Index]) : null;

    /// <summary>A plain number, 0 where it is left out.</summary>
    public static IntSlot Number(int index, bool required = false) => new(index, required, 0, null);

    /// <summary>
    /// A record of the kind that <paramref name="kindOf"/> reads from the record's other positions; where it gives no kind,
    /// any number.
    /// </summary>
    public static IntSlot NamesOf(int index, Func<IParamsDef, (string Kind, Func<int, bool> Exists)?> kindOf, bool required = false) =>
        Number(index, required) with { Among = (def, id) => kindOf(def) is (var kind, var exists) ? Needs.Names(id, kind, exists) : null };

    /// <summary>A flag: 1 sets it, anything else leaves it.</summary>
    public static IntSlot Flag(int index, bool required = false) => Number(index, required);

    /// <summary>How many one firing makes, under the count ceiling.</summary>
    public static IntSlot Count(int index) => new(index, false, 0, static count => Needs.AtMost(count, RecordLimits.MaxCount));

    /// <summary>How many one firing makes, 0 or more, under the count ceiling: a fan of -5 bullets fired none, without a line.</summary>
    public static IntSlot Size(int index) =>
        new(index, false, 0, static size => Needs.NotNegative(size) ?? Needs.AtMost(size, RecordLimits.MaxCount));

    /// <summary>What a reader divides by, above 0, <paramref name="fallback"/> where it is left out.</summary>
    public static IntSlot Divisor(int index, int fallback) => new(index, false, fallback, static divisor => Needs.Positive(divisor));

    /// <summary>A record of kind <typeparamref name="T"/>, or 0 for none.</summary>
    public static IntSlot Names<T>(int index, string kind, bool required = false) where T : class, IConfig =>
        new(index, required, 0, id => Needs.NamesOrNone(id, kind, RecordChecks.Has<T>));

    /// <summary>A record of kind <typeparamref name="T"/>, worded by <paramref name="missing"/> as its reader's own error.</summary>
    public static IntSlot Names<T>(int index, Func<int, string> missing, bool required = true) where T : class, IConfig =>
        new(index, required, 0, id => RecordChecks.Has<T>(id) ? null : missing(id));

    /// <summary>An effect record, single or multiple, or 0 for none; worded as the effect factory's own error.</summary>
    public static IntSlot Effect(int index) =>
        new(index, false, 0, static id => id == 0 || RecordChecks.HasEffect(id) ? null : Invariant($"invalid effect id: {id}"));

    /// <summary>A behaviour record that must be given; worded as the behaviour factory's own error.</summary>
    public static IntSlot Behavior(int index, bool required = true) => new(index, required, 0, static id => RecordChecks.BehaviorsFound([id]));

    /// <summary>
    /// A behaviour record of type <paramref name="kind"/>, whose class the reader makes from it: a record of another type
    /// threw out of the making, naming no record.
    /// </summary>
    public static IntSlot Behavior(int index, BehaviorType kind) => new(index, true, 0, id =>
        RecordChecks.BehaviorsFound([id]) ?? (ConfigGetter.TryGet<IAiBehaviorDef>(id, out var found) && found.Type == (byte)kind ? null : Invariant($"Behavior {id} is no {kind}")));

    /// <summary>A value of <typeparamref name="TKind"/>, worded by <paramref name="unknown"/> as its reader's own error.</summary>
    public static IntSlot Known<TKind>(int index, Func<int, string> unknown, bool required = true) where TKind : struct, Enum =>
        new(index, required, 0, value => IsKnown<TKind>(value) ? null : unknown(value));
}

/// <summary>A position of <see cref="IParamsDef.Fixs"/>.</summary>
public sealed record FixSlot(int Index, bool Required, fix Fallback, Func<fix, string?>? Rule) : ParamSlot(ParamList.Fixs, Index, Required)
{
    /// <inheritdoc cref="IntSlot.Read"/>
    public fix Read(IParamsDef? def) => def is null ? Fallback : Read(def.Fixs);

    /// <summary>The value of a bare list of numbers that takes the same positions as the record's.</summary>
    public fix Read(fix[] numbers) => Required ? numbers[Index] : numbers.GetOr(Index, Fallback);

    internal override string? Fault(IParamsDef def) => Fault(def.Fixs);

    /// <summary>The fault of a bare list of numbers that takes the same positions as the record's, if any.</summary>
    internal string? Fault(fix[] numbers) => Rule is not null && Index < numbers.Length ? Rule(numbers[Index]) : null;

    /// <summary>A plain number, 0 where it is left out.</summary>
    public static FixSlot Number(int index, bool required = false) => new(index, required, fix.Zero, null);

    /// <summary>A plain number, <paramref name="fallback"/> where it is left out.</summary>
    public static FixSlot Number(int index, fix fallback) => new(index, false, fallback, null);

    /// <summary>
    /// What a reader divides by, above 0, <paramref name="fallback"/> where it is left out: 0 named a division by zero once
    /// for each entity and ran the path at full speed, and a factor below 0 ended the path at its first step.
    /// </summary>
    public static FixSlot Divisor(int index, fix fallback) => new(index, false, fallback, static divisor => Needs.Positive((float)divisor));

    /// <summary>A length of time or space, 0 or more.</summary>
    public static FixSlot Size(int index, bool required = false) => new(index, required, fix.Zero, static size => Needs.NotNegative((float)size));

    /// <summary>A length of time or space, 0 or more, <paramref name="fallback"/> where it is left out.</summary>
    public static FixSlot Size(int index, fix fallback) => Size(index) with { Fallback = fallback };

    /// <summary>
    /// How far from the shot a bullet is put, either way, within <see cref="RecordLimits.MaxOffset"/>: the sign has a
    /// meaning (a step back, the other side), a size past any map does not.
    /// </summary>
    public static FixSlot Offset(int index, bool required = false) =>
        new(index, required, fix.Zero, static offset => Needs.Within((float)offset, RecordLimits.MaxOffset));

    /// <summary>
    /// The mode of a target selector, whose arguments follow it and may be left out; a mode the code does not know makes no
    /// selector, so the effect acts on nothing, without a line.
    /// </summary>
    public static FixSlot SelectorMode(int index) => new(index, true, fix.Zero, static mode =>
        fix.FloorToInt(mode) is >= 0 and <= byte.MaxValue and var whole && Enum.IsDefined((ShootModes)whole)
            ? null
            : Invariant($"is no known {nameof(ShootModes)}, is {(float)mode}"));
}

/// <summary>A position of <see cref="IParamsDef.Bytes"/>.</summary>
public sealed record ByteSlot(int Index, bool Required, byte Fallback, Func<byte, string?>? Rule) : ParamSlot(ParamList.Bytes, Index, Required)
{
    /// <inheritdoc cref="IntSlot.Read"/>
    public byte Read(IParamsDef? def) => def is null ? Fallback : Required ? def.Bytes[Index] : def.Bytes.GetOr(Index, Fallback);

    internal override string? Fault(IParamsDef def) => Rule is not null && Index < def.Bytes.Length ? Rule(def.Bytes[Index]) : null;

    /// <summary>A plain number, 0 where it is left out.</summary>
    public static ByteSlot Number(int index, bool required = false) => new(index, required, 0, null);

    /// <summary>A value of <typeparamref name="TKind"/>, worded by <paramref name="unknown"/> as its reader's own warning.</summary>
    public static ByteSlot Known<TKind>(int index, Func<byte, string> unknown, bool required = false) where TKind : struct, Enum =>
        new(index, required, 0, value => IsKnown<TKind>(value) ? null : unknown(value));

    /// <summary>A value at most <paramref name="max"/>, worded by <paramref name="unknown"/> as its reader's own error.</summary>
    public static ByteSlot AtMost(int index, byte max, Func<byte, string> unknown, bool required = false) =>
        new(index, required, 0, value => value <= max ? null : unknown(value));
}

/// <summary>A position of <see cref="IParamsDef.Strings"/>.</summary>
public sealed record StringSlot(int Index, bool Required, string Fallback, Func<string, string?>? Rule) : ParamSlot(ParamList.Strings, Index, Required)
{
    /// <inheritdoc cref="IntSlot.Read"/>
    public string Read(IParamsDef? def) => def is null ? Fallback : Required ? def.Strings[Index] : def.Strings.GetOr(Index, Fallback);

    // A hole in the list, as a host's null reads, is refused wherever a slot reads it: a reader takes the name as a key, and a
    // curve looked up by a null name threw out of the making of every effect of the record.
    internal override string? Fault(IParamsDef def) =>
        Index >= def.Strings.Length ? null
        : def.Strings[Index] is not { } value ? Invariant($"value {Index + 1} is missing")
        : Rule?.Invoke(value);

    /// <summary>A text that must be given: a resource path or a name. An empty one names nothing that a reader could find.</summary>
    public static StringSlot Text(int index) => new(index, true, string.Empty, static text => text.Length > 0 ? null : "must not be empty");

    /// <summary>A name that may be left out, empty then: a reader finds nothing by it.</summary>
    public static StringSlot Name(int index) => new(index, false, string.Empty, null);
}

/// <summary>The positions of one list from <see cref="ParamSlot.Index"/> to its end, read as one run.</summary>
/// <param name="Group">The run is read in groups of this many values: 2 for pairs.</param>
/// <param name="Min">The values that the run must hold at least.</param>
public sealed record RunSlot(ParamList List, int Index, int Group, int Min, Func<IParamsDef, int, string?>? Rule) : ParamSlot(List, Index, Min > 0)
{
    public override int Through => Min > 0 ? Index + Min : 0;

    public ArraySegment<int> Ints(IParamsDef def) => Tail(def.Ints);

    public ArraySegment<fix> Fixs(IParamsDef def) => Tail(def.Fixs);

    public ArraySegment<byte> Bytes(IParamsDef def) => Tail(def.Bytes);

    public ArraySegment<string> Strings(IParamsDef def) => Tail(def.Strings);

    internal override string? Fault(IParamsDef def)
    {
        var length = ParamSchema.Length(def, List);
        // The reason is worded only for a record that breaks the rule: the check of a sound table allocates nothing.
        if (Group > 1 && length > Index && (length - Index) % Group != 0)
            return Needs.Groups(new int[length - Index], Group, Group == 2 ? "pairs" : "groups");
        for (var i = Index; Rule is not null && i < length; i++)
        {
            if (Rule(def, i) is { } fault)
                return fault;
        }

        return null;
    }

    /// <summary>Ids to the end of <see cref="IParamsDef.Ints"/>, each of a record of kind <typeparamref name="T"/> or 0 for none.</summary>
    public static RunSlot AllNameOrNone<T>(int index, string kind) where T : class, IConfig => AllNameOrNone(index, kind, RecordChecks.Has<T>);

    /// <summary>Ids to the end of <see cref="IParamsDef.Ints"/>, each of a record that <paramref name="exists"/> finds or 0 for none.</summary>
    public static RunSlot AllNameOrNone(int index, string kind, Func<int, bool> exists) =>
        new(ParamList.Ints, index, 1, 0, (def, at) => Needs.NamesOrNone(def.Ints[at], kind, exists));

    /// <summary>Values of <typeparamref name="TKind"/> to the end of <see cref="IParamsDef.Ints"/>, worded by <paramref name="unknown"/>.</summary>
    public static RunSlot AllKnown<TKind>(int index, Func<int, string> unknown) where TKind : struct, Enum =>
        new(ParamList.Ints, index, 1, 0, (def, at) => IsKnown<TKind>(def.Ints[at]) ? null : unknown(def.Ints[at]));

    /// <summary>Pairs of values to the end of the list.</summary>
    public static RunSlot Pairs(ParamList list, int index) => new(list, index, 2, 0, null);

    /// <summary>The values to the end of the list that a matcher is built from, <paramref name="min"/> at least.</summary>
    public static RunSlot Matcher(ParamList list, int index, int min = 0) => new(list, index, 1, min, null);

    // Empty, not default: a default segment throws when it is enumerated.
    private ArraySegment<T> Tail<T>(T[] list) => Index < list.Length ? new ArraySegment<T>(list, Index, list.Length - Index) : ArraySegment<T>.Empty;
}
