using System.Security.Cryptography;
using System.Text.Json;

namespace Engine.Content;

/// <param name="Name">The file name: the group, "_", 32 digits of the hash and ".bundle".</param>
/// <param name="Hash">The SHA-256 of the file, in lower-case hexadecimal.</param>
/// <param name="Url">Where the bundle is downloaded from; null when it lies beside the catalogue.</param>
public sealed record BundleRecord(string Name, string Hash, long Size, string? Url = null)
{
    public static string HashOf(byte[] file) => Convert.ToHexStringLower(SHA256.HashData(file));

    public bool Matches(byte[] file) => file.Length == Size && HashOf(file) == Hash;
}

/// <param name="Bundles">The bundle that holds the asset, then those that hold what its decoder loads.</param>
public sealed record AssetRecord(string Key, string Type, string[] Bundles, string[] Labels);

/// <summary>The catalogue file.</summary>
public sealed record CatalogueData(BundleRecord[] Bundles, AssetRecord[] Assets)
{
    public const string FileName = "catalog.json";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <exception cref="InvalidDataException">The bytes are not a catalogue that holds together.</exception>
    public static CatalogueData Parse(byte[] file)
    {
        try
        {
            var data = JsonSerializer.Deserialize<CatalogueData>(file, Json) ?? throw new JsonException("It is empty.");
            data.Validate();
            return data;
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"The catalogue is damaged. {error.Message}", error);
        }
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    private void Validate()
    {
        var names = new HashSet<string>();
        foreach (var name in Bundles.Select(bundle => bundle?.Name))
        {
            // Names become paths, and a catalogue may have been downloaded.
            if (name is null or "" or "." or ".." || name.AsSpan().ContainsAny(@"/\:") || !names.Add(name))
                throw new JsonException($"'{name}' is not a plain, unique bundle name.");
        }

        foreach (var asset in Assets)
        {
            if (asset is not { Bundles.Length: > 0 } || !names.IsSupersetOf(asset.Bundles))
                throw new JsonException($"'{asset?.Key}' is in no listed bundle.");

            // The reader does not check the items of an array against their annotations.
            if (asset.Labels.Contains(null))
                throw new JsonException($"'{asset.Key}' has a null label.");
        }
    }
}
