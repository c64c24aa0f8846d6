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

    private static void Shoot(ProgramRig rig, string name) =>
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");

    private static void TypeInto(ProgramRig rig, string field, string text)
    {
        Reveal(rig, field);
        rig.Tap(field);
        rig.Type(text);
    }

    /// <summary>Turns the wheel over the scrolling list that holds the object until the object is in view.</summary>
    private static void Reveal(ProgramRig rig, string name)
    {
        var target = (Toolkit.UI.RectTransform)rig.WaitForObject(name).transform;
        if (target.gameObject.GetComponentInParent<ScrollRect>() is not { } scroll) return;
        var view = (Toolkit.UI.RectTransform)scroll.transform;
        rig.MoveOver(scroll.gameObject);
        for (var i = 0; i < 80; i++)
        {
            rig.Step();
            var (t, v) = (target.WorldRect, view.WorldRect);
            if (t.yMin >= v.yMin && t.yMax <= v.yMax) return;
            rig.Scroll(new Toolkit.Geometry.Vector2(0, t.yMin < v.yMin ? -1 : 1));
        }
        throw new InvalidOperationException($"'{name}' did not come into view");
    }

    /// <summary>Opens the side menu and taps its entry, turning the wheel over the menu's list until the entry is wholly in view.</summary>
    private static void OpenFromMenu(ProgramRig rig, string title)
    {
        rig.Tap("menuBtn");
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<MenuCell>().Length > 5, "the menu's rows");
        var list = rig.Engine.FindObjectsOfType<MenuContainer>().Single().listView!;
        var view = (Toolkit.UI.RectTransform)list.transform;
        var index = MenuContainer.Entries.Select(e => e.Title).ToList().IndexOf(title);
        Assert.True(index >= 0, $"the menu has no entry '{title}'");
        Toolkit.Geometry.Rect? last = null;
        for (var i = 0; i < 120; i++)
        {
            rig.Step();
            bool down;
            if (list.VisibleCells.OfType<MenuCell>().FirstOrDefault(c => c.tvTitle!.text == title) is { } cell)
            {
                var (c, v) = (((Toolkit.UI.RectTransform)cell.transform).WorldRect, view.WorldRect);
                var inView = c.yMin >= v.yMin && c.yMax <= v.yMax;
                // Tapped once it is in view and no longer sliding in.
                if (inView && last == c)
                {
                    rig.Tap(cell.btnAction!.gameObject);
                    return;
                }
                last = c;
                if (inView) continue;
                down = c.yMin < v.yMin;
            }
            else down = !list.VisibleRows.Any() || index > list.VisibleRows.Max();
            rig.MoveOver(list.gameObject);
            rig.Scroll(new Toolkit.Geometry.Vector2(0, down ? -1 : 1));
        }
        throw new InvalidOperationException($"The menu entry '{title}' did not come into view");
    }

    [WindowFact]
    public void A_player_adds_cash_withdraws_reads_the_statements_and_boards_redeems_and_edits_the_profile()
    {
        // Synchronous on purpose: the window's graphics context belongs to this thread.
        using var rig = ProgramRig.StartInWindow();
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer
        {
            Username = "Meera", Email = "meera@example.in", KycStatus = "Approved", Deposit = 200, Withdrawable = 500, RpsPoints = 400,
        }).GetAwaiter().GetResult();
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        rig.WaitForText("Meera");
        rig.CloseWelcomePopUp();

        // Add cash: the chip, pay, the gateway's page, then the player's own check.
        rig.Tap("btnAddCash");
        rig.WaitFor(() => AddCashScript.instance!.IsShown, "the add-cash panel");
        rig.Tap("Chip100");
        Shoot(rig, "01-add-cash");
        rig.Tap("PayButton");
        rig.WaitFor(() => rig.Opener.Opened.Count == 1, "the payment link");
        rig.WaitForObject("CheckStatusButton");
        Shoot(rig, "02-add-cash-waiting");
        using (var http = new HttpClient())
        {
            // The payer answers on the gateway's page, as a UPI app would.
            using var page = http.PostAsync(rig.Opener.Opened[0], new FormUrlEncodedContent([new("answer", "paid")])).GetAwaiter().GetResult();
            Assert.Contains("This payment is success", page.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        }
        rig.Tap("CheckStatusButton");
        rig.WaitForText(AddCashScript.Congratulations);
        Assert.False(AddCashScript.instance!.IsShown);

        // Withdraw: a new bank account, then 50 to it, confirmed.
        rig.Tap("withDrawBtn");
        rig.WaitFor(() => WithdrawScript.instance!.IsShown, "the withdrawal screen");
        Shoot(rig, "03-withdraw");
        rig.Tap("AddAccountButton");
        TypeInto(rig, "AccountNickNameField", "Salary");
        TypeInto(rig, "AccountHolderNameField", "Meera Iyer");
        TypeInto(rig, "AccountNumberField", "123456789012");
        TypeInto(rig, "ReAccountNumberField", "123456789012");
        TypeInto(rig, "IfscField", "HDFC0001234");
        Shoot(rig, "04-bank-account");
        rig.Tap("SubmitButton");
        rig.WaitForText("Account Details Added Successfully");
        rig.WaitFor(() => WithdrawScript.instance!.AccountDetailsDropdown!.options.Count == 2, "the account in the list");
        rig.Tap("AccountDetailsDropdown");
        rig.Tap("Item 1: Salary");
        TypeInto(rig, "AmountField", "50");
        rig.Tap("WithdrawButton");
        rig.WaitFor(() => WithdrawScript.instance!.ConfirmationPanel!.activeSelf, "the confirmation");
        Shoot(rig, "05-confirm-withdrawal");
        rig.Tap("ProceedButton");
        rig.WaitForText("Withdrawal request submitted successfully");
        Assert.False(WithdrawScript.instance!.IsShown);

        // Statements: the wallet's, filtered to credits, and the withdrawals.
        OpenFromMenu(rig, ZemConstants.Menu.VIEW_TRANSACTION);
        rig.WaitFor(() => TransactionsScript.instance!.GetComponentsInChildren<TransactionItem>().Length >= 4, "the wallet rows");
        Shoot(rig, "06-transactions");
        rig.Tap("BtnSort");
        rig.Tap("SortCredit");
        rig.WaitFor(() => TransactionsScript.instance!.SortText!.text == "Credit", "the credit filter");
        Shoot(rig, "07-transactions-credit");
        rig.Tap("Dashboard_Mobile/TransactionsScript/Panel/Card/Header/BtnClose");
        OpenFromMenu(rig, ZemConstants.Menu.WITHDRAW_TRANSACTIONS);
        rig.WaitFor(() => WithdrawTransactionScript.instance!.GetComponentsInChildren<WithdrawTransactionItem>().Length >= 1, "the withdrawal row");
        Shoot(rig, "08-withdraw-transactions");
        rig.Tap("Dashboard_Mobile/WithdrawTransactionScript/Panel/Card/Header/BtnClose");
        OpenFromMenu(rig, ZemConstants.Menu.BONUS_TRANSACTION);
        rig.WaitFor(() => BonusTransactionScript.instance!.GetComponentsInChildren<BonusTransactionItem>().Length >= 1, "the welcome bonus row");
        Shoot(rig, "08b-bonus-transactions");
        rig.Tap("Dashboard_Mobile/BonusTransactionScript/Panel/Card/Header/BtnClose");

        // The leaderboard's two tabs.
        OpenFromMenu(rig, ZemConstants.Menu.LEADER_BOARD);
        rig.WaitFor(() => LeaderboardScript.instance!.GetComponentsInChildren<LeaderboardItem>().Length >= 4, "the cash ranks");
        Shoot(rig, "09-leaderboard-cash");
        rig.Tap("TournamentsBtn");
        Shoot(rig, "10-leaderboard-tournaments");
        rig.Tap("Dashboard_Mobile/LeaderboardScript/Panel/Card/Header/BtnClose");

        // Loyalty points: 100 of the 400 redeemed.
        OpenFromMenu(rig, ZemConstants.Menu.LOYALTY_POINTS);
        rig.WaitFor(() => LoyaltyPointsScript.instance!.LolaltyBalance!.text == "400", "the balance");
        Shoot(rig, "11-loyalty");
        rig.Tap("Redeem100");
        rig.WaitForText("100 points redeemed successfully");

        // The profile: a few details changed and saved.
        OpenFromMenu(rig, ZemConstants.Menu.ACCOUNT_DETAILS);
        rig.WaitFor(() => ProfileScript.instance!.States.Count > 0 && ProfileScript.instance.GenderDropdown!.options.Count == 3, "the profile's lists");
        TypeInto(rig, "FirstNameField", "Meera");
        TypeInto(rig, "LastNameField", "Iyer");
        TypeInto(rig, "YearField", "1992");
        TypeInto(rig, "MonthField", "08");
        TypeInto(rig, "DayField", "15");
        Shoot(rig, "12-profile");
        TypeInto(rig, "AddressField", "4 Lake View");
        TypeInto(rig, "LandmarkField", "Market");
        TypeInto(rig, "PinCodeField", "600001");
        TypeInto(rig, "CityField", "Chennai");
        Reveal(rig, "StateDropdown");
        rig.Tap("StateDropdown");
        Reveal(rig, "Item 19: Tamil Nadu");
        rig.Tap("Item 19: Tamil Nadu");
        Shoot(rig, "13-profile-filled");
        rig.Tap("UpdateButton");
        rig.WaitForText(ProfileScript.Updated);
        Assert.False(ProfileScript.instance!.IsShown);

        // The pages.
        rig.Tap("dashBoardBtn");
        rig.WaitFor(() => PromotionsScript.instance!.MainText!.text.Length > 0, "the promotions page");
        Shoot(rig, "14-promotions");
        rig.Tap("Dashboard_Mobile/PromotionsScript/Panel/Card/Header/BtnClose");
        OpenFromMenu(rig, ZemConstants.Menu.SUPPORT_24x7);
        rig.WaitFor(() => SupportScript.instance!.Email!.text.Length > 0, "the support contacts");
        Shoot(rig, "15-support");
        rig.Tap("Dashboard_Mobile/SupportScript/Panel/Card/Header/BtnClose");
        ContentPage<FaqsScript>(rig, ZemConstants.Menu.FAQs, "the questions", "16-faqs");
        ContentPage<TermsAndConditionsScript>(rig, ZemConstants.Menu.TERMS_AND_CONDITIONS, "the terms", "17-terms");
        ContentPage<PrivacyPolicyScript>(rig, ZemConstants.Menu.PRIVACY_POLICY, "the privacy policy", "18-privacy");
        ContentPage<ResponsiblePlayScript>(rig, ZemConstants.Menu.RESPONSIBLE_GAMES, "the responsible game page", "19-responsible-game");
        Assert.False(ResponsiblePlayScript.instance!.IsShown);
    }

    /// <summary>Opens a content page from the side menu, waits for its text, shoots it and closes it by its cross.</summary>
    private static void ContentPage<T>(ProgramRig rig, string menuTitle, string what, string shot) where T : ContentPageScript<T>
    {
        OpenFromMenu(rig, menuTitle);
        rig.WaitFor(() => ContentPageScript<T>.instance!.MainText!.text.Length > 0, what);
        Shoot(rig, shot);
        rig.Tap($"Dashboard_Mobile/{typeof(T).Name}/Panel/Card/Header/BtnClose");
    }
}
