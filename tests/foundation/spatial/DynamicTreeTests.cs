/*
 * Tests DynamicTree, which finds boxes that overlap an area. CreateProxy stores an object under an
 * id and a slightly enlarged box, MoveProxy and DestroyProxy take that id, and Query writes the
 * objects found into the caller's array. The tests use small integers as objects, so the Query
 * helper can return them as names. One test compares with a plain scan; others pin result order,
 * balance, id reuse and allocation.
 */
using System.Runtime.CompilerServices;

namespace Throng.Foundation.Tests;

public class DynamicTreeTests
{
    private static readonly FixAABB Everywhere = new(new fix2(-10_000), new fix2(10_000));

    private readonly DynamicTree _tree = DynamicTree.Allocate(1);

    [Fact]
    public void QueriesEqualBruteForceAfterRandomChanges()
    {
        var random = new FixRandom(1);
        var proxies = new List<(int Id, int Name)>();
        for (var step = 0; step < 3000; step++)
        {
            // Drawn even when the list is empty; the switch then forces a creation, so the index
            // goes unused.
            var chosen = random.NextInt(proxies.Count);
            switch (proxies.Count == 0 ? 0 : random.NextInt(5))
            {
                case 0 or 1:
                    proxies.Add((_tree.CreateProxy(RandomBox(2), step), step));
                    break;
                case 2 or 3:
                    var moved = RandomBox(2);
                    _tree.MoveProxy(proxies[chosen].Id, moved, random.NextFixVector2Direction());
                    Assert.True(_tree.GetFatAABB(proxies[chosen].Id).Contains(moved));
                    break;
                default:
                    _tree.DestroyProxy(proxies[chosen].Id);
                    proxies.RemoveAt(chosen);
                    break;
            }

            var area = RandomBox(20);
            // Uses the enlarged boxes, because those are what the tree compares. The list stays in
            // creation order, so these names already ascend and the query result alone needs
            // sorting.
            var expected = proxies.Where(proxy => _tree.GetFatAABB(proxy.Id).Intersects(area)).Select(proxy => proxy.Name);
            Assert.Equal(expected, Query(area).Order());
        }

        // Every inner node has two children, so n proxies make 2n - 1 nodes: 3 proxies, 5 nodes.
        Assert.Equal(2 * proxies.Count - 1, _tree.Count);
        Assert.InRange(_tree.Height, 1, 2 * Math.Log2(proxies.Count));

        // Draws from the same generator as the loop, so moving a call changes the steps that
        // follow.
        FixAABB RandomBox(fix maxSize)
        {
            var corner = random.NextFix2(new fix2(-50), new fix2(50));
            return new FixAABB(corner, corner + random.NextFix2(new fix2(maxSize)));
        }
    }

    // Recorded battles depend on this order. The boxes lie on a lattice, so that the tie rules decide it.
    [Fact]
    public void TheOrderOfResultsIsFixed()
    {
        // ToList forces all 32 creations to happen before the first removal; a lazy sequence would
        // mix the two.
        var ids = Enumerable.Range(0, 32).Select(i => _tree.CreateProxy(UnitBox(i * 7 % 5, i * i % 11), i)).ToList();
        for (var i = 0; i < ids.Count; i += 4)
            _tree.DestroyProxy(ids[i]);

        int[] expected = [27, 17, 31, 9, 6, 15, 18, 13, 26, 5, 29, 23, 22, 10, 11, 21, 1, 30, 25, 3, 19, 14, 7, 2];
        // A limited query must give the start of the full order, not just any three.
        Assert.Equal(expected[..3], Query(Everywhere, maxCount: 3));
        Assert.Equal(expected, Query(Everywhere));
    }

    // When the node that rises in a rotation has two children of one height, it keeps its second child.
    [Fact]
    public void TheOrderIsFixedAlsoWhereARotationMeetsChildrenOfEvenHeight()
    {
        (int X, int Y)[] corners = [(1, 2), (3, 0), (1, 2), (3, 3), (2, 0), (3, 3), (2, 1), (1, 3), (0, 2), (0, 2)];
        var ids = corners.Select((corner, i) => _tree.CreateProxy(UnitBox(corner.X, corner.Y), i)).ToList();
        _tree.DestroyProxy(ids[1]);

        Assert.Equal([9, 8, 2, 6, 4, 7, 0, 5, 3], Query(Everywhere));
    }

    /// <summary>
    /// Boxes added along a line would degrade an unbalanced tree into a chain. 1024 leaves need a
    /// height of at least 10.
    /// </summary>
    [Fact]
    public void ALineOfBoxesStaysShallowAndIsQueriedWithoutAllocating()
    {
        for (var i = 0; i < 1024; i++)
            _tree.CreateProxy(UnitBox(2 * i, 0), i);

        var result = new object[1024];
        Assert.InRange(_tree.Height, 10, 15);
        // The numbers were boxed when the proxies were created, so a query merely copies
        // references into the array.
        Assert.Equal(0, Allocations.OfSecondCall(() => _tree.Query(result, Everywhere)));
    }

