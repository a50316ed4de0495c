namespace Common.Spatial;

/// <summary>
/// The broad phase of the single-player combat: a grid of square cells round a moving centre, refilled from an array of discs
/// every frame. Queries give indexes into that array. A disc outside the grid, or whose own cell is full, is dropped.
/// </summary>
/// <remarks>
/// A class rather than a value that copies share: our engine has no native containers, allocators or worker jobs, so the
/// cells are plain arrays, the owner builds on the main thread where the build job would run, and there is no job type.
/// </remarks>
public sealed class GridContainer : IDisposable
{
    /// <summary>How far, in world units, a disc or a circle query spreads from its own cell.</summary>
    private const float Reach = 5;

    private const int NoCell = -1;

    private readonly float _cellSize;
    private readonly int _lastColumn;
    private readonly int _lastRow;
    private readonly int _cellCapacity;
    private readonly int _maxRings;
    private readonly Vector2[] _ringOffsets;
    private int[] _counts = [];
    private Entry[] _entries = [];
    private Vector2 _center;

    /// <summary>Makes a grid that covers <paramref name="width"/> by <paramref name="height"/> world units.</summary>
    public GridContainer(Vector3[] points, float cellSize, float width, float height, int cellCapacity)
    {
        Points = points;
        _cellSize = cellSize;
        _lastColumn = (int)MathF.Ceiling(width / cellSize);
        _lastRow = (int)MathF.Ceiling(height / cellSize);
        _cellCapacity = cellCapacity;
        _maxRings = (int)MathF.Ceiling(Reach / cellSize);
        _ringOffsets = [.. Enumerable.Range(1, _maxRings).SelectMany(ring => RingOffsets(ring, cellSize))];
    }

    /// <summary>
    /// The discs as (x, y, radius). Only a build reads them; an owner that outgrows the array sets a larger one.
    /// </summary>
    public Vector3[] Points;

    /// <summary>The entries that the last build dropped because their cell was full.</summary>
    internal int CellFullCount { get; private set; }

    private int Columns => _lastColumn + 1;

    private bool IsBuilt => _counts.Length > 0;

    /// <summary>Whether a disc touches a box.</summary>
    public static bool CheckCollision(in AABB2D aabb, in Vector2 center, float radius) => aabb.DistanceSq(center) <= radius * radius;

    /// <summary>Scales, turns clockwise by <paramref name="rotation"/> radians, then translates.</summary>
    // The library's 2D affine matrix stands for the 3x3 one: its rows are the columns c0, c1 and c2 without their last entry.
    public static Matrix3x2 TRS(Vector2 translation, float rotation, float scale)
    {
        var sin = (float)Math.Sin(rotation) * scale;
        var cos = (float)Math.Cos(rotation) * scale;
        return new Matrix3x2(cos, -sin, sin, cos, translation.X, translation.Y);
    }

    /// <summary>Lets go of the cells, after which the grid answers as one never built. <see cref="Points"/> stays the owner's.</summary>
    public void Dispose()
    {
        _counts = [];
        _entries = [];
    }

    /// <summary>Refills the grid round a new centre from the first <paramref name="length"/> of <see cref="Points"/>.</summary>
    public void Build(int length, Vector2 centerPos)
    {
        _center = centerPos;
        CellFullCount = 0;
        EnsureCapacity();
        Array.Clear(_counts);

        for (var index = 0; index < length; index++)
        {
            var point = Points[index];
            var entry = new Entry(point.AsVector2() - centerPos, point.Z, index);
            if (!TryStore(entry, CellAt(entry.Position)) || entry.Radius <= 0)
                continue;

            foreach (var offset in GetExtentOffsets(entry.Radius))
                TryStore(entry, CellAt(entry.Position + offset));
        }
    }

    /// <summary>
    /// Writes the indexes of the discs that touch a circle, until <paramref name="output"/> is full, and returns how many.
    /// The circle's own cell comes first, then ring after ring.
    /// </summary>
    public int QueryRange(Vector2 pos, float radius, Span<int> output)
    {
        if (!IsBuilt || output.IsEmpty)
            return 0;

        var local = pos - _center;
        var count = QueryRangeRecursive(local, local, radius, output, 0);
        foreach (var offset in GetExtentOffsets(radius))
        {
            if (count == output.Length)
                break;
            count += QueryRangeRecursive(local + offset, local, radius, output, count);
        }

        return count;
    }

    /// <summary>
    /// Writes the indexes of the discs that touch a box turned clockwise by <paramref name="rotation"/> degrees, until
    /// <paramref name="result"/> is full, and returns how many; the rest of it is set to -1. Rows run bottom to top.
    /// </summary>
    public int QueryRangeAABB(Vector2 pos, float rotation, in Vector2 extent, Span<int> result)
    {
        // An empty result is full before the first hit, which would otherwise be written past its end.
        if (!IsBuilt || result.IsEmpty)
            return 0;

        result.Fill(-1);
        var box = new AABB2D(Vector2.Zero, extent);
        var boxToGrid = TRS(pos - _center, rotation * MathF.PI / 180, 1);
        var bounds = AABB2D.Transform(boxToGrid, box);
        var first = NearestCell(bounds.Min);
        var last = NearestCell(bounds.Max);
        var count = 0;

        for (var row = first.Y; row <= last.Y; row++)
        {
            for (var column = first.X; column <= last.X; column++)
            {
                foreach (ref readonly var entry in EntriesOf(row * Columns + column))
                {
                    var offset = entry.Position - boxToGrid.Translation;
                    var inBoxFrame = new Vector2(Vector2.Dot(offset, boxToGrid.X), Vector2.Dot(offset, boxToGrid.Y));
                    if (!CheckCollision(box, inBoxFrame, entry.Radius) || result[..count].Contains(entry.Index))
                        continue;

                    result[count++] = entry.Index;
                    if (count == result.Length)
                        return count;
                }
            }
        }

        return count;
    }

