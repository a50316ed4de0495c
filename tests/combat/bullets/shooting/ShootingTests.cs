/*
 * Checks when a shooter fires, whom it aims at, where its bullets start and what an empty clip
 * sets off. Most tests build a Shooter, call Fire once per step and read the heading or position
 * of the returned bullets. Headings are degrees clockwise from up, so an enemy at (5, 0) lies at
 * 90. A shooter without a clip size fires on every step. Abilities and extra bullets from a
 * shooter appear only after the end-of-combat command buffer has run, so those tests run it before
 * counting.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class ShootingTests : ShootingScene
{
    /// <summary>
    /// A struct, so each test's with expression changes a copy and not this shared value.
    /// </summary>
    private static readonly BulletShooterData ClipOfThree = new() { clipCapacity = 3, remainingAmmo = 3 };

    [Theory]
    [InlineData(0, "x.x.x.......x")]
    [InlineData(0.5f, "x.x.x...x")]
    public void ClipCooldownAndReloadKeepTime(float cooldownBonus, string rhythm)
    {
        Entities.Add(Owner, new StatPlayer { SklCdDecRate = cooldownBonus });
        Shooter(ClipOfThree with { shootCd = 0.125f, shootCdMax = 0.25f, reloadCdMax = 1 });

        // The string sets both the number of steps and the expected result. Shots come every 0.25
        // s, or 2 steps of 0.125, and the reload of 1 s takes 8 steps. A bonus of 0.5 halves the
        // reload to 4 steps and leaves the gap between shots alone.
        Assert.Equal(rhythm, string.Concat(rhythm.Select(_ => Fire(0.125f).Length == 1 ? 'x' : '.')));
    }

    [Fact]
    public void NothingFiresInAPauseOrForASilencedOwnerOrWithoutANeededTarget()
    {
        var shooter = Shooter(ClipOfThree with { NeedTarget = true, TagData = new(5) });
        Assert.Empty(Fire());
        // A shot held back for want of a target costs no ammo.
        Assert.Equal(3, Entities.Get<BulletShooterData>(shooter).remainingAmmo);

        // From here on a target exists, and each obstacle is lifted before the next is set, so the
        // final shot shows that nothing else was holding the shooter back.
        Enemy(1, 1);
        Context.IsPaused = true;
        Assert.Empty(Fire());
        Context.IsPaused = false;
        Entities.Add(Owner, new ChangeSkillDisableEquip { DisableShooterTag = new(5) });
        Assert.Empty(Fire());
        Entities.Remove<ChangeSkillDisableEquip>(Owner);
        Assert.Single(Fire());
    }

    [Fact]
    public void EachTargetRulePicksItsEnemy()
    {
        // Seen from the shooter, the enemies lie at 90, 0, 180, -45 and 45 degrees, at distances
        // 3, 2, 4, about 7.1 and 0.7. The last blocks damage, so the nearest-target rules pass it
        // over in favour of the one at distance 2.
        Enemy(3, 0);
        Enemy(0, 2);
        Enemy(0, -4).With<BossTag>();
        Enemy(-5, 5);
        Enemy(0.5f, 0.5f).With<BlockDamage>();
        Context.playerPos = new(1, 1);

        Expect(0, new LimitAngleByMinDisInScreen());
        // Only the boss is more than 100 degrees away from the facing.
        Expect(180, new LimitAngleByMinDisInScreen { LimitType = AimLimitType.NearHero, Angle = 100 });
        Expect(90, new TargetSelectModifierRandomInRange { radius = 4 });
        // The enemy at 7.1 is beyond the length of 5, which leaves the boss at 4 as the farthest.
        // The next rule finds the boss at exactly its radius, so the edge counts as inside.
        Expect(180, new MaxDisTargetSelectInScreen { Length = 5 });
        Expect(180, new CircleSelectPos { Radius = 4, SelectTargetMode = TargetPreference.BossFirst });
        Expect(0, new CircleSelectPos { Radius = 4 });
        Expect(45, new TargetSelectPlayer());
        Expect(33, new WorldAngle { Angle = 33 });
        Expect(180, new TargetSelectNearestXAxis());
        // Equal bounds take the chance out of the draw: 20 + 5 = 25.
        Expect(25, new TargetSelectRandomAngle { AngleMin = 5, AngleMax = 5, relative = true }, rotation: 20);
        // A rotation of 310 equals -50, so the enemy at -45 is 5 degrees off the facing.
        Expect(-45, new TargetSelectForward { angle = 20 }, rotation: 310);

        void Expect<T>(float heading, T rule, float rotation = 0) where T : IComponent
        {
            var shooter = Shooter(new() { NeedTarget = true }, rotation).With(rule);
            Near(heading, HeadingOf(Assert.Single(Fire())));
            // A shooter left alive would fire again in the next call and break its Assert.Single.
            Entities.Destroy(shooter);
        }
    }

    [Fact]
    public void AFixedHeadingSendsOnlyItsOwnBulletsStraightOn()
    {
        Enemy(3, 0);
        // The component sits on the template. The second shooter's bullet must still have it, so
        // the fixed heading may strip it only from its own bullet.
        Entities.Add(ShotTemplate, new MoveToPos());
        Entity fixedHeading = Shooter(new() { NeedTarget = true }).With(new WorldAngle { Angle = 33 });
        Assert.False(Entities.Has<MoveToPos>(Assert.Single(Fire())));
        Entities.Destroy(fixedHeading);

        Shooter(new() { NeedTarget = true });

        Assert.True(Entities.Has<MoveToPos>(Assert.Single(Fire())));
    }

    [Fact]
    public void AForwardConeStaysOnTheShootersFacing()
    {
        // The angle of 20 counts to each side of the facing, so 15 is inside and 30 is outside.
        var (far, near) = (MathUtils.AngleToVec2(15) * 5, MathUtils.AngleToVec2(30) * 2);
        Enemy(far.X, far.Y);
        Enemy(near.X, near.Y);
        Shooter(new() { NeedTarget = true }).With(new TargetSelectForward { angle = 20 });

        // The nearer enemy, at 30 degrees, lies inside a cone round the first one taken, but not round the facing.
        Near(15, HeadingOf(Assert.Single(Fire())));
    }

    [Fact]
    public void ADrawAmongTheNearestRowsCountsAsATarget()
    {
        Enemy(3, 1);
        Enemy(3, -1);
        Enemy(7, 9);
        // Both candidates have x = 3, so the bullet starts at (3, 0) whichever is drawn. Taking
        // the third enemy would put it at x = 7.
        Shooter(new() { NeedTarget = true }).With(new TargetSelectNearestXAxis { NearestCount = 2, AlignX = 1 });

        Near(3, 0, PositionOf(Assert.Single(Fire())));
    }

    [Theory]
    [InlineData(BulletSpawnMode.Self, 1, 1)]
    [InlineData(BulletSpawnMode.Target, -4, 0)]
    [InlineData(BulletSpawnMode.SelfForwardDistance, 1, 91)]
    [InlineData(BulletSpawnMode.SelfDirctionDistance, 3, 1)]
    [InlineData(BulletSpawnMode.World, 90, 2)]
    [InlineData(BulletSpawnMode.SelfDirctionDistanceRotation, -1, 1)]
    public void SpawnRules(BulletSpawnMode mode, float x, float y)
    {
        // One pair of arguments, 90 and 2, is read differently by each mode: as a distance of 90
        // ahead, as a heading of 90 with distance 2, or as the world point (90, 2). The rotation
        // mode goes 2 to the opposite side, from x = 1 to -1.
        var weapon = new BulletShooterData { spawnMode = mode, spawnModeArg = 90, spawnModeArg2 = 2 };
        Near(x, y, BulletShootSystem.GetSpawnPos(weapon, new(1, 1), new(-4, 0), 0));
    }

    [Fact]
    public void AClipSweepsItsSpreadAndKeepsItsFirstTarget()
    {
        var enemy = Enemy(5, 0);
        Shooter(ClipOfThree).With(new ShootSplit { splitAngle = 60 }).With<UseFirstTargetPosTag>();

        // A spread of 60 over three shots is centred on the target's heading of 90, in steps of
        // 30. The enemy dies after the first shot, so the later two rely on the remembered
        // position.
        Near(60, HeadingOf(Fire()[0]));
        Entities.Destroy(enemy);
        Near(90, HeadingOf(Fire()[0]));
        Near(120, HeadingOf(Fire()[0]));
    }

    [Fact]
    public void ShotsAtTheFirstTargetOfAClipAllStartAsFarOut()
    {
        var enemy = Enemy(5, 0);
        Shooter(ClipOfThree with { spawnMode = BulletSpawnMode.SelfForwardDistance, spawnModeArg = 1 }).With<UseFirstTargetPosTag>();

        Near(1, 0, PositionOf(Fire()[0]));
        // The enemy moves from east to north, yet the remaining shots must still start 1 unit
        // east.
        Entities.Ref<LocalTranslation>(enemy).Value = new(0, 5);
        Near(1, 0, PositionOf(Fire()[0]));
        Near(1, 0, PositionOf(Fire()[0]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.5f)]
    public void AReloadWarnsOfItsShotHalfASecondAhead(float cooldownBonus)
    {
        Entities.Add(Owner, new StatPlayer { SklCdDecRate = cooldownBonus });
        Entity shooter = Shooter(new() { clipCapacity = 1, remainingAmmo = 1, reloadCdMax = 2 });
        Fire(0.125f);
        // Cleared by hand so that a flag left from the first shot is not read as a warning.
        Entities.Ref<BulletShooterData>(shooter).PreShoot = false;

        var warnings = "";
        while (Fire(0.125f).Length == 0)
            warnings += Entities.Get<BulletShooterData>(shooter).PreShoot ? 'w' : '.';

        // The flag is up in the steps 0.375, 0.25 and 0.125 s before the shot and still down 0.5 s
        // before it. The bonus shortens the reload but not this warning.
        Assert.EndsWith(".www", warnings);
    }

    [Fact]
    public void AFanAccumulatesItsOffsetsAndDelaysItsLateBullets()
    {
        Shooter().With(new SplitMultiBullets { bulletPerShoot = 3, angle = 180, distOffset = 1, intervals = [0, 0.5f] });

        var fan = Fire();

        // Bullet i adds i times distOffset along its own heading to the sum so far: 0, then (0,
        // 1), then (2, 0), which puts the third at (2, 1). Only the second has a delay above zero,
        // and the third, past the end of intervals, starts at once.
        Assert.Equal([-90f, 0, 90], fan.Select(HeadingOf));
        Near(2, 1, PositionOf(fan[2]));
        Assert.Equal([false, true, false], fan.Select(Entities.Has<Disabled>));
    }

    [Fact]
    public void AnArcHasItsMiddleAheadOfTheShooter()
    {
        Shooter().With(new ChangeShootPos { BulletsPerShoot = 3, AngleDegree = 180, Radius = 2, DistToCenter = 3 });

        var arc = Fire();

        // DistToCenter reaches to the middle bullet, not to the centre of the circle. That centre
        // lies at 3 - 2 = 1 ahead, so the first bullet, 2 to its left, is at (-2, 1).
        Near(-2, 1, PositionOf(arc[0]));
        Near(0, 3, PositionOf(arc[1]));
    }

    [Fact]
    public void BulletChoicesCycleAndAMissingOneIsLeftOutWithoutSilencingTheRest()
    {
        var cycling = Shooter().With(new SelectBulletWhenShoot { Bullets = [OtherId, ShotId] });
        Assert.Equal([OtherId, ShotId, OtherId], Enumerable.Range(0, 3).Select(_ => Entities.Get<BulletData>(Fire()[0]).Id));

        // With an empty list the first shooter logs an error and fires nothing. The second loses
        // bullet 404 but fires its other one, and the third is unaffected, which makes two.
        Entities.Set(cycling, new SelectBulletWhenShoot());
        Shooter().With(new SplitMultiBullets { bulletPerShoot = 2, bulletPrefab = [404, ShotId] });
        Shooter();
        Assert.Equal(2, Fire().Length);
        Assert.Equal(["Shooter id = 0 ChangeBullet IndexOutOfRange", "Shooter id = 0 bullet not found: 404"], TakeErrors());
    }

    [Fact]
    public void AnEmptyClipGivesItsAbilityOnceAndEndsADisposableShooter()
    {
        AddRecords(new AbilityDef { Id = 9 });
        var oneShot = new BulletShooterData { clipCapacity = 1, remainingAmmo = 1, reloadCdMax = 10 };
        Shooter(oneShot).Append(new CreateDestroyAbility { Type = OprateType.Add, Value = 9 });
        var disposable = Shooter(oneShot).With<DisposableShooter>();

        // The clip empties on the first step and stays empty for the other two, which must not
        // give the ability again.
        Run<BulletShootSystem>(times: 3);
        Run<EndCombatGenerateEntityCommandBufferSystem>();

        Assert.Single(All<AbilityTag>());
        Assert.False(Entities.Exists(disposable));
    }

    [Fact]
    public void AnEmptyClipWhoseOwnerIsGoneChangesNoAbilities()
    {
        AddRecords(new AbilityDef { Id = 9 });
        var gone = Entities.Create();
        Entities.Destroy(gone);
        Entity shooter = Shooter(new BulletShooterData { clipCapacity = 1, shootRound = 1, reloadCdMax = 10 })
            .Append(new CreateDestroyAbility { Type = OprateType.Add, Value = 9 });
        // Only the source is replaced by a destroyed entity. The clip starts empty with a round
        // already shot, so the ability change comes up without firing.
        Entities.Set(shooter, new SourceEntity(gone));

        Run<BulletShootSystem>(times: 2);

        Assert.Empty(All<AbilityTag>());
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    public void AShooterSpawnsAfterItsCountAndThenEveryTwiceThat(int shots, int spawns)
    {
        // The rows fit a first spawn at shot 2 and the next one 4 shots later, at shot 6.
        Shooter().Append(new ShooterSpawnData { SpawnCondition = [1, 2], SpawnId = [OtherId] });
        Run<BulletShootSystem>(times: shots);
        Run<EndCombatGenerateEntityCommandBufferSystem>();

        Assert.Equal(spawns, BulletsOf(OtherId).Length);
    }

    [Fact]
    public void ShootingAndOverlapTestsAllocateNothingOnceWarm()
    {
        for (var i = 0; i < 20; i++)
            Enemy(i * 0.02f, 0.1f);
        Shooter().With(new SplitMultiBullets { bulletPerShoot = 5, angle = 90 }).With(new TargetSelectNearestXAxis { NearestCount = 3 });
        var bullets = Entities.Query().All<BulletData>().Build();
        Run<SpatialQueryUpdateSystem>();

        // The first volleys let buffers and pools grow to their working size, so that only steady
        // running is measured.
        Volleys(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Volleys(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Volleys(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Run<BulletShootSystem>();
                Run<StatefulTriggerEventBufferSystem>();
                // Clearing each volley keeps the bullet count level, as growing storage would
                // allocate. The query is built once, outside the measured part.
                Entities.Destroy(bullets);
                FrameLoop.Step(0);
            }
        }
    }
}
