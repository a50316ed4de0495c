/*
 * Checks the spatial grids, the avoidance that reads them and the tagging of what is on screen.
 * Grid queries return indexes into a member list kept beside each grid, so a grid and its own list
 * must be used together. SpatialQueryUpdateSystem has to run before SimpleRvoSystem, which finds
 * neighbours in the grids, and again whenever units, camera or capacity change. The mode tests set
 * the game mode before the world is created, as the systems depend on it.
 */
using Common.Spatial;

namespace Throng.Combat.Tests;

public sealed class GridTests : MovementScene
{
    private SpatialQueryUpdateSystem Grids => Context.World.GetSystem<SpatialQueryUpdateSystem>();

    /// <summary>
    /// Queries a radius of 0.1 and maps the indexes back to entities. QueryRange returns how many
    /// entries it wrote, so only that many are read; the buffer limits a result to 64.
    /// </summary>
    internal static Entity[] Found(GridContainer grid, List<Entity> members, Vector2 near)
    {
        var indexes = new int[64];
        return [.. indexes.Take(grid.QueryRange(near, 0.1f, indexes)).Select(index => members[index])];
    }

    [Fact]
    public void UnitsAndBarriersHaveTheirOwnGridsWhichFollowTheScreen()
    {
        // The barrier shares its place with the near monster, so each query also shows that
        // neither grid holds the other's member. The far monster is off the grid until the camera
        // moves to it.
        Entity near = Monster(1, 1), far = Monster(15, 1), barrier = Monster(1, 1).With<BarrierTag>();

        Run<SpatialQueryUpdateSystem>();
        Assert.Equal([near], UnitsAt(1, 1));
        Assert.Empty(UnitsAt(15, 1));
        Assert.Equal([barrier], Found(Grids.BarrierTree, Grids.BarrierTreeEntities, new(1, 1)));

        Context.cameraPivot!.Position = new(15, 0, 0);
        Run<SpatialQueryUpdateSystem>();
        Assert.Equal([far], UnitsAt(15, 1));

        // With the last unit gone, the update must still clear the entries of the previous one.
        Entities.Destroy(Entities.Query().All<EnemyTag>().Build());
        Run<SpatialQueryUpdateSystem>();
        Assert.Empty(UnitsAt(15, 1));
    }

    /// <summary>
    /// While effects are hidden, 32 falls to a quarter, 8, but 12 falls only to 4 and not to 3.
    /// </summary>
    [Theory]
    [InlineData(32, 8)]
    [InlineData(12, 4)]
    public void ACellHoldsFewerUnitsWhileEffectsAreHidden(int capacity, int hiddenCapacity)
    {
        Context.GlobalConfig.gridCellCapacity = capacity;
        // Forty units on one point exceed both capacities, so the number found equals the capacity
        // in force.
        for (var i = 0; i < 40; i++)
            Monster(1.2f, 1.2f);

        // Hidden comes first, so the second pass also shows that the capacity rises again on the
        // same system.
        foreach (var (hidden, expected) in new[] { (true, hiddenCapacity), (false, capacity) })
        {
            Context.HideEffect = hidden;
            Run<SpatialQueryUpdateSystem>();
            Assert.Equal(expected, UnitsAt(1.2f, 1.2f).Length);
        }
    }

    [Fact]
    public void TheGridsGrowWithTheirMembers()
    {
        // The first update builds the grids while they are nearly empty; the barrier found at the
        // end comes after 1500 others and needs the storage to have grown.
        Run<SpatialQueryUpdateSystem>();
        for (var i = 0; i < 1500; i++)
            Monster(100, 100).With<BarrierTag>();
        Entity last = Monster(2, 2).With<BarrierTag>();

        Run<SpatialQueryUpdateSystem>();

        Assert.Equal([last], Found(Grids.BarrierTree, Grids.BarrierTreeEntities, new(2, 2)));
    }

    [Fact]
    public void ACrowdCostsNoAllocations()
    {
        // Lays the crowd out as 25 columns by 20 rows, 0.3 apart: unit 26 stands at (0.3, 0.3).
        for (var i = 0; i < 500; i++)
            Monster(i % 25 * 0.3f, i / 25 * 0.3f).With<InScreenRectTaggable>();
        // The first pass may allocate while buffers grow to their size; only the second is
        // measured.
        RunCrowdSystems();

        var before = GC.GetAllocatedBytesForCurrentThread();
        RunCrowdSystems();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private void RunCrowdSystems()
    {
        Run<InScreenTaggingSystem>();
        Run<SpatialQueryUpdateSystem>();
        // Avoidance acts on every third update, so fewer than three runs would measure a pass that
        // does no work.
        Run<SimpleRvoSystem>(times: 3);
        Run<UpdateLocalToWorldSystem>();
    }

    private Entity[] UnitsAt(float x, float y) => Found(Grids.Tree, Grids.TreeEntities, new(x, y));
}

public sealed class ModeGridTests : BattleFixture
{
    [Fact]
    public void TheKnifeModeAlsoFindsRestingItemsAndColliders()
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Context.CreateWorld();
        var grids = Context.World.GetSystem<SpatialQueryUpdateSystem>();
        var place = new WorldTransform { Position = new(30, 0) };
        Entity item = Entities.New().With(place).With<PickableTag>();
        // An item being picked up and one still dropping stand on the same spot and must be left
        // out.
        Entities.New().With(place).With<PickableTag>().With<PickingTag>();
        Entities.New().With(place).With<PickableTag>().With<DroppingItem>();
        Entity knife = Entities.New().With(place)
            .With(new CollisionLayerData { CollisionLayer = 7 }).With(new SphereColliderData { Radius = 2 });

        grids.Update();

