using System.Globalization;
using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The add-cash road against the stand-ins' gateway and back end, the payer's answer given through their hooks.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AddCashScriptTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private const string Orders = "/api/Payments/";
    private const string Credits = "/api/content/transation";
    private AccountScreenRig rig = null!;
    private AddCashScript cash = null!;

    public async Task InitializeAsync()
    {
        rig = await AccountScreenRig.StartAsync(standIns.Rig, new NewAdminPlayer { Deposit = 200 });
        cash = rig.Place<AddCashScript>();
        cash.ChangeVisibility(true);
        rig.Step();
    }

    public async Task DisposeAsync() => await rig.DisposeAsync();

    private int OrdersSent => AccountScreenRig.To(rig.Gateway, Orders, "POST").Count;
    private int StateChecks(string reference) => AccountScreenRig.To(rig.Gateway, Orders + reference, "GET").Count;
    private int CreditReports => AccountScreenRig.To(rig.Web, Credits).Count(r => r.Body.Contains(rig.Player.AccessToken, StringComparison.Ordinal));

    /// <summary>Types the amount, presses pay and waits until the link is opened; returns the order's reference.</summary>
    private string Order(string amount)
    {
        // The count is taken before the press, so a second order in the same test waits for its
        // own link and not for the earlier one.
        var opened = rig.Client.Opener.Opened.Count;
        cash.AmountField!.text = amount;
        rig.Press(cash.PayButton);
        rig.Pump(() => rig.Client.Opener.Opened.Count > opened, "the payment link to open");
        var link = rig.Client.Opener.Opened[^1];
        // The last path segment of the link is the reference: a path of /pay/R1 gives "R1". It is
        // unescaped to match the form the other calls use.
        return Uri.UnescapeDataString(link.Segments[^1]);
    }

    /// <summary>
    /// Five is the lowest amount that orders. Plain letters bring up the minimum toast just as 4
    /// does, while a lone "-" sends nothing and shows neither toast.
    /// </summary>
    [Theory]
    [InlineData("5", true, false)]
    [InlineData("4", false, true)]
    [InlineData("0", false, true)]
    [InlineData("-10", false, true)]
    [InlineData("abc", false, true)]
    [InlineData("-", false, false)]
    public void Only_whole_amounts_of_five_and_more_make_an_order(string typed, bool ordered, bool minimumToast)
    {
        cash.AmountField!.text = typed;
        rig.Press(cash.PayButton);
        if (ordered) rig.Pump(() => OrdersSent == 1, "the order");
        else rig.Barrier();

        Assert.Equal(ordered ? 1 : 0, OrdersSent);
        Assert.Equal(minimumToast, rig.Toasts.Shown.Any(t => t.Message == AddCashScript.BelowMinimum));
        Assert.Equal(ordered, rig.Toasts.Shown.Any(t => t.Message == AddCashScript.CreatingLink));
    }

    [Fact]
    public void An_order_sends_its_keys_in_order_with_both_gateway_headers_and_a_new_number_each_time()
    {
        Order("150");
        // An open order leaves the pay button disabled, so the panel is shown again before the
        // second order.
        cash.ChangeVisibility(true);
        Order("160");

        var sent = AccountScreenRig.To(rig.Gateway, Orders, "POST");
        Assert.Equal(2, sent.Count);
        var bodies = sent.Select(r => JsonNode.Parse(r.Body)!.AsObject()).ToList();
        // The parsed object keeps its keys in the order they were sent, so comparing the sequence
        // also catches a changed order.
        Assert.Equal(["amount", "transactionNote", "transactionType", "orderNo"], bodies[0].Select(p => p.Key));
        Assert.Equal(("150", "UPI", "UPI"), ((string)bodies[0]["amount"]!, (string)bodies[0]["transactionNote"]!, (string)bodies[0]["transactionType"]!));
        Assert.All(sent, r => Assert.True(r.HasHeader("ApiKey") && r.HasHeader("MerchantId"), "both gateway headers"));
        Assert.All(bodies, b => Assert.Matches("^[0-9]+$", (string)b["orderNo"]!));
        Assert.NotEqual((string)bodies[0]["orderNo"]!, (string)bodies[1]["orderNo"]!);
        // The gateway's two headers must stay with the gateway: no request to the back end may
        // carry them.
        Assert.DoesNotContain(rig.Web, r => r.HasHeader("ApiKey") || r.HasHeader("MerchantId"));
    }

    [Fact]
    public async Task A_paid_order_is_credited_once_with_its_own_amount_however_often_the_player_comes_back()
    {
        var before = decimal.Parse((await rig.WalletAsync()).real_chips_deposit!, CultureInfo.InvariantCulture);
        var reference = Order("120");
        Assert.False(cash.PayButton!.interactable);
        await rig.StandIns.Admin.SettleOrderAsync(reference, paid: true);
        // The test may continue on another thread after the await, so Use is called before the
        // client is driven again.
        rig.Client.Use();
        // The field is changed after the order was made; the credit must still carry the order's
        // own 120, not 9999.
        cash.AmountField!.text = "9999";

        // Two returns to the app and a press of the check button before any answer: one state request, one credit.
        rig.Client.Host.Backend.HasFocus = false;
        // A frame runs after each focus change, so the client sees two separate returns instead of
        // only the final value.
        rig.Step();
        rig.Client.Host.Backend.HasFocus = true;
        rig.Step();
        rig.Client.Host.Backend.HasFocus = false;
        rig.Step();
        rig.Client.Host.Backend.HasFocus = true;
        rig.Step();
        cash.OnCheckStatusClicked();
        rig.WaitForToast(AddCashScript.Congratulations);
        // The barrier follows the success toast so that a late second check or credit would still
        // be counted below.
        rig.Barrier();

        Assert.Equal(1, StateChecks(reference));
        Assert.Equal(1, CreditReports);
        var credit = JsonNode.Parse(AccountScreenRig.To(rig.Web, Credits)[^1].Body)!.AsObject();
        Assert.Equal(["access_token", "players_id", "trans_initiate", "trans_sucess", "credits_count", "transaction_id", "transaction_status"], credit.Select(p => p.Key));
        Assert.Equal(("120", reference, "Success"), ((string)credit["credits_count"]!, (string)credit["transaction_id"]!, (string)credit["transaction_status"]!));
        // Both times in the report must be the same text, even though they travel under two keys.
        Assert.Equal((string)credit["trans_initiate"]!, (string)credit["trans_sucess"]!);
        Assert.False(cash.IsShown);
        // The wallet is read from the back end, so this proves the money arrived once: 200 becomes
        // 320, where a double credit would give 440.
        Assert.Equal(before + 120, decimal.Parse((await rig.WalletAsync()).real_chips_deposit!, CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task A_pending_order_stays_until_it_is_paid_and_is_then_credited_once()
    {
        var before = decimal.Parse((await rig.WalletAsync()).real_chips_deposit!, CultureInfo.InvariantCulture);
        var reference = Order("75");
        rig.ReturnToApp();
        rig.WaitForToast(AddCashScript.NotCompleted);
        Assert.True(cash.CheckStatusButton!.gameObject.activeSelf);

        await rig.StandIns.Admin.SettleOrderAsync(reference, paid: true);
        rig.Client.Use();
        rig.ReturnToApp();
        rig.WaitForToast(AddCashScript.Congratulations);

        // One check found the order pending and the second found it paid; only the second led to a
        // credit.
        Assert.Equal(2, StateChecks(reference));
        Assert.Equal(1, CreditReports);
        Assert.Equal(before + 75, decimal.Parse((await rig.WalletAsync()).real_chips_deposit!, CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task A_declined_order_is_forgotten()
    {
        var reference = Order("60");
        await rig.StandIns.Admin.SettleOrderAsync(reference, paid: false);
        rig.Client.Use();
        rig.ReturnToApp();
        rig.WaitForToast(AddCashScript.PaymentFailed);
        Assert.True(cash.PayButton!.interactable);
        Assert.False(cash.CheckStatusButton!.gameObject.activeSelf);

        rig.ReturnToApp();
        rig.Barrier();
        // The count stays at the one check that brought the refusal, which shows that the second
        // return had no order left to ask about.
        Assert.Equal(1, StateChecks(reference));
        Assert.Equal(0, CreditReports);
    }

    [Fact]
    public void A_refused_order_shows_the_gateways_word_lets_the_player_pay_again_and_asks_nothing_later()
    {
        cash.AmountField!.text = "500000";
        rig.Press(cash.PayButton);
        // The button is also enabled before the order goes out, so the order count is needed to
        // tell the refusal from the starting state.
        rig.Pump(() => cash.PayButton!.interactable && OrdersSent == 1, "the refusal");
        Assert.StartsWith("Amount must be between", rig.Toasts.Last);
        Assert.Empty(rig.Client.Opener.Opened);

        rig.ReturnToApp();
        rig.Barrier();
        // A refused order yields no reference to search for, so the test looks for a state request
        // of whatever path.
        Assert.DoesNotContain(rig.Gateway, r => r.Method == "GET");
    }

    [Fact]
    public async Task Coming_back_with_the_panel_hidden_asks_nothing()
    {
        var reference = Order("80");
        await rig.StandIns.Admin.SettleOrderAsync(reference, paid: true);
        rig.Client.Use();
        cash.ShowHide(false);
        rig.ReturnToApp();
        rig.Barrier();
        // The order is already paid, so a check made while the panel is hidden would have gone on
        // to credit it.
        Assert.Equal(0, StateChecks(reference));
    }

    [Fact]
    public async Task A_refused_credit_shows_no_congratulation_keeps_the_paid_order_and_the_players_retry_credits_it_once()
    {
        var before = decimal.Parse((await rig.WalletAsync()).real_chips_deposit!, CultureInfo.InvariantCulture);
        var reference = Order("90");
        await rig.StandIns.Admin.SettleOrderAsync(reference, paid: true);
        // The gateway will report the order as paid while the back end refuses the credit, and the
        // fault lasts until ClearFaultsAsync below.
        await rig.StandIns.Admin.FaultEndpointAsync("api/content/transation", AdminFault.Refused("Wallet service busy"));
        rig.Client.Use();
        rig.ReturnToApp();
        // Only the start is compared, because the toast also names the order's reference, which is
        // checked next.
        rig.Pump(() => rig.Toasts.Last?.StartsWith("Wallet service busy", StringComparison.Ordinal) == true, "the refused credit's message");

        Assert.Contains(reference, rig.Toasts.Last);
        Assert.DoesNotContain(rig.Toasts.Shown, t => t.Message == AddCashScript.Congratulations);
        Assert.True(cash.IsShown);
        Assert.True(cash.CheckStatusButton!.gameObject.activeSelf);

        // Nothing is sent again on its own: another return to the app asks nothing.
        rig.ReturnToApp();
        rig.Barrier();
        Assert.Equal(1, CreditReports);

        await rig.StandIns.Admin.ClearFaultsAsync();
        rig.Client.Use();
        rig.Press(cash.CheckStatusButton);
        rig.WaitForToast(AddCashScript.Congratulations);
        // Two reports are the refused one and the player's retry. The wallet check below shows
        // that only one of them moved money.
        Assert.Equal(2, CreditReports);
        // The retry goes straight to the credit: the paid answer was kept, so the gateway is not
        // asked a second time.
        Assert.Equal(1, StateChecks(reference));
        Assert.Equal(before + 90, decimal.Parse((await rig.WalletAsync()).real_chips_deposit!, CultureInfo.InvariantCulture));
    }
}
