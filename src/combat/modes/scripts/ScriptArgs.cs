using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>How a command reads an entry of its argument.</summary>
internal enum ScriptEntry
{
    /// <summary>Taken as it stands.</summary>
    Text,

    Number,

    /// <summary>A number cut to a whole one: ids are too long for a float, so a decimal is read at double width.</summary>
    Whole,

    /// <summary>Written as a whole number.</summary>
    Integer,
}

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
    public int Truncated(int index) => TryWhole(index, out var value) ? value : throw Unreadable(index);

    public int Integer(int index) => TryInteger(index, out var value) ? value : throw Unreadable(index);

    public int[] Integers(int start = 0) => [.. Enumerable.Range(start, Math.Max(Count - start, 0)).Select(Integer)];

    /// <summary>Whether the entry is there and reads as that kind, as the command would read it.</summary>
    public bool CanRead(int index, ScriptEntry kind) => index < Count && kind switch
    {
        ScriptEntry.Number => TryNumber(index, out _),
        ScriptEntry.Whole => TryWhole(index, out _),
        ScriptEntry.Integer => TryInteger(index, out _),
        _ => true,
    };

    private bool TryWhole(int index, out int value)
    {
        var read = double.TryParse(this[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var number);
        value = (int)number;
        return read;
    }

    private bool TryInteger(int index, out int value) =>
        int.TryParse(this[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private FormatException Unreadable(int index) => new($"Entry {index}, '{this[index]}', is not a number of the kind needed.");
}
