/// <summary>A reusable buffer of glyph codes. Copies share the bytes, and the capacity never grows.</summary>
public struct BytesArray(int capacity)
{
    public byte[] Bytes = new byte[capacity];

    public int Length;

    public readonly byte this[int index] => Bytes[index];

    public static implicit operator ReadOnlySpan<byte>(BytesArray codes) => codes.Bytes.AsSpan(0, codes.Length);

    public void Add(byte code)
    {
        Bytes[Length] = code;
        Length++;
    }
}
