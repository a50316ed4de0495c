/*
 * Checks what steers monsters: the chase, keeping a distance, circling, attraction fields, auras,
 * wandering and the return of stragglers. EnemyMoveSystem does most of this in one pass, so a hero
 * is often parked at (50, 0), far from the effect under test. Chases and sectors show in the
 * velocity, while vortexes and circling bosses set the position. Some effects queue changes, and
 * those tests run BeginSimulationCommandBufferSystem after the steering, as the state it applies
 * is read by the next step or by the asserts.
 */
namespace Throng.Combat.Tests;

public sealed class EnemySteeringTests : MovementScene
{
    [Fact]
    public void MonstersChaseTheHeroThenATeammateAndStopWhenNobodyIsLeft()
    {
        var hero = Player(0, 0);
        var teammate = Body(3, 10).With<ClanLastStandAiTag>();
        var chaser = Monster(3, 4, speed: 5);
        // On top of the hero there is no direction to take, so the monster's own rotation is used.
        // It turns clockwise from +y: 90 is (5, 0), and 180 gives the aloof one (0, -5).
        var onTop = Monster(0, 0, speed: 5).With(new Movement { rotation = 90 });
        var aloof = Monster(3, 4, speed: 5).With<DontChasePlayer>().With(new Movement { rotation = 180 });

        Run<EnemyMoveSystem>();
        Near(-3, -4, VelocityOf(chaser));
        Near(5, 0, VelocityOf(onTop));
        Near(0, -5, VelocityOf(aloof));

        Entities.Add<DyingTag>(hero);
        Run<EnemyMoveSystem>();
        // With the hero dying the teammate at (3, 10) is the next target, straight up from (3, 4).
        Near(0, 5, VelocityOf(chaser));

        Entities.Destroy(teammate);
        Run<EnemyMoveSystem>();
        Near(0, 0, VelocityOf(chaser));
    }

    [Fact]
    public void AMonsterTakesANewTopSpeedAtOnceThoughNothingSteersIt()
    {
        Player(0, 0);
        var aloof = Monster(3, 4, speed: 5).With<DontChasePlayer>().With(new Movement { rotation = 180 });
        Run<EnemyMoveSystem>();

        // Only the top speed changes and the course does not, so a velocity kept from the last
        // step would still be 5.
        Entities.Ref<Movable>(aloof).maxSpeed = 2;
        Run<EnemyMoveSystem>();

        Near(0, -2, VelocityOf(aloof));
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(3f, 0f)]
    [InlineData(5f, -2f)]
    public void AnArcherKeepsItsDistance(float x, float expectedVelocity)
    {
        Player(0, 0);
        // At 1 the archer is nearer than MinDis 2 and backs off, at 3 it stands, and at 5 it is
        // past MaxDis 4 and closes in.
        var archer = Monster(x, 0, speed: 2).With(new KeepDistanceWithPlayer { MinDis = 2, MaxDis = 4 });
        Run<EnemyMoveSystem>();
        Near(expectedVelocity, 0, VelocityOf(archer));
    }

    [Fact]
    public void ACirclingBossKeepsItsFirstRadius()
    {
        var hero = Player(0, 0);
        var boss = Monster(0, 3, speed: 2).With(new RotateToPlayer { AngularVelocity = 90 });
        // One second at 90 degrees a second turns (0, 3) clockwise to (3, 0), where the direction
        // of travel is straight down, a rotation of 180.
        Run<EnemyMoveSystem>(dt: 1);
        Near(3, 0, PositionOf(boss));
        Near(180, RotationOf(boss));

        Entities.Set(hero, new LocalTranslation(new(10, 0)));
        Run<EnemyMoveSystem>(dt: 1);
        // The hero is now 7 away, but the first radius of 3 still holds, measured from his new
        // place. The velocity stays zero because the position is set directly, and movement would
        // otherwise be applied twice.
        Near(10, -3, PositionOf(boss));
        Near(0, 0, VelocityOf(boss));
    }

