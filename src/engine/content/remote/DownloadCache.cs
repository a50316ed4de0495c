namespace Engine.Content;

/// <summary>
/// Keeps downloaded bundles in a directory. A bundle counts as there only when its file is whole and matches its hash.
/// Bundles whose address is a path are read where they lie.
/// </summary>
internal sealed class DownloadCache(string directory) : IBundleStore
{
    private readonly HashSet<BundleRecord> _verified = [];
    private readonly Dictionary<BundleRecord, (WebRequest Request, Task Done)> _running = [];

    public static bool IsRemote(ResourceLocation location) =>
        location.Bundle is not null && WebRequest.IsWebAddress(Catalogue.AddressOf(location));

    public bool IsMissing(ResourceLocation location) => IsRemote(location) && !Holds(location.Bundle!);

    /// <summary>What has arrived of a bundle that is being downloaded.</summary>
    public long BytesUnderway(BundleRecord bundle) =>
        _running.TryGetValue(bundle, out var download) ? Math.Min(download.Request.DownloadedBytes, bundle.Size) : 0;

    public Task FetchAsync(ResourceLocation bundle, CancellationToken cancellation)
    {
        if (!IsMissing(bundle))
            return Task.CompletedTask;
        // Loads that need one bundle share its download, which goes on when one of them is cancelled.
        if (!_running.TryGetValue(bundle.Bundle!, out var download))
        {
            var request = RemoteContent.CreateRequest(bundle);
            _running[bundle.Bundle!] = download = (request, Download(bundle.Bundle!, request));
        }

        return download.Done.WaitAsync(cancellation);
    }

    public byte[] Read(ResourceLocation bundle) =>
        File.ReadAllBytes(IsRemote(bundle) ? PathOf(bundle.Bundle!) : Catalogue.AddressOf(bundle));

    private bool Holds(BundleRecord bundle)
    {
        var path = PathOf(bundle);
        if (!File.Exists(path))
            return false;
        if (!_verified.Contains(bundle) && bundle.Matches(File.ReadAllBytes(path)))
            _verified.Add(bundle);
        return _verified.Contains(bundle);
    }

    private async Task Download(BundleRecord bundle, WebRequest request)
    {
        try
        {
            var file = await RemoteContent.Send(request);
            if (!bundle.Matches(file))
                throw RemoteContent.Failure(request, "The bundle does not match its hash");
            AtomicFile.Write(PathOf(bundle), file);
            _verified.Add(bundle);
        }
        finally
        {
            _running.Remove(bundle);
        }
    }

    // The catalogue has checked that the name is no path.
    private string PathOf(BundleRecord bundle) => Path.Combine(directory, bundle.Name);
}
