namespace Engine.Content;

/// <summary>Where one asset or one bundle is found.</summary>
public sealed class ResourceLocation
{
    private readonly Type? _type;

    internal ResourceLocation(string key, string typeName) => (PrimaryKey, InternalId, TypeName) = (key, key, typeName);

    internal ResourceLocation(string key, Type type) : this(key, AssetDecoders.NameOf(type)) => _type = type;

    /// <summary>An asset's key, or a bundle's file name.</summary>
    public string PrimaryKey { get; }

    /// <summary>The address as built: for a bundle, its path or URL.</summary>
    public string InternalId { get; internal init; }

    public string TypeName { get; }

    /// <summary>Set on the location of a bundle only.</summary>
    public BundleRecord? Bundle { get; internal init; }

    /// <summary>The bundles that an asset needs, its own first.</summary>
    public IReadOnlyList<ResourceLocation> Dependencies { get; internal init; } = [];

    /// <summary>Makes an asset that is in no bundle.</summary>
    internal Func<AssetContext, object>? Build { get; init; }

    /// <summary>Whether this is the location of a bundle or of a catalogue, say.</summary>
    public bool Is<T>() => TypeName == AssetDecoders.NameOf(typeof(T));

    public override string ToString() => PrimaryKey;

    internal bool Yields(Type wanted) => _type?.IsAssignableTo(wanted) ?? AssetDecoders.Yields(TypeName, wanted);
}

/// <summary>The locations of one catalogue by key. Asset keys, labels and bundle names are all keys.</summary>
public sealed class ResourceLocator
{
    private readonly OrderedDictionary<string, List<ResourceLocation>> _byKey = [];

    /// <param name="directory">Holds the bundles that have no URL.</param>
    public ResourceLocator(CatalogueData data, string directory)
    {
        var bundles = new Dictionary<string, ResourceLocation>();
        foreach (var bundle in data.Bundles)
        {
            var address = bundle.Url ?? Path.Combine(directory, bundle.Name);
            Add(bundles[bundle.Name] = new(bundle.Name, typeof(AssetBundle)) { InternalId = address, Bundle = bundle }, []);
        }

        foreach (var asset in data.Assets)
            Add(new(asset.Key, asset.Type) { Dependencies = [.. asset.Bundles.Select(name => bundles[name])] }, asset.Labels);
    }

    internal ResourceLocator()
    {
    }

    public IEnumerable<string> Keys => _byKey.Keys;

    public IReadOnlyList<ResourceLocation> Locate(string key) => _byKey.TryGetValue(key, out var found) ? found : [];

    internal void Add(ResourceLocation location, string[] labels)
    {
        foreach (var key in labels.Prepend(location.PrimaryKey))
        {
            if (!_byKey.TryGetValue(key, out var locations))
                _byKey[key] = locations = [];
            locations.RemoveAll(old => old.PrimaryKey == location.PrimaryKey && old.TypeName == location.TypeName);
            locations.Add(location);
        }
    }
}
