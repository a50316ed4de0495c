using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>The push that a bullet's knock-back list gives what it hits: a foe at (3, 0), hit by a bullet at (0, 4).</summary>
public sealed class KnockBackTests : EffectTest
{
    /// <summary>Distance, duration and direction of the push, by the list and the foe's resistance.</summary>
    [Theory]
    [InlineData(new[] { 2.0, 1 }, 0, 2, 1, 1, 0)] // Away from the hero who fired it.
    [InlineData(new[] { 2.0, 1, 1 }, 0, 2, 1, 0.6, -0.8)] // Away from the bullet.
    [InlineData(new[] { 2.0, 1, 0, 0.5 }, 0.5, 1.5, 0.75, 1, 0)] // Half the resistance counts.
    [InlineData(new[] { 2.0, 1, 0, 0.75 }, 3, 0.5, 0.25, 1, 0)] // A quarter of a resistance above 1 counts.
    [InlineData(new[] { 2.0, 1, 0, 0, 0, 1 }, 0, 2, 1, 1, 0)] // 1 does not shorten it.
    [InlineData(new[] { 6.0, 1, 0, 0, 0, 2 }, 0, 3, 1, 1, 0)] // Shorter by the foe's distance of 3.
    public void APushScalesWithResistanceAndPointsAwayFromItsOrigin(
        double[] list, double resistance, double distance, double duration, double x, double y)
    {
        var foe = Foe(resistance);
        Touch(Shot(list), foe);

        var push = Assert.IsType<KnockBackForceMovement>(foe.ForceMovement.Item);
        AssertNear(distance, push.Distance);
        AssertNear(duration, push.Duration);
        AssertNear(x, y, push.Direction);
    }

    /// <summary>A resistance of exactly 1, or one that the ignored share makes take all of the push, leaves the foe alone.</summary>
    [Theory]
    [InlineData(new[] { 2.0, 1 }, 1)]
    [InlineData(new[] { 2.0, 1, 0, -1 }, 0.5)]
    public void APushThatResistanceTakesWhollyIsNotMade(double[] list, double resistance)
    {
        var foe = Foe(resistance);
        Touch(Shot(list), foe);

        Assert.Null(foe.ForceMovement.Item);
    }

    /// <summary>
    /// A resistance of 1, or one that outweighs the share of it that the push ignores, leaves the foe unpushed: however
    /// large, it never sends the foe the other way.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0.5, 2)]
    [InlineData(0, 2147483647)]
    [InlineData(0.5, 4)]
    public void AResistanceThatOutweighsThePushKeepsTheFoeInPlace(double ignored, double resistance)
    {
        var foe = Foe(resistance);
        Touch(Shot([2, 1, 0, ignored]), foe);
        Assert.Null(foe.ForceMovement.Item);
    }

    [Fact]
    public void ABulletWhoseShooterIsGonePushesAwayFromItself()
    {
        var (foe, shooter) = (Foe(0), Monster(-5, 0, ally: true));
        var bullet = Shot([2, 1], shooter);
        Hero.Kill(shooter);
        Step(3);
        Assert.False(bullet.Instigator.IsValid);

        Touch(bullet, foe);
        AssertNear(0.6, -0.8, Assert.IsType<KnockBackForceMovement>(foe.ForceMovement.Item).Direction);
    }

    private BaseCharacter Foe(double resistance)
    {
        var foe = Battle.Spawn<MobCharacter>(V(3, 0), TestBattle.Monster with { Hp = FullHealth, ForceMovementResist = F(resistance) });
        foe.StopMove();
        return foe;
    }

    private Bullet Shot(double[] list, ICombatLogicUnit? by = null)
    {
        var def = Pellet with { Id = 40, KnockBack = Numbers(list) };
        Battle.Records.Add(def);
        return Fire(def, 0, 4, by);
    }
}
