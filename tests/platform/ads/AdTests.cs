/*
 * Follows rewarded ads from the request to the result, the revenue total and the reports that go
 * over the bridge. A test asks AdHelper for an ad, then plays the phone by sending AdHandler
 * messages built by Ad. Results collect in _finished in the order they arrive, while events are
 * read back from the fixture's Sent list.
 */
using System.Text.Json;
using Modules.Platform;

namespace Throng.Tests;

public sealed class AdTests : PhoneFixture
{
    private readonly List<(bool, string)> _finished = [];

    [Fact]
    public void OnlyTheRewardCallbackRewardsAndAnAdShownFromTheCallbackSurvivesWithItsOwnPosition()
    {
        // The callback shows another ad while the first is still finishing, so clearing up after
        // the first must not wipe out the second. Positions "3" and "10" report under different
        // event names, which tells the two apart.
        AdHelper.ShowAd("3", "first", (rewarded, ext) =>
        {
            _finished.Add((rewarded, ext));
            Show("second");
        });
        Ad("onRewardedVideoAdRewarded");
        Ad("onRewardedVideoAdClosed");
        // Invalid JSON that still contains the name of the reward callback; it must not reward the
        // second ad.
        Callback("AdHandler", "{onRewardedVideoAdRewarded");
        Ad("onRewardedVideoAdShowFailed", """{"adUnitId":10,"faiMsg":"x"}""");
        // The failed show has not ended the second ad. The next close does, without a reward, and
        // the close after that adds no third result.
        Assert.Single(_finished);
        Ad("onRewardedVideoAdClosed");
        Ad("onRewardedVideoAdClosed");

        Assert.Equal([(true, "first"), (false, "second")], _finished);
        Assert.Single(Errors);
        Assert.Contains(Sent, call => call.Contains("silvercoin_watch fail D"));
        Assert.Equal(["patrol_show", "silvercoin_show", "silvercoin_show"], OverseasEvents().Where(name => name.EndsWith("_show")));
    }

    [Theory]
    [InlineData("many")]
    [InlineData("NaN")]
    [InlineData("1e40")]
    public void AnEcpmThatIsNoFiniteNumberKeepsTheRecordAndAddsNothing(string ecpm)
    {
        Show("");
        Ad("onECPMInfo", """{"adType":1,"adPosID":"p","ecpm":"2500.5","currency":"USD","adPlatformType":4}""");
        Ad("onECPMInfo", $$"""{"adType":1,"adPosID":"p","ecpm":"{{ecpm}}","currency":"USD","adPlatformType":4}""");
        Ad("onRewardedVideoAdRewarded");

        // 2500.5 divided by 100,000, from the first message alone. Read by the fixture's culture,
        // where the dot groups digits, it would have been 25005.
        Assert.Equal(0.025005f, GetTotalAdRevenue());
        Assert.Single(Errors);
        Assert.Single(Sent, call => call.StartsWith("customEvent|ad_show|"));
        Assert.Contains(Sent, call => call.StartsWith("customEvent|ad_show_end|") && call.Contains("\"earnings\":0.025005,"));
    }

    [Theory]
    [InlineData(2011, 2.5005f, true)]
    [InlineData(0, 0.025005f, true)]
    [InlineData(2002, 0.025005f, false)]
    public void RevenueAndReportsFollowTheChannel(int channel, float revenue, bool reportsEnd)
    {
        Config.channel = channel;
        Show("");
        Ad("onECPMInfo", """{"adType":1,"adPosID":"p","ecpm":"2500.5","currency":"USD","adPlatformType":4}""");
        Ad("onRewardedVideoAdRewarded");

        // Channel 2011 divides 2500.5 by 1,000, the other two rows by 100,000.
        Assert.Equal(revenue, GetTotalAdRevenue(), 1e-6f);
        Assert.Equal(reportsEnd, Sent.Exists(call => call.StartsWith("customEvent|ad_show_end")));
    }

    [Fact]
    public void TheEditorPlaysAnAdThroughTheReceiver()
    {
        Install(bridge: null, editor: true);
        Show("x");
        Pass(0.6f);
        Assert.Equal([(true, "x")], _finished);
        Assert.Equal(0.001f, GetTotalAdRevenue());
    }

    /// <summary>
    /// The JSON is the third part of a recorded call, so this works only while the JSON itself
    /// holds no "|".
    /// </summary>
    private IEnumerable<string> OverseasEvents() =>
        Sent.Where(call => call.StartsWith("callChannelVoidFunWithArg|actionEventTrack|"))
            .Select(call => JsonDocument.Parse(call.Split('|')[2]).RootElement.GetProperty("eventName").GetString()!);

    private void Show(string ext) => AdHelper.ShowAd("10", ext, (rewarded, text) => _finished.Add((rewarded, text)));

    /// <summary>
    /// arg is inserted as raw JSON, so Arg arrives as an object and not as a string.
    /// </summary>
    private void Ad(string name, string arg = "{}") => Callback("AdHandler", $$"""{"FunName":"{{name}}","Arg":{{arg}} }""");
}
