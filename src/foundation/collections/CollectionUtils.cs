namespace Common.Collections;

/// <summary>Bulk changes, safe lookups and swap-back removal for lists, arrays and maps.</summary>
public static class CollectionUtils
{
    public static void AddAll<T>(this ICollection<T> collection, IEnumerable<T> elements)
    {
        foreach (var element in elements)
            collection.Add(element);
    }

    public static void AddRange<T>(this ICollection<T> collection, IEnumerable<T> elements) => collection.AddAll(elements);

    /// <summary>Adds the element, or warns and returns false when the list already has it.</summary>
    public static bool AddIfNotExists<T>(this IList<T> list, T element)
    {
        if (list.Contains(element))
        {
            Logger.Warn($"element already exists in list. {element?.GetType().FullName}");
            return false;
        }

        list.Add(element);
        return true;
    }

    /// <summary>Appends each list to the map's list of the same key. For a new key both maps then share one list.</summary>
    public static void AppendRange<TKey, T>(this IDictionary<TKey, List<T>> map, IDictionary<TKey, List<T>> data)
    {
        foreach (var (key, elements) in data)
        {
            if (map.TryGetValue(key, out var list))
                list.AddRange(elements);
            else
                map[key] = elements;
        }
    }

    /// <summary>Removes the first occurrence of each of the given elements.</summary>
    public static void RemoveRange<T>(this IList<T> list, IReadOnlyList<T> remove)
    {
        // AppendRange shares lists, so a list may be asked to remove its own elements.
        if (ReferenceEquals(list, remove))
        {
            list.Clear();
            return;
        }

        for (var i = 0; i < remove.Count; i++)
            list.Remove(remove[i]);
    }

    /// <summary>Removes each list's elements from the map's list of the same key. Emptied lists stay in the map.</summary>
    public static void RemoveRange<TKey, T>(this IDictionary<TKey, List<T>> map, IDictionary<TKey, List<T>> data)
    {
        foreach (var (key, elements) in data)
        {
            if (map.TryGetValue(key, out var list))
                list.RemoveRange(elements);
        }
    }

    /// <summary>Splits into consecutive chunks, the last one possibly shorter. A size of 0 gives a single chunk.</summary>
    public static List<List<T>> ChunkBy<T>(this IEnumerable<T> sequence, int chunkSize) =>
    [
        .. sequence.Index()
            .GroupBy(entry => chunkSize == 0 ? 0 : entry.Index / chunkSize, entry => entry.Item)
            .Select(chunk => chunk.ToList()),
    ];

    /// <summary>The element, or the default value for an index outside the array.</summary>
    public static T? Get<T>(this T[] array, int index) => (uint)index < (uint)array.Length ? array[index] : default;

    /// <summary>The element, or the default value for an index outside the list.</summary>
    public static T? Get<T>(this IReadOnlyList<T> list, int index) => (uint)index < (uint)list.Count ? list[index] : default;

    /// <summary>The value of the key, which is created and stored when absent.</summary>
    public static TValue GetOrPut<TKey, TValue>(this IDictionary<TKey, TValue> map, TKey key) where TValue : new()
    {
        if (!map.TryGetValue(key, out var value))
            map[key] = value = new TValue();
        return value;
    }

    public static TValue? SafeGet<TKey, TValue>(this IDictionary<TKey, TValue> map, TKey key) =>
        map.TryGetValue(key, out var value) ? value : default;

    /// <summary>Inserts after every element of no greater order, so that elements of equal order stay in insertion order.</summary>
    public static void InsertByOrder<T>(this List<T> list, T element, Func<T, int> order)
    {
        var key = order(element);
        var index = list.Count;
        while (index > 0 && order(list[index - 1]) > key)
            index--;
        list.Insert(index, element);
    }

    /// <summary>Removes in constant time by moving the last element into the gap.</summary>
    public static void RemoveAtSwapBack<T>(this IList<T> list, int index)
    {
        list[index] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>Moves the last of <paramref name="len"/> live elements into the gap and returns the new length.</summary>
    public static int RemoveAtSwapBack<T>(this T[] array, int index, int len)
    {
        array[index] = array[len - 1];
        return len - 1;
    }

    public static bool RemoveSwapBack<T>(this IList<T> list, T item)
    {
        var index = list.IndexOf(item);
        if (index >= 0)
            list.RemoveAtSwapBack(index);
        return index >= 0;
    }

    /// <summary>Differs between clients. Lockstep logic shuffles with <see cref="FixRandomExtensions.Shuffle"/>.</summary>
    public static void Shuffle<T>(this IList<T> list, Random? generator = null)
    {
        generator ??= Random.Shared;
        for (var last = list.Count - 1; last > 0; last--)
        {
            var chosen = generator.Next(last + 1);
            (list[chosen], list[last]) = (list[last], list[chosen]);
        }
    }
}
