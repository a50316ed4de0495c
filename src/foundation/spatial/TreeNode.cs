namespace Common.Spatial;

/// <summary>A slot in the node pool of a <see cref="DynamicTree"/>. Links are indexes into that pool.</summary>
internal struct TreeNode
{
    public const int None = -1;

    /// <summary>A leaf's enlarged box, or the union of an inner node's children.</summary>
    public FixAABB aabb;

    public object? userData;
    public int parent;

    /// <summary>The next free slot, while this one is free.</summary>
    public int next;

    public int child1;
    public int child2;

    /// <summary>0 for a leaf, <see cref="None"/> for a free slot.</summary>
    public int height;

    /// <summary>Set when the proxy was created or moved. Nothing in the library reads it.</summary>
    public bool moved;

    public readonly bool IsLeaf() => child1 == None;
}
