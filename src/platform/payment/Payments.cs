using static Modules.Platform.PlatformAPI;

namespace Modules.Platform;

/// <summary>What both plugins do once the SDK has answered a payment.</summary>
internal static class Payments
{
    public const string HomeCurrency = "人民币";

    private const int Attempts = 3;
    private static readonly TimeSpan AttemptGap = TimeSpan.FromSeconds(1);

    /// <summary>In whole currency units.</summary>
    public static float Price(this IChargeData def) => def.Fee / 100f;

    /// <summary>Asks the game server whether the charge was delivered, and gives its verdict to the pending payment.</summary>
    public static async Task<PayResult> Query()
    {
        var session = PlatformData.Instance;
        session.BeginOrderQuery();
        try
        {
            var items = await AwaitDelivery();
            var result = new PayResult { Code = items is null ? PayResult.Unconfirmed : PayResult.Confirmed, addIteam = items };
            PlatformData.Instance.AnswerPayment(result);
            return result;
        }
        finally
        {
            session.EndOrderQuery();
        }
    }

    /// <summary>Adds a payment to the game's counters and user properties; true for the player's first.</summary>
    public static bool Count(IChargeData? def)
    {
        ClientLogic.AddTotalPayTimes();
        var times = ClientLogic.GetTotalPayTimes();
        if (times == 1)
            ShuShuTrack.SetUserDataFirstPayTime();
        ShuShuTrack.SetUserDataLastPayTime();
        ShuShuTrack.SetUserDataTotalPayTimes(times);
        if (def is not null)
        {
            ClientLogic.AddTotalPayAmount(def.Price());
            ShuShuTrack.SetUserDataTotalPayAmount(ClientLogic.GetTotalPayAmount());
        }

        return times == 1;
    }

    public static void TrackFailure(IChargeData def, object? reason, string currency) => ShuShuTrack.TrackPayReault(new SdkRecord
    {
        ["is_success"] = false,
        ["pay_result"] = reason,
        ["prod_id"] = def.PayStoreId,
        ["prod_name"] = def.PayName,
        ["prod_type"] = def.Type,
        ["price"] = def.Price(),
        ["currency_type"] = currency,
    });

    private static async Task<List<object>?> AwaitDelivery()
    {
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            try
            {
                if (await ClientLogic.CheckChargeResult() is { } items)
                    return items;
            }
            catch (Exception error)
            {
                // A failed check counts as no answer, so the pending payment still gets its verdict.
                Log.Error(error);
            }

            await FrameTasks.RealDelay(AttemptGap);
        }

        return null;
    }
}
