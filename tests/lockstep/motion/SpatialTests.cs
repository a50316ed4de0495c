using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

public sealed class SpatialTests
{
    [Theory]
    [InlineData(SpatialQueryLayers.PlayerCharacter)]
    [InlineData(SpatialQueryLayers.EnemyBullet)]
    public void Uncapped_queries_equal_brute_force_after_many_changes(SpatialQueryLayers layer)
    {
        using var index = new SpatialData();
        // The fixed seed repeats the same sequence of bodies and moves on each run, so a failure
        // can be replayed.
        var random = new FixRandom(7);
        var agents = new List<Body>();
        // Every third round removes one agent, so about 400 remain after 600 rounds and 1024
        // places are never filled.
        var found = new ISpatialAgent[1024];
        for (var round = 0; round < 600; round++)
        {
            // Adding comes first, so there is an agent to pick even in round 0, which then removes
            // it and queries an empty index.
            agents.Add(RandomBody(random, layer));
            index.AddAgent(agents[^1]);

            var changed = agents[random.NextInt(agents.Count)];
            changed.Translate(random.NextFix2(V(-2, -2), V(2, 2)));
            // The index does not see Translate by itself in this test; it is told of the new place
            // before the query.
            index.MoveAgent(changed);
            if (round % 3 == 0)
            {
                index.RemoveAgent(changed);
                agents.Remove(changed);
            }

            var probe = RandomBody(random, layer);
            // The probe is made a circle because two boxes never hit each other, and about half of
            // the agents are boxes.
            probe.CenterColliderData.Set(random.NextFix(5), fix2.zero, false);
            var count = index.Query(layer, probe, found, QueryMode.Center);
            // The result is sorted by position in the list since a query promises no order here.
            // An agent reported twice would still fail the comparison.
            Assert.Equal(
                agents.Where(agent => PhysicsMath.IsHit(probe, agent, QueryMode.Center)),
                found[..count].Cast<Body>().OrderBy(agents.IndexOf));
        }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1024, 700)]
    public void Only_the_length_of_the_result_caps_a_query(int length, int expected)
    {
        using var index = new SpatialData();
        // All 700 agents stand on one point, so no split of space can part them and any hidden
        // limit per region would show.
        for (var i = 0; i < 700; i++)
            index.AddAgent(new Body(0, 0) { SpatialQueryLayer = SpatialQueryLayers.EnemyCharacter });

        Assert.Equal(expected, index.Query(SpatialQueryLayers.EnemyCharacter, Box(1, 1), new ISpatialAgent[length], QueryMode.Pivot));
    }

    [Fact]
    public void A_candidate_whose_box_only_touches_the_shape_takes_no_place_in_the_result()
    {
        using var index = new SpatialData();
        const SpatialQueryLayers layer = SpatialQueryLayers.EnemyBullet;
        // The query circle and both bodies have radius 0.5, so centres may be 1 apart. The first
        // lies about 1.2 away though their boxes overlap; the second lies 0.9 away.
        Body inTheCorner = new(0.85, 0.85) { SpatialQueryLayer = layer }, beside = new(0.9, 0) { SpatialQueryLayer = layer };
        index.AddAgent(inTheCorner);
        index.AddAgent(beside);

        // With one place, a rejected candidate that used it up would push out the real hit.
        var found = new ISpatialAgent[1];
        Assert.Equal(1, index.Query(layer, fix.Half, fix2.zero, found, QueryMode.Pivot));
        Assert.Same(beside, found[0]);
    }

    [Fact]
    public void A_grid_finds_each_neighbour_once_and_a_moved_one_after_a_rebuild()
    {
        using var grid = CompositeSpatialQueryCollection.CreateGrid(1, 4, 8, 10, 10);
        // The world is 10 by 10 around the origin, so the third body starts outside it, while the
        // second is inside but beyond the query box.
        Body near = new(1, 0), far = new(-4, 4), outside = new(30, 0);
        grid.Add(near);
        grid.Add(far);
        grid.Add(outside);
        var found = new object[8];
        Assert.Equal([near], found[..grid.Query(found, Box(2, 2), 8)]);

        outside.SetPosition(V(0, -2));
        grid.Remove(near);
        // Prepare rebuilds the grid, after which the moved body is found and the removed one is
        // gone.
        grid.Prepare();
        Assert.Equal([outside], found[..grid.Query(found, Box(2, 2), 8)]);
    }

    [Fact]
    public void A_grid_entry_spreads_to_the_cells_its_radius_reaches_and_is_found_once()
    {
        // Cells have size 1 and 16 slots each. With 11 columns, the entry at (0.5, 0.5) lands in
        // cell 5 + 11 * 5 = 60, so its first slot is 60 * 16 = 960.
        using var grid = new DynamicGridContainer(1, 16);
        grid.UpdateWorldBounds(10, 10);
        grid.BeginBuild();

        // Column and row 5 hold [0, 1); the cells run from -5 to the edge at 5 inclusive.
        Assert.Equal((5 + 11 * 5) * 16, grid.Add(V(0.5, 0.5), 1, "wide"));
        grid.Add(V(2.5, 0.5), fix.Half, "narrow");
        // Add answers -1 for an entry that it does not take, here for a radius of zero and below
        // for a place outside the bounds.
        Assert.Equal(-1, grid.Add(V(0.5, 0.5), fix.Zero, "no radius"));
        Assert.NotEqual(-1, grid.Add(V(5, 0), fix.Half, "on the edge"));
        Assert.Equal(-1, grid.Add(V(6, 0), fix.Half, "outside"));

        var found = new object[8];
        // The wide entry reaches several cells of this query yet is listed once. With radius zero,
        // the next query finds it still, as it stretches from x 0.5 to 1.5, but not the narrow
        // one, which ends at 2.
        Assert.Equal(["wide", "narrow"], found[..grid.QueryRange(V(1.5, 0.5), fix.Half, found)]);
        Assert.Equal(["wide"], found[..grid.QueryRange(V(1.5, 0.5), fix.Zero, found)]);
    }

    [Fact]
    public void A_grid_has_no_cells_before_it_is_sized()
    {
        // Without UpdateWorldBounds an add is refused and a query finds nothing; neither throws.
        using var grid = new DynamicGridContainer(1, 4);

        Assert.Equal(-1, grid.Add(V(0.5, 0.5), 1, "early"));
        Assert.Equal(0, grid.QueryRange(fix2.zero, 1, new object[4]));
    }

    /// <summary>
    /// One ring around a cell has 3 * 3 - 1 = 8 offsets. Radius 100 stops at five rings, 11 * 11 -
    /// 1 = 120, which also fills the buffer exactly.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(100, 120)]
    [InlineData(-10, 0)]
    public void A_grid_reaches_the_rings_that_a_radius_covers_and_none_for_a_negative_one(double radius, int offsets) =>
        Assert.Equal(offsets, DynamicGridContainer.GetExtentOffsets(F(radius), 1, 5, new fix2[120]).Length);

    [Theory]
    [InlineData(QueryMode.Center, true)]
    [InlineData(QueryMode.Pivot, false)]
    public void An_agent_queries_with_its_pivot_shape_within_its_stored_box(QueryMode mode, bool findsNeighbour)
    {
        using var index = new SpatialData();
        const SpatialQueryLayers layer = SpatialQueryLayers.EnemyCharacter;
        ISpatialAgent probe = new Body(0, 0) { SpatialQueryLayer = layer, Pivot = new ColliderData().Set(1, fix2.zero, false) };
        probe.CenterColliderData.Set(4, fix2.zero, false);
        // In Center mode the neighbour is a circle of radius 0.5, and 1.4 is within 1 + 0.5. In
        // Pivot mode its collider was never set, so it is not found.
        var neighbour = new Body(1.4, 0) { SpatialQueryLayer = layer, Pivot = new ColliderData() };
        index.AddAgent(probe);
        index.AddAgent(neighbour);

        var found = new ISpatialAgent[4];
        var count = index.Query(layer, ref probe, found, mode);

        // The probe is part of its own result; a caller that does not want it has to leave it out.
        Assert.Contains(probe, found[..count]);
        Assert.Equal(findsNeighbour, found[..count].Contains(neighbour));
    }

    [Fact]
    public void Of_equals_the_first_is_nearest_and_the_last_farthest()
    {
        // The distances are 1, 1, 2 and 2, so each pick below has a tie to settle by array order.
        ISpatialAgent[] agents = [new Body(1, 0), new Body(0, 1), new Body(2, 0), new Body(0, 2)];

        Assert.Same(agents[0], SpatialExt.FindNearest(agents, 4, fix2.zero, []));
        Assert.Same(agents[1], SpatialExt.FindNearest(agents, 4, fix2.zero, [agents[0]]));
        // Passing over the two nearest leaves the pair at distance 2, of which the first is taken.
        Assert.Same(agents[2], SpatialExt.FindNearestWithIgnore(agents, 4, fix2.zero, 2, exclude: null));
        Assert.Same(agents[3], SpatialExt.FindFarthest(agents, 4, fix2.zero, null));
        // The predicate marks agents to leave out, so one that accepts everything leaves nothing.
        Assert.Null(SpatialExt.FindNearest(agents, 4, fix2.zero, [], _ => true));
        Assert.Null(SpatialExt.FindFarthestSummonGroupTarget(agents, 4, fix2.zero, null, 0));
    }

    [Fact]
    public void A_child_follows_its_parent_without_its_offset_being_turned_or_scaled()
    {
        var parent = new Body(0, 0) { WorldTransform = new(V(5, 5), 1, 2) };
        var child = new Body(1, 0) { TransformSyncMode = TransformSyncEnum.FollowPositionAndRotation };
        child.SetParent(parent, keepWorldTransform: false);
        // The offset (1, 0) is simply added to (5, 5). A turned and scaled offset would put the
        // child elsewhere, while rotation and scale do come from the parent.
        Assert.Equal(new Transform2D(V(6, 5), 1, 2), child.WorldTransform);

        var next = new Body(0, 0) { WorldTransform = new(V(-3, 1), 3, 4) };
        // Changing parents also removes the child from the old parent's list.
        child.SetParent(next, keepWorldTransform: true);
        Assert.Equal(new Transform2D(V(6, 5), 1, 2), child.WorldTransform);
        Assert.Empty(parent.Children);

        // The parent's reset frees the child where it stands, not at its offset read as a world place, and does so
        // before the parent leaves its own parent, which would move it.
        next.SetParent(new Body(0, 0) { WorldTransform = new(V(10, 10), 0, 1) }, keepWorldTransform: true);
        next.DisableTransform();
        Assert.Null(child.ParentTransform);
        Assert.Equal(new Transform2D(V(6, 5), 1, 2), child.WorldTransform);
    }

    [Theory]
    [InlineData(TransformSyncEnum.None, 0.5)]
    [InlineData(TransformSyncEnum.FollowPosition, 0.5)]
    [InlineData(TransformSyncEnum.FollowPositionAndRotation, 1.5)]
    public void A_child_turns_with_its_parent_only_if_it_follows_rotation_and_is_taken_once(TransformSyncEnum mode, double rotation)
    {
        var parent = new Body(0, 0) { WorldTransform = new(V(5, 5), 1, 2) };
        var child = new Body(1, 0) { TransformSyncMode = mode };
        child.Transform = child.Transform with { Rotation = F(0.5) };
        child.SetParent(parent, keepWorldTransform: false);

        // Position and scale come from the parent in all three modes, even None; the mode decides
        // just the rotation, 0.5 alone or 0.5 + 1.
        Assert.Equal(new Transform2D(V(6, 5), F(rotation), 2), child.WorldTransform);
        Assert.Equal("already added", Assert.Throws<InvalidOperationException>(() => child.SetParent(parent, true)).Message);
        // The refused second call must not have left a duplicate in the list.
        Assert.Same(child, Assert.Single(parent.Children));
    }

    /// <summary>
    /// Angles wrap, so 7/4 pi and -1/4 pi give the same sign. Straight up still counts as right,
    /// and 0.001 beyond it flips.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(Math.PI / 2, 1)]
    [InlineData(7 * Math.PI / 4, 1)]
    [InlineData(-Math.PI / 4, 1)]
    [InlineData(Math.PI / 2 + 0.001, -1)]
    [InlineData(3 * Math.PI / 4, -1)]
    [InlineData(Math.PI, -1)]
    public void A_rotation_faces_right_from_straight_down_to_straight_up(double rotation, int sign) =>
        Assert.Equal(sign, ServerTransformUtils.GetFlipRotateSign(F(rotation)));

    [Fact]
    public void A_view_scale_is_its_factor_times_its_base_and_addition()
    {
        var scale = new CompositeVal { Base = 2, Add = 1, Mul = 0.5f };

        // (2 + 1) * 0.5 = 1.5. Multiplying by 2 doubles the factor alone, giving (2 + 1) * 1 = 3
        // with base and addition untouched.
        Assert.Equal((1.5f, 3f), ((float)scale, (float)(scale * 2)));
        Assert.Equal(new CompositeVal { Base = 2, Add = 1, Mul = 1 }, scale * 2);
        Assert.Equal(F(1.5), ((Transform2D)(ViewTransform2D)new Transform2D(V(1, 2), 0, F(1.5))).Scale);
    }

    /// <summary>
    /// The order of the random calls is part of the seeded sequence; changing it changes every
    /// later body. Bodies are circles of radius 0.5 or, about half the time, boxes set off from
    /// their pivot, with a scale from 0.5 to 2.
    /// </summary>
    private static Body RandomBody(FixRandom random, SpatialQueryLayers layer)
    {
        var body = new Body(0, 0) { SpatialQueryLayer = layer };
        body.WorldTransform = new(random.NextFix2(V(-15, -15), V(15, 15)), 0, random.NextFix(fix.Half, 2));
        if (random.NextBool())
            body.CenterColliderData.Set(Box(1, 0.25), V(0.5, 0), false, 0);

        return body;
    }

    private sealed class Body(double x, double y) : ISpatialAgent, IHierarchyTransform
    {
        public List<IHierarchyTransform> Children { get; } = [];
        public Transform2D Transform { get; set; } = Transform2D.At(V(x, y));
        /// <summary>
        /// Worked out from Transform, the parent and the sync mode on each read, so it follows a
        /// parent that moves.
        /// </summary>
        public Transform2D WorldTransform { get => this.GetWorldTransform(); set => this.SetWorldTransform(value); }
        public ITransform? ParentTransform { get; set; }
        public TransformSyncEnum TransformSyncMode { get; set; }
        public TransformFlags TransformFlags { get; set; }
        public ColliderData? Pivot { get; init; }
        /// <summary>
        /// Falls back to the centre collider, so a test sets Pivot just where the two query modes
        /// should differ.
        /// </summary>
        public ColliderData PivotColliderData => Pivot ?? CenterColliderData;
        public ColliderData CenterColliderData { get; } = new ColliderData().Set(fix.Half, fix2.zero, false);
        public SpatialQueryLayers SpatialQueryLayer { get; set; }
        public int? SpatialCollectionProxyId { get; set; }
    }
}
