using System.Text.Json;

namespace Modules.Platform;

/// <summary>
/// Stands in for the SDK where there is no phone: every login succeeds, every ad rewards, and payments go through the game's
/// development charge command.
/// </summary>
public sealed class PlatformEditor : RewardedAds, PlatformInterface
{
    // The object that carries the receiver in the first scene.
    private const string ReceiverObject = "Global";

    private static readonly TimeSpan LoginDelay = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan PaymentDelay = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan FakeAdLength = TimeSpan.FromMilliseconds(500);
    private static readonly string[] FakeAdCallbacks = [RevenueCallback, "onRewardedVideoAdStarted", RewardedCallback, ClosedCallback];

    private IChargeData? _argDef;
    private IReadOnlyDictionary<string, object?>? _orderData;

    private string OrderId => SdkJson.AsText(_orderData?["id"]);

    public void SDKInit() => PlatformData.Instance.SetSdkHasInit(true);

    public void ChannelLogin()
    {
        SetPartnerId(Device.UniqueIdentifier);
        ReportLogin().Forget();
    }

    public string GetPartnerId() =>
        PlatformData.Instance.ParternId is { Length: > 0 } id
            ? id
            : StoredSettings.GetString(PlatformAndroid.PartnerIdSetting, "");

    public void SetPartnerId(string id) => StoredSettings.SetString(PlatformAndroid.PartnerIdSetting, id);

    public void PayItem(IChargeData def, IReadOnlyDictionary<string, object?> orderData)
    {
        _argDef = def;
        _orderData = orderData;
        var request = SdkJson.Write(new SdkRecord
        {
            ["amount"] = def.Fee,
            ["body"] = PlatformSettings.ProductTitle,
            ["detail"] = def.Id,
            ["server_id"] = "1",
            ["notify_url"] = $"https://{PlatformSettings.PayCallbackHost}:801/PayCallback/U8API/vexau8pay.php",
            ["extension"] = "",
            ["rig"] = PlatformData.Instance.GetRigId(),
        });
        Log.Info($"editor pay{request}");
        EditorPayBack().Forget();
    }

    public void PayResultHandler(string json) => HandleResult(json, _argDef, OrderId);

    private void HandleResult(string json, IChargeData? def, string orderId)
    {
        try
        {
            // Without an item there was no payment of ours to count: the receiver passed on a stray result.
            if (SdkJson.Parse(json).Integer("code") == 0 && def is not null)
                TrackPaySucc(def, orderId);
        }
        catch (Exception)
        {
            // Only statistics are lost; the query decides the payment.
        }

        Query().Forget();
    }

    public async Task<PlatformAPI.PayResult> QueryLostOrder(IChargeData? def, string orderId)
    {
        var result = await Query();
        // A resume asks without an item; there is then no purchase to report, only a null-reference error to log.
        if (result.Code == PlatformAPI.PayResult.Confirmed && def is not null)
            ShuShuTrackPaySucc(def, PlatformAPI.ClientLogic.GetTotalPayTimes() == 1, orderId);
        return result;
    }

    public void TrackPayFail(IChargeData def, string reason) => Payments.TrackFailure(def, reason, Payments.HomeCurrency);

    public void ShowAdVideo(string position) => PlayFakeAd().Forget();

    public void AdHandler(string json) => DispatchAdCallback(json);

    public string GetPlatformType2ShuShu() => PlatformSettings.EditorPlatformType;

    public string Platform4PayUrl() => "Android";

    public string CallGetInfo(string query) => "Editor Platform no implement";

    // There is nobody to send these to.
    public void TrackEvent(string eventName, string json) { }

    public void CallChannelVoidFunWithArg(string command, string arg) { }

    public void SetUserData(string json) { }

    public void AppShow(bool shown) { }

    public void OstrelEvent(string eventName, string arg) { }

    public void RestartApp() { }

    /// <summary>Asks the game server whether the charge was delivered, and answers the pending payment.</summary>
    public Task<PlatformAPI.PayResult> Query() => Payments.Query();

    public void ReYunPurchase(IChargeData def, string orderId)
    {
        var purchase = SdkJson.Write(new SdkRecord
        {
            ["transactionId"] = orderId,
            ["currencyAmount"] = def.Price(),
            ["currencyType"] = "CNY",
            ["paymentType"] = "weixinpay",
        });
        Log.Info($"ReyunPurchase{purchase}");
        PlatformAPI.CallChannelVoidFunWithArg("actionPurchase", purchase);
    }

    /// <summary>Completes the payment through the game's development charge command.</summary>
    public async Task EditorPayBack()
    {
        // Taken before the wait: a payment begun meanwhile replaces the fields, and each charge is for its own order.
        var (def, orderId) = (_argDef, OrderId);
        await FrameTasks.RealDelay(PaymentDelay);
        await PlatformAPI.ClientLogic.TestCharge($"order {orderId}  1");
        HandleResult(SdkJson.Member("code", 0), def, orderId);
    }

    public void TrackPaySucc(IChargeData def, string orderId) => ShuShuTrackPaySucc(def, firstPay: Payments.Count(def), orderId);

    public void ShuShuTrackPaySucc(IChargeData def, bool firstPay, string orderId)
    {
        try
        {
            ShuShuTrack.TrackPayReault(new SdkRecord
            {
                ["prod_id"] = def.PayStoreId,
                ["prod_name"] = def.PayName,
                ["prod_type"] = def.Type,
                ["order_id"] = orderId,
                ["transaction_id"] = orderId,
                ["pay_channel"] = GetPlatformType2ShuShu(),
                ["price"] = def.Price(),
                ["currency_type"] = Payments.HomeCurrency,
                ["is_first_time"] = firstPay,
                ["is_success"] = true,
                ["pay_result"] = "成功",
            });
            ReYunPurchase(def, orderId);
        }
        catch (Exception error)
        {
            Log.Error($"PaySucc{error.Message}", error);
        }
    }

    protected override float CompleteRecord(SdkRecord record, JsonElement report)
    {
        var reported = report.Number("ecpm");
        var earnings = reported / 1000;
        record["earnings"] = earnings;
        record["ecpm"] = reported / 100;
        record["currency_type"] = report.GetProperty("currency");
        record["precision"] = report.GetProperty("ecpmPrecision");
        record["ad_platform"] = report.GetProperty("adPlatformType");
        return earnings;
    }

    // Plays the SDK's callbacks of an ad that rewards, through the receiver, as the SDK would send them.
    private async Task PlayFakeAd()
    {
        await FrameTasks.RealDelay(FakeAdLength);
        BeginAd();
        var receiver = SceneObject.Find(ReceiverObject)
            ?? throw new InvalidOperationException($"No object is named {ReceiverObject}.");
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
        foreach (var name in FakeAdCallbacks)
            receiver.SendMessage("AdHandler", SdkJson.Write(new SdkRecord { ["FunName"] = name, ["Arg"] = report }));
    }

    private static async Task ReportLogin()
    {
        await FrameTasks.RealDelay(LoginDelay);
        PlatformAPI.RaiseReady(true);
    }
}
