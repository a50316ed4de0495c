/*
 * Checks the movement system, which turns velocities, destinations and path components into
 * positions and rotations, and also drives auto-play for the hero. Each test gives an entity the
 * components of one kind of movement, runs the system a counted number of times and compares the
 * result. A run given no dt lasts 0.1 seconds, so speed 10 covers 1 unit. Headings in
 * LocalRotation are degrees clockwise from the positive y axis: 90 is right and 180 is down. Some
 * tests also read or set flags on the shared Context, which carry over from one run to the next.
 */
namespace Throng.Combat.Tests;

public sealed class MovementKindTests : MovementScene
{
    /// <summary>
    /// The expected list shows which component wins. Disabled stops a body, but a knock-back moves
    /// it even then; orbit and snake paths keep the plain velocity from being applied. The
    /// traveller ignores its velocity of 10 and moves 2 * 0.1 toward its point.
    /// </summary>
    [Fact]
    public void VelocityMovesOnlyWhatNoOtherRuleOwns()
    {
        var plain = Body(0, 0, vx: 10).With<AlwaysFaceForward>();
        var reversed = Body(0, 0, vx: 10).With<BuffOpposite>();
        var disabled = Body(0, 0, vx: 10).With<Disabled>();
        var knockedOut = Body(0, 0, vx: 10).With<Disabled>().With<KnockBack>();
        var knocked = Body(0, 0, vx: 10).With<KnockBack>();
        var orbiting = Body(0, 0, vx: 10).With<PathOrbit>();
        var snake = Body(0, 0, vx: 10).With<SnakeMoveMode>();
        var travelling = Body(0, 0, vx: 10, speed: 2).With(new MoveToPos(new(0, -5)));

        Run<MovementSystem>();

        Entity[] alongX = [plain, reversed, disabled, knockedOut, knocked, orbiting, snake];
        Assert.Equal([1, -1, 0, 1, 1, 0, 0], alongX.Select(entity => PositionOf(entity).X));
        Near(0, -0.2f, PositionOf(travelling));
        Near(90, RotationOf(plain));
        Near(180, RotationOf(travelling));
    }

    /// <summary>
    /// A frame covers 2 units, so the first run ends at 2, short of the point. The second would
    /// reach 4 and is cut to 2.5, and only this arrival marks the bullet as dying.
    /// </summary>
    [Fact]
    public void ATravellerLandsOnItsPointAndDiesThere()
    {
        var bullet = Body(0, 0, speed: 20).With(new MoveToPos(new(2.5f, 0))).With<MoveToPosAutoDying>();
        Run<MovementSystem>();
        Assert.False(Entities.Has<DyingTag>(bullet));

        Run<MovementSystem>();
        Near(2.5f, 0, PositionOf(bullet));
        Assert.True(Entities.Has<DyingTag>(bullet));
    }

    [Fact]
    public void AChaserFliesOnByItsVelocityOnceItsTargetIsGone()
    {
        var target = Body(10, 0);
        var chaser = Body(0, 0, vy: 10, speed: 10).With(new Target(target)).With<ChaseTarget>().With<MoveToPos>();
        Run<MovementSystem>();
        Entities.Destroy(target);
        // The chaser still heads for the last known place of its target, so it moves on along x
        // and its own upward velocity has no effect yet.
        Run<MovementSystem>();
        Near(2, 0, PositionOf(chaser));

        // Playing back the queued commands ends the chase; after that the velocity of 10 along y
        // moves the chaser by 1.
        Run<BeginDamageSettleEntityCommandBufferSystem>();
        Run<MovementSystem>();
        Near(2, 1, PositionOf(chaser));
    }

    [Theory]
    [InlineData(5f, 0f, false, 0.3f)] // Far away: gains its full speed every frame, so 0.1 and then 0.2.
    [InlineData(0.5f, 0f, false, 0.2f)]
    [InlineData(0.5f, 1f, false, 0f)] // Near: waits while the player steers,
    [InlineData(0.5f, 1f, true, 0.2f)] // unless it is still closing in.
    public void APetClosesInOnItsOffset(float offset, float joystick, bool closingIn, float expectedX)
    {
        var owner = Body(0, 0).With(new PlayerInput { axis = new(joystick, 0) });
        var pet = Body(0, 0, speed: 1).With(new SourceEntity(owner))
            .With(new FollowSource { Offset = new(offset, 0), isCloseTo = closingIn })
            .With(new RandomMoveInCircle { CdMax = 1, Radius = Vector2.One, Random = new(7) });

        Run<MovementSystem>(times: 2);

        Near(expectedX, 0, PositionOf(pet));
        // The timer is restarted at CdMax 1 and loses 0.1 in each of the two frames, the first
        // included. It runs on even when the pet stands still.
        Near(0.8f, Entities.Get<RandomMoveInCircle>(pet).Cd);
    }

