/*
 * Each update empties the listeners' buffers, ages the pair lists, gathers this step's overlaps
 * and delivers the difference from the last step. Friendly colliders look up their targets in the
 * grids of SpatialQueryUpdateSystem, while the hero's side is tested collider by collider. The
 * searches only add pairs to one shared list; the state of a contact is settled at the end, when
 * that list is merged with the previous one. The swap must therefore come before the searches, and
 * the delivery after them.
 */
using Common.Spatial;

namespace Combat.ECS.Systems;

/// <summary>Finds what each collider overlaps, and tells both parties whether the contact is new, goes on or has ended.</summary>
public sealed class StatefulTriggerEventBufferSystem : CombatSystem
{
    private const int MaxOverlapsPerCollider = 1024;

    /// <summary>How far from its position a polygon can hit, in world units.</summary>
    private const float PolygonReach = 10;

    private readonly EntityQuery _query;
    private readonly EntityQuery _hitAllSphereQuery;
    private readonly EntityQuery _hitEnemySphereQuery;
    private readonly EntityQuery _hitEnemyBoxQuery;
    private readonly EntityQuery _hitEnemySectorQuery;
    private readonly EntityQuery _hitEnemyPolygonQuery;
    /// <summary>
    /// Colliders that threaten the hero's side, either as BelongsToEnemy or through
    /// TargetSelectPlayer. Polygons are not among their shapes.
    /// </summary>
    private readonly EntityQuery _hitPlayerQuery;
    private readonly EntityQuery _playerEntityQuery;
    private readonly EntityQuery _knives;
    private readonly ComponentStore<WorldTransform> _poses;
    private readonly ComponentStore<SphereColliderData> _spheres;
    private readonly BufferStore<StatefulTriggerEvent> _buffers;

    /// <summary>
    /// Must live on between updates, since the pairs of the last step decide what is Enter, Stay or
    /// Exit.
    /// </summary>
    private readonly StatefulSimulationEventBuffers<StatefulTriggerEvent> _pairs = new();
    private readonly List<StatefulTriggerEvent> _events = [];
    private readonly List<Entity> _players = [];
    private readonly HashSet<Entity> _pairedKnives = [];
    /// <summary>
    /// Scratch space shared by the grid queries. Each query overwrites the result of the one
    /// before, so a result must be used up before the next query starts.
    /// </summary>
    private readonly int[] _found = new int[MaxOverlapsPerCollider];

    public StatefulTriggerEventBufferSystem(World world) : base(world)
    {
        // The only query that keeps the system running: with nobody to tell, the pairs do not age.
        _query = Query().All<StatefulTriggerEvent>().Build();

        _hitAllSphereQuery = Active(Entities.Query()).All<SphereColliderData>().Build();
        _hitEnemySphereQuery = Friendly<SphereColliderData>();
        _hitEnemyBoxQuery = Friendly<BoxColliderData>();
        _hitEnemySectorQuery = Friendly<SectorColliderData>();
        _hitEnemyPolygonQuery = Friendly<PolygonColliderData>();
        _hitPlayerQuery = Threat<TargetSelectPlayer>(Threat<BelongsToEnemy>(Entities.Query()).Or()).Build();
        _playerEntityQuery = Entities.Query().All<WorldTransform>().Any<PlayerTag, SummonedBy>().Build();
        _knives = Entities.Query().All<CollisionLayerData, WorldTransform, SphereColliderData>().Build();
        _poses = Entities.Store<WorldTransform>();
        _spheres = Entities.Store<SphereColliderData>();
        _buffers = Entities.Buffers<StatefulTriggerEvent>();

        // A collider that gains BlockDamage drops out of the searches built on this, so the
        // contacts it had found there end with Exit in the next update. The knife query does not
        // use it.
        static QueryBuilder Active(QueryBuilder query) => query.All<WorldTransform>().None<BlockDamage>();

        static QueryBuilder Threat<TReason>(QueryBuilder query) where TReason : IComponent =>
            Active(query).All<TReason>().Any<SphereColliderData, SectorColliderData, BoxColliderData>();

        EntityQuery Friendly<TShape>() where TShape : IComponent =>
            Active(Entities.Query()).All<TShape>().None<BelongsToEnemy>().Build();
    }

    protected override void OnUpdate()
    {
        // The buffers hold the contacts of one step only; without this, an Exit would be read
        // again in the next step.
        foreach (var listener in _query)
            _buffers[listener].Clear();
        // The list that becomes Previous was sorted by the last delivery, which the merge relies
        // on, as it sorts only the current pairs.
        _pairs.SwapBuffers();

        var grids = World.GetSystem<SpatialQueryUpdateSystem>();
        // In this mode spheres search whichever side they belong to, and boxes, sectors, polygons
        // and the barrier grid are left out. The hero's side is still tested below.
        if (Context.GameData.Type == GameMode.RotateKnife)
        {
            CollectSpheres(_hitAllSphereQuery, grids.Tree, grids.TreeEntities);
        }
        else
        {
            CollectSpheres(_hitEnemySphereQuery, grids.Tree, grids.TreeEntities);
            CollectSpheres(_hitEnemySphereQuery, grids.BarrierTree, grids.BarrierTreeEntities);
            CollectBoxes(grids.Tree, grids.TreeEntities);
            CollectSectors(grids.Tree, grids.TreeEntities);
            CollectPolygons(grids.Tree, grids.TreeEntities);
        }

        CollectPlayerSide();
        if (grids.CollisionTree is { } knifeGrid)
            CollectKnives(knifeGrid, grids.CollisionEntities, grids.CollisionDatas);
        Deliver();
    }

