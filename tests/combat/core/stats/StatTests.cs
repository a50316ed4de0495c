/*
 * Checks that a stat index reaches the right field of the three stat records, and how changes are
 * limited, reverted and read back. Change offers one change to all three records and lists what is
 * not 0 afterwards, so an index that touches a wrong or second field shows up at once. Field names
 * are compared by reflection with the constants of StatIndex, which ties the naming of both
 * together. The constructor gives each index the limits 1 to 100.
 */
using System.Reflection;

namespace Throng.Combat.Tests;

public sealed class StatTests
{
    private const int LastIndex = 80;
    private const int UnusedIndex = 75;

    private static readonly int[] Unchangeable = [StatIndex.PickRange, StatIndex.FoodInc, StatIndex.DmgToHpLimRate, UnusedIndex];
    /// <summary>
    /// These are plain sums that neither the limits nor the rate and revert flags affect.
    /// </summary>
    private static readonly int[] Unlimited = [StatIndex.Lv, StatIndex.Exp, StatIndex.EnergyCrnt];

    private StatBasic _basic;
    private StatAdv _advanced;
    private StatPlayer _player;

    public StatTests()
    {
        // The limits are set through a static call and so outlive a single test, whereas the
        // records are fields of the instance, which xUnit creates anew for each case.
        for (var index = StatIndex.MIN; index <= LastIndex; index++)
            StatUtils.InitAttrLimit(index, 1, 100);
    }

    [Fact]
    public void EachIndexChangesTheFieldOfItsNameWithinItsLimitsAndReverts()
    {
        // Range takes a start and a count, so the last index is MIN + LastIndex - 1.
        foreach (var index in Enumerable.Range(StatIndex.MIN, LastIndex).Except(Unchangeable).Except(Unlimited))
        {
            (_basic, _advanced, _player) = (default, default, default);
            var name = NameOf(index);
            // A rate multiplies, 8 * 1.5 = 12, except for this one index, where it is added: 8 +
            // 0.5.
            var afterRate = index == StatIndex.ExtraCrtDmgIncRate ? 8.5f : 12;

            Assert.Equal([(name, 8)], Change(index, 8, absolute: true));
            Assert.Equal([(name, afterRate)], Change(index, 0.5f, absolute: false));
            // A revert is given the original amount with its sign turned. It undoes the rate by
            // division, 12 / 1.5 = 8, where applying -0.5 as a new rate would give 6.
            Assert.Equal([(name, 8)], Change(index, -0.5f, absolute: false, revert: true));
            Assert.Equal([(name, 100)], Change(index, 500, absolute: true));
            Assert.Equal([(name, 1)], Change(index, -500, absolute: true, revert: true));
        }
    }

    [Fact]
    public void SomeIndicesChangeNothingAndOneBeyondTheTableIsRejected()
    {
        Assert.All(Unchangeable, index => Assert.Empty(Change(index, 8, absolute: true)));
        Assert.Throws<IndexOutOfRangeException>(() => StatPlayer.Add(ref _player, 128, 1, absolute: true));
    }

    /// <summary>
    /// A level is cut to a whole number, 1.9 to 1, and an infinite amount leaves it at 0. Exp goes
    /// past 100 and energy below 1, although the change is passed as a reverted rate.
    /// </summary>
    [Theory]
    [InlineData(StatIndex.Lv, 1.9f, 1)]
    [InlineData(StatIndex.Lv, float.PositiveInfinity, 0)]
    [InlineData(StatIndex.Exp, 500, 500)]
    [InlineData(StatIndex.EnergyCrnt, -3, -3)]
    public void ProgressIsAddedWithoutLimitsOrRates(int index, float amount, float expected)
    {
        Change(index, amount, absolute: false, revert: true);

        Assert.Equal(expected, AttrUtils.GetRolePropById(ref _basic, ref _advanced, ref _player, index));
    }

