/*
 * Turns the string messages that the SDK sends by method name into changes of the shared
 * PlatformData, calls on the PlatformAPI facade or events for the game's ClientLogic. A login
 * takes two messages, the account and the real-name verdict; they may come in either order, and
 * the second one raises the ready event. Engine callbacks feed the same paths: releasing Escape
 * becomes a "UserClickBack" event, and a return to the foreground can start a lost-order query.
 */
using System.Text.Json;
using Engine.Widgets;
using static Modules.Platform.PlatformAPI;

namespace Modules.Platform;

/// <summary>
/// The component that the SDK sends named messages to. Every public method here can be called from outside by its name, so
/// no other method may be public.
/// </summary>
public sealed class PlatformReceiver : Component
{
    private const int CallbacksPerLogin = 2;

    // The first two notifications come with the start of the application.
    private const int FirstRealPauseNotification = 3;

    /// <summary>A slot for the scene; the receiver does not use it.</summary>
    public Label? showText;

    /// <summary>Not used by the receiver.</summary>
    public string? payString;

    /// <summary>
    /// Login callbacks received since the ready event was last raised here; it goes back to 0 at
    /// the second one.
    /// </summary>
    private int _count;
    private bool _realNameSuccess;
    private int _pause;

    private static PlatformData Data => PlatformData.Instance;

    public void ReceiverChannelLoginCallBack(string partnerId)
    {
        GetUserIdFormSDK(partnerId);
        CountLoginCallback();
    }

    /// <summary>
    /// Only the exact text "1" passes. The verdict is stored before the counting, because this call
    /// may be the second one and raise the event with it.
    /// </summary>
    public void HasVerified(string passed)
    {
        _realNameSuccess = passed == "1";
        Log.Info("HasVerifiedHasVerified");
        CountLoginCallback();
    }

    public void SDKLoginFail(string ignored) => Data.FireLoginFail();

    public void ReceiverSDKInit(string ignored) => Data.SetSdkHasInit(true);

    public void PayResult(string json) => PayResultHandler(json);

    /// <summary>
    /// The class name is needed: a bare AdHandler would bind to this method and recurse without
    /// end.
    /// </summary>
    public void AdHandler(string json) => PlatformAPI.AdHandler(json);

    public void ReceiverChangeAccount(string partnerId)
    {
        Data.ParternId = partnerId;
        ClientLogic.OnLogout();
    }

    public void ChannelLogout(string swallowNextLogin)
    {
        Log.Info($"ChannelLogout{swallowNextLogin}");
        if (swallowNextLogin == "true")
            Data.UserWaitingLogin = true;
        // Cleared before the game is told, so its logout handling no longer finds the old account.
        Data.ParternId = null;
        ClientLogic.OnLogout();
    }

    public void LoginType(string kind)
    {
        Data.loginType = kind;
        Log.Info($"LoginType  {kind}");
    }

    public void AppSandbox(string isSandbox) => SandBox = isSandbox == "true";

    public void ReceiverPresetProperties(string members) => Data.SetPresetProperties(members);

    /// <summary>
    /// Only "0" turns payment off; any other text, even an empty one, turns it on.
    /// </summary>
    public void ReceiverIosPayConfig(string config) => Data.SetWxIosPay(config != "0");

    public void ReceiverKoJpUsaEur(string flag)
    {
        Log.Info($"ReceiverKoJpUsaEur: {flag}");
        Data.SDKUsaEur = flag;
    }

    public void ReceiveSDKFlag(string variant)
    {
        Data.SDKFlag = variant;
        Log.Info($"PlatformData.Instance.SDKFlag {Data.SDKFlag}");
    }

    public void CommonReceive(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        var message = CommonReceiveClass.Parse(json);
        if (message.FunName == "FinishShare")
        {
            Data.SetWebShared(true);
            return;
        }

        Log.Info($"{message.FunName} {message.Arg}");
        ClientLogic.CommonReceive(message.FunName, message.Arg);
    }

    public void ReceiverUserInfo(string info) => ClientLogic.CommonReceive("ReceiverUserInfo", info);

    // The SDK sends these two; the game has no use for them.
    public void BindSuccess(string ignored) { }

    public void GameExit() { }

    protected override void OnUpdate()
    {
        if (Input.WasReleased(Key.Escape))
            ClientLogic.CommonReceive("UserClickBack", "");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Application.IsEditor)
            return;
        // Pauses and resumes both count. A resume that arrives as notification 2 is ignored, while
        // one that arrives as notification 3 may query. A payment whose callback is still set
        // suppresses the query, since its own result is yet to come.
        _pause++;
        if (!paused && _pause >= FirstRealPauseNotification && Data.MPayCallBack is null)
            QueryLostOrder(null, "").Forget();
    }

    private void CountLoginCallback()
    {
        if (++_count < CallbacksPerLogin)
            return;
        // The verdict is copied and both fields are reset before the event, so a login that a
        // handler starts at once counts from zero.
        var verified = _realNameSuccess;
        _count = 0;
        _realNameSuccess = false;
        RaiseReady(verified);
    }

    /// <summary>A generic message of the SDK.</summary>
    public sealed class CommonReceiveClass
    {
        public string FunName = "";
        public string? Arg;

        internal static CommonReceiveClass Parse(string json)
        {
            var message = SdkJson.Parse(json);
            // A missing or null Arg becomes null, while a nested object is kept as its JSON text
            // and the number 5 becomes "5". A missing FunName throws.
            var hasArg = message.TryGetProperty(nameof(Arg), out var arg) && arg.ValueKind != JsonValueKind.Null;
            return new() { FunName = message.Text(nameof(FunName)), Arg = hasArg ? arg.ToString() : null };
        }
    }
}
