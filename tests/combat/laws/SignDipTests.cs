namespace Throng.Combat.Tests;

/// <summary>
/// The law of one sign lets a dying follower of a gone source keep the size that its source's fade dip last gave it,
/// but no deeper than the dip: a tenth below the largest size that the follower was seen to copy.
/// </summary>
public sealed class SignDipTests : BattleFixture
{
    public SignDipTests() => Context.CreateWorld();

    [Theory]
    [InlineData(-0.00018f, true)]
    [InlineData(-0.1f, true)]
    [InlineData(-0.2f, false)]
    [InlineData(-5f, false)]
    public void AFollowerLeftInItsSourcesDipIsHeldToTheDipsDepth(float left, bool kept)
    {
        var source = Entities.New().With(new LocalScale(1));
        var follower = Entities.New().With(new LocalScale(1)).With(new SourceEntity(source)).With(new SyncSourceTrans2D(1));
        Assert.Null(BattleLaws.KeepsItsSign(Entities));

        Entities.Destroy(source);
        Entities.Add(follower, new DyingTag());
        Entities.Set(follower, new LocalScale(left));

        var broken = BattleLaws.KeepsItsSign(Entities);
        Assert.True(kept == (broken is null), broken);
    }
}
