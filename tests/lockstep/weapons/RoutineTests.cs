/*
 * Runs enemy and projectile behaviours in a small battle and checks what they do step by step. The
 * constructor adds the trigger and orbit records that ring cases name by id, and Record adds a
 * behaviour record under a fresh id. Ringed builds a whole ring spawner on that and runs its first
 * step; the drone and ball cases attach their behaviour to a bullet or monster themselves. A step
 * lasts a tenth of a second, and a brain acts only from its second pass, so expected step counts
 * depend on both.
 */
using Throng.Lockstep.Tests.Rules;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

/// <summary>The scripted routines of drones, rings and pick-ups, driven by their own records.</summary>
public sealed class RoutineTests : EffectTest
{
    private const int Every = 20;
    private const int Orbit = 30;

    /// <summary>
    /// Record raises this before use, so the first behaviour gets id 41. xUnit builds a new
    /// instance for each case, so the count starts afresh and the constructor's records are added
    /// again.
    /// </summary>
    private int _lastRecordId = 40;

    public RoutineTests() => Battle.Records.Add(
        new CombatTriggerDef { Id = Every, Fixs = [0, 1] },
        Def(EffectTypes.AddOrbitMovement, fixs: [3, 90, 3, 10]) with { Id = Orbit, Bytes = [1] });

    /// <summary>
    /// An open arc puts bullets on both ends: 3 over 90 degrees gives steps of 45. A full circle
    /// divides by the count instead, 360 / 4 = 90, because -180 and 180 would be the same place. A
    /// single bullet goes straight ahead.
    /// </summary>
    [Theory]
    [InlineData(3, 90, "-45 0 45")]
    [InlineData(4, 360, "-180 -90 0 90")]
    [InlineData(1, 90, "0")]
    public void ARingSpreadsItsBulletsRoundTheUnitsFacing(int count, int total, string degrees)
    {
        Ringed(count, total);
        Step();
        Assert.Equal(degrees, string.Join(' ', Bullets(Marker).Select(Degrees)));
    }

    [Fact]
    public void ALaterSpawnFillsTheGapsOfTheRing()
    {
        Ringed(2, 360, idle: 0.5);
        Step();
        Assert.Equal("-180 0", string.Join(' ', Bullets(Marker).Select(Degrees)));

        // The second pair lands midway between the first, at -90 and 90. Earlier bullets come
        // first in the list, so the string also shows the order of spawning.
        Step(10);
        Assert.Equal("-180 0 -90 90", string.Join(' ', Bullets(Marker).Select(Degrees)));
    }

    [Fact]
    public void ARingStopsAtItsLimitEvenAfterItsBulletsHaveEnded()
    {
        // Two bullets per spawn against a limit of 3 means the second spawn may add only one.
        Ringed(2, 360, idle: 0.5, limit: 3);
        Step(12);
        Assert.Equal(3, Bullets(Marker).Length);

        foreach (var bullet in Bullets(Marker))
            bullet.Discard();
        Step(30);
        // Discarding makes no new room: the limit counts bullets spawned, not bullets alive.
        Assert.Empty(Bullets(Marker));
    }

    [Fact]
    public void AnOrbitingRingIsFlungOutPulledBackAndRestored()
    {
        var unit = Ringed(1, 0, bullet: Marker with { Effects = [Orbit] }, idle: 0.5, limit: 1, fling: [0.3, 8, 2, 0.2, 0.25]);
        Step();
        var orbit = (OrbitMovement)Bullets(Marker)[0].ForceMovement.Item!;
        var seen = new List<(int, int)>();
        for (var i = 0; i < 14; i++)
        {
            // Sampled before each step, so the first entry is the state left by the step that
            // spawned the bullet. Speed is taken times ten to keep its tenths through rounding:
            // 0.5 is recorded as 5.
            seen.Add((fix.RoundToInt(orbit.TargetRadius), fix.RoundToInt(orbit.RadialSpeed * 10)));
            Step();
        }

        // Idle for half a second, out to 8 at twice the speed for 0.3, back to 3 at a quarter of that for 0.2, idle again.
        Assert.Equal(
            [(3, 10), (3, 10), (3, 10), (3, 10), (8, 20), (8, 20), (3, 5), (3, 10), (3, 10), (3, 10), (3, 10), (3, 10), (8, 20), (8, 20)],
            seen);
        Assert.True(unit.IsAlive());
    }

