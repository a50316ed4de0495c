/*
 * Keeps agents findable by area, in one of three modes told apart by whether _tree, _grid or
 * neither is set. In tree mode the calls go to the tree collection and _entries stays unused.
 * Otherwise _entries holds the membership, and Add and Remove keep each agent's proxy id equal to
 * its index. In grid mode Query reads the grid's cells, which Move and Remove leave alone, so
 * Prepare has to run after agents have moved and before the next query.
 */
using System.Runtime.InteropServices;

namespace GamePlay.Logic.Physics;

/// <summary>Agents in a tree, in a plain list, or in a list that is rebuilt into a grid, as chosen at construction.</summary>
public sealed class CompositeSpatialQueryCollection : ISpatialQueryCollection
{
    /// <summary>
    /// At most one of these two is set, and the constructor settles which; both null means the
    /// plain list.
    /// </summary>
    private readonly DynamicTreeSpatialQueryCollection? _tree;
    private readonly DynamicGridContainer? _grid;

    // Outside tree mode an agent's proxy id is its index here.
    private readonly List<(ISpatialAgent Agent, FixAABB Box)> _entries = [];

    public CompositeSpatialQueryCollection(DynamicTree dynamicTree) => _tree = new(dynamicTree);

    /// <summary>
    /// The list is adopted, not copied: Add and Remove change the caller's own list, and Dispose
    /// clears it. Agents already in it need their index as proxy id.
    /// </summary>
    public CompositeSpatialQueryCollection(List<(ISpatialAgent Agent, FixAABB Box)> list) => _entries = list;

    public CompositeSpatialQueryCollection(DynamicGridContainer gridContainer, int capacity)
    {
        _grid = gridContainer;
        _entries.Capacity = capacity;
    }

    public int Count => _tree?.Count ?? _entries.Count;

    public static CompositeSpatialQueryCollection CreateDynamicTree(int capacity) => new(DynamicTree.Allocate(capacity));

    public static CompositeSpatialQueryCollection CreateList(int capacity) => new(new List<(ISpatialAgent, FixAABB)>(capacity));

    public static CompositeSpatialQueryCollection CreateGrid(fix cellSize, int cellCapacity, int capacity, int width, int height)
    {
        var grid = new DynamicGridContainer(cellSize, cellCapacity);
        grid.UpdateWorldBounds(width, height);
        return new CompositeSpatialQueryCollection(grid, capacity);
    }

    /// <inheritdoc cref="DynamicTreeSpatialQueryCollection.GetBound"/>
    public static FixAABB GetBound(ICollider collider) => DynamicTreeSpatialQueryCollection.GetBound(collider);

    public int Query(object[] result, in FixAABB aabb, int maxCount)
    {
        if (_tree is not null)
            return _tree.Query(result, aabb, maxCount);

        // Capped by the array as well, so a maxCount above its length cannot cause a write past
        // the end.
        var limit = Math.Min(maxCount, result.Length);
        // The grid compares circles, so the box is turned into one around its centre: a 4 by 2 box
        // is queried with radius 2.
        if (_grid is not null)
            return _grid.QueryRange(aabb.GetCenter(), Reach(aabb), result.AsSpan(0, limit));

        var count = 0;
        foreach (ref var entry in CollectionsMarshal.AsSpan(_entries))
        {
            if (count >= limit)
                break;
            if (entry.Box.Intersects(aabb))
                result[count++] = entry.Agent;
        }

        return count;
    }

    /// <summary>
    /// The box is a value type, so the right side of ?? is reached only when there is no tree. An
    /// agent without an id is measured on the spot.
    /// </summary>
    public FixAABB GetFatAABB(ISpatialAgent agent) => agent.SpatialCollectionProxyId is { } id
        ? _tree?.GetFatAABB(agent) ?? _entries[id].Box
        : PhysicsMath.GetBounds(agent.PivotColliderData, agent.WorldTransform);

    public void Prepare()
    {
        if (_grid is null || _entries.Count == 0)
            return;

        // Empties the cells before they are filled again; otherwise agents would be entered a
        // second time beside their old entries.
        _grid.BeginBuild();
        foreach (ref var entry in CollectionsMarshal.AsSpan(_entries))
        {
            // The entry is a reference into the list's storage, so this refreshes the stored box
            // itself; the list must not grow or shrink during the loop.
            entry.Box = GetBound(entry.Agent);
            _grid.Add(entry.Agent.WorldTransform.Position, Reach(entry.Box), entry.Agent);
        }

        _grid.EndBuild();
    }

    public void Add(ISpatialAgent agent)
    {
        if (_tree is not null)
        {
            _tree.Add(agent);
            return;
        }

        // An agent that the grid refuses keeps its entry, so that a later rebuild can place it.
        var box = GetBound(agent);
        _grid?.Add(agent.WorldTransform.Position, Reach(box), agent);
        // Read before the append, when the count is the index that the new entry is about to take.
        agent.SpatialCollectionProxyId = _entries.Count;
        _entries.Add((agent, box));
    }

    public void Remove(ISpatialAgent agent)
    {
        if (_tree is not null)
        {
            _tree.Remove(agent);
        }
        else if (agent.SpatialCollectionProxyId is { } id)
        {
            // The last entry moves into the freed place, so its agent takes over the id first.
            // When the removed agent is itself the last, it gets its own id back, and the null
            // below must therefore come after.
            _entries[^1].Agent.SpatialCollectionProxyId = id;
            CollectionUtils.RemoveAtSwapBack(_entries, id);
            agent.SpatialCollectionProxyId = null;
        }
    }

    public void Move(ISpatialAgent agent)
    {
        if (_tree is not null)
            _tree.Move(agent);
        else
            _entries[DynamicTreeSpatialQueryCollection.RequireProxyId(agent)] = (agent, GetBound(agent));
    }

    public void Dispose()
    {
        _tree?.Dispose();
        if (_grid is null)
            _entries.Clear();
    }

    /// <summary>
    /// The larger half extent, used as a radius: half extents (2, 1) give 2.
    /// </summary>
    private static fix Reach(in FixAABB box)
    {
        var extents = box.GetExtents();
        return fixMath.max(extents.x, extents.y);
    }
}
