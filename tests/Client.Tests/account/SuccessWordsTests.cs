/*
 * Runs a table of steps through one theory, with each step tried once per word. A step holds the
 * path to answer, two replies, and a Drive function that takes a screen as far as the request and
 * returns a predicate telling whether the screen has moved on. The theory scripts the reply,
 * drives the screen, then either pumps until the predicate holds or lets the reply pass and
 * expects it still to be false. Server and rig are built anew for every case, so scripted replies
 * and request counts do not carry over. The helpers at the end bring the withdrawal and cash
 * screens to the point where several steps begin.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// Each endpoint's own success word, exactly: a scripted back end and gateway answer once with it and once with a
/// near miss (another case, the word of another endpoint); only the exact word moves the screen on.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SuccessWordsTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private LocalWebServer server = null!;
    private AccountScreenRig rig = null!;

    public async Task InitializeAsync()
    {
        // The server has to be up before the rig starts, because the client's settings take their
        // addresses from it.
        server = await LocalWebServer.StartAsync();
        // Answered here for all cases, as none of the steps scripts this path.
        server.OnText("api/content/states", 200, """{"status":"Success","data":[]}""");
        // Back end and gateway both lead to the one scripted server; the gateway's address ends in
        // api/Payments/, which is why its steps use that path.
        rig = await AccountScreenRig.StartAsync(standIns.Rig, new NewAdminPlayer { Withdrawable = 500 }, new ClientRigOptions
        {
            Services = s => s with { Settings = s.Settings with { BackEndBaseUrl = server.Url(""), TravikURL = server.Url("api/Payments/") } },
        });
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so it is not left calling a server that has already stopped.
        await rig.DisposeAsync();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Spliced into the account list replies, both in the table and in ChooseAndAsk, so a list
    /// always holds exactly this one account.
    /// </summary>
    private const string Account = """{"id":"7","account_nickname":"Salary","account_number":"123456789","ifsc_code":"SBIN0001234"}""";

    /// <summary>A screen's step: the path answered, its exact word, a near miss, how to drive it and what shows it moved on.</summary>
    private sealed record Step(string Path, string Exact, string NearMiss, Func<AccountScreenRig, LocalWebServer, Func<bool>> Drive);

    /// <summary>
    /// The two replies of an entry are alike except for one word, so nothing else can explain a
    /// different outcome. The predicates count past what is there without data: a statement needs
    /// more than one child because the first is its heading, and the dropdown needs two options
    /// because one account adds one to its own first entry. Where a flow has several requests,
    /// Drive scripts the others to succeed, which leaves the word under test to decide.
    /// </summary>
    private static readonly Dictionary<string, Step> Steps = new()
    {
        ["content page: Success"] = new("api/content/pages", """{"status":"Success","data":{"description":"<p class=\"t\">Hello</p>"}}""",
            """{"status":"success","data":{"description":"<p class=\"t\">Hello</p>"}}""",
            (rig, _) => { var page = rig.Place<FaqsScript>(); page.ShowHide(true); return () => page.MainText!.text.Contains("Hello"); }),
        ["support: valid"] = new("api/content/contact_us", """{"status":"valid","data":{"email":"a@b.in","number":"1"}}""",
            """{"status":"Valid","data":{"email":"a@b.in","number":"1"}}""",
            (rig, _) => { var support = rig.Place<SupportScript>(); support.ShowHide(true); return () => support.Email!.text == "a@b.in"; }),
        ["leaderboard: valid"] = new("api/content/get_leader_board_user_rank_section_by_cash_and_tournament",
            """{"status":"valid","data":{"cash":[{"name":"A","rank":1,"amount_sum":"9"}],"tournaments":[]}}""",
            """{"status":"Success","data":{"cash":[{"name":"A","rank":1,"amount_sum":"9"}],"tournaments":[]}}""",
            (rig, _) => { var board = rig.Place<LeaderboardScript>(); board.ShowHide(true); return () => board.ItemHolder!.childCount > 0; }),
        ["loyalty balance: Success"] = new("api/content/profile", """{"status":"Success","wallet":{"total_rps_points":"77"}}""",
            """{"status":"valid","wallet":{"total_rps_points":"77"}}""",
            (rig, _) => { var loyalty = rig.Place<LoyaltyPointsScript>(); loyalty.ShowHide(true); return () => loyalty.LolaltyBalance!.text == "77"; }),
        ["wallet statement: success"] = new("api/content/wallettransactionshistory", """{"status":"success","data":[{"type":"Bonus"}]}""",
            """{"status":"Success","data":[{"type":"Bonus"}]}""",
            (rig, _) => { var s = rig.Place<TransactionsScript>(); s.ShowHide(true); return () => s.ItemHolder!.childCount > 1; }),
        ["bonus statement: success"] = new("api/content/bonustransactionshistory", """{"status":"success","data":[{"type":"Bonus"}]}""",
            """{"status":"valid","data":[{"type":"Bonus"}]}""",
            (rig, _) => { var s = rig.Place<BonusTransactionScript>(); s.ShowHide(true); return () => s.ItemHolder!.childCount > 1; }),
        ["withdrawal statement: success"] = new("api/content/withdraw_history", """{"status":"success","data":[{"request_status":"Pending"}]}""",
            """{"status":"SUCCESS","data":[{"request_status":"Pending"}]}""",
            (rig, _) => { var s = rig.Place<WithdrawTransactionScript>(); s.ShowHide(true); return () => s.ItemHolder!.childCount > 1; }),
        ["account list: Success"] = new("api/content/account_details_list", $$"""{"status":"Success","data":[{{Account}}]}""",
            $$"""{"status":"success","data":[{{Account}}]}""",
            (rig, _) => { var w = rig.Place<WithdrawScript>(); return () => w.AccountDetailsDropdown!.options.Count == 2; }),
        ["ifsc check: valid"] = new("api/ifsc_details", """{"status":"valid","message":"SBI"}""", """{"status":"Valid","message":"SBI"}""",
            (rig, server) =>
            {
                // The save is scripted only so that it can be counted: a call to it proves that
                // the check before it was accepted.
                server.OnText("api/content/add_player_account_details", 200, """{"status":"success","message":"ok"}""");
                var w = rig.Place<WithdrawScript>();
                FillAccountForm(w);
                w.OnSubmitClicked();
                return () => server.CountFor("api/content/add_player_account_details") > 0;
            }),
        ["account save: success"] = new("api/content/add_player_account_details", """{"status":"success","message":"ok"}""", """{"status":"Success","message":"ok"}""",
            (rig, server) =>
            {
                // The save is sent only after the code check passes, so that check must answer
                // with its own exact word.
                server.OnText("api/ifsc_details", 200, """{"status":"valid","message":"SBI"}""");
                var w = rig.Place<WithdrawScript>();
                FillAccountForm(w);
                w.OnSubmitClicked();
                return () => rig.Toasts.Shown.Any(t => t.Message == "Account Details Added Successfully");
            }),
        ["charge check: valid"] = new("api/content/validate_request", """{"status":"valid","message":"m","details":{"net_receivable":48}}""",
            """{"status":"success","message":"m","details":{"net_receivable":48}}""",
            (rig, server) => { var w = ChooseAndAsk(rig, server); return () => w.ConfirmationPanel!.activeSelf; }),
        ["withdrawal request: success"] = new("api/content/send_withdrawl_request", """{"status":"success","message":"filed"}""",
            """{"status":"Success","message":"filed"}""",
            (rig, server) =>
            {
                // Without an accepted charge check the confirmation would not open, and the
                // request under test could not be reached.
                server.OnText("api/content/validate_request", 200, """{"status":"valid","message":"m","details":{"net_receivable":48}}""");
                var w = ChooseAndAsk(rig, server);
                // Proceeding belongs to the confirmation panel, so the test waits until it is
                // open.
                rig.Pump(() => w.ConfirmationPanel!.activeSelf, "the confirmation");
                w.OnProceedToWithdrawClicked();
                // ChooseAndAsk has shown the screen, so a hidden one means that it closed itself
                // on the reply.
                return () => !w.IsShown;
            }),
        ["redeem: Success"] = new("api/content/redeem_rps", """{"status":"Success","message":"done"}""", """{"status":"success","message":"done"}""",
            (rig, server) =>
            {
                // Gives a balance of 500, enough for the 100 redeemed below.
                server.OnText("api/content/profile", 200, """{"status":"Success","wallet":{"total_rps_points":"500"}}""");
                var loyalty = rig.Place<LoyaltyPointsScript>();
                loyalty.ShowHide(true);
                // The balance must have arrived before Redeem is called, as the screen has no
                // points to go by until then.
                rig.Pump(() => loyalty.LolaltyBalance!.text == "500", "the balance");
                loyalty.Redeem(100);
                return () => !loyalty.IsShown;
            }),
        ["gateway order: Success"] = new("api/Payments/", """{"message":"Success","result":{"referenceId":"R1","commonUpiLink":"http://127.0.0.1/pay/R1"}}""",
            """{"message":"success","result":{"referenceId":"R1","commonUpiLink":"http://127.0.0.1/pay/R1"}}""",
            (rig, _) => { StartOrder(rig); return () => rig.Client.Opener.Opened.Count > 0; }),
        ["gateway state: Success and success"] = new("api/Payments/R1", """{"message":"Success","result":{"transactionStatus":"success"}}""",
            """{"message":"Success","result":{"transactionStatus":"Success"}}""",
            (rig, server) =>
            {
                server.OnText("api/content/transation", 200, """{"status":"Success","message":"credited"}""");
                // The order reply carries the reference R1, and the status check asks for it under
                // the gateway's address, which gives this step's path api/Payments/R1.
                var cash = OrderOpened(rig, server);
                cash.OnCheckStatusClicked();
                // The credit report goes out only when both words of the state reply are right;
                // the near miss keeps the outer one and changes only transactionStatus.
                return () => server.CountFor("api/content/transation") > 0;
            }),
        ["credit report: Success"] = new("api/content/transation", """{"status":"Success","message":"credited"}""", """{"status":"success","message":"credited"}""",
            (rig, server) =>
            {
                // The payment must read as completed for the report to be sent at all, so only the
                // report's own word is left to decide.
                server.OnText("api/Payments/R1", 200, """{"message":"Success","result":{"transactionStatus":"success"}}""");
                var cash = OrderOpened(rig, server);
                cash.OnCheckStatusClicked();
                return () => rig.Toasts.Shown.Any(t => t.Message == AddCashScript.Congratulations);
            }),
    };

    /// <summary>
    /// Hands over names and not Step objects, so the cases are made of plain values and the test
    /// output names the step. Sixteen entries give 32 cases.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Steps.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_exact_word_moves_the_screen_on(string step, bool exact)
    {
        var s = Steps[step];
        // Scripted before Drive runs, because a screen may send its request as soon as it is
        // placed, as the account list step shows.
        server.OnText(s.Path, 200, exact ? s.Exact : s.NearMiss);
        rig.Client.Use();
        var movedOn = s.Drive(rig, server);
        if (exact)
        {
            rig.Pump(movedOn, step);
            return;
        }
        // A false predicate proves nothing until the reply has had its chance, so the request is
        // awaited first and the barrier passed before the check.
        rig.Pump(() => server.CountFor(s.Path) > 0, "the request to " + s.Path);
        rig.Barrier();
        Assert.False(movedOn(), step + " moved on with a near miss");
    }

    /// <summary>
    /// Opens the add-account form and fills it with valid values; the number is entered the same in
    /// both fields, so that the form's own checks do not stop the submit before a request is sent.
    /// </summary>
    private static void FillAccountForm(WithdrawScript w)
    {
        w.OnAddAccountDetailsClicked();
        w.AccountNickNameField!.text = "Salary";
        w.AccountHolderNameField!.text = "Asha Rao";
        w.AccountNumberField!.text = "123456789";
        w.ReAccountNumberField!.text = "123456789";
        w.IfscField!.text = "SBIN0001234";
    }

    /// <summary>
    /// Takes the withdrawal screen through choosing an account and asking for 50. It returns
    /// straight after the click, so the caller scripts the charge check beforehand and waits for
    /// its result.
    /// </summary>
    private static WithdrawScript ChooseAndAsk(AccountScreenRig rig, LocalWebServer server)
    {
        server.OnText("api/content/account_details_list", 200, $$"""{"status":"Success","data":[{{Account}}]}""");
        var w = rig.Place<WithdrawScript>();
        // Index 1 exists only once the list has arrived; index 0 is the dropdown's own entry and
        // not an account.
        rig.Pump(() => w.AccountDetailsDropdown!.options.Count == 2, "the account list");
        w.ShowHide(true);
        w.AccountDetailsDropdown!.value = 1;
        w.AmountField!.text = "50";
        w.OnWithdrawClicked();
        return w;
    }

    /// <summary>
    /// Asks for an order of 100 and returns without waiting, so that the gateway order step can
    /// judge the reply itself.
    /// </summary>
    private static AddCashScript StartOrder(AccountScreenRig rig)
    {
        var cash = rig.Place<AddCashScript>();
        cash.ChangeVisibility(true);
        cash.AmountField!.text = "100";
        cash.AddCash();
        return cash;
    }

    /// <summary>
    /// Scripts an accepted order and waits until its payment link has been opened. Only then does
    /// the screen hold the reference R1 that OnCheckStatusClicked needs.
    /// </summary>
    private static AddCashScript OrderOpened(AccountScreenRig rig, LocalWebServer server)
    {
        server.OnText("api/Payments/", 200, """{"message":"Success","result":{"referenceId":"R1","commonUpiLink":"http://127.0.0.1/pay/R1"}}""");
        var cash = StartOrder(rig);
        rig.Pump(() => rig.Client.Opener.Opened.Count > 0, "the opened order");
        return cash;
    }
}