    /// <summary>The offsets, in world units, to every cell of the rings that a radius reaches, innermost ring first.</summary>
    public ReadOnlySpan<Vector2> GetExtentOffsets(float radius)
    {
        var rings = Math.Clamp((int)MathF.Ceiling(radius / _cellSize), 0, _maxRings);
        return _ringOffsets.AsSpan(0, 4 * rings * (rings + 1));
    }

    /// <summary>The cells of one ring, from the middle of its sides out to its corners.</summary>
    private static IEnumerable<Vector2> RingOffsets(int ring, float cellSize) => Enumerable.Range(0, ring + 1).SelectMany(step =>
    {
        var a = ring * cellSize;
        var b = step * cellSize;
        if (step == 0)
            return [new(-a, 0), new(a, 0), new(0, a), new(0, -a)];
        if (step == ring)
            return [new(a, a), new(-a, a), new(a, -a), new(-a, -a)];

        return new Vector2[] { new(a, b), new(a, -b), new(-a, -b), new(-a, b), new(b, a), new(-b, a), new(-b, -a), new(b, -a) };
    });

    /// <summary>
    /// Appends to <paramref name="output"/>, from <paramref name="startIndex"/> on, the discs of the cell at the local
    /// <paramref name="samplePos"/> that touch the circle and are not listed before it, and returns how many. It does not
    /// recurse.
    /// </summary>
    /// <remarks>It writes the discs' own indexes: the cells hold no float-coded index plus one to undo afterwards.</remarks>
    public int QueryRangeRecursive(in Vector2 samplePos, in Vector2 queryPos, float radius, Span<int> output, int startIndex) =>
        AppendTouching(CellAt(samplePos), queryPos, radius, output, startIndex) - startIndex;

    /// <summary>
    /// The first slot of the cell at a local position, with the cell and its number of entries; -1 and zeros outside the grid.
    /// </summary>
    public int TryGetIndex(in Vector2 position, out int count, out int baseIndex)
    {
        var cell = CellAt(position);
        if (cell == NoCell)
        {
            (count, baseIndex) = (0, 0);
            return NoCell;
        }

        (count, baseIndex) = (_counts[cell], cell);
        return cell * _cellCapacity;
    }

    /// <summary>The cell at a local position, or the nearest cell of the grid when the position lies outside it.</summary>
    public int TryGetBaseIndex(in Vector2 position)
    {
        var cell = NearestCell(position);
        return cell.Y * Columns + cell.X;
    }

    /// <summary>Makes room for every cell. The grid's size is fixed, so this allocates once, at the first build.</summary>
    public void EnsureCapacity()
    {
        if (IsBuilt)
            return;

        _counts = new int[Columns * (_lastRow + 1)];
        _entries = new Entry[_counts.Length * _cellCapacity];
    }

    private bool TryStore(in Entry entry, int cell)
    {
        if (cell == NoCell)
            return false;

        var count = _counts[cell];
        if (count == _cellCapacity)
        {
            CellFullCount++;
            return false;
        }

        // Two offsets can land in the double-width centre cells. Discs come in order, so a repeat is the last entry.
        var slot = cell * _cellCapacity + count;
        if (count > 0 && _entries[slot - 1].Index == entry.Index)
            return false;

        _entries[slot] = entry;
        _counts[cell]++;
        return true;
    }

    /// <summary>Appends the cell's discs that touch the circle and are not listed yet, and returns the new count.</summary>
    private int AppendTouching(int cell, Vector2 center, float radius, Span<int> output, int count)
    {
        if (cell == NoCell)
            return count;

        var fromEarlierCells = output[..count];
        foreach (ref readonly var entry in EntriesOf(cell))
        {
            if (count == output.Length)
                break;

            var reach = entry.Radius + radius;
            if (Vector2.DistanceSquared(entry.Position, center) <= reach * reach && !fromEarlierCells.Contains(entry.Index))
                output[count++] = entry.Index;
        }

        return count;
    }

    private ReadOnlySpan<Entry> EntriesOf(int cell) => _entries.AsSpan(cell * _cellCapacity, _counts[cell]);

    // Truncating toward zero makes the centre column and row two cells wide.
    // Still floats, so that nothing far away overflows.
    private Vector2 ColumnAndRow(Vector2 local) =>
        Vector2.Truncate(local / _cellSize) + new Vector2(_lastColumn / 2, _lastRow / 2);

    private int CellAt(Vector2 local)
    {
        var cell = ColumnAndRow(local);
        var inside = cell.X >= 0 && cell.X <= _lastColumn && cell.Y >= 0 && cell.Y <= _lastRow;
        return inside ? (int)cell.Y * Columns + (int)cell.X : NoCell;
    }

    private Int2 NearestCell(Vector2 local)
    {
        var cell = (Int2)ColumnAndRow(local);
        return new Int2(Math.Clamp(cell.X, 0, _lastColumn), Math.Clamp(cell.Y, 0, _lastRow));
    }

    /// <summary>A disc as every cell that it reaches holds it, with its position relative to the centre.</summary>
    private readonly record struct Entry(Vector2 Position, float Radius, int Index);
}
