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
        .Rule(nameof(IBossActionDef.Arg),
            def => AllFinite(def.Arg) ?? Readable(def) ?? Fits((Cmd)def.Command, def.Arg) ?? AllWithin(def.Arg));

    // An absorb of a tag beyond a byte catches no bullet by it: the row is named and kept. A row left out for another fault
    // absorbs nothing at all, so its tags are not named beside that fault. An animation name too long for the unit's fixed
    // text was cut without a word to a name it may not have, or that names another animation: the row is named and runs
    // without it.
    public static RecordRules<IBossActionDef> References { get; } = new RecordRules<IBossActionDef>(def => def.Id)
        .Rule(nameof(IBossActionDef.Arg), def => (Cmd)def.Command == Cmd.AbsorbBullet && Kept(def) ? AbsorbedTags(def.Arg) : null)
        .Rule(nameof(IBossActionDef.Animation), def => CombatNeeds.ShortName(def.Animation));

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
        // A scale of 0 stops the clock that every later row waits on, so nothing would ever set it going again.
        Cmd.ChangeTimeSpeed => Read(arg?.Split(',')[0]) is { } scale
            ? Entry(0, Needs.Positive(scale) ?? Needs.AtMost(scale, MaxTimeScale))
            : "entry 0 must be the time scale, a number",
        Cmd.Dash => DashEntry(arg, 0) ?? DashEntry(arg, 2),
        // The count of shakes is unsigned where it is kept.
        Cmd.CameraShake when arg?.Split(',') is [_, _, _, var times, ..] && Read(times) is { } count
            => Entry(3, Needs.NotNegative(count)),
        _ => null,
    };

    /// <summary>
    /// Whether the command can read every entry that it reads. One that cannot threw as its row started, and so failed at
    /// run time what a check can tell at once; the wander, short of its times, even logged a line that named no row and was
    /// tried again at every frame, which held its script there for good. A row that reads nothing of some entries, such as a
    /// buff change of other than two, keeps doing nothing, as the command does. The buff and ability changes of two are
    /// checked here too: the load's walk reads only the id, and named no field, and the command threw on either entry that
    /// is not a whole number at every play of the row. A performed ability is checked here all the same: the walk reads only
    /// its id, and the command threw on the keep entry after it. A removal of no entries passes: as
    /// the break row of a pause it removes what the interrupted row's argument names, and needs no argument of its own. One
    /// with entries reads the first as its ability's id when it runs as a row, and one that is not a whole number threw there
    /// at every play.
    /// </summary>
    private static string? Readable(IBossActionDef def)
    {
        // A code beyond a byte idles, whatever its argument.
        if (def.Command is < byte.MinValue or > byte.MaxValue)
            return null;
        var command = (Cmd)def.Command;
        var args = new ScriptArgs(def.Arg);
        return command switch
        {
            Cmd.Goto => (CommandExecuteSystem.GotoKind)def.Type switch
            {
                CommandExecuteSystem.GotoKind.Always => Reads(command, args, [Whole]),
                CommandExecuteSystem.GotoKind.BySummonersAbility => Reads(command, args, [Whole, Whole]),
                CommandExecuteSystem.GotoKind.ByDistance or CommandExecuteSystem.GotoKind.ByHealth
                    or CommandExecuteSystem.GotoKind.ByTurning => Reads(command, args, [Number, Whole, Whole]),
                _ => null,
            },
            Cmd.GotoWeighted => Reads(command, args, [Integer, Integer], rest: Integer),
            Cmd.AddActionById or Cmd.BuffChange or Cmd.PlayerBuffChange or Cmd.PlayerAbilityChange when args.Count == 2
                => Reads(command, args, [Integer, Integer]),
            Cmd.PushPos when args.Count == 2 => Reads(command, args, [Number, Number]),
            Cmd.CreateEffect when args.Count == 2 => Reads(command, args, [Whole, Number]),
            Cmd.GenerateBulletAtPos or Cmd.DesignatedWeapon => Reads(command, args, [Integer]),
            Cmd.ChargeUp => (CommandExecuteSystem.ChargeShape)def.Type switch
            {
                CommandExecuteSystem.ChargeShape.Direction => Reads(command, args, [Number, Number]),
                CommandExecuteSystem.ChargeShape.Sector => Reads(command, args, [Number]),
                _ => null,
            },
            Cmd.Dash => Reads(command, args, [Number], optional: [Number, Number]),
            Cmd.DirectionalMovement => Reads(command, args, [Number, Number]),
            Cmd.FarAwayFromPlayer or Cmd.RotatePlayerAndLookAt => Reads(command, args, [Number]),
            Cmd.FixedScreenPos => ScreenPoints(command, def.Arg),
            Cmd.RandomDirMove or Cmd.ChangeCellColor => Reads(command, args, [Number, Number, Number]),
            Cmd.PerformAbility => Reads(command, args, [Integer, Text]),
            Cmd.RemoveAbility when args.Count > 0 => Reads(command, args, [Integer]),
            Cmd.ReleaseProgress => Reads(command, args, [Number, Whole]),
            Cmd.GuideProgress => Reads(command, args, [Number, Whole, Whole]),
            Cmd.Summon => Reads(command, args, [Integer, Number], optional: [Text, Number, Number, Number, Number]),
            Cmd.AbsorbBullet => AbsorbSettings(command, def.Arg),
            Cmd.Billiards => Reads(command, args, [.. Repeat(Number, 4), .. Repeat(Whole, 5), .. Repeat(Number, 4), Whole, Whole]),
            Cmd.CameraShake => Reads(command, args, [Number, Number, Number, Whole, Whole, Number, Number]),
            _ => null,
        };
    }

    private const ScriptEntry Text = ScriptEntry.Text;
    private const ScriptEntry Number = ScriptEntry.Number;
    private const ScriptEntry Whole = ScriptEntry.Whole;
    private const ScriptEntry Integer = ScriptEntry.Integer;

    private static IEnumerable<ScriptEntry> Repeat(ScriptEntry kind, int count) => Enumerable.Repeat(kind, count);

    /// <summary>The entries that a command needs, then those that it reads only when present, then all the rest alike.</summary>
    private static string? Reads(
        Cmd command, ScriptArgs args, ScriptEntry[] needed, ScriptEntry[]? optional = null, ScriptEntry? rest = null)
    {
        var name = Invariant($"Command {(int)command}");
        if (args.Count < needed.Length)
            return Needs.Values(new string[args.Count], needed.Length, name);
        for (var i = 0; i < args.Count; i++)
        {
            var kind = i < needed.Length ? needed[i]
                : i - needed.Length < (optional?.Length ?? 0) ? optional![i - needed.Length]
                : rest ?? Text;
            if (!args.CanRead(i, kind))
                return Invariant($"{name} entry {i} must be {Described(kind)}, is '{args[i]}'");
        }

        return null;
    }

    private static string Described(ScriptEntry kind) => kind == Integer ? "a whole number" : "a number";

    /// <summary>Each choice of point, between the '$'s, holds two numbers; one is drawn as the row starts.</summary>
    private static string? ScreenPoints(Cmd command, string? arg)
    {
        var choices = new ScriptArgs(arg, '$');
        if (choices.Count == 0)
            return Reads(command, choices, [Text]);
        for (var i = 0; i < choices.Count; i++)
        {
            if (Reads(command, new ScriptArgs(choices[i]), [Number, Number]) is { } broken)
                return Invariant($"choice {i}: {broken}");
        }

        return null;
    }

    /// <summary>
    /// The settings before the '$' give an effect from four entries on, and with the tags after it the catch itself. A row
    /// without tags logs a line of its own as it runs.
    /// </summary>
    private static string? AbsorbSettings(Cmd command, string? arg)
    {
        var parts = new ScriptArgs(arg, '$');
        var settings = new ScriptArgs(parts.Count > 0 ? parts[0] : null);
        if (parts.Count > 1)
        {
            return Reads(command, settings, [Number, Whole, Whole], optional: [Whole, Text, Number, Number])
                ?? Reads(command, new ScriptArgs(parts[1]), [], rest: Integer);
        }

        return settings.Count >= AbsorbEffectEntries ? Reads(command, settings, [Text, Text, Whole, Whole]) : null;
    }

    private const int AbsorbEffectEntries = 4;

    // A missing entry reads as 0, and one that is not a number is refused above: only a number can be too fast.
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
