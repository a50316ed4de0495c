/*
 * Checks what happens around the move commands in a step: the limits of map and screen, sliding
 * along obstacles, the push between crowded agents, the queue of movers and the loading of maps.
 * Tests load a map from a json text, spawn walkers or agents that stand in each other's way, step,
 * and compare positions. The expected pushes follow one rule, 1.2 times the overlap of two agents.
 * Maps should be loaded before the movers are spawned, since loading takes a step of its own.
 */
using System.Globalization;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

public sealed class MovementSystemTests : MotionTest
{
    /// <summary>
    /// Has no outer braces, so that a test can add obstacles after it before closing the object.
    /// </summary>
    private const string Field = """ "walkableBox": { "min": [-10, -10], "max": [10, 10] } """;

    [Theory]
    [InlineData(Field, 9.5, 9.5)]
    [InlineData(""" "walkableCircle": { "center": [0, 0], "radius": 5 } """, 3.5355, 3.5355)]
    public void A_walker_stays_inside_the_map(string area, double x, double y)
    {
        LoadMap($"{{{area}}}");
        var mover = Spawn(0, 0);
        Walk(mover, 45);
        // Forty steps walk 20 units, more than enough to reach either edge. The box stops the
        // body's side, at 10 - 0.5, but the circle stops its centre: 5 × 0.7071 = 3.5355.
        Step(40);

        AssertNear(x, y, mover.Position);
    }

    [Fact]
    public void A_walker_rests_against_a_box_and_slides_along_it()
    {
        // The box spans x from 2 to 4, so a body of radius 0.5 rests at 1.5. Stopping there must
        // not let it drift.
        LoadMap($$"""{{{Field}}, "obstacles": [{ "position": [3, 0], "size": [2, 8] }]}""");
        var mover = Spawn(0, 1);
        Walk(mover, 0);
        Step(10);
        mover.StopMove();
        AssertPath(mover, (1.5, 1), (1.5, 1), (1.5, 1));

        // Half a unit at -30 degrees is 0.25 down. The part of the move into the box is lost, and
        // the part along it is kept in full.
        Walk(mover, -30);
        AssertPath(mover, (1.5, 0.75), (1.5, 0.5));
    }

    [Fact]
    public void A_walker_slides_round_a_rock()
    {
        LoadMap($$"""{{{Field}}, "obstacles": [{ "position": [3, -0.5], "radius": 1.5 }]}""");
        var mover = Spawn(0, 0);
        Walk(mover, 0);
        for (var i = 0; i < 20; i++)
        {
            Step();
            // The rock's radius of 1.5 and the body's 0.5 make 2; the small allowance is for the
            // rounding of fixed-point numbers.
            Assert.True(fixMath.distance(mover.Position, V(3, -0.5)) > F(1.999));
        }

        Assert.True(mover.Position.x > 5);
    }

    [Theory]
    [InlineData(1, -1.2, 1)]
    [InlineData(2, 0, 2.2)]
    public void The_lower_priority_yields_and_of_equals_the_first(int firstPriority, double firstX, double secondX)
    {
        // Two agents of radius 1 that stand 1 apart overlap by 1, so the one that yields moves 1.2
        // away. The other does not move at all.
        var (first, second) = (Crowding(0, firstPriority), Crowding(1, 1));
        Step();

        AssertNear(firstX, 0, first.Position);
        AssertNear(secondX, 0, second.Position);
    }

    [Fact]
    public void Enemies_yield_to_player_characters_in_a_second_run()
    {
        var (enemy, player) = (Crowding(0, 1), Crowding(1, 5));
        // The agent is taken out and added again around the change, so that the index takes up its
        // new layer.
        Context.World.SpatialData.RemoveAgent(player);
        player.SpatialQueryLayer = SpatialQueryLayers.PlayerCharacter;
        Context.World.SpatialData.AddAgent(player);
        Step();

        AssertNear(-1.2, 0, enemy.Position);
        AssertNear(1, 0, player.Position);
    }

