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

    [Fact]
    public void A_curve_runs_in_its_turned_frame_and_ends_after_its_duration()
    {
        var mover = Spawn(0, 0);
        var curve = Configured<CurveMovementCommand>([4, 2, 0.4], "ramp", "hump");
        curve.Radian = fix.PiOver2;
        mover.Move(curve);

        AssertPath(mover, (-1, 1), (-2, 2), (-1, 3), (0, 4), (0, 4), (0, 4));
        Assert.Null(mover.MoveCommand.Item);
    }

    [Theory]
    [InlineData(StretchModeEnum.Once, 10, 1, 2, 7)]
    [InlineData(StretchModeEnum.Once, -3, 0.2, 2, 7)]
    [InlineData(StretchModeEnum.Once, 1, 1, 0, 1)] // Stretched to (1, 1), which must still count as stretched.
    [InlineData(StretchModeEnum.Always, 10, 1, 2, 7)] // Measured from the start of the path, not from the mover.
    [InlineData(StretchModeEnum.Always, -3, 0.2, 2, 7)]
    public void A_stretched_curve_lobs_upwards_onto_its_target(StretchModeEnum mode, double targetX, double height, double near,
        double far)
    {
        var mover = Spawn(0, 0);
        var curve = Configured<CurveMovementCommand>([1, 1, 0.2, 1, near, far], "ramp", "hump");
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