    [Fact]
    public void AProxyIsReinsertedOnlyWhenItsBoxIsLeftOrFarTooLarge()
    {
        var id = _tree.CreateProxy(UnitBox(0, 0), 0);
        // The stored box has a margin of 0.1 on each side, so a shift of 0.05 stays inside and
        // nothing is reinserted.
        Assert.False(_tree.MoveProxy(id, UnitBox((fix)0.05, 0), fix2.zero));
        Assert.True(_tree.MoveProxy(id, UnitBox(1, -1), new fix2(2, -2)));

        // Besides the margin, the box is stretched ahead of the motion: 0.8 for a displacement of
        // 2, on the right and lower sides that it heads for.
        var stretched = UnitBox(1, -1).Expanded((fix)0.1f);
        stretched.upperBound.x += (fix)0.8f;
        stretched.lowerBound.y -= (fix)0.8f;
        Assert.Equal(stretched, _tree.GetFatAABB(id));
        // The same box at rest still fits, but the stretched one is now far too large, so it is
        // stored anew.
        Assert.True(_tree.MoveProxy(id, UnitBox(1, -1), fix2.zero));
    }

    [Fact]
    public void OnlyALiveProxyCanBeDestroyedAndItsIdIsReused()
    {
        // The two proxies take nodes 0 and 1, and the parent that joins them takes node 2.
        const int InnerNode = 2;
        _tree.CreateProxy(UnitBox(0, 0), 0);
        var id = _tree.CreateProxy(UnitBox(5, 0), 1);
        Assert.Throws<InvalidOperationException>(() => _tree.DestroyProxy(InnerNode));
        Assert.Throws<InvalidOperationException>(() => _tree.DestroyProxy(-1));

        _tree.DestroyProxy(id);
        Assert.Throws<InvalidOperationException>(() => _tree.DestroyProxy(id));
        Assert.Equal([0], Query(Everywhere));
        // The freed id goes to the next proxy, so an id kept after its destruction may name
        // another object.
        Assert.Equal(id, _tree.CreateProxy(UnitBox(9, 9), 2));
    }

    [Fact]
    public void ADestroyedProxyLetsGoOfItsObject()
    {
        var collider = AddAndDestroy();
        GC.Collect();
        Assert.False(collider.IsAlive);
    }

    [Fact]
    public void ATreeMadeWithoutRoomStillGrows()
    {
        var tree = DynamicTree.Allocate(0);
        // Ids 0 and 1 plus the joining parent make three nodes, so the storage grew from nothing.
        Assert.Equal([0, 1], new[] { tree.CreateProxy(UnitBox(0, 0), 0), tree.CreateProxy(UnitBox(5, 0), 1) });
        Assert.Equal(3, tree.Count);
    }

    [Fact]
    public void AResultArrayOfANarrowerTypeFailsOnlyOnAnObjectItCannotHold()
    {
        _tree.CreateProxy(UnitBox(0, 0), "near");
        _tree.CreateProxy(UnitBox(9, 9), 1);

        var names = new string[4];
        Assert.Equal(1, _tree.Query(names, UnitBox(0, 0)));
        Assert.Equal("near", names[0]);
        Assert.Equal(0, _tree.Query(names, UnitBox(9, 9), maxCount: 0));
        // A string array can be passed as an object array, and the runtime checks each store. It
        // fails here on the int, but not above, where a limit of 0 stores nothing.
        Assert.Throws<ArrayTypeMismatchException>(() => _tree.Query(names, UnitBox(9, 9)));
    }

    [Fact]
    public void ABoxOwnsItsEdgesButACircleNotItsRim()
    {
        var circle = new CircleData(2, new fix2(1, 1));
        // The boxes share just the corner (1, 1), which counts as overlap; a gap of one Epsilon
        // does not.
        Assert.True(DynamicTree.TestOverlap(UnitBox(0, 0), UnitBox(1, 1)));
        Assert.False(DynamicTree.TestOverlap(UnitBox(0, 0), UnitBox(0, 1 + fix.Epsilon)));
        Assert.Equal(new fix2(3, 1), circle.FindClosestPointOnCircle(new fix2(5, 1)));
        Assert.False(circle.Contains(new fix2(3, 1)));
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the calling test holds the object when the
    /// collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference AddAndDestroy()
    {
        var collider = new object();
        _tree.DestroyProxy(_tree.CreateProxy(UnitBox(0, 0), collider));
        return new WeakReference(collider);
    }

    private static FixAABB UnitBox(fix x, fix y) => new(new fix2(x, y), new fix2(x + 1, y + 1));

    /// <summary>
    /// The array and the default limit hold 1000 names; a larger answer would be cut off, so the
    /// test with 1024 boxes brings its own array.
    /// </summary>
    private int[] Query(FixAABB area, int maxCount = 1000)
    {
        var result = new object[1000];
        return [.. result[.._tree.Query(result, area, maxCount)].Cast<int>()];
    }
}
