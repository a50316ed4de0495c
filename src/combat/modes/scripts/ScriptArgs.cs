using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>A list of arguments from a table cell. A missing or unreadable entry is a <see cref="FormatException"/>.</summary>
internal readonly struct ScriptArgs(string? text, char separator = ',')
{
    private readonly string[] _entries = string.IsNullOrEmpty(text) ? [] : text.Split(separator);

    public int Count => _entries.Length;

    public string this[int index] => index < Count ? _entries[index] : throw new FormatException($"Entry {index} is missing.");

    public float Number(int index) => TryNumber(index, out var value) ? value : throw Unreadable(index);

    public float Number(int index, float whenMissing) => index < Count ? Number(index) : whenMissing;

    public bool TryNumber(int index, out float value)
    {
        value = 0;
        return index < Count && float.TryParse(_entries[index], NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Ids are too long for a float, so a decimal is read at double width before it is cut.</summary>
    public int Truncated(int index) =>
        double.TryParse(this[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? (int)value
            : throw Unreadable(index);

    public int Integer(int index) =>
        int.TryParse(this[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Unreadable(index);

    public int[] Integers(int start = 0) => [.. Enumerable.Range(start, Math.Max(Count - start, 0)).Select(Integer)];

    private FormatException Unreadable(int index) => new($"Entry {index}, '{this[index]}', is not a number of the kind needed.");
}
