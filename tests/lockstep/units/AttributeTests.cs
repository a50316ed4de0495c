/*
 * Checks how attribute values are computed, limited and passed between collections, and how a
 * unit's health, speed and ability slots follow them. The first tests work on bare collections:
 * amounts add up, a multiplier in ten-thousandths scales the sum, and the record's limits apply
 * last. The later ones change the attributes of spawned units and read the result from the unit.
 * The battle is started before any test body because its records supply the limits.
 */
using static GamePlay.Logic.Combat.AttributeEnum;

namespace Throng.Lockstep.Tests;

/// <summary>
/// The test framework creates a new instance for each test case, so no battle or log is shared
/// between cases.
/// </summary>
public sealed class AttributeTests : IDisposable
{
    /// <summary>
    /// Def has an upper limit of 150 that a test can exceed; PickRange has Min above Max on
    /// purpose.
    /// </summary>
    private readonly TestBattle _battle = new TestBattle(
        new AttrDef { Id = (int)Def, Max = 150, UseMax = 1 },
        new AttrDef { Id = (int)PickRange, Min = 50, Max = 10, UseMax = 1 }).Start();

    private readonly string[] _loadErrors;

    /// <summary>
    /// Taking the errors also removes them from the log. Without this, the expected load error
    /// would break the later tests that assert an empty log or a single error.
    /// </summary>
    public AttributeTests() => _loadErrors = _battle.Log.Take(LogLevel.Error);

    public void Dispose() => _battle.Dispose();

    /// <summary>Limits the wrong way round hold every value at Min, as a peer that checks nothing reads them (the row of
    /// <see cref="PickRange"/> above), and the load says so.</summary>
    [Fact]
    public void InvertedLimitsAreNamedOnceAtLoadAndTheRecordKept()
    {
        Assert.Equal([$"AttrDef {(int)PickRange} Max: is below Min (10 < 50) with UseMax 1; the value is held at Min"], _loadErrors);
    }

    [Theory]
    [InlineData((int)Atk, 180)]
    [InlineData((int)Def, 150)]
    [InlineData((int)PickRange, 50)]
    [InlineData(900, 0)]
    [InlineData(99990, 0)]
    public void AValueIsItsAmountsTimesItsMultiplierWithinItsLimits(int id, int expected)
    {
        var attributes = new AttributeCollection();
        attributes.Init(id, 100);
        attributes.Change(id, 20);
        // The id after an attribute's own is its multiplier, and 5000 adds half: (100 + 20) * 1.5
        // = 180. Def is then cut to 150 and PickRange held at 50.
        attributes.Change(id + 1, 5000);

        // The fallback of -1 shows that ids 900 and 99990 read as 0 and not as missing.
        Assert.Equal(expected, attributes.GetOr(id, -1));
    }

    [Fact]
    public void FractionsReadJustShortAndMultipliersCannotBeRead()
    {
        var attributes = new AttributeCollection();
        attributes.Init(CrtOdd, 10000);
        // Def was never set here, so the sum starts from 0 and stays below the limit of 150.
        attributes.GetClampValAfterAdd(Def, 60, out var absentPlusSixty);

        // 429496 is 2^32 / 10000 without its fraction, so the product is 4294960000, which is 7296
        // short of 2^32.
        Assert.Equal(429496L * 10000, attributes.GetOr(CrtOdd).RawValue);
        Assert.Equal(60, absentPlusSixty);
        Assert.False(attributes.TryGet(AtkIncMul, out _));
        Assert.Single(_battle.Log.Take(LogLevel.Error));
        Assert.Equal(83, AttributeEnumUtil.CharacterAttributes.Length);
    }

