/*
 * Spawns units through the static SpawnUtils, or fills positions through SpawnArea's SetPositions,
 * in a running battle, and reads what comes of it. The constructor steps the battle once before a
 * test body runs, because the areas need a loaded map. Spawning tests then let units die, by
 * setting DeadFlag or through a buff, step the battle and compare the lookup's counts, the
 * pipelines' queues and the logged errors. A step is a tenth of a second, so a delay of 1.5
 * seconds ends in the fifteenth step after the spawn. The last test leaves spawning units aside
 * and follows the cooldowns of ability balls.
 */
using static GamePlay.Logic.Combat.SpawnArea;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Units;

public sealed class SpawnTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so the battle has been started by the
    /// time the constructor steps it.
    /// </summary>
    private readonly TestBattle _battle = new TestBattle(TestBattle.Monster).Start();
    private readonly List<ITransform> _spawned = [];

    // The first step loads the map.
    public SpawnTests() => _battle.Step();

    /// <summary>
    /// Reads the context of this fixture's own battle; a test that starts a second battle has to
    /// ask that one for its lookup.
    /// </summary>
    private SpawnUnitsLookup Lookup => _battle.Context.SpawnUnitsLookup;

    /// <summary>
    /// Runs after each case, also after the one that has disposed the battle itself, so disposing a
    /// TestBattle twice has to be harmless.
    /// </summary>
    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// With Num = [2, 10, 1] the first two cases fit 10 less the number alive, but no fewer than 2:
    /// 10 - 7 = 3, and 10 - 9 = 1 is raised to 2. The third has 3 alive and a maxAlive of 3, which
    /// leaves no room, so the floor of 2 does not apply. A maxAlive of 0 sets no limit, or the
    /// first two would spawn nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 3)]
    [InlineData(9, 0, 2)]
    [InlineData(3, 3, 0)]
    public void FewerSpawnTheMoreAreAlive(int alive, int maxAlive, int expected)
    {
        // These units only make up the number alive. They are not collected in _spawned, so its
        // count below is that of the second call alone.
        SpawnUtils.SpawnUnits(TestSpawner.Monsters(alive), FactionEnum.Enemy);
        SpawnUtils.SpawnUnits(TestSpawner.Monsters(0) with { Num = [2, 10, 1] }, FactionEnum.Enemy, _spawned, maxAlive: maxAlive);
        Assert.Equal(expected, _spawned.Count);
    }

    [Theory]
    [InlineData(FactionEnum.Enemy)]
    [InlineData(FactionEnum.DependPlayer)]
    public void ADeathLowersExactlyTheCountsThatItsSpawnRaised(FactionEnum faction)
    {
        SpawnUtils.SpawnUnits(TestSpawner.Monsters(2), faction, _spawned);
        // Made directly and not through SpawnUnits, so no count was raised for it, and its death
        // must not lower one.
        var uncounted = _battle.SpawnMonster(spawner: TestSpawner.Monsters(1));
        var turncoat = (BaseCharacter)_spawned[0];
        // The faction changes before the death, so the count to lower is the one of the faction it
        // was spawned for, not of the one it dies in. Two were counted and one of them dies, which
        // leaves 1.
        turncoat.ChangeFactionEnum(FactionEnum.Player);
        turncoat.DeadFlag = uncounted.DeadFlag = DeadFlags.Dying;
        _battle.Step();
        Assert.Equal(1, Lookup.GetUnitsCount(faction, SpawnUnitType.Monster, TestBattle.Monster.Id));

        ((BaseCharacter)_spawned[1]).DeadFlag = DeadFlags.Dying;
        _battle.Step();
        // Asks for the whole type where the check above asks for one record id; with the second
        // death both units are gone from it.
        Assert.Equal(0, Lookup.GetTypeCount(faction, SpawnUnitType.Monster));
    }

    /// <summary>
    /// No record has the id 404. Two units are asked for, yet a single error is expected: the
    /// failure is told once for the spawn and not once for each unit.
    /// </summary>
    [Theory]
    [InlineData(SpawnUnitType.None)]
    [InlineData(SpawnUnitType.Monster)]
    [InlineData(SpawnUnitType.CombatItem)]
    [InlineData(SpawnUnitType.DropGroup)]
    [InlineData(SpawnUnitType.Rorovu)]
    public void AFailedSpawnIsLoggedAndNotCounted(SpawnUnitType type)
    {
        SpawnUtils.SpawnUnits(TestSpawner.Monsters(2) with { SpawnType = (byte)type, SpawnId = 404 }, FactionEnum.Enemy);
        Assert.Single(_battle.Log.Take(LogLevel.Error));
        Assert.Equal(0, Lookup.GetTypeCount(FactionEnum.Enemy, type));
    }

    [Fact]
    public void ADeathInANewerBattleIsCountedThereAndNotInAnOlderOne()
    {
        // Started while the fixture's battle is still open. SpawnUtils is not told which battle to
        // use, and the count of 1 below shows that the unit lands in this newer one. The using
        // disposes it before the fixture disposes the older.
        using var newer = new TestBattle(TestBattle.Monster).Start();
        newer.Step();
        SpawnUtils.SpawnUnits(TestSpawner.Monsters(1), FactionEnum.Enemy, _spawned);
        Assert.Equal(1, newer.Context.SpawnUnitsLookup.GetTypeCount(FactionEnum.Enemy, SpawnUnitType.Monster));

        ((BaseCharacter)_spawned[0]).DeadFlag = DeadFlags.Dying;
        // Only the newer battle is stepped, so the death has to be handled by its own systems.
        newer.Step();

        Assert.Equal(0, newer.Context.SpawnUnitsLookup.GetTypeCount(FactionEnum.Enemy, SpawnUnitType.Monster));
    }

    /// <summary>A unit still waiting behind its marker goes back to its pool when the marker goes without bringing it in.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AUnitStillWaitingWhenTheBattleEndsIsRecycledWithIt(bool worldCleared)
    {
        var delayed = TestSpawner.Monsters(1) with { AreaType = (byte)SpawnAreaType.CenterPos, DelayEnable = F(1.5), IndicatorModel = TestBattle.ModelId };
        SpawnUtils.SpawnUnits(delayed, FactionEnum.Enemy, _spawned, centerPos: V(3, 4));
        // A plain reference would still point at the object once it is back in its pool. The
        // versioned one stops resolving when the unit is recycled, which is what the last
        // assertion reads.
        var waiting = ((BaseCharacter)_spawned[0]).ToVersioned();
        _battle.Step();

        // Clearing the world leaves the battle to be disposed later by the fixture; the other case
        // disposes it here. The unit has waited one step of fifteen by then, so it cannot have
        // come in.
        if (worldCleared)
            _battle.World.Clear();
        else
            _battle.Dispose();

        Assert.Null(waiting.ValidValue);
    }

    [Fact]
    public void ADelayedUnitSentOffAtItsMakingStandsOutOfTheWalkUntilItComesIn()
    {
        // The heading of 0 runs along x: once the unit walks, x grows from 3 while y stays at 4.
        // The behaviour is in the record, so the unit has its order to move from its making,
        // before it may carry it out.
        _battle.Records.Add(new AiBehaviorDef { Id = 9, Type = (byte)BehaviorType.MoveByDirection, Fixs = [0, 1] }, TestBattle.Monster with { Id = 2, Speed = 5, AiBehavior = [9] });
        var delayed = TestSpawner.Monsters(1) with { SpawnId = 2, AreaType = (byte)SpawnAreaType.CenterPos, DelayEnable = F(1.5), IndicatorModel = TestBattle.ModelId };
        SpawnUtils.SpawnUnits(delayed, FactionEnum.Enemy, _spawned, centerPos: V(3, 4));
        var coming = (BaseCharacter)_spawned[0];
        // Fourteen steps are 1.4 seconds, just short of the delay. The unit is neither alive nor
        // queued to move, although it already has a behaviour that would move it.
        _battle.Step(14);
        Assert.Equal((DeadFlags.None, false), (coming.DeadFlag, _battle.Pipelines.MovingTransformQueue.Contains(coming)));

        // The unit comes in at the fifteenth step, and the sixteenth leaves it time to get away
        // from its spawn point.
        _battle.Step(2);
        Assert.Equal((DeadFlags.Alive, true), (coming.DeadFlag, _battle.Pipelines.MovingTransformQueue.Contains(coming)));
        var position = coming.WorldTransform.Position;
        Assert.True(position.x > 3 && position.y == 4, $"walks on from {position}");
    }

    [Fact]
    public void AMarkerPrecedesADelayedUnitAndVanishesIfThatDiesFirst()
    {
        var delayed = TestSpawner.Monsters(2) with { AreaType = (byte)SpawnAreaType.CenterPos, DelayEnable = F(1.5), IndicatorModel = TestBattle.ModelId };
        SpawnUtils.SpawnUnits(delayed, FactionEnum.Enemy, _spawned, centerPos: V(3, 4));
        SpawnUtils.SpawnUnits(delayed with { SpawnType = (byte)SpawnUnitType.Rorovu }, FactionEnum.DependPlayer, 1);
        var (coming, doomed) = ((BaseCharacter)_spawned[0], (BaseCharacter)_spawned[1]);
        var defended = Assert.Single(_battle.World.PlayerDataStore.DefendCharacters);
        // Killed before the first step, while its marker still stands.
        doomed.DeadFlag = DeadFlags.Dying;
        _battle.Step(14);
        // Three units were given a marker and one of them has died: 3 - 1 = 2. The level's count
        // of monsters falls to 1 in the same way, although the dead one never came in.
        Assert.Equal(2, _battle.Pipelines.Updatable.OfType<EnableIndicator>().Count());
        Assert.Equal((DeadFlags.None, 1), (coming.DeadFlag, Lookup.GetTypeCount(FactionEnum.Enemy, SpawnUnitType.Monster)));

        // The fifteenth step completes the 1.5 seconds, and the units enter exactly then. The
        // defended one gets its spatial proxy as it enters, and the markers are gone in the same
        // step.
        _battle.Step();
        Assert.Equal((DeadFlags.Alive, V(3, 4)), (coming.DeadFlag, coming.WorldTransform.Position));
        Assert.NotNull(defended.SpatialCollectionProxyId);
        Assert.Empty(_battle.Pipelines.Updatable.OfType<EnableIndicator>());
    }

    /// <summary>
    /// A delayed unit whose own buff kills it as it is made, one that works on the not yet alive, stays dying and is gone by
    /// the end of that step, and its marker with it: none stands for a unit that will not come. The burn of 2.75 is in
    /// hundredths of the health, 275 of 100. Also one whose death a chain holds back, one that waits on a long delay before
    /// its dying trigger and another after it: never come in, it waited in no queue; and the level no longer counts it.
    /// </summary>
    [Theory]
    [InlineData(SpawnUnitType.Monster, false)]
    [InlineData(SpawnUnitType.Rorovu, false)]
    [InlineData(SpawnUnitType.Monster, true)]
    public void AMarkerGoesInTheStepThatItsUnitDiesAtItsMaking(SpawnUnitType type, bool heldByAChain)
    {
        var burn = new BuffDef { Id = 7, Damage = F(2.75), DamageCd = 3, DamageFlags = [1], StackCount = 1, StackInit = 1, AddType = (int)BuffAddType.NotAlive };
        var chain = new CombatSingleEffectDef { Id = 9, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [10, 9, 10], Ints = [(int)AttributeEnum.Atk, 10] };
        // The effect is added in the one case only, so that ShouldNotDestroy below can be compared
        // with heldByAChain itself.
        _battle.Records.Add(burn, new AbilityDef { Id = 8, BuffId = [7] }, new CombatTriggerDef { Id = 9, Type = (byte)TriggerType.Dying },
            new CombatTriggerDef { Id = 10, Fixs = [99] }, chain,
            TestBattle.Monster with { Id = 2, Abilities = [8], AddEffect = heldByAChain ? [chain.Id] : [] });
        var delayed = TestSpawner.Monsters(1) with
        {
            SpawnId = 2,
            SpawnType = (byte)type,
            AreaType = (byte)SpawnAreaType.CenterPos,
            DelayEnable = F(1.5),
            IndicatorModel = TestBattle.ModelId,
        };
        SpawnUtils.SpawnUnits(delayed, FactionEnum.Enemy, centerPos: V(3, 4));
        // The spawn was given no list to fill, so the unit is reached through its marker. The
        // reference is versioned and can later show that the unit was recycled.
        var doomed = Assert.Single(_battle.Pipelines.Updatable.OfType<EnableIndicator>()).Unit;
        var made = (BaseCharacter)doomed.ValidValue!;
        // No step has passed since the spawn, so the burn struck during the making. The 275 exceed
        // the 100 of health, and Health stops at 0 instead of going to -175.
        Assert.Equal((0, DeadFlags.Dying, heldByAChain), (made.Health, made.DeadFlag, made.ShouldNotDestroy()));

        // One step has to be enough: neither the fourteen left of the delay nor the chain's wait
        // of 99 may keep the unit or its marker.
        _battle.Step();

        Assert.Equal((false, false), (doomed.ValidValue is not null, _battle.Pipelines.Updatable.OfType<EnableIndicator>().Any()));
        Assert.Equal(0, Lookup.GetTypeCount(FactionEnum.Enemy, type));
    }

    /// <summary>
    /// A waiting unit that its burn kills after its marker looked in the step goes with its marker in that step. The death of
    /// a defended unit moves the marker ahead of the burn in the walk, as a removal does: it looks first, and the burn's
    /// fourth hit of 27 kills the unit after it.
    /// </summary>
    [Fact]
    public void AMarkerGoesInTheStepThatItsUnitDiesAfterItLooked()
    {
        // With a DamageCd of 0.1 the burn hits once in each step, after a first hit at the making.
        // Three steps follow the spawn: three hits take 81 of 100, and the fourth makes it 108.
        var burn = new BuffDef { Id = 7, Damage = F(2.75), DamageCd = F(0.1), StackCount = 1, StackInit = 1, AddType = (int)BuffAddType.NotAlive };
        _battle.Records.Add(burn, new AbilityDef { Id = 8, BuffId = [7] }, TestBattle.Monster with { Id = 2, Abilities = [8] });
        var here = TestSpawner.Monsters(1) with { AreaType = (byte)SpawnAreaType.CenterPos };
        // Spawned first, so that it stands ahead of the others in the walk and its removal opens a
        // place there for the marker.
        SpawnUtils.SpawnUnits(here with { SpawnType = (byte)SpawnUnitType.Rorovu }, FactionEnum.DependPlayer, 1);
        SpawnUtils.SpawnUnits(here with { SpawnId = 2, DelayEnable = F(5), IndicatorModel = TestBattle.ModelId }, FactionEnum.Enemy, _spawned, centerPos: V(3, 4));
        var doomed = ((BaseCharacter)_spawned[0]).ToVersioned();
        _battle.World.PlayerDataStore.DefendCharacters[0].DeadFlag = DeadFlags.Dying;
        _battle.Step();
        // Guards the setup. If the marker were not first, it would look after the burn's hit, and
        // the case meant here would not be reached.
        Assert.IsType<EnableIndicator>(_battle.Pipelines.Updatable[0]);

        _battle.Step(2);

        Assert.Equal((false, false), (doomed.ValidValue is not null, _battle.Pipelines.Updatable.OfType<EnableIndicator>().Any()));
    }

    /// <summary>A buff that a delayed unit is given as it is made shows with the unit, not at its marker's time.</summary>
    [Theory]
    [InlineData(CharacterEnum.Monster)]
    [InlineData(CharacterEnum.Boss)]
    public void ADelayedUnitShowsItsBuffsOnlyAsItEnters(CharacterEnum type)
    {
        // The buff has a model of its own, so there is something to present apart from the unit.
        // It is attached while the unit still waits, as the single entry in Buffs shows, and only
        // its showing is put off.
        _battle.Records.Add(new BuffDef { Id = 7, ModelId = TestBattle.ModelId, StackCount = 1, StackInit = 1 }, new AbilityDef { Id = 8, BuffId = [7] },
            TestBattle.Monster with { Id = 2, Type = (byte)type, Abilities = [8] });
        var delayed = TestSpawner.Monsters(1) with { SpawnId = 2, AreaType = (byte)SpawnAreaType.CenterPos, DelayEnable = F(1.5), IndicatorModel = TestBattle.ModelId };
        SpawnUtils.SpawnUnits(delayed, FactionEnum.Enemy, _spawned, centerPos: V(3, 4));
        var coming = (BaseCharacter)_spawned[0];
        var buff = Assert.Single(coming.Buffs);
        var presented = _battle.Pipelines.NeedPresentationQueue;
        _battle.Step(14);
        Assert.Equal((DeadFlags.None, false, false), (coming.DeadFlag, presented.HasOrAwaits(coming), presented.HasOrAwaits(buff)));

        _battle.Step(2);
        Assert.Equal((DeadFlags.Alive, true, true), (coming.DeadFlag, presented.HasOrAwaits(coming), presented.HasOrAwaits(buff)));
    }

    [Fact]
    public void ARingSurroundsTheHeroesAndIsShiftedOntoTheMap()
    {
        // The heroes at (48, 2) and (48, -2) have their middle at (48, 0), from where a ring of
        // radius 5 would reach x = 53. The map ends at 50, so the whole ring moves by 3 and its
        // centre becomes (45, 0).
        _battle.Records.Add(new RingAreaDef { Id = 1, Distance = [3, 5], Angle = [0, 0.9f, 90, 90] });
        _battle.SpawnHero(V(48, 2));
        _battle.SpawnHero(V(48, -2));
        var positions = new fix2[20];
        SetPositions(SpawnAreaType.RelativeCircle, 1, positions);

        var offsets = positions.Select(position => position - V(45, 0)).ToList();
        Assert.All(offsets, offset => Assert.InRange((double)offset.length, 2.99, 5.01));
        // A spread of at least 1 shows that each position draws its own distance between 3 and 5,
        // and that one distance is not shared by all twenty.
        Assert.InRange(offsets.Max(offset => (double)offset.length) - offsets.Min(offset => (double)offset.length), 1, 2.02);
        // Both angle ranges have to be used. The first runs up to 0.9, yet no 1 is expected:
        // angles come as whole degrees, as a fraction above a half would round up to 1.
        Assert.Equal([0, 90],
            offsets.Select(offset => Math.Round((double)MathUtils.ToDegree(MathUtils.GetAngle(offset)))).Distinct().Order());
    }

    [Fact]
    public void ARingWithNeitherACentreNorAnyPlayerSurroundsTheMapCentre()
    {
        _battle.Records.Add(new RingAreaDef { Id = 1, Distance = [3, 3], Angle = [0, 0] });
        // Moved away from the origin, so that a fallback to (0, 0) would show. Distance 3 at angle
        // 0 gives (10 + 3, 20), and falling back is not logged as an error.
        _battle.Context.MapData.MapArea.Center = V(10, 20);
        var positions = new fix2[2];
        SetPositions(SpawnAreaType.RelativeCircle, 1, positions);
        Assert.Equal([V(13, 20), V(13, 20)], positions);
        Assert.Empty(_battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Four numbers are a range of x and one of y, both counted from the map's centre (10, 20): 1
    /// to 2 becomes 11 to 12. Three are a fixed x, taken as it is, and a range of y from the
    /// centre: 28 to 32 becomes 48 to 52 and is shifted to 46 to 50. Two are a point, taken as it
    /// is: x = 60 is pulled in to 50 unless ignoreLimit is set.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2, 3, 4 }, 0, 11, 12, 23, 24)]
    [InlineData(new[] { 35f, 45, 0, 1 }, 0, 40, 50, 20, 21)] // Drawn beyond the edge, and shifted back onto the map.
    [InlineData(new[] { 1f, 3, 4 }, 0, 1, 1, 23, 24)]
    [InlineData(new[] { 1f, 28, 32 }, 0, 1, 1, 46, 50)]
    [InlineData(new[] { 60f, 3 }, 0, 50, 50, 3, 3)]
    [InlineData(new[] { 60f, 3 }, 1, 60, 60, 3, 3)]
    public void AWorldAreaIsABoxALineOrAPoint(float[] pos, int ignoreLimit, int xMin, int xMax, int yMin, int yMax)
    {
        _battle.Records.Add(new WorldAreaDef { Id = 1, Pos = pos, IgnoreLimit = ignoreLimit });
        _battle.Context.MapData.MapArea.Center = V(10, 20);
        var positions = new fix2[10];
        SetPositions(SpawnAreaType.WorldPosition, 1, positions);
        Assert.All(positions, position => Assert.True(new FixAABB(V(xMin, yMin), V(xMax, yMax)).Contains(position)));
    }

    /// <summary>Ten positions, all at (7, 7) before, and the box that each must lie in after.</summary>
    [Theory]
    [InlineData(SpawnAreaType.None, 0, false, 7, 7, 7, 7)]
    [InlineData(SpawnAreaType.CenterPos, 0, true, 3, 4, 3, 4)]
    [InlineData(SpawnAreaType.CenterPos, 0, false, 7, 7, 7, 7)]
    [InlineData(SpawnAreaType.ScreenRandom, 0, false, -50, -50, -30, -30)] // The screen sticks out and is shifted back in.
    [InlineData(SpawnAreaType.WalkableRandom, 0, false, -50, -50, 50, 50)]
    [InlineData(SpawnAreaType.RelativeCircle, 404, false, 7, 7, 7, 7)] // A missing record leaves them, and says so.
    [InlineData(SpawnAreaType.WorldPosition, 404, false, 7, 7, 7, 7)]
    public void EachAreaKindFillsItsPositionsOrLeavesThem(SpawnAreaType type, int id, bool centred, int xMin, int yMin,
        int xMax, int yMax)
    {
        // Reaches 10 beyond the map's edge at -50 on both axes, so the shift gives a box from -50
        // to -30. Mind that this method takes both minima before the maxima, unlike the one above.
        _battle.Context.MapData.MapArea.ScreenBound = new FixAABB(V(-60, -60), V(-40, -40));
        var positions = Enumerable.Repeat(V(7, 7), 10).ToArray();

        SetPositions(type, id, positions, centred ? V(3, 4) : null);

        Assert.All(positions, position => Assert.True(new FixAABB(V(xMin, yMin), V(xMax, yMax)).Contains(position)));
        // One error for the call, not one for each of the ten positions.
        Assert.Equal(id == 404 ? 1 : 0, _battle.Log.Take(LogLevel.Error).Length);
    }

    [Fact]
    public void ABallsCooldownFollowsItsOwnPlayersHeroAndKeepsItsProgress()
    {
        // The order matters: the first hero belongs to player 1 and the second to player 2, whose
        // number the ball of Uin 2 carries.
        var (first, second) = (_battle.SpawnHero(), _battle.SpawnHero());
        _battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = 2;
        var spawner = new TestSpawner(TestSpawner.Monsters(0));
        var (seconds, nobodys) = (Ball(2), Ball(0));
        spawner.AbilityBallSpawners.AddRange([seconds, nobodys]);
        // Start is given the key 1, so the spawner has to be registered under it beforehand.
        _battle.Hooks.Spawners[1] = spawner;
        _battle.World.GetExistingSystem<SpawnSystem>().Start([1]);

        // The increase of 1 doubles the duration of 10. Half of the cooldown was left, and half is
        // left after: 5 of 10 becomes 10 of 20.
        seconds.CdIncMul = 1;
        Assert.Equal(new CoolDown(20, 10), seconds.CoolDown);

        // These attributes are per ten thousand. The second hero's 1000 adds 0.1 to the ball's own
        // 1, so 10 × (1 + 1 + 0.1) = 21. The ball of nobody follows the first hero, even though
        // the owner is player 2: 10 × (1 - 0.5) = 5.
        second.AttributeCollection.Change(AttributeEnum.AbtyBallCdDeltaIncMul, 1000);
        first.AttributeCollection.Change(AttributeEnum.AbtyBallCdDeltaIncMul, -5000);
        Assert.Equal([21, 5], spawner.AbilityBallSpawners.Select(ball => Math.Round((double)ball.CoolDown.Cd, 3)));

        static AbilityBallSpawnData Ball(uint uin) => new(new AbilityDef()) { Uin = uin, Duration = 10, CoolDown = new(10, 5) };
    }
}
