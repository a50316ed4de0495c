using System.Globalization;
using System.Runtime.CompilerServices;
using Common.Config;
using CsCheck;
using Xunit.Abstractions;

namespace Throng.Combat.Tests;

/// <summary>
/// The laws over generated battles. The normal run plays a fixed list of seeds; with <c>THRONG_LAWS_MINUTES</c> set, each
/// property instead draws fresh seeds for that many minutes, prints a progress line, and shrinks what breaks to the least
/// records and play that still break it, printed with its seed.
/// </summary>
public sealed class BattleLawTests(ITestOutputHelper output)
{
    // Seeds of the normal run, each one battle of each property.
    private static readonly ulong[] Seeds = [1, 2, 3, 5, 6, 7, 9, 10, 11, 12, 13, 15];

    private static readonly Gen<(IConfig[] Records, HostPlay Play)> Battles = Gen.Select(RecordDraw.Battle, HostPlay.Draw);

    /// <summary>Every battle of well-formed records, whatever the host does, keeps the laws all along.</summary>
    [Fact]
    public void AWellFormedBattleKeepsTheLaws() => Sample(Battles, battle =>
    {
        using var played = new LawBattle(battle.Records);
        return played.Play(battle.Play);
    });

    /// <summary>
    /// One field of one kept record broken by its kind: the load names it once, by kind, id and field, or the battle keeps the
    /// laws without it.
    /// </summary>
    [Fact]
    public void ADamagedFieldIsNamedOnceOrKeepsTheLaws() => Sample(Gen.Select(Battles, RecordDamage.Draw), drawn =>
    {
        var ((records, play), damage) = drawn;
        using var played = new LawBattle(records);
        if (damage.Apply(played.Kept) is not var (kept, damaged, field))
            return null;
        played.Replace(kept, damaged);
        var kind = damaged.GetType().Name;
        return (played.Play(play) ?? BattleLaws.DamageNamedOnce(played.ErrorLines, kind, damaged.Id, field)) is { } broken
            ? $"with {kind} {damaged.Id} {field} broken, {broken}"
            : null;
    });

    private void Sample<T>(Gen<T> gen, Func<T, string?> brokenLaw, [CallerMemberName] string law = "")
    {
        var minutes = Environment.GetEnvironmentVariable("THRONG_LAWS_MINUTES");
        void Holds(T value)
        {
            if (brokenLaw(value) is { } broken)
                throw new InvalidOperationException(broken);
        }

        string Print(T value) => value is ValueTuple<ValueTuple<IConfig[], HostPlay>, RecordDamage> damaged
            ? $"{Describe(damaged.Item1.Item1)}; {damaged.Item1.Item2}; {damaged.Item2}"
            : value is ValueTuple<IConfig[], HostPlay> battle ? $"{Describe(battle.Item1)}; {battle.Item2}" : $"{value}";

        if (minutes is null)
        {
            foreach (var seed in Seeds)
                gen.Sample(Holds, seed: new PCG(1, seed).ToString(), iter: 1, threads: 1, print: Print);
            return;
        }

        var played = 0;
        var until = DateTime.UtcNow.AddMinutes(double.Parse(minutes, CultureInfo.InvariantCulture));
        gen.Sample(value =>
        {
            if (++played % 50 == 0 && Environment.GetEnvironmentVariable("THRONG_LAWS_PROGRESS") is { } progress)
                File.AppendAllText(progress, $"{law}: {played} battles of at most {HostPlay.Frames} frames, {until - DateTime.UtcNow:mm\\:ss} left\n");
            Holds(value);
        }, writeLine: output.WriteLine, time: (int)(until - DateTime.UtcNow).TotalSeconds, iter: int.MaxValue, threads: 1, print: Print);
    }

    /// <summary>The records, one a line, each with the fields that differ from an empty record of its kind.</summary>
    internal static string Describe(IEnumerable<IConfig> records) => string.Join(" | ", records.Select(RecordDamage.Describe));
}
