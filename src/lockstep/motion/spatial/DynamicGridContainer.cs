namespace GamePlay.Logic.Physics;

/// <summary>
/// A uniform grid around the world origin that is rebuilt rather than updated. An object is entered into every cell that its
/// radius reaches, as far as cells have room.
/// </summary>
public sealed class DynamicGridContainer : IDisposable
{
    /// <summary>How far, in world units, an object or a query reaches at most beyond its home cell.</summary>
    private const int MaxReach = 5;

    private readonly fix _cellSize;
    private readonly int _cellCapacity;
    private readonly int _maxRadius;
    private readonly fix2[] _extentArray;
    private int _width;
    private int _height;
    private int[] _counts = [];
    private PermutationData[] _permutation = [];

    public DynamicGridContainer(fix cellSize, int cellCapacity)
    {
        _cellSize = cellSize;
        _cellCapacity = cellCapacity;
        _maxRadius = CellsToCover(MaxReach, cellSize);
        _extentArray = BuildRingOffsets(_maxRadius, cellSize);
    }

    public record struct PermutationData(fix2 Position, object Data, fix Radius)
    {
        public fix2 Position = Position;
        public object Data = Data;
        public fix Radius = Radius;
    }

    /// <summary>Sizes the grid in world units. It has no cells before the first call.</summary>
    public void UpdateWorldBounds(int width, int height)
    {
        _width = CellsToCover(width, _cellSize);
        _height = CellsToCover(height, _cellSize);
        EnsureCapacity(_width, _height, ref _counts, ref _permutation, _cellCapacity);
    }

    public void BeginBuild()
    {
        EnsureCapacity(_width, _height, ref _counts, ref _permutation, _cellCapacity);
        Array.Clear(_counts, 0, (_width + 1) * (_height + 1));
    }

    public void EndBuild()
    {
    }

    /// <summary>Returns the entry's slot in its home cell; -1 outside the grid, for a full cell or without a radius.</summary>
    public int Add(fix2 pos, fix radius, object data)
    {
        if (radius <= fix.Zero || !TryGetCell(pos, out var home, out var residents) || residents.Length == _cellCapacity)
            return -1;

        var entry = new PermutationData(pos, data, radius);
        var slot = Append(home, entry);
        foreach (var offset in GetExtentOffsets(radius, _cellSize, _maxRadius, _extentArray))
        {
            if (TryGetCell(pos + offset, out var cell, out var entries)
                && entries.Length < _cellCapacity
                && !Holds(entries, data))
                Append(cell, entry);
        }

        return slot;
    }

    /// <summary>Writes the objects whose circles touch the given one, nearest cells first; returns how many.</summary>
    public int QueryRange(fix2 pos, fix radius, object[] output) => QueryRange(pos, radius, output.AsSpan());

    /// <summary>The same into part of an array, for a caller that must stop at fewer than its length.</summary>
    internal int QueryRange(fix2 pos, fix radius, Span<object> output)
    {
        var count = Collect(pos, pos, radius, output, 0);
        foreach (var offset in GetExtentOffsets(radius, _cellSize, _maxRadius, _extentArray))
        {
            if (count == output.Length)
                break;

            count = Collect(pos + offset, pos, radius, output, count);
        }

        return count;
    }

    /// <summary>The index of the cell nearest to a position.</summary>
    public int TryGetBaseIndex(in fix2 position) =>
        Math.Clamp(Line(position.x, _cellSize, _width), 0, _width)
        + (_width + 1) * Math.Clamp(Line(position.y, _cellSize, _height), 0, _height);

    public void Dispose()
    {
    }

    /// <summary>Grows both arrays to hold a grid of the given size in cells; returns the number of slots.</summary>
    public static int EnsureCapacity(int width, int height, ref int[] counts, ref PermutationData[] permutation, int cellCapacity)
    {
        var total = cellCapacity * (width + 1) * (height + 1);
        if (counts.Length < total)
            Array.Resize(ref counts, total);
        if (permutation.Length < total)
            Array.Resize(ref permutation, total);

        return total;
    }

