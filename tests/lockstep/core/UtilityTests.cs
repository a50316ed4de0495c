/*
 * Checks the edge cases of the battle's small helpers: timers, id arithmetic, flags, bounded
 * reads, weighted draws, tags and matchers. Expected results are mostly literal rows. Two tests
 * compute theirs instead, by repeated addition for a timer and by a twin random generator for the
 * draw. The tests share no state, and the records at the end serve only the matcher test.
 */
using CsCheck;

namespace Throng.Lockstep.Tests;

public sealed class UtilityTests
{
    /// <summary>
    /// Ten firings in 30 steps mean that 0.25 s takes three steps each time. With a step of 0.1 s,
    /// say, a carried overshoot would give 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 30)]
    [InlineData(0.25f, 10)]
    [InlineData(1f, 3)]
    [InlineData(100000f, 0)]
    public void ATimerFiresInWholeStepsAndDropsItsOvershoot(float seconds, int firings)
    {
        var timer = seconds.ToCoolDownOrZero();
        var step = new FakeServerConfig().frameInterval;

        Assert.Equal(firings, Enumerable.Range(0, 30).Count(_ => timer.ColdDown(step)));
    }

    [Fact]
    public void ATimerFiresOnceInEachRunOfStepsThatReachesItsLength() =>
        Gen.Select(Gen.Int[1, 4000], Gen.Int[1, 400]).Sample((lengthCs, stepCs) =>
        {
            fix length = (fix)lengthCs / 100, step = (fix)stepCs / 100;
            // Length 1.00 and step 0.30 pass the sums 0, 0.30, 0.60 and 0.90, so the run is 4 and
            // the timer must fire at steps 4, 8 and 12. Adding in fix keeps the step's rounding in
            // the expectation.
            var run = 0;
            for (var sum = fix.Zero; sum < length; sum += step)
                run++;

            var timer = new CoolDown(length);
            var firings = Enumerable.Range(1, 3 * run).Where(_ => timer.ColdDown(step));
            Assert.Equal([run, 2 * run, 3 * run], firings);
        });

    /// <summary>
    /// Remaining scales by newCd / cd, also below zero: 2 * 20 / 8 = 5 and -2 * 4 / 8 = -1. A zero
    /// length has no fraction and yields 0.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 20, 5)]
    [InlineData(8, -2, 4, -1)]
    [InlineData(0, 0, 3, 0)]
    public void ANewLengthKeepsTheFractionLeft(int cd, int remaining, int newCd, int newRemaining)
    {
        var timer = new WrappedCoolDown(new CoolDown(cd, remaining));
        timer.ChangeCdOnAir(newCd);

        Assert.Equal(new CoolDown(newCd, newRemaining), timer.CoolDown);
    }

    [Fact]
    public void AnEndlessTimerWaitsUntilClearedAndAShortOneOvershootsOnce()
    {
        var endless = CoolDown.Never;
        var step = (fix)0.25f;
        CoolDown.Update(ref endless, step);
        Assert.False(CoolDown.ColdDown(ref endless, step));
        CoolDown.Clear(ref endless);
        // Tuple items run left to right: the first call fires and reloads the endless wait, so the
        // second cannot fire.
        Assert.Equal((true, false), (CoolDown.ColdDown(ref endless, step), CoolDown.ColdDown(ref endless, step)));
        Assert.Equal(CoolDown.Never, endless);

        var nearlyDone = new CoolDown(1, (fix)0.1f);
        CoolDown.Update(ref nearlyDone, step);
        CoolDown.Update(ref nearlyDone, step);
        // Only the first Update counts, from 0.1 to about -0.15; the second leaves a timer below
        // zero alone.
        Assert.Equal((fix)0.1f - step, nearlyDone.Remaining);
        Assert.True(CoolDown.ColdDown(ref nearlyDone, step));
        Assert.Equal(new CoolDown(1), nearlyDone);
    }

