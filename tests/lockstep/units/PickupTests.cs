/*
 * Checks what fallen units leave behind and how heroes gather it. Items, experience orbs and coins
 * each go through a system of their own: items lie in PickableItemQueue until a hero takes them,
 * while an orb moves from StaticExps to PickingExps and is credited when its flight ends. Tests
 * lay the pickup, run the battle by steps, and read the queues and the heroes' totals. Some
 * rewards depend on the local player, whom a test names in UserData before anything is gathered.
 * The last class follows the experience on into levels, with a level table of its own for each
 * battle.
 */
using GamePlay.Logic.Combat.Pickables;
using Throng.Lockstep.Tests.Rules;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Units;

public sealed class PickupTests : RulesTest
{
    /// <summary>
    /// Shared as a template and varied through with, which copies the record. It has no type of its
    /// own, so tests that need a certain reward set one.
    /// </summary>
    private static readonly CombatItemDef Item = new() { Id = 7, ModelId = TestBattle.ModelId, Diameter = 1 };

    private ExpPickSystem Orbs => Battle.World.GetExistingSystem<ExpPickSystem>();

    [Fact]
    public void DropsComeOnceWhereTheUnitFellAndOnceForEachHealthThreshold()
    {
        // DropArg is read in pairs of an item's id and its weight. Item 404 has no record, but its
        // weight of 0 keeps it from being chosen.
        Battle.Records.Add(Item, new DropGroupDef { Id = 1, DropArg = [404, 0, Item.Id, 3] },
            new RingAreaDef { Id = DealDamageDamageAction.HpDropAreaId, Distance = [5, 5], Angle = [0, 0] });
        var hero = Battle.SpawnHero(attack: 30);
        // Group 1 is named twice and certain both times, so the death leaves two items where the
        // monster fell. The single threshold of 50 is crossed once on the way, and its item lands
        // at (5, 0) by the ring record.
        var monster = Battle.SpawnMonster(V(20, 0), spawner: new SpawnerDef { Drop = [1, 10000, 1, 10000], HpDrop = [50, 1, 1] });
        Battle.Step();
        for (var i = 0; i < 5; i++)
            hero.Hit(monster);
        Battle.Step(3);

        Assert.Equal([V(5, 0), V(20, 0), V(20, 0)], Battle.Pipelines.PickableItemQueue.Select(item => item.WorldTransform.Position));
    }

    [Fact]
    public void AUnitBroughtBackAsItDiesDropsNothing()
    {
        Battle.Records.Add(Item, new DropGroupDef { Id = 1, DropArg = [Item.Id, 1] });
        var hero = Battle.SpawnHero(attack: 30);
        var monster = Battle.SpawnMonster(V(20, 0), spawner: new SpawnerDef { Drop = [1, 10000] });
        // The event comes before the drops are made, so a unit revived by a listener must be
        // looked at again and leave nothing.
        monster.EventHub.AddListener(InstanceEvents.DeadEvent, (_, _, _) => monster.Revive(1));
        Battle.Step();

        for (var i = 0; i < 5; i++)
            hero.Hit(monster);
        Battle.Step(3);

        Assert.Empty(Battle.Pipelines.PickableItemQueue);
    }

    /// <summary>
    /// The middle case has one item with a weight of 0 and the last has two, so the total weight is
    /// 0 and nothing may fall. In the first case all the weight lies on item 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 404, 0, 7, 1 }, 1)]
    [InlineData(new[] { 7, 0 }, 0)]
    [InlineData(new[] { 404, 0, 7, 0 }, 0)]
    public void AGroupDropsOnlyWhereItHasWeight(int[] dropArg, int drops)
    {
        Battle.Records.Add(Item, new DropGroupDef { Id = 1, DropArg = dropArg });
        var hero = Battle.SpawnHero(attack: 30);
        var monster = Battle.SpawnMonster(V(20, 0), spawner: new SpawnerDef { Drop = [1, 10000] });
        Battle.Step();

        hero.Kill(monster);
        Battle.Step(3);

        Assert.Equal(drops, Battle.Pipelines.PickableItemQueue.Count);
    }

    [Fact]
    public void AnItemThatItsRewardDoesAwayWithIsLeftAsItsPoolKeepsIt()
    {
        var hero = Battle.SpawnHero();
        var item = Lay(Item);
        // The listener returns the item to its pool in the middle of the pick. A dead flag written
        // after that would stay on the pooled object and go with it into its next use.
        item.EventHub.AddListener(InstanceEvents.HitTargetEvent, (_, _, _) => item.Dispose());

        PickItemSystem.OnHit(item, hero);

        Assert.Equal(DeadFlags.None, item.DeadFlag);
    }

