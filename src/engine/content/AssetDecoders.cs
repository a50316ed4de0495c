using Engine.Rendering;

namespace Engine.Content;

/// <summary>Turns the bytes of a bundle entry into an asset, by the type that the entry was packed as.</summary>
public static class AssetDecoders
{
    private static readonly Dictionary<string, Decoder> ByTypeName = [];

    static AssetDecoders() => Reset();

    /// <summary>
    /// Adds or replaces the decoder of a type. Texts, WAV sounds, textures and whole-picture sprites are built in.
    /// </summary>
    public static void Register<T>(Func<byte[], AssetContext, T> decode) where T : class =>
        ByTypeName[NameOf(typeof(T))] = new Decoder(typeof(T), decode);

    internal static string NameOf(Type type) => type.ToString();

    /// <summary>Whether an asset packed under a type name can be used as <paramref name="wanted"/>.</summary>
    internal static bool Yields(string typeName, Type wanted) =>
        wanted == typeof(object) || NameOf(wanted) == typeName
        || wanted.IsAssignableFrom(ByTypeName.GetValueOrDefault(typeName)?.Type);

    internal static object Decode(BundleEntry entry, AssetContext context) =>
        ByTypeName.TryGetValue(entry.Type, out var decoder)
            ? decoder.Decode(entry.Bytes, context)
            : throw new InvalidOperationException($"No decoder is registered for {entry.Type}, the type of '{entry.Key}'.");

    internal static void Reset()
    {
        ByTypeName.Clear();
        Register((bytes, asset) => new TextAsset(bytes) { Name = asset.Name });
        Register((bytes, asset) => AudioClip.DecodeWav(bytes, asset.Name));
        Register((bytes, asset) => Texture.Decode(bytes, asset.Name));
        Register((bytes, asset) => new Sprite(Texture.Decode(bytes, asset.Name)));
    }

    private sealed record Decoder(Type Type, Func<byte[], AssetContext, object> Decode);
}

/// <summary>What a decoder or a builder knows of the asset it makes, and its way to the other assets it needs.</summary>
public sealed class AssetContext
{
    internal AssetContext(string key) => Key = key;

    public string Key { get; }

    /// <summary>The file stem of the key.</summary>
    public string Name => Path.GetFileNameWithoutExtension(Key);

    internal List<object> Dependencies { get; } = [];

    /// <summary>Loads another asset at once, and holds it for as long as this one stays loaded.</summary>
    public T Load<T>(string key) where T : class
    {
        var asset = Catalogue.LoadNow<T>(key);
        Dependencies.Add(asset);
        return asset;
    }
}
