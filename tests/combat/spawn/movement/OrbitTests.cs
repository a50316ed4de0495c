/*
 * Checks how bullets circle a centre and how a ring of knives is laid out round a fighter. Most
 * tests set up a body, run PathOrbitSystem or RotateKnifeMovementSystem alone for a known time
 * step, and compare the position, rotation or radius with a value worked out by hand; the first
 * runs whole frames instead. Orbiter and Ring build the two set-ups. The knife tests first set the
 * game mode to RotateKnife, without which that system leaves a picked knife's goal alone.
 */
namespace Throng.Combat.Tests;

public sealed class OrbitTests : MovementScene
{
    [Fact]
    public void AnOrbitSwingsBetweenItsRadiiRoundItsMovingSource()
    {
        var source = Body(0, 0, vx: 3);
        var bullet = Orbiter(0, 0, new PathOrbit { Radius = 1, AngularSpeed = 3 }, speed: 60).With(new SourceEntity(source))
            .With<SyncSourceTranslation>().With(new PathOrbitChangeable { MinRadius = 1, MaxRadius = 3, ChangeRate = 2 });
        // Half a second lets the bullet get from the centre out to its orbit before distances are
        // taken. The radius then changes by 2 a second between 1 and 3, so a swing there and back
        // lasts 2 seconds, or 120 frames, and 130 samples hold both ends. In all 160 frames the
        // source travels 3 * 160 / 60 = 8, past the 7 asked for.
        Frames(30);

        var distances = new List<float>();
        for (var i = 0; i < 130; i++)
        {
            Frames(1);
            distances.Add(Vector2.Distance(WorldPositionOf(bullet), WorldPositionOf(source)));
        }

        Assert.True(WorldPositionOf(source).X > 7);
        Assert.InRange(distances.Min(), 1, 1.1f);
        Assert.InRange(distances.Max(), 2.9f, 3);
    }

    /// <summary>
    /// One second at a quarter turn a second takes the bullet from (0, 2) to (2, 0), or to (-2, 0)
    /// when turn is -1. Either way round it is then moving straight down, which is why rule 1 gives
    /// 180 for both turns, while rule 2 gives the opposite, 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 90)]
    [InlineData(1, 1, 180)]
    [InlineData(1, -1, 180)]
    [InlineData(2, 1, 0)]
    public void AnOrbiterFacesByItsRule(byte rule, int turn, float expectedRotation)
    {
        var bullet = Orbiter(0, 2, new PathOrbit { Radius = 2, AngularSpeed = turn * MathF.PI / 2, TangentialAngle = rule });
        Run<PathOrbitSystem>(dt: 1);
        Near(2 * turn, 0, PositionOf(bullet));
        // Comparing the difference of the angles lets rotations a full turn apart count as equal.
        Near(0, FloatMath.DeltaAngle(expectedRotation, RotationOf(bullet)));
    }

    /// <summary>
    /// A step of 0.1 at speed 1 covers 0.1. At speed 30 it would cover 3, but the bullet stops at
    /// its radius of 2. The angular speed of 5 must not bend the way out, so x stays 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f, 30f)] // never past its radius
    public void FromItsCentreABulletFliesOutUnlessItHasNoRadius(float radius, float expectedY, float speed = 1)
    {
        var bullet = Orbiter(0, 0, new PathOrbit { Radius = radius, AngularSpeed = 5 }, speed);
        Run<PathOrbitSystem>();
        Near(0, expectedY, PositionOf(bullet));
    }

    /// <summary>Flying out, a bullet faces along its heading; within 0.01 of its radius, however near its centre, it circles.</summary>
    [Theory]
    [InlineData(0, 2, 0, 1, 30)]
    [InlineData(0.001f, 0.005f, 0.003f, 0, 90)]
    public void ABulletFliesOutAlongItsHeadingUntilItsRadiusIsNear(float y, float radius, float endX, float endY, float rotation)
    {
        var bullet = Orbiter(0, y, new PathOrbit { Radius = radius, AngularSpeed = MathF.PI / 2 });
        // The velocity points along y while the rotation is set to 30, so the first case tells the
        // two apart: the bullet moves to (0, 1) yet faces 30. In the second, the gap of 0.004 is
        // under 0.01, so it makes a quarter turn instead and faces 90.
        Entities.Ref<Movement>(bullet).rotation = 30;

        Run<PathOrbitSystem>(dt: 1);

        Near(endX, endY, PositionOf(bullet));
        Near(0, FloatMath.DeltaAngle(rotation, RotationOf(bullet)));
    }

