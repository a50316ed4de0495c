namespace Throng.Combat.Tests;

public sealed class BulletCreationTests : ShootingScene
{
    [Fact]
    public void TheOwnersStatsChangeTheBulletButNotItsInitialValues()
    {
        Entities.Add(Owner, new StatPlayer { BltRadIncRate = 0.5f, BltSpdIncRate = 1, BltDurIncRate = 1 });
        Entities.Set(ShotTemplate, IgnoreAttribute.Parse("35"));

        var bullet = Bullet(angle: 90);

        Near(0.75f, Entities.Get<SphereColliderData>(bullet).Radius);
        Near(0.5f, Entities.Get<BulletInitialData>(bullet).radius);
        Near(20, 0, VelocityOf(bullet));
        Near(2, Entities.Get<BulletData>(bullet).maxLifetime);
    }

    // Two "bullets last half as long" changes add up to -1; a limit cut to 0 or below would be none, for good.
    [Theory]
    [InlineData(-0.5f, 21)]
    [InlineData(-1f, 2)]
    [InlineData(-1.5f, 2)]
    public void ABulletCutToNoTimeEndsAtOnce(float rate, int steps)
    {
        Entities.Add(Owner, new StatPlayer { BltDurIncRate = rate });
        Entities.Set(ShotTemplate, IgnoreAttribute.Parse("99"));
        var bullet = Bullet(angle: 90);

        var taken = 0;
        for (; !Entities.Has<BulletFinished>(bullet) && taken < 100; taken++)
        {
            Run<BulletDestroySystem>(0.05f);
            Run<BeginRemoveEntitiesEcbSystem>();
        }

        Assert.Equal(steps, taken);
    }

    // A bullet that turns with its owner keeps its offset in the owner's turned frame; one that follows only the position gets it
    // unturned, as the follow step adds it, and so first stands where it was fired.
    [Theory]
    [InlineData(true, 0, 2)]
    [InlineData(false, 2, 0)]
    public void AFollowingBulletIsPlacedInItsOwnersFrame(bool turnsWithOwner, float x, float y)
    {
        Entities.Set(Owner, new WorldTransform { Position = new(1, 1), Rotation = 90 });
        Entities.Add<SyncSourceTranslation>(ShotTemplate);
        if (turnsWithOwner)
            Entities.Add<SyncSourceRotation>(ShotTemplate);

        var bullet = Bullet(3, 1, shooter: Shooter().With<SyncSourceRotation>());

        Near(x, y, PositionOf(bullet));
        if (turnsWithOwner)
            return;
        Run<SyncWithSourceEntitySystem>();
        Near(3, 1, WorldPositionOf(bullet));
    }

    // A mirrored follower is placed at its owner plus its offset with x mirrored by the owner's facing; its offset is taken
    // that way too, so it first stands where it was fired whichever way its owner faces or turns.
    [Theory]
    [InlineData(90)]
    [InlineData(270)]
    [InlineData(-42)]
    public void AMirroredFollowerFirstStandsWhereItWasFired(float ownerRotation)
    {
        var template = Load(new() { Id = 300003, Speed = 10, HitRange = [1], MaxLifetime = 2, TransformSyncMode = 2, CanRotate = 2 });
        Entities.Set(Owner, new WorldTransform { Position = new(1, 1), Rotation = ownerRotation });

        var bullet = BulletUtils.CreateBullet(
            Entities, template, Shooter().With<SyncSourceRotation>(), Vector2.Zero, new(3, 2), Vector2.Zero, 0, new(Owner),
            new StatSource { Value = Owner }, Entity.Null, default);
        Run<SyncWithSourceEntitySystem>();

        Near(3, 2, WorldPositionOf(bullet));
    }

    // After a step beside an owner that has not turned, a follower shows the angle it was fired at, whether or not its shooter
    // turns with the owner; one that turns with its owner takes the owner's pose outright.
    [Theory]
    [InlineData(2, 2, false, 90, 30)]
    [InlineData(2, 2, true, 90, 30)]
    [InlineData(2, 2, false, 270, 30)]
    [InlineData(2, 1, false, 90, 90)]
    [InlineData(2, 3, true, 90, 90)]
    [InlineData(1, 1, false, 90, 30)]
    [InlineData(1, 1, true, 270, 30)]
    public void AFollowerShowsItsSpawnAngleBesideAnOwnerThatHasNotTurned(
        int syncMode, byte rotationMode, bool shooterTurns, float ownerRotation, float expected)
    {
        var template = Load(new()
        {
            Id = 300004,
            HitRange = [1],
            MaxLifetime = 2,
            TransformSyncMode = syncMode,
            CanRotate = rotationMode,
        });
        Entities.Set(Owner, new WorldTransform { Position = new(1, 1), Rotation = ownerRotation });
        var shooter = Shooter().With<SyncSourceRotation>(shooterTurns);

        var bullet = BulletUtils.CreateBullet(
            Entities, template, shooter, Vector2.Zero, new(3, 2), Vector2.Zero, 30, new(Owner),
            new StatSource { Value = Owner }, Entity.Null, default);
        Run<MovementSystem>();
        Run<SyncWithSourceEntitySystem>();

        Near(expected, HeadingOf(bullet));
    }

