using System.Globalization;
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

    private static readonly char[] Separators = [',', '$'];

    // A number that is not finite reaches the time scale, a speed or a position, and from there every unit's step.
    public static RecordRules<IBossActionDef> Table { get; } = new RecordRules<IBossActionDef>(def => def.Id)
        .Rule(nameof(IBossActionDef.Arg), def => AllFinite(def.Arg) ?? Fits((Cmd)def.Command, def.Arg));

    private static string? AllFinite(string? arg)
    {
        var entries = arg?.Split(Separators) ?? [];
        for (var i = 0; i < entries.Length; i++)
        {
            if (Read(entries[i]) is { } value && Entry(i, Needs.Finite(value)) is { } broken)
                return broken;
        }

        return null;
    }

    private static string? Fits(Cmd command, string? arg) => command switch
    {
        Cmd.ChangeTimeSpeed => Read(arg?.Split(',')[0]) is { } scale
            ? Entry(0, Needs.NotNegative(scale) ?? Needs.AtMost(scale, MaxTimeScale))
            : "entry 0 must be the time scale, a number",
        _ => null,
    };

    private static string? Entry(int index, string? broken) => broken is null ? null : Invariant($"entry {index} {broken}");

    private static float? Read(string? entry) =>
        float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
