using System.Text;

namespace Engine.Content;

/// <summary>A file of the content as it is: text, or any other bytes.</summary>
public sealed class TextAsset(byte[] bytes) : EngineObject
{
    private const char ByteOrderMark = '\uFEFF';

    public TextAsset(string text) : this(Encoding.UTF8.GetBytes(text))
    {
    }

    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes read as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart(ByteOrderMark);
}
