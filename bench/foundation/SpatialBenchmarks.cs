/*
 * Puts the same 2,000 random units into a tree and a grid, then times queries on both and rebuilds
 * of the grid. The constructor fills the tree completely but only writes the grid's points, so
 * Build must run before a grid query can find them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Common.Mathematics;
using Common.Spatial;

namespace Throng.Bench;

/// <summary>Both broad phases with a screenful of units. None of these should allocate.</summary>
[MemoryDiagnoser]
public class SpatialBenchmarks
{
    private const int Units = 2000;
    private const float UnitRadius = 0.3f;
    private const int HalfField = 15;

    private readonly DynamicTree _tree = DynamicTree.Allocate(2 * Units);
    private readonly GridContainer _grid = new(new Vector3[Units], cellSize: 0.5f, 2 * HalfField, 2 * HalfField, cellCapacity: 64);
    private readonly object[] _objects = new object[256];
    private readonly int[] _indexes = new int[256];

    public SpatialBenchmarks()
    {
        var random = new FixRandom(1);
        for (var i = 0; i < Units; i++)
        {
            var position = random.NextFix2(new fix2(-HalfField), new fix2(HalfField));
            // The box starts as a bare point and gets its size from Expanded alone; the grid takes
            // the same radius as the third coordinate of its point.
            _tree.CreateProxy(new FixAABB(position, position).Expanded((fix)UnitRadius), i);
            _grid.Points[i] = new Vector3((Vector2)position, UnitRadius);
        }
    }

    /// <summary>
    /// Limited to the two queries, since the other benchmarks either build the grid themselves or
    /// use the tree.
    /// </summary>
    [GlobalSetup(Targets = [nameof(GridCircleQuery), nameof(GridBoxQuery)])]
    public void FillGrid() => GridBuild();

    [Benchmark]
    public int TreeQuery() => _tree.Query(_objects, new FixAABB(new fix2(1), new fix2(5)));

    [Benchmark]
    public void GridBuild() => _grid.Build(Units, Vector2.Zero);

    [Benchmark]
    public void GridClear() => _grid.Build(0, Vector2.Zero);

    [Benchmark]
    public int GridCircleQuery() => _grid.QueryRange(new Vector2(3), radius: 2, _indexes);

    [Benchmark]
    public int GridBoxQuery() => _grid.QueryRangeAABB(new Vector2(3), rotation: 30, new Vector2(2, 1), _indexes);
}
