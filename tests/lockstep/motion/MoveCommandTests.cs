using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

public sealed class MoveCommandTests : MotionTest
{
    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(180, 90, 18)]
    [InlineData(180, 350, 18)] // The long way round.
    public void Walking_a_heading_turns_at_the_turn_rate(int turnRate, int heading, int facing)
    {
        var mover = Spawn(0, 0);
        mover.Movement = mover.Movement with { AngularSpeed = fixMath.rad(turnRate) };
        Walk(mover, heading);
        Step();

        var (sin, cos) = Math.SinCos(double.DegreesToRadians(facing));
        AssertNear(0.5 * cos, 0.5 * sin, mover.Position);
        AssertNear(double.DegreesToRadians(facing), mover.WorldTransform.Rotation);
    }

    [Fact]
    public void A_heading_of_zero_gives_the_direction_that_peers_read_from_the_sine_table() =>
        Assert.Equal(new fix2(fix.FastCos(fix.Zero), fix.FastSin(fix.Zero)), MathUtils.AngleToDir(fix.Zero));

    [Fact]
    public void Walking_to_a_point_lands_on_it_or_with_a_turn_rate_turns_the_short_way()
    {
        var mover = Spawn(0, 0);
        mover.Move(Factory.Create<MoveToPositionCommand>(command => command.Position = V(0.8, 0)));
        AssertPath(mover, (0.5, 0), (0.8, 0), (0.8, 0));
        Assert.False(mover.Movement.Moving);

        mover.WorldTransform = new(V(5.8, 5), fixMath.rad(135), 1);
        mover.Movement = mover.Movement with { AngularSpeed = fixMath.rad(450) };
        AssertPath(mover, (5.3, 5));
    }

    [Fact]
    public void A_stop_runs_once_and_the_mover_leaves_the_queue()
    {
        var mover = Spawn(0, 0);
        Walk(mover, 0);
        Step();
        Assert.True(mover.Movement.Moving);

        mover.StopMove();
        AssertPath(mover, (0.5, 0));
        Assert.False(mover.Movement.Moving);
        Step();
        Assert.Null(mover.MoveCommand.Item);
        Assert.Empty(Queue);

        // The pool hands out the very command that the slot last held.
        mover.StopMove();
        Assert.Single(Queue);
    }

    [Fact]
    public void A_reused_command_plays_the_run_animation_again()
    {
        Factory.Create<MoveByDirectionCommand>(command => command.NotPlayAnima = true).Dispose();

        Assert.False(Factory.Create<MoveByDirectionCommand>().NotPlayAnima);
    }

    [Fact]
    public void The_arc_command_hops_and_then_walks_off()
    {
        var mover = Spawn(0, 0);
        mover.Move(new MoveRotationThenByDirectionCommand { rotationTime = new CoolDown(F(0.1)), rotate = 63, sign = 1 });

        AssertPath(mover, (0, 3), (4, -1), (8, -5));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 135)] // The record's second byte turns the mover to its direction of travel.
    public void A_curve_runs_in_its_turned_frame_and_ends_after_its_duration(byte turns, double degrees)
    {
        var mover = Spawn(0, 0);
        var curve = Factory.CreateFromConfig<CurveMovementCommand, ICombatEffectDef>(
            new CombatEffectDef { Fixs = [4, 2, F(0.4)], Bytes = [0, turns], Strings = ["ramp", "hump"] });
        curve.Radian = fix.PiOver2;
        mover.Move(curve);

        AssertPath(mover, (-1, 1));
        Assert.Equal(degrees, (float)fixMath.deg(mover.WorldTransform.Rotation), 1);
        AssertPath(mover, (-2, 2), (-1, 3), (0, 4), (0, 4), (0, 4));
        Assert.Null(mover.MoveCommand.Item);
    }

    /// <summary>
    /// Two steps of a curve of 4 along and 2 across in 0.4 s, round a followed unit at the origin that then moves to
    /// (0, <paramref name="anchorY"/>).
    /// </summary>
    [Theory]
    [InlineData(0, 0, "hump", 1, 0, 0, 1, 1, 2, 2)]
    [InlineData(1, 0, "hump", 1, 5, 0, 2, 1, 3, 2)] // The start offset is kept round the moving anchor.
    [InlineData(1, 1, "", 1, 0, 0, 2, 0, 3, 0)] // A missing curve drops the start offset on its axis too.
    [InlineData(0, 0, "hump", 2, 0, 0, 2, 2, 4, 0)] // The speed factor shortens the path's time.
    [InlineData(0, 0, "hump", 1, 0, 0.5, 1.5, 1, 3, 2)] // Widened along the path only.
    public void A_curve_keeps_its_start_offset_round_its_anchor_and_takes_its_factors(double startX, double startY,
        string across, double speedMul, double anchorY, double widen, double x1, double y1, double x2, double y2)
    {
        var (mover, anchor) = (Spawn(startX, startY), Spawn(0, 0));
        var curve = Configured<CurveMovementCommand>([4, 2, 0.4, speedMul], "ramp", across);
        curve.FollowTransform = anchor;
        curve.ChangeRadius(F(widen), revert: false);
        mover.Move(curve);
        AssertPath(mover, (x1, y1));

        anchor.SetPosition(V(0, anchorY));
        AssertPath(mover, (x2, y2 + anchorY));
    }

    /// <summary>A speed factor changed mid-path, as a speed curve changes it, sets how fast the mover goes on from where it is.</summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(2, 1.6)]
    [InlineData(0, 0.8)] // Held where it is, and the view with it.
    public void A_curve_whose_speed_factor_changes_goes_on_from_where_it_is(double speedMul, double next)
    {
        var mover = Spawn(0, 0);
        var curve = Configured<CurveMovementCommand>([4, 4, 1], "ramp", "ramp");
        mover.Move(curve);
        AssertPath(mover, (0.4, 0.4), (0.8, 0.8));

        curve.SpeedMul = F(speedMul);
        AssertPath(mover, (next, next));
        AssertNear(next, next, Smooth(curve, new TestView(), 0));
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData(StretchModeEnum.Once, 10, 1, 2, 7)]
    [InlineData(StretchModeEnum.Once, -3, 0.2, 2, 7)]
    [InlineData(StretchModeEnum.Once, 1, 1, 0, 1)] // Stretched to (1, 1), which must still count as stretched.
    [InlineData(StretchModeEnum.Once, 1.5, 1, 0, 0)] // No range: the arc is full however near the target.
    [InlineData(StretchModeEnum.Always, 10, 1, 2, 7)] // Measured from the start of the path, not from the mover.
    [InlineData(StretchModeEnum.Always, -3, 0.2, 2, 7)]
    [InlineData(StretchModeEnum.Once, -3, 0.2, double.NaN, double.NaN)] // A record without a range takes (2, 7).
    [InlineData(StretchModeEnum.Once, 10, 1, 7, double.NaN)] // A range of no width, there by the far end's default, is a step.
    [InlineData(StretchModeEnum.Once, 1.5, 1, 7, 2)] // A range from a near end beyond the far one: full nearby, flat far off.
    [InlineData(StretchModeEnum.Once, 10, 0, 7, 2)]
    public void A_stretched_curve_lobs_upwards_onto_its_target(StretchModeEnum mode, double targetX, double height, double near,
        double far)
    {
        var mover = Spawn(0, 0);
        var range = new[] { near, far }.Where(double.IsFinite);
        var curve = Configured<CurveMovementCommand>([1, 1, 0.2, 1, .. range], "ramp", "hump");
        curve.StretchMode = mode;
        curve.Position = V(targetX, 0);
        curve.Radian = MathUtils.GetAngle(curve.Position);
        mover.Move(curve);

        AssertPath(mover, (targetX / 2, height), (targetX, 0));
    }

    [Fact]
    public void A_curve_stretched_always_lands_on_a_target_that_moved()
    {
        var mover = Spawn(0, 0);
        var curve = Configured<CurveMovementCommand>([1, 1, 0.2, 1, 2, 7], "ramp", "hump");
        (curve.StretchMode, curve.Position) = (StretchModeEnum.Always, V(10, 0));
        mover.Move(curve);
        AssertPath(mover, (5, 1));

        curve.Position = V(6, 0);
        AssertPath(mover, (6, 0));
    }

    [Fact]
    public void A_curve_stretched_once_to_a_target_set_late_still_lands_on_it()
    {
        var mover = Spawn(0, 0);
        var curve = Configured<CurveMovementCommand>([1, 1, 0.5, 1, 2, 7], "ramp", "hump");
        curve.StretchMode = StretchModeEnum.Once;
        mover.Move(curve);
        Step(3);

        curve.Position = V(10, 0);
        Step(2);
        AssertNear(10, 0, mover.Position);
    }

    [Fact]
    public void A_spiral_follows_its_anchor_and_stays_where_that_was_last_seen()
    {
        var (mover, anchor) = (Spawn(0, 0), Spawn(10, 0));
        var spiral = Configured<SpiralMovementCommand>([0.8, 0, 720, 8], "ramp");
        spiral.FollowTransform = anchor;
        mover.Move(spiral);
        AssertPath(mover, (10, 1));

        anchor.SetPosition(V(20, 0));
        AssertPath(mover, (18, 0));

        anchor.Dispose();
        Assert.Same(anchor, Spawn(-7, -7));
        AssertPath(mover, (20, -3), (24, 0));
        AssertNear(20, 1, Smooth(spiral, new TestView(), 0.1f));
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 3)]
    public void A_boomerang_returns_to_its_thrower_or_else_to_its_start(bool throwerGone, double firstReturnX)
    {
        var (mover, thrower) = (Spawn(0, 0), Spawn(8, 0));
        var boomerang = Configured<BoomerangMovementCommand>([(double)(2 * Dt), 100, 2], "ramp");
        boomerang.FollowTransform = thrower;
        boomerang.ChangeRadius(1, revert: false);
        mover.Move(boomerang);
        AssertPath(mover, (2, 0), (4, 0));

        if (throwerGone)
            thrower.Dispose();
        var caughtX = 3 * firstReturnX - 8;
        AssertPath(mover, (firstReturnX, 0), (caughtX, 0), (caughtX, 0), (caughtX, 0));
        Assert.Equal(MoveRemoval.Due, boomerang.RemoveNextFrame);
    }
}