    /// <summary>
    /// The rows fit effectId / 1000 % 1000. Division truncates toward zero, so -1500 gives -1, not
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(1_999_999, 999)]
    [InlineData(2_000_000, 0)]
    [InlineData(305_123, 305)]
    [InlineData(-1500, -1)]
    public void AnEffectsTypeIsTheThreeDigitsAboveItsLastThree(int effectId, int type) =>
        Assert.Equal(type, ConfigIdUtils.GetEffectType(effectId));

    [Fact]
    public void BitNumbersStartAtOneAndAreCutToTheEnumsWidth()
    {
        // Number n sets the bit 1 << (n - 1) and 0 adds nothing, hence 1 + 256 = 257.
        byte[] numbers = [1, 0, 9];

        Assert.Equal(DeadFlags.Alive, FlagUtils.ToFlags<DeadFlags>(numbers));
        Assert.Equal(DamageFlags.Percent | DamageFlags.HeroAbty, FlagUtils.ToFlags<DamageFlags>(numbers));
        Assert.Equal(257, (int)FlagUtils.ToFlags<PipelineFlags>(numbers));
    }

    [Fact]
    public void AShortListOrSegmentReadsAsTheDefaultWhileAPlainGetStopsOnlyAtTheArraysEnd()
    {
        int[] values = [7, 8];
        var first = new ArraySegment<int>(values, 0, 1);

        Assert.Equal((0, 0, 0), (values.GetOr(2, 0), values.GetOr(-1, 0), new ReadOnlySpan<int>(values).GetOr(2, 0)));
        Assert.Equal((7, 0, 0), (first.GetOr(0, 0), first.GetOr(1, 0), first.GetOr(-1, 0)));
        Assert.Equal(8, first.Get(1));
    }

    /// <summary>
    /// indexByValue[n] is the index expected for a drawn n. In the first row length 4 shuts out the
    /// 99, so the total is 3: 0 and 1 land on index 1, 2 on index 3. Weights that are all zero give
    /// the last index, an empty list -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 0, 1, 99 }, 4, new[] { 1, 1, 3 })]
    [InlineData(new[] { 1, 1, 0 }, 3, new[] { 0, 1 })]
    [InlineData(new[] { 0, 0 }, 2, new[] { 1 })]
    [InlineData(new int[0], 0, new[] { -1 })]
    public void ALuckyDrawTakesOneValueAndMapsItByWeight(int[] weights, int length, int[] indexByValue)
    {
        FixRandom random = new(5), peer = new(5);

        for (var i = 0; i < 30; i++)
            Assert.Equal(indexByValue[peer.NextInt(weights[..length].Sum())], JackpotUtils.LuckDraw(weights, length, random));
        // Equal next numbers show that each draw took exactly one value from the generator.
        Assert.Equal(peer.NextInt(1000000), random.NextInt(1000000));
    }

    [Fact]
    public void TagsFillTwoWordsAndTheAllTagOnlyAdds()
    {
        // Tag t sits at bit t - 1, so 1 and 64 are the ends of the first word, 65 and 128 those of
        // the second. 0 and 129 fall outside and are dropped.
        const ulong Ends = 1 | 1UL << 63;
        var tags = new TagData([0, 1, 64, 65, 128, 129]);
        var all = tags + TagData.AllTags;

        Assert.Equal(new TagData(Ends, Ends), tags);
        // Subtracting AllTags changes nothing, so only the four tags go.
        Assert.Equal(new TagData(~Ends, ~Ends), all - TagData.AllTags - tags);
        Assert.Equal(Enumerable.Range(1, 128), Enumerable.Range(0, 256).Where(tag => all.Contains((byte)tag)));

        TagData.Remove(ref all, TagData.AllTags);
        TagData.Add(ref tags, 2);
        Assert.Equal((true, true), (all.Contains(1), tags.Contains(2)));
        TagData.Remove(ref tags, all);
        Assert.True(TagData.IsEmpty(tags));
    }

    /// <summary>
    /// {5, 4, 7} matches by the id 7, as no target has type 4 or 7. A leading 1 turns the test to
    /// the ability behind an effect, which leaves the record and the ability without a match.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, "record ability effect null")]
    [InlineData(new[] { 1001 }, "")]
    [InlineData(new[] { 4, 1001 }, "record ability")]
    [InlineData(new[] { 5, 4, 7 }, "effect")]
    [InlineData(new[] { 5, 2 }, "record ability")]
    [InlineData(new[] { 6, 1234 }, "effect")]
    [InlineData(new[] { 7, 12 }, "record ability effect")]
    [InlineData(new[] { 8, 70 }, "record ability")]
    [InlineData(new[] { 8, 3 }, "effect")]
    [InlineData(new[] { 8, 256 + 3 }, "")] // No tag, though a byte of it is 3.
    [InlineData(new[] { 1, 4, 1001 }, "effect")]
    [InlineData(new[] { 2, 6, 100 }, "record ability effect")]
    [InlineData(new[] { 33, 4, 1001 }, "record ability")]
    public void AMatcherPicksItsSubjectAndMakesItsFirstTest(int[] values, string matches)
    {
        // The effect's own id, group, type and tag differ from the record's, so a match reveals
        // whose value was read.
        var record = new AbilityDef { Id = 1001, Type = 2, GroupId = 100, BranchGroupId = 12, Tags = [70] };
        var ability = new Skill(record);
        var effect = new Made(record, DefId: 7, DefGroupId: 1234, DefType: 5) { DefParent = new(ability), Tags = new([3]) };
        (string Name, object? Target)[] all = [("record", record), ("ability", ability), ("effect", effect), ("null", null)];

        Assert.Equal(matches, string.Join(' ', all.Where(x => new Matcher(values).IsMatch(x.Target)).Select(x => x.Name)));
    }

    private sealed record Skill(IAbilityDef AbilityDef) : IHasAbilityDef;

    private sealed record Made(IAbilityDef BelongsToAbilityDef, int DefId, int DefGroupId, int DefType) : IMatchable, IHasTag
    {
        public Versioned<object> DefParent { get; set; }

        public TagData Tags { get; set; }
    }
}
