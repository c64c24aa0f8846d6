using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.Toolkit.Testing;
using Xunit.Abstractions;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using Menu = OmbrixRummy.Client.Foundation.ZemConstants.Menu;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>
/// A newcomer in the phone build, from empty folders, through the program's own start road: a tournament, the
/// cashier, the identity documents, a withdrawal and the account screens, driven only through the widgets, with the
/// stand-ins moved only through their admin hooks and read back through them.
/// </summary>
[Collection(SessionState.Name)]
public sealed class NewcomerAccountTests(ITestOutputHelper output)
{
    private const string Freeroll = "Daily Freeroll", FreerollId = "7001";
    private const decimal Winnings = 500m;

    [WindowFact]
    public void A_new_number_plays_a_tournament_deposits_sends_documents_withdraws_reads_its_account_and_signs_out()
    {
        if (WebViewHostFactory.MissingWebEngine() is { } missing) throw new InvalidOperationException($"The document chooser needs the web view helper: {missing}");
        using var window = WindowLease.Open(ProgramRig.WindowWidth, ProgramRig.WindowHeight, "newcomer account test");
        using var folders = new TempFolders("newcomer-account");
        var options = new ProgramRigOptions { Folders = folders.Folders, Secrets = new InMemorySecretStore() };
        var mobile = new NewAdminPlayer().Mobile;
        using var rig = ProgramRig.StartInWindow(options, window);
        var shots = new Shots(rig, "account");
        rig.Register(mobile);
        rig.CloseWelcomePopUp();
        rig.WaitFor(() => rig.GameCards().Count > 0, "the lobby's games");
        var token = rig.AccessToken;
        var name = ZemGlobalData.PlayerInfoData!.responsePacket!.username!;
        shots.Take("lobby");

        PlaysTheFreeroll(rig, shots, name);
        var order = DepositsOnce(rig, shots, token);
        SendsDocuments(rig, shots, token);

        // A cash win, booked by a tester, gives the newcomer something to withdraw.
        var before = rig.Admin.CreditWinningsAsync(token, Winnings).GetAwaiter().GetResult();
        output.WriteLine($"wallet before the withdrawal: {before}");
        SignsOut(rig, shots);
        rig.SignInByCode(mobile);
        rig.CloseWelcomePopUp();
        // The lobby's header is filled from the record of this sign-in: the deposit and the win, as the back end holds them.
        var header = rig.Engine.FindObjectsOfType<DashboardHeader>().Single();
        rig.WaitFor(() => header.tvCash!.text.Length > 0, "the header's cash");
        Assert.Equal(before.TotalCash, (decimal)ZemCommon_Functions.ConvertToFloat(header.tvCash!.text));
        shots.Take("signed-in-again");

        var panel = rig.OpenDocuments();
        Assert.Equal("<color=green>Pan Card Uploaded", panel.TxtMessagePanSelected!.text);
        Assert.EndsWith("Approved", panel.TxtIdProofStatus!.text, StringComparison.Ordinal);
        Assert.False(panel.BtnUpdate!.interactable);
        shots.Take("documents-approved");
        rig.Tap(panel.BtnClose!.gameObject);

        var withdrawal = Withdraws(rig, shots, token, before);
        ReadsTheAccount(rig, shots, name, order, withdrawal);
        SignsOut(rig, shots);
    }