    /// <summary>
    /// At speed 10 the pet reaches its owner within the two runs, which ends its closing in. The
    /// owner then moves only 0.5 away while steering, so the pet waits; had isCloseTo stayed set,
    /// it would have followed.
    /// </summary>
    [Fact]
    public void APetThatHasArrivedWaitsWhileThePlayerSteers()
    {
        var owner = Body(0, 0).With(new PlayerInput { axis = Vector2.UnitX });
        var pet = Body(0.5f, 0, speed: 10).With(new SourceEntity(owner)).With(new FollowSource { isCloseTo = true })
            .With(new RandomMoveInCircle { CdMax = 1, Random = new(7) });

        Run<MovementSystem>(times: 2);
        Near(0, 0, PositionOf(pet));
        Entities.Set(owner, new LocalTranslation(new(0.5f, 0)));
        Run<MovementSystem>();

        Near(0, 0, PositionOf(pet));
    }

    /// <summary>
    /// The wanted velocity is (4, 0), so the change needed is (4, -3), of length 5. The first frame
    /// allows 10 * 0.1 = 1 of it: (0.8, -0.6), which gives (0.8, 2.4). The position then uses the
    /// new velocity, not the old one.
    /// </summary>
    [Fact]
    public void AMissileSteersNoHarderThanItsGrowingForce()
    {
        var missile = Body(0, 0, vy: 3, speed: 4).With(new MoveToPos(new(100, 0))).With(new MissileMovement { Accel = 10 });
        Run<MovementSystem>();
        Near(0.8f, 2.4f, VelocityOf(missile));
        Near(0.08f, 0.24f, PositionOf(missile));

        Run<MovementSystem>(times: 10);
        Near(4, VelocityOf(missile).Length());
        // The missile started upward and nears its course from above. The target is so far away
        // that the heading ends close to 90.
        Assert.InRange(RotationOf(missile), 90, 91);
    }

    /// <summary>
    /// The target lies to the left, at a heading of about 270. A rate of 0 means no limit, so the
    /// arrow turns there at once. A rate of 100 allows 10 degrees a frame, and the arrow goes
    /// clockwise to 10 although the way through 360 is shorter.
    /// </summary>
    [Theory]
    [InlineData(0, 270)]
    [InlineData(100, 10)]
    public void AnArrowSnapsToItsTargetOrTurnsClockwise(float rate, float expectedHeading)
    {
        var target = new Vector2(-10, -0.00001f);
        var arrow = Body(0, 0, vy: 1, speed: 5).With(new MoveToPos(target))
            .With(new PathArrowMovement { lastTargetPos = target, lastRadius = rate });

        Run<MovementSystem>();

        Near(expectedHeading, RotationOf(arrow));
        Near(0.5f, PositionOf(arrow).Length());
    }

    /// <summary>
    /// The side is the sign of the expected sideways velocity. One frame turns the velocity by 0.1
    /// radian toward the goal and keeps its length of 2, also when the goal lies behind. The
    /// circling bullet takes the player as its goal, the gravitating one its own destination.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 1)]
    [InlineData(-10f, 5f, -1)]
    [InlineData(10f, -5f, 1)]
    [InlineData(-10f, -5f, -1)]
    public void CurvedPathsTurnTheShorterWay(float goalX, float goalY, int side)
    {
        Player(goalX, goalY);
        var circling = Body(0, 0, vy: 2).With(new PathDrawCircleMovement { AngularSpeed = 2, Duration = 1 });
        var gravitating = Body(0, 0, vy: 2).With(new MoveToPos(new(goalX, goalY)))
            .With(new PathGravitationMovement { AngularSpeedLimit = 2, Duration = 1 });

        Run<MovementSystem>();

        Near(side * 2 * MathF.Sin(0.1f), 2 * MathF.Cos(0.1f), VelocityOf(circling));
        Assert.Equal(VelocityOf(circling), VelocityOf(gravitating));

        // Without a destination the circling bullet is also moved by its velocity.
        Near(0.4f, PositionOf(circling).Length());
        Near(0.2f, PositionOf(gravitating).Length());
    }

