using System.Text;
using HttpStatusCode = System.Net.HttpStatusCode;

namespace Common.Boot;

public sealed partial class Init
{
    private const int AddressQueryAttempts = 3;
    private const int AddressQueryPauseMilliseconds = 500;
    private const string PatchedAssetsDirectory = "StreamingAssets";

    private readonly List<string> _localBundles = [];

    /// <summary>The address service has named a catalogue for this build. No bundles are then downloaded ahead.</summary>
    public static bool IsReview;

    /// <summary>Lets the application rename the metadata manifest and the list of shipped bundles.</summary>
    public static Func<string, string?>? GetChannelPropertyDelegate;

    public static string AotManifestPath => GetChannelPropertyDelegate?.Invoke("aotManifestPath") ?? "buildData/aotbundle.txt";

    public static string LocalBundleFileName => GetChannelPropertyDelegate?.Invoke("localBundleFileName") ?? "localBundles.txt";

    /// <summary>Where a patch keeps its copy of a shipped file.</summary>
    public static string StreamingAssetsFilePathTransformer(string relativePath) =>
        Path.Combine(Application.PersistentDataPath, PatchedAssetsDirectory, relativePath);

    public static bool EnableResourceRead() => Application.Platform == RuntimePlatform.WebGLPlayer;

    /// <summary>Asks the address service which catalogue this build uses. It never fails.</summary>
    public async Task GetRemoteCatalogUrl()
    {
        if (string.IsNullOrEmpty(Config.getRemoteCatalogUrl))
        {
            _view?.ProgressVisible = true;
            return;
        }

        var answer = await AskForCatalogAddress($"{Config.getRemoteCatalogUrl}?platform={PlatformAPI.Platform4PayUrl()}"
            + $"&channel={Config.channel}&buildver={PlatformAPI.ApplicationVersion}");
        // The answer becomes the base of every content address; a local path would read the device's own files.
        IsReview = WebRequest.IsWebAddress(answer);
        if (IsReview)
        {
            GlobalConfig.RemoteCatalogUrlOverrideOnce = answer;
            if (Config.channel > BarlessChannel)
                _view?.ProgressVisible = false;
            return;
        }

        if (answer.Length > 0)
            Log.Error($"[Init] The catalogue address is not a web address: {answer[..Math.Min(answer.Length, LongestReason)]}");
        _view?.ProgressVisible = true;
    }

    private static async Task<string> AskForCatalogAddress(string url)
    {
        for (var attempt = 0; attempt < AddressQueryAttempts; attempt++)
        {
            var request = new WebRequest(url);
            await request.SendAsync();
            if (request.Error is null)
                return Encoding.UTF8.GetString(request.Data!).Trim();
            Log.Error("failed to get remoteCatalog.", new HttpRequestException(request.Error));
            if (request.ResponseCode == (int)HttpStatusCode.NotFound)
                break;
            await FrameTasks.Delay(TimeSpan.FromMilliseconds(AddressQueryPauseMilliseconds));
        }

        return "";
    }

    /// <summary>Reads the names of the bundles shipped with the application, so that none is downloaded.</summary>
    public async Task EnsureLocalBundleList()
    {
        _localBundles.Clear();
        if (Application.IsEditor || Config.useLocalCatalog)
            return;
        using var list = await StreamingAssetsReader.ReadAsync(LocalBundleFileName);
        if (list is null)
            Log.Info("no local bundles");
        else
            _localBundles.AddRange(list.ReadToEnd().Split(';'));
    }
}
