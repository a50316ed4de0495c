using System.Globalization;

namespace Common.Text;

/// <summary>Renders a counter into a buffer of fixed width, and makes a string of it only when asked.</summary>
public sealed class StaticString(int size)
{
    public enum CharAlignment
    {
        Left,
        Right,
    }

    private const int LongestInteger = 11;

    private readonly char[] _buffer = new char[Math.Max(size, 1)];
    private string? _cache = "";

    /// <summary>Takes effect with the next <see cref="Set"/>.</summary>
    public CharAlignment Alignment;

    /// <summary>Pads with spaces. A number that does not fit keeps its sign and its leading digits.</summary>
    public void Set(int value)
    {
        Span<char> text = stackalloc char[LongestInteger];
        value.TryFormat(text, out var length, provider: CultureInfo.InvariantCulture);
        length = Math.Min(length, _buffer.Length);

        _buffer.AsSpan().Fill(' ');
        text[..length].CopyTo(_buffer.AsSpan(Alignment == CharAlignment.Right ? _buffer.Length - length : 0));
        _cache = null;
    }

    public override string ToString() => _cache ??= new string(_buffer);
}
