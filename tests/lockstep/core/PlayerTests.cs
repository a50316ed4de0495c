/*
 * Checks how the player entries in a frame become heroes in PlayerDataStore, and how their sticks,
 * emotes and commands are carried out afterwards. Join adds an entry that a test may still change
 * before Start, and the next Step lets it enter. Play does all of this and returns the input
 * objects that the entries hold, so a change to one shows in the frames that follow. Without such
 * a change each Step repeats the same input, which several tests rely on. Faults are checked
 * through the battle's log, often with their number, because one that recurs in every frame should
 * be named once.
 */
using static Throng.Lockstep.Tests.Motion.Plane;
using Keys = GamePlay.Logic.GameLogicUserDataKeys;

namespace Throng.Lockstep.Tests.Core;

public sealed class PlayerTests : IDisposable
{
    private const int Atk = (int)AttributeEnum.Atk;
    private const int Health = (int)AttributeEnum.HpMax;

    /// <summary>
    /// BasicAttr is a flat list of ids and values. Attack is listed twice and the values add up to
    /// 150, the base for the sums below. Ability 1 is granted only where a test adds a record for
    /// it.
    /// </summary>
    private static readonly HeroItemDef Hero = TestBattle.Hero with
    {
        DefaultAbility = 1,
        BasicAttr = [(int)AttributeEnum.HpMax, 100, (int)AttributeEnum.MvSpd, 50, Atk, 100, Atk, 50],
    };

    private readonly TestBattle _battle = new(Hero);

    /// <summary>
    /// Stored as an int, which its readers expect; a later test stores a uint to make them fail.
    /// </summary>
    public PlayerTests() => _battle.UserData[Keys.OwnerPlayerId] = 1;

    private PlayerDataStore Store => _battle.World.PlayerDataStore;

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The map's numbers are pairs, one point for each place in the frame. Player 7 is in another
    /// team and does not enter, but it still takes the second place, so player 2 gets the third
    /// point, 25 and 26.
    /// </summary>
    [Fact]
    public void TeammatesEnterOnceAtThePointOfTheirPlaceInTheFrameAndCanBeFoundThere()
    {
        _battle.AddMap(0, """{"walkableBox": {"min": [-50, -50], "max": [50, 50]}}""", 1, 2, 3, 4, 25, 26);
        Join(1);
        Join(7).TeamId = 5;
        Join(2);
        // The second step would let the players enter again if entries were not matched with those
        // already registered.
        _battle.Start().Step(2);

        Assert.Equal([1u, 2u], Store.Players.Select(player => player.Uin));
        Assert.Equal(["player entered: 1", "player entered: 2"], _battle.Log.Take(LogLevel.Info));
        var found = new ISpatialAgent[4];
        Assert.Equal(1, _battle.World.SpatialData.Query(SpatialQueryLayers.PlayerCharacter, 1, V(25, 26), found, QueryMode.Center));
        Assert.Same(Store.GetTeammate()!.Character, found[0]);
        // Both heroes carry the mark, but it has a model on the owner's hero alone.
        Assert.Equal([true, false],
            Heroes().Select(hero => hero.FindBuffById(PlayerDataStore.OwnerMarkBuffId)!.ModelDef.Current is not null));
    }

    [Fact]
    public void AHeroIsFoundAtItsSpawnPointAsSoonAsItEnters()
    {
        _battle.AddMap(0, """{"walkableBox": {"min": [-50, -50], "max": [50, 50]}}""");
        _battle.Start().Step();

        // No step follows, so the entry itself has to put the hero into the spatial index at its
        // final position.
        var player = Store.RegisterPlayer(Join(1), V(25, 26));

        var found = new ISpatialAgent[1];
        Assert.Equal(1, _battle.World.SpatialData.Query(SpatialQueryLayers.PlayerCharacter, 1, V(25, 26), found, QueryMode.Center));
        Assert.Same(player.Character, found[0]);
    }

