namespace Combat.ECS.Systems;

/// <summary>Walks chained summons along their leader's own path, and closes the line up when one leaves it.</summary>
public sealed class ChainMovementSystem : SystemBase
{
    // Only a tail trims the path, so a leader without followers keeps just this much for the next to join.
    private const int MaxUnfollowedWaypoints = 512;

    // Squared world units.
    private const float ArrivedDistanceSq = 0.00001f;
    private const float SmallestNormalFloat = 1.17549435e-38f;

    private readonly EntityQuery _headers;
    private readonly EntityQuery _leaders;
    private readonly EntityQuery _nodes;
    private readonly EntityQuery _formerNodes;
    private readonly EntityWalk _headersWalk;
    private readonly EntityWalk _leadersWalk;
    private readonly EntityWalk _nodesWalk;

    public ChainMovementSystem(World world) : base(world)
    {
        _headers = Query().All<ChainHeader, ChainNodeRecord>().Build();
        _leaders = Query().All<Movement, LocalTranslation, SnakeWaypoint>().Build();
        _nodes = Query().All<ChainNode, ChainNodeState, SnakeMoveMode, SnakeNode>()
            .All<Movable, LocalTranslation, Movement, LocalRotation>().None<MergedTag>().Build();
        _headersWalk = new(this, _headers, CheckHeader, nameof(ChainHeader));
        _leadersWalk = new(this, _leaders, UpdateWaypoints, nameof(Movement));
        _nodesWalk = new(this, _nodes, FollowWaypoints, nameof(ChainNode));
        _formerNodes = Query().All<SnakeNode>().None<ChainNode>().IncludeDisabled().Build();
    }

    protected override void OnUpdate()
    {
        SnakeMovement();

        // Clean-up components: left on, they would keep every destroyed node in the world for good.
        Entities.Remove<ChainNodeState>(_formerNodes);
        Entities.Remove<SnakeNode>(_formerNodes);
    }

    private void SnakeMovement()
    {
        _headersWalk.Run();
        _leadersWalk.Run();
        _nodesWalk.Run();
    }

    private void CheckHeader(Entity header)
    {
        CheckNode(header);
        RebuildShakeIndex(header);
    }

    private void CheckNode(Entity header)
    {
        var line = Entities.Buffer<ChainNodeRecord>(header);
        for (var i = line.Count - 1; i >= 0; i--)
        {
            var node = line[i].Entity;
            if (Entities.Has<ChainNode>(node) && !Entities.Has<DyingTag>(node) && !Entities.Has<MergedTag>(node))
                continue;

            line.RemoveAt(i);
            Entities.Ref<ChainHeader>(header).ShouldRebuildRecords = true;
        }
    }

    private void RebuildShakeIndex(Entity header)
    {
        ref var shouldRebuild = ref Entities.Ref<ChainHeader>(header).ShouldRebuildRecords;
        if (!shouldRebuild)
            return;

        shouldRebuild = false;
        var commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        var line = Entities.Buffer<ChainNodeRecord>(header);
        for (var i = 0; i < line.Count; i++)
        {
            var node = line[i].Entity;
            if (!Entities.Has<SnakeNode>(node))
                continue;

            Entities.Ref<SnakeNode>(node).Index = i;
            if (i == line.Count - 1)
                commands.Add<SnakeTail>(node);
            else
                commands.Remove<SnakeTail>(node);
        }
    }

    private void UpdateWaypoints(Entity leader)
    {
        if (Entities.Get<Movement>(leader).velocity == Vector2.Zero)
            return;

        var path = Entities.Buffer<SnakeWaypoint>(leader);
        var position = Entities.Get<LocalTranslation>(leader).Value;
        path.Add(new() { Pos = position, DeltaDistance = path.IsEmpty ? 0 : Vector2.Distance(path[^1].Pos, position) });
        if (path.Count > MaxUnfollowedWaypoints && Entities.BufferOrEmpty<ChainNodeRecord>(leader).IsEmpty)
            path.RemoveRange(0, path.Count - MaxUnfollowedWaypoints);
    }

    private void FollowWaypoints(Entity node)
    {
        var place = Entities.Get<SnakeNode>(node);
        if (!Entities.TryGetBuffer<SnakeWaypoint>(place.Head, out var path))
            return;

        if (!TryWalkBack(path.AsSpan(), DistanceBehind(node), out var goal, out _))
            return;

        WalkTo(node, goal);
        if (Entities.Has<SnakeTail>(node))
            TrimPath(path, place.Head);
    }

    private float DistanceBehind(Entity node)
    {
        var front = Entities.Get<ChainNodeState>(node).Prev;
        var spacing = Entities.Get<ChainNode>(node).Radius + Entities.GetOrDefault<ChainNode>(front).Radius;
        return spacing * (Entities.Get<SnakeNode>(node).Index + 1);
    }

    /// <summary>Drops the waypoints behind the segment that the farthest node of the line walks on.</summary>
    private void TrimPath(DynamicBuffer<SnakeWaypoint> path, Entity leader)
    {
        // The tail is not always the farthest behind: a wide node further up the line, or one whose front neighbour has
        // left, keeps a greater distance, and trimming to the tail's own segment would leave that node stranded for good.
        var farthest = 0f;
        foreach (ref var record in Entities.BufferOrEmpty<ChainNodeRecord>(leader))
        {
            if (Entities.Has<ChainNodeState>(record.Entity) && Entities.Has<SnakeNode>(record.Entity))
                farthest = Math.Max(farthest, DistanceBehind(record.Entity));
        }

        if (TryWalkBack(path.AsSpan(), farthest, out _, out var oldestNeeded))
            path.RemoveRange(0, oldestNeeded);
    }

    /// <summary>Finds the point that lies a distance behind the path's newest waypoint, unless the path is too short.</summary>
    private static bool TryWalkBack(ReadOnlySpan<SnakeWaypoint> path, float distance, out Vector2 point, out int segmentStart)
    {
        for (segmentStart = path.Length - 2; segmentStart >= 0; segmentStart--)
        {
            var end = path[segmentStart + 1];
            if (end.DeltaDistance >= distance)
            {
                point = end.Pos + (path[segmentStart].Pos - end.Pos) * (end.DeltaDistance > 0 ? distance / end.DeltaDistance : 0);
                return true;
            }

            distance -= end.DeltaDistance;
        }

        point = default;
        return false;
    }

    private void WalkTo(Entity node, Vector2 goal)
    {
        ref var position = ref Entities.Ref<LocalTranslation>(node).Value;
        var speed = Entities.Get<Movable>(node).maxSpeed;
        var toGoal = goal - position;
        var distanceSq = toGoal.LengthSquared();
        if (distanceSq > ArrivedDistanceSq)
            position = MathUtils.MoveTowards(position, goal, speed * Time.DeltaTime);

        var velocity = distanceSq > SmallestNormalFloat ? toGoal / MathF.Sqrt(distanceSq) * speed : Vector2.Zero;
        Entities.Ref<Movement>(node).velocity = velocity;
        Entities.Set(node, new LocalRotation(MathUtils.GetAngleDegree(velocity)));
    }
}