    [Fact]
    public void AMergedCollectionFollowsItsUpstreamAndEndsWithItsOwnAmounts()
    {
        AttributeCollection upstream = new(), own = new();
        own.Init(Atk, 5);
        upstream.Add(Amounts(Atk, 10));
        own.MergeFrom(upstream);
        // Merging the same upstream again must not count its amounts twice.
        own.MergeFrom(upstream);

        upstream.Add(Amounts(Atk, 7));
        upstream.Init(Atk, 100);
        // A second Init replaces the first, so the 100 drops out, but amounts that were added
        // stay.
        upstream.Init(Atk, 30);
        upstream.Remove(Amounts(Atk, 2));
        upstream.Change(AtkIncMul, 10000);
        upstream.Change(Def, 9);
        // Atk is 5 of its own + 10 + 7 + 30 - 2 = 50, doubled by the multiplier of 10000.
        Assert.Equal((100, 9), ((int)own.GetOr(Atk), (int)own.GetOr(Def)));

        own.UnmergeFrom(upstream);
        // After the unmerge this change no longer arrives, and both the lent amounts and the lent
        // multiplier are gone.
        upstream.Change(Atk, 1);
        Assert.Equal((5, 0), ((int)own.GetOr(Atk), (int)own.GetOr(Def)));

        own.MergeFrom(upstream);
        var merged = own.GetOr(Atk);
        // Clear cuts the link but leaves what was already lent, so neither it nor the later 50
        // moves the merged value.
        upstream.Clear();
        upstream.Change(Atk, 50);
        Assert.Equal(merged, own.GetOr(Atk));
    }

    [Fact]
    public void ATargetThatOutlivesAClearedLenderLetsGoOfWhatItGotAndNothingLentLater()
    {
        var lender = new ExtraAttributes();
        lender.AddAll(Amounts(Atk, 10));
        var inherited = lender.FindMatch(new object())!;
        inherited.Increase();
        Assert.Equal(10, (int)inherited.Attributes.GetOr(Atk));

        lender.Clear();
        lender.AddAll(Amounts(Atk, 7));
        // Decrease has to take back the 10 that was received. Subtracting what the lender holds
        // now would leave 10 - 7 = 3.
        inherited.Decrease();
        Assert.Equal(0, (int)inherited.Attributes.GetOr(Atk));
    }

    [Fact]
    public void ACharacterFollowsWhatItInheritsAndLinksUntilItIsRecycled()
    {
        AttributeCollection forAll = new(), forSummons = new(), linked = new();
        forAll.Init(HpMax, 60);
        forSummons.Init(HpMax, 40);
        var monster = _battle.SpawnMonster();
        var attributes = (CompositeAttributeCollection)monster.AttributeCollection;

        attributes.Inherited = new LinkedAttributeCollection(forAll, forSummons);
        // The monster's own 100 plus 60 and 40. Current health rises along with the maximum.
        Assert.Equal((200, 200), (monster.Health, monster.MaxHealth));
        Assert.Empty(_battle.Log.Take(LogLevel.Error));

        attributes.AddLink(linked);
        linked.Change(MvSpd, 20);
        forAll.Change(MvSpd, 25);
        // Speed is a tenth of MvSpd: 20 from the link and 25 inherited give 4.5.
        Assert.Equal((fix)4.5, monster.Movement.Speed);

        monster.Dispose();
        // Recycling cuts the links, so this change must not reach the monster, while the shared
        // collections keep their own values.
        linked.Change(MvSpd, 20);
        Assert.Equal(40, forSummons.GetOr(HpMax));
        Assert.Equal(0, monster.Movement.Speed);
        Assert.False(monster.AttributeCollection.TryGet(HpMax, out _));
    }

    [Fact]
    public void AChangeOfItsOwnAttributesKeepsWhatACharacterInherits()
    {
        AttributeCollection forAll = new(), forSummons = new();
        forAll.Init(HpMax, 100);
        forSummons.Init(MvSpd, 20);
        var monster = _battle.SpawnMonster();
        ((CompositeAttributeCollection)monster.AttributeCollection).Inherited = new LinkedAttributeCollection(forAll, forSummons);

        monster.AttributeCollection.Change(HpMax, 50);
        monster.AttributeCollection.Change(MvSpd, 5);

        // Maximum health is 100 + 50 of its own and 100 inherited; MvSpd is 5 of its own and 20
        // inherited.
        Assert.Equal((250, (fix)2.5), (monster.MaxHealth, monster.Movement.Speed));
    }

