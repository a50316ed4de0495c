using Modules.Platform;

namespace Sample.Game;

/// <summary>What the platform code asks of the game. The sample has no shop, account or game server, so it only keeps the counters.</summary>
internal sealed class SampleClientLogic : PlatformAPI.IClientLogic
{
    private const string AdRevenueKey = "platform.adRevenue";
    private const string AdTimesKey = "platform.adTimes";
    private const string PayTimesKey = "platform.payTimes";
    private const string PayAmountKey = "platform.payAmount";
    private const string EnteredKey = "platform.entered";

    public SampleClientLogic()
    {
        IsFirstEnterGame = !StoredSettings.HasKey(EnteredKey);
        StoredSettings.SetInt(EnteredKey, 1);
    }

    public string Uin => PlatformAPI.GetPartnerId() ?? "";

    public bool IsFirstEnterGame { get; }

    // Only a game server could confirm a charge, and the sample has none.
    public Task<List<object>?> CheckChargeResult() => Task.FromResult<List<object>?>(null);

    public Task TestCharge(string command)
    {
        Log.Info($"No server takes the charge command \"{command}\".");
        return Task.CompletedTask;
    }

    public void AddTotalAdRevenue(float revenue) => StoredSettings.SetFloat(AdRevenueKey, GetTotalAdRevenue() + revenue);

    public float GetTotalAdRevenue() => StoredSettings.GetFloat(AdRevenueKey);

    public void AddTotalAdTimes() => StoredSettings.SetInt(AdTimesKey, GetTotalAdTimes() + 1);

    public int GetTotalAdTimes() => StoredSettings.GetInt(AdTimesKey);

    public void AddTotalPayTimes() => StoredSettings.SetInt(PayTimesKey, GetTotalPayTimes() + 1);

    public int GetTotalPayTimes() => StoredSettings.GetInt(PayTimesKey);

    public void AddTotalPayAmount(float amount) => StoredSettings.SetFloat(PayAmountKey, GetTotalPayAmount() + amount);

    public float GetTotalPayAmount() => StoredSettings.GetFloat(PayAmountKey);

    public void OnLogout()
    {
    }

    // The back key is Escape, which pauses a battle already.
    public void CommonReceive(string? name, string? arg)
    {
        if (name != "UserClickBack")
            Log.Info($"The platform says {name} {arg}");
    }

    public void ReportPayTrack(IChargeData def)
    {
    }
}
