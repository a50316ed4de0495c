/*
 * Checks battle rules at their limits: bullets and monsters at the tower-defence wall, timed item
 * drops, the combo counter, stepped scale and speed, wooden boxes, challenge tasks and the
 * billiards roll. A test usually fills Context and Loader, calls Start, adds entities with just
 * the components its rule reads, plays some seconds and reads the components back. Where a single
 * pass matters, it updates one system by hand instead of playing frames. Several drop tests share
 * StartAndPlayPastTheDrops, and the billiards tests go through StartBilliards, which registers the
 * ball's template and then calls RequestBilliards.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class SpecialRulesTests : ModeFixture
{
    /// <summary>
    /// Keys under which the tests store their templates. One drop test also uses Gem + 1 and Gem +
    /// 2, so those numbers have to stay free.
    /// </summary>
    private const int Ball = 70, Gem = 100;

    /// <summary>
    /// The line is at y = 4, so the bullets at 4 and 5 hit and the one at 3.9 does not. With no
    /// extra rate 10 + 20 = 30 brings the wall to exactly 0, which is not yet a loss; a rate of 0.5
    /// makes it 15 + 20 = 35 and leaves -5, which is. A single shield saves all 30 points although
    /// two bullets land.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, GameStatus.Running)]
    [InlineData(0.5f, 0, -5, GameStatus.PlayerLose)]
    [InlineData(0.5f, 1, 30, GameStatus.Running)]
    public void BulletsAtTheLineHurtTheWallOnce(float extraRate, int shields, int hp, GameStatus result)
    {
        Context.DefenseDamageArea = 4;
        Start();
        Entities.Add(Hero, new CityWallHpData { hp = 30, maxHp = 30 });
        if (shields > 0)
            Entities.Add(Hero, new TowerDefenseInvincibleByNum(shields));
        foreach (var (y, damage, rate) in new[] { (4f, 10, extraRate), (5, 20, 0), (3.9f, 99, 0) })
        {
            UnitAt(0, y).With<SourceEntity>().With<TowerDefenseBulletTag>()
                .With(new BulletData { damage = damage, extendDamageRate = rate, maxLifetime = 9 });
        }

        // The bullets have no velocity, so the one at 3.9 stays short of the line. Playing several
        // frames would also expose a bullet that hits again after its first hit.
        Play(0.3f);
        Assert.Equal((hp, result), (Entities.Get<CityWallHpData>(Hero).hp, Context.GameResult));
    }

    /// <summary>
    /// From 3.95 at speed 1 the bullet needs 0.05 s to reach the line at 4, which is also the time
    /// at which the battle ends. The wall still falls from 5 to -5, but the result that is already
    /// set must not turn into a loss.
    /// </summary>
    [Fact]
    public void ABulletThatBreaksTheWallAfterTheBattleIsWonLeavesItWon()
    {
        Context.GameData.Type = GameMode.TowerDefense;
        (Context.DefenseDamageArea, Context.CombatEndTime) = (4, 0.05f);
        Start();
        Entities.Add(Hero, new CityWallHpData { hp = 5, maxHp = 30 });
        UnitAt(0, 3.95f).With<SourceEntity>().With<TowerDefenseBulletTag>().With(new Movement { velocity = new(0, 1) })
            .With(new Movable { maxSpeed = 1 }).With(new BulletData { damage = 10, maxLifetime = 9 });

        Play(0.5f);

        Assert.Equal((-5, GameStatus.PlayerWin), (Entities.Get<CityWallHpData>(Hero).hp, Context.GameResult));
    }

    /// <summary>
    /// A hit of 11 less a tenth is 9.9. The text shows that value, while the wall and the damage
    /// total take the whole 9, so 30 falls to 21.
    /// </summary>
    [Fact]
    public void AReducedWallHitShowsItsFractionButRemovesOnlyWholePoints()
    {
        Context.DefenseDamageArea = 4;
        Start();
        Entities.Add(Hero, new CityWallHpData { hp = 30, maxHp = 30, DmgDecRate = 0.1f });
        UnitAt(0, 5).With<SourceEntity>().With<TowerDefenseBulletTag>().With(new BulletData { damage = 11, maxLifetime = 9 });

        // One update by hand lets the text be read straight after the hit, before any other system
        // has run on it.
        var wall = Context.World.GetSystem<TowerDefenseModelSystem>();
        wall.Update();

        var shown = Entities.Query().All([.. wall.DamageTextArchetype]).Build().Single;
        Assert.Equal(9.9f, Entities.Get<DamageText>(shown).damage, 0.0001f);
        Assert.Equal((21, 9f), (Entities.Get<CityWallHpData>(Hero).hp, Context.CityDamageValue));
    }

    [Fact]
    public void AWallUnderTimedInvincibilityTakesNoDamageUntilItsTimeRunsOut()
    {
        Context.DefenseDamageArea = 4;
        Start();
        Entities.Add(Hero, new CityWallHpData { hp = 30, maxHp = 30 });
        Entities.Add(Hero, new TowerDefenseInvincibleByTime(0.2f));
        Entity Shot() => UnitAt(0, 5).With<SourceEntity>().With<TowerDefenseBulletTag>()
            .With(new BulletData { damage = 10, maxLifetime = 9 });

        // The invincibility lasts 0.2 s, so this shot lands inside it: the wall keeps its 30
        // points, yet the bullet is used up all the same.
        var spent = Shot();
        Play(0.1f);
        Assert.Equal((30, false), (Entities.Get<CityWallHpData>(Hero).hp, Entities.Exists(spent)));

        // 0.4 s have now passed, the component is gone, and the next shot takes its full 10.
        Play(0.3f);
        Assert.False(Entities.Has<TowerDefenseInvincibleByTime>(Hero));
        Shot();
        Play(0.1f);
        Assert.Equal(20, Entities.Get<CityWallHpData>(Hero).hp);
    }

    /// <summary>
    /// The entity starts at 90 in both its local rotation and its movement. The forced 30 has to
    /// reach those two and the world transform, or the body, its picture and its course would
    /// disagree.
    /// </summary>
    [Fact]
    public void AForcedFacingHoldsEveryRotationOfItsEntity()
    {
        Start();
        Entity locked = UnitAt(0, 0).With(new ForceLocalRotation(30)).With(new LocalRotation(90))
            .With(new Movement { rotation = 90, velocity = new(1, 0) });

        Play(0.1f);

        Assert.Equal((30f, 30f, 30f),
            (Entities.Get<LocalRotation>(locked).Value, Entities.Get<WorldTransform>(locked).Rotation, Entities.Get<Movement>(locked).rotation));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(0)] // With no time limit of its own.
    public void ABulletThatReachesTheWallEnds(float maxLifetime)
    {
        Context.DefenseDamageArea = 4;
        Start();
        // The bullet is 0.5 s old and plays for 0.3 s, far from a limit of 9, and a limit of 0
        // never ends it. Its disappearance can therefore come only from reaching the line at 4.
        Entity bullet = UnitAt(0, 5).With<SourceEntity>().With<TowerDefenseBulletTag>()
            .With(new BulletData { damage = 10, lifetime = 0.5f, maxLifetime = maxLifetime });

        Play(0.3f);

        Assert.False(Entities.Exists(bullet));
    }

    [Fact]
    public void EachWallNumberShowsTheRunningTotal()
    {
        Context.DefenseDamageArea = 4;
        Start();
        // The first hit is 10 * 1.5 = 15 and its number shows 15; the second adds 20 and shows 35,
        // not 20. This relies on the bullets being handled in the order they are made: the other
        // way round, the numbers would be 20 and 35.
        foreach (var (damage, rate) in new[] { (10, 0.5f), (20, 0) })
        {
            UnitAt(0, 5).With<SourceEntity>().With<TowerDefenseBulletTag>()
                .With(new BulletData { damage = damage, extendDamageRate = rate, maxLifetime = 9 });
        }

        var wall = Context.World.GetSystem<TowerDefenseModelSystem>();
        wall.Update();

        var shown = Entities.Query().All([.. wall.DamageTextArchetype]).Build();
        Assert.Equal([15f, 35f], shown.Select(number => Entities.Get<DamageText>(number).damage).Order());
    }

    /// <summary>
    /// With the line at 4 and a range of 2, a monster at y = 2 is just in range and one at 1.9 is
    /// 2.1 away and walks on. Even with a range of 0, a monster past the line counts as in range.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(1.9f, 2, false)]
    [InlineData(9, 0, true)] // Past the line.
    public void AMonsterWithinItsRangeOfTheWallStopsAndShoots(float y, int range, bool inRange)
    {
        Context.DefenseDamageArea = 4;
        Start();
        // The monster starts with its shooting disabled, so the tag's absence shows that coming
        // into range removed it. Out of range it keeps both the tag and its velocity.
        Entity monster = UnitAt(0, y).With(new TowerDefenseEnemyData { Value = range }).With(new Movement { velocity = new(0, 1) })
            .With<Movable>().With<DisableAllBulletShooter>();
        // The second monster stands at -9, out of range in each case, and carries a buff that
        // disables shooting. It starts without the tag and must have it after the frame.
        Entity silence = Entities.New().With(new BuffData { StackCount = 1 })
            .Append(new BuffDisableComponent { Type = ComponentType.Of<DisableAllBulletShooter>() });
        Entity silenced = UnitAt(0, -9).With(new TowerDefenseEnemyData { Value = range }).With<Movement>().With<Movable>()
            .Append(new BuffChild(silence));

        Play(0.1f);

        Assert.Equal((!inRange, inRange ? Vector2.Zero : new(0, 1)),
            (Entities.Has<DisableAllBulletShooter>(monster), Entities.Get<Movement>(monster).velocity));
        Assert.True(Entities.Has<DisableAllBulletShooter>(silenced));
    }

    /// <summary>
    /// The two bullets are alike and age alike, so the difference of their lifetimes leaves only
    /// the bonus: 3 stored hits * 2 s = 6 on the first. The store is then 0, which is why the
    /// second gets nothing.
    /// </summary>
    [Fact]
    public void TheFirstBulletTakesEveryStoredCriticalHit()
    {
        Start();
        Entities.Add(Hero, new CityWallCount { CityWallFengHuangTDCriticalTime = 3 });
        Entity[] bullets = [.. Enumerable.Range(0, 2).Select(_ => (Entity)UnitAt(0, 0)
            .With(new BulletData { maxLifetime = 99 }).With(new BulletAddLiftTimeWhenTdCritical { AddTime = 2 }))];

        Play(0.1f);

        var lifetimes = bullets.Select(bullet => Entities.Get<BulletData>(bullet).lifetime).ToArray();
        Assert.Equal(6, lifetimes[0] - lifetimes[1], 0.001f);
        Assert.Equal(0, Entities.Get<CityWallCount>(Hero).CityWallFengHuangTDCriticalTime);
    }

    [Fact]
    public void ABulletAtTheEndOfItsLifeGivesUpItsCriticalExtensionWithoutStoredHits()
    {
        Start();
        Entities.Add(Hero, new CityWallCount());
        Entity spent = UnitAt(0, 0).With(new BulletData { lifetime = 5, maxLifetime = 5 })
            .With(new BulletAddLiftTimeWhenTdCritical { AddTime = 2 });
        Entity young = UnitAt(0, 0).With(new BulletData { maxLifetime = 5 }).With(new BulletAddLiftTimeWhenTdCritical { AddTime = 2 });

        // The component is taken off through a command buffer, so the system that records the
        // change runs first and the one that plays it back second. Without the second update the
        // spent bullet would still have it.
        Context.World.GetSystem<TowerDefenseModelSystem>().Update();
        Context.World.GetSystem<BeginDamageSettleEntityCommandBufferSystem>().Update();

        Assert.False(Entities.Has<BulletAddLiftTimeWhenTdCritical>(spent));
        Assert.True(Entities.Has<BulletAddLiftTimeWhenTdCritical>(young));
    }

    /// <summary>
    /// The row starts at 1 and lasts 3, so an interval of 1 gives drops at 1, 2, 3 and 4, both ends
    /// included. An interval of 0 means a single drop at the start. Giving up at 2 loses the times
    /// 1 and 2 and leaves 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 2, 2)] // Given up at a drop time: that slot goes too, and the later ones still come.
    public void ADropRowDropsAtEachOfItsTimes(float interval, float givenUpAt, int drops)
    {
        Loader.SpawnAreas[1] = [[5, 6, 5, 6]];
        Context.MonsterGeneratorDefs.Add(
            new MonsterConfigDef { Id = 1, Monster = -3, StartTime = 1, Duration = 3, Cd = interval, Num = [1], Drop = [1, 10_000], AreaId = 1 });
        Start();
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.DropGroups[1] = new() { ItemIds = [Gem], Weights = [1] };
        Play(0.1f);
        if (givenUpAt > 0)
        {
            Context.CombatTime = givenUpAt;
            Context.World.GetSystem<CombatTimedDropItemSystem>().SetLastTime();
        }
        // The clock jumps past the last drop time at once, so the drops that are still due have to
        // be made up for, not skipped.
        Context.CombatTime = 9;
        Play(0.5f);
        Assert.Equal(drops, CountOf<ExpItem>());
    }

    /// <summary>
    /// Drop holds the group and a chance out of 10000, and the third extend factor multiplies the
    /// chance: 5000 * 3 is above 10000, so the row drops for sure. Its count does not change with
    /// the factor.
    /// </summary>
    [Theory]
    [InlineData(3, 10_000, 1, 3)]
    [InlineData(2, 10_000, 0, 2)] // A sure drop is not scaled by the level's factor.
    [InlineData(2, 9_999, 0, 0)] // Any other is: scaled to nothing, it drops only on the one roll of 0 in 10001.
    [InlineData(2, 5_000, 3, 2)]
    public void ATimedDropPlacesItsCountAtItsChance(int count, int chance, float factor, int drops)
    {
        // The fixed seed makes the rolled cases come out the same on each run.
        GlobalRandom.Seed(1);
        Loader.SpawnAreas[1] = [[5, 6, 5, 6]];
        Loader.EnemyExtendFactor = new(1, 1, factor);
        Context.MonsterGeneratorDefs.Add(
            new MonsterConfigDef { Id = 1, Monster = -3, StartTime = 1, Num = [count], Drop = [1, chance], AreaId = 1 });
        StartAndPlayPastTheDrops();

        Assert.Equal(drops, CountOf<ExpItem>());
    }

    /// <summary>Wave 2 drops once, 5 s into it, by the wave clock that times the rest of its rows; it starts at 60 s.</summary>
    [Theory]
    [InlineData(true, new[] { 1, 1, 2 })]  // Wave 1 dropped at its own 5 s as well.
    [InlineData(false, new[] { 0, 0, 1 })] // Wave 1 drops nothing.
    public void AScenarioWavesDropComesByItsOwnClock(bool firstWaveDrops, int[] drops)
    {
        Loader.SpawnAreas[1] = [[5, 6, 5, 6]];
        MonsterConfigDef Drop(int id) => new() { Id = id, Monster = -3, StartTime = 5, Num = [1], Drop = [1, 10_000], AreaId = 1 };
        Context.WaveDictionary[1] = firstWaveDrops ? [Drop(1)] : [];
        Context.WaveDictionary[2] = [Drop(2)];
        Start();
        Context.GameData.WaveCount = 1;
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.DropGroups[1] = new() { ItemIds = [Gem], Weights = [1] };
        Play(0.1f);
        TakeErrors(); // The waves have no end on kills, which these drops do not need.

        var seen = new List<int>();
        // The clocks are moved by hand. Wave 2 starts at battle time 60 with its wave clock at 0,
        // so a row timed by the battle clock would drop at the second reading, one step too early.
        At(battle: 6, wave: 6);
        Context.GameData.WaveCount = 2;
        At(battle: 60, wave: 0);
        At(battle: 66, wave: 6);

        Assert.Equal(drops, seen);

        // Sets both clocks, plays a few frames and notes how many items lie there by then. The
        // readings are running totals, so 1, 1, 2 means one drop, none, one more.
        void At(float battle, float wave)
        {
            (Context.CombatTime, Context.CombatWaveTime) = (battle, wave);
            Play(0.1f);
            seen.Add(CountOf<ExpItem>());
        }
    }

    /// <summary>
    /// At a chance of 7000 in 10000, about 28 of the 40 battles drop an item. The accepted range of
    /// 20 to 39 rules out a first drop that always comes as well as one that hardly does.
    /// </summary>
    [Fact]
    public void TheFirstTimedDropOfABattleIsRolledAgainstItsChance()
    {
        const int Battles = 40;
        Loader.SpawnAreas[1] = [[5, 6, 5, 6]];
        Context.MonsterGeneratorDefs.Add(
            new MonsterConfigDef { Id = 1, Monster = -3, StartTime = 1, Num = [1], Drop = [1, 7_000], AreaId = 1 });
        Start();
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.DropGroups[1] = new() { ItemIds = [Gem], Weights = [1] };
        // The clock stands exactly on the row's start time and no frames are played afterwards, so
        // the items counted come from the systems built in the loop.
        Context.CombatTime = 1;
        GlobalRandom.Seed(1);

        // Each new system starts as in a battle of its own, with a seed of its own.
        for (var i = 0; i < Battles; i++)
            new CombatTimedDropItemSystem(Context.World).Update();

        Assert.InRange(CountOf<ExpItem>(), Battles / 2, Battles - 1);
    }

    /// <summary>
    /// Row 1 drops for sure and draws a gem or gold at equal weights; row 2 then has an even chance
    /// of meat. If the draw steered the next roll, some pairing of the two would never turn up in
    /// 80 battles.
    /// </summary>
    [Fact]
    public void TheItemATimedDropDrawsLeavesTheNextRowsChanceUntouched()
    {
        const int Battles = 80;
        Loader.SpawnAreas[1] = [[5, 6, 5, 6]];
        Context.MonsterGeneratorDefs.AddRange(
            new MonsterConfigDef { Id = 1, Monster = -3, StartTime = 1, Num = [1], Drop = [1, 10_000], AreaId = 1 },
            new MonsterConfigDef { Id = 2, Monster = -3, StartTime = 1, Num = [1], Drop = [2, 5_000], AreaId = 1 });
        Start();
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.PrefabStore[Gem + 1] = Entities.New().With<Template>().With<LocalTranslation>().With(new GoldItem(1));
        Context.PrefabStore[Gem + 2] = Entities.New().With<Template>().With<LocalTranslation>().With<MeatItem>();
        Context.DropGroups[1] = new() { ItemIds = [Gem, Gem + 1], Weights = [1, 1] };
        Context.DropGroups[2] = new() { ItemIds = [Gem + 2], Weights = [1] };
        Context.CombatTime = 1;
        GlobalRandom.Seed(1);

        // Each new system starts as in a battle of its own; the second row drops at even odds after either item.
        var secondAfter = new HashSet<(bool Gem, bool Second)>();
        for (var i = 0; i < Battles; i++)
        {
            // Items pile up from one battle to the next, so each outcome is the change in the
            // counts. No new gem means that row 1 gave gold.
            var (gems, seconds) = (CountOf<ExpItem>(), CountOf<MeatItem>());
            new CombatTimedDropItemSystem(Context.World).Update();
            secondAfter.Add((CountOf<ExpItem>() > gems, CountOf<MeatItem>() > seconds));
        }

        // False sorts before true, so the four pairs have a fixed order whatever order the set
        // holds them in.
        Assert.Equal([(false, false), (false, true), (true, false), (true, true)], secondAfter.Order());
    }

    /// <summary>
    /// The first case has a group but no chance, the second a full drop entry but no count. Either
    /// way row 1 comes due at 1, 2, 3 and 4 and still logs one error, and row 2 still drops its
    /// gem.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new[] { 1 })]
    [InlineData(new[] { 1, 10_000 }, new int[0])]
    public void ADropRowWithoutAChanceOrACountIsLoggedOnceAndTheOthersStillDrop(int[] drop, int[] count)
    {
        Loader.SpawnAreas[1] = [[5, 6, 5, 6]];
        Context.MonsterGeneratorDefs.AddRange(
            new MonsterConfigDef { Id = 1, Monster = -3, StartTime = 1, Duration = 3, Cd = 1, Num = count, Drop = drop, AreaId = 1 },
            new MonsterConfigDef { Id = 2, Monster = -3, StartTime = 1, Num = [1], Drop = [1, 10_000], AreaId = 1 });
        StartAndPlayPastTheDrops();
        // The space after the 1 keeps the text from matching a row such as 12.
        Assert.Contains("row 1 ", Assert.Single(TakeErrors()));
        Assert.Equal(1, CountOf<ExpItem>());
    }

    /// <summary>Starts the battle with drop group 1 of one gem, and plays on past every drop time of the tests.</summary>
    private void StartAndPlayPastTheDrops()
    {
        // The rows and areas have to be set before this call. The template and the drop group can
        // follow Start because no row is due before time 1.
        Start();
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.DropGroups[1] = new() { ItemIds = [Gem], Weights = [1] };
        Play(0.1f);
        Context.CombatTime = 9;
        Play(0.5f);
    }

    /// <summary>
    /// The living bullets hold 4 + 5 + 6 = 15 hits, which the maximum of 10 cuts down. With a
    /// maximum of 0 the counter is not written at all.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 10)]
    [InlineData(10, 0, 0)] // A break time of 0 forgets the hits of every frame.
    [InlineData(0, 9, -1)] // No combo in this battle: the counter is left alone.
    public void TheComboIsTheClampedSumOfTheLivingComboBulletsHits(int most, float breakSeconds, int combo)
    {
        (Context.ComboMax, Context.ComboBreakMaxTime) = (most, breakSeconds);
        Start();
        // A value that no sum of hits can give, so that an untouched counter can be told from one
        // set to 0.
        Context.ComboVal = -1;
        foreach (var hits in new[] { 4, 5, 6 })
            Entities.New().With(new ComboBulletTag { AddVal = 1, MaxVal = 20, Val = hits });
        Play(0.2f);
        Assert.Equal(combo, Context.ComboVal);
    }

    /// <summary>
    /// One second holds about ten intervals of 0.1 s, so it is maxTimes that ends the growth: the
    /// scale goes 1 + 3 * 0.5 = 2.5. The radius gets the same steps added, 0.5 + 1.5 = 2, and is
    /// not multiplied by the scale. The top speed reaches 2, but a body at rest has no direction to
    /// move in.
    /// </summary>
    [Fact]
    public void GrowthStopsAfterItsStepsAndASpeedStepKeepsARestingBodyAtRest()
    {
        Start();
        Entity body = UnitAt(0, 0).With(new LocalScale(1)).With(new SphereColliderData { Radius = 0.5f }).With<Movement>().With<Movable>()
            .With(new ChangeScale { cdMax = 0.1f, delta = 0.5f, maxTimes = 3 }).With(new ChangeSpeed { cdMax = 0.1f, delta = 1, maxTimes = 2 });
        Play(1);
        Assert.Equal((2.5f, 2f), (Entities.Get<LocalScale>(body).Value, Entities.Get<SphereColliderData>(body).Radius));
        Assert.Equal((2f, Vector2.Zero), (Entities.Get<Movable>(body).maxSpeed, Entities.Get<Movement>(body).velocity));
    }

    /// <summary>
    /// Each 0.2 s takes 2 off the speed: 3, 1, -1, -3, -5. The sign has to carry the direction
    /// through the halt; if the direction were taken anew from the velocity at -1, the next step
    /// would send the body forward at 3.
    /// </summary>
    [Fact]
    public void ABodySlowedPastAHaltKeepsGoingBack()
    {
        Start();
        Entity body = UnitAt(0, 0).With(new Movement { velocity = new(0, 3) }).With(new Movable { maxSpeed = 3 })
            .With(new ChangeSpeed { cdMax = 0.2f, delta = -2, maxTimes = 4 });
        float[] speeds = [.. Enumerable.Range(0, 4).Select(_ =>
        {
            Play(0.2f);
            return Entities.Get<Movement>(body).velocity.Y;
        })];
        Assert.Equal([1, -1, -3, -5], speeds);
    }

    /// <summary>
    /// The upper limit is applied last, so it wins when the lower one is greater: 3 and 2 give 2.
    /// NaN falls back to the lower limit, which a clamp made of plain comparisons would not do,
    /// since they are all false for NaN.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, 2, 1.5f)]
    [InlineData(0.5f, 1, 2, 1)]
    [InlineData(3, 1, 2, 2)]
    [InlineData(float.NaN, 1, 2, 1)]
    [InlineData(float.NaN, 3, 2, 2)] // Crossed limits: the upper one holds.
    public void AHeldScaleStaysWithinItsLimits(float wanted, float least, float most, float shown)
    {
        Start();
        Entity body = UnitAt(0, 0).With(new LocalScale(1))
            .With(new ChangeModelScale { Scale = wanted, MinScale = least, MaxScale = most });
        Play(0.1f);
        Assert.Equal(shown, Entities.Get<LocalScale>(body).Value);
    }

    /// <summary>
    /// ChildPos lists child indexes. Children 0 and 2 keep scale 1, while 1 and 3 are hidden by a
    /// scale of zero. The size and the angle go to the sprite on the first child, the angle as a
    /// turn about Y.
    /// </summary>
    [Fact]
    public void AViewShowsOnlyItsListedChildrenAndSizesAndTurnsItsFirstSprite()
    {
        Start();
        var view = new SceneObject("view");
        SceneObject[] children = [.. Enumerable.Range(0, 4).Select(i => new SceneObject($"child {i}", view.Transform))];
        var sprite = children[0].AddComponent<Engine.Rendering.SpriteRenderer>();
        UnitAt(0, 0).With(new CompanionGameObjectView(view)).With(new ChangeChildScale { ChildPos = [0, 2] })
            .With(new ChangeSpriteRendererScale { Size = new(1, 8), Angle = 45 });
        Play(0.1f);
        Assert.Equal([Vector3.One, Vector3.Zero, Vector3.One, Vector3.Zero], children.Select(child => child.Transform.LocalScale));
        Assert.Equal(new Vector2(1, 8), sprite.Size);
        Assert.Equal(45, children[0].Transform.EulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// The state changes within 0.1 s although remainingTime starts at 1, so the request does not
    /// wait for the broken box's view to go.
    /// </summary>
    [Fact]
    public void ABrokenBoxAsksForItsReplacement()
    {
        Start();
        Entity box = UnitAt(0, 0).With(new SpawnWoodenTag { state = WoodenBoxState.Alive }).With<DyingTag>().With<Disabled>()
            .With(new ViewRemain { accurateTime = true, remainingTime = 1 });
        Play(0.1f);
        Assert.Equal(WoodenBoxState.AwaitingRespawn, Entities.Get<SpawnWoodenTag>(box).state);
    }

    /// <summary>
    /// The first box is put at x = 0 with its point at 3 and must be moved there. The second gets
    /// the same tags as a broken box plus HostageTag, and must keep both its state and its place.
    /// </summary>
    [Theory]
    [InlineData(false, WoodenBoxState.Alive, 3)] // Pushed away, it is back on its point by the next frame.
    [InlineData(true, WoodenBoxState.Alive, 0)] // A box that is a hostage is another's to free, and is not replaced.
    public void AStandingBoxKeepsToItsPointAndAHostageBoxIsNotReplaced(bool hostage, WoodenBoxState state, float x)
    {
        Start();
        Entity box = UnitAt(0, 0).With(new SpawnWoodenTag { pos = new(3, 0), state = WoodenBoxState.Alive });
        if (hostage)
            Entities.Edit(box).With<HostageTag>().With<DyingTag>().With<Disabled>().With(new ViewRemain { accurateTime = true, remainingTime = 1 });
        Play(0.1f);
        Assert.Equal((state, x), (Entities.Get<SpawnWoodenTag>(box).state, Entities.Get<LocalTranslation>(box).Value.X));
    }

    /// <summary>
    /// The unit at (3, 4) is 5 away from the origin, which is the 5 in the near-kill entry. Its
    /// last damage has two kinds, so the damage task gets two entries of 1 each. The standing task
    /// keeps its empty entry.
    /// </summary>
    [Fact]
    public void AKillReachesTheTrackedChallengeTasksOnce()
    {
        Context.GameData.TaskComplete = [];
        int[] tasks = [ChallengeTask.Kills, ChallengeTask.NearKills, ChallengeTask.KillsByDamageKind, ChallengeTask.StandingKills];
        Array.ForEach(tasks, Context.AddChallengeTaskDic);
        Context.AddChallengeComp(ChallengeTask.StandingKills);
        Start();
        UnitAt(3, 4).With(new LastDamage { DamageData = new() { MultAttr = new() { Physic = 1, Magic = 1 } } });
        // Half a second is many frames, so a kill that was counted in each of them would show as
        // more than 1.
        Play(0.5f);

        Int3[][] expected = [[new(0, 0, 1)], [default, new(5, 0, 1)], [new(0, 0, 1), new(2, 0, 1)], [default]];
        Assert.Equal(expected, tasks.Select(task => Context.GetTaskDic()[task].ToArray()));
    }

    /// <summary>
    /// Charging lasts 0.5 s, and the checks at 0.3 s and 0.7 s lie on either side of it. The
    /// release also puts the halved time scale back to 1.
    /// </summary>
    [Fact]
    public void BilliardsGoesThroughItsStatesEvenWhenTheBallDiesEarly()
    {
        StartBilliards();
        Time.Scale = 0.5f;

        Play(0.3f);
        Assert.Equal(BilliardsState.Charging, Context.BilliardsSplit);
        Play(0.4f);
        Assert.Equal((BilliardsState.Rolling, 1), (Context.BilliardsSplit, Time.Scale));
        var ball = Entities.Query().All<BilliardsBulletTag>().Build().Single;
        // Half a charge gives a length of 2 + 0.5 * 6 = 5, from which speed is 5 * 3 = 15 and the
        // damage factor 5 * 0.5 = 2.5.
        Assert.Equal((15, 2.5f), (Entities.Get<BilliardsBulletTag>(ball).InitSpeed, Entities.Get<BilliardDamageTag>(Hero).DamageFactor));

        // With its ball gone the roll has nothing left to wait for, yet it must still pass through
        // settling, clear its path effects and take back the hero's invincibility.
        Entities.Destroy(ball);
        Play(0.8f);
        Assert.Equal((BilliardsState.Settling, 0), (Context.BilliardsSplit, CountOf<BilliardPathEffectTag>()));
        Play(3);
        Assert.Equal(BilliardsState.Idle, Context.BilliardsSplit);
        Assert.False(Entities.Has<InvincibleTimed>(Hero));
    }

    [Fact]
    public void ASpentBallBecomesASecondBallWhoseStopEndsTheRoll()
    {
        StartBilliards();
        Play(0.7f);
        // The query is kept and read again later, so Single gives whichever ball is alive at that
        // moment.
        var balls = Entities.Query().All<BilliardsBulletTag>().Build();
        var first = balls.Single;
        // Its one allowed rebound is already used, which makes the ball spent.
        Entities.Add(first, new ReboundOnHitScreenTag { LimitTimes = 1, Times = 1 });

        Play(0.1f);
        var second = balls.Single;
        Assert.NotEqual(first, second);
        // The whole tag is compared: the second ball starts at the full 15 again, with the other
        // fields at their defaults. One more step then shows that it is not exchanged in its turn.
        Assert.Equal(new BilliardsBulletTag { InitSpeed = 15, CurSpeed = 15 }, Entities.Get<BilliardsBulletTag>(second));
        Play(0.1f);
        Assert.Equal((BilliardsState.Rolling, second), (Context.BilliardsSplit, balls.Single));

        // A ball that stands still ends the roll just as a destroyed one does, and the hero is
        // left without velocity.
        Entities.Ref<BilliardsBulletTag>(second).CurSpeed = 0;
        Play(0.1f);
        Assert.Equal(BilliardsState.Settling, Context.BilliardsSplit);
        Assert.Equal(Vector2.Zero, Entities.Get<Movement>(Hero).velocity);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(0)] // With no time limit of its own.
    public void SettlingEndsThePathBulletsOfTheRoll(float maxLifetime)
    {
        StartBilliards();
        Play(0.7f);
        // With a limit of 99 or none, the path bullet cannot run out by itself in 0.8 s, so it
        // must be the settling that ends it.
        Entity path = UnitAt(0, 0).With<BilliardPathBulletTag>().With(new BulletData { maxLifetime = maxLifetime });
        Entities.Destroy(Entities.Query().All<BilliardsBulletTag>().Build().Single);

        Play(0.8f);

        Assert.Equal((BilliardsState.Settling, false), (Context.BilliardsSplit, Entities.Exists(path)));
    }

    [Fact]
    public void AFullChargeShowsOnceAtTheHerosFeet()
    {
        StartBilliards();
        // The first frames bring the charge under way, and what is visible by then is noted, so
        // that the full-charge effect is the one new entity in the query.
        Play(0.1f);
        var shown = Entities.Query().All<LocalTranslation, WorldTransform>().None<PlayerTag, DyingTag>().Build();
        var before = shown.ToHashSet();
        Context.AccumulatorRatio = 1;
        Context.playerPos = new(7, 7); // Left behind by the input: the effect goes by the hero's body.
        var billiards = Context.World.GetSystem<BilliardsSystem>();

        // The charge is full in both updates, but the effect may appear in only one of them.
        billiards.Update();
        billiards.Update();

        // The feet lie a fifth of the hero's scale below the middle of the body. The point (7, 7)
        // set above would give another place if the effect followed playerPos.
        var feet = Entities.Get<WorldTransform>(Hero).Position - new Vector2(0, Entities.GetOrDefault<LocalScale>(Hero).Value / 5);
        var fullCharge = Assert.Single(shown, entity => !before.Contains(entity));
        Assert.Equal(feet, Entities.Get<LocalTranslation>(fullCharge).Value);
    }

    /// <summary>
    /// The roll makes the hero invincible and takes that back when it ends. It must take back only
    /// its own: a grant of 6 s from elsewhere has to run its full time.
    /// </summary>
    [Theory]
    [InlineData(false)] // Granted before the release.
    [InlineData(true)] // Put in place of the roll's, as a revive does.
    public void AnInvincibilityOfItsOwnOutlivesTheRoll(bool duringTheRoll)
    {
        StartBilliards();
        if (!duringTheRoll)
            Context.MakePlayerInvincible(6);
        Play(0.7f);
        if (duringTheRoll)
            Entities.Set(Hero, new InvincibleTimed { RemainingTime = 6 });
        Entities.Destroy(Entities.Query().All<BilliardsBulletTag>().Build().Single);

        // About 2.7 s have passed after this, so a 6 s grant is still running in both cases. After
        // 5 s more it has ended, whether it began at 0 or at 0.7.
        Play(2);
        Assert.Equal((BilliardsState.Idle, true), (Context.BilliardsSplit, Entities.Has<InvincibleTimed>(Hero)));
        Play(5);
        Assert.False(Entities.Has<InvincibleTimed>(Hero));
    }

    [Fact]
    public void BilliardsWithoutAnAimLineIsRefusedOnce()
    {
        // BilliardsLineRenderId is left unset here, which is why this test does not use
        // StartBilliards. The request meets several frames but may log only one error.
        Start();
        RequestBilliards();
        Play(0.2f);
        Assert.Single(TakeErrors());
        Assert.Equal(BilliardsState.Idle, Context.BilliardsSplit);
    }

    [Fact]
    public void ABallWithoutATemplateIsLoggedAndTheRollSettles()
    {
        StartBilliards();
        // The template goes away after the request and before the release, so the lack of it shows
        // only when the ball is to be made. The roll then settles, with the hero still protected,
        // instead of waiting for a ball that never comes.
        Context.BulletPrefabStore.Remove(Ball);
        Play(0.7f);
        Assert.Contains($"{Ball}", Assert.Single(TakeErrors()));
        Assert.Equal((BilliardsState.Settling, true), (Context.BilliardsSplit, Entities.Has<InvincibleTimed>(Hero)));
    }

    /// <summary>
    /// The line id and the charge are set before Start, and the template is stored before the
    /// request, since the release looks it up by the id in SummonBulletId. AccumulatorRatio stays
    /// at 0.5 unless a test changes it.
    /// </summary>
    private void StartBilliards()
    {
        (Context.BilliardsLineRenderId, Context.AccumulatorRatio) = (PlainModelId, 0.5f);
        Start();
        Context.BulletPrefabStore[Ball] = UnitAt(0, 0).With<Template>().With<Movement>().With<Movable>().With<LocalRotation>()
            .With<BulletInitialData>().With(new BulletData { maxLifetime = 99 });
        RequestBilliards();
    }

    /// <summary>
    /// The checks in the tests depend on these numbers: length, maximum and the two ratios give the
    /// speed of 15 and the factor of 2.5, and MaxBilliardsTime sets the 0.5 s after which the ball
    /// is released. Both bullet ids name the same template, so the first and second ball differ
    /// only as entities.
    /// </summary>
    private void RequestBilliards() => Entities.New().With<BilliardsCameraShake>().With(new Billiards
    {
        InitialLength = 2,
        MaxVal = 6,
        SpeedRatio = 3,
        DamageRatio = 0.5f,
        MaxBilliardsTime = 0.5f,
        MaxScale = 2,
        SummonBulletId = Ball,
        ExchangeBulletId = Ball,
        StartEffectId = PlainModelId,
        MaxEffectId = PlainModelId,
        PathModelId = PlainModelId,
        BilliardEffectId = PlainModelId,
    });
}
