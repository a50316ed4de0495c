namespace Engine.Rendering;

/// <summary>A stable sort of 64-bit keys that allocates nothing once it has seen its largest input.</summary>
internal sealed class RadixSorter
{
    private const int DigitBits = 8;
    private const int DigitValues = 1 << DigitBits;

    private int[] _spare = [];

    /// <summary>Sorts indices by the keys that they point at.</summary>
    public void Sort(Span<int> indices, ReadOnlySpan<ulong> keys)
    {
        if (_spare.Length < indices.Length)
            _spare = new int[indices.Length * 2];

        // Most digits are the same in every key of a frame and need no pass.
        ulong varying = 0;
        foreach (var index in indices)
            varying |= keys[index] ^ keys[indices[0]];

        var spare = _spare.AsSpan(0, indices.Length);
        for (var shift = 0; shift < 64; shift += DigitBits)
        {
            if ((byte)(varying >> shift) == 0)
                continue;
            SortByDigit(indices, spare, keys, shift);
            spare.CopyTo(indices);
        }
    }

    private static void SortByDigit(ReadOnlySpan<int> source, Span<int> target, ReadOnlySpan<ulong> keys, int shift)
    {
        Span<int> next = stackalloc int[DigitValues];
        foreach (var index in source)
            next[(byte)(keys[index] >> shift)]++;

        var start = 0;
        foreach (ref var slot in next)
            (slot, start) = (start, start + slot);

        foreach (var index in source)
            target[next[(byte)(keys[index] >> shift)]++] = index;
    }
}
