/*
 * Checks how a bullet's velocity changes when it meets the screen edge, the map's bound, a box
 * around the hero or an enemy. The first three start from Flying, which sets no contacts, while
 * the last uses a shot with a struck victim. Resolve moves nothing, so positions stay as placed
 * and velocity alone tells whether a bullet turned.
 */
namespace Throng.Combat.Tests;

public sealed class ReboundTests : HitScene
{
    [Theory]
    [InlineData(5, 0, 0, -5, 1)]
    [InlineData(0.5f, 4, 0, -4, 1)]
    [InlineData(0, 4, 0, -1, 1)]
    [InlineData(-2, 0, 0, -2, 0)]
    [InlineData(5, 0, 3, 5, 0)]
    public void ScreenEdgeTurnsCountsAndSpawns(float vx, float vy, int earlierBounces, float expectedVx, int bounces)
    {
        // Placed right on the right-hand edge. Velocity -2 already leads inwards, and 3 earlier
        // bounces use up the limit of 3, so neither row turns.
        Entity bullet = Flying(Context.ScreenBounds.Max.X, 0, vx, vy)
            .With(new ReboundOnHitScreenTag { ClashDecLiftTime = 0.25f, LimitTimes = 3, Times = earlierBounces, ScreenId = [OtherId] });
        Resolve();

        Near(expectedVx, vy, VelocityOf(bullet));
        // A bounce costs 0.25 of the maximum lifetime of 4, which is 1.
        Near(bounces, Data(bullet).lifetime);
        Assert.Equal(earlierBounces + bounces, Entities.Get<ReboundOnHitScreenTag>(bullet).Times);
        Assert.Equal(bounces, Elements<BulletSpawn>(bullet).Length);
    }

    [Fact]
    public void BulletOutsideTheMapTurnsOncePerAxisXFirst()
    {
        Context.MapArea = new(MapAreaType.Rectangle, 4, 4);
        Entity bullet = Flying(20, 20, 2, 3).With(new ReboundOnHitBoundTag { AreaId = [OtherId] });
        Resolve();
        Near(-2, 3, VelocityOf(bullet));

        // Four more steps turn y once and then nothing, since both velocities now lead back
        // inwards.
        Resolve(times: 4);
        Near(-2, -3, VelocityOf(bullet));
        Assert.Equal((2, 2), (Entities.Get<ReboundOnHitBoundTag>(bullet).Times, Elements<BulletSpawn>(bullet).Length));
    }

    [Theory]
    [InlineData(0, -5)]
    [InlineData(1, 5)]
    public void BoxFollowsTheHero(float heroX, float expectedVx)
    {
        Player(heroX, 0);
        Entity bullet = Flying(1.9f, 0, 5, 0).With(new ReboundOnHitFixedBox { Extent = new(2) });
        Resolve();

        Near(expectedVx, 0, VelocityOf(bullet));
    }

    /// <summary>
    /// The speed of (3, 4) is 5 and is kept: towards (2, 0) it becomes (5, 0), straight back from
    /// (0, 1) it becomes (0, -5).
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 5, 0)]
    [InlineData(1, 0, 2, 0, -5)] // Straight behind the one struck, so outside the angle.
    [InlineData(0, 9, 9, 3, 4)] // Dead centre, with no way back.
    public void BulletTurnsToTheNextEnemyOrStraightBack(float struckY, float otherX, float otherY, float vx, float vy)
    {
        Victim(otherX, otherY);
        Entity bullet = Shot(Victim(0, struckY))
            .With(new Movement { velocity = new(3, 4) }).With(new ReboundOnHitCharacterTag { angle = 90, distance = 6 });
        Run<SpatialQueryUpdateSystem>();
        Resolve();

        Near(vx, vy, VelocityOf(bullet));
    }

    private EntityBuilder Flying(float x, float y, float vx, float vy) => Body(x, y, vx, vy).With(new BulletData { maxLifetime = 4 });
}