    [Fact]
    public void WalkingIsCountedEveryFrame()
    {
        Player(0, 0);
        var monster = Monster(10, 0, speed: 10).With<ActionCounter>().With(new TranslationRecord(new(10, 0)));
        // The monster has no velocity yet in the first round, so four rounds make three moves of
        // 10 × 0.1 = 1 each.
        for (var i = 0; i < 4; i++)
        {
            Run<MovementSystem>();
            Run<EnemyMoveSystem>();
        }

        var walked = new TriggerRecord { type = TriggerType.MoveDistance };
        Entities.Ref<ActionCounter>(monster).MakeSnapshot(ref walked);
        Assert.Equal(3, walked.value);
    }

    [Fact]
    public void AStandingMonsterNoticesTheHeroComingNear()
    {
        var hero = Player(0, 10);
        var turret = Monster(0, 0).With<ActionCounter>().With<NearPlayerDistanceRecordTag>();
        var near = new TriggerRecord { type = TriggerType.LessDisWithPlayer, param = 4 };

        // The distance of 10 is above the trigger's 4. The monster never moves, so the distance
        // must be recorded for standing monsters too, or the 3 below would go unnoticed.
        Run<EnemyMoveSystem>();
        Assert.False(Entities.Ref<ActionCounter>(turret).CanTrigger(Entities, turret, near));

        Entities.Set(hero, new LocalTranslation(new(0, 3)));
        Run<EnemyMoveSystem>();
        Assert.Equal(Vector2.Zero, PositionOf(turret));
        Assert.True(Entities.Ref<ActionCounter>(turret).CanTrigger(Entities, turret, near));
    }

    [Theory]
    [InlineData(0f, 4f, false, -6f)]
    [InlineData(0f, 1.5f, false, 6f)]
    [InlineData(0f, 0.5f, false, 0f)]
    [InlineData(0f, 6f, false, 0f)]
    [InlineData(3f, 3f, false, 0f)]
    [InlineData(0f, 4f, true, 0f)]
    public void ASectorDrawsEnemiesToItsMiddle(float x, float y, bool elite, float expectedVelocityY)
    {
        Player(50, 0);
        // Enemies between RadiusInner and Radius are drawn to CenterDis 2: inwards from 4,
        // outwards from 1.5. The point (3, 3) lies at 45 degrees, outside the 30 on either side.
        Body(0, 0).With(new AttractObject
        {
            Radius = 5,
            RadiusInner = 1,
            Speed = 6,
            AngleSection = [-30, 30],
            CenterDis = 2,
            IsBoosAndEliteIgnore = true,
        });
        var enemy = Monster(x, y).With<EliteTag>(elite);

        Run<EnemyMoveSystem>();

        Near(0, expectedVelocityY, VelocityOf(enemy));
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(270f)]
    public void ASectorFiredLeftDrawsEnemiesFromBothSidesOfItsAxis(float rotation)
    {
        Player(50, 0);
        Body(0, 0).With(new WorldTransform { Rotation = rotation })
            .With(new AttractObject { Radius = 5, Speed = 6, AngleSection = [-30, 30] });
        // The first two are 18.4 degrees off the axis, one on each side, and the third is behind.
        // -90 and 270 are one direction, so the angles must be compared modulo a full turn.
        Entity[] enemies = [Monster(-3, 1), Monster(-3, -1), Monster(3, 0)];

        Run<EnemyMoveSystem>();

        Assert.Equal([true, true, false], enemies.Select(enemy => VelocityOf(enemy) != Vector2.Zero));
    }

    [Fact]
    public void AVortexSwirlsEnemiesIntoItsCentreButNeverABoss()
    {
        Player(50, 0);
        Body(1, 1).With(new AttractObjectRoundPoint { Radius = 5, RadiusReduceSpeed = 1, AngularSpeed = MathF.PI / 2 });
        var enemy = Monster(1, 3);
        var boss = Monster(1, 3).With<BossTag>();

        // The first step turns at the full distance of 2, and the radius shrinks by 1 only from
        // the second step on. At the centre it stays 0 and does not go negative.
        foreach (var expected in (Vector2[])[new(3, 1), new(1, 0), new(1, 1), new(1, 1)])
        {
            Run<EnemyMoveSystem>(dt: 1);
            Run<BeginSimulationCommandBufferSystem>();
            Near(expected.X, expected.Y, PositionOf(enemy));
        }
        Near(1, 3, PositionOf(boss));
    }