    [Theory]
    [InlineData(CombatItemTypes.AbilityChest, 0)]
    [InlineData(CombatItemTypes.BlessingTotem, 1)]
    public void OneLivingHeroPicksAnItemOnceAndOnlyATotemStays(CombatItemTypes type, int left)
    {
        HeroCharacter[] heroes = [Battle.SpawnHero(), Battle.SpawnHero(), Battle.SpawnHero(), Battle.SpawnHero()];
        // The first hero is dying and the last may not pick, its token being held to the end of
        // the test. That leaves heroes 1 and 2, both in reach, of whom just one may get the item.
        heroes[0].DeadFlag = DeadFlags.Dying;
        heroes[3].DisablePick.Acquire();
        var listeners = heroes.Select(hero => Watch(hero, Trigger(TriggerType.PickCombatItem, [1], [0], [1]))).ToList();
        var reward = Watch(Lay(Item with { Type = (byte)type, Ints = [1] }), Trigger(TriggerType.Hit));
        // The second step gives a totem, which stays in the queue, the chance to reward again; a
        // single firing is still expected.
        Battle.Step(2);

        var picker = Array.IndexOf(heroes, Assert.Single(reward.Firings).Target);
        Assert.InRange(picker, 1, 2);
        Assert.Equal(listeners[picker], Assert.Single(listeners, listener => listener.Count > 0));
        Assert.Equal(1, heroes[picker].PlayerCounter[PlayerCounterEnum.PickedItem]);
        Assert.Equal(left, Battle.Pipelines.PickableItemQueue.Count);
    }

