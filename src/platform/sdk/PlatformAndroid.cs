/*
 * Turns the game's requests into static calls on a bridge class, and the SDK's JSON answers into
 * game steps. For a payment, PayItem keeps the item in _argDef and sends the request;
 * PayResultHandler later updates counters and analytics for that item, then asks the game server,
 * whose verdict settles the payment. For an ad, ShowAdVideo starts it and AdHandler passes its
 * callbacks to the base class, which calls the overrides here for revenue, closing and failure.
 * Without a bridge class the calls do nothing, and PayItem answers at once as unconfirmed.
 */
using System.Text.Json;

namespace Modules.Platform;

/// <summary>
/// The plugin of the phone build. It calls the application's bridge class; answers come to <see cref="PlatformReceiver"/>.
/// </summary>
public sealed class PlatformAndroid : RewardedAds, PlatformInterface
{
    internal const string PartnerIdSetting = "paid";

    private const float LoginGapSeconds = 1;
    private const string ExtensionAppId = "6017";

    // This channel's SDK reports eCPM in currency units, the others in hundredths.
    private const int WholeUnitChannel = 2011;

    /// <summary>
    /// Null when no finder is set or it finds no class. Calls through it therefore use the
    /// null-conditional operator or test it first.
    /// </summary>
    private readonly IBridgeClass? _bridge = PlatformSettings.FindBridgeClass?.Invoke(PlatformSettings.BridgeClassName);
    private float _lastLoginSec;

    // Null when a result arrives for a payment begun before a restart.
    private IChargeData? _argDef;

    public PlatformAndroid()
    {
        if (_bridge is null)
            Log.Error($"The bridge class \"{PlatformSettings.BridgeClassName}\" is missing.");
    }

    /// <summary>
    /// The SDK's numeric "code" is cast straight to this enum, so the order of the members matters:
    /// Paid is 0, Failed 1 and PaidWithoutDetails 2.
    /// </summary>
    private enum SdkPayCode
    {
        Paid,
        Failed,
        PaidWithoutDetails,
    }

    public bool JavaIsNull => _bridge is null;

    public void ChannelLogin()
    {
        if (!string.IsNullOrEmpty(GetPartnerId()))
        {
            Log.Info("u8 has login");
            return;
        }

        // Requests less than a second after the last one sent are dropped. The time is stored only
        // after a call, so dropped requests do not extend the wait.
        if (_bridge is null || Time.UnscaledElapsed - _lastLoginSec < LoginGapSeconds)
            return;
        _bridge.CallStatic("channelLogin");
        _lastLoginSec = Time.UnscaledElapsed;
    }

    /// <summary>
    /// With bindU8Account the id is the one held in PlatformData, and what SetPartnerId stores is
    /// not read. Otherwise a missing setting reads as "0", which is not empty, so ChannelLogin
    /// takes the player as logged in.
    /// </summary>
    public string? GetPartnerId() =>
        GlobalConfig.Loaded.bindU8Account ? PlatformData.Instance.ParternId : StoredSettings.GetString(PartnerIdSetting, "0");

    public void SetPartnerId(string id) => StoredSettings.SetString(PartnerIdSetting, id);

    public void PayItem(IChargeData def, IReadOnlyDictionary<string, object?> orderData)
    {
        // Kept because PayResultHandler takes the item from here, not from the SDK's answer. A
        // later payment replaces it.
        _argDef = def;
        var request = PaymentRequest(def, orderData);
        Log.Info($"targetString  {request}");
        // An unsent payment is answered as unconfirmed at once: left pending, it would also keep every resume from
        // looking for lost orders, so nothing would ever answer it.
        if (!TrySendPayment(request))
            PlatformData.Instance.AnswerPayment(new PlatformAPI.PayResult());
    }

