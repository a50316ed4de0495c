namespace Modules.Platform;

/// <summary>The plugin behind <see cref="PlatformAPI"/>: the phone's SDK, or a stand-in for it.</summary>
public interface PlatformInterface
{
    void ChannelLogin();

    void TrackEvent(string eventName, string json);

    void PayItem(IChargeData def, IReadOnlyDictionary<string, object?> orderData);

    void CallChannelVoidFunWithArg(string command, string arg);

    void SetUserData(string json);

    string? GetPartnerId();

    void SetPartnerId(string id);

    /// <summary>Interprets one of the SDK's ad callbacks.</summary>
    void AdHandler(string json);

    void ShowAdVideo(string position);

    /// <summary>Interprets the SDK's payment result.</summary>
    void PayResultHandler(string json);

    /// <summary>The platform type reported to the analytics service.</summary>
    string GetPlatformType2ShuShu();

    void AppShow(bool shown);

    /// <summary>The platform name used in server requests.</summary>
    string Platform4PayUrl();

    void OstrelEvent(string eventName, string arg);

    /// <summary>Asks the game server about a charge whose result never arrived.</summary>
    Task<PlatformAPI.PayResult> QueryLostOrder(IChargeData? def, string orderId);

    void SDKInit();

    void RestartApp();

    string CallGetInfo(string query);
}
