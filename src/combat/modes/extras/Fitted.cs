namespace Combat.ECS.Systems;

/// <summary>Copies a list from the tables into a component's inline list; what does not fit is logged and left out.</summary>
internal static class Fitted
{
    public static InlineList7<T> List7<T>(params ReadOnlySpan<T> values) => Copy<InlineList7<T>, T>(values);

    public static InlineList15<int> Ints15(params ReadOnlySpan<int> values) => Copy<InlineList15<int>, int>(values);

    private static TList Copy<TList, T>(ReadOnlySpan<T> values) where TList : struct, IInlineList<T>
    {
        var list = default(TList);
        if (values.Length > list.Capacity)
            Log.Warn($"Only the first {list.Capacity} of {values.Length} configured values are used.");
        foreach (var value in values[..Math.Min(values.Length, list.Capacity)])
            list.Add(value);
        return list;
    }
}