    /// <summary>
    /// With no velocity there is no direction to turn, and a division by the zero speed would
    /// spread NaN. The circling bullet simply stays put. The gravitating one gets a speed of 5
    /// toward its point and keeps it after its Duration of 0.1: three frames of 0.5 make 1.5, the
    /// length of (0.9, 1.2).
    /// </summary>
    [Fact]
    public void CurvedPathsSurviveAStandingStartAndThenFlyStraight()
    {
        Player(3, 4);
        var circling = Body(0, 0).With(new PathDrawCircleMovement { AngularSpeed = 2, Duration = 0.1f });
        var gravitating = Body(0, 0).With(new MoveToPos(new(3, 4)))
            .With(new PathGravitationMovement { AngularSpeedLimit = 2, RadiusPercent = 0.5f, ForcePercent = 2, Duration = 0.1f });

        Run<MovementSystem>(times: 3);

        Near(0, 0, PositionOf(circling));
        Near(3, 4, VelocityOf(gravitating));
        Near(0.9f, 1.2f, PositionOf(gravitating));
    }

    /// <summary>
    /// Half a circle a second backwards is -18 degrees a frame: -350 - 18 = -368, which wraps to -8
    /// and not to 352. The attached body does not spin itself, so its -30 is its own 0 minus the
    /// source's 30.
    /// </summary>
    [Fact]
    public void ASpinKeepsItsSignAndIsMeasuredFromItsSource()
    {
        var spinning = Body(0, 0).With(new LocalRotation(-350)).With(new SelfRotate { CirclesPerSecond = -0.5f });
        var source = Entities.New().With(new LocalRotation(30));
        var attached = Body(0, 0).With<SelfRotate>().With<SyncSourceRotation>().With(new SourceEntity(source));

        Run<MovementSystem>();

        Near(-8, RotationOf(spinning));
        Near(-30, RotationOf(attached));
    }

    /// <summary>
    /// The sweep adds 0 to 90 to the parent's 10. In steps of 0.5 it gives 55 and 100; then Repeat
    /// starts over, while Swing comes back through 55 to 10. A MaxTime of 0 jumps from end to end
    /// each frame instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(LerpRotateType.Repeat, 1f, new float[] { 55, 100, 55, 100 })]
    [InlineData(LerpRotateType.Swing, 1f, new float[] { 55, 100, 55, 10 })]
    [InlineData(LerpRotateType.Swing, 0f, new float[] { 100, 10, 100, 10 })]
    public void ASweepRunsFromItsParentsFirstRotation(LerpRotateType type, float seconds, float[] expected)
    {
        var parent = Entities.New().With(new LocalRotation(10));
        var blade = Body(0, 0).With(new Instigator(parent))
            .With(new LerpSelfRotate { AddParentRotation = true, Type = type, End = 90, MaxTime = seconds });

        foreach (var rotation in expected)
        {
            Run<MovementSystem>(dt: 0.5f);
            Near(rotation, RotationOf(blade));
            // Turning the parent after the first frame must change nothing, since the sweep keeps
            // the rotation it read at its start.
            Entities.Set(parent, new LocalRotation(200));
        }
    }

    /// <summary>
    /// Two runs make only one exchange: the hero takes the first bullet's place, that bullet takes
    /// the hero's, and the second is left alone. A second exchange would have put the hero at (3,
    /// 4).
    /// </summary>
    [Fact]
    public void TheHeroChangesPlacesWithOneBulletForEachGrant()
    {
        var hero = Player(0, 0).With<CanMoveToBullet>();
        var first = Body(1, 2).With<MoveToBullet>();
        var second = Body(3, 4).With<MoveToBullet>();

        Run<MovementSystem>(times: 2);

        Near(1, 2, PositionOf(hero));
        Near(0, 0, PositionOf(first));
        Near(3, 4, PositionOf(second));
        Assert.True(Context.hadMoveToBullet.Value);

        // Only a frame that moves something to its point forgets the bullets.
        Entities.Destroy(first);
        Entities.Destroy(second);
        Run<MovementSystem>();
        Assert.True(Context.hadMoveToBullet.Value);
        Body(0, 0, speed: 1).With(new MoveToPos(Vector2.One));
        Run<MovementSystem>();
        Assert.False(Context.hadMoveToBullet.Value);
    }

