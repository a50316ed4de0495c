/*
 * Follows bullets to their end: by age, hits, a counted condition or the death of a boss that
 * holds them, and on to the bullets that come after. BulletDestroySystem decides that a bullet is
 * over, but the mark BulletFinished appears only once BeginRemoveEntitiesEcbSystem has played
 * back, so the two are run as a pair. The boss scenes go through a catch, a carry and a throw,
 * each with its own playback. CatchingBoss performs the catch, and adding ReleaseBullet asks for
 * the throw.
 */
using CsCheck;

namespace Throng.Combat.Tests;

public sealed class BulletEndTests : ShootingScene
{
    [Fact]
    public void ABulletEndsByAgeHitsOrConditionAndABlockedOneNever()
    {
        // The age limit is 2. Two steps of 1 second bring the aged bullet to it, and the following
        // step, even one of 0 seconds, ends it.
        Entity aged = Bullet(), spent = Bullet(), blocked = Bullet().With<BlockDamage>();
        Entity conditional = Bullet().With(new BulletDestroyCondition { Condition = [6, 1] });
        Entities.Ref<BulletData>(spent).maxHitCount = Entities.Ref<BulletData>(spent).hitCount = 2;
        Assert.Equal([spent], FinishedAfter(1));

        Entities.GetOrAdd<ActionCounter>(Owner).Count(TriggerType.Attack, 1);
        Assert.Equal([spent, conditional], FinishedAfter(1));
        Assert.Equal([aged, spent, conditional], FinishedAfter(0));
        Assert.Equal(0, Entities.Get<BulletData>(blocked).lifetime);

        // Finished bullets are not destroyed here, so the result grows from call to call.
        Entity[] FinishedAfter(float seconds)
        {
            Run<BulletDestroySystem>(seconds);
            Run<BeginRemoveEntitiesEcbSystem>();
            return All<BulletFinished>();
        }
    }

    [Fact]
    public void EveryBulletWithALimitEndsTheStepAfterReachingIt()
    {
        // Hit limits of -1 and 0 mean none. The samples share one world, hence the single thread.
        Gen.Select(Gen.Float[0.01f, 3], Gen.Float[0.005f, 0.2f], Gen.Int[-1, 3], Gen.Int[0, 4]).Sample((limit, dt, hitLimit, hits) =>
        {
            Entity bullet = Bullet();
            Entities.Set(bullet, Entities.Get<BulletData>(bullet) with { maxLifetime = limit, maxHitCount = hitLimit, hitCount = hits });
            var steps = 0;
            // The longest case takes about 3 / 0.005 = 600 steps, so the cap of 1000 is met only
            // by a bullet that does not end.
            for (; !Entities.Has<BulletFinished>(bullet) && steps < 1000; steps++)
            {
                Run<BulletDestroySystem>(dt);
                Run<BeginRemoveEntitiesEcbSystem>();
            }
            Entities.Destroy(bullet);

            // An age summed in floats may fall short of the limit by a rounding, and so take one step more.
            var isUsedUp = hitLimit > 0 && hits >= hitLimit;
            // With limit 0.5 and dt 0.2 the age reaches 0.6 in step 3 and the bullet ends in step
            // 4: 3 * 0.2 is at least the limit, and 1 * 0.2 is below it.
            return isUsedUp ? steps == 1 : (steps - 1) * dt >= limit * 0.999f && (steps - 3) * dt < limit;
        }, threads: 1);
    }

    [Fact]
    public void AnEndConditionCountsFromTheBulletsFirstStep()
    {
        ref var counter = ref Entities.GetOrAdd<ActionCounter>(Owner);
        counter.Count(TriggerType.Attack, 1);
        Entity bullet = Bullet().With(new BulletDestroyCondition { Condition = [6, 1] });

        // The first step takes the count of 1 as its starting point, so one more attack is needed
        // to meet the condition.
        Run<BulletDestroySystem>();
        Assert.False(Entities.Get<BulletData>(bullet).lifetime >= Entities.Get<BulletData>(bullet).maxLifetime);
        Entities.Ref<ActionCounter>(Owner).Count(TriggerType.Attack, 1);
        Run<BulletDestroySystem>();
        Run<BeginRemoveEntitiesEcbSystem>();

        Assert.True(Entities.Has<BulletFinished>(bullet));
    }

    [Fact]
    public void AConditionOfNoCountEndsABulletInItsFirstStepAgedFromItsLifetime()
    {
        Entities.GetOrAdd<ActionCounter>(Owner);
        Entity bullet = Bullet().With(new BulletDestroyCondition { Condition = [6, 0] });
        var max = Entities.Get<BulletData>(bullet).maxLifetime;

        Run<BulletDestroySystem>(0.1f);
        Run<BeginRemoveEntitiesEcbSystem>();

        Assert.True(Entities.Has<BulletFinished>(bullet));
        // The met condition lifts the age to the maximum, and the step's own 0.1 comes on top.
        Assert.Equal(max + 0.1f, Entities.Get<BulletData>(bullet).lifetime, 0.0001f);
    }

