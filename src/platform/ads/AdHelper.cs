namespace Modules.Platform;

/// <summary>Shows one rewarded video at a time.</summary>
public static class AdHelper
{
    private static Action<bool, string>? _adFinish;
    private static string _ext = "";

    public static string? AdPosition { get; set; }

    /// <param name="callBack">
    /// Called when the ad closes, with whether it earned its reward and with <paramref name="ext"/>.
    /// </param>
    public static void ShowAd(string adPosition, string ext, Action<bool, string>? callBack)
    {
        _adFinish = callBack;
        _ext = ext;
        AdPosition = adPosition;
        PlatformAPI.ShowAdVideo(adPosition);
    }

    public static void FinishAd(bool rewarded)
    {
        // Cleared first, since the callback may show the next ad.
        var callback = _adFinish;
        _adFinish = null;
        callback?.Invoke(rewarded, _ext);
    }
}
