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
        Assert.Equal(0, early.NextInt(1));

        static int[] Draws(ref CombatRandom random) => [random.NextInt(100), random.NextInt(100), random.NextInt(100), random.NextInt(100), random.NextInt(100)];
    }
}
