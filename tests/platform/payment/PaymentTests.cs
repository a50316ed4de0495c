/*
 * Follows a payment from the request over the bridge, through the phone's PayResult message, to
 * the server checks that decide its outcome. Pay starts an order and adds the final code to
 * _codes, Callback delivers the phone's answer, ServerAnswer gives the server's, and Pass lets the
 * repeated checks run. PlatformData holds the pending callback and the flag of a running order
 * query, which show whether a payment is still open. Tests of the editor install it in place of
 * the bridge, and there an order is charged by a command to the game.
 */
using System.Text.Json;
using Engine;
using Modules.Platform;

namespace Throng.Tests;

public sealed class PaymentTests : PhoneFixture
{
    /// <summary>
    /// The info member is JSON packed in a string, and the code is a string here but a number in
    /// Refused, so both forms have to be understood.
    /// </summary>
    private const string Paid = """{"code":"0","info":"{\"order_id\":\"o9\",\"transaction_id\":\"t\",\"platform\":\"card\"}"}""";
    private const string Refused = """{"code":1,"info":"no"}""";

    private readonly List<int> _codes = [];

    [Fact]
    public void TheRequestHasItsMembersInOrderAndType()
    {
        Pay();
        // Comparing the whole text pins order, type and format: 6.5 keeps its dot despite the
        // comma culture, and the ids are strings while detail is a number. Trim removes the space
        // that keeps a quote apart from the raw string's delimiter.
        Assert.Equal(
            """payItem|{"amount":6.5,"body":"没有配置","detail":7,"server_id":"-1","notify_url":"https://pay.example/n","""
            + """ "extension":"42,6017,-1","rivKoExtension":"42,app,-1","gold":60,"rig":"-1","payName":"Gems","Desc":"Gems",""".Trim()
            + """ "payId":"7","roleLv":3,"roleName":"Ann","uin":"u1","id":"42","payStoreId":"abroad","serverName":"East"}""".Trim(),
            Assert.Single(Sent));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SuccessThatTheServerNeverConfirmsFailsAfterThreeChecks(bool serverThrows)
    {
        // A check that throws and one that answers null must both count as unconfirmed and lead to
        // another try.
        ServerAnswer = () => serverThrows ? throw new IOException() : null;
        Pay();
        Callback("PayResult", Paid);
        Pass(2.5f);
        // Still asking after 2.5 seconds; one second later the three checks are used up and the
        // payment has failed.
        Assert.True(PlatformData.Instance.IsQuaryOrder);
        Pass(1);

        Assert.Equal([-1], _codes);
        // The 6.5 is counted although the result is -1, since the phone reported success. The
        // purchase event below carries the product's own fee of 650 instead.
        Assert.Equal((3, false, 6.5f), (ServerChecks, PlatformData.Instance.IsQuaryOrder, GetTotalPayAmount()));
        Assert.Contains(
            """callChannelVoidFunWithArg|actionPurchase|{"Type":"2","Id":"store","Name":"Gems","PayType":"card","Price":650,"OrderID":"o9"}""",
            Sent);
    }

    [Fact]
    public void TheServerOverrulesAFailureAndAPaymentBegunInTheCallbackSurvives()
    {
        // An empty list is still an answer, unlike null, so it confirms the order and turns the
        // phone's refusal into code 0.
        ServerAnswer = () => [];
        PlatformData.Instance.SDKFlag = "gangAoTai";
        // The second payment begins inside the first one's callback. Its own callback must still
        // be pending at the end, so the first may not clear the field after invoking its callback.
        Pay(then: () => Pay());
        Callback("PayResult", Refused);

        Assert.Equal([0], _codes);
        Assert.Contains(Sent, call => call.EndsWith("""  "price":6.5,"currency_type":"美元"}""".Trim()));
        Assert.NotNull(PlatformData.Instance.mPayCallBack);
    }

    [Fact]
    public void AnOrderQueryShowsUntilTheLastOfTwoHasEnded()
    {
        // The first query starts here and the second 1.5 seconds later. At 3.5 seconds the second
        // is still running, so the end of the first must not clear the flag; by 4.7 seconds both
        // are over.
        Callback("PayResult", """{"code":3}""");
        Pass(1.5f);
        var lost = PlatformAPI.QueryLostOrder(null, "");
        Pass(2);
        Assert.Equal((false, true), (lost.IsCompleted, PlatformData.Instance.IsQuaryOrder));
        Pass(1.2f);
        Assert.Equal((true, false), (lost.IsCompleted, PlatformData.Instance.IsQuaryOrder));
    }

    [Fact]
    public void APaymentThatCannotBeSentIsAnsweredAtOnce()
    {
        // An empty app id and then a missing bridge each stop the request. Both answers come
        // without a Pass, and no callback stays pending.
        Config.rivKoAppId = "";
        Pay();
        Config.rivKoAppId = "app";
        Install(bridge: null);
        Pay();

        Assert.Equal([-1, -1], _codes);
        Assert.Empty(Sent);
        Assert.Null(PlatformData.Instance.mPayCallBack);
    }

    [Theory]
    [InlineData(false, Paid, 1)]
    [InlineData(true, Paid, 0)]
    [InlineData(false, Refused, 0)]
    public void AResultAfterARestartStillAsksTheServer(bool editor, string result, int counted)
    {
        // The phone's SDK did take that payment; the editor has none of its own to count.
        if (editor)
            Install(bridge: null, editor: true);
        // No Pay came before, so no callback is waiting, as after a restart; the server is asked
        // once all the same.
        Callback("PayResult", result);
        Assert.Equal((1, counted), (ServerChecks, GetTotalPayTimes()));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMalformedResultIsLoggedAndGrantsNothing()
    {
        Pay();
        // Drops the payment's own request, so that the count below covers only what the malformed
        // results cause.
        Sent.Clear();
        string[] results = ["{", """{"info":"x"}""", """{"code":"zero"}""", """{"code":1.5}"""];
        foreach (var text in results)
            Callback("PayResult", text);
        // Longer than three checks take, so a query started by mistake would show in ServerChecks.
        Pass(4);

        Assert.Equal(results.Length, Errors.Count());
        Assert.Equal((0, 0, 0), (ServerChecks, GetTotalPayTimes(), Sent.Count));
        Assert.Empty(_codes);
        // The payment stays open, so a proper result can still settle it.
        Assert.NotNull(PlatformData.Instance.mPayCallBack);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void AResumeLooksForALostOrderUnlessAPaymentIsPending(bool pending, bool editor, int checks)
    {
        ServerAnswer = () => ["gems"];
        if (editor)
            Install(bridge: null, editor: true);
        if (pending)
            Pay();
        // Resumes twice with no frames in between, yet no row expects more than one check.
        foreach (var paused in new[] { true, false, true, false })
            Application.SetPaused(paused);
        Assert.Equal(checks, ServerChecks);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheEditorChargesThroughTheDevelopmentCommand()
    {
        ServerAnswer = () => ["gems"];
        Install(bridge: null, editor: true);
        Pay();
        Pass(0.2f);

        Assert.Equal(["order 42  1"], ToldToGame);
        Assert.Equal([0], _codes);
    }

    [Fact]
    public void TwoEditorPaymentsInQuickSuccessionChargeAndCountEachOrder()
    {
        ServerAnswer = () => ["gems"];
        Install(bridge: null, editor: true);
        Pay();
        // Three frames, so the second order follows closely on the first; neither may replace the
        // other or go uncounted.
        Pass(0.05f);
        Pay(order: 43);
        Pass(0.3f);

        Assert.Equal(["order 42  1", "order 43  1"], ToldToGame);
        var purchases = Logged.Select(line => line.Message).Where(message => message.StartsWith("ReyunPurchase"));
        Assert.Equal(["42", "43"], purchases.Select(message => JsonDocument.Parse(message["ReyunPurchase".Length..]).RootElement.GetProperty("transactionId").GetString()));
    }

    /// <summary>
    /// The code is recorded before then runs, so a payment started by then cannot put its code
    /// ahead of this one.
    /// </summary>
    private void Pay(Action? then = null, int order = 42)
    {
        var orderData = new Dictionary<string, object?>
        {
            ["fee"] = 6.5,
            ["id"] = order,
            ["gold"] = 60,
            ["lv"] = 3,
            ["roleName"] = "Ann",
            ["uin"] = Uin,
            ["serverName"] = "East",
        };
        PlatformAPI.PayItem(new Gems(), orderData, result =>
        {
            _codes.Add(result.Code);
            then?.Invoke();
        });
    }

    /// <summary>
    /// The three store ids differ so that the expected texts show which one was used: "abroad" in
    /// the request, "store" in the purchase event.
    /// </summary>
    private sealed class Gems : IChargeData
    {
        public int Fee => 650;
        public int Id => 7;
        public string PayStoreId => "store";
        public string PayName => "Gems";
        public int Type { get; set; } = 2;
        public string RealPayStoreId => "real";
        public string AbordPayStoreId => "abroad";
    }
}