    // A moving mirrored follower flies and shows in the world as it was fired, whichever way its owner faces: its own motion is
    // taken into the frame the follow step reads back, a heading less the owner's, a step mirrored by the owner's facing.
    [Theory]
    [InlineData(90, 30, 0, 30, 30, 30)]
    [InlineData(270, 30, 0, 30, 30, 30)]
    [InlineData(270, 270, 0, 270, 270, 270)]
    [InlineData(90, 30, 1, 66, 102, 138)]
    [InlineData(270, 30, 1, 66, 102, 138)]
    public void AMovingMirroredFollowerFliesAndShowsAsItWasFired(
        float ownerRotation, float angle, float spin, float first, float second, float third)
    {
        var template = Load(new() { Id = 300005, Speed = 10, HitRange = [1], MaxLifetime = 2, TransformSyncMode = 2, CanRotate = 2 });
        Entities.Set(Owner, new WorldTransform { Position = new(1, 1), Rotation = ownerRotation });
        Entities.Set(Owner, new LocalRotation(ownerRotation));
        Entities.Set(Owner, new Movement { rotation = ownerRotation });
        var bullet = BulletUtils.CreateBullet(
            Entities, template, Shooter().With<SyncSourceRotation>(), Vector2.Zero, new(3, 2), Vector2.Zero, angle, new(Owner),
            new StatSource { Value = Owner }, Entity.Null, default);
        if (spin != 0)
            Entities.Add(bullet, new SelfRotate { CirclesPerSecond = spin });

        var step = MathUtils.AngleToVec2(angle);
        float[] headings = [first, second, third];
        for (var i = 1; i <= headings.Length; i++)
        {
            Run<MovementSystem>();
            Run<SyncWithSourceEntitySystem>();
            Near(3 + i * step.X, 2 + i * step.Y, WorldPositionOf(bullet));
            Near(0, (float)Math.IEEERemainder(HeadingOf(bullet) - headings[i - 1], 360));
        }
    }

    [Fact]
    public void ShooterEffectsAddWhatTheTemplateLacks()
    {
        var shooter = Shooter().With(new ShootAddAcceleration { RandomY = new(5, 5) }).With<RotateKnife>().With<BelongsToEnemy>();

        var bullet = Bullet(angle: 90, shooter: shooter);

        Near(5, 0, Entities.Get<VelocityChange>(bullet).velocity);
        Assert.Equal(shooter.Entity.Index, Entities.Get<CollisionLayerData>(bullet).CollisionLayer);
        Assert.True(Entities.Has<Template>(Entities.Get<RotateKnife>(shooter).BulletPrefab));
        Assert.True(Entities.Has<BelongsToEnemy>(bullet) && Entities.Has<LinkInstigator>(bullet));
    }

    [Fact]
    public void MatchingBuffChangesApplyOnceToEveryBullet()
    {
        var change = new BuffBulletAttrChangeData { Type = BulletAttrs.MaxHitCount, ParamList = [2], Tags = new(7) };
        Entities.Edit(Owner).Append(change, change with { Tags = new(8) });
        Entities.Ref<BulletData>(ShotTemplate).maxHitCount = 1;

        Assert.All([Bullet(), Bullet()], bullet => Assert.Equal(3, Entities.Get<BulletData>(bullet).maxHitCount));
    }

    [Fact]
    public void AFullEscortListMakesRoomOrLeavesTheBulletOut()
    {
        var shooter = Shooter().With<ResetBulletPos>();
        var bullets = Enumerable.Range(0, 64).Select(_ => Bullet(shooter: shooter).Entity).ToArray();
        Assert.False(Entities.Get<ResetBulletPos>(shooter).Bullets.Contains(bullets[^1]));

        Entities.Destroy(bullets[0]);
        Entity late = Bullet(shooter: shooter);
        Assert.True(Entities.Get<ResetBulletPos>(shooter).Bullets.Contains(late));
    }
}
