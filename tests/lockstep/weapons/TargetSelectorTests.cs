/*
 * Checks which target a selector picks among monsters placed along the +x axis from the hero at
 * the origin. The first test builds selectors from number lists through the battle's factory and
 * compares the rounded x of the result. The second gathers repeated picks of the random selector
 * into a set. The third runs a sparse random draw beside a plain loop on an equally seeded
 * generator, so that both the result and the use of the random stream are compared.
 */
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

public sealed class TargetSelectorTests : WeaponTest
{
    [Theory]
    [InlineData(new double[] { 4 }, 2)]
    [InlineData(new[] { 2.7 }, 2)]
    [InlineData(new double[] { 4, 1 }, null)]
    [InlineData(new double[] { 4, 0, 4 }, 4)]
    [InlineData(new double[] { 11, 0, 0, 7 }, 6)]
    [InlineData(new double[] { 4, 0, 3, 7 }, 4)]
    [InlineData(new double[] { 260, 0, 3 }, 4)]
    [InlineData(new double[] { 4, 0, 7 }, null)]
    [InlineData(new double[] { 9, 30, 7 }, 25)]
    [InlineData(new double[] { 5, 0 }, null)]
    [InlineData(new double[] { 5, 1 }, 25)]
    [InlineData(new double[] { 9, 5, 4 }, 4)]
    [InlineData(new double[] { 4, 0, 1 }, 3, true)]
    [InlineData(new double[] { 9, 5, 1 }, 3, true)]
    public void A_described_selector_finds_its_target(double[] modeAndArgs, int? expectedX, bool sameFaction = false)
    {
        // Expected only by the two rows that set sameFaction; the other rows expect a monster's x
        // or null.
        Battle.SpawnHero(V(3, 0));
        // The camera box lies around the monster at x 25 and the screen box around empty ground at
        // (0, 30), so a selector that reads the wrong bound gives a different answer.
        var area = Battle.Context.MapData.MapArea;
        (area.ScreenBound, area.CameraBound) = (PhysicsMath.BoxAround(V(0, 30), V(1, 1)), PhysicsMath.BoxAround(V(25, 0), V(1, 1)));
        Monster(1.6, 0).DeadFlag = DeadFlags.Dying;
        Monster(2, 0);
        Monster(4, 0);
        Monster(6, 0, group: 7);
        Monster(25, 0);

        // The 99 fills index 0, so the described mode starts at index 1, the number passed along
        // with the list.
        using var selector = Battle.Factory.CreateTargetSelector(Numbers([99, .. modeAndArgs]), 1)!;
        selector.FindSameFaction = sameFaction;

        Assert.Equal(expectedX, selector.FindTarget(Hero) is { } found ? fix.RoundToInt(found.WorldTransform.Position.x) : null);
    }

    [Fact]
    public void A_random_selector_reaches_all_that_are_not_excluded_or_filtered_even_the_dying()
    {
        BaseCharacter[] all = [Monster(2, 0), Monster(4, 0), Monster(6, 0), Monster(8, 0), Monster(10, 0)];
        using var selector = Battle.Factory.Create<RandomTargetInAreaSelector>();
        selector.Excludes.Add(all[0]);
        selector.Filter = kind => kind != all[1] && kind != all[2];
        all[2].DeadFlag = DeadFlags.Dying;

        var picked = Enumerable.Range(0, 50).Select(_ => selector.FindTarget(Hero)).ToHashSet();

        Assert.True(picked.SetEquals(all[2..]));
    }

    [Fact]
    public void A_random_draw_from_a_sparse_view_finds_the_last_survivor_after_drawing_as_often_as_before()
    {
        const int Slots = 128;
        const int Draws = 99;
        // Equal seeds give equal streams, so shadow shows how many draws random should have used.
        var (random, shadow) = (new FixRandom(7), new FixRandom(7));
        var survivor = new object();
        var found = 0;
        for (var call = 0; call < 300; call++)
        {
            var slots = new object?[Slots];
            slots[call % Slots] = survivor;
            var view = new FilteredArray<object>(slots, Slots) { Count = 1 };
            var drawn = view.PopRandom(random);
            found += drawn == survivor ? 1 : 0;

            // Draws until one finds the survivor, at most the same number as ever, so that the stream goes on as before.
            for (var draw = 0; draw < Draws && shadow.NextInt(0, Slots) != call % Slots; draw++)
            {
            }

            Assert.Equal(shadow.NextUInt(), random.NextUInt());
        }

        // Ninety-nine even draws over 128 slots all miss about 46% of the time, (127/128)^99, so
        // 300 hits need the survivor to be found after a run of misses too.
        Assert.Equal(300, found);
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }
}
