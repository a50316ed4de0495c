/*
 * Checks the entry points the phone can reach by name on the receiver, and what login, game
 * messages and analytics events make of their input. Messages go in through the fixture's
 * Callback, and effects are read from Sent, ToldToGame and Errors. Settings in Config are changed
 * before the calls they should affect.
 */
using System.Reflection;
using Modules.Platform;

namespace Throng.Tests;

public sealed class ReceiverTests : PhoneFixture
{
    [Fact]
    public void TheCallbacksArriveAndNothingElseCanBeCalled()
    {
        string[] callbacks =
        [
            "ReceiverChannelLoginCallBack", "HasVerified", "SDKLoginFail", "ReceiverSDKInit", "PayResult", "ReceiverChangeAccount",
            "ChannelLogout", "LoginType", "AdHandler", "AppSandbox", "ReceiverPresetProperties", "ReceiverIosPayConfig",
            "ReceiverKoJpUsaEur", "ReceiveSDKFlag", "CommonReceive", "ReceiverUserInfo", "BindSuccess", "GameExit",
        ];
        var everyMethod = typeof(PlatformReceiver).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

        // Tries each method name found by reflection, inherited ones included, and keeps those
        // that accept a message. Since the sorted lists must be equal, a lost callback fails the
        // test just as a newly exposed method does.
        Assert.Equal(callbacks.Order(), everyMethod.Select(method => method.Name).Distinct().Where(name => Callback(name)).Order());
    }

    [Fact]
    public void LoginIsReadyOnEverySecondCallbackAndALogoutSwallowsOneRequest()
    {
        List<bool> ready = [];
        PlatformAPI.OnReady += ready.Add;
        Config.bindU8Account = true;
        Callback("HasVerified", "1");
        for (var i = 0; i < 4; i++)
            Callback("ReceiverChannelLoginCallBack", "p1");
        // Four login callbacks give only two reports, first true and then false.
        Assert.Equal([true, false], ready);

        Pass(1.1f);
        Callback("ChannelLogout", "true");
        // The logout swallows this request. The next one is sent, and the third, which follows
        // with no time in between, sends nothing more.
        PlatformAPI.ChannelLogin();
        Assert.Empty(Sent);
        PlatformAPI.ChannelLogin();
        PlatformAPI.ChannelLogin();
        Assert.Equal(["channelLogin"], Sent);
    }

    [Fact]
    public void OnlyWellFormedMessagesReachTheGame()
    {
        foreach (var text in new[] { "", "[", """{"Arg":"a"}""", """{"FunName":"FinishShare"}""", """{"FunName":"f","Arg":"a"}""" })
            Callback("CommonReceive", text);

        // One of the five texts reaches the game. FinishShare is handled on the way and only sets
        // the shared flag checked below.
        Assert.Equal(["f|a"], ToldToGame);
        Assert.Equal(2, Errors.Count());
        Assert.True(PlatformData.Instance.GetWebShared());
    }

    [Theory]
    [InlineData(null, """{"eventName":"e","eventParam":""}""")]
    [InlineData("ab", """{"eventName":"e","eventParam":"ab"}""")]
    [InlineData("abc", """{"eventName":"e","eventParam":"{\"custom_e\":\"1\"}"}""")]
    public void OnlyShortOverseasArgumentsPassUnchanged(string? argument, string sent)
    {
        // Null becomes an empty string and two characters pass as they are, while three are
        // already wrapped in a JSON object.
        PlatformAPI.OverSeaFireBase("e", argument);
        Assert.Equal([$"callChannelVoidFunWithArg|actionEventTrack|{sent}"], Sent);
    }

    [Fact]
    public void TheAnalyticsSwitchSilencesEventsButNotRegionalCommands()
    {
        var step = new Dictionary<string, object?> { ["step_id"] = 10.1 };
        ShuShuTrack.TrackEvent("start_game", step);
        // The single start_game event makes two bridge calls that mention game_launcher_work.
        Assert.Equal(2, Sent.Count(call => call.Contains("game_launcher_work")));

        // Forgets the calls made before the switch, so that the last assertion sees only what
        // still gets through.
        Sent.Clear();
        (Config.disableShushu, Config.channel) = (true, 2009);
        ShuShuTrack.TrackEvent("start_game", step);
        ShuShuTrack.SetBothProperties("a", 1);
        ShuShuTrack.U8ActionLogin();
        ShuShuTrack.TrackYueNanTT("e", "p");
        Assert.Equal(["""callChannelVoidFunWithArg|ttActionEventTrack|{"eventName":"e","eventParam":"p"}"""], Sent);
    }
}
