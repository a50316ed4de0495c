/*
 * Checks GridContainer, which sorts discs (centre in X and Y, radius in Z) into cells, by the
 * indices its queries write into a caller's buffer. A randomised test compares circle and box
 * queries with a plain scan of the points, and hand-placed points pin down result order, cell
 * capacity, index arithmetic and buffer rules. Points must be set before Build, and Build must run
 * before a query; the helper at the end does this for the small grids.
 */
namespace Throng.Foundation.Tests;

public class GridContainerTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void QueriesEqualBruteForce(float cellSize)
    {
        var random = new Random(1);
        var center = new Vector2(100, -40);
        var grid = new GridContainer(new Vector3[300], cellSize, width: 30, height: 31, cellCapacity: 128);
        var found = new int[300];
        for (var round = 0; round < 300; round++)
        {
            // The centre moves each round, so a rebuild that kept anything from the old centre
            // would show as a difference.
            center += Vector2.One;
            for (var i = 0; i < grid.Points.Length; i++)
                grid.Points[i] = new Vector3(Near(center), i % 3 == 0 ? 0 : Between(0, 1.5f));
            grid.Build(grid.Points.Length, center);
            Assert.Equal(0, grid.CellFullCount);

            var (pos, radius, degrees) = (Near(center), Between(0.01f, 5), Between(-360, 360));
            var extent = new Vector2(Between(0, 4), Between(0, 4));
            // A disc is touched when its distance to the query shape is at most its own radius.
            // Hits are sorted because only the set matters here.
            Assert.Equal(Touching(p => Vector2.Distance(p, pos) - radius), found[..grid.QueryRange(pos, radius, found)].Order());
            Assert.Equal(Touching(DistanceToBox), found[..grid.QueryRangeAABB(pos, degrees, extent, found)].Order());

            float DistanceToBox(Vector2 p)
            {
                // Turning the offset by +degrees undoes the box's own turn, so the box is turned
                // clockwise: at 90 its local X axis points to world (0, -1).
                var unturned = Vector2.Transform(p - pos, Matrix3x2.CreateRotation(float.DegreesToRadians(degrees)));
                return Vector2.Distance(unturned, Vector2.Clamp(unturned, -extent, extent));
            }
        }

        float Between(float min, float max) => float.Lerp(min, max, random.NextSingle());

        Vector2 Near(Vector2 origin) => origin + new Vector2(Between(-10, 10), Between(-10, 10));

        IEnumerable<int> Touching(Func<Vector2, float> distance) =>
            Enumerable.Range(0, grid.Points.Length).Where(i => distance(grid.Points[i].AsVector2()) <= grid.Points[i].Z);
    }

    [Fact]
    public void ACircleGoesRingByRingAndABoxRowByRow()
    {
        // One point in each cell of a 3×3 block, numbered in rows from the bottom left.
        var grid = Built(cellCapacity: 4, [.. Enumerable.Range(0, 9).Select(i => new Vector3(1.5f + i % 3, 1.5f + i / 3, 0))]);
        var middle = new Vector2(2.5f);
        var found = new int[10];

        // The middle comes first, then the four sides at distance 1, then the corners at 1.414,
        // still within 1.5.
        Assert.Equal([4, 3, 5, 7, 1, 8, 6, 2, 0], found[..grid.QueryRange(middle, 1.5f, found)]);
        Assert.Equal(9, grid.QueryRangeAABB(middle, 0, Vector2.One, found));
        // A -1 follows the last hit when the buffer has room; the shorter buffers below fill up
        // and return their length.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, -1], found);
        Assert.Equal(2, grid.QueryRange(middle, 1.5f, found.AsSpan(0, 2)));
        Assert.Equal(2, grid.QueryRangeAABB(middle, 0, Vector2.One, found.AsSpan(0, 2)));
        Assert.Equal(0, grid.QueryRangeAABB(middle, 0, Vector2.One, []));
        Assert.Equal(0, grid.QueryRangeRecursive(middle, middle, 1.5f, found.AsSpan(0, 2), startIndex: 2));

        // One cell's search names the disc itself, not a coded index.
        Assert.Equal((1, 4), (grid.QueryRangeRecursive(middle, middle, 0, found, startIndex: 0), found[0]));
    }

    [Fact]
    public void PointsAreDroppedWhenOutsideOrWhenTheirCellIsFull()
    {
        // The first three share the double-width centre cell.
        Vector3[] points = [new(-0.9f, 0, 0), new(0.9f, 0, 0), new(0, 0, 3), new(5.9f, 0, 0), new(6, 0, 3), new(1e30f)];
        var grid = Built(cellCapacity: 2, points);
        var found = new int[8];

        // Index 2 finds its cell full. Index 4 lies exactly on the limit of 6 and is dropped by
        // its centre, although its radius of 3 reaches inside.
        Assert.Equal([0, 1, 3], found[..grid.QueryRangeAABB(Vector2.Zero, 0, new Vector2(50), found)]);
        Assert.Equal(1, grid.CellFullCount);
    }

    [Fact]
    public void TheCentreCellIsTwoCellsWideAndAPositionPastTheEdgeClampsToTheLastColumn()
    {
        // Ten cells of 1 give columns 0 to 10, with column and row 5 holding every local coordinate in (-1, 1).
        var grid = Built(cellCapacity: 4, [new(-0.9f, 0.9f, 0), new(0.9f, -0.9f, 0)]);

        // Row 5 and column 5 give cell 5 * 11 + 5 = 60, and with 4 slots per cell its points start
        // at 240.
        Assert.Equal((5 * 11 * 4 + 5 * 4, 2, 5 * 11 + 5), (grid.TryGetIndex(Vector2.Zero, out var count, out var cell), count, cell));
        Assert.Equal((-1, 0, 0), (grid.TryGetIndex(new Vector2(6, 0), out count, out cell), count, cell));
        Assert.Equal((5 * 11 + 10, 5 * 11 + 10), (grid.TryGetBaseIndex(new Vector2(6, 0)), grid.TryGetBaseIndex(new Vector2(5.5f, 0))));
    }

    [Fact]
    public void AGridThatWasNeverBuiltLeavesTheResultAlone()
    {
        var grid = new GridContainer([], 1, 10, 10, 4);
        int[] found = [7];

        // Not even the closing -1 is written before the first Build.
        Assert.Equal(0, grid.QueryRange(Vector2.Zero, 1, found) + grid.QueryRangeAABB(Vector2.Zero, 0, Vector2.One, found));
        Assert.Equal([7], found);
    }

    [Fact]
    public void RebuildingAndQueryingAllocateNothing()
    {
        var grid = Built(cellCapacity: 4, [new(1, 1, 1)]);
        var found = new int[4];
        Assert.Equal(0, Allocations.OfSecondCall(() =>
        {
            grid.Build(1, Vector2.Zero);
            grid.QueryRange(Vector2.Zero, 2, found);
            grid.QueryRangeAABB(Vector2.Zero, 30, Vector2.One, found);
        }));
    }

    private static GridContainer Built(int cellCapacity, Vector3[] points)
    {
        // Cells of 1 around the origin make local coordinates equal to world positions.
        var grid = new GridContainer(points, cellSize: 1, width: 10, height: 10, cellCapacity);
        grid.Build(points.Length, Vector2.Zero);
        return grid;
    }
}
