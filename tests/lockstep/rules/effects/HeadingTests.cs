using System.Numerics;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>Effects that give a bullet a new heading: off the edge of the map, or within a window of angles.</summary>
public sealed class HeadingTests : EffectTest
{
    /// <summary>Where a bullet starts, so that it has its speed before it reaches the edge.</summary>
    private const double Edge = TestBattle.MapRadius - 2;

    /// <summary>The walkable area's edge alone: a battle without a camera has no screen to bound it.</summary>
    private const int OnMapEdge = 30;

    public HeadingTests() =>
        Battle.Records.Add(new CombatTriggerDef { Id = OnMapEdge, Type = (byte)TriggerType.Edge, Bytes = [1] });

    [Theory]
    [InlineData(Edge, 0, 30, 100, 170)] // Right, going up: up and to the left.
    [InlineData(Edge, 0, -30, -170, -100)] // Right, going down: down and to the left.
    [InlineData(0, Edge, 60, -80, -10)] // Top, going right: down and to the right.
    [InlineData(0, Edge, 120, -170, -100)] // Top, going left: down and to the left.
    [InlineData(-Edge, 0, 150, 10, 80)] // Left, going up: up and to the right.
    [InlineData(0, -Edge, -60, 10, 80)] // Bottom, going right: up and to the right.
    [InlineData(0, -Edge, -120, 100, 170)] // Bottom, going left: up and to the left.
    public void ABounceAtARandomAngleLeavesAwayFromTheEdge(double x, double y, int degrees, int lowest, int highest)
    {
        var headings = Enumerable.Range(0, 5).Select(_ => Bounced(x, y, degrees, bytes: [])).ToArray();
        Assert.True(headings.All(heading => heading >= lowest && heading <= highest), string.Join(" ", headings));
    }

    // Hitting the right edge heading 30 degrees: the mirror is 150, and the quadrant away from the edge 90 to 180.
    [Theory]
    [InlineData(new double[] { 0, 90 }, 90, 180)]
    [InlineData(new double[] { 0, 0 }, 150, 150)]
    [InlineData(new double[0], 150, 150)]
    public void OnlyAWindowFromZeroToZeroOrNoneKeepsTheMirror(double[] window, int lowest, int highest)
    {
        var headings = Enumerable.Range(0, 6).Select(_ => Bounced(Edge, 0, 30, bytes: [], window)).ToArray();

        Assert.All(headings, heading => Assert.InRange(heading, lowest - 0.01, highest + 0.01));
        Assert.Equal(lowest == highest, headings.Distinct().Count() == 1);
    }

    [Fact]
    public void AHeadOnBounceGoesEitherWay()
    {
        var headings = Enumerable.Range(0, 12).Select(_ => Bounced(Edge, 0, 0, bytes: [])).ToArray();
        Assert.All(headings, heading => Assert.True(Math.Abs(heading) is >= 100 and <= 170, $"{heading}"));
        Assert.Contains(headings, heading => heading > 0);
        Assert.Contains(headings, heading => heading < 0);
    }

    [Fact]
    public void ABounceThatKeepsItsFacingTurnsTheFacingWithTheHeading()
    {
        var bullet = Flying(Edge, 0, 30, [1]);
        Step(8);
        var line = (MoveByDirectionCommand)bullet.MoveCommand.Item!;
        Assert.InRange((double)fixMath.deg(line.Radian), 100, 170);
        AssertNear(30, fixMath.deg(line.FixedRadian + line.Radian));
    }

    private double Bounced(double x, double y, int degrees, byte[] bytes, double[]? window = null)
    {
        var bullet = Flying(x, y, degrees, bytes, window);
        Step(8);
        var heading = (double)fixMath.deg(((MoveByDirectionCommand)bullet.MoveCommand.Item!).Radian);
        bullet.Discard();
        return heading;
    }

    private Bullet Flying(double x, double y, int degrees, byte[] bytes, double[]? window = null)
    {
        var bullet = ShooterUtils.SpawnBullet(new(Hero, null, Marker with { Speed = [5] })
        {
            BulletPosition = V(x, y),
            BulletRotation = fixMath.rad(degrees),
        });
        Put(bullet, Def(EffectTypes.SelfBounceMovementDirection, fixs: window ?? [10, 80], bytes: bytes, trigger: OnMapEdge));
        return bullet;
    }

    /// <summary>Foes at these bearings from a bullet heading along +x, in the order they were spawned.</summary>
    [Theory]
    [InlineData(new[] { 63, -27 }, false, -27)] // The first foe within 45 degrees either side.
    [InlineData(new[] { 63 }, false, 63)] // None within: the last one looked at.
    [InlineData(new[] { 63 }, true, 0)] // None within, and told to give up: the heading stays.
    [InlineData(new int[0], false, 0)]
    public void AHeadingTurnsToTheFirstFoeOnTheScreenWithinItsWindow(int[] bearings, bool abort, int heading)
    {
        Battle.Context.MapData.MapArea.ScreenBound = Box(30, 30);
        var bullet = Fire(Marker with { Speed = [5] }, 0, 0);
        Step();
        var from = (Vector2)bullet.WorldTransform.Position;
        foreach (var bearing in bearings)
            Monster(from.X + (10 * Math.Cos(bearing * Math.PI / 180)), from.Y + (10 * Math.Sin(bearing * Math.PI / 180)));
        Put(bullet, Def(EffectTypes.SetMoveDirection, fixs: [0, 45], bytes: abort ? [1, 1] : [1]));
        var line = (IMoveDirectionCommand)bullet.MoveCommand.Item!;
        Assert.Equal(heading, fix.RoundToInt(fixMath.deg(line.Radian)));
    }

    [Fact]
    public void AHeadingSetOutrightIsDrawnWithinItsWindow()
    {
        var headings = Enumerable.Range(0, 10).Select(_ =>
        {
            var bullet = Fire(Marker with { Speed = [5] }, 0, 0);
            Step();
            Put(bullet, Def(EffectTypes.SetMoveDirection, fixs: [-90, 10]));
            var heading = (double)fixMath.deg(((IMoveDirectionCommand)bullet.MoveCommand.Item!).Radian);
            bullet.Discard();
            return heading;
        }).ToArray();
        Assert.All(headings, heading => Assert.InRange(heading, 80, 100));
        Assert.True(headings.Distinct().Count() > 5);
    }
}
