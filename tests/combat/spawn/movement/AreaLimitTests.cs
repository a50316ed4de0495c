/*
 * Checks that units are held inside the map or the boss arena. MoveAreaLimitSystem adjusts the
 * motion and MovementSystem then applies it, so the limit has to run first. The circle and
 * lost-position tests call CheckLimitArea directly.
 */
namespace Throng.Combat.Tests;

public sealed class AreaLimitTests : MovementScene
{
    /// <summary>
    /// A step is 0.1, so 9.9 + 5 × 0.1 = 10.4 passes along a free axis. A wrapping walker lands 0.1
    /// inside the opposite edge, but one that starts 0.5 away first stops at the edge.
    /// </summary>
    [Theory]
    [InlineData(MapAreaType.HorizontalBand, 9.9f, 9.9f, 5f, 5f, 10.4f, 10f)]
    [InlineData(MapAreaType.VerticalBand, -9.9f, 9.9f, -5f, 5f, -10f, 10.4f)]
    [InlineData(MapAreaType.Rectangle, 12f, -19.9f, 0f, -5f, 10f, -20f)]
    [InlineData(MapAreaType.WrappingRectangle, -9.95f, 19.95f, -1f, 1f, 9.9f, -19.9f)]
    [InlineData(MapAreaType.WrappingRectangle, -9.5f, 0f, -10f, 0f, -10f, 0f)]
    public void WalkersSlideOrWrapAndFliersPass(MapAreaType type, float x, float y, float vx, float vy, float endX, float endY)
    {
        Context.MapArea = new(type, -10, 10, -20, 20);
        var walker = Body(x, y, vx, vy).With<EnemyTag>();
        var flier = Body(x, y, vx, vy).With<EnemyTag>().With<FlyTag>();

        Run<MoveAreaLimitSystem>();
        Run<MovementSystem>();

        Near(endX, endY, PositionOf(walker));
        Near(x + vx * Dt, y + vy * Dt, PositionOf(flier));
    }

    [Fact]
    public void TheArenaHoldsTheHeroAndTheBossButNotOtherMonsters()
    {
        Context.BossFightArea = new(MapAreaType.VerticalBand, -1, 1);
        Entity[] units = [Player(5, 0), Monster(5, 0).With<BossTag>(), Monster(5, 0)];

        Run<MoveAreaLimitSystem>();
        Run<MovementSystem>();

        Assert.Equal([1, 1, 5], units.Select(unit => PositionOf(unit).X));
    }

    [Theory]
    [InlineData(5f, 4.9f)]
    [InlineData(0.001f, 4.9f)]
    [InlineData(5f, 1e6f)]
    public void AStepEndsOnTheRimOfAnyCircle(float radius, float x)
    {
        var (position, velocity) = (new Vector2(x, 0.003f), new Vector2(2, 0));

        MoveAreaLimitSystem.CheckLimitArea(ref velocity, Dt, ref position, new(MapAreaType.Circle, 0, 0, radius));

        // The tolerance grows with x because floats near 1e6 are 0.0625 apart.
        var tolerance = 0.0001f + x * 1e-7f;
        Assert.InRange((position + velocity * Dt).Length(), radius - 0.015f - tolerance, radius + tolerance);
    }

    [Fact]
    public void AFrameWithoutTimeLeavesTheVelocityAlone()
    {
        Context.MapArea = new(MapAreaType.HorizontalBand, -10, 10);
        var walker = Body(0, 9.9f, 0, 5).With<EnemyTag>();

        // In zero time no velocity can bring the walker back, so it must not turn infinite or NaN.
        Run<MoveAreaLimitSystem>(dt: 0);

        Near(0, 5, Entities.Get<Movement>(walker).velocity);
    }

    [Fact]
    public void ALostPositionLeavesTheVelocityAlone()
    {
        // Comparisons with NaN are false, and a correction computed from it would spread NaN into
        // the velocity.
        var (position, velocity) = (new Vector2(float.NaN, 0), new Vector2(2, 0));
        MoveAreaLimitSystem.CheckLimitArea(ref velocity, Dt, ref position, new(MapAreaType.Circle, 0, 0, 5));
        Near(2, 0, velocity);
    }
}
