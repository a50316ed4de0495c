/*
 * Writes analytics properties, as opposed to events. Values become one-member JSON objects and
 * leave by two routes: user properties through PlatformAPI.SetUserData, super properties and
 * set-once ones as named channel commands through Command. The setters below only fix a property's
 * name and, for times, fill in the current one.
 */
using System.Globalization;

namespace Modules.Platform;

public static partial class ShuShuTrack
{
    /// <summary>
    /// This is the device's local time, not UTC. The invariant culture keeps the calendar Gregorian
    /// and the separators fixed, whatever the device's language.
    /// </summary>
    private static string Now => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Sets a property of the user.</summary>
    public static void SetUseData(string name, object? value)
    {
        // The check stands here because this route bypasses Command, which has its own.
        if (!Disabled)
            PlatformAPI.SetUserData(SdkJson.Member(name, value));
    }

    /// <summary>Sets a property that every later event carries.</summary>
    public static void SetSuperProperties(string name, object? value) =>
        Command("setSuperProperties", SdkJson.Member(name, value));

    public static void SetBothProperties(string name, object? value)
    {
        SetSuperProperties(name, value);
        SetUseData(name, value);
    }

    /// <summary>Sets a property of the user unless it has a value already.</summary>
    public static void SetUserOnceData(string name, object? value) => Command("userSetOnce", SdkJson.Member(name, value));

    public static void SetSuperProPlatformType() => SetSuperProperties("platform_type", PlatformAPI.GetPlatformType2ShuShu());

    /// <summary>
    /// Lower-casing is invariant so that a device's language cannot change the value: "Android"
    /// becomes "android" even under Turkish casing rules.
    /// </summary>
    public static void SetFirstGame() => SetUserOnceData("first_game_fuwu", PlatformAPI.Platform4PayUrl().ToLowerInvariant());

    public static void SetUserDataTotalAdTimes(int count) => SetUseData("total_ad_times", count);

    public static void SetUserDataTotalAdRevenue(float value) => SetUseData("total_ad_revenue", value);

    public static void SetUserDataTotalPayTimes(int count) => SetUseData("total_pay_times", count);

    public static void SetUserDataFirstPayTime() => SetUseData("first_pay_time", Now);

    public static void SetUserDataLastPayTime() => SetUseData("last_pay_time", Now);

    public static void SetUserDataLastEnterTime() => SetUseData("last_enter_time", Now);

    // The service is not told these four.
    public static void SetUserDataFirstAdTime() { }

    public static void SetUserDataLastAdTime() { }

    public static void SetUserDataTotalPayAmount(float value) { }

    public static void SetUserDataPassportCreateTime() { }
}