    [Fact]
    public void TwoVortexesOverAnEnemyCloseItsOrbitAsOneWould()
    {
        Player(50, 0);
        var vortex = new AttractObjectRoundPoint { Radius = 10, RadiusReduceSpeed = 1, AngularSpeed = 1 };
        Body(0, 0).With(vortex);
        Body(0, 0).With(vortex);
        var enemy = Monster(0, 4.5f);

        // The first of six steps keeps the radius and the other five take 0.5 each: 4.5 - 2.5 = 2.
        // If each vortex shrank it separately, the enemy would reach the centre.
        for (var i = 0; i < 6; i++)
        {
            Run<EnemyMoveSystem>(dt: 0.5f);
            Run<BeginSimulationCommandBufferSystem>();
        }

        Assert.Equal(2, PositionOf(enemy).Length(), 0.001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVortexCatchingAnEnemyAgainTakesItWhereItStands(bool byImmunity)
    {
        Player(50, 0);
        Body(0, 0).With(new AttractObjectRoundPoint { Radius = 10, RadiusReduceSpeed = 1 });
        var enemy = Monster(0, 8);
        if (byImmunity)
            Entities.Add(enemy, new MaskAttractData { MaxTime = 2, MaxCd = 1 });
        // The first catch keeps the distance at 8 and the second shrinks it to 7.
        Swirl();
        Swirl();
        Near(0, 7, PositionOf(enemy));

        if (!byImmunity)
            Entities.Set(enemy, new LocalTranslation(new(0, 12)));
        // This step misses the enemy, either immune after two catches or outside the radius at 12.
        // Its old orbit has to be forgotten then, or the next catch would go on shrinking from 7
        // and not start at 8.
        Swirl();
        Entities.Set(enemy, new LocalTranslation(new(0, 8)));
        Swirl();

        Near(0, 8, PositionOf(enemy));

        void Swirl()
        {
            Run<EnemyMoveSystem>(dt: 1);
            Run<BeginSimulationCommandBufferSystem>();
        }
    }

    [Fact]
    public void ImmunityStartsEvenWhenTwoCatchesOvershootTheLimit()
    {
        Player(50, 0);
        var vortex = new AttractObjectRoundPoint { Radius = 5, AngularSpeed = 1 };
        Body(0, 0).With(vortex);
        Body(0, 0).With(vortex);
        // Two vortexes count two catches a step, so the count goes from 2 to 4 and is never
        // exactly 3; a test for equality would miss the limit.
        var enemy = Monster(0, 2).With(new MaskAttractData { MaxTime = 3, MaxCd = 2 });

        Run<EnemyMoveSystem>(times: 2);
        var released = PositionOf(enemy);
        // These two seconds use up MaxCd, so the short step after them catches the enemy again.
        Run<EnemyMoveSystem>(dt: 1, times: 2);
        Assert.Equal(released, PositionOf(enemy));

        Run<EnemyMoveSystem>();
        Assert.NotEqual(released, PositionOf(enemy));
    }

    [Fact]
    public void ANegativeCatchLimitNeverMakesAnEnemyImmune()
    {
        Player(50, 0);
        Body(0, 0).With(new AttractObjectRoundPoint { Radius = 5, AngularSpeed = 1 });
        // Compared plainly, any count is already above -1 and the enemy would be immune at once; a
        // negative MaxTime has to mean no limit.
        var enemy = Monster(0, 2).With(new MaskAttractData { MaxTime = -1, MaxCd = 2 });

        for (var i = 0; i < 3; i++)
        {
            var before = PositionOf(enemy);
            Run<EnemyMoveSystem>();
            Assert.NotEqual(before, PositionOf(enemy));
        }
    }

    [Fact]
    public void AWandererHoldsItsCourseUntilItsTimeIsUpOrItIsStopped()
    {
        // IsInit keeps the given course from being replaced at the start. The first step leaves
        // 0.05 of 0.15 and holds it; the second runs out and draws a new course and time.
        var boss = Body(0, 0, vx: 3, vy: 4, speed: 5)
            .With(new RandomDirMove { IsInit = true, CurTime = 0.15f, MinTime = 2, MaxTime = 3 });
        Run<RandomDirMoveSystem>();
        Near(3, 4, VelocityOf(boss));

        Run<RandomDirMoveSystem>();
        Assert.InRange(Entities.Get<RandomDirMove>(boss).CurTime, 2, 3);
        Assert.NotEqual(new Vector2(3, 4), VelocityOf(boss));

        Entities.Ref<Movement>(boss).velocity = new(0, 1);
        Run<RandomDirMoveSystem>();
        Near(5, VelocityOf(boss).Length());

        // Slower than 1 on the whole counts as stopped, even with both axes moving.
        (Entities.Ref<RandomDirMove>(boss).CurTime, Entities.Ref<Movement>(boss).velocity) = (10, new(0.6f, 0.6f));
        Run<RandomDirMoveSystem>();
        Assert.InRange(Entities.Get<RandomDirMove>(boss).CurTime, 2, 3);
    }

    [Fact]
    public void SteeringAndMovingACrowdAllocatesNothing()
    {
        Context.MapArea = new(MapAreaType.Rectangle, -20, 20, -20, 20);
        Player(0, 0).With(new SphereColliderData { Radius = 1 }).With<PushOthers>();
        Body(5, 5).With(new AttractObject { Radius = 5, Speed = 1 });
        for (var i = 0; i < 1000; i++)
            Monster(i % 40 - 20, i / 40 - 12, speed: 1);
        Run<SpatialQueryUpdateSystem>();

        // The first frame is a warm-up in which buffers may grow and methods are compiled; only
        // the second must allocate nothing.
        AllocatedByAFrame();
        Assert.Equal(0, AllocatedByAFrame());

        long AllocatedByAFrame()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Run<EnemyMoveSystem>();
            Run<PushSystem>();
            Run<MoveAreaLimitSystem>();
            Run<MovementSystem>();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Fact]
    public void AnAuraBuffsOtherEnemiesInRangeAtItsInterval()
    {
        Player(50, 0);
        var owner = Monster(0, 0);
        Entity near = Monster(1, 0);
        Monster(3, 0);
        Monster(0, 1).With<NotAttractable>();
        // Only the monster at distance 1 qualifies: the owner is left out, (3, 0) is beyond the
        // radius of 2, and the third is tagged NotAttractable.
        Body(0, 0).With(new SourceEntity(owner))
            .With(new BuffRangeGain { Radius = 2, Duration = 10, TriggerInterval = 1, BuffIds = [7, 8] });

        Run<EnemyMoveSystem>(dt: 0.5f, times: 4);
        Run<BeginSimulationCommandBufferSystem>();

        var requests = Entities.Query().All<AddBuff>().Build();
        Assert.Equal([near, near], requests.Select(request => Entities.Get<Target>(request).Value));
    }

    [Fact]
    public void OnlyMonstersFarAwayAndOffScreenReturnToTheirWavesArea()
    {
        // Inside this namespace a plain Combat would bind to Throng.Combat, so the record type
        // needs the global prefix.
        AddRecords(new global::Combat.Records.MonsterConfigDef { Id = 1 });
        var wave = new IdData { Wave = 1 };
        var straggler = Monster(100, 0).With(wave);
        // Each of these fails just one condition: on screen, a wave without a record, only 20
        // away, or a tag that exempts it.
        Entity[] staying =
        [
            Monster(100, 0).With(wave).With<InScreenRectTag>(),
            Monster(100, 0).With(new IdData { Wave = 2 }),
            Monster(20, 0).With(wave),
            Monster(100, 0).With(wave).With<DontChasePlayer>(),
            Monster(100, 0).With(wave).With<SummonedBy>(),
            Monster(100, 0).With(wave).With<WoodenBoxTag>(),
            Monster(100, 0).With(wave).With<FixedPositionTag>(),
        ];

        Run<ElitistMonsterMoveSystem>();
        Assert.InRange(PositionOf(straggler).Length(), 0, 24);
        Assert.Equal([100, 100, 20, 100, 100, 100, 100], staying.Select(monster => PositionOf(monster).X));

        Entities.Set(straggler, new LocalTranslation(new(100, 0)));
        // A monster brought back a moment ago is left alone for these three seconds, and the next
        // short step returns it again.
        Run<ElitistMonsterMoveSystem>(dt: 1, times: 3);
        Near(100, 0, PositionOf(straggler));
        Run<ElitistMonsterMoveSystem>();
        Assert.InRange(PositionOf(straggler).Length(), 0, 24);
    }
}
