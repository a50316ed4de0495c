/*
 * Acquire looks a location up and, when it is new, runs Load, which has Make build the asset, open
 * the bundle or decode a bundle entry. Decoders and builders that load other assets come back into
 * Acquire through the catalogue, so loading recurses, and the context collects what was taken.
 * Release runs the other way: at zero references the asset is dropped from both maps and its
 * dependencies are released in turn.
 */
namespace Engine.Content;

/// <summary>Counts the references to loaded assets, and keeps a bundle open while any of its assets is loaded.</summary>
internal sealed class LoadedAssets
{
    private readonly Dictionary<ResourceLocation, Loaded> _byLocation = [];
    /// <summary>
    /// Compares by reference, so two equal but distinct assets keep separate counts.
    /// </summary>
    private readonly Dictionary<object, Loaded> _byAsset = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A location enters _byLocation only after Load returns, so this set is what stops a cycle
    /// from recursing without end.
    /// </summary>
    private readonly HashSet<ResourceLocation> _underway = [];

    public int Count => _byAsset.Count;

    public int ReferencesTo(object asset) => _byAsset.GetValueOrDefault(asset)?.References ?? 0;

    public object Acquire(ResourceLocation location)
    {
        if (!_byLocation.TryGetValue(location, out var loaded))
            _byLocation[location] = loaded = Load(location);
        // If B's builder just returns its loaded A, A goes to 1, Load takes that back to 0, and
        // this makes it 1.
        loaded.References++;
        return loaded.Asset;
    }

    public bool Release(object asset)
    {
        if (!_byAsset.TryGetValue(asset, out var loaded))
            return false;
        if (--loaded.References > 0)
            return true;
        _byAsset.Remove(asset);
        loaded.Locations.ForEach(location => _byLocation.Remove(location));
        // An asset loaded twice by the same owner is listed twice, and so released twice.
        ReleaseAll(loaded.Dependencies);
        return true;
    }

    private Loaded Load(ResourceLocation location)
    {
        if (!_underway.Add(location))
            throw new InvalidOperationException($"'{location}' depends on itself.");
        var context = new AssetContext(location.PrimaryKey);
        object asset;
        try
        {
            asset = Make(location, context);
        }
        catch
        {
            // Gives back what was acquired before the failure, the bundle included.
            ReleaseAll(context.Dependencies);
            throw;
        }
        finally
        {
            _underway.Remove(location);
        }

        // Several keys may lead to one object. It is counted once, and must not hold itself.
        if (_byAsset.TryGetValue(asset, out var loaded))
            loaded.References -= context.Dependencies.RemoveAll(dependency => dependency == asset);
        else
            _byAsset[asset] = loaded = new Loaded(asset);
        loaded.Locations.Add(location);
        loaded.Dependencies.AddRange(context.Dependencies);
        return loaded;
    }

    private object Make(ResourceLocation location, AssetContext context)
    {
        if (location.Build is { } build)
            return build(context);
        if (location.Bundle is { } record)
        {
            var file = Catalogue.BundleStore.Read(location);
            return record.Matches(file) ? AssetBundle.Open(file) : throw new InvalidDataException($"'{location}' is damaged.");
        }

        var bundle = (AssetBundle)Acquire(location.Dependencies[0]);
        // Recorded before decoding, so that a failing decoder still releases the bundle.
        context.Dependencies.Add(bundle);
        // One key may be packed under several types, so both must match.
        var packed = bundle.Entries.FirstOrDefault(entry => entry.Key == location.PrimaryKey && entry.Type == location.TypeName);
        return AssetDecoders.Decode(packed ?? throw new InvalidDataException($"'{location}' is not in its bundle."), context);
    }

    private void ReleaseAll(List<object> assets) => assets.ForEach(asset => Release(asset));

    private sealed class Loaded(object asset)
    {
        public object Asset { get; } = asset;
        public List<ResourceLocation> Locations { get; } = [];
        public List<object> Dependencies { get; } = [];
        public int References { get; set; }
    }
}
