namespace Engine.Content;

/// <summary>
/// Finds content by key and type, and loads it by reference count: every load is paired with a release. An asset without
/// references is forgotten, not destroyed. Each asynchronous step on local content takes exactly one frame.
/// </summary>
public static partial class Catalogue
{
    private const string RuntimeDirectory = "bundles";

    private static ResourceLocator _inMemory = new();
    private static LoadedAssets _loaded = new();

    /// <summary>The directory of the catalogue and the bundles shipped with the application.</summary>
    public static string RuntimePath => Path.Combine(Application.StreamingAssetsPath, RuntimeDirectory);

    /// <summary>The packed content; null until initialised. Replacing it leaves loaded assets as they are.</summary>
    public static ResourceLocator? Locator { get; set; }

    public static IBundleStore BundleStore { get; set; } = new LocalBundleStore();

    /// <summary>Gives the address that a location is loaded from, in place of its internal id.</summary>
    public static Func<ResourceLocation, string>? AddressTransform { get; set; }

    /// <summary>The assets and bundles that somebody still holds.</summary>
    public static int LoadedCount => _loaded.Count;

    public static int ReferenceCount(object asset) => _loaded.ReferencesTo(asset);

    public static string AddressOf(ResourceLocation location) => AddressTransform?.Invoke(location) ?? location.InternalId;

    /// <summary>Reads the shipped catalogue, unless there is one already.</summary>
    public static ResourceLocator Initialize() => Locator ??= new ResourceLocator(
        CatalogueData.Parse(File.ReadAllBytes(Path.Combine(RuntimePath, CatalogueData.FileName))), RuntimePath);

    public static async Task<ResourceLocator> InitializeAsync()
    {
        await FrameTasks.NextFrame();
        return Initialize();
    }

    /// <summary>Offers an existing object ahead of packed content. An unnamed engine object takes the key's stem.</summary>
    public static void Add(string key, object asset, params string[] labels)
    {
        if (asset is EngineObject { Name: "" } unnamed)
            unnamed.Name = Path.GetFileNameWithoutExtension(key);
        _inMemory.Add(new ResourceLocation(key, asset.GetType()) { Build = _ => asset }, labels);
    }

    /// <summary>Offers an asset that code makes whenever it is loaded anew.</summary>
    public static void AddBuilder<T>(string key, Func<AssetContext, T> build, params string[] labels) where T : class =>
        _inMemory.Add(new ResourceLocation(key, typeof(T)) { Build = build }, labels);

    /// <summary>The locations of a key or a label whose assets are of a type; <see cref="object"/> takes any.</summary>
    public static List<ResourceLocation> Locate<T>(string key) =>
        [.. _inMemory.Locate(key).Concat(Locator?.Locate(key) ?? []).Where(location => location.Yields(typeof(T)))];

    public static Task<List<ResourceLocation>> LocateAsync<T>(string key, CancellationToken cancellation = default) =>
        LocateAsync<T>([key], cancellation);

    /// <summary>The union of the locations of several keys, in key order.</summary>
    public static async Task<List<ResourceLocation>> LocateAsync<T>(
        IEnumerable<string> keys, CancellationToken cancellation = default)
    {
        await FrameTasks.NextFrame(cancellation);
        return [.. keys.SelectMany(Locate<T>).Distinct()];
    }

    /// <summary>Loads an asset whose bundles are on the device, before returning.</summary>
    public static T LoadNow<T>(string key) where T : class => Acquire<T>(FirstLocation<T>(key));

    public static async Task<T> LoadAsync<T>(string key, CancellationToken cancellation = default) where T : class =>
        await LoadAsync<T>(FirstLocation<T>(key), cancellation: cancellation);

    /// <summary>A load that fails or is cancelled holds nothing.</summary>
    public static async Task<T> LoadAsync<T>(
        ResourceLocation location, IProgress<float>? progress = null, CancellationToken cancellation = default) where T : class
    {
        for (var i = 0; i < location.Dependencies.Count; i++)
        {
            progress?.Report((float)i / location.Dependencies.Count);
            await BundleStore.FetchAsync(location.Dependencies[i], cancellation);
        }

        await FrameTasks.NextFrame(cancellation);
        progress?.Report(1);
        return Acquire<T>(location);
    }

    /// <summary>Gives back one reference. An object that is not loaded is only warned of.</summary>
    public static void Release(object asset)
    {
        if (!_loaded.Release(asset))
            Log.Warn($"{asset} was released, but the catalogue has not loaded it.");
    }

    internal static void Reset()
    {
        (_inMemory, _loaded) = (new ResourceLocator(), new LoadedAssets());
        (Locator, AddressTransform, BundleStore) = (null, null, new LocalBundleStore());
        TemplatesByInstance.Clear();
        AssetDecoders.Reset();
        BuiltInAssets.Reset();
        RemoteContent.Reset();
    }

    private static ResourceLocation FirstLocation<T>(string key) =>
        Locate<T>(key).FirstOrDefault() ?? throw new KeyNotFoundException($"The catalogue has no {typeof(T).Name} '{key}'.");

    private static T Acquire<T>(ResourceLocation location) => location.Yields(typeof(T))
        ? (T)_loaded.Acquire(location)
        : throw new InvalidCastException($"'{location}' is a {location.TypeName}, not a {typeof(T).Name}.");
}
