namespace Common.Collections;

/// <summary>A growable array whose backing store can be handed to drawing code without a copy.</summary>
public sealed class ResizableArray<T>(int initialCapacity)
{
    private T[] _array = new T[initialCapacity];

    public T[] Array
    {
        get => _array;
        set => _array = value;
    }

    /// <summary>The live elements at the front of <see cref="Array"/>. Set it to truncate or to start again.</summary>
    public int Count;

    /// <summary>The length last asked for, which does not follow growth. A new value resizes the array to exactly that.</summary>
    public int Capacity
    {
        get;
        set
        {
            if (value == field)
                return;

            field = value;
            System.Array.Resize(ref _array, value);
        }
    }

    public void Add(T element)
    {
        // An empty array is given one slot, since doubling nothing would leave no room.
        if (Count == _array.Length)
            System.Array.Resize(ref _array, Math.Max(1, _array.Length * 2));
        _array[Count++] = element;
    }

    // A live null is compared like any value rather than dereferenced, so it cannot end the search with a fault.
    public int IndexOf(T item) => System.Array.IndexOf(_array, item, 0, Count);

    public bool Remove(T element)
    {
        var index = IndexOf(element);
        if (index >= 0)
            RemoveAt(index);
        return index >= 0;
    }

    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        Count--;
        System.Array.Copy(_array, index + 1, _array, index, Count - index);
        _array[Count] = default!;
    }

    /// <summary>Resets the live elements to their default value. <see cref="Count"/> stays as it is.</summary>
    public void Clear() => System.Array.Clear(_array, 0, Count);

    public ArraySegment<T> ToArraySegment() => new(_array, 0, Count);
}
