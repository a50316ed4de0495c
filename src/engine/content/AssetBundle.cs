using System.Runtime.InteropServices;

namespace Engine.Content;

/// <param name="Type">The full name of the asset's type, which selects its decoder.</param>
public sealed record BundleEntry(string Key, string Type, byte[] Bytes)
{
    public static BundleEntry Of<T>(string key, byte[] bytes) => new(key, AssetDecoders.NameOf(typeof(T)), bytes);
}

/// <summary>Assets packed into one file: a marker, a count, then each entry's key, type, length and bytes.</summary>
public sealed class AssetBundle(IReadOnlyList<BundleEntry> entries)
{
    private static int Marker => MemoryMarshal.Read<int>("TBN1"u8);

    public IReadOnlyList<BundleEntry> Entries { get; } = entries;

    /// <exception cref="InvalidDataException">The bytes are not a whole bundle.</exception>
    public static AssetBundle Open(byte[] file)
    {
        using var reader = new BinaryReader(new MemoryStream(file));
        try
        {
            if (reader.ReadInt32() != Marker)
                throw new InvalidDataException("The file is not a bundle.");
            var entries = new List<BundleEntry>();
            for (var left = reader.ReadInt32(); left > 0; left--)
            {
                var (key, type, length) = (reader.ReadString(), reader.ReadString(), reader.ReadInt32());
                if (length < 0 || length > file.Length - reader.BaseStream.Position)
                    throw new EndOfStreamException();
                entries.Add(new BundleEntry(key, type, reader.ReadBytes(length)));
            }

            return new AssetBundle(entries);
        }
        catch (Exception error) when (error is IOException or FormatException)
        {
            throw new InvalidDataException("The bundle is damaged.", error);
        }
    }

    /// <summary>Decodes every asset of a type, in bundle order. The catalogue does not count them.</summary>
    public List<T> LoadAll<T>() where T : class =>
    [
        .. Entries.Where(entry => AssetDecoders.Yields(entry.Type, typeof(T)))
            .Select(entry => (T)AssetDecoders.Decode(entry, new AssetContext(entry.Key))),
    ];

    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write(Marker);
        writer.Write(Entries.Count);
        foreach (var entry in Entries)
        {
            writer.Write(entry.Key);
            writer.Write(entry.Type);
            writer.Write(entry.Bytes.Length);
            writer.Write(entry.Bytes);
        }

        return file.ToArray();
    }
}
