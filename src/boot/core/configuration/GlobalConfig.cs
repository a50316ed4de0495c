using System.Text.Json;
using System.Text.Json.Serialization;

namespace Common.Boot;

public enum ServerMode
{
    None,
    Debug,
    Release,
}

public enum MinigameType
{
    None,
    Wechat,
    ByteDance,
    H5,
    HUAWEI,
}

public sealed class ServerItem
{
    public string? name;
    public string? url;
    public string? serviceId;
    public ServerMode serverMode;
    public List<RuntimePlatform> platforms = [];
}

public sealed class BuglySettings
{
    private const int ErrorSeverity = 5;

    public string appId = "";
    public bool debugMode;
    public int autoReportLog = ErrorSeverity;
}

/// <summary>The build-wide configuration, an asset of the engine. The field names are the keys of its JSON document.</summary>
public sealed partial class GlobalConfig : EngineObject
{
    /// <summary>The language of the boot texts when none is configured.</summary>
    public const string DefaultLocal = "chs";

    private const string CatalogOverrideSetting = "RemoteCatalogUrlOverride";
    private const int TaiwanChannel = 6;

    private static readonly JsonSerializerOptions JsonForm = new() { IncludeFields = true, IgnoreReadOnlyProperties = true };

    public List<ServerItem>? servers;

    /// <summary>The address that the payment provider notifies.</summary>
    public string? chargeQueryUrl;

    public string? remoteCatalogUrl;
    public ServerMode server;

    /// <summary>The distribution channel; 0 for debugging.</summary>
    public int channel;

    /// <summary>Content labels downloaded before the main interface when the local catalogue is used.</summary>
    public List<string>? preDownloadResLabels;

    /// <summary>The partner id comes from the platform login instead of the stored settings.</summary>
    public bool bindU8Account;

    /// <summary>Marks a developer build.</summary>
    public bool enableGM;

    public BuglySettings? buglySettings;
    public string? getServerUrl;

    /// <summary>The service that answers the address of the remote catalogue.</summary>
    public string? getRemoteCatalogUrl;

    /// <summary>The partner application id. No payment is sent without it.</summary>
    public string? rivKoAppId;

    public string? remoteCatalogName;
    public MinigameType minigameType;

    /// <summary>Turns analytics off.</summary>
    public bool disableShushu;

    public bool dynamicFont;
    public string? disableScreenSpaceCameraModels;
    public string? disableScreenSpaceSystemPrefix;
    public bool bypassAd;

    /// <summary>A build without downloadable bundles.</summary>
    public bool microClient;

    public bool useLocalCatalog;
    public string? language;

    /// <summary>Download the content of every language.</summary>
    public bool multiLanguage;

    /// <summary>The engine's name of the asset, which is no key of the document.</summary>
    [JsonIgnore]
    public override string Name
    {
        get => base.Name;
        set => base.Name = value;
    }

    /// <summary>The loaded configuration; null until <see cref="Load"/> has succeeded or a host has set it.</summary>
    public static GlobalConfig? Production { get; set; }

    /// <summary>The loaded configuration, for code that runs only after the boot has read it.</summary>
    public static GlobalConfig Loaded =>
        Production ?? throw new InvalidOperationException("The global configuration is not loaded.");

    /// <summary>What the catalogue-address service answered in this process.</summary>
    public static string? RemoteCatalogUrlOverrideOnce;

    /// <summary>A catalogue address stored on this device, which wins over every other.</summary>
    public static string RemoteCatalogUrlOverride
    {
        get => StoredSettings.GetString(CatalogOverrideSetting, "");
        set => StoredSettings.SetString(CatalogOverrideSetting, value);
    }

    /// <summary>The base address of the remote catalogue for this platform.</summary>
    public static string RemoteCatalogUrl
    {
        get
        {
            var address = RemoteCatalogUrlOverride is { Length: > 0 } stored ? stored
                : RemoteCatalogUrlOverrideOnce is { Length: > 0 } answered ? answered
                : Loaded.remoteCatalogUrl;
            return $"{address}/{GetPlatformName(Loaded, Application.Platform)}";
        }
    }

    public bool isMiniGame => minigameType != MinigameType.None;

    public bool isWebGL => false;

    public bool NeedDownloadBundles => !useLocalCatalog && !isMiniGame && !microClient;

    public static void UnloadAll() => Production = null;

    /// <summary>The folder of a platform's content on the server.</summary>
    public static string GetPlatformName(GlobalConfig config, RuntimePlatform platform) => (platform, config.minigameType) switch
    {
        (RuntimePlatform.IPhonePlayer, _) => "iOS",
        (RuntimePlatform.Android, _) => "Android",
        (RuntimePlatform.WebGLPlayer, MinigameType.Wechat) => config.channel == TaiwanChannel ? "WebGLTW" : "WebGL",
        (RuntimePlatform.WebGLPlayer, MinigameType.ByteDance) => "WebGLByteDance",
        (RuntimePlatform.WebGLPlayer, MinigameType.H5) => "H5",
        (RuntimePlatform.WebGLPlayer, MinigameType.HUAWEI) => "HUAWEI",
        _ => platform.ToString(),
    };

    public bool IsRealUser() => !enableGM && server == ServerMode.Release;

    public int GetChannel() => channel;

    /// <summary>The JSON document, before encryption.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, JsonForm);
}
