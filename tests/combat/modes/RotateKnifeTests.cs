/*
 * Checks the mode in which units carry rings of knives that they gather, lose in clashes and win
 * by kills, and the choices a monster makes from the sizes of the rings around it. Holder builds a
 * unit with its ring, and Item lays a loose knife on the map. Step then runs the few systems a
 * single decision or clash needs, with a time step of the test's choosing, while FrameLoop runs
 * whole frames where flights and kill reports have to finish. AssertRing compares the three places
 * that hold a ring's size. KillRecorder stands in for the host and keeps the kills it is told of.
 */
using Combat.Records;
using AiState = Combat.Configs.EnumDefine.RotateKnifeAiStateEnum;

namespace Throng.Combat.Tests;

public sealed class RotateKnifeTests : BattleFixture
{
    private const int DropGroupId = 7;
    private const int ItemId = 70;
    /// <summary>
    /// The top speed of each unit built here, so an expected velocity is a direction of length 1
    /// times this.
    /// </summary>
    private const float Speed = 2;

    private readonly Entity _itemTemplate;

    /// <summary>
    /// The loader is handed over as a factory so that Loader is a KillRecorder, which the kill
    /// tests rely on when they cast it. The mode is set before the world is created.
    /// </summary>
    public RotateKnifeTests() : base(() => new KillRecorder())
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Context.CreateWorld();
        Context.PrefabStore[ItemId] = _itemTemplate = At(0, 0).With<Template>().With<PickableTag>().With<Target>()
            .With<RotateKnifePickTag>().With(new Movable { maxSpeed = 20 }).With(new MissileMovement { InitialSpeed = 1, Accel = 50 });
        Context.DropGroups[DropGroupId] = new() { ItemIds = [ItemId], Weights = [1] };
        AddRecords(new DropGroupDef { Id = DropGroupId });
    }

    /// <summary>
    /// InitialCount is a total and not an addition: a ring that has one knife goes to 9, not to 10.
    /// After a full second the supply of 3 would make 12, but KnifeMaxCount stops it at 10, and
    /// another second changes nothing.
    /// </summary>
    [Fact]
    public void ARingStartsWithItsInitialKnivesAndIsSuppliedUpToItsLimit()
    {
        var holder = Holder(0, 0, knives: 1).With(new RotateKnifeInitial { InitialCount = 9 })
            .With(new RotateKnifeAutoAdd { Interval = 1, AddCount = 3 });
        Entities.Add<PlayerTag>(UnitOf(holder));

        Step(0.5f);
        AssertRing(holder, 9);
        Step(0.5f);
        AssertRing(holder, 10);
        Step(1);
        AssertRing(holder, 10);
        Assert.Equal(10, Context.GameData.RotateKnifeMaxCount);
    }

    /// <summary>
    /// Both holders are 0.8 from the knife and within their reach of 1, so distance does not decide
    /// between them. The claim that the first one made has to be withdrawn, or its ring would keep
    /// a slot for a knife that never arrives.
    /// </summary>
    [Fact]
    public void AContestedKnifeJoinsTheLastClaimantAndLeavesNoSlotBehind()
    {
        Entity loser = Holder(2.2f, 3, knives: 0), winner = Holder(3.8f, 3, knives: 0);
        Item(3, 3);

        Step();
        Assert.Equal((0, 1), (Slots(loser), Slots(winner)));

        FrameLoop.StepFrames(120);
        AssertRing(loser, 0);
        AssertRing(winner, 1);
        Assert.Equal(0, Slots(winner));
        Assert.Empty(All<RotateKnifePickHolder>());
        Assert.Empty(All<RotateKnifePickTag>());
    }

    /// <summary>
    /// Ten frames let the flight stop, and the next ten show that the item stays where it is. The
    /// heir is then placed on that very spot, so the knife is within its reach.
    /// </summary>
    [Fact]
    public void AKnifeFlyingToADyingHolderStopsAndCanBePickedAgain()
    {
        var holder = Holder(3, 3, knives: 0);
        var item = Item(3.5f, 3);
        Step();
        Entities.Add<DyingTag>(holder);
        FrameLoop.StepFrames(10);
        var resting = Entities.Get<LocalTranslation>(item).Value;
        FrameLoop.StepFrames(10);
        Assert.Equal(resting, Entities.Get<LocalTranslation>(item).Value);
        Assert.Empty(All<RotateKnifePickHolder>());
        Assert.False(Entities.Has<MoveToPos>(item)); // A course left behind would keep it from hopping like any fresh drop.

        var heir = Holder(resting.X, resting.Y, knives: 0);
        FrameLoop.StepFrames(120);
        AssertRing(heir, 1);
    }

    /// <summary>
    /// RadiusExtra holds pairs of a knife count and an extra reach. Four knives meet no threshold
    /// and keep the basic 1, five give 1 + 1 = 2, and twelve give 1 + 2 = 3. The extras replace one
    /// another, since adding them up would give 4.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(12, 3)]
    public void TheLastThresholdThatARingMeetsGivesItsExtraReach(int knives, float reach) =>
        Assert.Equal(reach, RotateKnifeSystem.GetPickRadius(new RotateKnife { RadiusBasic = 1, RadiusExtra = [5, 1, 10, 2] }, knives));

    /// <summary>
    /// The item lies above the holder, yet the expected velocity points up, away from the centre.
    /// Its Target is the slot entity that the ring keeps in TempEntities, not the holder itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1e-6f)] // Still a direction, however near.
    public void AnItemWithoutASpeedOfItsOwnIsPulledAtFive(float offset)
    {
        var holder = Holder(3, 3, knives: 0);
        var item = Item(3, 3 + offset);
        Entities.Remove<MissileMovement>(item);

        Step();

        Assert.Equal(new Movement { rotation = 0, velocity = new(0, 5) }, Entities.Get<Movement>(item));
        Assert.Equal(Entities.Get<RotateKnife>(holder).TempEntities[0], Entities.Get<Target>(item).Value);
    }

    /// <summary>
    /// The Enter event is listed in the buffers of both knives, so two knives with 3 touches left
    /// lose 2 each, and the Stay of the same touch adds nothing. From (2, 1), the first listing
    /// leaves (1, 0), and the listing of the knife that is now spent costs no more. A knife that
    /// starts at 0 stays there while its rival still pays 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 0)]
    [InlineData(3, 3, 1, 1)]
    [InlineData(0, 2, 0, 1)]
    public void ATouchCostsBothKnivesInEachPassThatListsIt(int first, int second, int firstLeft, int secondLeft)
    {
        Entity a = KnifeOf(Holder(0, 0, knives: 1), first), b = KnifeOf(Holder(9, 0, knives: 1), second);
        Touch(a, b, StatefulEventState.Enter);
        Touch(a, b, StatefulEventState.Stay);

        Step();

        Assert.Equal((firstLeft, secondLeft), (Budget(a), Budget(b)));
    }

    /// <summary>
    /// Both touches are listed in the buffer of the one knife, so each rival pays once and goes
    /// from 3 to 2. The knife pays for both and goes from 1 through 0 to -1, because reaching 0
    /// does not cut its own list short. It is EntityA in one event and EntityB in the other, and
    /// both must be recognised.
    /// </summary>
    [Fact]
    public void AKnifeSpentOnItsFirstTouchStillWearsDownItsNextRival()
    {
        var holder = Holder(0, 0, knives: 2);
        Entity knife = KnifeOf(holder, 1), first = KnifeOf(Holder(9, 0, knives: 1), 3), second = KnifeOf(Holder(-9, 0, knives: 1), 3);
        Entities.Buffer<StatefulTriggerEvent>(knife).Add(new() { EntityA = knife, EntityB = first, State = StatefulEventState.Enter });
        Entities.Buffer<StatefulTriggerEvent>(knife).Add(new() { EntityA = second, EntityB = knife, State = StatefulEventState.Enter });

        Step();

        Assert.Equal((-1, 2, 2), (Budget(knife), Budget(first), Budget(second)));
        AssertRing(holder, 1);
    }

    /// <summary>
    /// Both knives have one touch left, so a single clash destroys the pair. Two knives die but
    /// DestroyKnifeCount rises by 1. The enemy's knife alone has a drop group, so both items come
    /// from it.
    /// </summary>
    [Fact]
    public void SpentKnivesLeaveTheirRingsAndScatterItems()
    {
        Entity hero = Holder(0, 0, knives: 1), enemy = Holder(9, 0, knives: 2).With<BelongsToEnemy>();
        Entity mine = KnifeOf(hero, 1), theirs = KnifeOf(enemy, 1);
        ref var tag = ref Entities.Ref<RotateKnifeBulletTag>(theirs);
        (tag.DropGroupId, tag.DropCount, tag.DropRange) = (DropGroupId, 2, [1, 3]);
        Touch(mine, theirs, StatefulEventState.Enter);

        Step();

        AssertRing(hero, 0);
        AssertRing(enemy, 1);
        Assert.Equal([mine, theirs], All<DyingTag>());
        Assert.Equal(1, Context.GameData.DestroyKnifeCount);
        var landings = All<DroppingItem>().Select(item => Entities.Get<DroppingItem>(item).TargetPos).ToArray();
        // Comparing with a pair made of the first landing checks two things at once: that there
        // are exactly two items, and that they share one landing place.
        Assert.Equal([landings[0], landings[0]], landings);
        Assert.All([landings[0].X, landings[0].Y], offset => Assert.InRange(offset, 1, 3));
    }

    [Fact]
    public void AClashShowsTheEffectOfEachKnifeAtItsRivalAndSkipsAnEffectWithoutATemplate()
    {
        const int EffectId = 80;
        Context.PrefabStore[EffectId] = At(0, 0).With<Template>().With<CreateEffect>();
        Entity a = KnifeOf(Holder(0, 0, knives: 1), 3), b = KnifeOf(Holder(9, 0, knives: 1), 3);
        // Only the world position is moved, which shows that the effect is placed by
        // WorldTransform.
        Entities.Set(b, new WorldTransform { Position = new(4, 0), Scale = 1 });
        (Entities.Ref<RotateKnifeBulletTag>(a).EffectId, Entities.Ref<RotateKnifeBulletTag>(b).EffectId) = (EffectId, EffectId + 1);
        // The touch costs each knife twice, from 3 to 1, but the effect is expected once. The
        // other knife names effect 81, for which no template is registered, and nothing is shown
        // for it.
        Touch(a, b, StatefulEventState.Enter);

        Step();

        Assert.Equal((1, 1), (Budget(a), Budget(b)));
        var shown = Entities.Query().All<CreateEffect>().None<Template>().Build().ToArray();
        Assert.Equal([new Vector2(4, 0)], shown.Select(effect => Entities.Get<LocalTranslation>(effect).Value));
    }

    /// <summary>
    /// Two knives of one ring are spent in two separate steps, each dropping one item. A scatter
    /// that depended on the entities but not on the step could repeat itself, as the rival is the
    /// same both times.
    /// </summary>
    [Fact]
    public void TouchesOfLaterStepsScatterItemsAfresh()
    {
        Entity hero = Holder(0, 0, knives: 1), enemy = Holder(9, 0, knives: 2);
        var mine = KnifeOf(hero, 5);
        var landings = new List<Vector2>();
        // The buffer is copied first because the spent knives leave the ring while the loop is
        // running.
        foreach (var theirs in Entities.Buffer<KnifeChild>(enemy).ToArray().Select(child => child.Knife))
        {
            ref var tag = ref Entities.Ref<RotateKnifeBulletTag>(theirs);
            (tag.RemainCollisionCount, tag.DropGroupId, tag.DropCount) = (1, DropGroupId, 1);
            // Listed on their side only, so that the same rival is the other entity in both steps.
            Entities.Buffer<StatefulTriggerEvent>(theirs).Add(new() { EntityA = theirs, EntityB = mine, State = StatefulEventState.Enter });

            Step();

            // Items of the first step may still be there in the second, so known places are left
            // out. If the second item landed on the first one's place, nothing would be added and
            // the count below would be 1.
            landings.AddRange(All<DroppingItem>().Select(item => Entities.Get<DroppingItem>(item).TargetPos).Except(landings));
        }

        Assert.Equal(2, landings.Distinct().Count());
    }

    /// <summary>
    /// The killer's ring grows from 1 to 3 by the AddCount of the victim. Twenty frames give a
    /// second report or a second reward time to show up.
    /// </summary>
    [Fact]
    public void AKillIsRewardedAndReportedOnce()
    {
        Entity holder = Holder(0, 0, knives: 1);
        Entity victim = At(5, 0).With(new RotateKnifeDead { Instigator = UnitOf(holder) })
            .With(new RotateKnifeDeadAddKnife { AddCount = 2 });

        FrameLoop.StepFrames(20);

        Assert.Equal([(UnitOf(holder), victim)], ((KillRecorder)Loader).Kills);
        AssertRing(holder, 3);
    }

    /// <summary>
    /// The handler throws for the first victim it hears of. The reward must not depend on the
    /// report, so both rings grow to 3. The later kill shows that reporting goes on after the
    /// failure, and that the first victim is not rewarded again: the ring has 3 + 2 = 5 knives.
    /// </summary>
    [Fact]
    public void AKillWhoseHostHandlerThrowsIsNamedOnceAndTheOtherKillsAreStillReported()
    {
        var host = (KillRecorder)Loader;
        host.RefusesItsFirstVictim = true;
        Entity first = Holder(0, 0, knives: 1), second = Holder(9, 0, knives: 1);
        (Entity Killer, Entity Victim)[] kills = [(UnitOf(first), KilledBy(first)), (UnitOf(second), KilledBy(second))];

        FrameLoop.StepFrames(20);

        var refused = host.Refused;
        Assert.StartsWith($"RotateKnifeDead {refused.Index} RotateKnifeRemoveEntitySystem failed", Assert.Single(TakeErrors()));
        // Which of the two kills is reported first is left open, so the expected one is found as
        // the kill that was not refused.
        var reported = Assert.Single(kills, kill => kill.Victim != refused);
        Assert.Equal([reported], host.Kills);
        AssertRing(first, 3);
        AssertRing(second, 3);

        var later = KilledBy(first);
        FrameLoop.StepFrames(20);

        Assert.Equal([reported, (UnitOf(first), later)], host.Kills);
        AssertRing(first, 5);

        Entity KilledBy(Entity holder) => At(5, 0).With(new RotateKnifeDead { Instigator = UnitOf(holder) })
            .With(new RotateKnifeDeadAddKnife { AddCount = 2 });
    }

    /// <summary>
    /// The other weapon has the same shooter and source components but no ring, and it is created
    /// before the ring. A search that settled for the killer's first weapon would find nothing to
    /// add knives to.
    /// </summary>
    [Fact]
    public void AKillersOtherWeaponDoesNotHoldItsKnifeRewardBack()
    {
        var killer = Unit(0, 0);
        At(0, 0).With<BulletShooterData>().With(new SourceEntity(killer));
        Entity holder = Holder(0, 0, knives: 1, unit: killer);
        At(5, 0).With(new RotateKnifeDead { Instigator = killer }).With(new RotateKnifeDeadAddKnife { AddCount = 2 });

        FrameLoop.StepFrames(20);

        AssertRing(holder, 3);
    }

    // The monster stands at (5, 0), its rival to its right, and a loose knife, if any, above it.
    [Theory]
    [InlineData(0, 3, 4, false, false, false, AiState.MoveToCenter, -1, 0)]
    [InlineData(0, 3, 4, false, false, true, AiState.MoveToPickable, 0, 1)]
    [InlineData(4, 4, 4, true, false, true, AiState.MoveToTarget, 1, 0)]
    [InlineData(4, 4, 4, false, false, false, AiState.MoveToCenter, -1, 0)]
    [InlineData(7, 3, 4, false, true, true, AiState.MoveToTarget, 1, 0)]
    [InlineData(6, 3, 4, false, true, true, AiState.MoveToPickable, 0, 1)]
    [InlineData(2, 3, 4, false, false, true, AiState.Fleeting, -1, 0)]
    [InlineData(5, 2, 2, false, true, true, AiState.Defensing, 0, 0)]
    [InlineData(6, 2, 1.5f, false, false, false, AiState.MoveToTarget, -1, 0)]
    [InlineData(6, 0, 1.5f, false, false, false, AiState.MoveToTarget, 1, 0)]
    [InlineData(6, 2, 1e-6f, false, false, false, AiState.MoveToTarget, -1, 0)] // Still a direction, however near.
    public void AMonsterWeighsItsKnivesAgainstItsRivals(
        int own, int rivals, float distance, bool brave, bool eager, bool looseKnife, AiState state, float x, float y)
    {
        // Against an equal ring only a brave monster attacks. An eager one prefers a loose knife
        // at 6 against 3 and attacks at 7 against 3, so it wants more than twice its rival's
        // knives. A stronger rival is fled from at a distance of 4, whereas at 5 against 2 and a
        // distance of 2 the monster stands and defends. At 1.5 it backs away from an armed target,
        // still in the state MoveToTarget, and closes in on an unarmed one.
        var monster = UnitOf(Holder(5, 0, own));
        Entities.Add(monster, new RotateKnifeAI { Brave = brave, KnifeEager = eager });
        Holder(5 + distance, 0, rivals);
        if (looseKnife)
            Item(5, 4);

        Step();

        Assert.Equal(state, Entities.Get<RotateKnifeAI>(monster).State);
        // The centre of the map lies to the left of the monster, so MoveToCenter gives -1 in x,
        // just as fleeing does. The state has to be checked as well to tell them apart.
        Assert.Equal(new Vector2(x, y) * Speed, Entities.Get<Movement>(monster).velocity);
    }

    // As above, with the only loose knife outside the playable area.
    [Theory]
    [InlineData(2, 3, false, true, AiState.Fleeting, -1)] // Not straight at the rival it flees.
    [InlineData(4, 4, false, false, AiState.MoveToCenter, -1)] // Nor at the one it chose not to fight.
    [InlineData(6, 4, false, true, AiState.MoveToTarget, 1)]
    [InlineData(0, 3, false, false, AiState.MoveToPickable, 0)] // Without a rival, it waits.
    public void AMonsterKeepsToItsChoiceWhenNoLooseKnifeLiesWithinTheBounds(
        int own, int rivals, bool brave, bool eager, AiState state, float x)
    {
        Context.MapArea = new(MapAreaType.Rectangle, -20, 20, -20, 20);
        var monster = UnitOf(Holder(5, 0, own));
        Entities.Add(monster, new RotateKnifeAI { Brave = brave, KnifeEager = eager });
        Holder(9, 0, rivals);
        // The item lies past the right bound of 20 and cannot be chosen. An eager monster with 6
        // knives against 4 therefore attacks, although it would rather collect when a knife is
        // within the bounds.
        Item(30, 0);

        Step();

        Assert.Equal((state, new Vector2(x, 0) * Speed),
            (Entities.Get<RotateKnifeAI>(monster).State, Entities.Get<Movement>(monster).velocity));
    }

    // The monster at (5, 0), its rival to its right.
    [Theory]
    [InlineData(4, 2, 4, 3, 0, 0, false, AiState.MoveToCenter, -1)] // Beyond the alert radius, the rival is not seen.
    [InlineData(4, 2, 40, 0, 0, 0, false, AiState.MoveToTarget, 1)] // An alert radius of 0 sees at any distance.
    [InlineData(2, 3, 4, 0, 3, 0, false, AiState.Defensing, 0)] // The defence reaches past the rings by its addition.
    [InlineData(2, 3, 4, 0, 0, 0, false, AiState.Fleeting, -1)]
    [InlineData(2, 3, 1, 0, 0, 100, true, AiState.Defensing, 0)] // Once defending, it keeps on whatever its delay.
    [InlineData(2, 3, 1, 0, 0, 100, false, AiState.Fleeting, -1)]
    public void AMonsterSeesAndDefendsWithinItsRadii(
        int own, int rivals, float distance, float alert, float defenceAdd, float delay, bool defending, AiState state, float x)
    {
        var monster = UnitOf(Holder(5, 0, own));
        // One step takes 0.1 off the delay, so a delay of 100 is still running when the decision
        // is made and a delay of 0 is already over.
        Entities.Add(monster, new RotateKnifeAI
        {
            AlertRadius = alert,
            DefenseRadiusAdd = defenceAdd,
            DefenseCd = delay,
            State = defending ? AiState.Defensing : AiState.MoveToCenter,
            Brave = true,
        });
        Holder(5 + distance, 0, rivals);

        Step();

        Assert.Equal((state, new Vector2(x, 0) * Speed),
            (Entities.Get<RotateKnifeAI>(monster).State, Entities.Get<Movement>(monster).velocity));
    }

    /// <summary>
    /// One decision takes 0.1 off the delay of 0.15 and leaves 0.05. A decision for each ring would
    /// take 0.2, end the delay and turn the flight into a defence. Fleeing from 3 knives also shows
    /// that the two rings of 2 are not added up to 4.
    /// </summary>
    [Fact]
    public void AMonsterWithTwoRingsDecidesOnceAStep()
    {
        var monster = UnitOf(Holder(5, 0, knives: 2));
        Holder(5, 0, knives: 2, unit: monster);
        Entities.Add(monster, new RotateKnifeAI { DefenseCd = 0.15f });
        Holder(6, 0, knives: 3);

        Step();

        var ai = Entities.Get<RotateKnifeAI>(monster);
        Assert.Equal((AiState.Fleeting, 0.05f), (ai.State, MathF.Round(ai.DefenseCd, 3)));
        Assert.Equal(new Vector2(-Speed, 0), Entities.Get<Movement>(monster).velocity);
    }

    [Fact]
    public void AMonsterFleesFromEveryStrongerRivalHoweverNear()
    {
        var monster = UnitOf(Holder(5, 0, 1));
        // A cooldown that does not run out in one step, so that the near rival is fled from rather than defended against.
        Entities.Add(monster, new RotateKnifeAI { DefenseCd = 100 });
        // By distance alone this rival would push with a million, and the far one would vanish
        // from the sum. Its push has to be bounded for both to show.
        Holder(5, 1e-6f, 3);
        Holder(9, 0, 3);

        Step();

        // The near rival pushes down with 10, forty times the far one's 0.25 to the left; both count.
        var velocity = Entities.Get<Movement>(monster).velocity;
        Assert.Equal(AiState.Fleeting, Entities.Get<RotateKnifeAI>(monster).State);
        // The pushes add up to (-0.25, -10). Brought to length 1 that is about (-0.025, -1), and
        // times Speed it gives -0.05 and -2.
        Assert.Equal(-0.025f * Speed, velocity.X, 0.001f);
        Assert.Equal(-Speed, velocity.Y, 0.01f);
    }

    [Fact]
    public void ARingOfMoreThan255KnivesIsWeighedInFull()
    {
        Entity holder = Holder(5, 0, knives: 1), monster = UnitOf(holder);
        Entities.Add(monster, new RotateKnifeAI());
        // Empty entries are enough to bring the ring to 256, as its size is what is weighed. Held
        // in a byte, 256 would become 0 and the monster would pass for unarmed against the 3
        // knives.
        for (var i = 1; i < 256; i++)
            Entities.Buffer<KnifeChild>(holder).Add(default);
        Holder(14, 0, knives: 3);

        Step();

        Assert.Equal((AiState.MoveToTarget, new Vector2(Speed, 0)),
            (Entities.Get<RotateKnifeAI>(monster).State, Entities.Get<Movement>(monster).velocity));
    }

    /// <summary>
    /// The monster is brave and its two rings are equal, so it would attack the second one if that
    /// counted as a rival. Moving to the centre shows that it sees none.
    /// </summary>
    [Fact]
    public void AMonstersSecondRingIsNoRival()
    {
        var ring = Holder(5, 0, knives: 3);
        var monster = UnitOf(ring);
        Holder(5, 0, knives: 3, unit: monster);
        Entities.Add(monster, new RotateKnifeAI { Brave = true });

        Step();

        Assert.Equal((AiState.MoveToCenter, new Vector2(-Speed, 0)),
            (Entities.Get<RotateKnifeAI>(monster).State, Entities.Get<Movement>(monster).velocity));
    }

    /// <summary>
    /// The monster defends while the rival is near and stops when it moves off to 9. At the third
    /// step the rival is back, but only half of the delay of 1 second has passed, so the monster
    /// flees. Another half second later it may defend again.
    /// </summary>
    [Fact]
    public void ASecondDefenceWaitsForTheReactionDelay()
    {
        Entity monster = UnitOf(Holder(5, 0, knives: 2)), rival = Holder(6, 0, knives: 3);
        Entities.Add(monster, new RotateKnifeAI { DefenseCdMax = 1 });

        AiState With(float rivalX)
        {
            Entities.Ref<WorldTransform>(rival).Position.X = rivalX;
            Step(0.5f);
            return Entities.Get<RotateKnifeAI>(monster).State;
        }

        // The elements are evaluated from left to right, so this list of calls is also the course
        // of events in time.
        Assert.Equal([AiState.Defensing, AiState.Fleeting, AiState.Fleeting, AiState.Defensing], [With(6), With(9), With(6), With(6)]);
    }

    /// <summary>
    /// The local and the world position are filled in alike, so that systems find the entity in its
    /// place before a whole frame has run.
    /// </summary>
    private EntityBuilder At(float x, float y) => Entities.New()
        .With(new LocalTranslation(new(x, y))).With<LocalRotation>().With(new WorldTransform { Position = new(x, y), Scale = 1 });

    private Entity Item(float x, float y) => Entities.Edit(Entities.Instantiate(_itemTemplate))
        .With(new LocalTranslation(new(x, y))).With(new WorldTransform { Position = new(x, y), Scale = 1 });

    /// <summary>
    /// Two rings of one knife record, each allowed all that the record may keep alive: together they hold no more than that,
    /// and the record is named once.
    /// </summary>
    [Fact]
    public void RingsOfOneKnifeRecordHoldNoMoreThanItsCeiling()
    {
        const int MostAlive = 20_000, KnifeBullet = 80;
        var template = At(0, 0).With<Template>().With<RotateKnifeBulletTag>().With<StatefulTriggerEvent>().With(new BulletData { Id = KnifeBullet });
        // Each ring asks for 20,000 knives of the one shared template, 40,000 together, and half
        // of them have to be refused.
        var rings = new[] { Ring(0, 0), Ring(3, 3) };
        Step();

        Assert.Equal(MostAlive, rings.Sum(ring => Entities.Buffer<KnifeChild>(ring).Count));
        // KnifeChildCount must follow the knives that were really made, not the number asked for.
        Assert.All(rings, ring => Assert.Equal(Entities.Buffer<KnifeChild>(ring).Count, Entities.Get<RotateKnife>(ring).KnifeChildCount));
        Assert.StartsWith($"BulletDef {KnifeBullet}: ", Assert.Single(TakeErrors()));

        Entity Ring(float x, float y)
        {
            var ring = At(x, y).With<BulletShooterData>().With(new SourceEntity(Unit(x, y))).With<KnifeChild>()
                .With(new RotateKnife { KnifeMaxCount = MostAlive, RadiusBasic = 1, BulletPrefab = template });
            using var commands = Entities.CreateCommandBuffer();
            RotateKnifeSystem.AddKnifeChild(Entities, commands, ring, ref Entities.Ref<RotateKnife>(ring), MostAlive);
            commands.Playback();
            return ring;
        }
    }

    /// <summary>
    /// Builds a ring of at most 10 knives with a reach of 1 and fills it through the system's own
    /// AddKnifeChild, so that its counters start out right. RotateKnife is passed by reference so
    /// that the call can update it in place, and the recorded commands take effect at Playback,
    /// before the holder is returned. Without a unit a new one is made at the same place, and
    /// passing an existing one gives it a further ring.
    /// </summary>
    private EntityBuilder Holder(float x, float y, int knives, Entity unit = default)
    {
        if (unit.IsNull)
            unit = Unit(x, y);
        var template = At(0, 0).With<Template>().With<RotateKnifeBulletTag>().With<StatefulTriggerEvent>();
        var holder = At(x, y).With<BulletShooterData>().With(new SourceEntity(unit)).With<KnifeChild>()
            .With(new RotateKnife { KnifeMaxCount = 10, RadiusBasic = 1, BulletPrefab = template });
        using var commands = Entities.CreateCommandBuffer();
        RotateKnifeSystem.AddKnifeChild(Entities, commands, holder, ref Entities.Ref<RotateKnife>(holder), knives);
        commands.Playback();
        return holder;
    }

    /// <summary>
    /// Invincible is part of the unit because AssertRing reads its stacks.
    /// </summary>
    private Entity Unit(float x, float y) => At(x, y).With<Movement>().With(new Movable { maxSpeed = Speed }).With<Invincible>();

    private Entity UnitOf(Entity holder) => Entities.Get<SourceEntity>(holder).Value;

    /// <summary>
    /// Takes the first knife of the ring, so the ring must not be empty, and a second call for the
    /// same holder returns the same knife as long as it is there.
    /// </summary>
    private Entity KnifeOf(Entity holder, int budget)
    {
        var knife = Entities.Buffer<KnifeChild>(holder)[0].Knife;
        Entities.Ref<RotateKnifeBulletTag>(knife).RemainCollisionCount = budget;
        return knife;
    }

    private int Budget(Entity knife) => Entities.Get<RotateKnifeBulletTag>(knife).RemainCollisionCount;

    /// <summary>
    /// The entries of TempEntities are places kept for knives that are still on their way to the
    /// ring.
    /// </summary>
    private int Slots(Entity holder) => Entities.Get<RotateKnife>(holder).TempEntities.Count;

    private Entity[] All<T>() where T : IEntityData => [.. Entities.Query().All<T>().IncludeDisabled().Build()];

    /// <summary>
    /// Writes the same event, with the same A and B, into the buffers of both knives, so one touch
    /// is listed twice.
    /// </summary>
    private void Touch(Entity a, Entity b, StatefulEventState state)
    {
        foreach (var knife in (Entity[])[a, b])
            Entities.Buffer<StatefulTriggerEvent>(knife).Add(new() { EntityA = a, EntityB = b, State = state });
    }

    /// <summary>
    /// The order matters: the spatial index is refreshed first so that RotateKnifeSystem searches
    /// current positions, and the command buffer system runs last so that the changes recorded on
    /// the way are there for the assertions. The pushed time is taken off again, which leaves the
    /// world's clock as it was.
    /// </summary>
    private void Step(float dt = 0.1f)
    {
        var world = Context.World;
        world.PushTime(world.Time with { DeltaTime = dt });
        world.GetSystem<SpatialQueryUpdateSystem>().Update();
        world.GetSystem<RotateKnifeSystem>().Update();
        world.GetSystem<BeginDamageSettleEntityCommandBufferSystem>().Update();
        world.PopTime();
    }

    /// <summary>
    /// The knife buffer, the ring's own counter and the Invincible stacks of the unit have to
    /// agree. The stacks belong to the unit, so this suits units with a single ring.
    /// </summary>
    private void AssertRing(Entity holder, int knives) => Assert.Equal(
        (knives, knives, knives),
        (Entities.Buffer<KnifeChild>(holder).Count, Entities.Get<RotateKnife>(holder).KnifeChildCount,
            Entities.Get<Invincible>(UnitOf(holder)).StackCount));

    /// <summary>
    /// Acts as loader and messenger in one, so a test can reach the recorded kills through Loader.
    /// </summary>
    private sealed class KillRecorder : TestLoader, IRotateKnifeMessenger
    {
        public List<(Entity Killer, Entity Victim)> Kills { get; } = [];

        /// <summary>The handler then fails for the first victim it is told of, and again whenever told of it.</summary>
        public bool RefusesItsFirstVictim { get; set; }

        /// <summary>
        /// Null until a kill has been refused.
        /// </summary>
        public Entity Refused { get; private set; }

        public override IRotateKnifeMessenger GetRotateKnifeMessenger() => this;

        public void OnKill(Entity instigatorEntity, Entity victimEntity)
        {
            if (RefusesItsFirstVictim && (Refused.IsNull || Refused == victimEntity))
            {
                // Noted before the throw, so that later calls for other victims get through while
                // this one keeps failing. A refused kill does not reach the list.
                Refused = victimEntity;
                throw new InvalidOperationException("the host's kill handler failed");
            }
            Kills.Add((instigatorEntity, victimEntity));
        }
    }
}
