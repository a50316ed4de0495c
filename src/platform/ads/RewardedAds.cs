using System.Text.Json;
using static Modules.Platform.PlatformAPI;

namespace Modules.Platform;

/// <summary>Follows the SDK's callbacks through one rewarded ad: revenue, reward, close.</summary>
internal abstract class RewardedAds
{
    public const string RevenueCallback = "onECPMInfo";
    public const string RewardedCallback = "onRewardedVideoAdRewarded";
    public const string ClosedCallback = "onRewardedVideoAdClosed";
    private const string FailedCallback = "onRewardedVideoAdShowFailed";

    // The latest revenue record outlives its ad: later rewards report it again.
    private SdkRecord? _ecpm;
    private bool _rewarded;

    protected virtual bool ReportsFinishedAds => true;

    public void Begin() => _rewarded = false;

    public void Handle(string json)
    {
        var callback = SdkJson.Parse(json);
        switch (callback.Text("FunName"))
        {
            case RevenueCallback:
                SetEcpmData(callback.Text("Arg"));
                TrackAdShow();
                break;
            case RewardedCallback:
                OnRewardedVideoAdRewarded();
                break;
            case ClosedCallback:
                OnRewardedVideoAdClosed();
                break;
            case FailedCallback:
                OnShowFailed(callback);
                break;
        }
    }

    /// <summary>Adds the members from "earnings" on to a revenue record, and returns the earnings.</summary>
    protected abstract float CompleteRecord(SdkRecord record, JsonElement report);

    public virtual void OnRewardedVideoAdClosed()
    {
        AdHelper.FinishAd(_rewarded);
        PreLoadAd();
    }

    protected virtual void OnShowFailed(JsonElement callback)
    {
    }

    public void SetEcpmData(string argument)
    {
        var report = SdkJson.Parse(argument);
        var record = new SdkRecord
        {
            ["ad_position"] = AdHelper.AdPosition,
            ["ad_type"] = report.GetProperty("adType"),
            ["adunit_id"] = report.GetProperty("adPosID"),
        };
        var revenue = CompleteRecord(record, report);
        _ecpm = record;
        ClientLogic.AddTotalAdRevenue(revenue);
        ShuShuTrack.SetUserDataTotalAdRevenue(ClientLogic.GetTotalAdRevenue());
    }

    public void TrackAdShow()
    {
        if (_ecpm is null)
            Log.Info("ecpm == null");
        else
            ShuShuTrack.TrackAdShow(_ecpm);
    }

    public void OnRewardedVideoAdRewarded()
    {
        _rewarded = true;
        ClientLogic.AddTotalAdTimes();
        var times = ClientLogic.GetTotalAdTimes();
        if (times == 1)
            ShuShuTrack.SetUserDataFirstAdTime();
        ShuShuTrack.SetUserDataTotalAdTimes(times);
        ShuShuTrack.SetUserDataLastAdTime();
        TrackAdFinished();
    }

    public void TrackAdFinished()
    {
        if (ReportsFinishedAds)
            ShuShuTrack.TrackAdFinished(new SdkRecord(_ecpm ?? []) { ["result"] = "完成" });
    }
}