        Assert.Equal([item], GridTests.Found(grids.PickupTree!, grids.PickupEntities, new(30, 0)));
        // The query lies 1.5 from the knife's centre, inside its radius of 2, so a collider is
        // found by its extent and not just by its centre.
        Assert.Equal([knife], GridTests.Found(grids.CollisionTree!, grids.CollisionEntities, new(31.5f, 0)));
        Assert.Equal(7, Assert.Single(grids.CollisionDatas).CollisionLayer);
    }

    [Fact]
    public void TowerDefenceHasNoAvoidance()
    {
        Context.GameData.Type = GameMode.TowerDefense;
        Context.CreateWorld();

        Assert.False(Context.World.GetSystem<SimpleRvoSystem>().Enabled);
    }
}

public sealed class AvoidanceTests : MovementScene
{
    /// <summary>
    /// Two radii of 0.5 at a distance of 0.6 overlap by 0.4, and the weaker unit is moved by 1.8
    /// times that, to 1.32. The stronger one stays put, and the knock-back ends through a friction
    /// of float.MaxValue.
    /// </summary>
    [Fact]
    public void OnEveryThirdUpdateAUnitYieldsToHigherPriorityAndStopsBeingKnockedBack()
    {
        Entity weak = Agent(0.6f, priority: 1).With<KnockBack>(), strong = Agent(0, priority: 2);
        Run<SpatialQueryUpdateSystem>();

        Run<SimpleRvoSystem>(times: 2);
        Near(0.6f, 0, PositionOf(weak));

        Run<SimpleRvoSystem>();
        Near(0.6f + 0.4f * 1.8f, 0, PositionOf(weak));
        Near(0, 0, PositionOf(strong));
        Assert.Equal(float.MaxValue, Entities.Get<KnockBack>(weak).friction);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void WithoutNeighboursAvoidanceIsOffAndCountsNoUpdates(int neighbours)
    {
        Entity unit = Agent(0);
        Agent(0.5f);
        Run<SpatialQueryUpdateSystem>();

        Context.GlobalConfig.rvoNeighbourCount = neighbours;
        Run<SimpleRvoSystem>(times: 3);
        Context.GlobalConfig.rvoNeighbourCount = 12;
        // The units overlap, so had the three updates without neighbours left a pass due, the
        // first of these two would move them.
        Run<SimpleRvoSystem>(times: 2);

        Near(0, 0, PositionOf(unit));
    }

    /// <summary>
    /// The first unit moves by the full overlap of 1 times 1.8. The second then sees it 1.8 away,
    /// an overlap of -0.8, and moves 1.44 towards it, which leaves 0.36 between them.
    /// </summary>
    [Fact]
    public void OfTwoUnitsOnOneSpotTheSecondIsPulledAfterTheFirst()
    {
        Entity first = Agent(0), second = Agent(0);

        Run<SpatialQueryUpdateSystem>();
        Run<SimpleRvoSystem>(times: 3);

        Near(1.8f, PositionOf(first).Length());
        Near(0.36f, Vector2.Distance(PositionOf(first), PositionOf(second)));
    }

    [Fact]
    public void ACrowdSpreadsOut()
    {
        Entity[] crowd = [.. Enumerable.Range(0, 20).Select(_ => Monster(0, 0).Entity)];

        Frames(300);

        // The lower bound shows that no two units stay piled up, the upper one that none is flung
        // away from the rest.
        Assert.All(crowd, unit => Assert.InRange(
            crowd.Where(other => other != unit).Min(other => Vector2.Distance(PositionOf(unit), PositionOf(other))), 0.3f, 5));
    }

    /// <summary>
    /// With a radius of 0.5 each, two agents just touch at a distance of 1, which keeps the
    /// overlaps in these tests easy to derive.
    /// </summary>
    private EntityBuilder Agent(float x, float priority = 0) =>
        Monster(x, 0).With(new RvoAgent { radius = 0.5f, priority = priority });
}

public sealed class ScreenTaggingTests : MovementScene
{
    [Theory]
    [InlineData(0, 2.5f, true)]
    [InlineData(1.4f, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(0, 2.6f, false)]
    public void TheTagReachesAMarginBeyondTheScreen(float right, float above, bool tagged)
    {
        var spot = Context.ScreenBounds.Max + new Vector2(right, above);
        // The body starts in the opposite state, so the system has to add or remove the tag in
        // each case and cannot pass by doing nothing.
        Entity body = Body(spot.X, spot.Y).With<InScreenRectTaggable>().With<InScreenRectTag>(!tagged);

        Run<InScreenTaggingSystem>();

        Assert.Equal(tagged, Entities.Has<InScreenRectTag>(body));
    }

    /// <summary>
    /// The first pass only takes the screen tag away; the second sets lifetime to maxLifetime, so 1
    /// of 5 becomes 5, and 1 with a maximum of 0 becomes 0. A bullet with lifetime 0 is passed over
    /// and keeps its OffScreenAutoDying.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5)]
    [InlineData(0, 5, 0)]
    [InlineData(1, 0, 0)]
    public void ABulletEndsOnThePassAfterItLeftUnlessItIsNewOrEndless(float lifetime, float maxLifetime, float expected)
    {
        Entity bullet = Body(50, 0).With<InScreenRectTaggable>().With<InScreenRectTag>().With<OffScreenAutoDying>()
            .With(new BulletData { lifetime = lifetime, maxLifetime = maxLifetime });

        Run<InScreenTaggingSystem>();
        Assert.Equal(lifetime, Entities.Get<BulletData>(bullet).lifetime);

        Run<InScreenTaggingSystem>();
        Assert.Equal(expected, Entities.Get<BulletData>(bullet).lifetime);
        Assert.Equal(lifetime == 0, Entities.Has<OffScreenAutoDying>(bullet));
    }
}
