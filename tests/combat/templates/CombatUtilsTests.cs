namespace Throng.Combat.Tests;

public sealed class CombatUtilsTests : TemplateFixture
{
    [Theory]
    [InlineData(0.1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(1.1f, 128)]
    [InlineData(-0.1f, 255)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(float.NaN, 255)]
    public void TheDamageCoefficientHoldsBeyondTheEnds(float progress, int expected) =>
        Assert.Equal(expected / 255f, CombatUtils.GetDamageCoefficient([64, 255, 255, 128], progress));

    [Fact]
    public void TagFactorsAddUpAndIgnoreATrailingValue() =>
        Assert.Equal(0.75f, CombatUtils.GetDamageFactorByTag([3, 50, 5, 10, 7, 25, 3], new TagData(3, 7)));

    [Fact]
    public void TheRootInstigatorIsTheEndOfAChainAndALoopEnds()
    {
        var lookup = Entities.Store<Instigator>();
        var root = Entities.Create();
        Entity shooter = Entities.New().With(new Instigator(root));
        Entity bullet = Entities.New().With(new Instigator(shooter));

        Assert.True(CombatUtils.TryFindRootInstigator(lookup, bullet, out var found));
        Assert.Equal(root, found.Value);
        Assert.False(CombatUtils.TryFindRootInstigator(lookup, root, out _));

        Entities.Add(root, new Instigator(bullet));
        Assert.True(CombatUtils.TryFindRootInstigator(lookup, bullet, out found));
        Assert.Contains(found.Value, new[] { root, shooter, bullet });
    }
}
