/*
 * Checks entities whose place depends on another: attachments, mounted effects, a pinned boss, a
 * tethered bullet and a ball that carries its instigator. An attachment keeps its offset in its
 * local position, and SyncWithSourceEntitySystem turns that and the owner's transform into a world
 * position. MountPointSpwanSystem works out the offset from a point in a view, so it runs before
 * the sync.
 */
namespace Throng.Combat.Tests;

public sealed class AttachmentTests : MovementScene
{
    [Theory]
    [InlineData(90f, 12f)]
    [InlineData(180f, 8f)]
    [InlineData(-90f, 8f)]
    public void AMirroredAttachmentChangesSidesWithItsOwner(float heading, float expectedX)
    {
        var owner = Entities.New().With(new WorldTransform { Position = new(10, 0), Rotation = heading });
        // OffSet adds 0.5 to the height, 1 + 0.5 = 1.5. The x offset of 2 changes sign when the
        // owner faces left, giving 10 - 2 = 8 at -90 and also at 180.
        var mirrored = Attached(owner, 2, 1).With<SyncSourceRotation>().With<FlipXRotationTag>()
            .With(new ChangeFashionPosWithRide { OffSet = new(0, 0.5f, -1) });
        // Following the rotation without the flip tag drops the offset, so this one stands on its
        // owner.
        var turning = Attached(owner, 2, 1).With<SyncSourceRotation>();
        var upright = Attached(owner, 2, 1);

        Run<SyncWithSourceEntitySystem>();

        Near(expectedX, 1.5f, WorldPositionOf(mirrored));
        Near(10, 0, WorldPositionOf(turning));
        Near(12, 1, WorldPositionOf(upright));
        Assert.Equal(heading, Entities.Get<WorldTransform>(turning).Rotation);
        Assert.Equal(0, Entities.Get<WorldTransform>(upright).Rotation);
    }

    [Fact]
    public void AnAttachmentOfAnAttachmentStandsOnItsOwnerOfTheSameStep()
    {
        // A weapon carried by a mirrored bullet, and a chain whose links were made from its end back to its owner: walked in
        // their own order, each stood where its owner was a step before.
        var owner = Entities.New().With(new WorldTransform { Position = new(10, 0), Rotation = 180 });
        // The weapon is made before the bullet it hangs on, so walking in order of creation would
        // place it first, from the bullet's old position.
        var weapon = Body(0, 0);
        var bullet = Attached(owner, 2, 1).With<SyncSourceRotation>().With<FlipXRotationTag>();
        weapon.With(new SourceEntity(bullet)).With<SyncSourceTranslation>();
        var end = Body(0, 0);
        var middle = Body(0, 0);
        var first = Attached(owner, 1, 0);
        middle.With(new SourceEntity(first)).With<SyncSourceTranslation>();
        end.With(new SourceEntity(middle)).With<SyncSourceTranslation>();
        // A ring ends the chain: each member is placed once, the one walked first from the other as it placed that.
        var ring = Body(0, 1);
        var other = Attached(ring, 1, 0);
        ring.With(new SourceEntity(other)).With<SyncSourceTranslation>();

        Run<SyncWithSourceEntitySystem>();

        Near(8, 1, WorldPositionOf(bullet));
        Near(8, 1, WorldPositionOf(weapon));
        Near(11, 0, WorldPositionOf(first));
        Near(11, 0, WorldPositionOf(middle));
        Near(11, 0, WorldPositionOf(end));
        Near(1, 1, WorldPositionOf(other));
        Near(1, 2, WorldPositionOf(ring));
    }

    [Fact]
    public void AnAttachmentScalesWithItsOwnerAndStaysPutWhenThatIsGone()
    {
        var owner = Body(10, 0).With(new LocalScale(1.5f));
        // The factor 2 multiplies the owner's scale: 1.5 × 2 = 3. Both scale and position must
        // outlive the owner.
        var attached = Attached(owner, 2, 1).With(new LocalScale(1)).With(new SyncSourceTrans2D(2));
        Frames(2);
        Entities.Destroy(owner);
        Frames(2);

        Near(12, 1, WorldPositionOf(attached));
        Near(3, Entities.Get<WorldTransform>(attached).Scale);
    }

