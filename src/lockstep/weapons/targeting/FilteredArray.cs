namespace GamePlay.Logic.Combat;

/// <summary>Candidates in a borrowed array. Removing one empties its slot and moves no other.</summary>
public struct FilteredArray<T>(T?[] array, int length) where T : class
{
    public FilteredArray(T?[] array, int length, T? exclude) : this(array, length) => this.Remove(exclude);

    public FilteredArray(T?[] array, int length, HashSet<T> excludes) : this(array, length) => this.Remove(excludes);

    public readonly T?[] Array = array;

    /// <summary>How many leading slots were filled.</summary>
    public readonly int Length = length;

    /// <summary>How many of them still are.</summary>
    public int Count = length;

    /// <summary>Empties a slot and returns what it held.</summary>
    public T? Take(int index)
    {
        var taken = Array[index];
        Array[index] = null;
        if (taken is not null)
            Count--;
        return taken;
    }

    /// <summary>Throws at the first empty slot. A debugging aid.</summary>
    public readonly void Validate()
    {
        for (var i = 0; i < Length; i++)
        {
            if (Array[i] is null)
                throw new InvalidOperationException($"array[{i}] == null");
        }
    }
}

/// <summary>Narrows candidates down and draws one.</summary>
public static class FilteredArrayExt
{
    private const int MaxDraws = 99;

    /// <summary>The state is passed along so that the test needs no closure.</summary>
    public static void RemoveWhere<T, TState>(this ref FilteredArray<T> candidates, TState state, Func<T, TState, bool> test)
        where T : class
    {
        for (var i = 0; i < candidates.Length && candidates.Count > 0; i++)
        {
            if (candidates.Array[i] is { } candidate && test(candidate, state))
                candidates.Take(i);
        }
    }

    public static void Remove<T>(this ref FilteredArray<T> candidates, T? exclude) where T : class =>
        candidates.RemoveWhere(exclude, static (candidate, excluded) => ReferenceEquals(candidate, excluded));

    public static void Remove<T>(this ref FilteredArray<T> candidates, HashSet<T> excludes) where T : class
    {
        if (excludes.Count > 0)
            candidates.RemoveWhere(excludes, static (candidate, excluded) => excluded.Contains(candidate));
    }

    /// <summary>A candidate exactly on the rim stays.</summary>
    public static void RemoveInsideRadius<T>(this ref FilteredArray<T> candidates, fix radius, fix2 pos)
        where T : class, ITransform =>
        candidates.RemoveWhere((Center: pos, RadiusSq: radius * radius),
            static (candidate, circle) => fixMath.distancesq(candidate.WorldTransform.Position, circle.Center) < circle.RadiusSq);

    /// <summary>Draws slots until one is filled, at most so many times, and then takes the first filled one.</summary>
    public static T? PopRandom<T>(this ref FilteredArray<T> candidates, FixRandom random) where T : class
    {
        if (candidates.Count == 0)
            return null;

        for (var draw = 0; draw < MaxDraws; draw++)
        {
            if (candidates.Take(random.NextInt(0, candidates.Length)) is { } drawn)
                return drawn;
        }

        // The draws are kept, so that the stream of every later draw is what it was; but a sparse view gave nothing, with
        // an error, while candidates remained.
        for (var i = 0; i < candidates.Length; i++)
        {
            if (candidates.Take(i) is { } first)
                return first;
        }

        return null;
    }
}
