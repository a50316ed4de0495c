/*
 * Passes boot steps and regional events on to channels besides the main analytics service.
 * TrackEvent hands the id of a start_game step to ForwardStep, which looks it up in two name
 * tables and sends each name it finds. The two event trackers share SendRegional, which lets them
 * through on one channel only. Nothing here tests Disabled; for boot steps TrackEvent has done so
 * already.
 */
namespace Modules.Platform;

public static partial class ShuShuTrack
{
    private const int RegionalChannel = 2009;

    // The channels' dashboards know the steps by exactly these names, misspellings included.
    private static readonly Dictionary<string, string> StepToString = new()
    {
        ["1"] = "enter_app",
        ["2"] = "init_res",
        ["3"] = "init_res_down",
        ["4"] = "check_res_update",
        ["5"] = "check_res_updated",
        ["6"] = "res_downloading",
        ["7"] = "res_downloaded",
        ["8"] = "dll_loading",
        ["9"] = "dll_loaded",
        ["10"] = "game_launcher_loading",
        ["17"] = "game_launcher_loaded",
        ["10.1"] = "game_launcher_work",
        ["10.2"] = "load_game_cfg",
        ["10.3"] = "load_view_showing",
        ["10.4"] = "load_game_module",
        ["10.6"] = "launch_sdk_login",
        ["10.7"] = "get_sdk_userid",
        ["12"] = "auth_server_connecting",
        ["13"] = "auth_server_connected",
        ["14"] = "game_server_connecting",
        ["15"] = "game_server_connected",
        ["16"] = "enter_game",
    };

    private static readonly Dictionary<string, string> StepToStringYueNan = new()
    {
        ["1"] = "game_init_start",
        ["2"] = "game_init_complete",
        ["4"] = "game_check_sunccess",
        ["6"] = "game_hotfix_start",
        ["7"] = "game_hotfix_success",
        ["10"] = "game_load_start",
        ["17"] = "game_load_success",
        ["10.1"] = "game_launcher_work",
    };

    public static void TrackYueNan(string eventName, string eventArg) =>
        SendRegional("actionEventTrack", "yuenan ", eventName, eventArg);

    public static void TrackYueNanTT(string eventName, string eventArg) =>
        SendRegional("ttActionEventTrack", "yuenanTT ", eventName, eventArg);

    public static void TrackYueNanInit(string eventName) => PlatformAPI.CallChannelVoidFunWithArg("userEventTrack", eventName);

    private static void ForwardStep(string step)
    {
        // The two lookups are independent: step "2" goes out as init_res and as
        // game_init_complete, "3" only as init_res_down, and "11", which is in neither table, is
        // dropped without a log.
        if (StepToString.TryGetValue(step, out var overseas))
            PlatformAPI.OverSeaFireBase(overseas, PlatformAPI.ThArg());
        if (StepToStringYueNan.TryGetValue(step, out var regional))
            TrackYueNanInit(regional);
    }

    private static void SendRegional(string command, string logWord, string eventName, string eventArg)
    {
        // A null Production does not match the pattern either, so nothing is sent until a
        // production configuration with this channel exists.
        if (GlobalConfig.Production is not { channel: RegionalChannel })
            return;
        var json = SdkJson.Event(eventName, eventArg);
        Log.Info($"[ShuShu]{json}{logWord}");
        PlatformAPI.CallChannelVoidFunWithArg(command, json);
    }
}
