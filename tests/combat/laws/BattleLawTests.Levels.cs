using CsCheck;

namespace Throng.Combat.Tests;

public sealed partial class BattleLawTests
{
    /// <summary>
    /// A battle whose hero levels up from its experience and whose host takes a choice at each level keeps the laws all along;
    /// the fixed seeds gain levels, so that the level table's path is played.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ALevellingBattleKeepsTheLaws()
    {
        var levelled = 0;
        Sample(Gen.Select(RecordDraw.Battle, HostPlay.Levelling), battle =>
        {
            using var played = new LawBattle(battle.Item1);
            var broken = played.Play(battle.Item2);
            levelled += played.LevelsGained > 0 ? 1 : 0;
            return broken;
        }, Smaller);
        Assert.True(ReplayedSeed is not null || levelled > 0, "no battle gained a level");
    }
}
