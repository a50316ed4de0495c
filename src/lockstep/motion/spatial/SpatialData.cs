namespace GamePlay.Logic.Physics;

/// <summary>
/// The spatial index of a logic world. A query writes the agents it finds, unsorted, and returns how many. The length of
/// its result caps what it finds and how many candidates it examines, so it must be the same on every client.
/// </summary>
/// <remarks>Results are spans rather than arrays, so that a caller can cut a longer rented array to the length that every
/// client shares; an array converts to it.</remarks>
public sealed class SpatialData : IDisposable
{
    /// <summary>A shape query examines at least this many candidates, whatever the length of its result.</summary>
    private const int MinCandidates = 512;

    // In the order of SpatialQueryLayers. Bullets move in every step, which a list bears better than a tree.
    private readonly ISpatialQueryCollection[] _layers =
    [
        new DynamicTreeSpatialQueryCollection(32),
        new DynamicTreeSpatialQueryCollection(32),
        new DynamicTreeSpatialQueryCollection(2048),
        CompositeSpatialQueryCollection.CreateList(1024),
        CompositeSpatialQueryCollection.CreateList(1024),
        new DynamicTreeSpatialQueryCollection(128),
        new DynamicTreeSpatialQueryCollection(128),
    ];

    // Scratch: nothing that a query calls queries again.
    private readonly ColliderData _colliderData = new();
    private object[] _candidates = new object[MinCandidates];

    /// <summary>A layer's collection; none for <see cref="SpatialQueryLayers.Ignore"/>.</summary>
    public ISpatialQueryCollection? GetTree(SpatialQueryLayers layers) =>
        layers == SpatialQueryLayers.Ignore ? null : Layer(layers);

    public void AddAgent(ISpatialAgent agent)
    {
        if (agent.SpatialCollectionProxyId.HasValue)
            throw new InvalidOperationException("ISpatialAgent already added");

        GetTree(agent.SpatialQueryLayer)?.Add(agent);
    }

    /// <summary>Refreshes the agent's entry after its transform or its collider changed.</summary>
    public void MoveAgent(ISpatialAgent agent) => GetTree(agent.SpatialQueryLayer)?.Move(agent);

    public void RemoveAgent(ISpatialAgent agent)
    {
        GetTree(agent.SpatialQueryLayer)?.Remove(agent);
        agent.SpatialCollectionProxyId = null;
    }

    /// <inheritdoc cref="ISpatialQueryCollection.Count"/>
    public int Count(SpatialQueryLayers layers) => Layer(layers).Count;

    public void Prepare()
    {
        foreach (var layer in _layers)
            layer.Prepare();
    }

    /// <summary>Finds what an object's pivot or centre shape overlaps.</summary>
    public int Query(SpatialQueryLayers layer, ICollider collider, Span<ISpatialAgent> result, QueryMode queryMode)
    {
        if (queryMode is not (QueryMode.Pivot or QueryMode.Center))
            throw new ArgumentException("unsupported queryMode:" + queryMode);

        return QueryShape(layer, collider.GetColliderData(queryMode), collider.WorldTransform, result, queryMode);
    }

    /// <summary>
    /// Finds what an agent's pivot shape overlaps within its stored box. The mode picks the candidates' shapes.
    /// </summary>
    /// <remarks>Taken by reference so that an agent passed by value finds the form for any object's shape.</remarks>
    public int Query(SpatialQueryLayers layer, ref ISpatialAgent agent, Span<ISpatialAgent> result, QueryMode queryMode) =>
        Query(layer, agent, agent.WorldTransform, result, queryMode);

    /// <summary>As the form without a transform, with the shape placed elsewhere; the stored box stays where it is.</summary>
    public int Query(
        SpatialQueryLayers layer, in ISpatialAgent agent, in Transform2D transformOverride, Span<ISpatialAgent> result,
        QueryMode queryMode) =>
        Query(layer, Layer(agent.SpatialQueryLayer).GetFatAABB(agent), agent.PivotColliderData, transformOverride, result,
            queryMode);

    /// <summary>Finds what a circle overlaps.</summary>
    public int Query(SpatialQueryLayers layer, in fix radius, in fix2 center, Span<ISpatialAgent> result, QueryMode queryMode) =>
        QueryShape(layer, _colliderData.Set(radius, fix2.zero, false), Transform2D.At(center), result, queryMode);

