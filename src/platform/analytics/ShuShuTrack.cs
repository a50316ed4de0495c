/*
 * Turns game events into JSON and hands them to the platform plugin through PlatformAPI. Most
 * events pass through Send, which tests Disabled, sends and logs; account actions pass through
 * Command, which tests and sends but does not log. TrackEvent and SomeEventStart do their own
 * test, and TrackEvent also forwards boot steps to the other channels. Several registration and
 * role events are sent only while ClientLogic.IsFirstEnterGame is true, so ClientLogic must be set
 * before they are called.
 */
using System.Runtime.CompilerServices;
using static Modules.Platform.PlatformAPI;

namespace Modules.Platform;

/// <summary>
/// Analytics events and account actions. All but the regional commands fall silent when <see cref="Disabled"/>.
/// </summary>
public static partial class ShuShuTrack
{
    public const string EventDemo = "AddMyName";
    public const string ad_show_end = "ad_show_end";
    public const string ad_show = "ad_show";
    public const string ad_button_click = "ad_button_click";
    public const string pay_click = "pay_click";
    public const string pay_result = "pay_result";
    public const string register = "register";
    public const string create_role = "create_role";
    public const string startGame = "start_game";
    public const string KDecompressionAcc = "decompression_acc";
    public const string KPullResource = "pull_resource";
    public const string KHotMoreAcc = "hot_more_acc";

    /// <summary>
    /// Analytics counts as enabled while Production is null, because only a loaded configuration
    /// can match the pattern.
    /// </summary>
    public static bool Disabled => GlobalConfig.Production is { disableShushu: true };

    public static string Uin => ClientLogic.Uin;

    /// <summary>Sends an event; a boot step is also reported to the overseas and regional channels that know it.</summary>
    public static void TrackEvent(string eventName, IReadOnlyDictionary<string, object?> map)
    {
        if (Disabled)
            return;
        PlatformAPI.TrackEvent(eventName, SdkJson.Write(map));
        // The step id may be stored as a number or a string, so it is turned into text to match
        // the string keys of the step tables. An event without "step_id" goes to the main service
        // only.
        if (eventName == startGame && map.TryGetValue("step_id", out var step))
            ForwardStep(SdkJson.AsText(step));
    }

    /// <summary>Starts the service's timer for an event.</summary>
    public static void SomeEventStart(string eventName)
    {
        if (Disabled)
            return;
        CallChannelVoidFunWithArg("ShuShuTimeEventWithName", eventName);
        ShuShuLog(nameof(SomeEventStart), eventName);
    }

    public static void TrackAdShow(SdkRecord map) => Send(ad_show, SdkJson.Write(map));

    public static void TrackAdFinished(SdkRecord map)
    {
        // Tested before Send does so that a disabled call leaves the caller's map untouched.
        if (Disabled)
            return;
        // This writes into the caller's own map and replaces any position already there.
        // RewardedAds passes a copy, so its kept revenue record does not change.
        map["ad_position"] = AdHelper.AdPosition;
        Send(ad_show_end, SdkJson.Write(map));
    }

    public static void TrackAdButtonClick(string adPosition) =>
        Send(ad_button_click, SdkJson.Write(new SdkRecord { ["ad_type"] = "rewarded_video", ["ad_position"] = adPosition }));

    public static void TrackPayClick(IChargeData def) => Send(pay_click, SdkJson.Write(new SdkRecord
    {
        ["prod_id"] = def.PayStoreId,
        ["prod_name"] = def.PayName,
        ["prod_type"] = def.Type,
        ["price"] = def.Price(),
        ["currency_type"] = Payments.HomeCurrency,
    }));

    public static void TrackPayReault(SdkRecord map) => Send(pay_result, SdkJson.Write(map));

    public static void TrackRegister()
    {
        // The third argument overrides the name that Send would log; the empty string is the
        // event's whole payload.
        if (ClientLogic.IsFirstEnterGame)
            Send(register, "", "Trackregister");
    }

    public static void TrackCreateRole(string roleId)
    {
        if (ClientLogic.IsFirstEnterGame)
            Send(create_role, SdkJson.Write(new SdkRecord { ["role_id"] = roleId, ["role_name"] = "初出茅庐的勇士" }));
    }

    public static void U8ActionLogin() => Command("actionLogin", SdkJson.Member("uin", Uin));

    public static void U8ActionRegister()
    {
        if (ClientLogic.IsFirstEnterGame)
            Command("actionRegister", "");
    }

    public static void U8ActionCreateRole()
    {
        if (ClientLogic.IsFirstEnterGame)
            Command("actionCreateRole", Uin);
    }

    /// <summary>
    /// "Price" is the fee itself, in hundredths: a Fee of 600 is sent as 600 here, but as 6 by
    /// TrackPayClick, which uses Price().
    /// </summary>
    public static void U8ActionPurchase(IChargeData def, string payWay, string orderId) =>
        Command("actionPurchase", SdkJson.Write(new SdkRecord
        {
            ["Type"] = SdkJson.AsText(def.Type),
            ["Id"] = def.PayStoreId,
            ["Name"] = def.PayName,
            ["PayType"] = payWay,
            ["Price"] = def.Fee,
            ["OrderID"] = orderId,
        }));

    /// <summary>Logs what was sent, in developer builds.</summary>
    public static void ShuShuLog(string funName, string json)
    {
        if (GlobalConfig.Production is { enableGM: true })
            Log.Info($"[ShuShu]{funName} {json}");
    }

    /// <summary>
    /// The compiler fills in operation with the calling method's name, so a call from TrackAdShow
    /// is logged under "TrackAdShow". Callers leave it out unless they want another name in the
    /// log.
    /// </summary>
    private static void Send(string eventName, string json, [CallerMemberName] string operation = "")
    {
        if (Disabled)
            return;
        PlatformAPI.TrackEvent(eventName, json);
        ShuShuLog(operation, json);
    }

    private static void Command(string command, string arg)
    {
        if (!Disabled)
            CallChannelVoidFunWithArg(command, arg);
    }
}