    /// <summary>
    /// With no angular speed only the distance changes. Half of the travel goes into closing the
    /// gap: speed 1 travels 0.1 and gains 0.05, while speed 30 would gain 1.5 and is stopped at the
    /// radius, 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.05f)]
    [InlineData(30f, 2f)]
    public void AnOrbiterClosesOnItsRadiusByAShareOfItsTravel(float speed, float expectedY)
    {
        var bullet = Orbiter(0, 1, new PathOrbit { Radius = 2 }, speed);
        Run<PathOrbitSystem>();
        Near(0, expectedY, PositionOf(bullet));
    }

    [Fact]
    public void ABulletThatDoesNotFollowItsSourceCirclesWhereItWasMade()
    {
        // The source stands at (10, 0) but the bullet was made round (5, 5). Without
        // SyncSourceTranslation the stored SourcePosition stays the centre, so a quarter turn
        // leads from (5, 7) to (7, 5).
        var bullet = Orbiter(5, 7, new PathOrbit { Radius = 2, AngularSpeed = MathF.PI / 2 })
            .With(new SourceEntity(Body(10, 0))).With(new SourcePosition(new(5, 5)));
        Run<PathOrbitSystem>(dt: 1);
        Near(7, 5, PositionOf(bullet));
    }

    [Fact]
    public void AOneWayChangeIsSpedUpByStatsAndEndsOnItsRadius()
    {
        var bullet = Orbiter(0, 2, new PathOrbit { Radius = 2 }).With(new StatPlayer { BltRadIncRate = 1 })
            .With(new PathOrbitFromTo { ToRadius = 1, Sign = -1, ChangeRate = 3 });
        // The stat of 1 doubles the rate of 3, so a step of 0.1 takes 0.6 off the radius: 2
        // becomes 1.4, then 0.8 is cut off at ToRadius. The last check is exact because the radius
        // must land on 1, not near it.
        Run<PathOrbitSystem>();
        Near(1.4f, Entities.Get<PathOrbit>(bullet).Radius);
        Run<PathOrbitSystem>(times: 3);
        Assert.Equal(1, Entities.Get<PathOrbit>(bullet).Radius);
    }

    [Fact]
    public void AReturningBulletIsAimedHomeOnce()
    {
        // SourcePosition is left at the origin. From (3, 4) the way home is (-0.6, -0.8), times
        // the speed of 10. The marker component is looked for after the command buffer system has
        // run too.
        var bullet = Body(3, 4, speed: 10).With<SourcePosition>().With<MoveTowardSourcePosition>();
        Run<PathOrbitSystem>();
        Run<BeginRemoveEntitiesEcbSystem>();
        Near(-6, -8, VelocityOf(bullet));
        Assert.False(Entities.Has<MoveTowardSourcePosition>(bullet));
    }

    [Theory]
    [InlineData(2f, 27f)]
    [InlineData(0f, 18f)]
    public void KnivesSpaceThemselvesEvenly(float knifeExtra, float expectedAngle)
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Entity[] knives = [Body(0, 0), Body(0, 0), Body(0, 0), Body(0, 0)];
        var ring = new RotateKnife
        {
            RadiusBasic = 1,
            RadiusExtra = [3, 0.5f, 6, 1, 2],
            AngularSpeed = 180,
            AngularSpeedExtra = 60,
            KnifeExtra = knifeExtra,
            TempEntities = [knives[3]],
        };
        Ring(Player(5, 5), ring, knives[..3]);

        Run<RotateKnifeMovementSystem>();