    private static Vector2 Centre(in WorldTransform pose, Vector2 offset) =>
        offset == Vector2.Zero ? pose.Position : pose.Position + MathUtils.Rotate(offset, pose.Rotation);

    /// <summary>
    /// The span is a view of the shared scratch array, not a copy. Its values are indices into the
    /// grid's points and into the member list that goes with that grid.
    /// </summary>
    private ReadOnlySpan<int> Within(GridContainer grid, Vector2 centre, float radius) =>
        _found.AsSpan(0, grid.QueryRange(centre, radius, _found));

    private ReadOnlySpan<int> WithinSphere(GridContainer grid, Entity collider) =>
        Within(grid, Centre(_poses[collider], _spheres[collider].Offset), _spheres[collider].Radius);

    /// <summary>
    /// The searching collider is EntityA. A contact goes on only if both entities stand in the same
    /// places as in the last step; swapped, it would be reported as ended and new. The state is
    /// filled in by the merge.
    /// </summary>
    private void Pair(Entity collider, Entity other) => _pairs.Current.Add(new() { EntityA = collider, EntityB = other });

    private void CollectSpheres(EntityQuery colliders, GridContainer grid, List<Entity> members)
    {
        if (members.Count == 0)
            return;

        foreach (var collider in colliders)
        {
            foreach (var index in WithinSphere(grid, collider))
                Pair(collider, members[index]);
        }
    }

    private void CollectBoxes(GridContainer grid, List<Entity> members)
    {
        foreach (var collider in _hitEnemyBoxQuery)
        {
            var (pose, box) = (_poses[collider], Entities.Get<BoxColliderData>(collider));
            var count = grid.QueryRangeAABB(Centre(pose, box.Offset), pose.Rotation, box.Extent, _found);
            foreach (var index in _found.AsSpan(0, count))
                Pair(collider, members[index]);
        }
    }

    private void CollectSectors(GridContainer grid, List<Entity> members)
    {
        foreach (var collider in _hitEnemySectorQuery)
        {
            var (pose, sector) = (_poses[collider], Entities.Get<SectorColliderData>(collider));
            var (apex, facing) = (Centre(pose, sector.Offset), MathUtils.AngleToVec2(pose.Rotation));
            foreach (var index in Within(grid, pose.Position, sector.RadiusOutter))
            {
                // The grid query has settled the outer radius, which leaves the angle and the
                // inner radius. InWedge takes the width to one side, so an Angle of 90 accepts
                // offsets less than 45 off the facing.
                if (ColliderShapes.InWedge(grid.Points[index].XY() - apex, facing, sector.Angle / 2, sector.RadiusInner))
                    Pair(collider, members[index]);
            }
        }
    }

    private void CollectPolygons(GridContainer grid, List<Entity> members)
    {
        foreach (var collider in _hitEnemyPolygonQuery)
        {
            // The corners are compared with grid points as they are, so they must be in world
            // space. The collider's pose only picks the candidates, and its rotation plays no
            // part.
            var corners = Entities.Ref<PolygonColliderData>(collider).Points.AsSpan();
            foreach (var index in Within(grid, _poses[collider].Position, PolygonReach))
            {
                if (ColliderShapes.InPolygon(corners, grid.Points[index].XY()))
                    Pair(collider, members[index]);
            }
        }
    }

    private void CollectPlayerSide()
    {
        _playerEntityQuery.CopyTo(_players);
        foreach (var collider in _hitPlayerQuery)
        {
            foreach (var player in _players)
            {
                // Only the position of the player or summoned unit counts, not its size.
                if (ColliderShapes.Covers(Entities, collider, _poses[collider], _poses[player].Position))
                    Pair(collider, player);
            }
        }
    }

    private void CollectKnives(GridContainer grid, List<Entity> members, List<CollisionLayerData> layers)
    {
        // A knife that was found does not search, so each clash is recorded once.
        _pairedKnives.Clear();
        foreach (var knife in _knives)
        {
            if (_pairedKnives.Contains(knife))
                continue;

            var layer = Entities.Get<CollisionLayerData>(knife).CollisionLayer;
            foreach (var index in WithinSphere(grid, knife))
            {
                // The search can return the knife itself, and knives of one layer do not clash.
                // Members and layers are parallel lists, read by the same grid index.
                if (members[index] == knife || layers[index].CollisionLayer == layer)
                    continue;
                _pairedKnives.Add(members[index]);
                Pair(knife, members[index]);
            }
        }
    }

    private void Deliver()
    {
        // If the last step had A-B and A-C and this one has A-C and A-D, the merge gives A-B Exit,
        // A-C Stay and A-D Enter.
        _pairs.GetStatefulEvents(_events, sortCurrent: true);
        foreach (var contact in _events)
        {
            // Either party may have no buffer, and is then passed over. Both get the same record,
            // so a reader has to ask it for the other entity.
            if (_buffers.TryGet(contact.EntityA, out var first))
                first.Add(contact);
            if (_buffers.TryGet(contact.EntityB, out var second))
                second.Add(contact);
        }
    }
}