    /// <summary>
    /// As a uint, -1 would wrap round to uint.MaxValue, the id of the player here. The two must not
    /// be taken for each other.
    /// </summary>
    [Fact]
    public void ANegativeOwnerIdMatchesNoPlayer()
    {
        _battle.UserData[Keys.OwnerPlayerId] = -1;
        Play(uint.MaxValue);

        Assert.Null(Store.GetOwnerPlayer());
        Assert.Equal(uint.MaxValue, Store.GetTeammate()?.Uin);
    }

    [Fact]
    public void CardsApplyOnlyWhenTheHostAsksAndAtTheirOwnLevel()
    {
        _battle.Records.Add(
            new AbilityDef { Id = 2 }, new AbilityDef { Id = 3 },
            new OnlineCardDef { Id = 10, ItemId = 10, CardType = 2 }, new OnlineCardDef { Id = 11, ItemId = 11, CardType = 1 },
            new OnlineCardLevelDef { Id = 1, ItemId = 10, Level = 1, AbilityId = 3, BasicAttr = [Atk, 1] },
            new OnlineCardLevelDef { Id = 2, ItemId = 10, Level = 2, AbilityId = 2, BasicAttr = [Atk, 20] },
            new OnlineCardLevelDef { Id = 3, ItemId = 11, Level = 1, AbilityId = 3, BasicAttr = [Atk, 300] });
        var entry = Join(1);
        entry.Info.Cards.Add([new CsCardItem { DefId = 10, Level = 2 }, new CsCardItem { DefId = 11, Level = 1 }]);
        // The same card at another level: the attribute is looked for at the bag's level 1, the
        // ability at the chosen card's level 2.
        entry.Info.BagCards.Add(new CsCardItem { DefId = 10, Level = 1 });
        _battle.Start().Step();
        var hero = Heroes()[0];
        // Entering alone grants no card ability; that waits for the call below.
        Assert.Empty(hero.Abilities);

        Store.AddCardAbility(hero, entry);

        Assert.Equal([2], AbilitiesOf(hero));
        // 150 of the hero's own and 1 from the level 1 record. Neither the 20 of level 2 nor the
        // 300 of card 11 is added.
        Assert.Equal(151, (int)hero.Attr(AttributeEnum.Atk));
    }

    [Fact]
    public void RoleAttributesAreRoundedUpIntoTheFirstAttributeThatListsThem()
    {
        // A percent of 10000 is the whole value. 2500 of 30 is 7.5, rounded up to 8, which makes
        // 158. The second record lists 7 as well but gets nothing, and 8 is listed by none.
        _battle.Records.Add(
            new AttrDef { Id = Atk, ConnectId = [7], Percent = 2500 }, new AttrDef { Id = 9990, ConnectId = [7], Percent = 10000 });
        Join(1).Info.Attrs.Add([new CsRoleAttr { Id = 7, Val = 30 }, new CsRoleAttr { Id = 8, Val = 99 }]);
        _battle.Start().Step();

        var hero = Heroes()[0];
        Assert.Equal((158, 0, 100), ((int)hero.Attr(AttributeEnum.Atk), (int)hero.AttributeCollection.GetOr(9990), hero.Health));
    }

    [Fact]
    public void ARobotTakesTheRecordThatTheBattlesGeneratorDraws()
    {
        // Records 3 to 5 have difficulty 1, and attack equals the id, so the attack tells which
        // one was drawn.
        _battle.Records.Add(Enumerable.Range(0, 6).Select(i => new RobotDef { Id = i, Difficulty = i / 3, Property = [Health, 100, Atk, i] }));
        _battle.UserData[Keys.DiffLevel] = 1;
        Join(2).State = PworldPlayerState.PpsRobot;
        _battle.Start().Step();

        // Repeats the battle's draw with the same seed. It holds as long as nothing draws from
        // that generator before the robot enters.
        Assert.Equal(3 + new FixRandom(0).NextInt(3), Assert.Single(Store.GetAllRobotPlayer()).Character!.Attr(AttributeEnum.Atk));
    }

