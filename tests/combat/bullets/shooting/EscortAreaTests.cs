/*
 * Covers the edges of ResetBulletPosSystem's escort logic: area lists that are too short or empty,
 * bullets that ended while still listed by their shooter, and the choice of side for the next
 * place. The first two kinds run the system on a shooter with ResetBulletPos and bullets that get
 * BulletFollowShooter from ShotTemplate, which must therefore be edited before they are made. The
 * side choice is a static method and is called directly with plain positions.
 */
namespace Throng.Combat.Tests;

public sealed class EscortAreaTests : ShootingScene
{
    private const int Below = 1001;

    // Three bullets on the right leave the left empty, so the empty-side check sends one there with side number 2.
    // Without an area of that number it takes the first; without any it leaves the bullets where they are.
    [Theory]
    [InlineData(false, new[] { 1f, 2f, 1.5f }, new[] { -3f, -5f, -4f })]
    [InlineData(true, new[] { 0f, 0f, 0f }, new[] { -3f, -3f, -3f })]
    public void AShortOrEmptyAreaListNeverReachesPastItsEnd(bool hasArea, float[] settledX, float[] settledY)
    {
        Loader.SpawnAreas[Below] = [[3, 3], [180, 180]];
        Entities.Edit(ShotTemplate).With<BulletFollowShooterInitTag>()
            .With(new BulletFollowShooter { AreaID = hasArea ? [Below] : [], DisLength = 5 });
        var shooter = Shooter().With(new ResetBulletPos { AttackNum = 1, DisLength = 5 });
        Entity[] bullets = [Bullet(1, -3, shooter: shooter), Bullet(2, -5, shooter: shooter), Bullet(1.5f, -4, shooter: shooter)];

        for (var step = 0; step < 6; step++)
        {
            Run<ResetBulletPosSystem>();
            Run<EndCombatGenerateEntityCommandBufferSystem>();
        }

        for (var i = 0; i < bullets.Length; i++)
            Near(settledX[i], settledY[i], PositionOf(bullets[i]));
    }

    [Fact]
    public void BulletsThatEndedLeaveTheAttackToTheRest()
    {
        Loader.SpawnAreas[Below] = [[3, 3], [180, 180]];
        Entities.Edit(ShotTemplate).With<BulletFollowShooterInitTag>()
            .With(new BulletFollowShooter { AreaID = [Below], DisLength = 5 });
        var shooter = Shooter().With(new ResetBulletPos { AttackNum = 1, DisLength = 5 });
        Entity[] bullets = [Bullet(shooter: shooter), Bullet(shooter: shooter), Bullet(shooter: shooter)];
        // The two ended bullets come first in firing order, so a search that stopped at them would
        // use up AttackNum = 1 on nothing.
        Entities.Destroy(bullets[0]);
        Entities.Destroy(bullets[1]);
        var enemy = Enemy(1, 1);

        // AttackEntity is read without a command buffer run, so the system has to write it during
        // its own update.
        Run<ResetBulletPosSystem>();

        Assert.Equal(enemy.Entity, Entities.Get<BulletFollowShooter>(bullets[2]).AttackEntity);
    }

    /// <summary>
    /// Side 1 is right of the centre and side 2 left. Two bullets on the right give true and side
    /// 2; one on each side gives false. A further bullet at height -1.5 turns that to true, though
    /// no side is empty. With no bullets both sides are empty and the tie goes to side 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, -3, 2, -5 }, true, 2, new[] { 2 })]
    [InlineData(new[] { 1f, -3, -1, -3 }, false, 1, new int[0])]
    [InlineData(new[] { 1f, -3, -1, -3, 0, -1.5f }, true, 1, new int[0])]
    [InlineData(new float[0], true, 1, new[] { 1, 2 })]
    public void TheSideChoiceFavoursTheEmptierSideAndFlagsBulletsTooHigh(
        float[] coordinates, bool expected, int emptier, int[] emptySides)
    {
        var positions = coordinates.Chunk(2).Select(xy => new Vector2(xy[0], xy[1])).ToArray();
        Assert.Equal(expected, ResetBulletPosSystem.GetSpawnDir(positions, Vector2.Zero, out var side, out var empty));
        Assert.Equal(emptier, side);
        Assert.Equal(emptySides, empty.AsSpan().ToArray());
    }
}