    [Fact]
    public void FollowUpsFireOnceAndOnlyForFinishedBullets()
    {
        // Spread evenly around the finished bullet's heading: 180 degrees around 90 gives 0, 90
        // and 180. Each starts 1 along its own heading, so the middle one stands at (6, 0).
        var fan = new SpawnBulletWhenFinish { bulletPrefabId = OtherId, count = 3, angle = 180, distance = 1 };
        // Dying without being finished, so its follow-up must not fire.
        Bullet().With<DyingTag>().Append(fan);
        Bullet(5, 0, angle: 90).With<DyingTag>().With<BulletFinished>().Append(fan with { bulletPrefabId = 404 }, fan);
        // Another of the same record: the follow-up without a template is named once, by the record that leads to it.
        Bullet(-5, 0).With<DyingTag>().With<BulletFinished>().Append(fan with { bulletPrefabId = 404, count = 1 });

        Run<SpawnBulletWhenFinishSystem>(times: 2);

        Assert.Equal([0f, 90, 180], BulletsOf(OtherId).Select(HeadingOf));
        Near(6, 0, PositionOf(BulletsOf(OtherId)[1]));
        Assert.Equal(
            [$"BulletDef {ShotId} SpawnBulletWhenFinish: id not found: 404"], TakeErrors());
    }

    [Fact]
    public void AnAimedFollowUpFindsAHeroStraightBelow()
    {
        Bullet(0, 5).With<DyingTag>().With<BulletFinished>()
            .Append(new SpawnBulletWhenFinish { bulletPrefabId = OtherId, count = 1, towardAngle = 1 });

        Run<SpawnBulletWhenFinishSystem>();

        // A range, because straight down is where an angle can come out on either side of 180.
        Assert.InRange(HeadingOf(BulletsOf(OtherId)[0]), 179, 181);
    }

    [Fact]
    public void AMonstersLastBulletOutlivesIt()
    {
        Enemy(2, 3).With(new SpawnBulletWhenDying { Bullet = ShotId }).With<DyingTag>();
        // The second round would make another bullet if the dying monster were served twice.
        for (var i = 0; i < 2; i++)
        {
            Run<SpawnDyingBulletSystem>();
            Run<EndCombatGenerateEntityCommandBufferSystem>();
        }

        var bullet = Assert.Single(BulletsOf(ShotId));
        Near(2, 3, PositionOf(bullet));
        // It fights for the enemy but carries no link to its instigator, unlike a bullet that an
        // enemy shoots.
        Assert.True(Entities.Has<BelongsToEnemy>(bullet) && !Entities.Has<LinkInstigator>(bullet));
    }

    [Fact]
    public void ABossCatchesCarriesAndThrowsBack()
    {
        // All three are within reach of the boss, which holds two at most, so the last one is left
        // over.
        Entity caught = Bullet(5, 0).With<SplitWhenHit>(), still = Bullet(5, 1), surplus = Bullet(5, 0);
        // Without Movement it can be held but not thrown, so it stays with the boss and dies with
        // it at the end.
        Entities.Remove<Movement>(still);
        var boss = CatchingBoss();
        Assert.Equal([caught, still], All<BlockDamage>());

        Entities.Ref<WorldTransform>(boss).Position.X = 6;
        Run<AbsorbBulletMoveSystem>();
        // It was caught 1 to the right of the boss and keeps that offset when the boss moves to 6.
        Near(7, 0, PositionOf(caught));

        Entities.Add<ReleaseBullet>(boss);
        Run<AbsorbBulletSystem>();
        Run<EndSimulationCommandBufferSystem>();
        // Thrown from (7, 0) at the hero with the boss's speed of 3.
        Near(-3, 0, VelocityOf(caught));
        Near(-90, Entities.Get<Movement>(caught).rotation);
        Assert.Equal(boss, Entities.Get<Instigator>(caught).Value);
        Assert.False(Entities.Has<BlockDamage>(caught) || Entities.Has<SplitWhenHit>(caught) || Entities.Has<BelongsToEnemy>(surplus));

        Entities.Destroy(boss);
        Run<AbsorbBulletSystem>();
        Assert.Equal([still], All<DyingTag>());
    }

