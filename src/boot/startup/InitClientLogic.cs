namespace Common.Boot;

/// <summary>Receives the platform's callbacks until the game modules install their own logic.</summary>
public sealed class InitClientLogic : PlatformAPI.IClientLogic
{
    public string Uin => "";

    public bool IsFirstEnterGame => false;

    public Task<List<object>?> CheckChargeResult() => Task.FromResult<List<object>?>([]);

    public Task TestCharge(string command) => Task.CompletedTask;

    public void AddTotalAdRevenue(float revenue) { }

    public float GetTotalAdRevenue() => 0;

    public void AddTotalAdTimes() { }

    public int GetTotalAdTimes() => 0;

    public void AddTotalPayTimes() { }

    public int GetTotalPayTimes() => 0;

    public void AddTotalPayAmount(float amount) { }

    public float GetTotalPayAmount() => 0;

    public void OnLogout() { }

    public void CommonReceive(string? name, string? arg) { }

    public void ReportPayTrack(IChargeData def) { }
}
