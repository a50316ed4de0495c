using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Engine.Entities;

/// <summary>The part of an inline list that does not depend on its element type.</summary>
public interface IInlineList
{
    int Count { get; }
    int Capacity { get; }

    void RemoveAt(int index);
}

/// <summary>
/// A list of a fixed capacity that lives inside its component, so that copying the component copies the elements.
/// Reading past the end gives zero; writing past the end, or adding to a full list, throws.
/// </summary>
public interface IInlineList<T> : IInlineList, IEnumerable<T>
{
    void Add(T item);

    /// <summary>The elements in place, for changing them by reference.</summary>
    [UnscopedRef]
    Span<T> AsSpan();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => AsSpan().ToArray().AsEnumerable().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The operations that inline lists of every capacity share.</summary>
public static class InlineList
{
    extension<TList>(TList list) where TList : struct, IInlineList
    {
        public bool IsEmpty => list.Count == 0;
        public bool IsFull => list.Count == list.Capacity;
    }

    extension<TList, T>(TList) where TList : struct, IInlineList<T>
    {
        /// <summary>A list of as many of the items as fit.</summary>
        public static TList Cut(ReadOnlySpan<T> items)
        {
            var list = default(TList);
            foreach (var item in items[..Math.Min(items.Length, list.Capacity)])
                list.Add(item);
            return list;
        }
    }

    public static void Clear<TList>(this ref TList list) where TList : struct, IInlineList => list = default;

    public static int IndexOf<TList, T>(this TList list, T item) where TList : struct, IInlineList<T> =>
        ((ReadOnlySpan<T>)list.AsSpan()).IndexOf(item, comparer: null);

    public static bool Contains<TList, T>(this TList list, T item) where TList : struct, IInlineList<T> =>
        list.IndexOf(item) >= 0;

    /// <summary>Adds the item unless the list is full.</summary>
    public static bool TryAdd<TList, T>(this ref TList list, T item) where TList : struct, IInlineList<T>
    {
        if (list.IsFull)
            return false;
        list.Add(item);
        return true;
    }

    public static bool Remove<TList, T>(this ref TList list, T item) where TList : struct, IInlineList<T>
    {
        var index = list.IndexOf(item);
        if (index >= 0)
            list.RemoveAt(index);
        return index >= 0;
    }

    internal static T Read<T>(ReadOnlySpan<T> slots, int count, int index) => (uint)index < count ? slots[index] : default!;

    internal static void Append<T>(Span<T> slots, ref int count, T item)
    {
        if (count == slots.Length)
            throw new InvalidOperationException($"An inline list of {typeof(T).Name} holds at most {slots.Length} elements.");
        slots[count++] = item;
    }

    internal static void Erase<T>(Span<T> slots, ref int count, int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        slots[(index + 1)..count].CopyTo(slots[index..]);
        count--;
    }
}
