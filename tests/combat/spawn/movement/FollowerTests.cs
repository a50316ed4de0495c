/*
 * Checks how followers keep to a leader, how summons lock on to enemies, and how seekers choose a
 * destination. Each test builds entities through the small helpers at the end, runs one or more
 * systems by hand or whole frames, and then reads the components those systems wrote. State
 * carries over between runs, so many assertions depend on how many runs came before them. In the
 * lock tests the spatial query must be updated before the lock system, because enemies are spawned
 * or moved just beforehand.
 */
namespace Throng.Combat.Tests;

public sealed class FollowerTests : MovementScene
{
    [Fact]
    public void AFollowerCatchesUpAndSettlesInItsBand()
    {
        // The start is 10 from the leader, twice the OuterDistance of 5 that Summon sets, so the
        // follower has to catch up first.
        var follower = Summon(10, 0, Player(0, 0));
        Frames(2);
        Assert.Equal(FollowState.CatchingUp, Entities.Get<FollowEntity>(follower).State);

        Frames(400);
        // The range is the whole band out to OuterDistance. The zero velocity shows that the
        // follower has come to rest there and is not just passing through.
        Assert.InRange(PositionOf(follower).Length(), 0, 5);
        Near(0, 0, VelocityOf(follower));
    }

    /// <summary>
    /// Every row starts at speed 2, moving away from the leader. At 0.2, inside InnerDistance 0.5,
    /// braking takes 40 a second: 2 - 40 * 0.02 = 1.2. At 0.8 it takes 20 a second, giving 1.6.
    /// With dt 0.2 the loss would be 8 or 4, more than the speed, so the result stops at 0 instead
    /// of turning negative. At 3 the follower keeps its speed but heads back, and FreeMove leaves
    /// the velocity alone.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.02f, false, 1.2f)]
    [InlineData(0.2f, 0.2f, false, 0f)]
    [InlineData(0.8f, 0.02f, false, 1.6f)]
    [InlineData(0.8f, 0.2f, false, 0f)]
    [InlineData(3f, 0.02f, false, -2f)]
    [InlineData(0.2f, 0.02f, true, 2f)]
    public void InsideItsBandAFollowerTurnsOrBrakesWithoutReversing(float x, float dt, bool free, float expectedVelocity)
    {
        var follower = Summon(x, 0, Player(0, 0)).With(new Movement { velocity = new(2, 0) });
        Entities.Ref<FollowEntity>(follower).FreeMove = free;
        Run<FollowSystem>(dt);
        Near(expectedVelocity, 0, VelocityOf(follower));
    }

    /// <summary>
    /// The offset (9, 3) lies outside the band from -1 to 1, so its x is held at 1. The follower
    /// already stands at x = 1, which is why the expected velocity has no x part.
    /// </summary>
    [Fact]
    public void AFixedOffsetStaysOnTheMapAndItsShootersDriveTheAnimation()
    {
        Context.MapArea = new(MapAreaType.VerticalBand, -1, 1);
        var follower = Body(1, 0).With<PlayAnimation>().With(new FollowEntity
        {
            Target = Player(0, 0).With(new Movable { maxSpeed = 5 }),
            IsStopOffsetValue = true,
            StopOffsetPos = new(9, 3),
            AtkShootDefId = [7],
        });
        Entity[] shooters = [Shooter(7), Shooter(7), Shooter(8)];

        Run<FollowSystem>();
        Near(0, 2, VelocityOf(follower));
        Assert.Equal("attack", Entities.Get<PlayAnimation>(follower).Name.ToString());
        // Only the shooters whose id is listed in AtkShootDefId have PreShoot cleared; shooter 8
        // keeps its flag and does not affect the animation.
        Assert.Equal([false, false, true], shooters.Select(shooter => Entities.Get<BulletShooterData>(shooter).PreShoot));

        // The first run used up the flags of both listed shooters, so this one finds no shot
        // pending and goes back to idle.
        Run<FollowSystem>();
        Assert.Equal("idle", Entities.Get<PlayAnimation>(follower).Name.ToString());

        Entity Shooter(int id) => Entities.New().With(new BulletShooterData { bulletShooterDefId = id, PreShoot = true });
    }

    /// <summary>
    /// One summon goes through a whole lock, so the steps depend on their order: acquire, approach,
    /// stop in range, lose the enemy, stand still.
    /// </summary>
    [Fact]
    public void ASummonLocksOnStopsShortAndLetsGoAtTheLeash()
    {
        var summon = Summon(0, 0, Player(0, 0));
        var selector = Entities.New().With(new SourceEntity(summon)).With(new CircleSelectPos { IsLockEnemy = true, Radius = 1 });
        Entity enemy = Monster(4, 0);

        Assert.Equal(enemy, LockAfterAFrame());
        LockAfterAFrame();
        Near(4, 0, VelocityOf(summon));

        // The enemy is now about 0.71 away, within the selector's Radius of 1, so the summon stops
        // but keeps its lock. The expected rotation is -90, straight left, and not the -45 that
        // would point at the enemy.
        Entities.Ref<WorldTransform>(enemy).Position = new(-0.5f, 0.5f);
        Assert.Equal(enemy, LockAfterAFrame());
        Near(0, 0, VelocityOf(summon));
        Near(-90, Entities.Get<Movement>(summon).rotation);

        // At 6 from the leader the enemy is past the summon's OuterDistance of 5, so the lock is
        // dropped.
        Entities.Ref<WorldTransform>(enemy).Position = new(6, 0);
        Assert.Equal(Entity.Null, LockAfterAFrame());

        // A leftover velocity is planted here to show that a summon without a lock is actively
        // stopped once it is back with its leader.
        Entities.Ref<Movement>(summon).velocity = Vector2.One;
        Assert.Equal(Entity.Null, LockAfterAFrame());
        Near(0, 0, VelocityOf(summon));

        Entity LockAfterAFrame()
        {
            // Refreshing the spatial query first lets the search see the position the test has
            // just written.
            Run<SpatialQueryUpdateSystem>();
            Run<LockEnemySystem>();
            Run<EndSimulationCommandBufferSystem>();
            return Entities.Get<CircleSelectPos>(selector).LockEnemyEntity;
        }
    }

