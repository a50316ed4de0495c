using System.Text;

namespace Engine.Entities;

/// <summary>A text of at most 29 UTF-8 bytes. It converts to and from a string, and its default value is empty.</summary>
public readonly record struct ShortText29
{
    public const int MaxBytes = 29;

    private readonly string? _text;

    /// <exception cref="ArgumentException">The text does not fit.</exception>
    public ShortText29(string? text) => _text = ShortText.Checked(text, MaxBytes);

    public bool IsEmpty => _text is null;

    /// <summary>The longest prefix of whole characters that fits.</summary>
    public static ShortText29 Cut(string? text) => new(ShortText.Prefix(text, MaxBytes));

    public static implicit operator ShortText29(string? text) => new(text);

    public static implicit operator string(ShortText29 text) => text.ToString();

    public static bool operator ==(ShortText29 left, string right) => left.ToString() == right;

    public static bool operator !=(ShortText29 left, string right) => !(left == right);

    public override string ToString() => _text ?? "";
}

/// <summary>A text of at most 61 UTF-8 bytes. It converts to and from a string, and its default value is empty.</summary>
public readonly record struct ShortText61
{
    public const int MaxBytes = 61;

    private readonly string? _text;

    /// <exception cref="ArgumentException">The text does not fit.</exception>
    public ShortText61(string? text) => _text = ShortText.Checked(text, MaxBytes);

    public bool IsEmpty => _text is null;

    /// <summary>The longest prefix of whole characters that fits.</summary>
    public static ShortText61 Cut(string? text) => new(ShortText.Prefix(text, MaxBytes));

    public static implicit operator ShortText61(string? text) => new(text);

    public static implicit operator string(ShortText61 text) => text.ToString();

    public static bool operator ==(ShortText61 left, string right) => left.ToString() == right;

    public static bool operator !=(ShortText61 left, string right) => !(left == right);

    public override string ToString() => _text ?? "";
}

file static class ShortText
{
    // Empty is stored as null, so that it equals the default value.
    public static string? Checked(string? text, int maxBytes)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        if (Encoding.UTF8.GetByteCount(text) > maxBytes)
            throw new ArgumentException($"\"{text}\" is longer than {maxBytes} UTF-8 bytes.", nameof(text));
        return text;
    }

    public static string? Prefix(string? text, int maxBytes)
    {
        System.Text.Unicode.Utf8.FromUtf16(text, stackalloc byte[maxBytes], out var fittingChars, out _);
        return text?[..fittingChars];
    }
}
