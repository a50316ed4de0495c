/*
 * Keeps up to a fixed number of elements directly inside a struct, one struct for each supported
 * capacity. Each holds an inline array of slots and a count, and hands both to the static
 * InlineList methods: Read for the getter, Append for Add and Erase for RemoveAt. The setter,
 * AsSpan and the enumerator instead work on a slice that ends at the count. Slots from the count
 * onwards are not part of the list, whatever they hold. The structs differ only in their capacity,
 * so a change to one member belongs in all of them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Entities;

// C# cannot take a size as a type argument, so each capacity is a shell of its own around the operations of InlineList.

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList1<T> : IInlineList<T>
{
    /// <summary>
    /// The runtime repeats the single field as often as the attribute says, so _first is never used
    /// by name. The number must equal Capacity: Append checks the real slot count, while Cut,
    /// IsFull and TryAdd trust Capacity, and a larger Capacity would make them run into Append's
    /// exception.
    /// </summary>
    [InlineArray(1)] private struct Slots { private T _first; }
    private Slots _slots;
    /// <summary>
    /// Zero in a default value, which is therefore a valid empty list; Cut starts from one and
    /// Clear assigns one.
    /// </summary>
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 1;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    /// <summary>
    /// The slots convert to a span over this struct's own storage and the count goes by reference,
    /// so Append changes this instance. Called on a copy, it leaves the source as it was.
    /// </summary>
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList2<T> : IInlineList<T>
{
    [InlineArray(2)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 2;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    /// <summary>
    /// Closes the gap by moving the later elements down, so order is kept. For [a, b], erasing
    /// index 0 copies b into slot 0 and lowers the count to 1.
    /// </summary>
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList3<T> : IInlineList<T>
{
    [InlineArray(3)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 3;
    /// <summary>
    /// The getter and setter have different bounds checks. With two elements, reading index 2
    /// returns the default value, but writing it throws although the slot exists, because AsSpan
    /// ends at the count.
    /// </summary>
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList5<T> : IInlineList<T>
{
    [InlineArray(5)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 5;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    /// <summary>
    /// A sixth item throws before anything is written, so the list still holds its five. TryAdd
    /// checks IsFull first and returns false instead.
    /// </summary>
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList6<T> : IInlineList<T>
{
    [InlineArray(6)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 6;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    /// <summary>
    /// Erasing the last element, index 5 of 6, copies the empty range 6..6 and only lowers the
    /// count. An index equal to the count throws.
    /// </summary>
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList7<T> : IInlineList<T>
{
    [InlineArray(7)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    /// <summary>
    /// Cut reads this from a default list to decide how many items to take: of ten items it keeps
    /// the first seven.
    /// </summary>
    public readonly int Capacity => 7;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList10<T> : IInlineList<T>
{
    [InlineArray(10)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 10;
    /// <summary>
    /// Read compares the index as unsigned, so -1 becomes 4294967295, fails the test against the
    /// count and gives the default value, just as an index past the end does.
    /// </summary>
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    /// <summary>
    /// A foreach over the struct itself binds to this method and reads the slots in place. Through
    /// IEnumerable&lt;T&gt; it gets the interface's version, which first copies the elements to an
    /// array.
    /// </summary>
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList15<T> : IInlineList<T>
{
    [InlineArray(15)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 15;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    /// <summary>
    /// Later elements shift down by one, so a forward loop that erases index 4 must look at index 4
    /// again, or it skips the element that was at 5.
    /// </summary>
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList21<T> : IInlineList<T>
{
    [InlineArray(21)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 21;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    /// <summary>
    /// UnscopedRef permits returning a span over the struct's own storage, so the span must not
    /// outlive the list. Its length is fixed when taken: a later Add does not lengthen it, and a
    /// RemoveAt shifts elements underneath it.
    /// </summary>
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList30<T> : IInlineList<T>
{
    [InlineArray(30)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 30;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList31<T> : IInlineList<T>
{
    [InlineArray(31)] private struct Slots { private T _first; }
    /// <summary>
    /// All the slots take up space however few are used. With int elements the struct is 31 * 4
    /// bytes of slots plus 4 of count, 128 in all, and an assignment copies the whole.
    /// </summary>
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 31;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList63<T> : IInlineList<T>
{
    [InlineArray(63)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 63;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    /// <summary>
    /// The cost grows with the tail: erasing index 0 of a full list moves 62 elements, erasing
    /// index 62 moves none.
    /// </summary>
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList127<T> : IInlineList<T>
{
    [InlineArray(127)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 127;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    /// <summary>
    /// The slice is taken once, when the loop starts, so elements added in the loop body are not
    /// visited.
    /// </summary>
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}

/// <inheritdoc cref="IInlineList{T}"/>
public struct InlineList510<T> : IInlineList<T>
{
    /// <summary>
    /// IndexOf and Contains take the list by value, which at this capacity can mean copying 510
    /// slots for each call. Searching the span from AsSpan works in place.
    /// </summary>
    [InlineArray(510)] private struct Slots { private T _first; }
    private Slots _slots;
    private int _count;

    public readonly int Count => _count;
    public readonly int Capacity => 510;
    public T this[int index] { readonly get => InlineList.Read<T>(_slots, _count, index); set => AsSpan()[index] = value; }
    public void Add(T item) => InlineList.Append(_slots, ref _count, item);
    public void RemoveAt(int index) => InlineList.Erase<T>(_slots, ref _count, index);
    [UnscopedRef] public Span<T> AsSpan() => _slots[.._count];
    [UnscopedRef] public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => _slots[.._count].GetEnumerator();
}
