using System.Runtime.InteropServices;

namespace Combat.ECS.Systems;

/// <summary>The wave ids due at each millisecond, earliest first. An id of 0 is a cancelled spawn.</summary>
internal sealed class TimeTable
{
    private const int Second = 1000;

    private readonly List<(int Key, List<int> Ids)> _entries = [];

    public bool IsEmpty => _entries.Count == 0;

    public int FirstKey => _entries[0].Key;

    public List<int> FirstIds => _entries[0].Ids;

    public IEnumerable<int> AllIds => _entries.SelectMany(entry => entry.Ids);

    /// <summary>The battle time, in milliseconds, from which a timeline released by progress counts its keys.</summary>
    public int ReleasedAt { get; private set; }

    /// <summary>The keys of a row on the battle's clock, but for repeats earlier than <paramref name="now"/>.</summary>
    /// <param name="position">The row's place in its list, which seeds the time of a one-shot row.</param>
    public static IEnumerable<int> ClockKeys(IMonsterConfigDef row, int position, float now = float.NegativeInfinity)
    {
        if (row.Cd < 0)
            return [OneShotKey(row, row.StartTime, position)];
        return Times(row.StartTime, row.Cd, Repeats(row))
            .Where(time => time >= now)
            .Select(time => float.IsFinite(time * Second) ? (int)(time * Second) : int.MinValue);
    }

    /// <summary>The keys of a row after its release by progress.</summary>
    public static IEnumerable<int> ProgressKeys(IMonsterConfigDef row, int position) =>
        row.Cd < 0 ? [OneShotKey(row, row.ProgressWaitTime, position)] : RepeatedProgressKeys(row, Repeats(row));

    public static IEnumerable<int> RepeatedProgressKeys(IMonsterConfigDef row, int repeats) =>
        Times(row.ProgressWaitTime, row.Cd, repeats).Select(WholeSecondKey);

    public static int WholeSecondKey(float seconds) => float.IsFinite(seconds) ? (int)seconds * Second : 0;

    public bool IsDue(float seconds) => !IsEmpty && seconds * Second >= FirstKey;

    /// <summary>
    /// Keeps the keys in order on every insert, also in a battle with a single progress wave, whose timeline would
    /// otherwise run in the order its rows were listed.
    /// </summary>
    public void Add(int key, int id)
    {
        var index = _entries.FindLastIndex(entry => entry.Key <= key);
        if (index < 0 || _entries[index].Key != key)
            _entries.Insert(++index, (key, []));
        _entries[index].Ids.Add(id);
    }

    public void RemoveFirst() => _entries.RemoveAt(0);

    public void RemoveWaveBefore(float seconds)
    {
        while (!IsEmpty && seconds * Second > FirstKey)
            RemoveFirst();
    }

    /// <summary>If the table starts before a time, drops all that is due by then and answers true.</summary>
    public bool DropOverdue(float seconds)
    {
        if (IsEmpty || seconds * Second <= FirstKey)
            return false;
        while (IsDue(seconds))
            RemoveFirst();
        return true;
    }

    /// <summary>The ids of the first key later than a time.</summary>
    public ReadOnlySpan<int> IdsAfter(float seconds)
    {
        foreach (var (key, ids) in _entries)
        {
            if (key > seconds * Second)
                return key == 0 ? [] : CollectionsMarshal.AsSpan(ids);
        }

        return [];
    }

    /// <summary>Moves a timeline of keys after its release onto the battle's clock.</summary>
    public void Release(int milliseconds)
    {
        Shift(milliseconds);
        ReleasedAt = milliseconds;
    }

    public void Shift(int milliseconds)
    {
        foreach (ref var entry in CollectionsMarshal.AsSpan(_entries))
            entry.Key += milliseconds;
    }

    public void Cancel(int id)
    {
        foreach (var (_, ids) in _entries)
            CollectionsMarshal.AsSpan(ids).Replace(id, 0);
    }

    private static int Repeats(IMonsterConfigDef row) => (int)MathF.Floor(row.Duration / Math.Max(row.Cd, 1)) + 1;

    private static IEnumerable<float> Times(int start, float gap, int count) =>
        Enumerable.Range(0, Math.Max(count, 0)).Select(k => start + gap * k);

    private static int OneShotKey(IMonsterConfigDef row, int start, int position) =>
        (start + XorShiftRandom.FromIndex((uint)position).NextInt(0, row.Duration + 1)) * Second;
}