    [Fact]
    public void AutoPlayTakesOverTwoSecondsAfterInputAndZigzagsAway()
    {
        var hero = AutoHero(new OpenAutoPlay { tempStop = true, checkTime = 2 });
        Context.tempStopAutoPlay = true;
        Monster(3, 0);
        Run<SpatialQueryUpdateSystem>();

        // Three frames of 0.5 make 1.5, still below the checkTime of 2. The fourth reaches it and
        // clears the flag, but the hero does not move until the next run.
        Run<MovementSystem>(dt: 0.5f, times: 3);
        Assert.True(Context.tempStopAutoPlay);
        Run<MovementSystem>(dt: 0.5f);
        Assert.False(Context.tempStopAutoPlay);
        Near(0, 0, VelocityOf(hero));

        Run<MovementSystem>();
        var escape = VelocityOf(hero);
        Near(105, MathUtils.GetAngle(escape));

        Run<MovementSystem>();
        Near(-escape.X, -escape.Y, VelocityOf(hero));
        // The velocity has already turned round, but the facing still matches the first escape.
        // DeltaAngle compares the two without regard to full turns.
        Near(0, FloatMath.DeltaAngle(MathUtils.GetAngleDegree(escape), Entities.Get<Movement>(hero).rotation));
    }

    /// <summary>
    /// The rows differ only in the axis that the map closes. With y limited to the range from -1 to
    /// 1 the hero turns back downward; with x limited he is free to go up.
    /// </summary>
    [Theory]
    [InlineData(MapAreaType.HorizontalBand, -1)]
    [InlineData(MapAreaType.VerticalBand, 1)]
    public void AutoPlayTurnsBackAtAClosedEdgeAndWatchesTheBoss(MapAreaType map, int expectedSign)
    {
        Context.MapArea = new(map, -1, 1);
        var hero = AutoHero(new OpenAutoPlay { open = true });
        Monster(3, 0).With<BossTag>();
        Run<SpatialQueryUpdateSystem>();

        Run<MovementSystem>();
        Assert.Equal(expectedSign, Math.Sign(VelocityOf(hero).Y));
        // The boss stands to the right, so 90 faces the boss and not the hero's mainly unrelated
        // direction of travel.
        Near(90, Entities.Get<Movement>(hero).rotation);

        Run<MovementSystem>();
        Near(60, Entities.Get<Movement>(hero).rotation);
    }

    /// <summary>
    /// Enemies at 3 and -3 pull equally, which leaves no direction to flee. The barrier at -1 is
    /// within checkBarrierDistance 2, so the hero goes there at his full speed of 2. A barrier on
    /// his own spot gives no direction either, and the result must be 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -2f)]
    public void AutoPlayHeadsForABarrierWhenTheEnemiesCancelOut(float barrierX, float expectedVelocityX)
    {
        var hero = AutoHero(new OpenAutoPlay { open = true });
        Monster(3, 0);
        Monster(-3, 0);
        Monster(barrierX, 0).With<BarrierTag>();
        Run<SpatialQueryUpdateSystem>();

        Run<MovementSystem>();

        Near(expectedVelocityX, 0, VelocityOf(hero));
    }

    /// <summary>
    /// The monster at 6 is beyond the check distance of 5, and the barrier alone, though in range,
    /// gives no reason to move. The velocity set beforehand shows that the hero is stopped and not
    /// just left as he was.
    /// </summary>
    [Fact]
    public void AutoPlayStopsWhenNoUnitIsNearWhateverTheBarriers()
    {
        var hero = AutoHero(new OpenAutoPlay { open = true });
        Entities.Set(hero, new Movement { velocity = Vector2.One });
        Monster(-1, 0).With<BarrierTag>();
        Monster(6, 0);
        Run<SpatialQueryUpdateSystem>();

        Run<MovementSystem>();

        Near(0, 0, VelocityOf(hero));
    }

    /// <summary>
    /// The distances and the speed of 2 set here are what the auto-play tests count on; changing
    /// them shifts which monsters and barriers are noticed.
    /// </summary>
    private Entity AutoHero(OpenAutoPlay control) => Player(0, 0).With(new Movable { maxSpeed = 2 }).With(control)
        .With(new AutoPlaySetting { checkDistance = [5, 5], checkTime = [0, 1], backInedx = 1, checkBarrierDistance = 2 });
}
