/*
 * Checks the seeding of CombatRandom against fixed states and draws, so a change to the seeding
 * rule, which would alter every random result built on it, is noticed here.
 */
namespace Throng.Combat.Tests;

public sealed class RandomTests
{
    [Fact]
    public void ATimeSeededGeneratorHoldsForAWholeSecondAndAZeroSeedDrawsZeroForEver()
    {
        var early = CombatRandom.FromTime(12.05);
        var late = CombatRandom.FromTime(12.95);
        var next = CombatRandom.FromTime(13);
        Assert.Equal(Draws(ref early), Draws(ref late));
        Assert.NotEqual(Draws(ref late), Draws(ref next));

        Assert.NotEqual(0u, CombatRandom.FromIndex(0).Stream.State);
        var zero = new CombatRandom(0);
        Assert.Equal([0, 0, 0, 0, 0], Draws(ref zero));
        // With a bound of 1 the only possible draw is 0, so the bound itself is left out.
        Assert.Equal(0, early.NextInt(1));

        // Passed by reference so that the five draws advance the caller's generator and not a
        // copy.
        static int[] Draws(ref CombatRandom random) => [random.NextInt(100), random.NextInt(100), random.NextInt(100), random.NextInt(100), random.NextInt(100)];
    }

    // Worked by hand from the rule: hash index + 62, then one step; a second's generator adds a draw below 100000 and 1.
    [Theory]
    [InlineData(0u, 1349503032u)]
    [InlineData(7u, 4287286566u)]
    public void AnIndexGivesTheStateThatItsHashDoes(uint index, uint state) =>
        Assert.Equal(state, CombatRandom.FromIndex(index).Stream.State);

    /// <summary>
    /// The fraction is dropped first. The seeds are then 0 + 31420 + 1 = 31421 and 12 + 97364 + 1 =
    /// 97377, and one step from the seed gives the state.
    /// </summary>
    [Theory]
    [InlineData(0.5, 31420u, 3853287382u)]
    [InlineData(12.9, 97364u, 3726917447u)]
    public void ASecondsGeneratorIsSeededWithItsSecondItsSaltAndOne(double seconds, uint salt, uint state)
    {
        var random = CombatRandom.FromTime(seconds, out var drawn);
        Assert.Equal((salt, state), (drawn, random.Stream.State));
    }
}
