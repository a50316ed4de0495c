using static GamePlay.Logic.Combat.Effects.EffectTypes;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>A chain that jumps from the bullet that carries it to the nearest foes, one link an interval.</summary>
public sealed class ChainTests : EffectTest
{
    [Fact]
    public void AChainAddsALinkEachIntervalFromTheLastFoeAndEndsItsCarrier()
    {
        // Out of order, so that nearness decides.
        foreach (var x in new[] { 15, 5, 10 })
            Monster(x, 0);
        var carrier = Fire(Pellet, 0, 0);
        Put(carrier, Def(AddChain, [Beam.Id, Beam.Id, Beam.Id], [Nearest, 30, 0, 0, 0.3], [1]));
        var links = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            Step();
            links.Add(Bullets(Beam).Length);
        }

        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 3], links);
        var chain = Bullets(Beam);
        // The first link starts at the unit that fired the carrier, each later one at the foe before.
        Assert.Equal(
            [(0, 5), (5, 10), (10, 15)],
            chain.Select(link => (X(link.LinkBy.ValidValue), X(link.LinkTo.ValidValue))).Order());
        Assert.False(carrier.IsAlive());
    }

    [Fact]
    public void AFoeThatTakesThePlaceOfALinkedOneThatDiedCanBeLinked()
    {
        var (first, _, _) = (Monster(5, 0), Monster(10, 0), Monster(15, 0));
        var carrier = Fire(Pellet, 0, 0);
        Put(carrier, Def(AddChain, [Beam.Id, Beam.Id, Beam.Id], [Nearest, 30, 0, 0, 0.3]));
        Step(6);
        Hero.Kill(first);
        Step(2);
        var successor = Monster(5, 0);
        Assert.Same(first, successor);

        Step();
        Assert.Equal(3, Bullets(Beam).Length);
        Assert.Contains(Bullets(Beam), link => link.LinkTo.ValidValue == successor);
    }

    [Fact]
    public void ALinkWhoseStartHasBeenRecycledIsSkipped()
    {
        var (first, second) = (Monster(5, 0), Monster(10, 0));
        var carrier = Fire(Pellet, 0, 0);
        Put(carrier, Def(AddChain, [Beam.Id, Beam.Id], [Nearest, 30, 0, 0, 0.3]));
        Step(3);
        Hero.Kill(first);
        Step(3);

        Assert.Single(Bullets(Beam));
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void AChainWithoutAnIntervalLinksAfreshEachTimeItFires()
    {
        const int EverySecond = 9;
        Battle.Records.Add(new CombatTriggerDef { Id = EverySecond, Fixs = Numbers(0, 1) });
        foreach (var x in new[] { 5, 10, 15 })
            Monster(x, 0);
        Put(Hero, Def(AddChain, [Beam.Id, Beam.Id], [Nearest, 30, 0, 0, 0], trigger: EverySecond));
        Step(25);

        // Three firings, each from the hero to the nearest foe and on to the next.
        Assert.Equal(
            [(0, 5), (0, 5), (0, 5), (5, 10), (5, 10), (5, 10)],
            Bullets(Beam).Select(link => (X(link.LinkBy.ValidValue), X(link.LinkTo.ValidValue))).Order());
    }

    private static int X(ITransform? unit) => fix.RoundToInt(unit!.WorldTransform.Position.x);
}
