namespace Throng.Lockstep.Tests.Laws;

public sealed partial class LawTests
{
    /// <summary>
    /// Law 7 on the client of the other player, who joined late and caught up: it shows the marks of its own player's hero,
    /// and one marker for each unit to come, as the first player's client does for its own.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void EachClientShowsWhatIsDueToIt() => Sample(Drawn, drawn =>
    {
        var laws = new Laws();
        LawBattle.Play(drawn, Delivery.Rejoined, PlayDraw.Players[1], laws.After);
        Assert.True(laws.Broken.Count == 0, string.Join("\n", laws.Broken));
    });
}
