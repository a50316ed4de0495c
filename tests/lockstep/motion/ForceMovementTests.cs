/*
 * Checks the movements that are forced on a mover (teleport, knock back, spring, orbit,
 * attraction, pull) and the drawing of a model that slides into place. A test spawns a mover,
 * gives it a movement through Move and steps the battle, comparing the logic position after each
 * step. The drawn side is checked apart from that: Smooth feeds a view's last transform back in,
 * so successive calls play successive frames, and a view may run ahead of the steps. Several tests
 * also check that the movement leaves the mover's ForceMovement slot, or that its lock on active
 * moves is released.
 */
using System.Numerics;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

public sealed class ForceMovementTests : MotionTest
{
    [Fact]
    public void A_teleport_stays_inside_the_map_and_is_released_after_its_second_run()
    {
        // The target x of 99 is cut to the map's radius less the mover's collider radius of 0.5.
        // The slot still holds the command after the step that jumps and is empty only after the
        // next one.
        var mover = Spawn(0, 0);
        mover.Move(Factory.Create<TeleportMoveCommand>(teleport => teleport.Position = V(99, 3)));

        AssertPath(mover, (MapRadius - 0.5, 3));
        Assert.NotNull(mover.ForceMovement.Item);
        Step();
        Assert.Null(mover.ForceMovement.Item);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0.25, 5)]
    public void A_knock_back_pushes_and_then_stuns_as_this_battle_is_set(double? stun, int stunnedSteps)
    {
        // Restart throws the running battle away, so it has to come before the spawn. Without a
        // record the battle keeps its defaults, and no stun follows the push.
        if (stun is { } seconds)
            Restart(new GamePlaySettingsDef { Id = (int)GamePlaySettingDefIdEnum.DestroyByOctopus, Floats = [F(seconds)] });
        var mover = Spawn(0, 0);
        Walk(mover, 90);
        // A push of 1.5 in 0.15 s covers 1 in the first step of 0.1 s and the remaining 0.5 in the
        // second. The walk adds 0.5 to y in each of the two.
        mover.Move(KnockBack(1.5, 0.15));
        AssertPath(mover, (1, 0.5), (1.5, 1));

        // The walk slips through in the step between the two stuns, and is then undone.
        Step(10);
        // Without a stun the ten steps walk y from 1 to 6. With one, five steps are stunned and
        // one more is undone, so four count and y ends at 3.
        AssertNear(1.5, 1 + 0.5 * (10 - stunnedSteps - (stun is null ? 0 : 1)), mover.Position);
        Assert.False(mover.DisableActiveMovePos);
    }

    [Fact]
    public void A_knocked_back_view_starts_fast_and_ends_where_the_logic_does()
    {
        var (mover, view, knockBack) = (Spawn(0, 0), new TestView(), KnockBack(2, 0.4));
        // Before the first logic step the view has nothing to follow and stays at the origin,
        // though a frame of 0.1 s passes.
        mover.Move(knockBack);
        AssertNear(0, 0, Smooth(knockBack, view, 0.1f));

        Step();
        // The view starts at twice the mean speed, 2 × 2 / 0.4 = 10 a second, and slows evenly:
        // frames of 0.1 s cover 1, then 0.75, and the last is cut to the 0.25 that is left. The
        // clone made for a dying mover must take over the progress so far, or the view would jump
        // back.
        AssertNear(1, 0, Smooth(knockBack, view, 0.1f));
        var dying = knockBack.CloneForDyingMovement();
        AssertNear(1.75, 0, Smooth(dying, view, 0.1f));
        AssertNear(2, 0, Smooth(dying, view, 0.1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)] // A record's negative distance, or one made negative by a bonus.
    public void A_knock_back_that_pushes_nothing_leaves_the_view_on_the_mover_also_once_it_dies(double distance)
    {
        var (mover, view, knockBack) = (Spawn(0, 0), new TestView(), KnockBack(distance, 0.4));
        mover.Move(knockBack);
        Step();
        ISmoothing smoothing = knockBack;
        for (var frame = 0; frame < 6; frame++)
        {
            // The switch after two frames checks that the clone, too, adds no push of its own.
            if (frame == 2)
                smoothing = knockBack.CloneForDyingMovement();
            AssertNear(0, 0, Smooth(smoothing, view, 0.1f));
        }

        AssertNear(0, 0, mover.Position);
    }

    [Fact]
    public void A_knock_back_of_no_time_pushes_its_distance_over_a_second_and_its_view_with_it()
    {
        var (mover, view, knockBack) = (Spawn(0, 0), new TestView(), KnockBack(2, 0));
        mover.Move(knockBack);
        // With a duration of 0 the push takes one second instead: 0.2 a step, and 2 after the ten
        // steps in total. The view starts at double that speed, so its first frame covers 0.4.
        AssertPath(mover, (0.2, 0));
        AssertNear(0.4, 0, Smooth(knockBack, view, 0.1f));
        AssertPath(mover, (0.4, 0));

        Step(8);
        AssertNear(2, 0, mover.Position);
        Assert.Empty(TakeErrors());
    }

    /// <summary>The view at the top of the rise of a jump of 1 s at 1 unit a second, from the origin.</summary>
    [Theory]
    [InlineData(4, 8, 1)]
    [InlineData(0, 0, 0)] // A bare drift.
    [InlineData(4, 0, 0)] // No pull down: no top to draw.
    public void A_springs_drawn_rise_is_its_upward_speed_against_its_gravity(double upSpeed, double gravity, double height)
    {
        // The rise is the square of the upward speed over twice the gravity: 4 × 4 / (2 × 8) = 1.
        // A gravity of 0 must give a flat path and log no error.
        var mover = Spawn(0, 0);
        var spring = Factory.Create<SpringMovement>();
        (spring.UpSpeed, spring.Gravity, spring.ForwardSpeed, spring.Duration) = (F(upSpeed), F(gravity), 1, 1);
        mover.Move(spring);
        Step();

        // The view plays the drift of one second in 0.8 s, so a frame of 0.4 s lands exactly
        // halfway, at x 0.5 and at the top.
        AssertNear(0.5, height, Smooth(spring, new TestView(), 0.4f));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_spring_drifts_against_the_walk_and_falls_from_its_apex_even_after_a_long_first_frame()
    {
        var mover = Spawn(0, 0);
        var spring = Factory.Create<SpringMovement>();
        (spring.UpSpeed, spring.Gravity, spring.ForwardSpeed, spring.Duration) = (4, 8, 1, 1);
        Walk(mover, 180);
        mover.Move(spring);
        // The first step still walks 0.5 to the left while the spring drifts 0.1 to the right,
        // giving -0.4. From then on the walk is held back and only the drift counts.
        AssertPath(mover, (-0.4, 0), (-0.3, 0));

        var view = new TestView { WorldTransform = Transform2D.At(V(10, 10)) };
        // A first frame of 0.6 s jumps over the apex: 0.6 / 0.8 puts the view at three quarters of
        // the drift and halfway down. The next 0.2 s bring it to the end, back at its starting
        // height.
        AssertNear(10.75, 10.5, Smooth(spring, view, 0.6f));
        AssertNear(11, 10, Smooth(spring, view, 0.2f));

        // Emptying the slot by hand must also release the lock on active moves, or the mover could
        // not walk again.
        mover.ForceMovement.Item = null;
        Assert.False(mover.DisableActiveMovePos);
    }

    [Fact]
    public void An_orbit_widens_round_a_moving_centre_and_stays_when_that_is_recycled()
    {
        var (mover, center) = (Spawn(6, 0), Spawn(5, 0));
        // At 900 degrees a second each step turns the mover by 90 degrees. The radius is 2, 3 and
        // 4 in the first three steps and then stays at 4.
        var orbit = Configured<OrbitMovement>([2, 900, 4, 100]);
        orbit.CenterTransform = center;
        mover.Move(orbit);
        AssertPath(mover, (5, 2));

        center.SetPosition(V(15, 0));
        AssertPath(mover, (12, 0));

        // The pool may hand the centre's body out again for the spawn at (-7, -7). The orbit must
        // drop its reference and go on round (15, 0), where it last saw the centre.
        center.Dispose();
        Spawn(-7, -7);
        AssertPath(mover, (15, -4), (19, 0));
        Assert.Equal((null, V(15, 0)), (orbit.CenterTransform, orbit.CenterPosition));
        // A view that already stands where the logic does must not run ahead of it.
        AssertNear(19, 0, Smooth(orbit, new TestView { WorldTransform = mover.WorldTransform }, 0.05f));
    }

    [Fact]
    public void An_orbit_speeds_up_to_its_angular_speed_and_no_further()
    {
        var mover = Spawn(1, 0);
        mover.Move(Configured<OrbitMovement>([1, 360, 1, 0, 180, 0]));

        // π rad/s² from rest, up to 2π rad/s: half speed after one second, full speed from two on.
        Assert.Equal([3.14, 6.28, 6.28], new[] { 10, 10, 10 }.Select(steps => Math.Round(TurnRateAfter(steps), 2)));

        // Gives the turn of the last of the steps, divided by its time. Each call steps the same
        // battle on, so the three samples are taken after 10, 20 and 30 steps.
        double TurnRateAfter(int steps)
        {
            Step(steps - 1);
            var before = mover.WorldTransform.Rotation;
            Step();
            return (double)((mover.WorldTransform.Rotation - before) / Dt);
        }
    }

    [Theory]
    [InlineData(900)]
    [InlineData(-900)]
    public void An_orbits_view_turns_no_further_than_its_logic_either_way_round(double degreesPerSecond)
    {
        var mover = Spawn(1, 0);
        var orbit = Configured<OrbitMovement>([1, degreesPerSecond, 1, 0]);
        mover.Move(orbit);
        Step();
        var view = new TestView { WorldTransform = mover.WorldTransform };

        // No logic step runs between these frames. Their 0.25 s at 900 degrees a second would turn
        // the view 225 degrees too far if it did not stop at the mover's rotation.
        for (var frame = 0; frame < 5; frame++)
            Smooth(orbit, view, 0.05f);

        Assert.Equal((float)mover.WorldTransform.Rotation, view.WorldTransform.Rotation, 0.001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attraction_spirals_inwards_and_lets_go_outside_its_radius_or_once_its_attractor_is_recycled(bool recycled)
    {
        var (mover, attractor) = (Spawn(4, 0), Spawn(0, 0));
        var attraction = Configured<AttractedForceMovement>([4, 900, 200]);
        attraction.AttractedBy = attractor;
        mover.Move(attraction);
        // Turn and pull both shrink with the distance over the radius of 4. At distance 4 the step
        // turns 90 degrees and pulls 2 inwards; at distance 2 it turns 45 degrees and pulls 1,
        // which ends at distance 1 and 135 degrees.
        AssertPath(mover, (0, 2), (-Math.Sqrt(0.5), Math.Sqrt(0.5)));
        Assert.True(mover.DisableActiveMovePos);

        if (recycled)
        {
            // The pool hands the attractor's body out again, well within reach.
            attractor.Dispose();
            // Being the same object, the new body would pass a plain reference check, and at (-1,
            // 0) it is within the radius. Only noticing the recycling can end the attraction here.
            Assert.Same(attractor, Spawn(-1, 0));
        }
        else
        {
            attractor.SetPosition(V(10, 0));
        }

        Step(2);
        Assert.Null(mover.ForceMovement.Item);
        Assert.False(mover.DisableActiveMovePos);
    }

    [Theory]
    [InlineData(false, 0.09375, 4)]
    [InlineData(true, 0.75, 1)]
    public void A_pull_to_the_instigator_ends_on_arrival_or_when_that_is_gone(bool gone, double endX, int stepsLeft)
    {
        // The instigator has to stand still, since the expected path is measured to a fixed point.
        var (mover, killer) = (Spawn(3, 0), SpawnStill(0, 0));
        mover.Move(Factory.Create<AttractToInstigatorMovement>(pull => (pull.speed, pull.instigator) = (5, killer)));
        // The speed of 5 over 0.1 s closes half of the remaining gap in each step: 3, 1.5, 0.75
        // and so on. Three more steps reach 0.09375, and the fourth releases the mover there. Once
        // the instigator is gone, the next step releases it at 0.75.
        AssertPath(mover, (1.5, 0), (0.75, 0));

        if (gone)
            killer.Dispose();
        Step(stepsLeft);
        AssertNear(endX, 0, mover.Position);
        Assert.Null(mover.ForceMovement.Item);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-2)] // Shown on the other side, and slid back all the same.
    public void An_enter_show_displaces_the_view_and_slides_it_back(int distance)
    {
        var show = Factory.Create<EnterShowModelMovement>();
        (show.Direction, show.Distance, show.Duration) = (fix2.up, distance, fix.Half);
        var view = new TestView();

        // The first frame shows the full distance. The slide then starts at 2 × 2 / 0.5 = 8 a
        // second and slows evenly, covering 0.8, 0.64 and 0.48, and the last frame is cut to the
        // 0.08 that is left.
        foreach (var y in new[] { 2, 1.2, 0.56, 0.08, 0 })
            AssertNear(0, Math.Sign(distance) * y, Smooth(show, view, 0.1f));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.5, 6)]
    public void An_enter_show_whose_time_is_out_reports_finished_and_leaves_the_view_alone(double duration, int frames)
    {
        var show = Factory.Create<EnterShowModelMovement>();
        (show.Direction, show.Distance, show.Duration) = (fix2.up, 2, F(duration));
        var view = new TestView();
        for (var i = 0; i < frames; i++)
            Smooth(show, view, 0.1f);

        // Placing the view elsewhere shows that a finished movement hands back the transform it is
        // given, rather than its own end point.
        view.WorldTransform = ViewTransform2D.Default with { Position = new(3, 4) };
        var shown = show.SmoothView(view, 0.1f, out var finished);
        Assert.Equal((true, new Vector2(3, 4)), (finished, shown.Position));
    }

    /// <summary>
    /// Pushes along the positive x axis, so a change of y in these tests comes from the walk alone.
    /// </summary>
    private KnockBackForceMovement KnockBack(double distance, double duration) =>
        Factory.Create<KnockBackForceMovement>(k => (k.Direction, k.Distance, k.Duration) = (fix2.right, F(distance), F(duration)));
}
