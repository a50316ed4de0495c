/*
 * Covers how the joystick, auto play and the host steer the hero, and how the hero's ActionCounter
 * feeds trigger conditions. JoystickTests runs a started battle over many frames, while
 * PlayerInputTests runs PlayerInputSystem alone on a hand-built hero. Tests write to Context, run
 * the system, then read the hero's components back, so inputs must be set before each run.
 */
namespace Throng.Combat.Tests;

public sealed class JoystickTests : BattleFixture
{
    [Fact]
    public void TheJoystickMovesAndTurnsTheHeroAndMoveAndStandConditionsFire()
    {
        Start();
        var moved = new TriggerRecord { type = TriggerType.MoveTime, param = 1 };
        var stood = new TriggerRecord { type = TriggerType.StandTime, param = 1 };

        Context.input = new(0.2f, 0);
        FrameLoop.StepFrames(90);
        Assert.Equal(6, Entities.Get<LocalTranslation>(Hero).Value.X, 0.3f);
        Assert.Equal(90, Entities.Get<Movement>(Hero).rotation);
        Assert.Equal((true, false), (Fires(moved), Fires(stood)));

        // The stand condition is asked again only after the stick is released, since it had to
        // stay false while the hero walked.
        Context.input = Vector2.Zero;
        FrameLoop.StepFrames(90);
        Assert.True(Fires(stood));
    }

    /// <summary>
    /// Ref reaches the counter stored on the hero, so the condition is judged on what the systems
    /// have counted so far.
    /// </summary>
    private bool Fires(TriggerRecord condition) => Entities.Ref<ActionCounter>(Hero).CanTrigger(Entities, Hero, condition);
}

public sealed class PlayerInputTests : MovementScene
{
    private readonly EntityBuilder _hero;

    public PlayerInputTests() => _hero = Player(1, 1).With<PlayerInput>().With<ActionCounter>()
        .With(new Movable { maxSpeed = 10 }).With(new Movement { velocity = new(0, 4) });

    /// <summary>
    /// The hero starts at speed 4 and an update lasts 0.1 s. The speed closes rate × 0.1 of the gap
    /// to its goal: 4 + (10 - 4) × 0.2 = 5.2, or 4 × 0.5 = 2 when braking. A rate of 20 gives a
    /// share of 2, which is capped at 1, and a rate of 0 means no inertia at all. Direction and
    /// heading change at once. Stage 1 still lets the hero turn, stage 2 does not.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0, 0, 0, 0, 0)]
    [InlineData(0.01f, 5, 0, 0, 2, 0)]
    [InlineData(1, 0, 0, 10, 0, 90)]
    [InlineData(1, 2, 0, 5.2f, 0, 90)]
    [InlineData(0.01f, 20, 0, 0, 0, 0)]
    [InlineData(1, 20, 0, 10, 0, 90)]
    [InlineData(1, 0, 1, 0, 0, 90)]
    [InlineData(1, 0, 2, 0, 0, 0)]
    public void SteeringHeedsTheDeadZoneInertiaAndUltimateSkills(
        float push, float rate, int ultimateStage, float vx, float vy, float heading)
    {
        _hero.With(new Accelerate { acceleration = rate, deceleration = rate });
        (Context.input, Context.BilliardsSplit) = (new(push, 0), (BilliardsState)ultimateStage);

        Run<PlayerInputSystem>();

        Near(vx, vy, VelocityOf(_hero));
        Near(heading, Entities.Get<Movement>(_hero).rotation);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void AnUpdateCountsTheWayWalkedTheTimeAndWhetherTheHeroMoves(float walked, bool moves)
    {
        // The distance is measured from the position kept in Context to the hero at (1, 1), so the
        // hero counts as moving without any joystick input.
        Context.playerPos = new(1, 1 - walked);

        Run<PlayerInputSystem>();

        Assert.Equal((moves, true, moves), (Fires(TriggerType.MoveDistance, 2), Fires(TriggerType.CombatTimeMs, 100),
            Fires(TriggerType.MoveStandChg, 0)));
    }

    [Fact]
    public void AutoPlaySteersUntilThePlayerTakesOver()
    {
        _hero.With(new OpenAutoPlay { open = true, tempStopTime = 1, checkTime = 2 });
        Context.openAutoPlay = true;
        Run<PlayerInputSystem>();
        // With no input the system leaves the velocity alone, so whatever auto play steered stays
        // in force.
        Near(0, 4, VelocityOf(_hero));

        Context.input = new(-1, 0);
        Run<PlayerInputSystem>();

        Near(-10, 0, VelocityOf(_hero));
        // Taking over clears open and tempStopTime but keeps checkTime.
        Assert.Equal(new OpenAutoPlay { tempStop = true, checkTime = 2 }, Entities.Get<OpenAutoPlay>(_hero));
        Assert.True(Context.tempStopAutoPlay);
    }

    [Fact]
    public void SteeringPausesAutoPlayOnAHeroThatHadNoAutoPlayYet()
    {
        (Context.openAutoPlay, Context.input) = (true, new(-1, 0));

        Run<PlayerInputSystem>();

        Near(-10, 0, VelocityOf(_hero));
        // The component is added on the spot when the hero lacks it.
        Assert.Equal(new OpenAutoPlay { tempStop = true }, Entities.Get<OpenAutoPlay>(_hero));
    }

    [Fact]
    public void TheJoystickMovesNeitherADyingHeroNorATeammate()
    {
        _hero.With<DyingTag>();
        Entity teammate = Body(0, 0, vx: 1, speed: 5).With<ActionCounter>().With<ClanLastStandAiTag>();
        Context.input = Vector2.UnitY;

        Run<PlayerInputSystem>();

        // The dying hero is stopped, losing its velocity of (0, 4), while the teammate keeps its
        // own.
        Near(0, 0, VelocityOf(_hero));
        Near(1, 0, VelocityOf(teammate));
    }

    [Fact]
    public void TheHostCanPlaceAndShiftTheHero()
    {
        // The third value is the map's second axis and the 9 is ignored: (1, 1) + (1, 2) = (2, 3).
        Context.OffSetPos = new(1, 9, 2);
        Run<PlayerInputSystem>();
        Near(2, 3, PositionOf(_hero));

        // A hit replaces the position, and the offset still applies on top: (5, 5) + (1, 2) = (6,
        // 7).
        Context.RayCastHit = new(5, 9, 5);
        Run<PlayerInputSystem>();
        Near(6, 7, PositionOf(_hero));
    }

    private bool Fires(TriggerType type, short threshold) =>
        Entities.Ref<ActionCounter>(_hero).CanTrigger(Entities, _hero, new TriggerRecord { type = type, param = threshold });
}