    [Fact]
    public void OnlyATaggedBulletIsCaughtAndItIsThrownAsTheBossesOwn()
    {
        Entity tagged = Bullet(5, 0), untagged = Bullet(5, 0);
        Entities.Ref<BulletData>(untagged).TagData = default;
        var boss = CatchingBoss();
        // Set after the catch, so the 9 found below shows that the attack is taken at the throw.
        Entities.Ref<StatBasic>(boss).Atk.Normal = 9;

        Entities.Add<ReleaseBullet>(boss);
        Run<AbsorbBulletSystem>();
        Run<EndSimulationCommandBufferSystem>();

        Assert.Equal([tagged], All<HeldByBoss>().Concat(All<BelongsToEnemy>()).Distinct());
        Assert.True(Entities.Has<OffScreenAutoDying>(tagged) && !Entities.Has<OffScreenAutoDying>(untagged));
        Assert.Equal((boss, boss, 9f), (Entities.Get<StatSource>(tagged).Value, Entities.Get<SourceEntity>(tagged).Value,
            Entities.Get<StatSource>(tagged).StatBasic.Atk.Normal));
        Assert.False(Entities.Has<AbsorbBullet>(boss) || Entities.Has<ReleaseBullet>(boss));
    }

    [Fact]
    public void HeldBulletsDieWithTheirBoss()
    {
        Entity bullet = Bullet(5, 0);
        Entities.Destroy(CatchingBoss());

        Run<AbsorbBulletSystem>();

        // Dying but not finished, which also means that no follow-up bullets fire.
        Assert.True(Entities.Has<DyingTag>(bullet) && !Entities.Has<BulletFinished>(bullet));
    }

    [Fact]
    public void ABulletThatTwoBossesReachIsCaughtAndThrownByOne()
    {
        Entity bullet = Bullet(5, 0), first = Boss(), second = Boss();
        Run<AbsorbBulletSystem>();
        Run<EndCombatGenerateEntityCommandBufferSystem>();

        Entities.Add<ReleaseBullet>(first);
        Run<AbsorbBulletSystem>();
        Run<EndSimulationCommandBufferSystem>();
        // Moved away from both bosses: if the second also held the bullet, the move step would
        // carry it back.
        Entities.Ref<LocalTranslation>(bullet).Value = new(1, 0);
        Run<AbsorbBulletMoveSystem>();

        Near(1, 0, PositionOf(bullet));
        Assert.Empty(Entities.Buffer<AbsorbBulletChild>(second));
    }

    /// <summary>
    /// Steps are 0.1 seconds, so 4 seconds are 40 steps, with one more for rounding and one to end.
    /// The throw does not restart the age: 20 held and 22 released make the same 42. The counts are
    /// upper bounds, as the end is checked only afterwards.
    /// </summary>
    [Theory]
    [InlineData(4, 42, 0)]
    [InlineData(4, 20, 22)]
    [InlineData(0, 2, 0)] // A catch that gives no life ends the bullet, where a limit of 0 would be none.
    [InlineData(-1, 2, 0)]
    public void AHeldBulletLivesItsLeftTimeFromTheCatch(float leftTime, int heldSteps, int releasedSteps)
    {
        Entity bullet = Bullet(5, 0);
        var boss = CatchingBoss(leftTime);

        Age(heldSteps);
        if (releasedSteps > 0)
        {
            Entities.Add<ReleaseBullet>(boss);
            Run<AbsorbBulletSystem>();
            Run<EndSimulationCommandBufferSystem>();
            Age(releasedSteps);
        }

        Assert.True(Entities.Has<DyingTag>(bullet) && Entities.Has<BulletFinished>(bullet));

        void Age(int steps)
        {
            for (var step = 0; step < steps; step++)
            {
                Run<BulletDestroySystem>();
                Run<BeginRemoveEntitiesEcbSystem>();
            }
        }
    }

    /// <summary>
    /// Near 5 a float's steps are about 0.0000005, so even the smaller distance is not lost to
    /// rounding; it is merely too short to give a direction.
    /// </summary>
    [Theory]
    [InlineData(0.000001f, 0)]
    [InlineData(0.001f, 3)]
    public void ABulletThrownFromAlmostOnTheHeroHasNoSpeed(float way, float speed)
    {
        Entity bullet = Bullet(5, 0);
        var boss = CatchingBoss();
        Context.playerPos = new(5 + way, 0);

        Entities.Add<ReleaseBullet>(boss);
        Run<AbsorbBulletSystem>();

        // Read without any playback, since the throw writes the velocity directly.
        Near(speed, 0, VelocityOf(bullet));
    }

    private Entity CatchingBoss(float leftTime = 4)
    {
        Entity boss = Boss();
        // The time left must be set before the system runs, as the catch hands it to the bullet.
        Entities.Ref<AbsorbBullet>(boss).LeftTime = leftTime;
        Run<AbsorbBulletSystem>();
        Run<EndCombatGenerateEntityCommandBufferSystem>();
        return boss;
    }

    /// <summary>
    /// From (4, 0) a radius of 2 covers the places (5, 0) and (5, 1) used above, and the tag 7 is
    /// the one those bullets carry.
    /// </summary>
    private EntityBuilder Boss() => Body(4, 0).With<StatBasic>().With<AbsorbBulletChild>()
        .With(new AbsorbBullet { Radius = 2, CurTime = 1, BulletNum = 2, AbsorbTagData = new(7), LeftTime = 4, Speed = 3 });
}