    [Fact]
    public void HealthChangesOnceAndKeepsItsShareOfTheMaximum()
    {
        var hero = _battle.SpawnHero(health: 1000);
        // Compares the unit's health with its CurrentHp attribute as well, since the two must
        // agree. The ratio is in ten-thousandths.
        void AssertHealth(int health, int ratio) =>
            Assert.Equal((health, health, ratio), (hero.Health, (int)hero.Attr(CurrentHp), (int)hero.Attr(CurrentHpRatio)));

        // The hero is already full, so the gain is cut off at the maximum.
        hero.AttributeCollection.Change(CurrentHp, 300);
        AssertHealth(1000, 10000);
        hero.AttributeCollection.Change(CurrentHp, -250);
        AssertHealth(750, 7500);
        _battle.SpawnMonster().Set((Atk, 250)).Hit(hero);
        AssertHealth(500, 5000);
        // The maximum rises to 1500, and health follows to keep its half: 750.
        hero.AttributeCollection.Change(HpMaxIncMul, 5000);
        AssertHealth(750, 5000);
    }

    /// <summary>A buff that gave health takes it back as it ends; below what the unit has, that left it alive at -60.</summary>
    [Fact]
    public void AnAttributeTakesALivingUnitNoLowerThanOnePointAndOnlyAHitKills()
    {
        var hero = _battle.SpawnHero(health: 100);
        hero.AttributeCollection.Change(CurrentHp, -40);

        // From 60 this would reach -90; health stops at 1 instead.
        hero.AttributeCollection.Change(CurrentHp, -150);
        Assert.Equal((1, 1, DeadFlags.Alive), (hero.Health, (int)hero.Attr(CurrentHp), hero.DeadFlag));
        // The maximum falls to 10, and a hundredth of that is less than a point, so the floor of 1
        // applies again.
        hero.AttributeCollection.Change(HpMaxIncMul, -9000);
        Assert.Equal((1, DeadFlags.Alive), (hero.Health, hero.DeadFlag));

        _battle.SpawnMonster().Set((Atk, 1)).Hit(hero);
        Assert.Equal((0, DeadFlags.Dying), (hero.Health, hero.DeadFlag));
    }

    /// <summary>Two debuffs of -60 % each take the maximum to 0 or below; health is capped at it, and the hero lived on
    /// at 0 or -100, which no hit took lower.</summary>
    [Theory]
    [InlineData(-10000)]
    [InlineData(-20000)]
    public void AMaximumTakenToNothingLeavesALivingUnitOnePointThatAHitTakes(int maxHealthChange)
    {
        var hero = _battle.SpawnHero(health: 100);

        hero.AttributeCollection.Change(HpMaxIncMul, maxHealthChange);
        _battle.Step(2);
        Assert.Equal((1, 1, DeadFlags.Alive), (hero.Health, hero.MaxHealth, hero.DeadFlag));

        _battle.SpawnMonster().Set((Atk, 1)).Hit(hero);
        Assert.Equal((0, DeadFlags.Dying), (hero.Health, hero.DeadFlag));
        Assert.Empty(_battle.Log.Take(LogLevel.Error));
    }

