/*
 * Turns the SDK's ad reports into revenue records and sends events for closed and failed ads.
 * CompleteRecord scales the eCPM by the channel in GlobalConfig. The close and failure callbacks
 * share ReportPosition, but the first takes the position that AdHelper stored and the second the
 * one in the SDK's failure message.
 */
using System.Text.Json;

namespace Modules.Platform;

/// <summary>The phone's ads: revenue by channel, and overseas events for two positions.</summary>
internal sealed class AndroidAds : RewardedAds
{
    // This channel's SDK reports eCPM in currency units, the others in hundredths.
    private const int WholeUnitChannel = 2011;

    protected override bool ReportsFinishedAds => GlobalConfig.Loaded.channel is not (>= 2001 and <= 2004);

    protected override float CompleteRecord(SdkRecord record, JsonElement report)
    {
        var ecpm = report.Number("ecpm");
        var wholeUnits = GlobalConfig.Loaded.channel == WholeUnitChannel;
        // An eCPM pays for a thousand shows, so 500 hundredths earn 500 / 100000 = 0.005 and are
        // recorded as 5, just as a 5 in whole units earns 5 / 1000.
        var earnings = ecpm / (wholeUnits ? 1000f : 100_000f);
        record["earnings"] = earnings;
        record["ecpm"] = wholeUnits ? ecpm : (object)(ecpm / 100.0);
        record["currency_type"] = report.GetProperty("currency");
        record["ad_platform"] = report.GetProperty("adPlatformType");
        return earnings;
    }

    public override void OnRewardedVideoAdClosed()
    {
        base.OnRewardedVideoAdClosed();
        ReportPosition(AdHelper.AdPosition, silverCoin: "silvercoin_show", patrol: "patrol_show");
    }

    protected override void OnShowFailed(JsonElement callback)
    {
        // Arg is JSON text inside the callback's JSON, so it needs a parse of its own.
        var failure = SdkJson.Parse(callback.Text("Arg"));
        ReportPosition(failure.Text("adUnitId"), silverCoin: "silvercoin_watch fail D", patrol: "patrol_watch fail D");
        ShuShuTrack.TrackAdFinished(new SdkRecord { ["result"] = "false", ["faiMsg"] = failure.GetProperty("faiMsg") });
    }

    private static void ReportPosition(string? position, string silverCoin, string patrol)
    {
        // Any other position, null included, yields no event name, and nothing is sent.
        if (position switch { "10" => silverCoin, "3" => patrol, _ => null } is { } eventName)
            PlatformAPI.OverSeaFireBase(eventName, PlatformAPI.ThArg());
    }
}
