using System.Text;

namespace Engine.Content;

/// <summary>
/// Keeps the catalogue up to date with a server, and downloads its bundles. The server holds "catalog.json" and, beside it,
/// "catalog.hash": the SHA-256 of that file in hexadecimal.
/// </summary>
public static class RemoteContent
{
    /// <summary>The primary key of the location of the remote catalogue's hash.</summary>
    public const string CatalogueHashKey = "MainCatalogueRemoteHash";

    private const string MainCatalogueId = "MainCatalogue";
    private const string HashFileName = "catalog.hash";

    private static DownloadCache? _cache;
    private static string? _baseAddress;
    private static string? _currentHash;
    private static string? _remoteHash;

    /// <summary>Sees every request before it is sent, and may change its time-out.</summary>
    public static Action<WebRequest>? WebRequestHook { get; set; }

    /// <summary>Holds the catalogue of the last update.</summary>
    public static string CatalogueDirectory => Path.Combine(Application.PersistentDataPath, "catalogue");

    /// <summary>Holds the downloaded bundles.</summary>
    public static string CacheDirectory => Path.Combine(Application.PersistentDataPath, "downloads");

    private static string UpdatedCataloguePath => Path.Combine(CatalogueDirectory, CatalogueData.FileName);

    private static DownloadCache Cache => _cache ?? throw new InvalidOperationException("The catalogue is not initialised.");

    /// <summary>
    /// Reads the catalogue of the last update, or else the shipped one. From now on loads download what they lack.
    /// </summary>
    /// <param name="baseAddress">The server's directory of the catalogue; null uses the shipped catalogue alone.</param>
    public static async Task<ResourceLocator> InitializeAsync(string? baseAddress)
    {
        await FrameTasks.NextFrame();
        _baseAddress = baseAddress;
        Catalogue.BundleStore = _cache = new DownloadCache(CacheDirectory);
        var file = File.ReadAllBytes(baseAddress is not null && File.Exists(UpdatedCataloguePath)
            ? UpdatedCataloguePath
            : Path.Combine(Catalogue.RuntimePath, CatalogueData.FileName));
        return Use(CatalogueData.Parse(file), BundleRecord.HashOf(file));
    }

    /// <summary>The identifiers of the catalogues of which the server has another version.</summary>
    public static async Task<List<string>> CheckForUpdatesAsync(IProgress<float>? progress = null)
    {
        if (_baseAddress is null)
            return [];
        var request = CreateRequest(new(CatalogueHashKey, typeof(string)) { InternalId = $"{_baseAddress}/{HashFileName}" });
        var hash = Encoding.UTF8.GetString(await Send(request)).Trim().ToLowerInvariant();
        if (hash.Length != _currentHash?.Length || !hash.All(char.IsAsciiHexDigit))
            throw Failure(request, "The answer is not a hash");
        _remoteHash = hash;
        progress?.Report(1);
        return hash == _currentHash ? [] : [MainCatalogueId];
    }

    /// <summary>Downloads, stores and uses the catalogues that the check named. A failure leaves the old one in use.</summary>
    public static async Task<List<ResourceLocator>> UpdateCataloguesAsync(List<string> ids, IProgress<float>? progress = null)
    {
        if (!ids.Contains(MainCatalogueId))
            return [];
        var address = $"{_baseAddress}/{CatalogueData.FileName}";
        var request = CreateRequest(new(MainCatalogueId, typeof(CatalogueData)) { InternalId = address });
        var file = await Send(request);
        var hash = BundleRecord.HashOf(file);
        if (hash != _remoteHash)
            throw Failure(request, "The catalogue does not match its hash");
        var data = CatalogueData.Parse(file);
        if (Array.Find(data.Bundles, HasLocalAddress) is { } stray)
            throw Failure(request, $"The address of '{stray.Name}' is not a web address");
        AtomicFile.Write(UpdatedCataloguePath, file);
        progress?.Report(1);
        return [Use(data, hash)];
    }

    /// <summary>The bytes of a bundle that are still to download: 0 when it is cached or shipped.</summary>
    public static long DownloadSizeOf(ResourceLocation bundle) => Cache.IsMissing(bundle) ? bundle.Bundle!.Size : 0;

    /// <summary>Downloads the bundles of everything that has any of the keys or labels.</summary>
    public static async Task DownloadDependenciesAsync(IEnumerable<string> keys, IProgress<float>? progress = null) =>
        await DownloadDependenciesAsync(await Catalogue.LocateAsync<object>(keys), progress);

    /// <summary>Downloads bundles, and the bundles of assets.</summary>
    /// <param name="progress">
    /// Gets the share of their bytes that is on the device, cached bundles included, in every frame.
    /// </param>
    public static async Task DownloadDependenciesAsync(
        IEnumerable<ResourceLocation> locations, IProgress<float>? progress = null)
    {
        var bundles = locations.SelectMany(location => location.Dependencies.Prepend(location))
            .Where(DownloadCache.IsRemote).Distinct().ToList();
        var missing = bundles.FindAll(Cache.IsMissing);
        var total = bundles.Sum(location => location.Bundle!.Size);
        var done = total - missing.Sum(location => location.Bundle!.Size);
        foreach (var location in missing)
        {
            var fetch = Cache.FetchAsync(location, CancellationToken.None);
            while (!fetch.IsCompleted)
            {
                progress?.Report((float)(done + Cache.BytesUnderway(location.Bundle!)) / Math.Max(1, total));
                await FrameTasks.NextFrame();
            }

            await fetch;
            done += location.Bundle!.Size;
        }

        progress?.Report(1);
    }

    internal static WebRequest CreateRequest(ResourceLocation location)
    {
        var request = new WebRequest(Catalogue.AddressOf(location));
        WebRequestHook?.Invoke(request);
        return request;
    }

    internal static async Task<byte[]> Send(WebRequest request)
    {
        await request.SendAsync();
        return request.Error is { } error ? throw Failure(request, error) : request.Data!;
    }

    internal static RemoteProviderException Failure(WebRequest request, string error) =>
        new($"{request.Url} could not be downloaded: {error}", new WebRequestResult(request.Url, error, request.ResponseCode));

    internal static void Reset() =>
        (_cache, _baseAddress, _currentHash, _remoteHash, WebRequestHook) = (null, null, null, null, null);

    private static bool HasLocalAddress(BundleRecord bundle) =>
        bundle.Url is { } url && !WebRequest.IsWebAddress(url.Replace('\\', '/'));

    private static ResourceLocator Use(CatalogueData data, string hash)
    {
        _currentHash = hash;
        return Catalogue.Locator = new ResourceLocator(data, Catalogue.RuntimePath);
    }
}
