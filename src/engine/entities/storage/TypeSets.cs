/*
 * Maps each pair of entity index and type id to one bit in a flat array. EnsureCapacity must size
 * the table before Add or Remove, which reach their bit through Word. Of walks a row's set bits in
 * ascending type id.
 */
using System.Numerics;

namespace Engine.Entities;

/// <summary>The types on each entity, one row of bits per index, so that copying or destroying it visits only those.</summary>
internal sealed class TypeSets
{
    private const int WordBits = 64;

    private ulong[] _words = [];
    private int _rows;
    private int _wordsPerRow;

    /// <summary>
    /// The shift uses only the low six bits of the id, so type 70 is bit 6 of its row's word 1.
    /// </summary>
    public void Add(int index, ComponentType type) => Word(index, type) |= 1UL << type.Id;

    public void Remove(int index, ComponentType type) => Word(index, type) &= ~(1UL << type.Id);

    /// <summary>The type being visited may be removed on the way.</summary>
    public Enumerator Of(int index) => new(Row(index));

    public void EnsureCapacity(int rows, int typeCount)
    {
        var wordsPerRow = (typeCount + WordBits - 1) / WordBits;
        if (rows == _rows && wordsPerRow == _wordsPerRow)
            return;
        var words = new ulong[rows * wordsPerRow];
        // Rows are copied one at a time because the new ones may be wider. Row still needs the old
        // width here, so the fields change last.
        for (var row = 0; row < _rows; row++)
            Row(row).CopyTo(words.AsSpan(row * wordsPerRow));
        (_words, _rows, _wordsPerRow) = (words, rows, wordsPerRow);
    }

    private Span<ulong> Row(int index) => _words.AsSpan(index * _wordsPerRow, _wordsPerRow);

    private ref ulong Word(int index, ComponentType type) => ref _words[index * _wordsPerRow + type.Id / WordBits];

    public ref struct Enumerator(ReadOnlySpan<ulong> row)
    {
        private readonly ReadOnlySpan<ulong> _row = row;
        private int _word = -1;
        private ulong _remaining;

        public ComponentType Current { get; private set; }

        public readonly Enumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            while (_remaining == 0)
            {
                if (++_word >= _row.Length)
                    return false;
                // This copy of the word is what lets the visited type be removed meanwhile.
                _remaining = _row[_word];
            }
            Current = new(_word * WordBits + BitOperations.TrailingZeroCount(_remaining));
            // Clears the lowest set bit: 0b1010 yields 1 and leaves 0b1000, which yields 3.
            _remaining &= _remaining - 1;
            return true;
        }
    }
}
