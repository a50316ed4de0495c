/*
 * Files agents in a dynamic tree under the bounds of their centre shape. The proxy id that the
 * tree hands out on Add is kept on the agent itself; Move and GetFatAABB find the box through it,
 * and Remove gives the proxy back and clears it.
 */
namespace GamePlay.Logic.Physics;

/// <summary>Agents in a tree of fattened boxes, where most small moves cost nothing.</summary>
public sealed class DynamicTreeSpatialQueryCollection(DynamicTree dynamicTree) : ISpatialQueryCollection
{
    public DynamicTreeSpatialQueryCollection(int capacity) : this(DynamicTree.Allocate(capacity))
    {
    }

    public int Count => dynamicTree.Count;

    /// <summary>The box under which an object is filed.</summary>
    public static FixAABB GetBound(ICollider collider) =>
        PhysicsMath.GetBounds(collider.CenterColliderData, collider.WorldTransform);

    public int Query(object[] result, in FixAABB aabb, int maxCount) => dynamicTree.Query(result, aabb, maxCount);

    public FixAABB GetFatAABB(ISpatialAgent agent) => agent.SpatialCollectionProxyId is { } id
        ? dynamicTree.GetFatAABB(id)
        : PhysicsMath.GetBounds(agent.PivotColliderData, agent.WorldTransform);

    public void Prepare()
    {
    }

    /// <summary>
    /// The agent must not be filed already, since a second Add would overwrite the id needed to
    /// destroy the first proxy.
    /// </summary>
    public void Add(ISpatialAgent agent) => agent.SpatialCollectionProxyId = dynamicTree.CreateProxy(GetBound(agent), agent);

    public void Remove(ISpatialAgent agent)
    {
        // An agent without an id is passed over, so removing one twice does nothing.
        if (agent.SpatialCollectionProxyId is not { } id)
            return;

        dynamicTree.DestroyProxy(id);
        agent.SpatialCollectionProxyId = null;
    }

    public void Move(ISpatialAgent agent)
    {
        var id = RequireProxyId(agent);
        // The last argument runs from the centre of the stored box to the agent's position, and is
        // worked out before the call can replace that box: centre (4, 0) and position (5, 0) give
        // (1, 0).
        dynamicTree.MoveProxy(id, GetBound(agent), agent.WorldTransform.Position - dynamicTree.GetFatAABB(id).GetCenter());
    }

    public void Dispose() => dynamicTree.Deallocate();

    /// <summary>
    /// Moving an agent that was never added throws here, whereas Remove lets it pass.
    /// </summary>
    internal static int RequireProxyId(ISpatialAgent agent) =>
        agent.SpatialCollectionProxyId ?? throw new InvalidOperationException("ISpatialAgent not added");
}