    [Fact]
    public void ARingWithoutItsRecordsIsRefused()
    {
        // Neither 99 nor 98 has been added, so the bullet and the effect the behaviour names can't
        // be found.
        var id = Record(BehaviorType.SpawnBullet, [], 99, 98);

        // Added once the battle has loaded, it is checked when first read, in the words of the class's own error.
        var message = Assert.ThrowsAny<Exception>(() => Battle.Factory.CreateBehavior(id)).Message;
        Assert.Equal([$"AiBehaviorDef {id} Ints: Can't find effect def: "], Battle.Log.Take(LogLevel.Error));
        Assert.Equal($"Behavior not found: {id}", message);
        var def = Battle.Records.Find<IAiBehaviorDef>(id);
        // Building the behaviour straight from its record brings out the underlying reason, where
        // creation by id reports only that the behaviour was not found.
        Assert.Contains("Can't find effect def", Assert.ThrowsAny<Exception>(() => Battle.Factory.CreateFromConfig<SpawnBulletBehaviour, IAiBehaviorDef>(def)).Message);
    }

    [Fact]
    public void ADroneWandersThenChasesHitsAndFliesBackToItsShooter()
    {
        var (atTarget, atShooter) = (Marker with { Id = 50 }, Marker with { Id = 51 });
        Battle.Records.Add(atTarget, atShooter);
        var foe = Monster(8, 0);
        var drone = Fire(Marker with { Id = 52, Speed = [5], HitRange = [1] }, 0, 0);
        Put(drone, Def(EffectTypes.AddAIBehavior, [Record(BehaviorType.PatrolBetweenTargetAndInstigator, [0.5, Nearest, 30], atTarget.Id, atShooter.Id)]));

        var (nearFoe, nearHero) = (false, false);
        for (var i = 0; i < 40 && !(nearFoe && nearHero && Bullets(atShooter).Length > 0); i++)
        {
            Step();
            nearFoe |= fixMath.distance(drone.WorldTransform.Position, foe.WorldTransform.Position) < 2;
            // Nearness to the hero counts only once the foe has been reached; otherwise a drone
            // that sets out beside the hero would pass without returning.
            nearHero |= nearFoe && fixMath.distance(drone.WorldTransform.Position, Hero.WorldTransform.Position) < 2;
        }

        Assert.True(nearFoe && nearHero);
        Assert.Single(Bullets(atTarget));
        Assert.Equal(foe.WorldTransform.Position, Bullets(atTarget)[0].WorldTransform.Position);
        Assert.Single(Bullets(atShooter));
        Assert.Equal(Hero.WorldTransform.Position, Bullets(atShooter)[0].WorldTransform.Position);
    }

