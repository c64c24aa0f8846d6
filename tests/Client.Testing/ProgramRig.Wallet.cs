using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Testing;

/// <summary>A player's roads through the side menu, the cashier and the withdrawal screen of the phone lobby.</summary>
public sealed partial class ProgramRig
{
    /// <summary>Turns the wheel over the scrolling list that holds the object until the object is wholly in view.</summary>
    public void Reveal(string name)
    {
        var target = (RectTransform)WaitForObject(name).transform;
        if (target.gameObject.GetComponentInParent<ScrollRect>() is not { } scroll) return;
        var view = (RectTransform)scroll.transform;
        MoveOver(scroll.gameObject);
        for (var i = 0; i < 80; i++)
        {
            Step();
            var (t, v) = (target.WorldRect, view.WorldRect);
            if (t.yMin >= v.yMin && t.yMax <= v.yMax) return;
            Scroll(new Vector2(0, t.yMin < v.yMin ? -1 : 1));
        }
        throw new InvalidOperationException($"'{name}' did not come into view. {Diagnosis()}");
    }

    /// <summary>Brings the field of that name into view, taps it and types the text.</summary>
    public void TypeInto(string field, string text)
    {
        Reveal(field);
        Tap(field);
        Type(text);
    }

    /// <summary>Opens the lobby's side menu and taps its entry, turning the wheel over the menu's list until the entry is wholly in view and still.</summary>
    public void OpenFromMenu(string title)
    {
        TapButton("menuBtn");
        WaitFor(() => Engine.FindObjectsOfType<MenuCell>().Length > 5, "the menu's rows");
        var list = Engine.FindObjectsOfType<MenuContainer>().Single().listView!;
        var view = (RectTransform)list.transform;
        var index = MenuContainer.Entries.Select(e => e.Title).ToList().IndexOf(title);
        if (index < 0) throw new ArgumentException($"The menu has no entry '{title}'.", nameof(title));
        Rect? last = null;
        for (var i = 0; i < 120; i++)
        {
            Step();
            bool down;
            if (list.VisibleCells.OfType<MenuCell>().FirstOrDefault(c => c.tvTitle!.text == title) is { } cell)
            {
                var (c, v) = (((RectTransform)cell.transform).WorldRect, view.WorldRect);
                var inView = c.yMin >= v.yMin && c.yMax <= v.yMax;
                if (inView && last == c)
                {
                    Tap(cell.btnAction!.gameObject);
                    return;
                }
                last = c;
                if (inView) continue;
                down = c.yMin < v.yMin;
            }
            else down = !list.VisibleRows.Any() || index > list.VisibleRows.Max();
            MoveOver(list.gameObject);
            Scroll(new Vector2(0, down ? -1 : 1));
        }
        throw new InvalidOperationException($"The menu entry '{title}' did not come into view. {Diagnosis()}");
    }

    /// <summary>
    /// The header's Add Cash, the amount chip and Pay: waits for the gateway's page to be handed to the system and
    /// for the panel's own "Check payment status", and returns the page's address.
    /// </summary>
    public Uri StartDeposit(int chip, Action<string>? shoot = null)
    {
        var opened = Opener.Opened.Count;
        TapButton("btnAddCash");
        WaitFor(() => AddCashScript.instance?.IsShown == true, "the add-cash panel");
        Tap("Chip" + chip);
        shoot?.Invoke("add-cash");
        Tap("PayButton");
        WaitFor(() => Opener.Opened.Count > opened, "the payment link handed to the system");
        WaitForObject("CheckStatusButton");
        shoot?.Invoke("add-cash-waiting");
        return Opener.Opened[^1];
    }

    /// <summary>
    /// Answers the gateway's pay page as the payer's browser does: loads it, finds its button for the answer and
    /// sends that button's form. Returns the page the gateway answers with.
    /// </summary>
    public static string AnswerPayPage(Uri page, string answer = "paid")
    {
        using var http = new HttpClient { Timeout = Patience.Default };
        var shown = http.GetStringAsync(page).GetAwaiter().GetResult();
        if (!shown.Contains($"name=\"answer\" value=\"{answer}\"", StringComparison.Ordinal))
            throw new InvalidOperationException($"The pay page {page} offers no \"{answer}\" button: {shown}");
        using var sent = http.PostAsync(page, new FormUrlEncodedContent([new("answer", answer)])).GetAwaiter().GetResult();
        sent.EnsureSuccessStatusCode();
        return sent.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>The header's Withdraw, then the new account's form filled and saved; waits for the account in the list.</summary>
    public void AddBankAccount(string nickname, string holder, string number, string ifsc, Action<string>? shoot = null)
    {
        OpenWithdrawal(shoot);
        var accounts = WithdrawScript.instance!.AccountDetailsDropdown!;
        WaitFor(() => accounts.options.Count > 0, "the account list's placeholder");
        var known = accounts.options.Count;
        Tap("AddAccountButton");
        TypeInto("AccountNickNameField", nickname);
        TypeInto("AccountHolderNameField", holder);
        TypeInto("AccountNumberField", number);
        TypeInto("ReAccountNumberField", number);
        TypeInto("IfscField", ifsc);
        shoot?.Invoke("bank-account");
        Tap("SubmitButton");
        WaitForText("Account Details Added Successfully");
        WaitFor(() => accounts.options.Count == known + 1, "the account in the list");
    }

    /// <summary>Opens the withdrawal screen from the header unless it shows already.</summary>
    public void OpenWithdrawal(Action<string>? shoot = null)
    {
        if (WithdrawScript.instance?.IsShown == true) return;
        TapButton("withDrawBtn");
        WaitFor(() => WithdrawScript.instance?.IsShown == true, "the withdrawal screen");
        shoot?.Invoke("withdraw");
    }

    /// <summary>On the withdrawal screen: the account by its nickname, the amount, Withdraw; waits for the back end's charges.</summary>
    public void AskWithdrawal(string nickname, string amount, Action<string>? shoot = null)
    {
        OpenWithdrawal(shoot);
        var screen = WithdrawScript.instance!;
        Tap("AccountDetailsDropdown");
        var item = screen.AccountDetailsDropdown!.options.FindIndex(o => o.text == nickname);
        if (item < 1) throw new InvalidOperationException($"No account '{nickname}' in the list. {Diagnosis()}");
        Tap($"Item {item}: {nickname}");
        TypeInto("AmountField", amount);
        Tap("WithdrawButton");
        WaitFor(() => screen.ConfirmationPanel!.activeSelf && screen.NetReceivable!.text.Length > 0, "the withdrawal's charges");
        shoot?.Invoke("confirm-withdrawal");
    }

    /// <summary>Proceeds with the confirmed withdrawal and waits for the back end's acceptance.</summary>
    public void ProceedWithdrawal()
    {
        Tap("ProceedButton");
        WaitForText("Withdrawal request submitted successfully");
    }
}