    /// <summary>
    /// A robot of a difficulty without a record plays with its hero's own attributes, as a player does: it entered with none,
    /// alive at 0 health.
    /// </summary>
    [Fact]
    public void ARobotOfADifficultyWithoutARecordPlaysWithItsHerosOwnAttributes()
    {
        // The only record is for difficulty 2, while the battle asks for 1.
        _battle.Records.Add(new RobotDef { Id = 1, Difficulty = 2, Property = [Health, 100, Atk, 1] });
        _battle.UserData[Keys.DiffLevel] = 1;
        Join(2).State = PworldPlayerState.PpsRobot;
        _battle.Start().Step();

        var hero = Assert.Single(Store.GetAllRobotPlayer()).Character!;
        Assert.Equal((100, 100), ((int)hero.MaxHealth, (int)hero.Health));
    }

    /// <summary>
    /// A robot's record gives its hero its attributes in place of the hero's own: one without health is refused, and the
    /// robot plays with its hero's own, as one of a difficulty without a record does. Read as it was, it entered alive at 0
    /// health.
    /// </summary>
    [Fact]
    public void ARobotWhoseRecordGivesNoHealthPlaysWithItsHerosOwnAttributes()
    {
        // All three records of the difficulty lack health, so the outcome does not depend on the
        // draw.
        _battle.Records.Add(Enumerable.Range(1, 3).Select(i => new RobotDef { Id = i, Difficulty = 1, Property = [Atk, 5] }));
        _battle.UserData[Keys.DiffLevel] = 1;
        Join(2).State = PworldPlayerState.PpsRobot;
        _battle.Start().Step();

        var hero = Assert.Single(Store.GetAllRobotPlayer()).Character!;
        // Attack 150 is the hero's own; the record's 5 is dropped along with the rest of it.
        Assert.Equal((100, 100, 150), ((int)hero.MaxHealth, (int)hero.Health, (int)hero.Attr(AttributeEnum.Atk)));
        // All three records are named though one robot entered, so the refusal belongs to the
        // loading of the records and not to their use.
        Assert.Equal(
            Enumerable.Range(1, 3).Select(id => $"RobotDef {id} Property: gives no HpMax, so its hero would enter alive at 0 health"),
            _battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Attack 100 with a multiplier of half from the entry, and a quarter more from the ability that the entry grants:
    /// the default one, an equipment's, or a robot's default.
    /// </summary>
    [Theory]
    [InlineData(PworldPlayerState.PpsOnline, false)]
    [InlineData(PworldPlayerState.PpsOnline, true)]
    [InlineData(PworldPlayerState.PpsRobot, false)]
    public void AMultiplierOfTheEntryAddsToWhatItsAbilitiesGave(PworldPlayerState state, bool equipped)
    {
        int[] attack = [Atk, 100, (int)AttributeEnum.AtkIncMul, 5000];
        var ability = equipped ? 5 : Hero.DefaultAbility;
        // This hero record has the id of the one the battle began with and takes its place.
        _battle.Records.Add(
            Hero with { BasicAttr = [(int)AttributeEnum.HpMax, 100, .. attack] },
            new AbilityDef { Id = ability, GroupId = 5, EffectId = [9001] },
            new CombatTriggerDef { Id = 1 },
            new CombatSingleEffectDef
            {
                Id = 9001,
                Type = (byte)EffectTypes.SelfChangeAttribute,
                TriggerDef = [1],
                Ints = [(int)AttributeEnum.AtkIncMul, 2500],
            });
        // The same attack pairs as the hero's, so that the sums below hold for a robot as well.
        _battle.Records.Add(Enumerable.Range(0, 3).Select(i => new RobotDef { Id = i, Difficulty = 1, Property = [Health, 100, .. attack] }));
        _battle.UserData[Keys.DiffLevel] = 1;
        if (equipped)
        {
            _battle.UserData[Keys.PlayerEquipDefAbilityDic] = new Dictionary<int, List<int>> { [9] = [ability] };
            _battle.UserData[Keys.PlayerEquipDefSkinDic] = new Dictionary<int, int>();
        }

        var entry = Join(2);
        entry.State = state;
        if (equipped)
            entry.Info.Equips.Add(new CsEquipItem { DefId = 9 });
        _battle.Start().Step();
        var hero = Heroes()[0];
        Assert.Equal([ability], AbilitiesOf(hero));
        // The multipliers are added before they are applied: 100 times 1 + 0.5 + 0.25 is 175.
        // Applied one after the other they would give 187.5, and an entry that overwrote the
        // ability's share would give 150.
        Assert.Equal(175, (int)hero.Attr(AttributeEnum.Atk));

        hero.RemoveAbility(ability, defParent: null);
        // Taking the ability away removes its quarter and leaves the half from the entry.
        Assert.Equal(150, (int)hero.Attr(AttributeEnum.Atk));
    }

    /// <summary>
    /// Six slots for this peer's player, 1, and two more that its hero's record adds; every hero's record, or its robot's,
    /// gives the hero two, but another player's hero is not this peer's to count.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 1 }, PworldPlayerState.PpsOnline, 8)]
    [InlineData(new uint[] { 1, 2 }, PworldPlayerState.PpsOnline, 8)]
    [InlineData(new uint[] { 2 }, PworldPlayerState.PpsOnline, 6)]
    [InlineData(new uint[] { 2 }, PworldPlayerState.PpsRobot, 6)]
    public void TheAbilitySlotsThatAnEntryAddsAreThere(uint[] uins, PworldPlayerState state, int abilityMax)
    {
        int[] slots = [(int)AttributeEnum.HpMax, 100, (int)AttributeEnum.AbilityAdd, 2];
        _battle.Records.Add(Hero with { BasicAttr = slots });
        _battle.Records.Add(Enumerable.Range(0, 3).Select(i => new RobotDef { Id = i, Difficulty = 1, Property = slots }));
        _battle.UserData[Keys.DiffLevel] = 1;
        _battle.UserData[Keys.AbilityMax] = 6;

        foreach (var uin in uins)
            Join(uin).State = state;
        _battle.Start().Step();

        // Each hero has the attribute, even where it does not count towards this peer's slots.
        Assert.All(Heroes(), hero => Assert.Equal(2, (int)hero.Attr(AttributeEnum.AbilityAdd)));
        Assert.Equal((uins.Length, abilityMax), (Heroes().Length, (int)_battle.Context.UserData[Keys.AbilityMax]));
    }

    [Fact]
    public void ARobotWhoseHeroIsGoneIsPassedOverWhenRobotsGetTheirBehaviour()
    {
        // A behaviour that is not there, which the load refuses: read as it is, any call for the robot would throw.
        _battle.Records.Add(Enumerable.Range(1, 3).Select(i => new RobotDef { Id = i, Difficulty = 1, Behavior = 404, Property = [Health, 100] }));
        _battle.UserData[Keys.DiffLevel] = 1;
        Join(2).State = PworldPlayerState.PpsRobot;
        _battle.ReadingRecordsAsIs().Start().Step();
        // Disposing the player releases its hero, but the store still returns the player, now
        // without a character.
        Store.GetPlayer(2)!.Dispose();

        Assert.Null(Record.Exception(_battle.Context.DealRobot));
        Assert.Null(Store.GetPlayer(2)!.Character);
    }

    [Fact]
    public void EveryPlayersEquipmentIsMarkedUntilTheBattleEnds()
    {
        // The group is half the id rounded down, so abilities 2 and 3 share group 1.
        AbilityDef[] abilities = [.. Enumerable.Range(1, 4).Select(id => new AbilityDef { Id = id, GroupId = id / 2, Type = 2 })];
        _battle.Records.Add(abilities);
        // The 0 in the list stands for no ability and must be passed over.
        _battle.UserData[Keys.PlayerEquipDefAbilityDic] = new Dictionary<int, List<int>> { [9] = [2, 0] };
        _battle.UserData[Keys.PlayerEquipDefSkinDic] = new Dictionary<int, int> { [9] = 4 };
        Join(1);
        Join(2).Info.Equips.Add(new CsEquipItem { DefId = 9 });
        _battle.Start().Step();

        // Player 2 gets the equipment's ability and the skin's, and not the default one that
        // player 1 gets.
        Assert.Equal([[1], [2, 4]], Heroes().Select(AbilitiesOf));
        // The list stays empty because the equipment belongs to player 2, while the owner, player
        // 1, has none.
        Assert.Empty((List<int>)_battle.Context.UserData[Keys.PlayerEquipAbilityList]);
        // Ability 3 is marked although nobody holds it, because it shares its group with ability
        // 2.
        Assert.Equal([2, 10, 10, 10], abilities.Select(ability => ability.Type));

        // The marks are written into the records themselves, so they have to be undone when the
        // battle ends or they would outlast it.
        _battle.Context.Dispose();
        Assert.All(abilities, ability => Assert.Equal(2, ability.Type));
    }

    [Theory]
    [InlineData("no profile")]
    [InlineData("unknown hero")]
    [InlineData("robot without a difficulty")]
    public void APlayerThatCannotEnterLeavesNoHeroAndStopsNobody(string fault)
    {
        // Joins ahead of player 1, so a fault that broke off the entering would keep player 1 out.
        var bad = Join(9);
        Join(1);
        if (fault == "no profile")
            bad.ClearExtend();
        else if (fault == "unknown hero")
            bad.Info.Hero.DefId = 404;
        else
            bad.State = PworldPlayerState.PpsRobot;
        _battle.Start().Step(3);

        Assert.Equal(1u, Assert.Single(Store.Players).Uin);
        // One active hero means that the failed entry left no half-made one behind.
        Assert.Equal(1, _battle.Factory.Pools[typeof(HeroCharacter)].CountActive);
        // Three steps have passed, yet the fault is named once.
        Assert.Single(_battle.Log.Take(LogLevel.Error), line => line.Contains("uin: 9"));
    }

    [Fact]
    public void AnEntryWithoutAProfileEntersWhenItsProfileComes()
    {
        var entry = Join(1);
        // Takes the place of the profile that Join gave, so the entry names no hero for now.
        entry.Loading = new();
        _battle.Start().Step(3);
        Assert.Empty(Store.Players);

        // The earlier failure must not bar the player for good: the next step accepts the complete
        // entry.
        entry.Info = new() { Hero = new() { DefId = Hero.Id } };
        _battle.Step();

        Assert.NotNull(Assert.Single(Store.Players).Character);
        Assert.Equal(["can't register player(uin: 1): the player's entry names no hero"], _battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A player whose hero record the load refused is named once, by the record's line and its own, and the battle plays on
    /// for the others. Tried again at every frame, it gave two lines a frame.
    /// </summary>
    [Fact]
    public void APlayerWhoseHeroRecordIsRefusedIsNamedOnceAndTheOthersPlayOn()
    {
        // 101 is one above the limit, so record 1 is refused, while record 2 is valid for the
        // other player.
        _battle.Records.Add(Hero with { HitCollideDiameter = 101 }, Hero with { Id = 2 });
        // Player 2 joins before Play adds player 1, so it is at index 0 of the entries below.
        Join(2).Info.Hero.DefId = 2;
        var inputs = Play(1);
        _battle.Players[0].Gaming = new() { MoveInput = new CsInput { JoystickState = CsJoystickState.Roll } };
        inputs[0].MoveInput = new CsInput { JoystickState = CsJoystickState.Roll };

        // Sixty steps are six seconds; at speed 5 player 2 covers 30 units. Player 1's input comes
        // in all of them and adds no further line.
        _battle.Step(60);

        Assert.Equal(
            [
                "HeroItemDef 1 HitCollideDiameter: must be at most 100, is 101",
                "can't register player(uin: 1): IHeroItemDef not found: 1",
            ],
            _battle.Log.Take(LogLevel.Error));
        var player = Assert.Single(Store.Players);
        Assert.Equal(2u, player.Uin);
        AssertNear(30, 0, player.Character!.WorldTransform.Position);
    }

    [Fact]
    public void TheStickSteersOneCommandAndAReleaseStopsTheHeroUnlessInputIsLocked()
    {
        // Radians come in thousandths, so 1571 is a quarter turn and the first step leads along y.
        // The next, at 0, leads along x, with half a unit for each step.
        var stick = Play(1)[0].MoveInput = new CsInput { JoystickState = CsJoystickState.Roll, Radians = 1571 };
        var hero = Heroes()[0];
        _battle.Step();
        // A versioned reference turns invalid once its object is recycled. That it stays valid
        // shows that the change of direction steered the command in place.
        var command = hero.MoveCommand.Item.ToVersioned();
        stick.Radians = 0;
        _battle.Step();
        AssertNear(0.5, 0.5, hero.WorldTransform.Position);
        Assert.True(command.IsValid);

        stick.JoystickState = CsJoystickState.NoInput;
        // The release arrives under the lock and is ignored, so the hero goes on from x 0.5 to 1.
        // Once unlocked, the repeated release stops it there; obeyed too early it would end at
        // 0.5.
        using (Store.GetPlayer(1)!.LockInput())
            _battle.Step();
        _battle.Step(2);
        AssertNear(1, 0.5, hero.WorldTransform.Position);
    }

    [Fact]
    public void ReleasingAPlayerTakesItsMovingHeroOutOfTheQueuesForGood()
    {
        _battle.Records.Add(new ExpressionDef { Id = 1, ModelId = TestBattle.ModelId });
        var input = Play(1)[0].MoveInput = new CsInput { JoystickState = CsJoystickState.Roll };
        _battle.Step();
        var hero = Heroes()[0];
        // Makes sure that the hero is in the queue, without which the check after the release
        // would prove nothing.
        Assert.Contains(hero, _battle.Pipelines.MovingTransformQueue);

        Store.GetPlayer(1)!.Dispose();

        Assert.DoesNotContain(hero, _battle.Pipelines.MovingTransformQueue);
        Assert.Null(Store.GetPlayer(1)!.Character);

        // Its frames still come, and an emote in them has nobody to show over.
        input.ExpressionId = 1;
        _battle.Step();
        Assert.Equal(0, _battle.Factory.Pools[typeof(CharacterExpression)].CountActive);
    }

    [Fact]
    public void AnEmoteThatTheFramesRepeatShowsOnceAndRunsOut()
    {
        _battle.Records.Add(new ExpressionDef { Id = 1, ModelId = TestBattle.ModelId });
        var input = Play(1)[0].MoveInput = new CsInput { ExpressionId = 1 };
        var bubbles = _battle.Factory.Pools[typeof(CharacterExpression)];
        _battle.Step();
        Assert.NotNull(Heroes()[0].Expression.Item);

        // Five seconds, at ten steps a second.
        _battle.Step(50);
        Assert.Equal((null, 0), (Heroes()[0].Expression.Item, bubbles.CountActive));

        // Sent again, after a move input without it.
        input.ExpressionId = 0;
        _battle.Step();
        input.ExpressionId = 1;
        _battle.Step();
        Assert.Equal(1, bubbles.CountActive);
    }

    [Fact]
    public void CommandsReachTheirScopeEvenFromADownedHero()
    {
        _battle.Records.Add(new AbilityDef { Id = 2 }, new AbilityDef { Id = 3, ScopeState = 1 }, new AbilityDef { Id = 4 });
        var inputs = Play(1, 2);
        var heroes = Heroes();
        // The teammate is still standing, so after a step the hero is dying and can be revived by
        // a command.
        heroes[1].Kill(heroes[0]);
        _battle.Step();
        Assert.Equal(DeadFlags.Dying, heroes[0].DeadFlag);

        // The commands run in the order given: ability 4 is added and removed again, and its
        // capacity is added after that and stays.
        inputs[0].CmdInput.Add([
            Command(CsAbilityOp.Revive), Command(CsAbilityOp.AddAbility, 2), Command(CsAbilityOp.AddAbility, 3),
            Command(CsAbilityOp.AddAbility, 4), Command(CsAbilityOp.RemoveAbility, 4), Command(CsAbilityOp.AddCapacity, 4),
        ]);
        _battle.Step();

        Assert.Equal((DeadFlags.Alive, 100), (heroes[0].DeadFlag, heroes[0].Health));
        // ScopeState 1 lets ability 3 reach both heroes, while ability 2 stays with the sender.
        Assert.Equal([[2, 3], [3]], heroes.Select(AbilitiesOf));
        Assert.True(Assert.Single(heroes[0].AbilityCapacity) is { _abilityDef.Id: 4, isSelf: true, uin: 1 });
    }

    [Fact]
    public void MalformedInputIsLoggedAndTheRestOfTheFrameIsCarriedOut()
    {
        _battle.Records.Add(new ExpressionDef { Id = 1, ModelId = TestBattle.ModelId }, new AbilityDef { Id = 2 });
        var inputs = Play(1, 2);
        // Put first, so the entries behind it show that an unregistered player does not end the
        // handling of the frame.
        _battle.Players.Insert(0, new CsPworldPlayer { Uin = 9, TeamId = 5, Gaming = new() });
        inputs[0].MoveInput = new CsInput { JoystickState = (CsJoystickState)3, ExpressionId = 404 };
        inputs[0].CmdInput.Add(
            [Command(CsAbilityOp.AddAbility, 404), Command(CsAbilityOp.RemoveCapacity), Command(CsAbilityOp.AddAbility, 2)]);
        inputs[1].MoveInput = new CsInput { ExpressionId = 1 };
        _battle.Step();

        // The four are the unregistered player 9, the stick state 3, the emote 404 and the ability
        // 404. The command without a handler is a warning instead.
        Assert.Equal(4, _battle.Log.Take(LogLevel.Error).Length);
        Assert.Equal(["unhandled cmd: RemoveCapacity"], _battle.Log.Take(LogLevel.Warn));
        Assert.Equal([2], AbilitiesOf(Heroes()[0]));
        Assert.NotNull(Heroes()[1].Expression.Item);
    }

    [Fact]
    public void InputOfAnUnregisteredPlayerIsNamedOnce()
    {
        Play(1);
        // Added after the others entered and in another team, so it is not tried as a new player
        // and is noticed by its input alone.
        _battle.Players.Add(new CsPworldPlayer { Uin = 9, TeamId = 5, Gaming = new() });
        _battle.Step(3);

        Assert.Equal(["can't find player(uin: 9) in playerStore"], _battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void AnUnknownStickStateThatTheFramesRepeatIsNamedOnce()
    {
        var input = Play(1)[0].MoveInput = new CsInput { JoystickState = (CsJoystickState)7 };
        _battle.Step(3);
        // A valid state in between does not make the same bad state news again, so one line is
        // expected for both spells.
        input.JoystickState = CsJoystickState.Roll;
        _battle.Step(2);
        input.JoystickState = (CsJoystickState)7;
        _battle.Step();

        Assert.Equal(["invalid joystickState 7 of player(uin: 1)"], _battle.Log.Take(LogLevel.Error));
        // The hero moved on the valid input, so the bad state did not shut the stick off.
        Assert.NotEqual(0, Heroes()[0].WorldTransform.Position.x);
    }

    [Fact]
    public void ACommandThatThrowsIsLoggedAndTheOtherCommandsOfItsFrameStillRun()
    {
        // Without this a logged exception fails the step, as the next test shows.
        _battle.Log.ExpectsExceptions = true;
        _battle.Records.Add(new AbilityDef { Id = 2 }, new AbilityDef { Id = 3 });
        _battle.Hooks.ThrowsOnAbility = 3;
        var inputs = Play(1, 2);

        // The failing command comes first, so ability 2 shows that the rest of the same entry
        // still runs.
        inputs[0].CmdInput.Add([Command(CsAbilityOp.AddAbility, 3), Command(CsAbilityOp.AddAbility, 2)]);
        inputs[1].CmdInput.Add(Command(CsAbilityOp.AddAbility, 2));
        _battle.Step();

        Assert.Equal([[2], [2]], Heroes().Select(AbilitiesOf));
        var error = Assert.Single(_battle.Log.Take(LogLevel.Error));
        Assert.Equal("AbilityDef 3 failed in InputSystem: cmd AddAbility 3 of player(uin: 1): the host fails ability 3", error);
    }

    /// <summary>A command's fault that the test does not take fails the step, so that no test passes over one in silence.</summary>
    [Fact]
    public void ACommandThatThrowsUnlookedForFailsItsStep()
    {
        _battle.Records.Add(new AbilityDef { Id = 3 });
        _battle.Hooks.ThrowsOnAbility = 3;
        var inputs = Play(1, 2);

        inputs[0].CmdInput.Add(Command(CsAbilityOp.AddAbility, 3));

        // Step throws the host's own fault, without the text that the log puts in front of it.
        Assert.Equal("the host fails ability 3", Assert.ThrowsAny<Exception>(() => _battle.Step()).Message);
    }

    [Fact]
    public void AnEntryThatFailsCostsTheOtherEntriesOfItsFrameNothing()
    {
        _battle.Log.ExpectsExceptions = true;
        var inputs = Play(1, 2);
        // Both entries share one input object, which is harmless here because the test does not
        // change it.
        inputs[0].MoveInput = inputs[1].MoveInput = new CsInput { JoystickState = CsJoystickState.Roll };
        // The host's own id given with another type than its reader takes: every entry fails once its stick is handled.
        _battle.Context.UserData[Keys.OwnerPlayerId] = 1u;
        _battle.Step();

        // Both heroes have their move command, so the failure came after the stick and the first
        // entry's did not stop the second.
        Assert.All(Heroes(), hero => Assert.IsType<MoveByDirectionCommand>(hero.MoveCommand.Item));
        // Other systems that read the id fail in their own lines.
        Assert.Equal(["Player 1 failed in InputSystem", "Player 2 failed in InputSystem"], _battle.Log.Take(LogLevel.Error)
            .Select(line => line[..line.IndexOf(':')]).Where(line => line.EndsWith(nameof(InputSystem), StringComparison.Ordinal)));
    }

    /// <summary>
    /// Id 0 is for the operations that need no ability, such as Revive.
    /// </summary>
    private static CsInput Command(CsAbilityOp op, int id = 0) => new() { AbilityOp = op, AbilityId = id };

    private static int[] AbilitiesOf(HeroCharacter hero) => [.. hero.Abilities.Select(ability => ability.AbilityDef.Id)];

    /// <summary>
    /// In the order of entering. The result is fit for use only while no player has been released,
    /// as a released one has no character.
    /// </summary>
    private HeroCharacter[] Heroes() => [.. Store.Players.Select(player => player.Character!)];

    private CsPworldPlayer Join(uint uin)
    {
        // Names the hero of the Hero field; a test that needs another one changes the returned
        // entry before the player enters.
        _battle.Players.Add(new CsPworldPlayer { Uin = uin, Info = new() { Hero = new() { DefId = Hero.Id } } });
        return _battle.Players[^1];
    }

    /// <summary>Lets these players enter, and returns their inputs for the frames to come.</summary>
    private CsPworldPlayerExtendGaming[] Play(params uint[] uins)
    {
        // Spread into an array at once, because going through the query a second time would join
        // the players again.
        CsPworldPlayer[] entries = [.. uins.Select(Join)];
        _battle.Start().Step();
        // Gaming is set after the step that lets the players enter, since until then the entry has
        // to carry the profile.
        return [.. entries.Select(entry => entry.Gaming = new())];
    }
}