        // Four knives stand 90 degrees apart, and the one from TempEntities takes the last place,
        // after the ring's own three. The radius is the basic 1 plus 0.5. In 0.1 second the ring
        // turns 18 degrees at its speed of 180, and 27 with the extra knives.
        for (var i = 0; i < knives.Length; i++)
        {
            var expected = new Vector2(5) + MathUtils.AngleToVec2(expectedAngle + 90 * i) * 1.5f;
            Near(expected.X, expected.Y, PositionOf(knives[i]));
        }
    }

    [Fact]
    public void AHolderWithoutAPositionStillLaysOutItsRing()
    {
        Context.GameData.Type = GameMode.RotateKnife;
        var knife = Body(0, 0);
        // The holder has no translation of its own, so the ring must be centred on the fighter at
        // (3, 3). Angle 0 points up, which puts the only knife at (3, 4).
        Entities.New().With(new SourceEntity(Player(3, 3))).With(new RotateKnife { RadiusBasic = 1 })
            .Append<KnifeChild>([new KnifeChild { Knife = knife }]);

        Run<RotateKnifeMovementSystem>();

        Near(3, 4, PositionOf(knife));
    }

    [Fact]
    public void SettingOffTurnsTheKnivesRenewsTheirBudgetOnceAndWidensTheCamera()
    {
        Context.GameData.Type = GameMode.RotateKnife;
        var hero = Player(0, 0);
        var knife = Body(0, 0).With<RotateKnifeBulletTag>();
        Ring(hero, new RotateKnife { StopCollisionCost = 3, MoveCollisionCost = 2 }, knife);
        // The ref is kept across the runs, so the test reads what the system writes and can spend
        // from the same budget.
        ref var budget = ref Entities.Ref<RotateKnifeBulletTag>(knife).RemainCollisionCount;

        Run<RotateKnifeMovementSystem>();
        Assert.Equal(3, budget);
        Assert.True(Entities.Remove<InvincibleTimed>(hero));

        Entities.Ref<Movement>(hero).velocity = Vector2.One;
        Run<RotateKnifeMovementSystem>();
        // Setting off renewed the budget to 2. One is spent here, and a further run while still
        // moving must leave 1 rather than renew it again.
        budget--;
        Run<RotateKnifeMovementSystem>();
        Assert.Equal(1, budget);
        // A run turns the knife half of what is left: two runs on the move take it from 0 through
        // 45 to 67.5.
        Near(67.5f, RotationOf(knife));
        Assert.Equal(2, Context.CameraSizeOffset);
        Assert.False(Entities.Has<InvincibleTimed>(hero));

        Entities.Ref<Movement>(hero).velocity = Vector2.Zero;
        Run<RotateKnifeMovementSystem>();
        Assert.Equal(0, Context.CameraSizeOffset);
    }

    [Fact]
    public void AKnifeTurnsForwardPastAFullTurn()
    {
        Context.GameData.Type = GameMode.RotateKnife;
        var knife = Body(0, 0);
        Entities.Set(knife, new LocalRotation(350));
        Ring(Player(0, 0), new RotateKnife { Angled = 10 }, knife);

        Run<RotateKnifeMovementSystem>();

        // The goal of 10 is reached forwards as 370, and half the way there from 350 is 360. Going
        // by the raw numbers would have turned the knife back to 180.
        Near(360, RotationOf(knife));
    }

    /// <summary>
    /// The mode grants 3 seconds. A shorter time is raised to that, a longer one is kept, and 0
    /// must not be taken for the shortest, since it means no end.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(5f, 5f)]
    [InlineData(0f, 0f)] // held without end
    public void TheKnifeModesStartInvincibilityNeverCutsALongerOne(float held, float expected)
    {
        Context.GameData.Type = GameMode.RotateKnife;
        var hero = Player(0, 0).With(new InvincibleTimed { RemainingTime = held });

        Run<RotateKnifeMovementSystem>();

        Assert.Equal(expected, Entities.Get<InvincibleTimed>(hero).RemainingTime);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 0f)]
    public void InKnifeModeAPickedKnifeHeadsForItsPickerOrWhereThatLastWas(bool knifeMode, float expectedX)
    {
        if (knifeMode)
            Context.GameData.Type = GameMode.RotateKnife;
        var picker = Body(4, 0);
        var knife = Body(0, 0).With<PickingTag>().With<MoveToPos>().With(new Target(picker));

        // The first run stores where the picker is; the second finds the picker destroyed and must
        // leave that place standing.
        Run<RotateKnifeMovementSystem>();
        Entities.Destroy(picker);
        Run<RotateKnifeMovementSystem>();

        Near(expectedX, 0, Entities.Get<MoveToPos>(knife).Value);
    }

    /// <summary>
    /// The upward velocity gives a bullet that starts on its centre a way out. The source is empty
    /// and the centre is the origin unless a test sets them afterwards.
    /// </summary>
    private EntityBuilder Orbiter(float x, float y, PathOrbit orbit, float speed = 1) =>
        Body(x, y, vy: 1, speed: speed).With(orbit).With<SourceEntity>().With<SourcePosition>();

    private void Ring(Entity fighter, RotateKnife ring, params Entity[] knives) =>
        Body(0, 0).With(new SourceEntity(fighter)).With(ring)
            .Append<KnifeChild>([.. knives.Select(knife => new KnifeChild { Knife = knife })]);
}
