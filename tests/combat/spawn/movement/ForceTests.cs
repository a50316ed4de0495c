/*
 * Checks the forces that change a unit's velocity: knock-back, gradual acceleration, attraction
 * and the hero's shove. Most tests run a single system and compare the velocity it leaves, without
 * moving the unit. A run given no dt lasts 0.1 seconds, which the expected numbers rely on.
 * Components and entities are removed through command buffers, so a test must run the matching
 * buffer system before it checks that something is gone.
 */
namespace Throng.Combat.Tests;

public sealed class ForceTests : MovementScene
{
    /// <summary>
    /// Friction scales the velocity by 1 - friction * dt. With friction 2 that is 0.8, so (3, 4)
    /// becomes (2.4, 3.2). For 50 the factor would be -4, so it is held at 0; otherwise the unit
    /// would be thrown backwards. The largest float must also give a plain zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 2.4f, 3.2f)]
    [InlineData(0f, 3f, 4f)]
    [InlineData(50f, 0f, 0f)]
    [InlineData(float.MaxValue, 0f, 0f)]
    public void FrictionStartsAFrameAfterTheImpulse(float friction, float vx, float vy)
    {
        var unit = Body(0, 0).With(new KnockBack { velocityChange = new(3, 4), friction = friction });
        Run<KnockBackSystem>();
        Near(3, 4, VelocityOf(unit));
        Run<KnockBackSystem>();
        Near(vx, vy, VelocityOf(unit));
    }

    [Theory]
    [InlineData(1f, 0.1f, false, 0f)] // 0.09 a second is at rest, as its square is below 0.01,
    [InlineData(0f, 0.1f, false, 0.1f)] // and 0.1 is not.
    [InlineData(2f, 3f, true, 2.4f)] // A unit that is not enabled yet is knocked back all the same.
    public void AKnockBackEndsOnceItsSpeedFallsBelowATenth(float friction, float impulse, bool disabled, float expectedX)
    {
        var unit = Body(0, 0).With(new KnockBack { velocityChange = new(impulse, 0), friction = friction });
        if (disabled)
            Entities.Add<Disabled>(unit);

        Run<KnockBackSystem>(times: 2);
        // The removal is only queued by the knock-back system, so the component is still there
        // until this buffer runs.
        Run<EndDamageSettleEntityCommandBufferSystem>();

        Near(expectedX, 0, VelocityOf(unit));
        // A velocity of zero and a missing component go together: expectedX also says whether
        // KnockBack should remain.
        Assert.Equal(expectedX != 0, Entities.Has<KnockBack>(unit));
    }

    [Fact]
    public void AKnockBackSuspendsTheChaseWhichThenResumes()
    {
        Player(0, 0);
        // The impulse points away from the player, so passing 3.5 shows that the chase, which
        // pulls the other way at speed 1, does not overwrite the knock-back.
        var monster = Monster(3, 0, speed: 1).With(new KnockBack { velocityChange = new(10, 0), friction = 10 });

        Frames(10);
        Assert.True(PositionOf(monster).X > 3.5f);

        Frames(40);
        Assert.False(Entities.Has<KnockBack>(monster));
        Near(-1, 0, VelocityOf(monster));
    }

    /// <summary>
    /// Each frame changes the speed by -8 * 0.25 = -2. After 3 and 1 the next step would reach -1,
    /// but crossing zero stops the bullet at 0. It rests for two frames, the ResidenceTime of 0.5,
    /// and then goes on to -2 and -4.
    /// </summary>
    [Fact]
    public void ABoomerangSlowsRestsAndReturns()
    {
        var bullet = Body(0, 0, vy: 5).With(new VelocityChange { velocity = new(0, -8), ResidenceTime = 0.5f });
        foreach (var speed in (float[])[3, 1, 0, 0, -2, -4])
        {
            Run<VelocityChangeSystem>(dt: 0.25f);
            Near(0, speed, VelocityOf(bullet));
        }
    }

    /// <summary>
    /// Twenty frames add 0.15 * 20 * dt, or 3 * dt. At dt 0.005 one step is only 0.00075, and such
    /// a small change must not be taken for a force that has run out.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.005f)] // the shortest frame the world is updated with
    public void ASlowAccelerationLastsAtAnyFrameRate(float dt)
    {
        var bullet = Body(0, 0, vy: 1).With(new VelocityChange { velocity = new(0.15f, 0) });
        Run<VelocityChangeSystem>(dt: dt, times: 20);
        // Plays back any queued removal, without which the check below would pass even if the
        // component had been marked for removal.
        Run<EndSimulationCommandBufferSystem>();

        Near(3 * dt, 1, VelocityOf(bullet));
        Assert.True(Entities.Has<VelocityChange>(bullet));
    }

