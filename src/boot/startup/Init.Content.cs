namespace Common.Boot;

public sealed partial class Init
{
    public const string CatalogHashName = RemoteContent.CatalogueHashKey;

    private const int BytesPerUnit = 1024;
    private const int RequestTimeoutSeconds = 60;

    private static readonly string[] SizeUnits = ["B", "KB", "MB", "GB", "TB", "PB", "EB"];

    private long _downloadSize;
    private long _cachedSize;
    private bool _hasCachedSize;

    /// <summary>Shows how much of the running download has arrived. Without one it does nothing.</summary>
    public void Report(float value)
    {
        if (_view is null || _downloadSize <= 0)
            return;
        var bytes = (long)(_downloadSize * value);
        // The base is the first report of the download, even a zero one. Taken from the first non-zero report, it
        // would count the first bytes that arrive as cached, and a download done in one step would show 0B/0B. A first
        // report that already holds the whole download is no base either: the size counted only what was missing.
        if (!_hasCachedSize)
            (_cachedSize, _hasCachedSize) = (value < 1 ? bytes : 0, true);
        _view.Message = $"下载资源({BytesToString(bytes - _cachedSize)}/{BytesToString(_downloadSize - _cachedSize)})";
    }

    /// <summary>A size such as "1.5KB".</summary>
    public static string BytesToString(long byteCount)
    {
        var (value, unit) = ((double)byteCount, 0);
        for (; Math.Abs(value) >= BytesPerUnit; unit++)
            value /= BytesPerUnit;
        return Math.Round(value, 1).ToString(CultureInfo.InvariantCulture) + SizeUnits[unit];
    }

    /// <summary>Brings the downloadable content up to date before the game modules load.</summary>
    public async Task UpdateContent()
    {
        await InitContentCatalogOrStartAfresh();
        if (Config.useLocalCatalog)
        {
            await PreloadContent();
            return;
        }

        var outdated = await CheckForUpdates();
        if (outdated.Count > 0)
            await ApplyUpdates(outdated);
        Log.Info(outdated.Count > 0 ? "[Init] Download finished" : "[Init] No updates");
        await FrameTasks.NextFrame();
    }

    private static async Task InitContentCatalogOrStartAfresh()
    {
        try
        {
            await InitContentCatalog();
        }
        catch
        {
            // Only what can be downloaded again, and the patch, which would otherwise outlive the content it patched:
            // the player's own files lie beside them.
            TryDeleteDir(RemoteContent.CatalogueDirectory);
            TryDeleteDir(RemoteContent.CacheDirectory);
            ClearPatch();
            PlatformAPI.RestartApp();
            throw;
        }
    }

    public static async Task InitContentCatalog()
    {
        const string Step = $"[Init] {nameof(InitContentCatalog)}";
        Log.Info($"{Step} started");
        RemoteContent.WebRequestHook = request =>
        {
            if (request.TimeoutSeconds == 0)
                request.TimeoutSeconds = RequestTimeoutSeconds;
        };
        try
        {
            var baseAddress = Config.useLocalCatalog ? null : GlobalConfig.RemoteCatalogUrl;
            await RunWithRetry("InitializeCatalog", () => RemoteContent.InitializeAsync(baseAddress));
        }
        catch (Exception error)
        {
            Log.Error($"{Step} final error: {error.Message}. stack: {error.StackTrace}");
            ReportDownloadError("settings.json", error.Message);
            throw;
        }

        Log.Info($"{Step} done");
    }

    /// <summary>Downloads the labelled content that a build with the local catalogue needs first.</summary>
    public async Task PreloadContent()
    {
        if (Config.preDownloadResLabels is not { Count: > 0 } labels)
            return;
        Show(BootText.Downloading);
        await RemoteContent.DownloadDependenciesAsync(labels, this);
    }