    /// <summary>
    /// The enemy at (0, 6) is 6 from the hero, beyond OuterDistance 5, but only 4 from the pivot
    /// when the pivot's z is read as the plane's y. The first frame locks on in both rows; the
    /// leash shows in the second, when a lock already exists.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheHerosFollowersAreLeashedToTheCameraOrWithoutOneToTheHero(bool hasCamera, bool keepsLock)
    {
        if (hasCamera)
            Context.cameraPivot!.Position = new(0, 0, 10);
        else
            Context.cameraPivot = null;
        var summon = Summon(0, 5, Player(0, 0));
        var selector = Entities.New().With(new SourceEntity(summon)).With(new CircleSelectPos { IsLockEnemy = true, Radius = 2 });
        Entity enemy = Monster(0, 6);

        Assert.Equal(enemy, LockAfterAFrame());
        Assert.Equal(keepsLock ? enemy : Entity.Null, LockAfterAFrame());

        Entity LockAfterAFrame()
        {
            Run<SpatialQueryUpdateSystem>();
            Run<LockEnemySystem>();
            return Entities.Get<CircleSelectPos>(selector).LockEnemyEntity;
        }
    }

    [Fact]
    public void ASeekerRoamsTheScreenUntilEnemiesAppearAndNeverPicksTheSameSpotTwice()
    {
        // With frames of 0.1 the wait of 0.15 runs to 0.05 and then -0.05, and the next frame
        // picks again. That is why two runs keep the old destination and the third changes it.
        var seeker = Seeker(new SelectMoveToPos { CdMax = 0.15f });
        Run<SelectMoveToPosSystem>();
        var roam = DestinationOf(seeker);
        Assert.True(roam != Vector2.Zero && Context.ScreenBounds.Contains(roam));

        Prey(50, 0);
        Prey(1, 1);
        Run<SelectMoveToPosSystem>(times: 2);
        Assert.Equal(roam, DestinationOf(seeker));
        Run<SelectMoveToPosSystem>();
        Near(1, 1, DestinationOf(seeker));

        Run<SelectMoveToPosSystem>(times: 3);
        // The only near enemy is still at (1, 1), the spot chosen last time, so the new
        // destination is moved 2 away from it.
        Near(2, Vector2.Distance(Vector2.One, DestinationOf(seeker)));
    }

    /// <summary>
    /// With an EffectId set, neither distance nor the size of the priority decides. The enemy at 40
    /// wins over a nearer one with priority 5 because it comes later, and the last one is passed
    /// over for its priority of 0.
    /// </summary>
    [Fact]
    public void AMarkingSeekerTakesTheLastEnemyWithAnyPriority()
    {
        var seeker = Seeker(new SelectMoveToPos { EffectId = 1 });
        Prey(2, 0, priority: 5);
        var last = Prey(40, 0, priority: 2);
        Prey(3, 0);

        Run<SelectMoveToPosSystem>();

        Assert.Equal(last, Entities.Get<SelectMoveToPos>(seeker).OrderEntity);
        Near(40, 0, DestinationOf(seeker));
    }

    /// <summary>
    /// The value expected is an index into preyX, not a coordinate. All ten enemies share y = 2, so
    /// x alone tells which one was picked. In the last row index 3 stands at 10, although another
    /// enemy stands at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1, new[] { 0f, 1, 2, 3, -1, -2, -3, 0.5f, 1.5f, 2.5f }, 0)] // one try draws among the first one
    [InlineData(false, 0f, 1, new[] { 9f, 9.5f, 2, 10, 11, 12, 13, 14, 15, 16 }, 2)] // a missed try walks the list
    [InlineData(false, 1f, 1, new[] { 8f, 30, 31, 32, 33, 34, 35, 36, 37, 38 }, 0)] // a radius of 1 searches twice the screen
    [InlineData(true, 0f, 0, new[] { 0f, 9, 10, 11, 12, 13, 14, 15, 16, 17 }, 3)] // at random, whatever the rectangle holds
    public void ASeekerLooksForAnEnemyInItsRectangleFirst(
        bool selectRandom, float searchRadius, int randomCount, float[] preyX, int expected)
    {
        var seeker = Seeker(new SelectMoveToPos { SelectRandom = selectRandom, SearchRadius = searchRadius, RandomCount = randomCount });
        foreach (var x in preyX)
            Prey(x, 2);

        Run<SelectMoveToPosSystem>();

        Near(preyX[expected], 2, DestinationOf(seeker));
    }

    private EntityBuilder Summon(float x, float y, Entity leader) =>
        Body(x, y, speed: 4).With(new FollowEntity { Target = leader, OuterDistance = 5, InnerDistance = 0.5f });

    private Entity Seeker(SelectMoveToPos seek) => Body(0, 0).With<MoveToPos>().With(seek);

    /// <summary>
    /// The screen tag is added whatever the position, so even an enemy at x = 50 counts as tagged,
    /// and the seeker's own rectangle has to rule it out.
    /// </summary>
    private Entity Prey(float x, float y, int priority = 0) =>
        Monster(x, y).With<InScreenRectTag>().With(new AttackPriorityData(priority));

    private Vector2 DestinationOf(Entity entity) => Entities.Get<MoveToPos>(entity).Value;
}