    /// <summary>Agents of radius 1, each "x,y,priority" and "e" for an enemy or "p" for a player; where the first ends.</summary>
    [Theory]
    [InlineData("0,0,1,e;-1.5,0,5,e;0,1.5,5,e", 0.3, -0.3)] // The mean of the two pushes.
    [InlineData("0,0,1,e;-1.5,0,5,e;2.2,0,5,p", 0.12, 0)] // Pushed by the enemy first, then by the player it now touches.
    public void An_agent_takes_the_mean_push_of_its_neighbours_enemies_first(string agents, double x, double y)
    {
        // ToArray spawns the agents now and in the order of the text; a lazy query would not have
        // created them before the step.
        var crowd = agents.Split(';').Select(agent => agent.Split(',')).Select(Agent).ToArray();
        Step();

        // In the first case two overlaps of 0.5 push 0.6 each, and their mean is 0.3 on each axis.
        // In the second the enemy pushes to 0.6, which leaves 1.6 to the player at 2.2; that
        // overlap of 0.4 pushes back 0.48, to 0.12.
        AssertNear(x, y, crowd[0].Position);

        TestMover Agent(string[] fields)
        {
            var (at, across) = (double.Parse(fields[0], CultureInfo.InvariantCulture), double.Parse(fields[1], CultureInfo.InvariantCulture));
            var mover = Crowding(at, int.Parse(fields[2], CultureInfo.InvariantCulture));
            // Crowding places agents on the x axis only, so the position is set again before the
            // agent goes back into the index.
            mover.SetPosition(V(at, across));
            Context.World.SpatialData.RemoveAgent(mover);
            mover.SpatialQueryLayer = fields[3] == "p" ? SpatialQueryLayers.PlayerCharacter : SpatialQueryLayers.EnemyCharacter;
            Context.World.SpatialData.AddAgent(mover);
            return mover;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_character_bound_by_obstacles_is_pushed_out_of_a_rock_whether_or_not_it_moves_or_avoids(bool avoidance)
    {
        Context.LogicConfig.rvoConfig.enableRvo = avoidance;
        LoadMap($$"""{{{Field}}, "obstacles": [{ "position": [0, 0], "radius": 1 }]}""");
        var (walker, still, unbound) = (Spawn(0.5, 0), Spawn(-0.5, 0), Spawn(0, 0.5));
        Walk(walker, 90);
        // Without a speed the walker stays queued but goes nowhere, so the rock alone moves it.
        // The other two have no command and are only reported to the index as moved.
        walker.Movement = default;
        unbound.TransformFlags = TransformFlags.None;
        Context.World.SpatialData.MoveAgent(still);
        Context.World.SpatialData.MoveAgent(unbound);
        Step();

        // The rock's radius of 1 and the body's 0.5 put both bound bodies at 1.5 from its centre,
        // each on its own side. The unbound one stays inside the rock.
        AssertNear(1.5, 0, walker.Position);
        AssertNear(-1.5, 0, still.Position);
        AssertNear(0, 0.5, unbound.Position);
        Assert.DoesNotContain(still, Queue);
    }

    /// <summary>
    /// The push follows the moves and their clamp, and no clamp follows it: a crowd against the edge stands past it by the
    /// push after every step, clamped back by each move and pushed out again. Every client pushes alike.
    /// </summary>
    [Fact]
    public void The_push_takes_a_crowd_against_the_edge_past_it_until_the_next_move()
    {
        LoadMap($"{{{Field}}}");
        var (outer, inner) = (Crowding(9, 1), Crowding(8, 1));
        // Replaces the flags, so the obstacle limit set by Spawn is gone and the map's edge alone
        // binds the two.
        outer.TransformFlags = inner.TransformFlags = TransformFlags.MapAreaLimit;
        for (var step = 0; step < 3; step++)
        {
            Step();
            // The clamp holds a body of radius 1 at 9. It overlaps the inner agent at 8 by 1 and,
            // being the first of equals, is pushed 1.2 out to 10.2, in each step anew.
            AssertNear(10.2, 0, outer.Position);
            AssertNear(8, 0, inner.Position);
        }
    }

    [Fact]
    public void A_crowd_on_one_spot_spreads_round_its_leader_without_allocating()
    {
        // Agents on the same spot have no direction between them to be pushed along, yet they must
        // part. The first has the higher priority and must not move by even the smallest fraction.
        var crowd = Enumerable.Range(0, 8).Select(i => Crowding(0, i == 0 ? 2 : 1)).ToArray();
        Step(60);
        Assert.Equal(fix2.zero, crowd[0].Position);
        Assert.All(crowd, a => Assert.All(crowd, b => Assert.True(a == b || fixMath.distance(a.Position, b.Position) > F(1.9))));

        // Measured after 60 steps, when buffers have grown and code has been compiled, and on the
        // movement alone, so that a difference comes from the system itself.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        StepMovement();
        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_position_lock_lets_a_command_turn_the_mover_but_not_move_it()
    {
        var mover = Spawn(0, 0);
        Walk(mover, 90);
        // The lock is held only for this one step. The command still turns the mover to 90
        // degrees, but no distance is counted.
        using (mover.DisableActiveMovePos.Acquire())
            AssertPath(mover, (0, 0));
        AssertNear(Math.PI / 2, mover.WorldTransform.Rotation);
        Assert.Empty(mover.PlayerCounter);

        AssertPath(mover, (0, 0.5));
        // The counter holds tenths of a unit: a step of 0.5 counts 5.
        Assert.Equal(5, mover.PlayerCounter[PlayerCounterEnum.MoveDistance]);
    }

    [Fact]
    public void A_recycled_mover_is_dropped_and_the_others_go_on()
    {
        var (dead, alive) = (Spawn(0, 0), Spawn(0, 5));
        Walk(dead, 0);
        Walk(alive, 0);
        // Recycled while it is still queued, and ahead of the other. The queue has to drop it
        // without skipping the mover behind it.
        dead.Dispose();

        AssertPath(alive, (0.5, 5));
        Assert.Same(alive, Assert.Single(Queue));
    }

    [Theory]
    [InlineData(TransformFlags.MapAreaLimit, 0, 9.5)]
    [InlineData(TransformFlags.ScreenAreaLimit, 0.3, 4.2)]
    [InlineData(TransformFlags.MapAreaLimit | TransformFlags.ScreenAreaLimit, 0, 4.5)]
    public void A_body_is_kept_inside_its_limits_and_a_screen_margin(TransformFlags limits, double margin, double edge)
    {
        LoadMap($"{{{Field}}}");
        var area = Context.MapData.MapArea;
        // The map ends at 10 and the screen at 5. Less the body's half size of 0.5 that gives 9.5
        // for the map, and 4.2 for the screen with its margin of 0.3. With both limits and no
        // margin the nearer one decides, at 4.5.
        area.ScreenBound = Box(5, 5);
        var body = new Pickup { WorldTransform = Transform2D.At(V(12, 12)), TransformFlags = limits };
        body.ScreenColliderExtent = V(margin, margin);

        MapAreaUtils.UpdateTransform(body, area);

        AssertNear(edge, edge, body.WorldTransform.Position);
    }

    [Theory]
    [InlineData(""" "walkableBox": { "min": [-20, -5], "max": [8, 12] } """, 8)]
    [InlineData(""" "walkableCircle": { "center": [1, 1], "radius": 5 } """, 5)]
    public void A_maps_reach_is_its_radius_or_the_nearer_side_of_its_upper_corner(string area, int reach)
    {
        LoadMap($"{{{area}}}");

        // For the box the upper corner (8, 12) gives 8, and the lower corner plays no part. For
        // the circle the radius counts, wherever its centre lies.
        Assert.Equal(reach, Context.MapData.MapArea.GetMaxRadius());
    }

    [Fact]
    public void Online_the_screen_bound_is_set_with_the_map_and_overrides_it()
    {
        // Both settings must be in place before the map is loaded, because that is when the screen
        // bound is set.
        Context.UserData[GameLogicUserDataKeys.Multiplayer] = true;
        Context.LogicConfig.multiPlayerConfig.screenBound = V(30, 6);
        LoadMap($"{{{Field}}}");
        var mover = Spawn(12, 8);
        mover.TransformFlags |= TransformFlags.ScreenAreaLimit;
        Walk(mover, 90);

        // The mover keeps its x of 12 although the field ends at 10, so only the screen bound
        // holds it here, bringing y down from 8.5 to 3.
        AssertPath(mover, (12, 3));
    }

    [Fact]
    public void A_map_whose_asset_is_not_loaded_is_not_asked_for_again_until_it_is_reset()
    {
        LoadMap(null);
        Assert.Empty(TakeErrors());
        var mover = Spawn(12, 0);
        Walk(mover, 90);

        // Supplying the data without a reset changes nothing: the mover walks on at x 12, outside
        // the field. The LoadMap below resets, and its step both walks and clamps.
        Context.World.GetExistingSystem<MapLoaderSystem>().MapSerializeData = MapFile.Parse("field", $"{{{Field}}}");
        Step();
        AssertNear(12, 0.5, mover.Position);

        LoadMap($"{{{Field}}}");
        AssertNear(9.5, 1, mover.Position);
    }

    [Fact]
    public void A_reused_obstacle_unit_forgets_the_shape_of_its_last_map()
    {
        var box = new ObstacleData(Transform2D.Default, ColliderShape.Box, new BoxData(Box(1, 1), fix.Zero), fix.Zero);
        var unit = Factory.CreateFromConfig<ObstacleStaticUnit, ObstacleData>(box);
        unit.Dispose();

        // The pool returns the same unit, which still held a box. A polygon sets no shape of its
        // own, so what shows is the state after recycling: a circle of radius 0.
        var polygon = Factory.CreateFromConfig<ObstacleStaticUnit, ObstacleData>(box with { ColliderShape = ColliderShape.Polygon });
        Assert.Same(unit, polygon);
        Assert.Equal(ColliderShape.Circle, polygon.PivotColliderData.Shape);
        Assert.Equal(fix.Zero, polygon.PivotColliderData.CircleCollider.Radius);
    }

    /// <summary>A body of half size 0.5 that keeps a margin from the screen's edge.</summary>
    private sealed class Pickup : IScreenCollideExtent, ICollider
    {
        public List<IHierarchyTransform> Children { get; } = [];
        public Transform2D WorldTransform { get; set; }
        public TransformFlags TransformFlags { get; set; }
        public fix2 ScreenColliderExtent { get; set; }
        public ColliderData PivotColliderData { get; } = new ColliderData().Set(Box(0.5, 0.5), fix2.zero, false, 0);
        public ColliderData CenterColliderData => PivotColliderData;
    }

    /// <summary>An agent of radius 1 that is queued but does not walk.</summary>
    private TestMover Crowding(double x, int priority)
    {
        // The walk queues the agent so that the system handles it in each step, while the default
        // movement gives it no speed. The index is told after radius and priority are set.
        var mover = Spawn(x, 0);
        (mover.RvoRadius, mover.RvoPriority, mover.Movement) = (1, priority, default);
        mover.PivotColliderData.Set(1, fix2.zero, false);
        Context.World.SpatialData.MoveAgent(mover);
        Walk(mover, 0);
        return mover;
    }
}