    private async Task<List<string>> CheckForUpdates()
    {
        Log.Info($"[Init] Checking updates: {GlobalConfig.RemoteCatalogUrl}/{Config.remoteCatalogName}");
        ReportSuccess(InitSteps.UpdateChecking);
        Show(BootText.CheckingUpdates);
        Catalogue.AddressTransform = InternalIdTransformFunc;
        try
        {
            var outdated = await RunWithRetry("CheckForUpdates", () => RemoteContent.CheckForUpdatesAsync(this));
            ReportSuccess(InitSteps.UpdateChecked);
            return outdated;
        }
        catch (Exception error)
        {
            ReportFailure(InitSteps.UpdateChecking, error);
            Show(BootText.UpdateCheckFailed);
            throw new IOException($"检查资源更新失败: {GlobalConfig.RemoteCatalogUrl}. {error.Message}", error);
        }
    }

    private async Task ApplyUpdates(List<string> catalogues)
    {
        Log.Info("[Init] Checking catalogs");
        ReportSuccess(InitSteps.UpdateDownloading);
        ShuShuTrack.TrackYueNan(ShuShuTrack.KPullResource, "");
        Show(BootText.ApplyingUpdate);
        try
        {
            var locators = await RemoteContent.UpdateCataloguesAsync(catalogues, this);
            if (!IsReview && Config.NeedDownloadBundles)
                await Download(await GetNeedDownloadRemoteLocations(locators));
        }
        catch (Exception error)
        {
            ReportFailure(InitSteps.UpdateDownloading, error);
            Show(BootText.UpdateFailed);
            throw;
        }
        finally
        {
            (_downloadSize, _cachedSize, _hasCachedSize) = (0, 0, false);
        }
    }

    private async Task Download(List<ResourceLocation> bundles)
    {
        var size = _downloadSize = bundles.Sum(RemoteContent.DownloadSizeOf);
        if (size > 0)
            Log.Info($"[Init] Downloading {size}");
        Show(size > 0 && !Config.isMiniGame ? BootText.DownloadStarting : BootText.Downloading);
        await RunWithRetry("DownloadDependencies", () => RemoteContent.DownloadDependenciesAsync(bundles, this));
        if (size <= 0)
            return;
        ReportSuccess(InitSteps.UpdateDownloaded);
        ShuShuTrack.TrackYueNan(ShuShuTrack.KHotMoreAcc, "");
    }

    /// <summary>The remote bundles of the initial content that are neither shipped nor cached.</summary>
    public async Task<List<ResourceLocation>> GetNeedDownloadRemoteLocations(List<ResourceLocator> locators)
    {
        var locations = await Catalogue.LocateAsync<object>(GetInitialAssets(locators, Config.multiLanguage));
        return locations.FindAll(NeedsDownload);
    }

    private bool NeedsDownload(ResourceLocation location) =>
        location.Bundle is not null && IsOnServer(location) && !IsShipped(location) && RemoteContent.DownloadSizeOf(location) > 0;

    /// <summary>The address from which the catalogue loads a location.</summary>
    public string InternalIdTransformFunc(ResourceLocation location)
    {
        var id = location.InternalId;
        // The catalogue is fetched under the configured name, whatever the content build called it.
        if (location.PrimaryKey == CatalogHashName || (location.Is<CatalogueData>() && IsOnServer(location)))
            return $"{id[..(id.LastIndexOf('/') + 1)]}catalog_{Config.remoteCatalogName}{Path.GetExtension(id)}";
        if (location.Bundle is null)
            return id;
        if (IsShipped(location))
            return Path.Combine(Catalogue.RuntimePath, location.PrimaryKey);
        return IsOnServer(location) ? id.Replace('\\', '/') : id;
    }

    private bool IsShipped(ResourceLocation bundle) => _localBundles.Contains(bundle.PrimaryKey);

    private static bool IsOnServer(ResourceLocation location) => location.InternalId.StartsWith("http", StringComparison.Ordinal);
}