    [Fact]
    public void APickListenerThatThrowsIsUnhookedAndTheOthersStillHearThePicks()
    {
        var hero = Battle.SpawnHero();
        var picked = Trigger(TriggerType.PickCombatItem, [1], [0], [1]);
        var (broken, sound) = (Watch(hero, picked), Watch(hero, picked));
        // The broken listener is registered ahead of the sound one, so its exception would cut the
        // other off if it were not caught for each listener. It hears the first pick, is removed,
        // and misses the second: 1 against 2.
        broken.WhenFired = () => throw new InvalidOperationException("broken");

        var chest = Item with { Type = (byte)CombatItemTypes.AbilityChest, Ints = [1] };
        Lay(chest);
        Battle.Step(2);
        Lay(chest);
        Battle.Step(2);

        Assert.Equal((1, 2), (broken.Count, sound.Count));
        Assert.Equal(["CombatEffectDef 1 failed in PickItemSystem: broken"], Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void APickedItemLeavesTheMovingQueueBeforeItsObjectIsReused()
    {
        var hero = Battle.SpawnHero();
        var item = Lay(Item);
        // Goes through the end of an item by hand. If the moving queue still held it after
        // Dispose, the object would be in there when the pool hands it out again, which the next
        // Lay does.
        item.StopMove();
        item.DeadFlag = DeadFlags.Dying;
        item.Dispose();

        Assert.Empty(Battle.Pipelines.MovingTransformQueue);
        Assert.Same(item, Lay(Item));
        Battle.Step();
        Assert.Empty(Battle.Pipelines.PickableItemQueue);
        Assert.Empty(hero.PlayerCounter);
    }

    [Fact]
    public void SpawnedExperienceGoesToEveryHeroAndMoneyToTheLocalOne()
    {
        Battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = 1;
        Battle.Records.Add(Item with { Id = 1, Type = (byte)CombatItemTypes.Exp, Fixs = [F(10.9)] },
            Item with { Id = 2, Type = (byte)CombatItemTypes.ShopBuyMoney, Fixs = [3] });
        var (local, remote) = (Battle.SpawnHero(), Battle.SpawnHero().Set((AttributeEnum.ExpGainIncMul, 5000)));
        // Each item of 10.9 is cut to 10 before it is added, so two give 20 and not 21. The second
        // hero gains half as much again, about 30, while the money, 2 x 3, goes to hero 1, the
        // local one.
        SpawnUtils.SpawnCombatItem(1, 2, []);
        SpawnUtils.SpawnCombatItem(2, 2, []);

        Assert.Equal((20, 6, 0), (local.Exp, local.ShopBuyMoney, remote.ShopBuyMoney));
        AssertNear(30, remote.Exp);
    }

    [Fact]
    public void OrbsInRangeFlyToTheFirstHeroAndTakeLongerFromFurtherOff()
    {
        // A PickRange of 35 reaches 3.5. The orb at (3, 0) is nearer to the second hero but within
        // the first one's range, so the first gets it. The orb at (-3, -3) is about 4.2 away and
        // stays, as does the one at (0, 20).
        var (first, second) = (Battle.SpawnHero().Set((AttributeEnum.PickRange, 35)), Battle.SpawnHero(V(4, 0)));
        Orbs.AddExp(F(0.5), V(3, 0));
        Orbs.AddExp(12, V(0, 20));
        Orbs.AddExp(4, V(6, 0));
        Orbs.AddExp(1, V(-3, -3));
        Assert.Equal([0, 2, 1, 0], Orbs.StaticExps.Select(orb => orb.SpriteIndex));

        Battle.Step(5);
        // The position of a flying orb is its offset from the hero it flies to: the one from (6,
        // 0) stands at 2 from the hero at (4, 0).
        Assert.Equal([V(3, 0), V(2, 0)], Orbs.PickingExps.Select(orb => orb.Position));
        Battle.Step(2);
        Assert.Equal((F(0.5), 4), (first.Exp, second.Exp));

        Orbs.PickAll(first);
        Assert.Empty(Orbs.StaticExps);
        // The longest flight is that of the orb 20 away, 6.5 s or 65 steps, which are run below as
        // 10 and 55.
        Assert.Equal(F(6.5), Orbs.PickingExps.Max(orb => orb.FlyingTimeMax));
        Battle.Step(10);
        // By now the near orb has paid its 1, which makes 1.5. The far one arrives at a hero who
        // is dying: its 12 are not credited, but it must still leave the list.
        first.DeadFlag = DeadFlags.Dying;
        Battle.Step(55);
        Assert.Equal((F(1.5), 0), (first.Exp, Orbs.PickingExps.Count));
    }

    /// <summary>
    /// Both orbs are 1 away, so their flights take equally long and end together. Removing one
    /// while the list is gone through must not skip the other or credit it twice.
    /// </summary>
    [Fact]
    public void TwoOrbsReachingAHeroInOneStepAreBothCreditedQuietly()
    {
        var hero = Battle.SpawnHero();
        Orbs.AddExp(2, V(1, 0));
        Orbs.AddExp(3, V(-1, 0));
        Battle.Step(10);

        Assert.Equal(5, hero.Exp);
        Assert.Empty(Battle.Log.Take(LogLevel.Warn));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void AnOrbWhoseFlightTakesNoTimeArrivesInTheStepItTakesOff(double flight)
    {
        var hero = Battle.SpawnHero();
        Orbs.AddExp(2, V(1, 0));
        Orbs.PickAll(hero);
        // The time is overwritten after take-off. A flight of 0 or less has no usable share of
        // time passed, so the orb must count as arrived without an error.
        Orbs.PickingExps[0].FlyingTimeMax = F(flight);
        Battle.Step();

        Assert.Equal((2, 0), (hero.Exp, Orbs.PickingExps.Count));
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// The local hero stands 20 away with an increase of 10000, thus double, and the teammate
    /// without one picks the coin. The 5 become about 10, so the increase is the local hero's and
    /// not the picker's.
    /// </summary>
    [Fact]
    public void ACoinIsMultipliedByTheLocalHerosIncrease()
    {
        Battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = 1;
        Battle.SpawnHero(V(20, 0)).Set((AttributeEnum.GoldGainIncMul, 10000));
        var teammate = Battle.SpawnHero();
        Battle.World.GetExistingSystem<MoneyPickSystem>().AddMoney(5, fix2.zero);
        Battle.Step(5);
        AssertNear(10, teammate.ShopBuyMoney);
    }

    /// <summary>
    /// Adds the record before the spawn, which looks the item up by id, and lays one item at the
    /// origin, where heroes spawned without a position can reach it at the next step.
    /// </summary>
    private PickableItem Lay(CombatItemDef def)
    {
        var laid = new List<ITransform>();
        Battle.Records.Add(def);
        SpawnUtils.SpawnCombatItem(def.Id, 1, [fix2.zero], laid);
        return (PickableItem)laid[0];
    }
}

public sealed class LevelUpTests
{
    [Fact]
    public void EveryHeroGainsOneLevelAStepUpToTheTablesLast()
    {
        // Levels 0 to 3 need 0, 100, 200 and 300.
        using var battle = new TestBattle(
            Enumerable.Range(0, 4).Select(level => new InnerLevelDef { Id = level, ExpNeed = 100 * level }));
        var remote = battle.Start().SpawnHero();
        battle.World.GetExistingSystem<ExpPickSystem>().AddExp(1000, fix2.zero);
        battle.Step(5);
        // The 1000 would pay for two levels at once, but one is gained a step, and its 100 are
        // taken off.
        Assert.Equal((2, 900), (remote.Level, remote.Exp));
        battle.Step(3);
        // The next level costs 200 and leaves 700. That is more than the 300 of the last entry,
        // yet the hero stays at 3, as the table ends there.
        Assert.Equal((3, 700), (remote.Level, remote.Exp));
    }

    /// <summary>Only a level missing is named: a table may start at 1 as well as at 0.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new string[0])]
    [InlineData(new[] { 0, 1, 3 }, new[] { "InnerLevelDef 3 Id: comes after InnerLevelDef 1, a level is missing between them, and levels are paid in the table's order, not by id" })]
    public void ALevelTableIsNamedOnlyForALevelMissing(int[] ids, string[] lines)
    {
        using var battle = new TestBattle(ids.Select(level => new InnerLevelDef { Id = level, ExpNeed = 100 * level }));
        battle.Start();
        Assert.Equal(lines, battle.Log.Take(LogLevel.Error));
    }
}
