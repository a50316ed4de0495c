namespace Combat.ECS.Systems;

/// <summary>The times still to come at which drop rows drop.</summary>
internal sealed class DropTimetable
{
    private readonly SortedList<float, List<IMonsterConfigDef>> _slots = [];

    public DropTimetable(IEnumerable<IMonsterConfigDef> rows, float now, bool wholeSeconds)
    {
        foreach (var row in rows.Where(row => row.Monster == WaveMarker.TimedDrop).OrderBy(row => row.Id))
        {
            if (row.Drop.Length < 2)
            {
                Log.Error($"Monster generator row {row.Id} drops nothing: its Drop needs a group and a chance");
                continue;
            }
            if (row.Num.Length == 0)
            {
                Log.Error($"Monster generator row {row.Id} drops nothing: its Num needs the items of each drop");
                continue;
            }

            // A row without a gap between drops would drop for ever at one time: it drops once, at its start.
            var repeats = row.Cd > 0 ? (int)MathF.Floor(row.Duration / row.Cd) : 0;
            for (var i = 0; i <= repeats; i++)
            {
                var time = row.StartTime + row.Cd * i;
                if (time >= now)
                    SlotAt(wholeSeconds ? (int)time : time).Add(row);
            }
        }
    }

    /// <summary>At most one slot drops in an update; a slot that <paramref name="spawn"/> refuses waits.</summary>
    public void Advance(float now, ref float lastTime, Func<List<IMonsterConfigDef>, bool> spawn)
    {
        if (_slots.Count == 0)
            return;
        var time = _slots.GetKeyAtIndex(0);
        // A slot at the last time itself goes too: kept, it would hold back every slot after it.
        if (time <= lastTime)
        {
            while (_slots.Count > 0 && _slots.GetKeyAtIndex(0) <= lastTime)
                _slots.RemoveAt(0);
        }
        else if (now >= time && spawn(_slots.GetValueAtIndex(0)))
        {
            lastTime = time;
            _slots.RemoveAt(0);
        }
    }

    private List<IMonsterConfigDef> SlotAt(float time) => _slots.TryGetValue(time, out var rows) ? rows : _slots[time] = [];
}
