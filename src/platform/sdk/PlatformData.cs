namespace Modules.Platform;

/// <summary>The state that the facade, the plugin, the receiver and the game share.</summary>
public sealed class PlatformData
{
    private const string TestDeviceProperties =
        "\"#device_model\":\"test_model\",\"#device_id\":\"testid\",\"#screen_width\":412,\"#screen_height\":732,"
        + "\"#os\":\"{0}\",\"#os_version\":\"5.0\",\"#network_type\":\"wifi\",\"#zone_offset\":8,\"#manufacturer\":\"devtools\"";

    private static PlatformData? _instance;

    private string _presetProperties = TestDeviceProperties;
    private string _sdkUserName = "";
    private string? _serverUrl;
    private string _rigId = "-1";
    private bool _testServer;
    private bool _sdkHasInit;
    private bool _hasSendSdkInit;
    private bool _webShared;
    private bool _payEnabled = true;
    private int _orderQueries;

    public static PlatformData Instance => _instance ??= new PlatformData();

    /// <summary>The platform account, once logged in.</summary>
    public string? ParternId { get; set; } = "";

    /// <summary>The login kind that the SDK reported.</summary>
    public string loginType = "0";

    /// <summary>Kept for the game modules.</summary>
    public string? openId;

    /// <summary>The next login request is to be swallowed.</summary>
    public bool UserWaitingLogin
    {
        get;
        set
        {
            field = value;
            Log.Info($"userWaitingLogin{value}");
        }
    }

    /// <summary>Runs once, when the SDK first reports that it is initialised.</summary>
    public Action? SdkInit;

    /// <summary>The SDK's regional flag.</summary>
    public string? SDKUsaEur;

    /// <summary>The name of the SDK's variant.</summary>
    public string? SDKFlag;

    /// <summary>Sent as the body of each payment.</summary>
    public string PayPkgName = "";

    /// <summary>The pending payment's callback, item and order.</summary>
    public Action<PlatformAPI.PayResult>? mPayCallBack;

    public IChargeData? mChangedef;

    public IReadOnlyDictionary<string, object?>? mOrderData;

    public Action<PlatformAPI.PayResult>? MPayCallBack
    {
        get => mPayCallBack;
        set => mPayCallBack = value;
    }

    public IChargeData? MChangedef
    {
        get => mChangedef;
        set => mChangedef = value;
    }

    public IReadOnlyDictionary<string, object?>? MOrderData
    {
        get => mOrderData;
        set => mOrderData = value;
    }

    /// <summary>An order query is under way.</summary>
    public bool IsQuaryOrder { get; set; }

    // Kept for the game modules.
    public string MWebPlatform { get; set; } = "";

    public Action<string>? CommonReceive;

    public Action? WebShared;

    public static void UnloadAll() => _instance = null;

    public void SetSdkHasInit(bool hasInit)
    {
        _sdkHasInit = hasInit;
        Log.Info($"SetSdkHasInit{_hasSendSdkInit}");
        if (SdkInit is null || _hasSendSdkInit)
            return;
        SdkInit();
        _hasSendSdkInit = true;
    }

    public bool GetSdkHasInit() => _sdkHasInit;

    public void FireLoginFail() => PlatformAPI.RaiseReady(false);

    /// <summary>The analytics service's device properties: JSON members without the braces.</summary>
    public string GetPresetProperties() => _presetProperties;

    public void SetPresetProperties(string members) => _presetProperties = members;

    public string GetSDKUserName() => _sdkUserName;

    public void SetSdkUserName(string name) => _sdkUserName = name;

    public bool GetIsTestServer() => _testServer;

    public void SetIsTestServer(bool isTest) => _testServer = isTest;

    public string? GetServerUrl() => _serverUrl;

    public void SetServerUrl(string url) => _serverUrl = url;

    public bool EnablePay() => _payEnabled;

    public void SetWxIosPay(bool enabled) => _payEnabled = enabled;

    /// <summary>The game server's region.</summary>
    public string GetRigId() => _rigId;

    public void SetRigId(string id) => _rigId = id;

    public bool GetWebShared() => _webShared;

    public void SetWebShared(bool shared) => _webShared = shared;

    // A payment result and a lost-order query may ask at once: the first to end must not clear what the other still shows.
    internal void BeginOrderQuery()
    {
        _orderQueries++;
        IsQuaryOrder = true;
    }

    internal void EndOrderQuery()
    {
        if (--_orderQueries == 0)
            IsQuaryOrder = false;
    }

    /// <summary>Ends the pending payment. The callback is cleared first, since it may start the next one.</summary>
    internal void AnswerPayment(PlatformAPI.PayResult result)
    {
        var callback = mPayCallBack;
        mPayCallBack = null;
        callback?.Invoke(result);
    }
}