    /// <summary>The freeroll from the lobby's Tournaments tab; a rival registers and the tournament starts through the hooks; the seat at its table.</summary>
    private static void PlaysTheFreeroll(ProgramRig rig, Shots shots, string name)
    {
        rig.OpenTournaments();
        rig.WaitForTournamentRows(Freeroll);
        shots.Take("tournaments");
        rig.RegisterForTournament(Freeroll, shots.Take);

        var rival = rig.Admin.CreatePlayerAsync().GetAwaiter().GetResult();
        rig.Admin.RegisterForTournamentAsync(rival.AccessToken, FreerollId).GetAwaiter().GetResult();
        rig.Admin.MoveTournamentAsync(FreerollId, ZemConstants.TournamentStatus.Running).GetAwaiter().GetResult();
        var player = rig.TakeTournamentSeat(Freeroll, shots.Take);
        Assert.Equal(FreerollId, player.Sight.TableId);
        // The seat plate shortens the name ("Fenlo R"); the own seat is the one the screen plays from.
        player.WaitFor(() => player.Screen.PlayerContainerObj?.Get_Self_Player() is not null && player.Sight.HandShown
            && player.Sight.Seats.Count(s => name.StartsWith(s.Name, StringComparison.Ordinal)) == 1, "the player's own seat and hand at the tournament table");
        // The header shows the tournament's table, round and prize, as the server reports them to a player who sits down late.
        var screen = player.Screen;
        player.WaitFor(() => screen.TxtRound!.text.StartsWith("(1/", StringComparison.Ordinal) && screen.TxtTableId!.text.Length > 0,
            "the tournament's round and table in the header");
        Assert.Equal("500", screen.TxtTrophyAmount!.text);
        shots.Take("tournament-table");
        rig.LeaveTable(player.Screen);
        rig.WaitFor(() => Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "the portrait lobby again");
    }

    /// <summary>
    /// 100 through the cashier: the order's state asked before paying (not paid yet), the page answered as the payer
    /// would, the state asked again (paid and credited); the back end books the order once. Returns the order's reference.
    /// </summary>
    private static string DepositsOnce(ProgramRig rig, Shots shots, string token)
    {
        var start = rig.Admin.WalletAsync(token).GetAwaiter().GetResult();
        var page = rig.StartDeposit(100, shots.Take);
        rig.Tap("CheckStatusButton");
        rig.WaitFor(() => AddCashScript.instance!.StatusText!.text.StartsWith(AddCashScript.NotCompleted, StringComparison.Ordinal), "the first reading: not paid yet");
        shots.Take("payment-not-yet");

        Assert.Contains("This payment is success", ProgramRig.AnswerPayPage(page), StringComparison.Ordinal);
        rig.Tap("CheckStatusButton");
        // A second press while the reading is out sends nothing more.
        rig.Tap("CheckStatusButton");
        rig.WaitForText(AddCashScript.Congratulations);
        rig.WaitFor(() => !AddCashScript.instance!.IsShown, "the add-cash panel closed");
        shots.Take("payment-credited");

        var after = rig.Admin.WalletAsync(token).GetAwaiter().GetResult();
        Assert.Equal(start.Deposit + 100m, after.Deposit);
        var booked = Assert.Single(after.Ledger, e => e.Kind == "deposit");
        Assert.Equal(("Credit", 100m), (booked.TransactionType, booked.Amount));
        return booked.RefId;
    }

    /// <summary>The documents sent from the menu's panel, then approved through the hook.</summary>
    private static void SendsDocuments(ProgramRig rig, Shots shots, string token)
    {
        var panel = rig.OpenDocuments();
        Assert.EndsWith("Not Submitted", panel.TxtIdProofStatus!.text, StringComparison.Ordinal);
        rig.UploadDocuments("ABCDE1234F", "4321 8765 1234", shots.Take);
        rig.Tap(panel.BtnClose!.gameObject);
        var decided = rig.Admin.DecideDocumentsAsync(token, approve: true).GetAwaiter().GetResult();
        Assert.Equal("Approved", decided.KycStatus);
    }

    /// <summary>200 of the winnings to a new account: the charges shown are the back end's rule and the balance falls by the amount.</summary>
    private static string Withdraws(ProgramRig rig, Shots shots, string token, AdminWallet before)
    {
        rig.AddBankAccount("Salary", "Newcomer Player", "123456789012", "HDFC0001234", shots.Take);
        var screen = WithdrawScript.instance!;
        Assert.Equal(before.Withdrawable, decimal.Parse(screen.WithdrawableBalance!.text.TrimStart('₹'), System.Globalization.CultureInfo.InvariantCulture));
        rig.AskWithdrawal("Salary", "200", shots.Take);

        var rule = new StoreOptions();
        var service = decimal.Floor(200m * rule.ServiceChargePercentage / 100m);
        var tds = 200m >= rule.TdsThreshold ? decimal.Floor(200m * rule.TdsPercentage / 100m) : 0m;
        Assert.Equal(service, ScreenRupees(screen.ServiceChargeValue!.text));
        Assert.Equal(tds, ScreenRupees(screen.TdsValue!.text));
        Assert.Equal(200m - service - tds, ScreenRupees(screen.NetReceivable!.text));
        rig.ProceedWithdrawal();

        var after = rig.Admin.WalletAsync(token).GetAwaiter().GetResult();
        var filed = Assert.Single(after.Withdrawals);
        Assert.Equal((200m, service, tds, 200m - service - tds), (filed.RequestAmount, filed.ServiceCharge, filed.TdsCharge, filed.NetReceivable));
        Assert.Equal(before.Withdrawable - 200m, after.Withdrawable);
        Assert.Equal(before.Deposit, after.Deposit);
        shots.Take("withdrawn");
        return filed.WithdrawalId;
    }

