using System.Text.Json;
using static Modules.Platform.PlatformAPI;

namespace Modules.Platform;

/// <summary>
/// The rewarded-ad half of a platform plugin: it follows the SDK's callbacks through one ad (revenue, reward, close). Each
/// plugin says how its SDK reports revenue.
/// </summary>
public abstract class RewardedAds
{
    private protected const string RevenueCallback = "onECPMInfo";
    private protected const string RewardedCallback = "onRewardedVideoAdRewarded";
    private protected const string ClosedCallback = "onRewardedVideoAdClosed";
    private const string FailedCallback = "onRewardedVideoAdShowFailed";

    /// <summary>The latest revenue record. It outlives its ad: later rewards report it again.</summary>
    public SdkRecord? ecpm;

    private bool _rewarded;

    private protected RewardedAds()
    {
    }

    protected virtual bool ReportsFinishedAds => true;

    public virtual void OnRewardedVideoAdClosed()
    {
        AdHelper.FinishAd(_rewarded);
        PreLoadAd();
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
        ecpm = record;
        ClientLogic.AddTotalAdRevenue(revenue);
        ShuShuTrack.SetUserDataTotalAdRevenue(ClientLogic.GetTotalAdRevenue());
    }

    public void TrackAdShow()
    {
        if (ecpm is null)
            Log.Info("ecpm == null");
        else
            ShuShuTrack.TrackAdShow(ecpm);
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
            ShuShuTrack.TrackAdFinished(new SdkRecord(ecpm ?? []) { ["result"] = "完成" });
    }

    /// <summary>Adds the members from "earnings" on to a revenue record, and returns the earnings.</summary>
    protected abstract float CompleteRecord(SdkRecord record, JsonElement report);

    protected virtual void OnShowFailed(JsonElement callback)
    {
    }

    /// <summary>A new ad has not earned its reward yet.</summary>
    protected void BeginAd() => _rewarded = false;

    /// <summary>Runs the step that one of the SDK's ad callbacks names; the callbacks not listed need nothing.</summary>
    protected void DispatchAdCallback(string json)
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
}
