/*
 * Tests item pick-up: which items start towards the hero, what each kind gives when collected, and
 * how dropped items travel and appear. Most tests build items with Free, which only lie there, or
 * Held, which are already flying to the hero, then call Pick and read the hero's components and
 * the records in Context.GameData. Later tests step the drop systems directly, with no pick-up or
 * with one in between. The hero at the origin and the Context are shared by the helpers, so
 * settings and templates must be in place before the system that reads them runs.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class PickUpTests : MovementScene
{
    private readonly Entity _hero;

    /// <summary>
    /// The stats are chosen so that bonuses show in the results: a pick radius of 3, experience
    /// times 1 + 1, gold times 1 + 0.5. Energy at 80 of 100 with 30 a pick, and a wall at 900 of
    /// 1000, leave little room, so the caps are reached.
    /// </summary>
    public PickUpTests() => _hero = Player(0, 0).With<GoldStore>().With<DamageData>()
        .With(new StatBasic { HpMax = 1000, Atk = new() { Normal = 2 } })
        .With(new StatPlayer { PckRgeVal = 3, ExpGainIncRate = 1, GoldGainIncRate = 0.5f, EnergyPickVal = 30 })
        .With(new EnergyData { maxEnergy = 100, energy = 80 }).With(new CityWallHpData { hp = 900, maxHp = 1000 });

    /// <summary>
    /// The radius includes its edge: 3 is picked and 3.1 is not. An item at 1 without
    /// InScreenRectTag stays too, so being near is not enough.
    /// </summary>
    [Fact]
    public void AnItemInThePickRadiusJumpsAwayThenHomesIn()
    {
        Entity near = Free(3).With<InScreenRectTag>().With(new GoldItem(2));
        Entity far = Free(3.1f).With<InScreenRectTag>().With(new GoldItem(2));
        Entity offScreen = Free(1).With(new GoldItem(2));

        Pick();
        // The first velocity points away from the hero at the InitialSpeed of 4, which is the
        // jump.
        Near(4, 0, VelocityOf(near));
        Assert.DoesNotContain([far, offScreen], Entities.Has<PickingTag>);

        // 200 steps of 0.02 are 4 seconds, time enough for the item to turn back and arrive. Pick
        // runs after each move because only it collects an item that has come within reach. The
        // coin of 2 then gives 2 * 1.5 = 3.
        for (var i = 0; i < 200; i++)
        {
            Run<MovementSystem>(0.02f);
            Run<UpdateLocalToWorldSystem>();
            Pick();
        }
        Assert.False(Entities.Exists(near));
        Assert.Equal(3, Entities.Get<GoldStore>(_hero).Value);
    }

    /// <summary>
    /// Headings run clockwise from up, so right is 90 and down is 180. An offset of a millionth
    /// still gives a full jump of 4, while at zero offset there is no direction to jump in: the
    /// velocity is 0 and the heading 90, with no NaN from dividing by a zero length.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 90)]
    [InlineData(1e-6f, 0, 4, 0, 90)]
    [InlineData(0, -1e-6f, 0, -4, 180)]
    public void OnlyAnItemRightOnTheHeroTakesNoJump(float x, float y, float vx, float vy, float heading)
    {
        // The second LocalTranslation replaces the one that Free sets.
        Entity item = Free(0).With<InScreenRectTag>().With(new GoldItem(2)).With(new LocalTranslation(new(x, y)));

        Pick();

        Assert.Equal(heading, Entities.Get<Movement>(item).rotation, 3);
        Near(vx, vy, VelocityOf(item));
    }

    /// <summary>Coins worth the most that a coin can hold, as one of 3e9 is cut to, picked up twice; the sum wrapped below 0.</summary>
    [Fact]
    public void GoldPastTheLargestWholeNumberStaysThere()
    {
        Entity[] coins = [Held(new GoldItem(int.MaxValue)), Held(new GoldItem(int.MaxValue))];

        Pick();

        Assert.DoesNotContain(coins, Entities.Exists);
        Assert.Equal(int.MaxValue, Entities.Get<GoldStore>(_hero).Value);
        // The record's count is held at the same limit as the store, and both coins share one
        // record.
        Assert.Equal(int.MaxValue, Assert.Single(Context.GameData.Gets).Y);
    }

    /// <summary>
    /// Collects one of nearly every kind in a single update, so that the kinds are also shown not
    /// to disturb each other.
    /// </summary>
    [Fact]
    public void TheSimpleKindsChangeTheHeroAndTheRecord()
    {
        Entity[] items =
        [
            Held(new ExpItem(10)), Held(new GoldItem(3)), Held(new GoldItem(3)), Held(new MeatItem()), Held(new EnergyItem()),
            Held(new AbilityChest { Id = 70 }), Held(new GoldChest { Id = 71 }), Held(new PropItem { Id = 72, Count = 4 }),
            Held(new TowerDefenseHpRecoverItem { Value = 50 }), Held(new ChangeSecondSkillItem(), x: 0.7f),
        ];
        Entity outOfReach = Held(new GoldItem(100), x: 0.7f);

        Pick();

        Assert.DoesNotContain(items, Entities.Exists);
        Assert.True(Entities.Exists(outOfReach));
        // 10 * (1 + 1) = 20.
        Assert.Equal(20, Entities.Get<StatPlayer>(_hero).Exp);
        // Each coin is brought to a whole number by itself: 3 * 1.5 = 4.5 counts as 4, and two
        // make 8. Adding first would give 9.
        Assert.Equal(8, Entities.Get<GoldStore>(_hero).Value);
        // Meat heals by a damage record with a negative amount, which waits in the hero's buffer
        // because no settlement runs here.
        Near(-300, Entities.Buffer<DamageData>(_hero)[0].Damage);
        // 80 + 30 would be 110, so the store stops at its maximum.
        Assert.Equal(100, Entities.Get<EnergyData>(_hero).energy);
        // Adding a flat 50 would leave the wall at 950, so the item's value is worth more than its
        // plain number here, and the wall ends at its maximum.
        Assert.Equal(1000, Entities.Get<CityWallHpData>(_hero).hp);
        Assert.Equal(1, Entities.Get<HadPickChangeSkillItem>(_hero).num);
        Assert.Equal([70, 71], Context.GameData.AbilityChests.Concat(Context.GameData.GoldChests));
        // Items with the same id are merged into one record with a summed count, as the two coins
        // are. The order is not that in which the items were made: the chest's 70 stands before
        // the energy's 20. Experience, the gold chest, the wall repair and the skill item leave no
        // record.
        Assert.Equal([new(103000, 8, 0), new(5, 1, 0), new(70, 1, 0), new(20, 1, 0), new(72, 4, 0)], Context.GameData.Gets);
    }

    /// <summary>
    /// Both items lie at 50, far outside the radius of 3 and without the screen tag, so only the
    /// magnet can move them. The gold magnet pulls experience as well as gold, while the experience
    /// magnet leaves the coin alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMagnetPullsFromAnywhere(bool gold)
    {
        Entity gem = Free(50).With<ExpItem>();
        Entity coin = Free(50).With<GoldItem>();
        _ = gold ? Held(new MagnetGoldItem()) : Held(new MagnetExpItem());

        Pick();

        Assert.Equal(_hero, Entities.Get<Target>(gem).Value);
        Assert.Equal(gold, Entities.Has<PickingTag>(coin));
    }

    [Fact]
    public void AHorseABottleAndAGeneralItemGiveTheirBuffsAndAbilities()
    {
        GiveAbilityTemplates();
        Entities.Add(_hero, new HorseData { HorseState = HorseState.NotRiding, MaxDur = 7 });
        Held(new HorseItem { AbilityId = 1, BuffId = 11, Dur = 5 });
        Held(new WineBottleItem { AbilityId = 2, BuffId = 12 });
        Held(new GeneralItem { AbilityId1 = 3, AbilityId2 = 4, BuffId = 13 });

        Pick();

        // The ride takes its time left from the item, while MaxDur keeps the hero's own 7.
        Assert.Equal(new() { HorseState = HorseState.Riding, Dur = 5, MaxDur = 7 }, Entities.Get<HorseData>(_hero));
        // One ability from the horse, one from the bottle and two from the general item. The four
        // templates carry AbilityTag too, so the count holds only because the query passes over
        // entities with Template.
        Assert.Equal(4, Entities.Query().All<AbilityTag>().Build().Count);
        Assert.Equal([11, 12, 13], Entities.Query().All<AddBuff>().Build().Select(e => Entities.Get<AddBuff>(e).BuffId).Order());
        Assert.Equal([new(21, 1, 0), new(22, 1, 0)], Context.GameData.Gets);
    }

    /// <summary>What each kind, collected alone, leaves in the battle's record: triples of an id, a count and 0.</summary>
    public static TheoryData<string, Func<EntityBuilder, EntityBuilder>, int[]> Records => new()
    {
        { "experience", item => item.With(new ExpItem(10)), [] },
        { "meat", item => item.With<MeatItem>(), [5, 1, 0] },
        { "experience magnet", item => item.With<MagnetExpItem>(), [6, 1, 0] },
        { "bomb", item => item.With(new BoomItem { Damage = 100 }), [8, 1, 0] },
        { "gold", item => item.With(new GoldItem(3)), [103000, 4, 0] },
        { "worthless gold", item => item.With(new GoldItem(0)), [] },
        { "gold chest", item => item.With(new GoldChest { Id = 71 }), [] },
        { "ability chest", item => item.With(new AbilityChest { Id = 70 }), [70, 1, 0] },
        { "gold magnet", item => item.With<MagnetGoldItem>(), [7, 1, 0] },
        { "energy", item => item.With<EnergyItem>(), [20, 1, 0] },
        { "horse", item => item.With(new HorseItem { AbilityId = 1, BuffId = 11, Dur = 5 }), [21, 1, 0] },
        { "wine bottle", item => item.With(new WineBottleItem { AbilityId = 2, BuffId = 12 }), [22, 1, 0] },
        { "prop", item => item.With(new PropItem { Id = 72, Count = 4 }), [72, 4, 0] },
        { "wall repair", item => item.With(new TowerDefenseHpRecoverItem { Value = 50 }), [] },
        { "chaos", item => item.With(new ChaosItem { Scope = 5 }), [] },
        { "general", item => item.With(new GeneralItem { AbilityId1 = 3, BuffId = 13 }), [] },
        { "last-stand prop", item => item.With(new LastStandItem { Id = 9 }), [] },
        { "second skill", item => item.With<ChangeSecondSkillItem>(), [] },
    };

    /// <summary>
    /// The set-up meets the needs of every kind at once, so an item that stays behind has failed by
    /// itself and not for want of a template, a horse or an enemy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void EachKindIsCollectedWithItsOwnRecord(string kind, Func<EntityBuilder, EntityBuilder> make, int[] gets)
    {
        GiveAbilityTemplates();
        Entities.Add(_hero, new HorseData { HorseState = HorseState.NotRiding });
        // Chaos is not used up without an enemy on screen within its Scope; this one at 2 lies
        // inside the 5 that Records gives it.
        Monster(2, 0).With<InScreenRectTag>();
        Entity item = make(Held());

        Pick();

        Assert.False(Entities.Exists(item), kind);
        // Each record is flattened to its three numbers, so an empty array demands that no record
        // was made at all.
        Assert.Equal(gets, Context.GameData.Gets.SelectMany(record => (int[])[record.X, record.Y, record.Z]));
    }

    /// <summary>
    /// The mask tag makes the 10 experience worth 0. Without EnergyData there is nothing to fill,
    /// yet both energy items are still counted in PickEnergyTimes and recorded as one entry of 2.
    /// </summary>
    [Fact]
    public void MaskedExperienceIsLostAndEnergyCountsWithoutAStore()
    {
        Entities.Add<MaskExpItemPickTag>(_hero);
        Entities.Remove<EnergyData>(_hero);
        Held(new ExpItem(10));
        Held(new EnergyItem());
        Held(new EnergyItem());

        Pick();

        Assert.Equal((0, 2), (Entities.Get<StatPlayer>(_hero).Exp, Context.PickEnergyTimes));
        Assert.Equal([new(20, 2, 0)], Context.GameData.Gets);
    }

    /// <summary>
    /// A hero already riding has 1 second left and gets the item's 5, not 6: the ride restarts and
    /// does not add up. The mounting effect is made only when the ride begins.
    /// </summary>
    [Theory]
    [InlineData(HorseState.NotRiding, 1)]
    [InlineData(HorseState.Riding, 0)]
    public void AHorseGivesItsWeaponOnceAndRestartsARide(HorseState state, int mountings)
    {
        const int horseWeapon = 1;
        GiveAbilityTemplates();
        Context.EffectPrefabDefs.Add(new EffectPrefabDef { Id = 14 });
        Entities.Add(_hero, new HorseData { HorseState = state, Dur = 1, MaxDur = 7 });
        // A rider owns the horse's weapon beforehand, so a pick-up that gave it again would leave
        // two and break the Assert.Single below.
        if (state == HorseState.Riding)
            Context.AddAbility(horseWeapon, _hero);
        Held(new HorseItem { AbilityId = horseWeapon, BuffId = 11, Dur = 5 });

        Pick();
        // Both buffers are played back so that weapons and effects whose creation was put off
        // would be seen by the queries below.
        Run<EndSimulationCommandBufferSystem>();
        Run<BeginSimulationCommandBufferSystem>();

        Assert.Equal(new() { HorseState = HorseState.Riding, Dur = 5, MaxDur = 7 }, Entities.Get<HorseData>(_hero));
        var weapons = Entities.Query().All<BulletShooterData, IdData>().Build();
        Assert.Single(weapons, weapon => Entities.Get<IdData>(weapon).ID == horseWeapon);
        Assert.Equal(mountings, Entities.Query().All<CreateEffect>().Build().Count);
    }

    /// <summary>
    /// None of these items is near or on screen. The delay of 0.15 outlasts the first Pick but not
    /// the second. The mark works on a whole kind: the unmarked coin at 60 starts with the marked
    /// one, and the experience does not. Boxes use the pick radius, edge included, so the one at 3
    /// breaks and the one at 4 stays.
    /// </summary>
    [Fact]
    public void ATimerOrAMarkPullsItemsAndANearBoxBreaks()
    {
        Entity timed = Free(50).With<MeatItem>().With(new AutoPickUp { DelayTime = 0.15f });
        Entity marked = Free(50).With<GoldItem>().With(new AttractItemData { Type = AttractedItem.Gold });
        Entity[] items = [timed, marked, Free(60).With<GoldItem>(), Free(60).With<ExpItem>()];
        Entity[] boxes = [Body(3, 0).With<WoodenBoxTag>(), Body(4, 0).With<WoodenBoxTag>()];

        Pick();
        Assert.Equal([false, true, true, false], items.Select(Entities.Has<PickingTag>));
        Assert.Equal([true, false], boxes.Select(Entities.Has<DyingTag>));

        Pick();
        Assert.Equal(_hero, Entities.Get<Target>(timed).Value);
    }

    /// <summary>
    /// The range is 3 * (1 + rate), so -2 gives the -3. The distance of 2.5 matters: compared by
    /// squares alone, a range of -3 would reach as far as 3, since 6.25 is below 9, and both item
    /// and box would be taken.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, -2, false)] // A range of -3.
    public void ARangeCutBelowZeroPicksNothingAndBreaksNoBox(float range, float rate, bool reaches)
    {
        Entities.Ref<StatPlayer>(_hero) = Entities.Get<StatPlayer>(_hero) with { PckRgeVal = range, PckRgeIncRate = rate };
        Entity item = Free(2.5f).With<InScreenRectTag>().With(new GoldItem(2));
        Entity box = Body(2.5f, 0).With<WoodenBoxTag>();

        Pick();

        Assert.Equal((reaches, reaches), (Entities.Has<PickingTag>(item), Entities.Has<DyingTag>(box)));
    }

    /// <summary>
    /// The blast reaches by distance and not by the screen tag, which neither monster has: 12 up is
    /// hit and 12.01 is not. Enemy bullets are cleared at any distance tried here, even at 99.
    /// </summary>
    [Fact]
    public void BombsMakeOneBlastNearTheScreenAndClearEnemyBullets()
    {
        Entity onEdge = Monster(0, 12).With<DamageData>();
        Entity beyond = Monster(0, 12.01f).With<DamageData>();
        Entity bullet = Body(99, 0).With<BulletData>().With<BelongsToEnemy>();
        Held(new BoomItem { Damage = 1 });
        Held(new BoomItem { Damage = 100 });

        Pick();

        var blast = Assert.Single(Entities.BufferOrEmpty<DamageData>(onEdge).ToArray());
        // The damage is 100 times the hero's attack of 2. Two bombs in one update do not add up,
        // which would give 202, and the weak one does not decide the blast.
        Assert.Equal((200, DamageType.ShieldPiercing), (blast.Damage, blast.type));
        Assert.True(Entities.BufferOrEmpty<DamageData>(beyond).IsEmpty);
        Assert.True(Entities.Has<DyingTag>(bullet));
    }

    /// <summary>
    /// The enemy at (1, 1) is well inside a blast's reach, so its empty buffer is due to the zero
    /// damage alone. The bullets survive as well, and only the record of the pick-up remains.
    /// </summary>
    [Fact]
    public void ABombWithoutDamageIsCountedAndDoesNothingElse()
    {
        Entity enemy = Monster(1, 1).With<DamageData>();
        Entity bullet = Body(99, 0).With<BulletData>().With<BelongsToEnemy>();
        Held(new BoomItem());

        Pick();

        Assert.True(Entities.BufferOrEmpty<DamageData>(enemy).IsEmpty);
        Assert.False(Entities.Has<DyingTag>(bullet));
        Assert.Equal([new(8, 1, 0)], Context.GameData.Gets);
    }

    /// <summary>
    /// The circle of 2 includes its edge. 2.01 is just outside, and the monster at 1 is inside but
    /// lacks the screen tag, so both keep chasing.
    /// </summary>
    [Fact]
    public void ChaosSendsTheEnemiesOnScreenInItsCircleEachItsOwnWay()
    {
        Entity[] scattered = [OnScreen(2, 0), OnScreen(0, -2), OnScreen(1, 1)];
        Entity[] spared = [OnScreen(2.01f, 0), Monster(1, 0)];
        Held(new ChaosItem { Scope = 2 });

        Pick();

        Assert.Equal([true, true, true, false, false], scattered.Concat(spared).Select(Entities.Has<DontChasePlayer>));
        var moves = scattered.Select(Entities.Get<Movement>).ToArray();
        Assert.Equal(3, moves.Select(move => move.rotation).Distinct().Count());
        foreach (var move in moves)
        {
            // Heading and velocity must agree. Headings start at up and turn clockwise, so x is
            // the sine and y the cosine, at a speed of 1.
            var radians = move.rotation * MathF.PI / 180;
            Near(MathF.Sin(radians), MathF.Cos(radians), move.velocity);
        }
    }

    /// <summary>
    /// A last-stand item needs LastStandUseProp to be 0, chaos needs an enemy on screen in its
    /// circle, and a horse needs a hero with HorseData. Until then the item stays and is tried
    /// again at each update.
    /// </summary>
    [Fact]
    public void ItemsThatCannotBeUsedYetWaitAndSoundEachUpdate()
    {
        var sound = new PickItemSound { AudioId = 1 };
        var sounds = Entities.Query().All<AudioEffect>().Build();
        Held(new LastStandItem { Id = 1 }).With(sound);
        Held(new LastStandItem { Id = 2 }).With(sound);
        Held(new ChaosItem { Scope = 2 }).With(sound);
        Entity horse = Held(new HorseItem { AbilityId = 1, BuffId = 11, Dur = 5 }); // The hero cannot ride.

        Pick();
        Pick();
        // The first Pick sounds for all three items and uses up the first last-stand item; the
        // second sounds for the two that wait: 3 + 2 = 5. The horse has no sound.
        Assert.Equal((1, 5), (Context.LastStandUseProp, sounds.Count));

        // Clearing the field lets the second last-stand item in, and the enemy at 2 lets chaos
        // work. Each sounds once more, which makes 7.
        Context.LastStandUseProp = 0;
        Entity[] enemies = [Monster(2, 0).With<InScreenRectTag>(), Monster(3, 0).With<InScreenRectTag>()];
        Pick();
        Assert.Equal((2, 7), (Context.LastStandUseProp, sounds.Count));
        Assert.Equal([true, false], enemies.Select(Entities.Has<DontChasePlayer>));
        Assert.True(Entities.Exists(horse) && Context.GameData.Gets.Count == 0);
    }

    /// <summary>
    /// The hop goes 2 sideways in 1 second. A rise that starts at 3 and slows evenly to 0 by half
    /// time averages 1.5, so the top is near 1.5 * 0.5 = 0.75. The side is not fixed, hence the
    /// absolute value of X.
    /// </summary>
    [Fact]
    public void AHopLandsBesideItsStartAndAGlideEndsAtItsTarget()
    {
        Entity hopper = Body(0, 0).With(new DropItemTween { Type = DropTweenType.Hop, Arg = [2, 3], Time = 1, MaxTime = 1 });
        Entity glider = Body(0, 0).With(new DroppingItem { TargetPos = new(10, 0), LerpSpeed = 0.2f });

        Run<DropItemTweenSystem>(0.02f, times: 25);
        Assert.InRange(PositionOf(hopper).Y, 0.7f, 0.8f);
        Run<DropItemTweenSystem>(0.02f, times: 30);
        Assert.InRange(MathF.Abs(PositionOf(hopper).X), 1.95f, 2.01f);
        Assert.InRange(PositionOf(hopper).Y, -0.07f, 0.01f);

        // Each update covers 0.2 of the way left, so 10 * 0.8^21 = 0.09 remains after 21 updates;
        // after 20 it would still be 0.12. DroppingItem comes off only when the buffer is played
        // back.
        Run<DropItemMovementSystem>(times: 21);
        Run<EndSimulationCommandBufferSystem>();
        Assert.InRange(PositionOf(glider).X, 9.9f, 10);
        Assert.False(Entities.Has<DroppingItem>(glider));
    }

    /// <summary>
    /// One long step among short ones, at the start or afterwards, must not change the length or
    /// the landing height by more than these margins.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1 / 60f)]
    [InlineData(1 / 60f, 0.1f)]
    public void AHopTravelsAsFarWhateverItsSteps(float firstStep, float laterSteps)
    {
        Entity hopper = Body(0, 0).With(new DropItemTween { Type = DropTweenType.Hop, Arg = [2, 3], Time = 1, MaxTime = 1 });

        Run<DropItemTweenSystem>(firstStep);
        // The bound of 100 ends the loop even if the tween never comes off; at 1/60 a step it
        // allows 1.67 seconds for a hop of 1.
        for (var step = 0; step < 100 && Entities.Has<DropItemTween>(hopper); step++)
            Run<DropItemTweenSystem>(laterSteps);

        Assert.InRange(MathF.Abs(PositionOf(hopper).X), 1.8f, 2);
        Assert.InRange(PositionOf(hopper).Y, -0.1f, 0.05f);
    }

    [Fact]
    public void ARandomHopStopsAtTheTopWhenItsLatestStopIsHalfWayAndAnyHopStopsWhenTheItemIsTaken()
    {
        // The third argument bounds the random stop. At 0.5 the hop can end in just one place, so
        // the test can expect it.
        Entity hopper = Body(0, 0).With(new DropItemTween { Type = DropTweenType.RandomHop, Arg = [2, 3, 0.5f], Time = 1, MaxTime = 1 });
        Entity taken = Body(0, 0).With(new DropItemTween { Type = DropTweenType.Hop, Arg = [2, 3], Time = 1, MaxTime = 1 });

        Run<DropItemTweenSystem>(0.02f, times: 10);
        var takenAt = PositionOf(taken);
        // MoveToPos marks the item as taken. The hop must then leave its position alone, or two
        // movements would pull at it.
        Entities.Add(taken, new MoveToPos(Vector2.Zero));
        Run<DropItemTweenSystem>(0.02f, times: 50);

        // Half of 50 updates, 0.04 sideways each; the height gained on the way up is about 0.72.
        Assert.InRange(MathF.Abs(PositionOf(hopper).X), 0.95f, 1.01f);
        Assert.InRange(MathF.Abs(PositionOf(hopper).Y), 0.7f, 0.76f);
        Assert.False(Entities.Has<DropItemTween>(hopper));
        Assert.Equal(takenAt, PositionOf(taken));
    }

    /// <summary>
    /// After three updates 0.8^3 = 0.512 of the turn is left, so the item stands at about 43.9 of
    /// its 90 degrees.
    /// </summary>
    [Fact]
    public void AGlideTurnsTheItemByTheSameShareOfTheWayLeft()
    {
        Entity glider = Body(0, 0).With(new DroppingItem { TargetPos = new(10, 0), TargetRotation = 90, LerpSpeed = 0.2f });

        Run<DropItemMovementSystem>(times: 3);

        Near(90 * (1 - 0.8f * 0.8f * 0.8f), RotationOf(glider));
    }

    /// <summary>
    /// Ten steps of 5 are five intervals of 10, more than the limit of 2 lets through, so the limit
    /// is what stops the drops.
    /// </summary>
    [Fact]
    public void SkillItemsDropUpToTheLimitAndAgainWhenOneOfThemIsPicked()
    {
        OfferSkillItems(limit: 2);
        var items = Entities.Query().All<ChangeSecondSkillItem>().Build();
        Run<DropSkillChangeItemSystem>(5, times: 10);
        var dropped = items.ToArray();
        Assert.Equal(2, dropped.Length);

        // A skill item that a monster left frees no place.
        Held(new ChangeSecondSkillItem());
        Pick();
        Run<DropSkillChangeItemSystem>(5, times: 10);
        Assert.Equal(dropped, items.ToArray());

        // The stored prefab has only the item component, so the parts that Held would give are
        // added here to let Pick collect this one.
        Entities.Edit(dropped[0]).With<PickableTag>().With<WorldTransform>().With(new Movable { maxSpeed = 10 })
            .With<PickingTag>().With(new Target(_hero));
        Pick();
        Run<DropSkillChangeItemSystem>(5, times: 10);
        Assert.Equal(2, items.Count);
        Assert.True(Entities.Exists(dropped[1]));

        // One that leaves the field another way frees its place too, or the drops would stop for good with none there.
        Entities.Destroy(dropped[1]);
        Run<DropSkillChangeItemSystem>(5, times: 10);
        Assert.Equal(2, items.Count);
    }

    /// <summary>
    /// The hero stands at the origin, so both coordinates fall in 1 to 3. The band then limits X to
    /// 2 and leaves Y as it is. Twenty steps of one whole interval each give the twenty places.
    /// </summary>
    [Fact]
    public void SkillItemsLandWithinTheirRangeOfTheHeroAndInsideTheMap()
    {
        OfferSkillItems(limit: 20);
        Context.dropAddRange = new(1, 3);
        Context.MapArea = new(MapAreaType.VerticalBand, -10, 2);
        var items = Entities.Query().All<ChangeSecondSkillItem>().Build();

        Run<DropSkillChangeItemSystem>(10, times: 20);

        var places = items.Select(PositionOf).ToArray();
        Assert.Equal(20, places.Length);
        Assert.All(places, place => Assert.True(place.X is >= 1 and <= 2 && place.Y is >= 1 and <= 3, $"{place}"));
    }

    /// <summary>
    /// The 20 seconds spent while drops are not allowed do not count towards the interval: the
    /// first 5 seconds after that bring nothing, the next 5 bring one item. Group 2 has no entry,
    /// so an item can come only from group 1, which was read at the first step.
    /// </summary>
    [Fact]
    public void SkillItemsWaitAWholeIntervalOnceAllowedAndKeepTheSettingsOfTheFirstStep()
    {
        OfferSkillItems(limit: 2);
        Context.canDrop = false;
        var items = Entities.Query().All<ChangeSecondSkillItem>().Build();

        Run<DropSkillChangeItemSystem>(5, times: 4);
        (Context.canDrop, Context.SkillDropGroup) = (true, 2);
        Run<DropSkillChangeItemSystem>(5);
        Assert.Equal(0, items.Count);

        Run<DropSkillChangeItemSystem>(5);
        Assert.Equal(1, items.Count);
    }

    [Fact]
    public void AnUnloadedSkillItemIsLoggedOnceWithOneTraceAndDropsNothing()
    {
        Context.isNewViRuviZaz = Context.canDrop = true;
        (Context.SkillDropGroup, Context.dropInterval, Context.dropLimit) = (1, 10, 2);
        // The group offers item 5 but PrefabStore has no entry for it, which is the case under
        // test.
        Context.DropGroups[1] = new() { ItemIds = [5], Weights = [1] };

        Run<DropSkillChangeItemSystem>(10);

        var error = Assert.Single(TakeErrorTexts());
        Assert.StartsWith("固定刷新资源功能:没有预加载：5\n", error);
        // One trace: this test's own frame once. The system's frames are not looked for, since the runtime may inline them
        // once they run hot, as they do when the whole suite runs.
        Assert.Single(error.Split('\n'), line => line.Contains(nameof(AnUnloadedSkillItemIsLoggedOnceWithOneTraceAndDropsNothing)));
    }

    /// <summary>
    /// Call this before the drop system's first step, since later changes to the group are not
    /// taken up. The single item in the group makes each draw certain.
    /// </summary>
    private void OfferSkillItems(int limit)
    {
        Context.isNewViRuviZaz = Context.canDrop = true;
        (Context.SkillDropGroup, Context.dropInterval, Context.dropLimit) = (1, 10, limit);
        Context.DropGroups[1] = new() { ItemIds = [5], Weights = [1] };
        Context.PrefabStore[5] = Entities.New().With<Template>().With<ChangeSecondSkillItem>();
    }

    private Entity OnScreen(float x, float y) => Monster(x, y).With<InScreenRectTag>();

    /// <summary>
    /// The second system plays back what the pick-up put off, such as destroying items and adding
    /// tags, so the caller sees the finished state.
    /// </summary>
    private void Pick()
    {
        Run<PickItemSystem>();
        Run<EndDamageSettleEntityCommandBufferSystem>();
    }

    /// <summary>
    /// An item on the x axis with no target yet. It lacks InScreenRectTag, so tests that rely on
    /// the pick radius add the tag themselves.
    /// </summary>
    private EntityBuilder Free(float x) => Entities.New().With<PickableTag>().With<Target>().With<WorldTransform>()
        .With(new LocalTranslation(new(x, 0))).With(new Movable { maxSpeed = 10 })
        .With(new MissileMovement { InitialSpeed = 4, AccumulatedSpeed = 20, Accel = 20 });

    private EntityBuilder Held<T>(T kind, float x = 0) where T : IComponent => Held(x).With(kind);

    /// <summary>
    /// With PickingTag and a target set, the item skips the choice by radius and the jump, and the
    /// next Pick collects it if it is within reach.
    /// </summary>
    private EntityBuilder Held(float x = 0) => Free(x).With<PickingTag>().With(new Target(_hero));

    /// <summary>Weapons 1 to 4, which shoot.</summary>
    private void GiveAbilityTemplates()
    {
        // The ids match those that the horse, bottle and general items name; each needs both a
        // record and a prefab under the same id.
        foreach (var id in (int[])[1, 2, 3, 4])
        {
            AddRecords(new AbilityDef { Id = id });
            Context.AbilityPrefabStore[id] = Entities.New().With<Template>().With<AbilityTag>().With<BulletShooterData>()
                .With(new IdData { ID = id }).With<SourceEntity>();
        }
    }
}
