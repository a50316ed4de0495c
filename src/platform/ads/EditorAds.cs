/*
 * Stands in for a real ad by sending one made-up report to a scene object, once for each callback
 * name. Play waits, calls Begin and then sends the messages; CompleteRecord works out the revenue
 * fields from a report of the same shape.
 */
using System.Text.Json;

namespace Modules.Platform;

/// <summary>An ad that nobody sees: it plays the SDK's callbacks through the receiver, and always rewards.</summary>
internal sealed class EditorAds : RewardedAds
{
    private const string ReceiverObject = "Global";
    private static readonly TimeSpan Length = TimeSpan.FromMilliseconds(500);
    /// <summary>
    /// Play sends these in array order, so the revenue and the reward arrive before the close.
    /// </summary>
    private static readonly string[] Callbacks = [RevenueCallback, "onRewardedVideoAdStarted", RewardedCallback, ClosedCallback];

    public async Task Play()
    {
        await FrameTasks.RealDelay(Length);
        Begin();
        // The lookup comes after the wait, so a missing object fails the returned task and not the
        // call to Play.
        var receiver = SceneObject.Find(ReceiverObject)
            ?? throw new InvalidOperationException($"No object is named {ReceiverObject}.");
        // CompleteRecord reads ecpm, ecpmPrecision, currency and adPlatformType back by these
        // names, and GetProperty throws on a name that is absent.
        var report = SdkJson.Write(new SdkRecord
        {
            ["adType"] = 1,
            ["adPosID"] = 1,
            ["ecpm"] = 1,
            ["ecpmPrecision"] = 1,
            ["ecpmLevel"] = 1,
            ["currency"] = "RMB",
            ["adPlatformTypeId"] = PlatformSettings.EditorAdPlatformId,
            ["adPlatformType"] = 1,
        });
        foreach (var name in Callbacks)
            receiver.SendMessage("AdHandler", SdkJson.Write(new SdkRecord { ["FunName"] = name, ["Arg"] = report }));
    }

    protected override float CompleteRecord(SdkRecord record, JsonElement report)
    {
        var ecpm = report.Number("ecpm");
        // The scale is the same for every channel here, unlike in AndroidAds.
        var earnings = ecpm / 1000;
        record["earnings"] = earnings;
        record["ecpm"] = ecpm / 100;
        record["currency_type"] = report.GetProperty("currency");
        record["precision"] = report.GetProperty("ecpmPrecision");
        record["ad_platform"] = report.GetProperty("adPlatformType");
        return earnings;
    }
}