    /// <summary>
    /// Undoing a rate of 1 divides by 1 - 1 = 0. The infinity that results is cut to the limit of
    /// its sign, and 0 / 0, which is not a number, ends at the upper one.
    /// </summary>
    [Theory]
    [InlineData(5, 100)]
    [InlineData(-5, 1)]
    [InlineData(0, 100)]
    public void RevertingARateOfOneEndsAtALimit(float value, float expected) =>
        Assert.Equal(expected, StatUtils.RevertModify(value, 1, absolute: false, 1, 100));

    /// <summary>
    /// A reader returns 0 for an index it does not serve. FinalDmgIncRate is stored, yet both
    /// readers give 0, so a 0 does not prove that the stat is unset.
    /// </summary>
    [Theory]
    [InlineData(StatIndex.MagicAtk, 8, 8)]
    [InlineData(StatIndex.ExtraCrtDmgIncRate, 8, 8)]
    [InlineData(StatIndex.AbsDefRate, 0, 8)]
    [InlineData(StatIndex.SummonDmgIncRateEquip, 0, 8)]
    [InlineData(StatIndex.TDExtendCrtRate, 0, 8)]
    [InlineData(StatIndex.FinalDmgIncRate, 0, 0)]
    public void TheTwoReadersServeDifferentIndices(int index, float attrVal, float roleProp)
    {
        Change(index, 8, absolute: true);

        Assert.Equal(attrVal, StatUtils.GetAttrVal(index, _basic, _advanced));
        Assert.Equal(roleProp, AttrUtils.GetRolePropById(ref _basic, ref _advanced, ref _player, index));
    }

    /// <summary>
    /// Entries are split by "|", each an index with an optional share: "34,0.2" leaves 8 of 10, and
    /// without a share the whole bonus goes. The order of entries does not matter. Not every index
    /// can be ignored: 60 works, while 30 and 61 keep the full 10 even when listed.
    /// </summary>
    [Theory]
    [InlineData("33", 33, 0)]
    [InlineData("33|34,0.2", 34, 8)]
    [InlineData("34,0.2|33", 34, 8)]
    [InlineData("33", 32, 10)]
    [InlineData("33", 40, 10)]
    [InlineData("60", 60, 0)]
    [InlineData("61", 61, 10)]
    [InlineData("30", 30, 10)]
    [InlineData("", 31, 10)]
    public void AnIgnoreListTakesItsShareOffABonus(string text, int index, float leftOfTen) =>
        Assert.Equal(leftOfTen, IgnoreAttribute.Parse(text).GetValue(10, index), 1e-4f);

    /// <summary>
    /// MIN and SkillStatOffset are left out as they name no stat; Single throws if two of the
    /// remaining constants share a value.
    /// </summary>
    private static string NameOf(int index) => typeof(StatIndex).GetFields()
        .Where(field => field.Name is not (nameof(StatIndex.MIN) or nameof(StatIndex.SkillStatOffset)))
        .Single(field => Equals(field.GetRawConstantValue(), index)).Name;

    /// <summary>Offers a change to all three records, and lists every stat that is not 0 afterwards.</summary>
    private (string Name, float Value)[] Change(int index, float amount, bool absolute, bool revert = false)
    {
        StatBasic.Add(ref _basic, index, amount, absolute, revert);
        StatAdv.Add(ref _advanced, index, amount, absolute, revert);
        StatPlayer.Add(ref _player, index, amount, absolute, revert);
        return [.. new object[] { _basic, _advanced, _player }.SelectMany(StatsOf).Where(stat => stat.Value != 0)];
    }

    /// <summary>
    /// A MultAttr field yields one entry per kind, with the kind put before the field's name except
    /// for Normal, to match the constants. Fields of other types are not listed, so a change to one
    /// would go unseen here.
    /// </summary>
    private static IEnumerable<(string Name, float Value)> StatsOf(object record) =>
        record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public).SelectMany(field => field.GetValue(record) switch
        {
            float value => [(field.Name, value)],
            MultAttr kinds => Enum.GetValues<MultAttrEnum>()
                .Select(kind => (kind == MultAttrEnum.Normal ? field.Name : kind + field.Name, kinds[kind])),
            _ => [],
        });
}
