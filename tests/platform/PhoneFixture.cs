/*
 * Surrounds the platform code with recorders: calls to the phone's bridge land in Sent, calls to
 * the game in ToldToGame or in running totals. The constructor clears the static platform state,
 * registers this object as the game, creates the receiver and installs the bridge. A test then
 * plays the phone with Callback, moves time with Pass and reads what was recorded.
 */
using System.Globalization;
using Common.Boot;
using Engine;
using Modules.Platform;

namespace Throng.Tests;

/// <summary>Plays the two outsiders of the platform code, the phone's bridge class and the game, in a decimal-comma culture.</summary>
public abstract class PhoneFixture : EngineFixture, IBridgeClass, PlatformAPI.IClientLogic
{
    private readonly CultureInfo _previousCulture = CultureInfo.CurrentCulture;
    private readonly SceneObject _global;
    private float _adRevenue;
    private float _payAmount;
    private int _adTimes;
    private int _payTimes;

    protected PhoneFixture()
    {
        // Here 6.5 formats as "6,5", so platform code that formats or parses by the current
        // culture gives wrong text or amounts in the tests.
        CultureInfo.CurrentCulture = new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = ",", NumberGroupSeparator = "." } };
        GlobalConfig.Production = Config;
        PlatformData.UnloadAll();
        PlatformAPI.UnloadAll();
        PlatformAPI.ClientLogic = this;
        _global = new SceneObject("Global");
        _global.AddComponent<PlatformReceiver>();
        Install(bridge: this);
    }

    public string Uin => "u1";

    public bool IsFirstEnterGame { get; set; }

    protected GlobalConfig Config { get; } = new() { rivKoAppId = "app", chargeQueryUrl = "https://pay.example/n" };

    /// <summary>Each bridge call as "method|argument|argument".</summary>
    protected List<string> Sent { get; } = [];

    protected List<string> ToldToGame { get; } = [];

    /// <summary>
    /// Evaluated anew at each check, so a test can change the answer or throw from it. Null, the
    /// default, confirms nothing.
    /// </summary>
    protected Func<List<object>?> ServerAnswer { get; set; } = () => null;

    protected int ServerChecks { get; private set; }

    void IBridgeClass.CallStatic(string method, params string[] arguments) => Sent.Add(string.Join('|', [method, .. arguments]));

    public Task<List<object>?> CheckChargeResult()
    {
        // Counted first, so that a check whose answer throws still counts. Such an exception
        // leaves this method directly, not inside a faulted task.
        ServerChecks++;
        return Task.FromResult(ServerAnswer());
    }

    public Task TestCharge(string command)
    {
        ToldToGame.Add(command);
        return Task.CompletedTask;
    }

    public void AddTotalAdRevenue(float revenue) => _adRevenue += revenue;

    public float GetTotalAdRevenue() => _adRevenue;

    public void AddTotalAdTimes() => _adTimes++;

    public int GetTotalAdTimes() => _adTimes;

    public void AddTotalPayTimes() => _payTimes++;

    public int GetTotalPayTimes() => _payTimes;

    public void AddTotalPayAmount(float amount) => _payAmount += amount;

    public float GetTotalPayAmount() => _payAmount;

    public void OnLogout() => ToldToGame.Add("logout");

    public void CommonReceive(string? name, string? arg) => ToldToGame.Add($"{name}|{arg}");

    public void ReportPayTrack(IChargeData def) => ToldToGame.Add($"paid {def.Id}");

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _previousCulture;
        base.Dispose();
    }

    /// <summary>
    /// The settings are assigned before initialisation so that it can see them. Tests call this
    /// again to swap the platform halfway, with a null bridge for a phone class that is not found.
    /// </summary>
    protected static void Install(IBridgeClass? bridge, bool editor = false)
    {
        PlatformSettings.FindBridgeClass = _ => bridge;
        PlatformSettings.UseEditorPlatform = editor;
        PlatformAPI.InitCrossPlatformAPI();
    }

    /// <summary>
    /// Runs 60 frames to the second and cuts off a part of a frame: 2.5 seconds are 150 frames.
    /// </summary>
    protected static void Pass(float seconds) => FrameLoop.StepFrames((int)(seconds * 60));

    protected bool Callback(string name, string text = "") => _global.SendMessage(name, text);
}
