/*
 * Copies the entities that match each query into a list, writes their positions and radii into a
 * grid's points in the same order, and builds the grid about the centre of the screen. That shared
 * order is what lets an index from a query of a grid, as in SimpleRvoSystem, pick the entity out
 * of the list beside it. Units and barriers are indexed in every mode, pickups and colliders only
 * in the rotating-knife mode. Entities that move or vanish after the rebuild keep their old point
 * until the next one.
 */
using Common.Spatial;

namespace Combat.ECS.Systems;

/// <summary>
/// Rebuilds the grids round the screen at the start of every frame. A query gives indices into the matching list of entities,
/// which hold for that frame only.
/// </summary>
[AlwaysUpdate]
public sealed class SpatialQueryUpdateSystem : CombatSystem
{
    public const float GridCellSize = 0.5f;

    private const float CoarseCellSize = 1;
    private const int BarrierCellCapacity = 4;
    private const int PickupCellCapacity = 8;
    private const int CollisionCellCapacity = 16;

    /// <summary>While effects are hidden a cell of the unit grid holds a quarter as many, but at least this.</summary>
    private const int MinCellCapacity = 4;

    private static readonly Int2 BarrierGridSize = new(18, 26);

    private readonly EntityQuery _noBarrier;
    private readonly EntityQuery _hasBarrier;
    private readonly EntityQuery _pickupQuery;
    private readonly EntityQuery _collisionLayerDataQuery;
    /// <summary>
    /// The setting that the present unit grid was sized for; a difference from the context's value
    /// makes the next update replace the grid.
    /// </summary>
    private bool _lastHideEffect;

    public SpatialQueryUpdateSystem(World world) : base(world)
    {
        // RvoAgent is required here because the rebuild reads its radius from each match. Barriers
        // are left out, as they have a grid of their own.
        _noBarrier = Query().All<RvoAgent, WorldTransform, SpatialQueryAgent>().None<BarrierTag>().Build();
        _hasBarrier = Query().All<WorldTransform, SpatialQueryAgent, BarrierTag>().Build();
        _pickupQuery = Query().All<WorldTransform, PickableTag>().None<PickingTag, DroppingItem>().Build();
        _collisionLayerDataQuery = Query().All<WorldTransform, CollisionLayerData, SphereColliderData>().Build();

        _lastHideEffect = Context.HideEffect;
        Tree = NewUnitGrid();
        if (Context.GameData.Type != GameMode.RotateKnife)
            return;
        PickupTree = NewGrid(CoarseCellSize, Context.GlobalConfig.rotateKnifeGridSize, PickupCellCapacity);
        CollisionTree = NewGrid(CoarseCellSize, Context.GlobalConfig.rotateKnifeGridSize, CollisionCellCapacity);
    }

    /// <summary>The units. The grid is replaced when effects are hidden or shown, so do not keep it.</summary>
    public GridContainer Tree { get; private set; }
    public List<Entity> TreeEntities { get; private set; } = [];

    public GridContainer BarrierTree { get; private set; } = NewGrid(CoarseCellSize, BarrierGridSize, BarrierCellCapacity);
    public List<Entity> BarrierTreeEntities { get; private set; } = [];

    /// <summary>Null outside the rotating-knife mode.</summary>
    public GridContainer? PickupTree { get; private set; }
    public List<Entity> PickupEntities { get; private set; } = [];

    /// <summary>Null outside the rotating-knife mode.</summary>
    public GridContainer? CollisionTree { get; private set; }
    public List<Entity> CollisionEntities { get; private set; } = [];
    /// <summary>
    /// Runs parallel to CollisionEntities, so one index from the collision grid serves both lists.
    /// </summary>
    public List<CollisionLayerData> CollisionDatas { get; private set; } = [];

    protected override void OnUpdate()
    {
        // Cell capacity is given only when a grid is constructed, so a changed setting needs a new
        // grid, made before the rebuild fills it.
        if (_lastHideEffect != Context.HideEffect)
        {
            _lastHideEffect = Context.HideEffect;
            Tree = NewUnitGrid();
        }

        Rebuild(Tree, _noBarrier.CopyTo(TreeEntities), static (entities, unit) => entities.Get<RvoAgent>(unit).radius);
        Rebuild(BarrierTree, _hasBarrier.CopyTo(BarrierTreeEntities));
        // The constructor makes both of these grids or neither.
        if (CollisionTree is null || PickupTree is null)
            return;

        Rebuild(CollisionTree, _collisionLayerDataQuery.CopyTo(CollisionEntities),
            static (entities, body) => entities.Get<SphereColliderData>(body).Radius);
        // Cleared and refilled in the order of CollisionEntities, or the indices would point at
        // another body's layers.
        CollisionDatas.Clear();
        foreach (var body in CollisionEntities)
            CollisionDatas.Add(Entities.Get<CollisionLayerData>(body));
        Rebuild(PickupTree, _pickupQuery.CopyTo(PickupEntities));
    }

    protected override void OnDestroy()
    {
        foreach (var grid in (ReadOnlySpan<GridContainer?>)[Tree, BarrierTree, PickupTree, CollisionTree])
            grid?.Dispose();
        TreeEntities.Clear();
        BarrierTreeEntities.Clear();
        PickupEntities.Clear();
        CollisionEntities.Clear();
        CollisionDatas.Clear();
    }

    private static GridContainer NewGrid(float cellSize, Int2 size, int cellCapacity) =>
        new([], cellSize, size.X, size.Y, cellCapacity);

    private GridContainer NewUnitGrid()
    {
        var config = Context.GlobalConfig;
        // A configured 40 gives 10 while effects are hidden; 12 would give 3 and is raised to 4.
        var capacity = Context.HideEffect ? Math.Max(config.gridCellCapacity / 4, MinCellCapacity) : config.gridCellCapacity;
        return NewGrid(GridCellSize, config.gridSize, capacity);
    }

    private void Rebuild(GridContainer grid, List<Entity> members, Func<EntityManager, Entity, float>? radiusOf = null)
    {
        // The array only grows, and to the list's capacity rather than its count, so that a slowly
        // growing crowd does not reallocate it every frame.
        if (grid.Points.Length < members.Count)
            grid.Points = new Vector3[members.Capacity];

        var poses = Entities.Store<WorldTransform>();
        // X and Y hold the position and Z the radius, which is 0 for grids built without a radius
        // function.
        for (var i = 0; i < members.Count; i++)
            grid.Points[i] = new(poses[members[i]].Position, radiusOf?.Invoke(Entities, members[i]) ?? 0);
        // The count is passed because slots past it may still hold points of an earlier, larger
        // frame.
        grid.Build(members.Count, Context.ScreenBounds.Center);
    }
}
