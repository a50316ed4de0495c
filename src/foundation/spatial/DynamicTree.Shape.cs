namespace Common.Spatial;

// The shape decides the order of query results, so every tie rule here is part of the lockstep state.
public sealed partial class DynamicTree
{
    private void InsertLeaf(int leaf)
    {
        if (_root == None)
        {
            _root = leaf;
            _nodes[leaf].parent = None;
            return;
        }

        var sibling = FindSibling(_nodes[leaf].aabb);
        var parent = AllocateNode();
        TakePlaceOf(sibling, parent);
        SetChildren(parent, sibling, leaf);
        RebalanceUpFrom(parent);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = None;
            return;
        }

        var parent = _nodes[leaf].parent;
        var sibling = _nodes[parent].child1 == leaf ? _nodes[parent].child2 : _nodes[parent].child1;
        TakePlaceOf(parent, sibling);
        FreeNode(parent);
        RebalanceUpFrom(_nodes[sibling].parent);
    }

    /// <summary>Descends to the node beside which the box adds the least perimeter to the tree.</summary>
    private int FindSibling(in FixAABB box)
    {
        var index = _root;
        while (!_nodes[index].IsLeaf())
        {
            ref readonly var node = ref _nodes[index];
            var combined = (node.aabb + box).GetPerimeter();
            var costHere = 2 * combined;
            var inherited = 2 * (combined - node.aabb.GetPerimeter());
            var cost1 = DescentCost(_nodes[node.child1], box) + inherited;
            var cost2 = DescentCost(_nodes[node.child2], box) + inherited;
            if (costHere < cost1 && costHere < cost2)
                break;

            index = cost1 < cost2 ? node.child1 : node.child2;
        }

        return index;
    }

    private static fix DescentCost(in TreeNode child, in FixAABB box)
    {
        var combined = (box + child.aabb).GetPerimeter();
        return child.IsLeaf() ? combined : combined - child.aabb.GetPerimeter();
    }

    private void RebalanceUpFrom(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            Refit(index);
            index = _nodes[index].parent;
        }
    }

    /// <summary>Rotates once if one child is two levels taller than the other, and returns the subtree's new top.</summary>
    private int Balance(int top)
    {
        ref readonly var node = ref _nodes[top];
        if (node.height < 2)
            return top;

        var (child1, child2) = (node.child1, node.child2);
        var balance = _nodes[child2].height - _nodes[child1].height;
        if (Math.Abs(balance) <= 1)
            return top;

        // The taller child rises. It keeps its own taller child and hands the other to the old top.
        var rising = balance > 0 ? child2 : child1;
        var (kept, handed) = (_nodes[rising].child1, _nodes[rising].child2);
        if (_nodes[kept].height <= _nodes[handed].height)
            (kept, handed) = (handed, kept);

        TakePlaceOf(top, rising);
        SetChildren(top, rising == child1 ? handed : child1, rising == child2 ? handed : child2);
        SetChildren(rising, top, kept);
        return rising;
    }

    /// <summary>Hangs <paramref name="replacement"/> where <paramref name="old"/> hangs now.</summary>
    private void TakePlaceOf(int old, int replacement)
    {
        var parent = _nodes[old].parent;
        _nodes[replacement].parent = parent;
        if (parent == None)
            _root = replacement;
        else if (_nodes[parent].child1 == old)
            _nodes[parent].child1 = replacement;
        else
            _nodes[parent].child2 = replacement;
    }

    private void SetChildren(int parent, int child1, int child2)
    {
        _nodes[parent].child1 = child1;
        _nodes[parent].child2 = child2;
        _nodes[child1].parent = parent;
        _nodes[child2].parent = parent;
        Refit(parent);
    }

    private void Refit(int index)
    {
        ref var node = ref _nodes[index];
        ref readonly var child1 = ref _nodes[node.child1];
        ref readonly var child2 = ref _nodes[node.child2];
        node.aabb = child1.aabb + child2.aabb;
        node.height = 1 + max(child1.height, child2.height);
    }
}