    /// <summary>The first slot of a position's cell, or -1 outside the grid.</summary>
    public static int TryGetIndex(in fix2 position, out int count, out int baseIndex, fix cellSize, int width, int height,
        int[] counts, int cellCapacity)
    {
        (count, baseIndex) = (0, 0);
        var column = Line(position.x, cellSize, width);
        var row = Line(position.y, cellSize, height);

        // A grid that was never sized has no cells, though the cell at the origin reads as inside one of no size.
        if (counts.Length == 0 || column < 0 || column > width || row < 0 || row > height)
            return -1;

        baseIndex = column + (width + 1) * row;
        count = counts[baseIndex];
        return baseIndex * cellCapacity;
    }

    /// <summary>The leading rings of the offset table that cover a radius.</summary>
    public static ReadOnlySpan<fix2> GetExtentOffsets(fix radius, fix cellSize, int maxRadius, fix2[] extentArray)
    {
        // A negative ring count would square into a length past the end of the table.
        var rings = Math.Clamp(CellsToCover(radius, cellSize), 0, maxRadius);
        return extentArray.AsSpan(0, 4 * rings * (rings + 1));
    }

    public static fix3x3 TRS(fix2 translation, fix rotation, fix scale)
    {
        fixMath.sincos(rotation, out var sin, out var cos);
        return new fix3x3(
            cos * scale, sin * scale, translation.x,
            -sin * scale, cos * scale, translation.y,
            fix.Zero, fix.Zero, fix.Zero);
    }

    // Rounded to single precision first, which swallows the last-bit excess of a quotient that should be whole.
    private static int CellsToCover(fix length, fix cellSize) => (int)math.ceil((float)(length / cellSize));

    private static int Line(fix coordinate, fix cellSize, int lines) => fix.FloorToInt(coordinate / cellSize) + lines / 2;

    private static fix2[] BuildRingOffsets(int rings, fix cellSize)
    {
        var offsets = new List<fix2>();
        for (var ring = 1; ring <= rings; ring++)
        {
            var a = ring * cellSize;
            offsets.AddRange([new(-a, 0), new(a, 0), new(0, a), new(0, -a)]);
            for (var step = 1; step < ring; step++)
            {
                var b = step * cellSize;
                offsets.AddRange([
                    new(a, b), new(a, -b), new(-a, -b), new(-a, b),
                    new(b, a), new(-b, a), new(-b, -a), new(b, -a)]);
            }

            offsets.AddRange([new(a, a), new(-a, a), new(a, -a), new(-a, -a)]);
        }

        return [.. offsets];
    }

    private static bool Holds(ReadOnlySpan<PermutationData> entries, object data)
    {
        foreach (ref readonly var entry in entries)
        {
            if (entry.Data == data)
                return true;
        }

        return false;
    }

    private bool TryGetCell(fix2 position, out int cell, out ReadOnlySpan<PermutationData> entries)
    {
        var first = TryGetIndex(position, out var count, out cell, _cellSize, _width, _height, _counts, _cellCapacity);
        entries = first < 0 ? default : _permutation.AsSpan(first, count);
        return first >= 0;
    }

    private int Append(int cell, in PermutationData entry)
    {
        var slot = cell * _cellCapacity + _counts[cell]++;
        _permutation[slot] = entry;
        return slot;
    }

    private int Collect(fix2 cellPosition, fix2 center, fix radius, Span<object> output, int start)
    {
        TryGetCell(cellPosition, out _, out var entries);
        var count = start;
        foreach (ref readonly var entry in entries)
        {
            if (count == output.Length)
                break;

            var reach = entry.Radius + radius;
            if ((entry.Position - center).lengthSquared <= reach * reach
                && !output[..start].Contains(entry.Data, ReferenceEqualityComparer.Instance))
                output[count++] = entry.Data;
        }

        return count;
    }
}
