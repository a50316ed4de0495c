namespace Combat.ECS.Components;

/// <summary>The stats that a buff watches and how they have changed. The four lists are paired by position.</summary>
public struct BuffAttrChangedListener : IComponent
{
    public InlineList15<int> AttrIds;
    public InlineList15<float> AttrValues;
    public InlineList15<float> AttrInitialValues;
    public InlineList3<AttrChangedBlend> AttrChangedBlends;

    /// <summary>Moves the threshold of each stat-change condition one step further.</summary>
    public static void MakeSnapshot(ref InlineList2<TriggerRecord> records)
    {
        foreach (ref var record in records.AsSpan())
            MakeSnapshot(ref record);
    }

    public static void MakeSnapshot(ref TriggerRecord record)
    {
        if (WatchesRise(record))
            record.value += record.intervalVal;
        else if (WatchesFall(record))
            record.value -= record.intervalVal;
    }

    /// <summary>Starts watching a stat from its present value. False when three others are watched already.</summary>
    public bool TryWatch(int statIndex, float value)
    {
        if (AttrIds.Contains(statIndex))
            return true;
        if (AttrChangedBlends.IsFull)
            return false;

        AttrIds.Add(statIndex);
        AttrValues.Add(value);
        AttrInitialValues.Add(value);
        AttrChangedBlends.Add(default);
        return true;
    }

    /// <summary>The accumulated change that a condition is about, or 0 when its stat is not watched.</summary>
    public static float GetAttrChanged(in BuffAttrChangedListener listener, in TriggerRecord record)
    {
        var slot = listener.AttrIds.IndexOf((int)record.param);
        if (slot < 0)
            return 0;

        var blend = listener.AttrChangedBlends[slot];
        return record.type switch
        {
            TriggerType.AttrChangedAddVal => blend.AttrAddVal,
            TriggerType.AttrChangedAddPercent => blend.AttrAddPercent,
            TriggerType.AttrChangedReduceVal => blend.AttrReduceVal,
            TriggerType.AttrChangedReducePercent => blend.AttrReducePercent,
            _ => 0,
        };
    }

    public readonly bool CanTrigger(in TriggerRecord record) =>
        WatchesRise(record)
            ? GetAttrChanged(this, record) >= record.value
            : WatchesFall(record) && GetAttrChanged(this, record) >= MathF.Abs(record.value);

    private static bool WatchesRise(in TriggerRecord record) =>
        record.type is TriggerType.AttrChangedAddVal or TriggerType.AttrChangedAddPercent;

    private static bool WatchesFall(in TriggerRecord record) =>
        record.type is TriggerType.AttrChangedReduceVal or TriggerType.AttrChangedReducePercent;
}

/// <summary>How much one stat has risen and fallen in all, absolutely and in percent.</summary>
public struct AttrChangedBlend
{
    public float AttrAddVal;
    public float AttrAddPercent;
    public float AttrReduceVal;
    public float AttrReducePercent;

    public static void Add(ref AttrChangedBlend blend, TriggerType type, float amount)
    {
        switch (type)
        {
            case TriggerType.AttrChangedAddVal:
                Accumulate(ref blend.AttrAddVal, amount);
                break;
            case TriggerType.AttrChangedAddPercent:
                Accumulate(ref blend.AttrAddPercent, amount);
                break;
            case TriggerType.AttrChangedReduceVal:
                Accumulate(ref blend.AttrReduceVal, amount);
                break;
            case TriggerType.AttrChangedReducePercent:
                Accumulate(ref blend.AttrReducePercent, amount);
                break;
        }
    }

    private static void Accumulate(ref float total, float amount) =>
        StatUtils.Modify(ref total, amount, absolute: true, float.MinValue, float.MaxValue);
}