    public void PayResultHandler(string json)
    {
        var result = SdkJson.Parse(json);
        // The cast accepts undefined numbers. A code such as 7 matches no branch below, and only
        // the server query runs.
        var code = (SdkPayCode)result.Integer("code");
        if (code is SdkPayCode.Paid or SdkPayCode.PaidWithoutDetails)
        {
            // Runs even without an item: the payment is then counted, but no amount is added.
            Payments.Count(_argDef);
            if (_argDef is { } def)
            {
                // Only Paid is read for "info", which holds the platform and order id that the
                // purchase event needs.
                if (code == SdkPayCode.Paid)
                    TrackPurchase(def, result);
                PlatformAPI.ClientLogic.ReportPayTrack(def);
            }
        }
        else if (code == SdkPayCode.Failed && _argDef is not null)
        {
            var currency = PlatformData.Instance.SDKFlag is "gangAoTai" or "maLaiXiYa" ? "美元" : Payments.HomeCurrency;
            Payments.TrackFailure(_argDef, result.TryGetProperty("info", out var reason) ? reason : null, currency);
        }

        // Runs after failures and unknown codes too, since the server's answer and not the SDK's
        // code settles the pending payment. The handler does not wait for it.
        Query().Forget();
    }

    /// <summary>
    /// Neither argument is used: the game server is asked about the last charge.
    /// </summary>
    public Task<PlatformAPI.PayResult> QueryLostOrder(IChargeData? def, string orderId) => Query();

    public void ShowAdVideo(string position)
    {
        // Clears the reward flag before the ad starts; otherwise an ad closed early would finish
        // with the reward of the one before.
        BeginAd();
        CallChannelVoidFunWithArg("showRewardedVideo", position);
    }

    public void AdHandler(string json)
    {
        Log.Info(json);
        DispatchAdCallback(json);
    }

    public override void OnRewardedVideoAdClosed()
    {
        // Read first: the game's callback may already show the next ad, at its own position.
        var closed = AdHelper.AdPosition;
        base.OnRewardedVideoAdClosed();
        ReportAdPosition(closed, silverCoin: "silvercoin_show", patrol: "patrol_show");
    }

    public void TrackEvent(string eventName, string json) => _bridge?.CallStatic("customEvent", eventName, json);

    public void CallChannelVoidFunWithArg(string command, string arg) =>
        _bridge?.CallStatic("callChannelVoidFunWithArg", command, arg);

    public void SetUserData(string json) => _bridge?.CallStatic("setUserData", json);

    public void OstrelEvent(string eventName, string arg) => _bridge?.CallStatic("u8ActionTrackEvent", eventName, arg);

    public void RestartApp() => _bridge?.CallStatic("restartApplication");

    public void SDKInit() => CallChannelVoidFunWithArg("SDKInit", PlatformAPI.ApplicationVersion);

    public string GetPlatformType2ShuShu() => "Android";

    public string Platform4PayUrl() => "Android";

    public string CallGetInfo(string query) => "Android Platform no implement";

    public void AppShow(bool shown)
    {
    }

    /// <summary>
    /// Channels 2001 to 2004 send no finished event for a reward. Failed ads are still reported
    /// there, because OnShowFailed calls ShuShuTrack directly.
    /// </summary>
    protected override bool ReportsFinishedAds => GlobalConfig.Loaded.channel is not (>= 2001 and <= 2004);

    protected override float CompleteRecord(SdkRecord record, JsonElement report)
    {
        var reported = report.Number("ecpm");
        var wholeUnits = GlobalConfig.Loaded.channel == WholeUnitChannel;
        // eCPM is revenue per thousand impressions, so one ad earns a thousandth of it. A report
        // of 2500 in hundredths gives 2500 / 100000 = 0.025 and an "ecpm" of 25; on the whole-unit
        // channel a report of 25 gives the same two amounts.
        var earnings = reported / (wholeUnits ? 1000f : 100_000f);
        record["earnings"] = earnings;
        // The cast to object keeps the reported number in its own type; without it the conditional
        // would widen that branch to double.
        record["ecpm"] = wholeUnits ? reported : (object)(reported / 100.0);
        record["currency_type"] = report.GetProperty("currency");
        record["ad_platform"] = report.GetProperty("adPlatformType");
        return earnings;
    }

