namespace GamePlay.Logic.Utils;

/// <summary>Reads the positional parameters of records, whose lists may be short.</summary>
public static class ArrayUtils
{
    /// <summary>Bounded by the underlying array only, so it can read past the end of the segment.</summary>
    public static T Get<T>(this ArraySegment<T> segment, int index) => segment.Array![segment.Offset + index];

    public static T GetOr<T>(this T[] array, int index, T defaultValue) =>
        (uint)index < array.Length ? array[index] : defaultValue;

    public static T GetOr<T>(this ReadOnlySpan<T> span, int index, T defaultValue) =>
        (uint)index < span.Length ? span[index] : defaultValue;

    public static T GetOr<T>(this ArraySegment<T> segment, int index, T defaultValue) =>
        (uint)index < segment.Count ? segment[index] : defaultValue;
}
