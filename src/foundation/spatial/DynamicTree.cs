namespace Common.Spatial;

/// <summary>
/// The broad phase of the lockstep simulation: a balanced binary tree of boxes. Each leaf, a proxy, carries one object in a
/// slightly enlarged box, so that small movements leave the tree alone. The same calls always build the same tree.
/// </summary>
public sealed partial class DynamicTree
{
    private const int None = TreeNode.None;

    // A stored box that is this many margins too large is shrunk again.
    private const int MaxSlackMargins = 4;

    /// <summary>The margin on every side of a proxy's box, in world units.</summary>
    public static readonly fix AabbExtension = (fix)0.1f;

    /// <summary>The share of a displacement by which a moved box is stretched ahead.</summary>
    public static readonly fix AabbMultiplier = (fix)0.4f;

    private int[] _stack = new int[128];
    private TreeNode[] _nodes = [];
    private int _root = None;
    private int _freeList = None;

    private DynamicTree(int capacity) => GrowPool(capacity);

    /// <summary>The nodes in use, inner ones included.</summary>
    public int Count { get; private set; }

    internal int Height => _root == None ? 0 : _nodes[_root].height;

    /// <summary>Makes an empty tree with room for <paramref name="capacity"/> nodes. It grows as needed.</summary>
    public static DynamicTree Allocate(int capacity) =>
        new(Math.Max(capacity, 1)); // An empty pool could never double into a larger one.

    /// <summary>Boxes that only touch overlap.</summary>
    public static bool TestOverlap(in FixAABB a, in FixAABB b) => a.Intersects(b);

    /// <summary>Lets go of every object. The tree must not be used afterwards.</summary>
    public void Deallocate() => _nodes = [];

    /// <summary>Adds an object and returns its proxy id, which stays valid until it is destroyed and is then reused.</summary>
    public int CreateProxy(in FixAABB aabb, object userData)
    {
        var proxyId = AllocateNode();
        _nodes[proxyId].aabb = aabb.Expanded(AabbExtension);
        _nodes[proxyId].userData = userData;
        _nodes[proxyId].moved = true;
        InsertLeaf(proxyId);
        return proxyId;
    }

    public void DestroyProxy(int proxyId)
    {
        AssertIsProxy(proxyId);
        RemoveLeaf(proxyId);
        FreeNode(proxyId);
    }

    /// <summary>Gives a proxy a new box and returns whether the tree had to change for it.</summary>
    public bool MoveProxy(int proxyId, in FixAABB aabb, fix2 displacement)
    {
        AssertIsProxy(proxyId);
        var stretch = displacement * AabbMultiplier;
        var fat = aabb.Expanded(AabbExtension);
        fat.lowerBound += fix2.Min(stretch, fix2.zero);
        fat.upperBound += fix2.Max(stretch, fix2.zero);

        var stored = _nodes[proxyId].aabb;
        if (stored.Contains(aabb) && fat.Expanded(MaxSlackMargins * AabbExtension).Contains(stored))
            return false;

        RemoveLeaf(proxyId);
        _nodes[proxyId].aabb = fat;
        InsertLeaf(proxyId);
        _nodes[proxyId].moved = true;
        return true;
    }

    /// <summary>The enlarged box under which the proxy is stored.</summary>
    public FixAABB GetFatAABB(int proxyId)
    {
        Assert(IsInPool(proxyId));
        return _nodes[proxyId].aabb;
    }

    /// <summary>
    /// Writes the objects whose enlarged boxes overlap <paramref name="aabb"/> to <paramref name="result"/> and returns how
    /// many. Their order follows from the shape of the tree.
    /// </summary>
    /// <exception cref="ArrayTypeMismatchException">The array cannot hold an object that was found.</exception>
    public int Query(object?[] result, in FixAABB aabb, int maxCount = int.MaxValue)
    {
        if (_root == None)
            return 0;

        // A walk that pushes both children of each node it enters never holds more than one node a level, and one more.
        if (_stack.Length < _nodes[_root].height + 2)
            _stack = new int[_nodes[_root].height * 2 + 2];

        var (stack, nodes) = (_stack, _nodes);
        var limit = Math.Min(result.Length, maxCount);
        var count = 0;
        var depth = 0;
        stack[depth++] = _root;
        while (count < limit && depth > 0)
        {
            ref readonly var node = ref nodes[stack[--depth]];
            if (!TestOverlap(node.aabb, aabb))
                continue;

            if (node.IsLeaf())
            {
                result[count++] = node.userData;
                continue;
            }

            stack[depth++] = node.child1;
            stack[depth++] = node.child2;
        }

        return count;
    }

    /// <exception cref="InvalidOperationException">The condition is false.</exception>
    public static void Assert(bool condition)
    {
        if (!condition)
            throw new InvalidOperationException("assertion failed");
    }

    public static int max(int a, int b) => Math.Max(a, b);

    private bool IsInPool(int index) => (uint)index < (uint)_nodes.Length;

    // By height, because a freed leaf has no children either.
    private void AssertIsProxy(int proxyId) => Assert(IsInPool(proxyId) && _nodes[proxyId].height == 0);

    /// <summary>May replace the node array, so no reference to a node may be held across it.</summary>
    private int AllocateNode()
    {
        if (_freeList == None)
            GrowPool(_nodes.Length * 2);

        var index = _freeList;
        _freeList = _nodes[index].next;
        _nodes[index] = new TreeNode { parent = None, child1 = None, child2 = None };
        Count++;
        return index;
    }

    private void FreeNode(int index)
    {
        PushFree(index);
        Count--;
    }

    private void GrowPool(int capacity)
    {
        var oldCapacity = _nodes.Length;
        Array.Resize(ref _nodes, capacity);
        for (var index = capacity - 1; index >= oldCapacity; index--)
            PushFree(index);
    }

    private void PushFree(int index)
    {
        ref var node = ref _nodes[index];
        node.userData = null; // A free slot must not keep its last object alive.
        node.height = None;
        node.next = _freeList;
        _freeList = index;
    }
}
