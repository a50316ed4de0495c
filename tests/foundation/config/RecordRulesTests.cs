/*
 * Checks that rules attached to fields of a config record turn broken values into readable faults.
 * A rule returns null when satisfied or the end of a sentence when not; Check runs the rules over
 * one record, adds the faults to the caller's list and returns whether there were none. The
 * expected lines are compared word for word, so wording, order and number format are all fixed
 * here.
 */
using Common.Config;

namespace Throng.Foundation.Tests;

public class RecordRulesTests
{
    public interface IShotDef
    {
        int Id { get; }
        byte SplitMode { get; }
        float[] SplitAngle { get; }
        float Speed { get; }
        int BulletId { get; }
    }

    private sealed record Shot(int Id, byte SplitMode, float[] SplitAngle, float Speed, int BulletId) : IShotDef;

    /// <summary>
    /// Order matters: Speed has two rules, and only the first broken one is reported. The rule for
    /// SplitAngle applies only when SplitMode is 1, and the last one throws on purpose.
    /// </summary>
    private static readonly RecordRules<IShotDef> Rules = new RecordRules<IShotDef>(shot => shot.Id)
        .Rule(nameof(IShotDef.SplitAngle), shot => shot.SplitMode == 1 ? Needs.Values(shot.SplitAngle, 1, "SplitMode 1") : null)
        .Rule(nameof(IShotDef.Speed), shot => Needs.NotNegative(shot.Speed))
        .Rule(nameof(IShotDef.Speed), shot => Needs.Within(shot.Speed, 100))
        .Rule(nameof(IShotDef.BulletId), shot => Needs.Names(shot.BulletId, "BulletDef", id => id == 7))
        .Rule("Thrown", _ => throw new InvalidOperationException());

    [Fact]
    public void EveryBrokenFieldIsOneLineNamingKindIdAndFieldByItsFirstBrokenRule()
    {
        List<RecordFault> faults = [];

        // Each field breaks at once: an empty list, a speed that is not a number, and an id other
        // than the only known one, 7. The throwing rule becomes a fault of its own instead of
        // ending the check.
        Assert.False(Rules.Check(new Shot(201, 1, [], float.NaN, 404), faults));

        Assert.Equal(
            [
                "ShotDef 201 SplitAngle: SplitMode 1 needs one value, has none",
                "ShotDef 201 Speed: must be a finite number, is NaN",
                "ShotDef 201 BulletId: no BulletDef 404",
                "ShotDef 201 Thrown: cannot be read (InvalidOperationException)",
            ],
            faults.Select(fault => fault.ToString()));
    }

    /// <summary>
    /// Inherits its other properties, which reflection on an interface does not list by itself, so
    /// the shape check must visit the base interface too.
    /// </summary>
    public interface IVolleyDef : IShotDef
    {
        int[] Targets { get; }
    }

    private sealed record Volley(int Id, byte SplitMode, float[] SplitAngle, float Speed, int BulletId, int[] Targets) : IVolleyDef;

    [Fact]
    public void TheShapeHoldsEveryNumberFiniteAndEveryListShortAndAddsNothingToAFieldTheTableNamed()
    {
        var rules = new RecordRules<IVolleyDef>(volley => volley.Id)
            .Rule(nameof(IShotDef.Speed), volley => Needs.NotNegative(volley.Speed))
            .Shape(longestList: 2);
        List<RecordFault> faults = [];

        // Lists of exactly two values meet the limit of two.
        Assert.True(rules.Check(new Volley(7, 0, [1, 2], 1, 0, [1, 2]), faults));
        Assert.False(rules.Check(new Volley(7, 0, [1, float.NaN], float.NaN, 0, [1, 2, 3]), faults));

        // Speed appears once, from its own rule, because the shape leaves fields with a rule
        // alone. Shape faults come after it, with the derived interface's own property before the
        // inherited one.
        Assert.Equal(
            [
                "VolleyDef 7 Speed: must be a finite number, is NaN",
                "VolleyDef 7 Targets: holds at most two values, has three",
                "VolleyDef 7 SplitAngle: value 2 must be a finite number, is NaN",
            ],
            faults.Select(fault => fault.ToString()));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(new[] { 1f, 2f }, null)]
    [InlineData(new[] { 1f, 2f, 3f }, "needs pairs of two, has three values")]
    public void GroupsCountWholeGroups(float[]? values, string? broken) => Assert.Equal(broken, Needs.Groups(values, 2, "pairs"));

    [Fact]
    public void CommonRulesWordTheirNumbersTheSameInEveryCulture()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting would write -1,5 with a comma, so a message that followed the
            // thread's culture would fail here.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("must not be negative, is -1.5", Needs.NotNegative(-1.5f));
            Assert.Equal("value 2 must be a finite number, is Infinity", Needs.AllFinite([1, float.PositiveInfinity]));
            Assert.Equal("holds at most three values, has 4", Needs.Capacity(new int[4], 3));
            // Zero stands for no reference and passes although the lookup rejects every id.
            Assert.Null(Needs.NamesOrNone(0, "BuffDef", _ => false));
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is restored even after a
            // failed assertion.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }
}