    /// <summary>Held at one point, the maximum left the hero full, and its rise as the debuff ended healed it whole.</summary>
    [Theory]
    [InlineData(-5000, 25, 50)]
    [InlineData(-12000, 1, 1)]
    public void AMaximumTakenAndGivenBackKeepsTheShareOfHealth(int maxHealthChange, int healthHeld, int maxHeld)
    {
        var hero = _battle.SpawnHero(health: 100);
        hero.AttributeCollection.Change(CurrentHp, -50);

        hero.AttributeCollection.Change(HpMaxIncMul, maxHealthChange);
        Assert.Equal((healthHeld, maxHeld), (hero.Health, hero.MaxHealth));
        // The share has to survive the floor. At -12000 health and maximum are both 1, and a share
        // taken from those would restore 100 instead of 50.
        hero.AttributeCollection.Change(HpMaxIncMul, -maxHealthChange);

        Assert.Equal((50, 100), (hero.Health, hero.MaxHealth));
    }

    [Fact]
    public void ADeadUnitsMaximumTakenToNothingHasNoShareOfHealth()
    {
        var hero = _battle.SpawnHero(health: 100);
        _battle.SpawnMonster().Set((Atk, 100)).Hit(hero);

        hero.AttributeCollection.Change(HpMaxIncMul, -10000);

        // The floor of one point is for living units only. For this dying hero the maximum does
        // reach 0, and the ratio reads 0 without an error.
        Assert.Equal((0, 0, DeadFlags.Dying, 0), (hero.Health, hero.MaxHealth, hero.DeadFlag, (int)hero.Attr(CurrentHpRatio)));
        Assert.Empty(_battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void AFractionalMaximumKeepsTheShareOfItsWholePart()
    {
        var hero = _battle.SpawnHero(health: 10);
        hero.AttributeCollection.Change(CurrentHp, -1);

        hero.AttributeCollection.Change(HpMaxIncMul, 1500);

        // The maximum of 11.5 counts as 11, so health is 9 * 11 / 10 = 9.9, cut to 9. Using 11.5
        // would give 10.35 and thus 10.
        Assert.Equal((9, 11), (hero.Health, hero.MaxHealth));
    }

    /// <summary>The slots are this peer's, whose player is the first hero's; a teammate's hero has slots of its own.</summary>
    [Fact]
    public void OnlyThisPeersHeroAddsAbilitySlots()
    {
        _battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = 1;
        _battle.Context.UserData[GameLogicUserDataKeys.AbilityMax] = 6;

        _battle.SpawnHero().AttributeCollection.Change(AbilityAdd, 2);
        _battle.SpawnHero().AttributeCollection.Change(AbilityAdd, 3);
        _battle.SpawnMonster().AttributeCollection.Change(AbilityAdd, 5);

        // Only the first hero's 2 is added to the 6.
        Assert.Equal(8, _battle.Context.UserData[GameLogicUserDataKeys.AbilityMax]);
    }

    [Fact]
    public void AHerosAbilitySlotsFollowTheTotalItsAbilityAddIsSetOrChangedTo()
    {
        _battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = 1;
        _battle.Context.UserData[GameLogicUserDataKeys.AbilityMax] = 6;
        var hero = _battle.SpawnHero();
        // Set replaces the amount set before but keeps what Change added, so the last step gives 6
        // + 1 + 1 = 8, not 7.
        Action[] changes = [() => hero.Set((AbilityAdd, 2)), () => hero.AttributeCollection.Change(AbilityAdd, 1), () => hero.Set((AbilityAdd, 1))];

        // The changes build on one another, and each count is read before the next change runs.
        int[] slots = [.. changes.Select(change =>
        {
            change();
            return (int)_battle.Context.UserData[GameLogicUserDataKeys.AbilityMax]!;
        })];

        Assert.Equal([8, 9, 8], slots);
    }

    /// <summary>
    /// Converts a plain amount into the form that Add, Remove and AddAll take, in a new dictionary
    /// for each call.
    /// </summary>
    private static Dictionary<int, AttrVal> Amounts(AttributeEnum id, int amount)
    {
        Dictionary<int, AttrVal> amounts = [];
        AttributesStaticData.ToAttrDict(new() { [(int)id] = amount }, amounts);
        return amounts;
    }
}