    /// <summary>The profile, the statements with the deposit and the withdrawal, the withdrawals, the leaderboard and the settings.</summary>
    private static void ReadsTheAccount(ProgramRig rig, Shots shots, string name, string deposit, string withdrawal)
    {
        rig.OpenFromMenu(Menu.ACCOUNT_DETAILS);
        rig.WaitFor(() => ProfileScript.instance!.IsShown && ProfileScript.instance.States.Count > 0, "the profile");
        rig.WaitForText(name);
        shots.Take("profile");
        rig.Tap("Dashboard_Mobile/ProfileScript/Panel/Card/Header/BtnClose");

        rig.OpenFromMenu(Menu.VIEW_TRANSACTION);
        TransactionItem[] Rows() => TransactionsScript.instance!.GetComponentsInChildren<TransactionItem>();
        bool Lists(string reference) => Rows().Any(r => r.ReferenceId!.text.Contains(reference, StringComparison.Ordinal));
        rig.WaitFor(() => Rows().Length >= 3 && Lists(deposit) && Lists(withdrawal), "the wallet's rows: the deposit, the win and the withdrawal");
        shots.Take("statements");
        rig.Tap("Dashboard_Mobile/TransactionsScript/Panel/Card/Header/BtnClose");

        rig.OpenFromMenu(Menu.WITHDRAW_TRANSACTIONS);
        rig.WaitFor(() => WithdrawTransactionScript.instance!.GetComponentsInChildren<WithdrawTransactionItem>().Length == 1, "the withdrawal's row");
        shots.Take("withdrawals");
        rig.Tap("Dashboard_Mobile/WithdrawTransactionScript/Panel/Card/Header/BtnClose");

        rig.OpenFromMenu(Menu.LEADER_BOARD);
        rig.WaitFor(() => LeaderboardScript.instance!.GetComponentsInChildren<LeaderboardItem>().Length >= 4, "the cash ranks");
        shots.Take("leaderboard");
        rig.Tap("Dashboard_Mobile/LeaderboardScript/Panel/Card/Header/BtnClose");

        rig.OpenFromMenu(Menu.SETTINGS);
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<Settings>().Length == 1, "the settings panel");
        // A checked sound or vibration toggle means that setting is off; a checked show-chips toggle means it is on.
        var settings = rig.Engine.FindObjectsOfType<Settings>().Single();
        var record = ZemGlobalData.PlayerInfoData!.responsePacket!;
        Assert.Equal((record.sound == 0, record.vibrate == 0, record.showChips == 1),
            (settings.toggleAudio!.isOn, settings.toggleVibration!.isOn, settings.toggleShowChips!.isOn));
        shots.Take("settings");
        rig.Tap(settings.btnClose!.gameObject);
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<Settings>().Length == 0, "the settings panel closed");
    }

    private static void SignsOut(ProgramRig rig, Shots shots)
    {
        rig.TapButton("menuBtn");
        rig.TapButton("LogOutBtn");
        rig.AnswerAlert(M.LOGOUT, UI.BUTTON_YES_TITLE);
        rig.WaitForScene(SceneNames.LoginSignUp);
        Assert.False(ZemPrefs.Get_IsLoggedIn());
        Assert.Null(ZemGlobalData.UserAccessToken);
        shots.Take("signed-out");
    }

    private static decimal ScreenRupees(string text) =>
        decimal.Parse(text.Replace("₹", "", StringComparison.Ordinal).Trim(), System.Globalization.CultureInfo.InvariantCulture);
}
