/*
 * Loads the wallet history through the statement base class and filters the rows already built,
 * without another request. Fill copies each entry into a row and keeps its transaction type there;
 * Filter reads those types back, hides the rows that do not match and renumbers the others.
 * BeforeFetch sets the filter's label back to All.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The wallet statement ("Transactions"), with its All / Credit / Debit filter over the rows in hand.</summary>
public sealed partial class TransactionsScript : StatementScript<TransactionsScript, TransactionItem>
{
    public const string Title = "Transactions";

    public GameObject? SortPanel;
    public Text? SortText;

    protected override string Endpoint => ZemConstants.Api.WalletHistory;

    protected override void BeforeFetch()
    {
        if (SortText.IsAlive()) SortText.text = StatementLook.All;
    }

    protected override void OnReply(string text)
    {
        var reply = RestReply.Read<WalletHistoryResponse>(text, "wallettransactionshistory");
        // Without "success" the rows stay as they are; "success" with no data rebuilds from an
        // empty list.
        if (reply?.status == "success") Rebuild(reply.data ?? [], Fill);
    }

    private static void Fill(TransactionItem row, WalletHistoryResponse.WalletHistoryData data)
    {
        Set(row.Type, StatementLook.WalletType(data));
        Set(row.DateTime, data.created_date_time);
        Set(row.Amount, data.amount);
        Set(row.Balance, data.closing_balance);
        Set(row.ReferenceId, data.ref_id);
        row.TransactionType = data.transaction_type ?? "";
        // A type without a colour ends here, leaving the row's colours untouched.
        if (StatementLook.WalletRowColour(data.type) is not { } colour) return;
        foreach (var text in row.Texts)
            if (text.IsAlive()) text.color = colour;
        // A won row turns dark, so that its green reads.
        if (colour == StatementLook.WonGreen && row.GetComponent<Image>() is { } face) face.color = AppStyle.BandFace;
    }

    protected override Text? SerialOf(TransactionItem row) => row.SerialNumber;

    public void ShowHideSort(bool visible)
    {
        if (SortPanel.IsAlive()) SortPanel.SetActive(visible);
    }

    public void SortAll() => Filter(StatementLook.All);

    public void SortCredit() => Filter(StatementLook.Credit);

    public void SortDebit() => Filter(StatementLook.Debit);

    private void Filter(string filter)
    {
        if (SortText.IsAlive()) SortText.text = filter;
        // Dropping dead rows first keeps each row and its number at the same index.
        var live = Rows.Where(r => r.IsAlive()).ToList();
        // A number above zero shows the row and becomes its serial. With numbers 1, 0, 2 the
        // second row is hidden and the third reads 2. Hidden rows stay in Rows, so another choice
        // can bring them back.
        var numbers = StatementLook.Numbers([.. live.Select(r => (string?)r.TransactionType)], filter);
        for (var i = 0; i < live.Count; i++)
        {
            live[i].gameObject.SetActive(numbers[i] > 0);
            if (numbers[i] > 0) SetNumber(live[i], numbers[i]);
        }
        ShowHideSort(false);
    }
}
