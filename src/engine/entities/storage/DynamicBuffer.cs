using System.Collections;

namespace Engine.Entities;

/// <summary>
/// A growable list on an entity. Its elements are reached by reference; such a reference, or a span, is good until it grows.
/// </summary>
public sealed class DynamicBuffer<T> : IReadOnlyList<T>
{
    private const int FirstCapacity = 4;

    private T[] _items = [];

    public int Count { get; private set; }
    public bool IsEmpty => Count == 0;

    public ref T this[int index] => ref AsSpan()[index];

    T IReadOnlyList<T>.this[int index] => this[index];

    public Span<T> AsSpan() => _items.AsSpan(0, Count);

    public void Add(T item)
    {
        Reserve(Count + 1);
        _items[Count++] = item;
    }

    public void AddRange(ReadOnlySpan<T> items)
    {
        Reserve(Count + items.Length);
        items.CopyTo(_items.AsSpan(Count));
        Count += items.Length;
    }

    /// <summary>Replaces the contents.</summary>
    public void CopyFrom(ReadOnlySpan<T> items)
    {
        Clear();
        AddRange(items);
    }

    public void Insert(int index, T item)
    {
        var tail = AsSpan()[index..];
        Reserve(Count + 1);
        tail.CopyTo(_items.AsSpan(index + 1));
        _items[index] = item;
        Count++;
    }

    public void RemoveAt(int index) => RemoveRange(index, 1);

    public void RemoveRange(int index, int count)
    {
        AsSpan()[(index + count)..].CopyTo(_items.AsSpan(index));
        Count -= count;
    }

    /// <summary>Removes an element by moving the last one into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        this[index] = this[Count - 1];
        Count--;
    }

    /// <summary>Cuts the buffer, or extends it with zero elements.</summary>
    public void Resize(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Reserve(count);
        if (count > Count)
            Array.Clear(_items, Count, count - Count);
        Count = count;
    }

    public void Clear() => Count = 0;

    /// <summary>Walks by position, so elements added on the way are visited too.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.Take(Count).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.Take(Count).GetEnumerator();

    private void Reserve(int capacity)
    {
        if (capacity > _items.Length)
            Array.Resize(ref _items, Math.Max(capacity, Math.Max(FirstCapacity, _items.Length * 2)));
    }

    public struct Enumerator(DynamicBuffer<T> buffer)
    {
        private int _index = -1;

        public readonly ref T Current => ref buffer._items[_index];

        public bool MoveNext() => ++_index < buffer.Count;
    }
}