    [Fact]
    public void MountedEntitiesSitOnTheirPointOnceTheViewExists()
    {
        var view = new SceneObject("hero");
        var muzzle = new SceneObject("muzzle", new SceneObject("arm", view.Transform).Transform).Transform;
        // The view is in three dimensions and its x and z are the plane's x and y, so the point
        // lies at (3, 7) and the offset from the owner at (1, 2) is (2, 5).
        muzzle.Position = new(3, 5, 7);
        var owner = Body(1, 2);
        var own = Mounted("arm/muzzle");
        // The guest has no view and looks for the path in the view of the entity it targets.
        var guest = Mounted("arm/muzzle").With(new AddMountPointTarget { TarEntity = own });
        var mistyped = Mounted("arm/nozzle").With(new CompanionGameObjectView(view));

        // Neither has a view to search yet; the request has to wait for a later step and not be
        // used up.
        Run<MountPointSpwanSystem>();
        Near(0, 0, PositionOf(own));

        own.With(new CompanionGameObjectView(view));
        Run<MountPointSpwanSystem>();
        Near(2, 5, PositionOf(own));
        Near(2, 5, PositionOf(guest));
        Near(0, 0, PositionOf(mistyped));

        EntityBuilder Mounted(string path) => Attached(owner, 0, 0).With(new MountPointData { Path = path });
    }

    // A mirrored follower changes sides with its source; its offset to the point is taken so, and it sits on the point whichever
    // way the source faces.
    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    public void AMirroredFollowerSitsOnItsMountPoint(float heading)
    {
        var view = new SceneObject("hero");
        var muzzle = new SceneObject("muzzle", view.Transform).Transform;
        muzzle.Position = new(3, 5, 7);
        // At 270 the sync mirrors x, so the offset must be stored as -2: 1 - (-2) = 3, the same
        // point as at 90 with +2.
        var owner = Body(1, 2).With(new WorldTransform { Position = new(1, 2), Rotation = heading })
            .With(new CompanionGameObjectView(view));
        var mounted = Attached(owner, 0, 0).With<SyncSourceRotation>().With<FlipXRotationTag>()
            .With(new MountPointData { Path = "muzzle" }).With(new AddMountPointTarget { TarEntity = owner });

        Run<MountPointSpwanSystem>();
        Run<SyncWithSourceEntitySystem>();

        Near(3, 7, WorldPositionOf(mounted));
    }

    [Fact]
    public void APinnedBossDoesNotDrift()
    {
        // The values run from -1 to 1 across the area: -1 is the left edge and 0.5 lies halfway
        // from the centre to the top. The velocity of 5 must not add up over the frames.
        var boss = Body(0, 0, vx: 5).With(new FixedScreenPos { PersentX = -1, PersentY = 0.5f });
        Frames(3);
        var area = Context.FreeAreaBounds;
        Near(area.Min.X, area.Center.Y + area.Extents.Y / 2, PositionOf(boss));
    }

    [Fact]
    public void ATetheredBulletSnapsBackAtItsDistance()
    {
        Player(1, 0);
        var tether = new DistanceFormPlayer { Distance = 3 };
        // The hero is at x = 1. The bullet at 4 is exactly 3 away, which already counts, and snaps
        // to the hero; the one at 3 is only 2 away.
        Entity[] bullets = [Body(4, 0).With(tether), Body(3, 0).With(tether)];
        Run<DurianMoveSystem>();
        Assert.Equal([1, 3], bullets.Select(bullet => PositionOf(bullet).X));
    }

    [Theory]
    [InlineData(false, 4f, 30f)]
    [InlineData(true, 0f, 0f)]
    public void ABallCarriesItsInstigatorUntilItDies(bool dying, float expectedX, float expectedRotation)
    {
        var hero = Player(0, 0);
        Body(4, 0).With(new WorldTransform { Position = new(4, 0), Rotation = 30 }).With(new Instigator(hero))
            .With<LetInstigatorFollow>().With<DyingTag>(dying);
        Run<LetInstigatorFollowSystem>();
        Near(expectedX, 0, PositionOf(hero));
        Assert.Equal(expectedRotation, RotationOf(hero));
    }

    private EntityBuilder Attached(Entity owner, float x, float y) =>
        Body(x, y).With(new SourceEntity(owner)).With<SyncSourceTranslation>();
}
