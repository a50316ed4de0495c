/*
 * Checks an effect that adds a share of one attribute of the hero to another, up to a limit. The
 * constructor gives the hero 40 defence and 200 food recovery and records a timer; a test then
 * puts the exchange on the hero, runs steps and reads the target attribute. A continuous exchange
 * replaces its amount as the source changes and takes it back when removed. With the second byte
 * set to 1 it adds a fresh amount at each firing instead.
 */
using static GamePlay.Logic.Combat.Effects.EffectTypes;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>An exchange that turns the hero's defence into food recovery, continuously or at each firing.</summary>
public sealed class AttributeExchangeTests : EffectTest
{
    private const int Defence = (int)AttributeEnum.Def;
    private const int Food = (int)AttributeEnum.FoodRecy;

    /// <summary>
    /// The id of the trigger record that the constructor adds, not a length of time.
    /// </summary>
    private const int EveryStep = 40;

    public AttributeExchangeTests()
    {
        // No delay and an interval of 0.1 s, the length of one step, so an effect with this
        // trigger fires as it is attached and again in each step.
        Battle.Records.Add(new CombatTriggerDef { Id = EveryStep, Fixs = Numbers(0, 0.1) });
        Hero.Set((AttributeEnum.Def, 40), (AttributeEnum.FoodRecy, 200));
    }

    /// <summary>
    /// In the fourth case the limit of 100 holds the share, 40 / 64 = 0.625, and not the 0.625 ×
    /// 200 = 125 that is added.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5, new byte[0], 220)] // 40 at half: 20 more.
    [InlineData(10, 0.5, new byte[0], 210)] // Held at the most.
    [InlineData(0, 0.5, new byte[0], 200)] // No most: nothing.
    [InlineData(100, 0.015625, new byte[] { 1, 1 }, 325)] // 0.625 of the 200 there are, once.
    [InlineData(100, 0.5, new byte[] { 0, 1 }, 220)] // Once, at the firing.
    public void AnExchangeAddsItsShareOfTheSource(int most, double ratio, byte[] bytes, int food)
    {
        Put(Hero, Def(SelfAttributeExchange, [Food, most, 0, 0, Defence], [ratio], bytes));
        // Two steps, so that a continuous exchange that piled up would show: 240 in the first
        // case, not 220.
        Step(2);
        Assert.Equal(food, (int)Hero.Attr(AttributeEnum.FoodRecy));
    }

    [Fact]
    public void AContinuousExchangeFollowsItsSourceAndIsTakenBackAtTheEnd()
    {
        var exchange = Put(Hero, Def(SelfAttributeExchange, [Food, 100, 0, 0, Defence], [0.5]));
        Step();
        Hero.Set((AttributeEnum.Def, 60));
        Step();
        // 60 at half is 30, which replaces the first 20; added on top of it, the result would be
        // 250.
        Assert.Equal(230, (int)Hero.Attr(AttributeEnum.FoodRecy));

        Hero.RemoveEffect(exchange);
        Assert.Equal(200, (int)Hero.Attr(AttributeEnum.FoodRecy));
    }

    /// <summary>Health is capped: its end takes back what the exchange gave, not the 20 it asked, at full health nothing.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(50)]
    public void AContinuousExchangeIntoHealthTakesBackWhatTheCapLetThrough(int hurt)
    {
        // Leaves health exactly `hurt` below the cap, so that of the 20 asked, 0, 10 or 20 gets
        // through.
        Hero.AttributeCollection.Change(AttributeEnum.CurrentHp, Hero.MaxHealth - Hero.Health - hurt);
        var health = Hero.Health;
        var exchange = Put(Hero, Def(SelfAttributeExchange, [(int)AttributeEnum.CurrentHp, 100, 0, 0, Defence], [0.5]));
        Step(2);
        Assert.Equal(Math.Min(Hero.MaxHealth, health + 20), Hero.Health);

        Hero.RemoveEffect(exchange);
        Assert.Equal(health, Hero.Health);
    }

    [Fact]
    public void AOneShotExchangeAppliesAnewAtEachFiring()
    {
        Put(Hero, Def(SelfAttributeExchange, [Food, 100, 0, 0, Defence], [0.5], [0, 1], trigger: EveryStep));
        Assert.Equal(220, (int)Hero.Attr(AttributeEnum.FoodRecy));

        var food = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Step();
            food.Add((int)Hero.Attr(AttributeEnum.FoodRecy));
        }

        // Each reading is paired with the next, so three readings give two gains.
        Assert.Equal([20, 20], food.Zip(food.Skip(1), (before, after) => after - before));
    }

    [Fact]
    public void AOneShotExchangeAddsItsShareOverWhatOthersAddedAndLeavesThemTheirs()
    {
        Hero.AttributeCollection.Change(AttributeEnum.FoodRecy, 50);
        Put(Hero, Def(SelfAttributeExchange, [Food, 100, 0, 0, Defence], [0.5], [0, 1], trigger: EveryStep));
        var food = new List<int> { (int)Hero.Attr(AttributeEnum.FoodRecy) };
        Step();
        food.Add((int)Hero.Attr(AttributeEnum.FoodRecy));

        // What another source added goes with it, and leaves the exchanged amounts.
        Hero.AttributeCollection.Change(AttributeEnum.FoodRecy, -50);
        food.Add((int)Hero.Attr(AttributeEnum.FoodRecy));

        // 200 + 50 + 20, then 20 more, then 50 less: both exchanged amounts remain.
        Assert.Equal([270, 290, 240], food);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AModifierRaisesTheSourceWhicheverCameFirst(bool modifierFirst)
    {
        // The 20 joins the source before the ratio: (40 + 20) × 0.5 = 30. Added to the result, it
        // would give 240.
        var modifier = Def(SelfAttributeExchangeModifier, fixs: [20]);
        if (modifierFirst)
            Put(Hero, modifier);
        Put(Hero, Def(SelfAttributeExchange, [Food, 100, 0, 0, Defence], [0.5]));
        if (!modifierFirst)
            Put(Hero, modifier);
        Step(2);
        Assert.Equal(230, (int)Hero.Attr(AttributeEnum.FoodRecy));
    }
}
