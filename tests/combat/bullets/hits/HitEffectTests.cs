/*
 * Checks what a hit does besides damage: buffs, pushes, splits, spawned bullets, healing,
 * ammunition and reload changes, and how bullets end or are erased by destroyers. Tests place
 * entities through the helpers of HitScene, attach the effect's component and run Resolve, then
 * look at components, request buffers or new bullets. Contacts stay in place between steps, so
 * running Resolve several times repeats the hits and shows which effects are limited by step or by
 * count. Some results are only recorded as commands, and those tests run a command buffer system
 * or EndSpentBullets before they look.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class HitEffectTests : HitScene
{
    /// <summary>
    /// The buffs arrive although the bullet does no damage, while the damage record and the flash
    /// do not. The third buff is addressed to the player, and as none is placed in this scene no
    /// request is made for it.
    /// </summary>
    [Fact]
    public void HarmlessHitGivesBuffsByModeButNoFlash()
    {
        Entity victim = Victim();
        Data(Shot(victim).Append<AddBuffWhenHit>(
            new() { BuffId = 1, TargetMode = TargetMode.Target },
            new() { BuffId = 2, TargetMode = TargetMode.Instigator, RandomValue = 100 },
            new() { BuffId = 3, TargetMode = TargetMode.Player })).damage = 0;
        Resolve();

        Assert.Equal([(1, victim), (2, Owner)], BuffRequests());
        Assert.Empty(DamageTo(victim));
        Assert.False(Entities.Has<HitVisualEffect>(victim));
    }

    /// <summary>
    /// Two critical hits add 3 rounds each to the 1 left, which makes 7 and stops at the clip's 6.
    /// A reloadCd below reloadCdMax means the shooter is reloading, and then neither rounds nor
    /// spawns are given. Without a named shooter nothing is refilled, but the spawns still come,
    /// one request for each critical hit.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 1, 2)]
    [InlineData(true, 4, 6, 2)]
    [InlineData(true, 2, 1, 0)]
    public void CriticalHitsRefillAndSpawnUnlessTheShooterReloads(bool namesShooter, float reloadCd, int ammo, int spawns)
    {
        MakeHero(criticalRate: 1);
        Entity shooter = Shooter(new() { reloadCd = reloadCd, reloadCdMax = 4, remainingAmmo = 1, clipCapacity = 6 });
        var victims = Victims(2);
        Entity bullet = Shot(victims)
            .With(new BulletCriticalChangeShooter { Type = CriticalShooterChange.AddAmmo, Param = 3, Sooter = namesShooter ? shooter : default })
            .With(new BulletSpawnWhenCritical { Odd = 1, SpawnIds = [OtherId, 3] });
        Resolve();

        Assert.Equal([20, 20], DamageTo(victims));
        Assert.Equal(ammo, Entities.Get<BulletShooterData>(shooter).remainingAmmo);
        Assert.Equal(Enumerable.Repeat((OtherId, 3), spawns), Elements<BulletSpawn>(bullet).Select(spawn => (spawn.Id, spawn.Count)));
    }

    /// <summary>
    /// Ten percent of 1000 would repair 100, but only 50 is missing. The second critical hit finds
    /// the wall full and must leave no record, so the owner has the single entry of -50.
    /// </summary>
    [Fact]
    public void TowerDefenseCriticalRepairsTheWallUpToFull()
    {
        MakeHero(new() { TDExtendCrtRate = 1, TDExtendCrtDmgVal = 3 });
        Entities.Add(Owner, new CityWallHpData { hp = 950, maxHp = 1000 });
        Shot(Victims(2)).With(new BulletChangeWallHpWhenTdCritical { Odd = 1, type = WallHealType.PercentOfMax, value = 10 });
        Resolve();

        Assert.Equal(1000, Entities.Get<CityWallHpData>(Owner).hp);
        Assert.Equal([-50], DamageTo(Owner));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(256 + 7, false)] // No tag, though a byte of it is 7.
    public void CriticalHitGivesTheBuffsOfATagTheBulletCarries(int tag, bool gives)
    {
        MakeHero(criticalRate: 1);
        Entity victim = Victim();
        Shot(victim).With(new TagBulletAddBuffWhenCritical { Tag = tag, Odd = 1, buffIds = [9, 10] });
        Resolve();

        Assert.Equal(gives ? [(9, victim), (10, victim)] : [], BuffRequests());
    }

    /// <summary>
    /// The bullet counts as arrived at a distance of 0.3 but not at 0.4. It touches nobody, so
    /// reaching the point is the only thing that can end it.
    /// </summary>
    [Theory]
    [InlineData(2, 0.3f, true)]
    [InlineData(0, 0.3f, true)] // With no time limit of its own.
    [InlineData(2, 0.4f, false)]
    public void BulletEndsOnReachingItsPoint(float maxLifetime, float distance, bool ends)
    {
        Entity bullet = Shot().With(new MoveToPos { Value = new(0, distance) }).With<ExplodeWhenReachTarget>();
        (Data(bullet).maxLifetime, Data(bullet).lifetime) = (maxLifetime, 0.5f);
        Resolve();
        EndSpentBullets();

        Assert.Equal(ends, Entities.Has<BulletFinished>(bullet));
    }

    /// <summary>
    /// The victim lists this bullet's id, and one Resolve must be enough: the end may not wait for
    /// a later step.
    /// </summary>
    [Fact]
    public void ListedBulletEndsEvenInItsFirstStep()
    {
        Entity bullet = Shot(Victim().With(new EnemyHurtKillBullet { DisableBulletIds = [ShotId] }));
        Resolve();
        EndSpentBullets();

        Assert.True(Entities.Has<BulletFinished>(bullet));
    }

    /// <summary>
    /// A resistance of 0.5 leaves a push of 10 * (1 - 0.5) = 5 but makes a pull -10 * (1 + 0.5) =
    /// -15. The bit 0b010 covers elites and lifts the resistance, whereas 0b100 does not concern
    /// them and leaves the 5.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 5)]
    [InlineData(-10, 0, -15)]
    [InlineData(10, 0b010, 10)]
    [InlineData(10, 0b001, 10)] // The flag for ordinary targets takes elites too.
    [InlineData(10, 0b100, 5)]
    public void ResistanceWeakensAPushAndStrengthensAPull(float force, byte ignoredKinds, float expected)
    {
        Entity elite = Victim().With<EliteTag>().With(new StatBasic { KbRstRate = 0.5f });
        Shot(elite).With(new KnockBackWhenHit { force = force, IsIgnoreHitKnock = true, IgnoreMonsterTag = ignoredKinds });
        Resolve();

        Near(0, expected, Entities.Get<KnockBack>(elite).velocityChange);
    }

    [Fact]
    public void ABulletThatFollowsItsSourcePushesFromWhereItIs()
    {
        Entity target = Victim(5, 2);
        Entity bullet = Shot(target).With(new KnockBackWhenHit { force = 10, knockBackScore = 1 }).With<SyncSourceTranslation>();
        // The two positions disagree on purpose. From the world position (5, 0) the target at (5,
        // 2) lies straight ahead, giving (0, 10); from the local zero the push would slant to
        // about (9.3, 3.7).
        Entities.Ref<LocalTranslation>(bullet).Value = Vector2.Zero;
        Entities.Ref<WorldTransform>(bullet).Position = new(5, 0);
        Resolve();

        Near(0, 10, Entities.Get<KnockBack>(target).velocityChange);
    }

    /// <summary>
    /// NaN stands for a target without any KnockBack, and it works because the assertion treats NaN
    /// as equal to NaN. In the last case the bullet sits at (0, 2), beyond the target at (0, 1), so
    /// a push away from it points down and gives -10.
    /// </summary>
    [Theory]
    [InlineData("new", 10f)]
    [InlineData("staying", float.NaN)]
    [InlineData("already pushed", 1f)] // The running push is kept.
    [InlineData("in a suit's model", float.NaN)]
    [InlineData("pushed from the bullet", -10f)]
    public void OnlyANewHitPushesAndNeverOverARunningPush(string contact, float expected)
    {
        Entity target = Victim(0, 1);
        var bullet = Shot(target).With(new KnockBackWhenHit { force = 10 });
        _ = contact switch
        {
            "staying" => Then(() => Touch(bullet, StatefulEventState.Stay, target)),
            "already pushed" => Then(() => Entities.Add(target, new KnockBack { velocityChange = new(0, 1) })),
            "in a suit's model" => Then(() => Entities.Add<EquipSuitChangeModelData>(target)),
            "pushed from the bullet" => Then(() =>
                (Entities.Ref<KnockBackWhenHit>(bullet).knockBackScore, Entities.Ref<LocalTranslation>(bullet).Value) = (1, new(0, 2))),
            _ => bullet,
        };
        Resolve();

        Assert.Equal(expected, Entities.TryGet(target, out KnockBack push) ? push.velocityChange.Y : float.NaN, 3);

        // Applies the change before Resolve and returns the bullet, so that all arms of the switch
        // share one type.
        EntityBuilder Then(Action change)
        {
            change();
            return bullet;
        }
    }

    /// <summary>
    /// A rotation of 0 points along Y and 90 along X, so the copy moves at (6, 0). Hit count,
    /// cooldown and lifetime are set to other values first, because only then does finding zeros in
    /// the copy prove they were reset.
    /// </summary>
    [Fact]
    public void ASplitCopyFliesAtTheBulletsTopSpeedWithNoHitsOrCooldown()
    {
        Entity bullet = Shot(Victim()).With(new SplitWhenHit { remainingCount = 1, splitCount = 1 });
        (Data(bullet).hitCount, Data(bullet).cd, Data(bullet).lifetime) = (2, 0.3f, 1);
        (Entities.Ref<Movable>(bullet).maxSpeed, Entities.Ref<Movement>(bullet).rotation) = (6, 90);
        Resolve();

        var copy = Assert.Single(BulletsOf(ShotId).Except([bullet]));
        Near(6, 0, VelocityOf(copy));
        Assert.Equal((0f, 0f, 0), (Data(copy).lifetime, Data(copy).cd, Data(copy).hitCount));
    }

    /// <summary>
    /// A resistance of 2 leaves no push, and the boss takes none. Both come before the light
    /// target, so giving up at the first immovable one would leave it standing.
    /// </summary>
    [Fact]
    public void ImmovableTargetsDoNotShieldLaterOnes()
    {
        Entity light = Victim();
        Shot(Victim().With(new StatBasic { KbRstRate = 2 }), Victim().With<BossTag>(), light).With(new KnockBackWhenHit { force = 3 });
        Resolve();

        Assert.Equal([light], All<KnockBack>());
    }

    /// <summary>
    /// Two victims are hit, but one remaining split allows only one fan: three copies spread over
    /// 90 degrees at -45, 0 and 45. In the second case the bullet already owns an empty request
    /// buffer, which a copy could inherit together with the new requests. Both requests must stay
    /// with the bullet alone, or they would be carried out again for each copy.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // Emptied after an earlier step's requests were carried out.
    public void SplitCopiesFanOutFreshAndNeitherSplitNorRepeatRequests(bool hasAskedBefore)
    {
        Entity bullet = Shot(Victims(2))
            .With(new SplitWhenHit { remainingCount = 1, splitCount = 3, angle = 90 })
            .With(new BulletSpawnWhenHit { Odd = 1, SpawnIds = [OtherId, 1] }).With<BulletSpawn>(when: hasAskedBefore);
        Data(bullet).lifetime = 1;
        Resolve();

        var copies = BulletsOf(ShotId).Except([bullet]).ToArray();
        // Sorted, so that the test does not depend on the order in which the copies are made.
        Assert.Equal([-45, 0, 45], copies.Select(copy => Entities.Get<Movement>(copy).rotation).Order());
        Assert.All(copies, copy => Assert.Equal((0f, 0), (Data(copy).lifetime, Data(copy).hitCount)));
        Assert.Empty(All<SplitWhenHit>());
        Assert.Empty(copies.SelectMany(Elements<BulletSpawn>));
        Assert.Equal(2, Elements<BulletSpawn>(bullet).Length);
    }

    /// <summary>
    /// A positive value is taken off in seconds, 5 - 2 = 3, and a negative one as a share of
    /// reloadCdMax, 8 * 0.25 = 2, with the same result. The reload stops at the minimum of 0.5, but
    /// one already at 0.2 is not raised to it. Three hits exceed the Max of 2, so they shorten
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1, 3)]
    [InlineData(5, -0.25f, 1, 3)]
    [InlineData(5, 10, 1, 0.5f)]
    [InlineData(0.2f, 1, 1, 0.2f)]
    [InlineData(5, 2, 3, 5)]
    public void HitsShortenTheReloadAndNeverLengthenIt(float reloadCd, float value, int hits, float expected)
    {
        Entity shooter = Shooter(new() { reloadCd = reloadCd, reloadCdMin = 0.5f, reloadCdMax = 8 });
        Data(Shot(Victims(hits)).With(new BulletRecoverShooterCdWhenHit { Odd = 1, Value = value, Max = 2 })).Shooter = shooter;
        Resolve();

        Near(expected, Entities.Get<BulletShooterData>(shooter).reloadCd);
    }

    /// <summary>
    /// Three hits in a step heal only once, cut to the maximum of 30. Two steps use both remaining
    /// heals, so the third adds no record.
    /// </summary>
    [Fact]
    public void HealsOncePerStepWhileHealsRemain()
    {
        Shot(Victims(3)).With(new HitRecoverHp { Value = -50, MaxValue = 30, RemainingCount = 2 });
        Resolve(times: 3);

        Assert.Equal([-30, -30], DamageTo(Owner));
    }

    /// <summary>
    /// Nine contacts over three steps yield two bullets: one in each of the first two steps, then
    /// the count is used up.
    /// </summary>
    [Fact]
    public void HitSpawnsOneBulletPerStepUpToItsCount()
    {
        Shot(Victims(3)).With(new HitSpawnBullet { bulletPrefabId = OtherId, count = 2, angle = -1, distance = 2 });
        Resolve(times: 3);

        Assert.Equal([new(0, 2), new(0, 2)], BulletsOf(OtherId).Select(PositionOf));
    }

    [Fact]
    public void EachNewHitAsksForAShake()
    {
        var victims = Victims(4);
        Entity bullet = Shot(victims[..3]).With(new ShakeData { times = 2 }).With<ShakeWhenHit>();
        // Added by hand because Touch gives all its targets the same state. This fourth contact is
        // an old one and must not ask for a shake.
        Entities.Buffer<StatefulTriggerEvent>(bullet).Add(new() { EntityA = bullet, EntityB = victims[3], State = StatefulEventState.Stay });
        Resolve();
        // The requests are entities made through commands, so they exist only once this system has
        // played them back.
        Run<BeginPresentationCommandBufferSystem>();

        // The bullet carries a ShakeData as the pattern for its requests, so it is left out of the
        // search.
        Assert.Equal([2u, 2u, 2u], All<ShakeData>().Except([bullet]).Select(request => Entities.Get<ShakeData>(request).times));
    }

    /// <summary>
    /// The summoner's buff goes only to the summon whose ID is listed in ParamValue, not to the one
    /// with ID 5. A launch has no target, so the third buff asks for nothing, and the second step
    /// must not repeat the others.
    /// </summary>
    [Fact]
    public void LaunchBuffsAreGivenOnce()
    {
        Entity summon = Body(0, 0).With<SummonedBy>().With(new IdData { ID = 4 });
        Body(0, 0).With<SummonedBy>().With(new IdData { ID = 5 });
        Shot().Append<AddBuffWhenSpawn>(
            new() { BuffId = 1, TargetMode = TargetMode.Instigator },
            new() { BuffId = 2, TargetMode = TargetMode.TheSummoner, ParamValue = [4] },
            new() { BuffId = 3, TargetMode = TargetMode.Target });
        Resolve(times: 2);

        Assert.Equal([(1, Owner), (2, summon)], BuffRequests());
    }

    /// <summary>
    /// The bullet aged 0.8 is too young to be caught, which leaves two. Each has two entries that
    /// reset the shooter yet returns a single round, and the delay comes from the later entry, 0.5.
    /// </summary>
    [Fact]
    public void EachCaughtBulletReturnsOneRound()
    {
        Player(0, 1);
        Entity shooter = Shooter(new() { clipCapacity = 9 }).With(new IdData { ID = 8 });
        foreach (var age in (float[])[0.8f, 1, 1])
        {
            Data(Shot().With(new BelongsToAbility { Id = 8 }).With<CatchByPlayerTag>().Append<CatchByPlayer>(
                new() { ResetShooterCd = true, Delay = 1 }, new() { ResetShooterCd = true, Delay = 0.5f })).lifetime = age;
        }

        Resolve();

        var weapon = Entities.Get<BulletShooterData>(shooter);
        Assert.Equal((2, 0.5f), (weapon.remainingAmmo, weapon.shootCd));
        Assert.Equal(2, All<BulletFinished>().Length);
    }

    /// <summary>
    /// Three rounds on top of 2 stop at the clip size of 3. The delay is that of the last bullet,
    /// 0.3, and not the longest, 0.7.
    /// </summary>
    [Fact]
    public void RoundsGivenBackStopAtTheClipTakeTheLastDelayAndLastOneStep()
    {
        Player(0, 1);
        Entity shooter = Shooter(new() { clipCapacity = 3, remainingAmmo = 2 }).With(new IdData { ID = 8 });
        foreach (var delay in (float[])[0.1f, 0.7f, 0.3f])
        {
            Data(Shot().With(new BelongsToAbility { Id = 8 }).With<CatchByPlayerTag>().Append<CatchByPlayer>(
                new CatchByPlayer { ResetShooterCd = true, Delay = delay })).lifetime = 1;
        }

        Resolve();
        // This is a copy, taken before the weapon is overwritten. The new values would betray any
        // round or delay still handed out in the next step.
        var caught = Entities.Get<BulletShooterData>(shooter);
        (Entities.Ref<BulletShooterData>(shooter).remainingAmmo, Entities.Ref<BulletShooterData>(shooter).shootCd) = (0, 2);
        Resolve();

        Assert.Equal((3, 0.3f), (caught.remainingAmmo, caught.shootCd));
        var next = Entities.Get<BulletShooterData>(shooter);
        Assert.Equal((0, 2f), (next.remainingAmmo, next.shootCd));
    }

    [Fact]
    public void ACrowdOfCaughtBulletsGivesEachOfManyShootersItsRoundsInOneStep()
    {
        const int shooters = 200, caught = 500;
        Player(0, 1);
        // The clip holds one more than the rounds expected, so a round given twice would show
        // instead of being hidden by the limit.
        var weapons = Enumerable.Range(0, shooters)
            .Select(_ => (Entity)Shooter(new() { clipCapacity = caught + 1 }).With(new IdData { ID = 8 })).ToArray();
        // A step before the bullets exist keeps first-time costs out of the measurement.
        Resolve();
        for (var i = 0; i < caught; i++)
        {
            Data(Shot().With(new BelongsToAbility { Id = 8 }).With<CatchByPlayerTag>().Append<CatchByPlayer>(
                new CatchByPlayer { ResetShooterCd = true, Delay = 0.5f })).lifetime = 1;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Resolve();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A command for each of the hundred thousand pairs took megabytes a step, and gigabytes for a larger crowd.
        Assert.True(allocated < 2_000_000, $"{allocated} bytes allocated in a step that catches {caught} bullets");
        Assert.All(weapons, weapon => Assert.Equal((caught, 0.5f),
            (Entities.Get<BulletShooterData>(weapon).remainingAmmo, Entities.Get<BulletShooterData>(weapon).shootCd)));
    }

    // The effect doubles the damage, and lands before the damage of the same step is worked out.
    [Theory]
    [InlineData(2, 1f, 0, 0, false, 0, new float[] { 20, 20 })]
    [InlineData(2, 1f, 0, 0, true, 0, new float[] { 30, 30 })] // Doubled by each of the two hits.
    [InlineData(2, 1f, 3, 0, false, 0, new float[] { 10, 10 })] // Too few hits.
    [InlineData(2, 1f, 0, 1, false, 0, new float[] { 10, 10 })] // Too many hits.
    [InlineData(2, 0f, 0, 0, false, 0, new float[] { 10, 10 })] // Never by chance.
    [InlineData(2, 1f, 0, 1, true, 1, new float[] { 20, 20 })] // Only one hit may count.
    [InlineData(1, 1f, 0, 0, false, 0, new float[] { 20 })] // A lone hit is enough.
    public void ABulletGainsAnEffectFromItsNewHitsInTimeForTheirDamage(
        int hits, float odds, short min, short max, bool byCount, byte limit, float[] expected)
    {
        // Both hits are gathered before any damage is worked out, so even the first victim feels
        // the effect. Counted by hits it is added twice, 10 * (1 + 1 + 1) = 30, not doubled twice
        // to 40. A max of 0 sets no upper bound. The limit cuts the number of hits before max is
        // tested, which is why two hits limited to one pass a max of 1.
        AddRecords(new BulletAttrChangeDef { Id = EffectId + 1, Override = "7,1" });
        var victims = Victims(hits);
        Shot(victims).With(new BulletAddEffectWhenHit
        {
            Id = EffectId + 1,
            Odd = odds,
            Min = min,
            Max = max,
            ValueByCount = (byte)(byCount ? 1 : 0),
            UseLimitCount = limit > 0,
            LimitCount = limit,
        });
        Resolve();

        Assert.Equal(expected, DamageTo(victims));
    }

    /// <summary>
    /// The destroyer is turned by 270 degrees, so it faces along negative X. The box's longer side
    /// therefore lies along Y, where 3.9 is still reached, while 3.1 along X is not, and the sector
    /// misses the bullet at (2, 0) behind it. A bullet is erased only if it belongs to the enemy
    /// and the two layer masks have a layer in common; in the third case they have none.
    /// </summary>
    [Theory]
    [InlineData("sphere", 2, 0, 3, true)]
    [InlineData("sphere", 2.1f, 0, 3, false)]
    [InlineData("sphere", 0, 0, 2, false)]
    [InlineData("box", 0, 3.9f, 3, true)]
    [InlineData("box", 3.1f, 0, 3, false)]
    [InlineData("sector", -5.5f, 1, 3, true)]
    [InlineData("sector", 2, 0, 3, false)]
    public void DestroyersEraseEnemyBulletsOfASharedLayer(string shape, float x, float y, byte layer, bool isErased)
    {
        var destroyer = Entities.New().With(new WorldTransform { Rotation = 270 }).With(new BulletDestroyer { LayerMask = [3] });
        _ = shape switch
        {
            "sphere" => destroyer.With(new SphereColliderData { Radius = 1 }),
            "box" => destroyer.With(new BoxColliderData { Extent = new(2, 1) }),
            _ => destroyer.With(new SectorColliderData { RadiusInner = 2, RadiusOutter = 3, Angle = 30 }),
        };
        Entity friendly = Erasable(), hostile = Erasable().With<BelongsToEnemy>();
        Resolve();

        Assert.Equal((false, isErased), (Entities.Has<DyingTag>(friendly), Entities.Has<DyingTag>(hostile)));

        EntityBuilder Erasable() => Body(x, y).With<BulletData>().With(new DestoyableBullet { LayerMask = [1, layer] });
    }

    /// <summary>
    /// The shape is centred on its offset, not on the destroyer. For the box and the sector the
    /// spared bullet is nearer to the destroyer than the erased one, so a shape that ignored its
    /// offset would fail. With a turn of 90 the sphere's offset (0, 2) becomes (2, 0).
    /// </summary>
    [Theory]
    [InlineData("sphere", 0, 2, 0, 0, true)]
    [InlineData("sphere", 0, 2, 0, 180, true)] // The bullet's own heading moves nothing.
    [InlineData("sphere", 0, -2, 0, 0, false)]
    [InlineData("sphere", 2, 0, 90, 0, true)] // The offset turns with the destroyer.
    [InlineData("box", 0, 12.5f, 0, 0, true)]
    [InlineData("box", 0, -6.5f, 0, 0, false)]
    [InlineData("sector", 0, 2.5f, 0, 0, true)]
    [InlineData("sector", 0, -1.5f, 0, 0, false)]
    public void ADestroyersOffsetPlacesItsOwnShape(string shape, float x, float y, float turn, float heading, bool isErased)
    {
        var destroyer = Entities.New().With(new WorldTransform { Rotation = turn }).With(new BulletDestroyer { LayerMask = [3] });
        _ = shape switch
        {
            "sphere" => destroyer.With(new SphereColliderData { Radius = 1, Offset = new(0, 2) }),
            "box" => destroyer.With(new BoxColliderData { Extent = new(1, 5), Offset = new(0, 5) }),
            _ => destroyer.With(new SectorColliderData { RadiusOutter = 1, Angle = 30, Offset = new(0, 2) }),
        };
        Entity bullet = Entities.New().With(new WorldTransform { Position = new(x, y), Rotation = heading })
            .With<BulletData>().With<BelongsToEnemy>().With(new DestoyableBullet { LayerMask = [3] });
        Resolve();

        Assert.Equal(isErased, Entities.Has<DyingTag>(bullet));
    }

    /// <summary>
    /// The first follow-up never asks for erasure, so the second alone decides. The search must
    /// therefore go through all entries and not stop at the first. The bullet is erased either way,
    /// but only one that follows up is also marked as finished.
    /// </summary>
    [Theory]
    [InlineData(FollowUpFlags.WhenErased, true)]
    [InlineData(FollowUpFlags.None, false)]
    public void AnErasedBulletFollowsUpOnlyWhenItsFollowUpAsks(FollowUpFlags flags, bool followsUp)
    {
        Entities.New().With(new WorldTransform()).With(new BulletDestroyer { LayerMask = [3] }).With(new SphereColliderData { Radius = 1 });
        Entity bullet = Body(1, 0).With<BulletData>().With<BelongsToEnemy>().With(new DestoyableBullet { LayerMask = [3] })
            .Append(new SpawnBulletWhenFinish { bulletPrefabId = OtherId }, new SpawnBulletWhenFinish { bulletPrefabId = OtherId, spawnFlag = flags });
        Resolve();

        Assert.Equal((true, followsUp), (Entities.Has<DyingTag>(bullet), Entities.Has<BulletFinished>(bullet)));
    }

    /// <summary>
    /// The remaining view time keeps the bullet in the scene after it is erased, still within the
    /// destroyer's reach. Later steps must pass over it.
    /// </summary>
    [Fact]
    public void AFadingBulletIsErasedAndCountedOnce()
    {
        Entity destroyer = Entities.New().With(new WorldTransform()).With(new BulletDestroyer { LayerMask = [3] })
            .With(new SphereColliderData { Radius = 1 });
        Entity fading = Body(1, 0).With<BulletData>().With<BelongsToEnemy>().With(new DestoyableBullet { LayerMask = [3] })
            .With(new ViewRemain { remainingTime = 1 });
        var erasures = 0;
        for (var step = 0; step < 3; step++)
        {
            Resolve();
            foreach (var marked in All<WithStandBullet>())
            {
                erasures++;
                // The mark is taken away after counting, so that a second erasure would have to
                // set it anew and be counted.
                Entities.Remove<WithStandBullet>(marked);
            }
        }

        Assert.True(Entities.Has<DyingTag>(fading));
        Assert.Equal(1, erasures);
    }

    [Fact]
    public void ACrowdOfDestroyersOverACrowdOfBulletsRecordsEachErasureOnce()
    {
        const int crowd = 1000;
        for (var i = 0; i < crowd; i++)
        {
            // The ids run from 0 to 999 in the order of creation, which lets the final check tell
            // which destroyer the erasure was credited to.
            Entities.New().With(new WorldTransform()).With(new BulletDestroyer { LayerMask = [3] })
                .With(new SphereColliderData { Radius = 1 }).With(new BelongsToAbility { Id = i });
        }

        // Run before the bullets are made, so that setting up for the destroyers is not measured.
        Resolve();
        var bullets = Enumerable.Range(0, crowd)
            .Select(_ => (Entity)Body(0.5f, 0).With<BulletData>().With<BelongsToEnemy>().With(new DestoyableBullet { LayerMask = [3] }))
            .ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Resolve();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A command for each of the million pairs took tens of megabytes a step; one for each bullet takes a few kilobytes.
        Assert.True(allocated < 4_000_000, $"{allocated} bytes allocated in a step that erases {crowd} bullets");
        // Each is erased, and counts for the last destroyer that reached it.
        Assert.All(bullets, bullet => Assert.Equal((true, crowd - 1), (Entities.Has<DyingTag>(bullet), Entities.Get<WithStandBullet>(bullet).AbilityId)));
    }
}
