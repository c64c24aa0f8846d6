using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// The real program in a window against its embedded stand-ins: the wallet and account screens as a player reaches
/// them (the header, the footer and the side menu) and drives them.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class WalletWindowTests
{
    private const string Area = "account";

    /// <summary>
    /// The size is a rough check: it tells a drawn frame from an almost empty file, not that the
    /// right screen is on it.
    /// </summary>
    private static void Shoot(ProgramRig rig, string name) =>
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");

    [WindowFact]
    public void A_player_adds_cash_withdraws_reads_the_statements_and_boards_redeems_and_edits_the_profile()
    {
        // Synchronous on purpose: the window's graphics context belongs to this thread.
        using var rig = ProgramRig.StartInWindow();
        // Blocks for the result because an await could resume on another thread. The numbers are
        // used later: 50 of the 500 is withdrawn, and 400 is the balance the loyalty screen must
        // show.
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer
        {
            Username = "Meera", Email = "meera@example.in", KycStatus = "Approved", Deposit = 200, Withdrawable = 500, RpsPoints = 400,
        }).GetAwaiter().GetResult();
        // Stored before the wait for the lobby, because the test never types any sign-in details.
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        rig.WaitForText("Meera");
        rig.CloseWelcomePopUp();

        // Add cash: the chip, pay, the gateway's page, then the player's own check.
        var page = rig.StartDeposit(100, step => Shoot(rig, step == "add-cash" ? "01-add-cash" : "02-add-cash-waiting"));
        // The order is paid on the gateway's page first, so that the status check tapped next has
        // a finished payment to find.
        Assert.Contains("This payment is success", ProgramRig.AnswerPayPage(page));
        rig.Tap("CheckStatusButton");
        rig.WaitForText(AddCashScript.Congratulations);
        Assert.False(AddCashScript.instance!.IsShown);

        // Withdraw: a new bank account, then 50 to it, confirmed.
        rig.AddBankAccount("Salary", "Meera Iyer", "123456789012", "HDFC0001234", step => Shoot(rig, step == "withdraw" ? "03-withdraw" : "04-bank-account"));
        // Stops at the confirmation, which the next call accepts. The callback ignores the step's
        // name, so there is a single picture for this dialog.
        rig.AskWithdrawal("Salary", "50", _ => Shoot(rig, "05-confirm-withdrawal"));
        rig.ProceedWithdrawal();
        Assert.False(WithdrawScript.instance!.IsShown);

        // Statements: the wallet's, filtered to credits, and the withdrawals.
        rig.OpenFromMenu(ZemConstants.Menu.VIEW_TRANSACTION);
        // At least four rows, not exactly four, so further entries do not break the wait.
        rig.WaitFor(() => TransactionsScript.instance!.GetComponentsInChildren<TransactionItem>().Length >= 4, "the wallet rows");
        Shoot(rig, "06-transactions");
        rig.Tap("BtnSort");
        rig.Tap("SortCredit");
        // This reads the label of the chosen filter, not the rows under it.
        rig.WaitFor(() => TransactionsScript.instance!.SortText!.text == "Credit", "the credit filter");
        Shoot(rig, "07-transactions-credit");
        // Several screens have a BtnClose, so the full path picks the one on this panel.
        rig.Tap("Dashboard_Mobile/TransactionsScript/Panel/Card/Header/BtnClose");
        rig.OpenFromMenu(ZemConstants.Menu.WITHDRAW_TRANSACTIONS);
        rig.WaitFor(() => WithdrawTransactionScript.instance!.GetComponentsInChildren<WithdrawTransactionItem>().Length >= 1, "the withdrawal row");
        Shoot(rig, "08-withdraw-transactions");
        rig.Tap("Dashboard_Mobile/WithdrawTransactionScript/Panel/Card/Header/BtnClose");
        rig.OpenFromMenu(ZemConstants.Menu.BONUS_TRANSACTION);
        // Nothing in this test earns a bonus, so the row has to come with the new account.
        rig.WaitFor(() => BonusTransactionScript.instance!.GetComponentsInChildren<BonusTransactionItem>().Length >= 1, "the welcome bonus row");
        Shoot(rig, "08b-bonus-transactions");
        rig.Tap("Dashboard_Mobile/BonusTransactionScript/Panel/Card/Header/BtnClose");

        // The leaderboard's two tabs.
        rig.OpenFromMenu(ZemConstants.Menu.LEADER_BOARD);
        rig.WaitFor(() => LeaderboardScript.instance!.GetComponentsInChildren<LeaderboardItem>().Length >= 4, "the cash ranks");
        Shoot(rig, "09-leaderboard-cash");
        rig.Tap("TournamentsBtn");
        Shoot(rig, "10-leaderboard-tournaments");
        rig.Tap("Dashboard_Mobile/LeaderboardScript/Panel/Card/Header/BtnClose");

        // Loyalty points: 100 of the 400 redeemed.
        rig.OpenFromMenu(ZemConstants.Menu.LOYALTY_POINTS);
        // The exact text follows from RpsPoints = 400 above; waiting for it keeps the redeem tap
        // from coming before the balance has loaded.
        rig.WaitFor(() => LoyaltyPointsScript.instance!.LolaltyBalance!.text == "400", "the balance");
        Shoot(rig, "11-loyalty");
        rig.Tap("Redeem100");
        rig.WaitForText("100 points redeemed successfully");

        // The profile: a few details changed and saved.
        rig.OpenFromMenu(ZemConstants.Menu.ACCOUNT_DETAILS);
        // The states must have arrived before one can be picked further down.
        rig.WaitFor(() => ProfileScript.instance!.States.Count > 0 && ProfileScript.instance.GenderDropdown!.options.Count == 3, "the profile's lists");
        rig.TypeInto("FirstNameField", "Meera");
        rig.TypeInto("LastNameField", "Iyer");
        // Year, month and day are separate fields; together they give 15 August 1992.
        rig.TypeInto("YearField", "1992");
        rig.TypeInto("MonthField", "08");
        rig.TypeInto("DayField", "15");
        Shoot(rig, "12-profile");
        rig.TypeInto("AddressField", "4 Lake View");
        rig.TypeInto("LandmarkField", "Market");
        rig.TypeInto("PinCodeField", "600001");
        rig.TypeInto("CityField", "Chennai");
        rig.Reveal("StateDropdown");
        rig.Tap("StateDropdown");
        // The item's name holds its place in the list as well as its text, so a change in the
        // order of the states breaks this step.
        rig.Reveal("Item 19: Tamil Nadu");
        rig.Tap("Item 19: Tamil Nadu");
        Shoot(rig, "13-profile-filled");
        rig.Tap("UpdateButton");
        rig.WaitForText(ProfileScript.Updated);
        Assert.False(ProfileScript.instance!.IsShown);

        // The pages.
        rig.Tap("dashBoardBtn");
        // The promotions page opens from this button on the lobby, not from the side menu.
        rig.WaitFor(() => PromotionsScript.instance!.MainText!.text.Length > 0, "the promotions page");
        Shoot(rig, "14-promotions");
        rig.Tap("Dashboard_Mobile/PromotionsScript/Panel/Card/Header/BtnClose");
        rig.OpenFromMenu(ZemConstants.Menu.SUPPORT_24x7);
        rig.WaitFor(() => SupportScript.instance!.Email!.text.Length > 0, "the support contacts");
        Shoot(rig, "15-support");
        rig.Tap("Dashboard_Mobile/SupportScript/Panel/Card/Header/BtnClose");
        ContentPage<FaqsScript>(rig, ZemConstants.Menu.FAQs, "the questions", "16-faqs");
        ContentPage<TermsAndConditionsScript>(rig, ZemConstants.Menu.TERMS_AND_CONDITIONS, "the terms", "17-terms");
        ContentPage<PrivacyPolicyScript>(rig, ZemConstants.Menu.PRIVACY_POLICY, "the privacy policy", "18-privacy");
        ContentPage<ResponsiblePlayScript>(rig, ZemConstants.Menu.RESPONSIBLE_GAMES, "the responsible game page", "19-responsible-game");
        // ContentPage taps the cross without checking the result, so this confirms that the last
        // page really closed.
        Assert.False(ResponsiblePlayScript.instance!.IsShown);
    }

    /// <summary>Opens a content page from the side menu, waits for its text, shoots it and closes it by its cross.</summary>
    private static void ContentPage<T>(ProgramRig rig, string menuTitle, string what, string shot) where T : ContentPageScript<T>
    {
        rig.OpenFromMenu(menuTitle);
        // Each closed type of ContentPageScript has its own static instance, so this reads the
        // page named by T.
        rig.WaitFor(() => ContentPageScript<T>.instance!.MainText!.text.Length > 0, what);
        Shoot(rig, shot);
        // Works only while the panel's object is named after its class: FaqsScript gives
        // Dashboard_Mobile/FaqsScript/Panel/Card/Header/BtnClose.
        rig.Tap($"Dashboard_Mobile/{typeof(T).Name}/Panel/Card/Header/BtnClose");
    }
}
