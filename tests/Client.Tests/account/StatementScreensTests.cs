using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The three statements against the stand-ins' ledger: rows after the layout's first child, their colours, details and filter.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StatementScreensTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private AccountScreenRig rig = null!;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The field is filled inside each test, so it is still null here if starting the rig
        // failed.
        if (rig is not null) await rig.DisposeAsync();
    }

    /// <summary>A player whose wallet reads, newest first: Add Cash (credit), Withdrawal (debit), Game Won (credit).</summary>
    private async Task<string> PlayerWithHistoryAsync()
    {
        // The order of the calls fixes the order of the rows: the opening 300 shows up as the Game
        // Won entry, then come the withdrawal of 50 and the deposit of 100, and the statement
        // lists them in reverse.
        rig = await AccountScreenRig.StartAsync(standIns.Rig, new NewAdminPlayer { Withdrawable = 300 });
        var accounts = await rig.AddBankAccountAsync("Salary", "123456789");
        // Checked at once, so a refused withdrawal fails here and not later as a missing row.
        Assert.Contains("success", await rig.WithdrawAsync("50", accounts[0].id!));
        await rig.DepositAsync(100);
        rig.Client.Use();
        return accounts[0].id!;
    }

    private static List<T> Rows<T>(Component screen) where T : Component =>
        [.. screen.GetComponentsInChildren<T>().Where(r => r.gameObject.name != "MainItem")];

    /// <summary>
    /// Gives text such as "2:Debit" for each active row; rows hidden by a filter drop out.
    /// </summary>
    private static IEnumerable<string> Shown(IEnumerable<TransactionItem> rows) =>
        rows.Where(r => r.gameObject.activeSelf).Select(r => r.SerialNumber!.text + ":" + r.TransactionType);

    [Fact]
    public async Task The_wallet_statement_numbers_colours_and_filters_its_rows_and_keeps_its_headings()
    {
        await PlayerWithHistoryAsync();
        var screen = rig.Place<TransactionsScript>();
        // Kept from before the rows load, so the identity check at the end can show that loading
        // and filtering left this very object in place.
        var headings = screen.ItemHolder!.GetChild(0).gameObject;
        screen.ShowHide(true);
        rig.Pump(() => Rows<TransactionItem>(screen).Count == 3, "three wallet rows");
        // The same list is reused after each filter, so the filters have to hide and renumber
        // these items; newly built ones would not be seen here.
        var rows = Rows<TransactionItem>(screen);

        Assert.Equal("All", screen.SortText!.text);
        Assert.Equal(["1:Credit", "2:Debit", "3:Credit"], Shown(rows));
        Assert.All(rows[0].Texts, t => Assert.Equal(StatementLook.AddedBlue, t!.color));
        Assert.All(rows[2].Texts, t => Assert.Equal(StatementLook.WonGreen, t!.color));
        Assert.DoesNotContain(rows[1].Texts, t => t!.color == StatementLook.WonGreen || t.color == StatementLook.AddedBlue);
        Assert.Equal(("Game Won - Points Rummy", "300.00", "300.00"), (rows[2].Type!.text, rows[2].Amount!.text, rows[2].Balance!.text));
        // A deposit has no game title, and the separator stays with nothing after it.
        Assert.Equal("Add Cash - ", rows[0].Type!.text);
        Assert.False(screen.NoDataFound!.activeSelf);

        screen.ShowHideSort(true);
        // Goes through the real button, which also has to close the sort panel; the other two
        // filters are called directly.
        rig.Press(AccountScreenRig.ButtonIn(screen, "SortCredit"));
        Assert.Equal(["1:Credit", "2:Credit"], Shown(rows));
        Assert.Equal("Credit", screen.SortText.text);
        Assert.False(screen.SortPanel!.activeSelf);
        screen.SortDebit();
        Assert.Equal(["1:Debit"], Shown(rows));
        screen.SortAll();
        Assert.Equal(["1:Credit", "2:Debit", "3:Credit"], Shown(rows));

        Assert.Same(headings, screen.ItemHolder.GetChild(0).gameObject);
        Assert.True(headings.activeSelf);
        Assert.Equal("#", headings.GetComponentsInChildren<Text>()[0].text);
    }

    [Fact]
    public async Task Showing_again_replaces_the_rows_and_a_refused_reply_keeps_them()
    {
        await PlayerWithHistoryAsync();
        var screen = rig.Place<TransactionsScript>();
        screen.ShowHide(true);
        rig.Pump(() => Rows<TransactionItem>(screen).Count == 3, "three wallet rows");
        // Leaves a filter on, so that showing the screen again has a filter to reset to "All".
        screen.SortDebit();
        screen.ShowHide(true);
        Assert.Equal("All", screen.SortText!.text);
        // The number of requests is awaited because the number of rows cannot tell old from new:
        // three rows are there already and three are expected again.
        rig.Pump(() => rig.WebTo("/api/content/wallettransactionshistory").Count == 2, "the second request");
        rig.Barrier();
        Assert.Equal(["1:Credit", "2:Debit", "3:Credit"], Shown(Rows<TransactionItem>(screen)));

        await rig.StandIns.Admin.FaultEndpointAsync("api/content/wallettransactionshistory", AdminFault.Refused());
        rig.Client.Use();
        screen.ShowHide(true);
        // Nothing on the screen should change after a refusal, so the request is the only event to
        // wait for before the rows are counted.
        rig.Pump(() => rig.WebTo("/api/content/wallettransactionshistory").Count == 3, "the refused request");
        rig.Barrier();
        Assert.Equal(3, Rows<TransactionItem>(screen).Count);
    }

    [Fact]
    public async Task An_empty_statement_shows_its_notice()
    {
        rig = await AccountScreenRig.StartAsync(standIns.Rig);
        var screen = rig.Place<WithdrawTransactionScript>();
        screen.ShowHide(true);
        // Waits for the notice and not for a row count of zero, which would already hold before
        // any reply had come.
        rig.Pump(() => screen.NoDataFound!.activeSelf, "the empty-list notice");
        Assert.Empty(Rows<WithdrawTransactionItem>(screen));
        Assert.True(screen.ItemHolder!.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public async Task A_withdrawal_row_reads_its_details_and_reference()
    {
        await PlayerWithHistoryAsync();
        var screen = rig.Place<WithdrawTransactionScript>();
        screen.ShowHide(true);
        rig.Pump(() => Rows<WithdrawTransactionItem>(screen).Count == 1, "the withdrawal row");
        var row = Rows<WithdrawTransactionItem>(screen)[0];
        // Follows the pattern "type, target number, holder, code": here "Salary" is the nickname
        // and 123456789 the number given to AddBankAccountAsync.
        Assert.Equal("Bank, Salary 123456789, Asha Rao, SBIN0001234", row.Details!.text);
        Assert.Equal(("1", "50.00", "Pending"), (row.SerialNumber!.text, row.Amount!.text, row.Status!.text));
        Assert.StartsWith("WD", row.RefID!.text);
        Assert.False(screen.NoDataFound!.activeSelf);
    }

    [Fact]
    public async Task The_bonus_statement_lists_the_bonuses()
    {
        // No history is prepared, because a newly started player already has the welcome bonus.
        rig = await AccountScreenRig.StartAsync(standIns.Rig);
        var screen = rig.Place<BonusTransactionScript>();
        screen.ShowHide(true);
        rig.Pump(() => Rows<BonusTransactionItem>(screen).Count == 1, "the welcome bonus");
        var row = Rows<BonusTransactionItem>(screen)[0];
        Assert.Equal(("1", "Welcome Bonus", "50.00", "Joining bonus"), (row.SerialNumber!.text, row.Type!.text, row.Amount!.text, row.Remark!.text));
        Assert.StartsWith("WELCOME-", row.BonusId!.text);
    }
}