    protected override void OnShowFailed(JsonElement callback)
    {
        // "Arg" is itself JSON held as text inside the callback, so it needs a second parse.
        var failure = SdkJson.Parse(callback.Text("Arg"));
        ReportAdPosition(failure.Text("adUnitId"), silverCoin: "silvercoin_watch fail D", patrol: "patrol_watch fail D");
        ShuShuTrack.TrackAdFinished(new SdkRecord { ["result"] = "false", ["faiMsg"] = failure.GetProperty("faiMsg") });
    }

    private static void ReportAdPosition(string? position, string silverCoin, string patrol)
    {
        // Only positions "10" and "3" have an event; others, and null, send nothing.
        if (position switch { "10" => silverCoin, "3" => patrol, _ => null } is { } eventName)
            PlatformAPI.OverSeaFireBase(eventName, PlatformAPI.ThArg());
    }

    /// <summary>
    /// Builds the JSON that the bridge's payItem receives. The order is read by key, so a missing
    /// entry throws here, before anything is sent. With order id "A1" and rig 7, "extension" is
    /// "A1,6017,7", and "rivKoExtension" has the configured app id in the middle.
    /// </summary>
    private static string PaymentRequest(IChargeData def, IReadOnlyDictionary<string, object?> order)
    {
        var config = GlobalConfig.Loaded;
        var package = PlatformData.Instance.PayPkgName;
        var rig = PlatformData.Instance.GetRigId();
        var orderId = SdkJson.AsText(order["id"]);
        return SdkJson.Write(new SdkRecord
        {
            ["amount"] = order["fee"],
            ["body"] = string.IsNullOrEmpty(package) ? "没有配置" : package,
            ["detail"] = def.Id,
            ["server_id"] = rig,
            ["notify_url"] = config.chargeQueryUrl,
            ["extension"] = $"{orderId},{ExtensionAppId},{rig}",
            ["rivKoExtension"] = $"{orderId},{config.rivKoAppId},{rig}",
            ["gold"] = order["gold"],
            ["rig"] = rig,
            ["payName"] = def.PayName,
            ["Desc"] = def.PayName,
            ["payId"] = SdkJson.AsText(def.Id),
            ["roleLv"] = order["lv"],
            ["roleName"] = order["roleName"],
            ["uin"] = order["uin"],
            ["id"] = orderId,
            ["payStoreId"] = def.AbordPayStoreId,
            ["serverName"] = order["serverName"],
        });
    }

    private static void TrackPurchase(IChargeData def, JsonElement result)
    {
        try
        {
            var info = SdkJson.Parse(result.Text("info"));
            ShuShuTrack.U8ActionPurchase(def, info.Text("platform"), info.Text("order_id"));
        }
        catch (Exception error)
        {
            // A lost statistic must not keep the player from the goods.
            Log.Error($"TrackPaySucc{error.Message}", error);
        }
    }

    /// <summary>
    /// Payments.Query already hands the verdict to the pending payment; this adds only the log
    /// line, so callers must not answer the payment again.
    /// </summary>
    private static async Task<PlatformAPI.PayResult> Query()
    {
        var result = await Payments.Query();
        Log.Info($"re.Code   {SdkJson.AsText(result.Code)}");
        return result;
    }

    private bool TrySendPayment(string request)
    {
        // A missing app id stops the payment, and false makes PayItem answer it. A missing package
        // name below is only logged, as PaymentRequest has put a fixed text in "body".
        if (string.IsNullOrEmpty(GlobalConfig.Loaded.rivKoAppId))
        {
            Log.Info("rivKoAppId == null  ");
            return false;
        }

        if (string.IsNullOrEmpty(PlatformData.Instance.PayPkgName))
            Log.Info("PayPkgName == null  ");
        // True means only that the request reached the bridge; the outcome comes later through
        // PayResultHandler.
        _bridge?.CallStatic("payItem", request);
        return _bridge is not null;
    }
}