    /// <summary>Finds what a box in world coordinates overlaps.</summary>
    public int Query(SpatialQueryLayers layer, in FixAABB worldAabb, Span<ISpatialAgent> result, QueryMode queryMode)
    {
        _colliderData.Set(PhysicsMath.BoxAround(fix2.zero, worldAabb.GetExtents()), fix2.zero, false, fix.Zero);
        return Query(layer, worldAabb, _colliderData, Transform2D.At(worldAabb.GetCenter()), result, queryMode);
    }

    /// <summary>Finds what a box around a centre overlaps.</summary>
    public int Query(SpatialQueryLayers layer, in FixAABB aabb, in fix2 center, Span<ISpatialAgent> result, QueryMode queryMode)
    {
        _colliderData.Set(aabb, fix2.zero, false, fix.Zero);
        var bounds = PhysicsMath.BoxAround(center, aabb.GetExtents());
        return Query(layer, bounds, _colliderData, Transform2D.At(center), result, queryMode);
    }

    /// <summary>
    /// Finds, among the agents stored within <paramref name="checkBounds"/>, those that a placed shape overlaps.
    /// </summary>
    public int Query(
        SpatialQueryLayers layer, in FixAABB checkBounds, in ColliderData colliderData, in Transform2D worldTransform,
        Span<ISpatialAgent> result, QueryMode queryMode)
    {
        // A candidate whose stored box only touches the shape would take the place of one that overlaps it, so a crowd
        // would hide what the query asks for. When the exact test turned some away and the walk stopped at the result's
        // length, it walks again over more; a walk's first candidates do not depend on where it stops.
        var count = Examine(layer, checkBounds, colliderData, worldTransform, result, queryMode, result.Length, out var examined);
        if (count < result.Length && examined == result.Length && result.Length < MinCandidates)
            count = Examine(layer, checkBounds, colliderData, worldTransform, result, queryMode, MinCandidates, out _);

        return count;
    }

    /// <summary>Finds the agents whose avoidance circles touch a circle, the asking agent among them.</summary>
    public int QueryRvo(SpatialQueryLayers layer, in fix radius, in fix2 center, Span<IRvoAgent> result, int neighbours)
    {
        var count = 0;
        foreach (var candidate in FindCandidates(layer, PhysicsMath.GetBounds(radius, center), neighbours))
        {
            if (candidate is IRvoAgent agent
                && PhysicsMath.IsHit(new CircleCollider(radius), center, new(agent.RvoRadius), agent.WorldTransform.Position))
                result[count++] = agent;
        }

        return count;
    }

    public void Dispose()
    {
        foreach (var layer in _layers)
            layer.Dispose();
    }

    private int QueryShape(SpatialQueryLayers layer, ColliderData shape, in Transform2D at, Span<ISpatialAgent> result,
        QueryMode queryMode) =>
        Query(layer, PhysicsMath.GetBounds(shape, at), shape, at, result, queryMode);

    private int Examine(
        SpatialQueryLayers layer, in FixAABB checkBounds, ColliderData colliderData, in Transform2D worldTransform,
        Span<ISpatialAgent> result, QueryMode queryMode, int candidates, out int examined)
    {
        var count = 0;
        var found = FindCandidates(layer, checkBounds, candidates);
        examined = found.Length;
        foreach (ISpatialAgent agent in found)
        {
            if (!PhysicsMath.IsHit(colliderData, worldTransform, agent.GetColliderData(queryMode), agent.WorldTransform))
                continue;

            result[count++] = agent;
            if (count == result.Length)
                break;
        }

        return count;
    }

    private ReadOnlySpan<object> FindCandidates(SpatialQueryLayers layer, in FixAABB bounds, int maxCount)
    {
        if (_candidates.Length < maxCount)
            _candidates = new object[maxCount];

        return _candidates.AsSpan(0, Layer(layer).Query(_candidates, bounds, maxCount));
    }

    private ISpatialQueryCollection Layer(SpatialQueryLayers layers) =>
        layers is > SpatialQueryLayers.None and < SpatialQueryLayers.Ignore
            ? _layers[(int)layers - 1]
            : throw new ArgumentOutOfRangeException(nameof(layers), layers, null);
}
