using System.Globalization;
using Combat.Adapters;
using Common.Config;
using static System.FormattableString;

namespace Combat;

/// <summary>What the boss command interpreter assumes of a script row, checked when the row is first read.</summary>
internal static class BossActionDefRules
{
    /// <summary>
    /// The fastest time scale that a row may set. The world's clock moves by at most a third of a second a frame, which a
    /// frame of 1/60 s reaches at 20: a faster scale would be cut to that without a word, and the battle's clock would race
    /// at a pace that no row asked for.
    /// </summary>
    internal const float MaxTimeScale = 20;

    /// <summary>
    /// The fastest dash that a row may ask for, either way: as a factor of the base speed (entry 0) and as a speed in units a
    /// second (entry 2). Scripts dash at a few times their speed. Far past this a boss leaves the arena within a frame, and
    /// its squared distances to everything overflow to infinity, which turns its heading and every hit test on it to NaN.
    /// </summary>
    internal const float MaxDash = 1000;

    private static readonly char[] Separators = [',', '$'];

    // A number that is not finite reaches the time scale, a speed or a position, and from there every unit's step; so does
    // one finite but past the range of the records' floats, as a run at 3e38 a second took a brute out to infinity. A
    // command's own tighter bound is named first.
    public static RecordRules<IBossActionDef> Table { get; } = new RecordRules<IBossActionDef>(def => def.Id)
        .Rule(nameof(IBossActionDef.Arg), def => AllFinite(def.Arg) ?? Fits((Cmd)def.Command, def.Arg) ?? AllWithin(def.Arg));

    // An absorb of a tag beyond a byte catches no bullet by it: the row is named and kept. A row left out for another fault
    // absorbs nothing at all, so its tags are not named beside that fault.
    public static RecordRules<IBossActionDef> Tags { get; } = new RecordRules<IBossActionDef>(def => def.Id)
        .Rule(nameof(IBossActionDef.Arg), def => (Cmd)def.Command == Cmd.AbsorbBullet && Kept(def) ? AbsorbedTags(def.Arg) : null);

    // A group's conditions become the trigger records of the unit that runs it, read as its template is built or its skill
    // cast: a list that cannot be read failed the whole monster kind, or every cast, without naming the group.
    public static RecordRules<IBossActionGroupDef> Groups { get; } = new RecordRules<IBossActionGroupDef>(def => def.Id)
        .Rule(nameof(IBossActionGroupDef.Condition), def => CombatNeeds.Conditions(def.Condition));

    private static bool Kept(IBossActionDef def) => RuleTable<IBossActionDef>.Checked?.Check(def, []) ?? true;

    private static string? AllFinite(string? arg) => EveryNumber(arg, Needs.Finite);

    private static string? AllWithin(string? arg) => EveryNumber(arg, value => Needs.Within(value, RecordLimits.LargestMagnitude));

    private static string? EveryNumber(string? arg, Func<float, string?> check)
    {
        var entries = arg?.Split(Separators) ?? [];
        for (var i = 0; i < entries.Length; i++)
        {
            if (Read(entries[i]) is { } value && Entry(i, check(value)) is { } broken)
                return broken;
        }

        return null;
    }

    private static string? Fits(Cmd command, string? arg) => command switch
    {
        Cmd.ChangeTimeSpeed => Read(arg?.Split(',')[0]) is { } scale
            ? Entry(0, Needs.NotNegative(scale) ?? Needs.AtMost(scale, MaxTimeScale))
            : "entry 0 must be the time scale, a number",
        Cmd.Dash => DashEntry(arg, 0) ?? DashEntry(arg, 2),
        // The wander reads its speed and its shortest and longest times; a row short of them logs a line that names no row,
        // and is tried again at every frame, which holds its script there for good.
        Cmd.RandomDirMove => Needs.Values(Entries(arg), WanderEntries, Invariant($"Command {(int)Cmd.RandomDirMove}")),
        _ => null,
    };

    private const int WanderEntries = 3;

    private static string[] Entries(string? arg) => string.IsNullOrEmpty(arg) ? [] : arg.Split(',');

    // A missing entry reads as 0, and one that is not a number is the command's own to take: only a number can be too fast.
    private static string? DashEntry(string? arg, int index) =>
        arg?.Split(',') is { } entries && index < entries.Length && Read(entries[index]) is { } value && Math.Abs(value) > MaxDash
            ? Invariant($"entry {index} must be from -{MaxDash} to {MaxDash}, is {value}")
            : null;

    /// <summary>The tags come after the '$'; a piece that is not a whole number is the command's own to report.</summary>
    private static string? AbsorbedTags(string? arg)
    {
        var parts = arg?.Split('$') ?? [];
        var tags = parts.Length > 1 ? parts[1].Split(',') : [];
        for (var i = 0; i < tags.Length; i++)
        {
            if (int.TryParse(tags[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var tag)
                && CombatNeeds.Labelled(i + 1, CombatNeeds.Tag(tag)) is { } broken)
                return $"tags: {broken}";
        }

        return null;
    }

    private static string? Entry(int index, string? broken) => broken is null ? null : Invariant($"entry {index} {broken}");

    private static float? Read(string? entry) =>
        float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