    /// <summary>Each step, in tenths of a second: the hero's health afterwards (null: as it was).</summary>
    [Theory]
    [InlineData(1.0, 0.5, new int[0], 10)]
    [InlineData(100, 0.025, new[] { 9900, 9800, 9700 }, 3)]
    [InlineData(100, 0.025, new[] { 9800, 10000, 9800, 9800, 9700 }, 5)]
    [InlineData(0.3, 0.025, new[] { 9700 }, 1)]
    [InlineData(100, 0, new int[0], 1)]
    public void AnAbilityBallChasesItsPlayerAfterItsDelayOrOnceThePlayerHasLostEnough(
        double delay, double share, int[] health, int chasesFrom)
    {
        // Id of the behaviour the ball should go over to; the ability ball's record below names
        // it.
        var chase = Record(BehaviorType.Chase, [0, 0, 0, 0, 0, 1, Nearest, 0.1]);
        var ball = Battle.SpawnMonster(V(10, 0), TestBattle.Monster with
        {
            AiBehavior = [Record(BehaviorType.AbilityBall, [delay, share], chase)],
            Camp = 1,
        });
        Step();
        var brain = ball.Brain;
        var chasedAt = 0;
        for (var i = 1; i <= 12 && chasedAt == 0; i++)
        {
            // Health is set before the step that reads it, and stays at its last value once the
            // row runs out. Against 10000, a share of 0.025 needs a loss of 250, so 9800 is not
            // enough and 9700 is. In the row that heals to 10000, two losses of 200 do not add up.
            if (i <= health.Length)
                Hero.Health = health[i - 1];
            Step();
            if (brain.GetBehaviourByType<AbilityBallBehaviour>()!.ChasingTarget == Hero)
                chasedAt = i;
        }

        Assert.Equal(chasesFrom, chasedAt);
        Assert.Same(Hero, brain.LookTarget.ValidValue);
    }

    [Fact]
    public void AMagnetBallFliesToWhereItsTargetStoodWaitsAndThenConnects()
    {
        var foe = Monster(6, 0);
        var connect = Register(Def(EffectTypes.AddDestroy));
        var ball = ShooterUtils.SpawnBullet(new(Hero, null, Marker with { Speed = [50] }) { Target = foe });
        Put(ball, Def(EffectTypes.AddAIBehavior, [Record(BehaviorType.MagnetConnectBall, [0.5], connect)]));
        // The foe moves after the ball has its behaviour, so arriving at (6, 0) shows that the
        // ball keeps the old position. At speed 50 it covers 5 units a step, so four steps are
        // ample for the flight but too few for the wait.
        Place(foe, 6, 20);
        Step(4);
        Assert.Equal(V(6, 0), ball.WorldTransform.Position);
        Assert.True(ball.IsAlive());

        Step(6);
        Assert.False(ball.IsAlive());
    }

    [Fact]
    public void AMagnetBallWithoutATargetConnectsWhereItIs()
    {
        var connect = Register(Def(EffectTypes.AddDestroy));
        // A ball that flies would otherwise head for the origin.
        var ball = Fire(Marker with { Speed = [5] }, 3, 4);
        Put(ball, Def(EffectTypes.AddAIBehavior, [Record(BehaviorType.MagnetConnectBall, [0.5], connect)]));
        var steps = 0;
        for (; steps < 10 && ball.IsAlive(); steps++)
        {
            Assert.Equal(V(3, 4), ball.WorldTransform.Position);
            Step();
        }

        // Its brain acts from the second step, and waits five more.
        Assert.Equal(7, steps);
    }

    private BaseCharacter Ringed(
        int count, int total, BulletDef? bullet = null, double idle = 5, int? limit = null, double[]? fling = null)
    {
        bullet ??= Marker;
        Battle.Records.Add(bullet);
        var spread = Effect(ShooterEffectType.MultiShoot, [count, total]);
        // Order matters here: the idle time comes first, then the five fling numbers.
        var fixs = new[] { idle }.Concat(fling ?? [0.3, 8, 2, 0.2, 0.5]).ToArray();
        // The ints are read by place: bullet, spread effect, limit, trigger. Without a limit the
        // largest int stands in, which no case comes near.
        var id = Record(BehaviorType.SpawnBullet, fixs, bullet.Id, spread, limit ?? int.MaxValue, Every);
        // A brain acts from its second pass.
        var unit = Battle.SpawnMonster(V(0, 10), TestBattle.Monster with { AiBehavior = [id] });
        // Uses up the brain's first pass, so the caller's next step is the one that spawns.
        Step();
        return unit;
    }

    private int Record(BehaviorType type, double[] fixs, params int[] ints)
    {
        Battle.Records.Add(new AiBehaviorDef { Id = ++_lastRecordId, Type = (byte)type, Fixs = Numbers(fixs), Ints = ints });
        return _lastRecordId;
    }
}
