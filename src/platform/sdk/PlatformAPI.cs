using System.Globalization;

namespace Modules.Platform;

/// <summary>
/// The game's one door to the platform SDK. Without a plugin its commands do nothing and its questions get no answer.
/// </summary>
public static partial class PlatformAPI
{
    private const int ShortestCustomArgument = 3;

    private static PlatformInterface? _platformPlugins;

    /// <summary>The platform login is over; true when it succeeded.</summary>
    public static event Action<bool>? OnReady;

    /// <summary>Kept for the game modules.</summary>
    public static string? m_WebPlatform;

    /// <summary>The boot installs a placeholder before any plugin exists; the game modules replace it.</summary>
    public static IClientLogic ClientLogic = null!;

    /// <summary>Whether the platform reports a test environment.</summary>
    public static bool SandBox = true;

    public static string ApplicationVersion => Application.Version;

    public static void InitCrossPlatformAPI()
    {
        Log.Info("InitCrossPlatformAPI");
        switch (GlobalConfig.Loaded.minigameType)
        {
            case MinigameType.None:
                // The application may run without the phone's SDK; then the stand-in takes the phone plugin's place.
                _platformPlugins = PlatformSettings.UseEditorPlatform ? new PlatformEditor() : new PlatformAndroid();
                break;
            case MinigameType.Wechat or MinigameType.H5:
                break;
            case var other:
                throw new ArgumentOutOfRangeException(nameof(GlobalConfig.minigameType), other, null);
        }
    }

    public static PlatformInterface? GetPlatformPlugins() => _platformPlugins;

    public static void UnloadAll() => OnReady = null;

    /// <summary>Swallows one request after a logout that asked for it.</summary>
    public static void ChannelLogin()
    {
        if (_platformPlugins is null)
            return;
        if (PlatformData.Instance.UserWaitingLogin)
        {
            PlatformData.Instance.UserWaitingLogin = false;
            Log.Info("UserWaitingLogin");
            return;
        }

        _platformPlugins.ChannelLogin();
    }

    /// <summary>Starts a payment. It replaces a pending one, whose callback is then never called.</summary>
    /// <param name="orderData">Must hold "fee", "id", "gold", "lv", "roleName", "uin" and "serverName".</param>
    public static void PayItem(IChargeData def, IReadOnlyDictionary<string, object?> orderData, Action<PayResult>? callback)
    {
        var data = PlatformData.Instance;
        data.mChangedef = def;
        data.mPayCallBack = callback;
        data.mOrderData = orderData;
        _platformPlugins?.PayItem(def, orderData);
    }

    public static async Task<PayResult?> QueryLostOrder(IChargeData? def, string orderId) =>
        _platformPlugins is null ? null : await _platformPlugins.QueryLostOrder(def, orderId);

    public static void TrackEvent(string eventName, string json) => _platformPlugins?.TrackEvent(eventName, json);

    public static void CallChannelVoidFunWithArg(string command, string arg) =>
        _platformPlugins?.CallChannelVoidFunWithArg(command, arg);

    public static void SetUserData(string json) => _platformPlugins?.SetUserData(json);

    public static void GetUserIdFormSDK(string id) => PlatformData.Instance.ParternId = id;

    public static string? GetPartnerId() => _platformPlugins?.GetPartnerId();

    public static void SetPartnerId(string id) => _platformPlugins?.SetPartnerId(id);

    public static void AdHandler(string json) => _platformPlugins?.AdHandler(json);

    public static void ShowAdVideo(string position) => _platformPlugins?.ShowAdVideo(position);

    public static void PreLoadAd() => CallChannelVoidFunWithArg("preloadVideo", "");

    public static void PayResultHandler(string json) => _platformPlugins?.PayResultHandler(json);

    public static string GetPlatformType2ShuShu() => _platformPlugins?.GetPlatformType2ShuShu() ?? "";

    public static void OnShow(bool shown) => _platformPlugins?.AppShow(shown);

    public static string Platform4PayUrl() => _platformPlugins?.Platform4PayUrl() ?? "";

    public static void OstrelEvent(string eventName, string arg) => _platformPlugins?.OstrelEvent(eventName, arg);

    public static void SDKInit() => _platformPlugins?.SDKInit();

    public static void RestartApp() => _platformPlugins?.RestartApp();

    public static void AppReview()
    {
        Log.Info("AppReview");
        CallChannelVoidFunWithArg("appReview", "");
    }

    /// <summary>No crash reporter is in use; the game modules still call this.</summary>
    public static void InitBugly()
    {
    }

    /// <summary>Describes the device for a crash report.</summary>
    public static Dictionary<string, string> MyLogCallbackExtrasHandler() => new()
    {
        ["ScreenSolution"] = string.Create(CultureInfo.InvariantCulture, $"{Screen.Width}x{Screen.Height}"),
        ["deviceModel"] = Device.Model,
        ["deviceName"] = Device.Name,
        ["deviceType"] = Device.Kind,
        ["deviceUId"] = Device.UniqueIdentifier,
        ["gDId"] = Device.Graphics.Id.ToString(CultureInfo.InvariantCulture),
        ["gDName"] = Device.Graphics.Name,
        ["gDVdr"] = Device.Graphics.Vendor,
        ["gDVer"] = Device.Graphics.Version,
        ["gDVdrID"] = Device.Graphics.VendorId.ToString(CultureInfo.InvariantCulture),
        ["graphicsMemorySize"] = Device.Graphics.MemoryMegabytes.ToString(CultureInfo.InvariantCulture),
        ["systemMemorySize"] = Device.MemoryMegabytes.ToString(CultureInfo.InvariantCulture),
        ["engineVersion"] = $"{typeof(Application).Assembly.GetName().Version}",
    };

    public static string ThArg() => SdkJson.Member("value", 1);

    /// <summary>Reports an event to the overseas channel. All but the shortest arguments are replaced by a marker.</summary>
    public static void OverSeaFireBase(string eventName, string? arg)
    {
        var parameter = arg is { Length: >= ShortestCustomArgument } ? SdkJson.Member($"custom_{eventName}", "1") : arg ?? "";
        CallChannelVoidFunWithArg("actionEventTrack", SdkJson.Event(eventName, parameter));
    }

    internal static void RaiseReady(bool success) => OnReady?.Invoke(success);

    internal static void RemovePlugin() => _platformPlugins = null;
}