    /// <summary>
    /// Unlike the undamped acceleration above, a damped one has an end: once it has faded, its
    /// component is removed through the buffer.
    /// </summary>
    [Fact]
    public void ADampedImpulseFadesAndIsRemoved()
    {
        var unit = Body(0, 0).With(new VelocityChange { velocity = new(8, 0), damping = 5 });
        Run<VelocityChangeSystem>(times: 2);
        Near(6, 0, VelocityOf(unit));

        Run<VelocityChangeSystem>(times: 20);
        Run<EndSimulationCommandBufferSystem>();
        Assert.False(Entities.Has<VelocityChange>(unit));
    }

    /// <summary>
    /// At 2.5, half of Radius 5, the pull has half of Speed 10, hence -5. The other four stay at 0:
    /// one almost at the centre, one beyond the radius, one marked NotAttractable and one dying
    /// player. A dying bullet is treated differently and is destroyed when the buffer plays back.
    /// </summary>
    [Fact]
    public void AttractionFallsOffWithDistanceAndSparesDyingUnits()
    {
        var pull = new AttractToSource { Radius = 5, Speed = 10 };
        var dyingBullet = Body(1, 0).With(pull).With<DyingTag>();
        Entity[] bodies =
        [
            Body(2.5f, 0).With(pull),
            Body(0.05f, 0).With(pull),
            Body(6, 0).With(pull),
            Body(1, 0).With(pull).With<NotAttractable>(),
            Player(1, 0).With(pull).With<DyingTag>(),
        ];

        Run<AttractSystem>();
        Run<BeginDamageSettleEntityCommandBufferSystem>();

        Assert.Equal([-5, 0, 0, 0, 0], bodies.Select(body => VelocityOf(body).X));
        Assert.False(Entities.Exists(dyingBullet));
    }

    /// <summary>
    /// The reach is 1 + 0.5 and the distance 1.2, so the overlap of 0.3 is cleared in one frame:
    /// 0.3 / 0.02 = 15. PrivateSpace adds nothing to that reach. A priority equal to the hero's 0.5
    /// still yields, while 0.6 in either component is enough to resist.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 15f)]
    [InlineData(0.5f, 0.5f, 15f)]
    [InlineData(0.6f, 0f, 0f)]
    [InlineData(0f, 0.6f, 0f)]
    public void TheHeroShovesOnlyEqualOrLowerPriorities(float agentPriority, float pushPriority, float expectedSpeed)
    {
        Player(0, 0).With(new SphereColliderData { Radius = 1 }).With(new PushOthers { Priority = 0.5f, PrivateSpace = 0.5f });
        var unit = Monster(1.2f, 0).With(new RvoAgent { radius = 0.5f, priority = agentPriority })
            .With(new PushOthers { Priority = pushPriority });

        Run<SpatialQueryUpdateSystem>();
        Run<PushSystem>(dt: 0.02f);

        Near(expectedSpeed, 0, VelocityOf(unit));
    }

    /// <summary>
    /// The shove is an overlap divided by dt, so a dt of 0 must be handled apart or the velocity
    /// would become infinite or NaN.
    /// </summary>
    [Fact]
    public void AFrozenFrameShovesNobodyAndKeepsVelocitiesFinite()
    {
        var hero = Player(0, 0).With<SpatialQueryAgent>().With(new SphereColliderData { Radius = 1 })
            .With(new PushOthers { Priority = 0.5f });
        var unit = Monster(0.5f, 0).With(new RvoAgent { radius = 0.5f });

        Run<SpatialQueryUpdateSystem>();
        Run<PushSystem>(dt: 0);

        Near(0, 0, VelocityOf(hero));
        Near(0, 0, VelocityOf(unit));
    }

    /// <summary>
    /// The offset is tiny but still gives a direction, so it must not be treated as zero. The full
    /// reach is the overlap: 1.5 / 0.02 = 75.
    /// </summary>
    [Fact]
    public void AUnitAHairFromTheHerosCentreIsStillShovedOut()
    {
        Player(0, 0).With(new SphereColliderData { Radius = 1 }).With(new PushOthers { Priority = 0.5f });
        var unit = Monster(1e-6f, 0).With(new RvoAgent { radius = 0.5f });

        Run<SpatialQueryUpdateSystem>();
        Run<PushSystem>(dt: 0.02f);

        Near(75, 0, VelocityOf(unit));
    }
}
