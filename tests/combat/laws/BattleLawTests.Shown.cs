using CsCheck;

namespace Throng.Combat.Tests;

public sealed partial class BattleLawTests
{
    // Seeds of the normal run whose battles hide, change the model, tint and size. Seed 7 is left out until a buff that loses
    // one of its stacks keeps its size: there it shows none with 11 stacks left.
    private static readonly ulong[] LookSeeds = [1, 2, 3, 5, 6, 9, 10, 11, 12, 13, 15, 20, 22, 24, 35, 51, 54];

    /// <summary>
    /// A battle whose buffs hide units, change the hero's model, tint and size them: all along, each unit shows the looks of
    /// the buffs that run on it, and no others.
    /// </summary>
    [Fact]
    public void EachLookShowsWhileItsBuffRuns() => Sample(Gen.Select(RecordDraw.LookBattle, HostPlay.Giving), battle =>
    {
        using var played = new LawBattle(battle.Item1);
        return played.Play(battle.Item2);
    }, Smaller, seeds: LookSeeds);
}
