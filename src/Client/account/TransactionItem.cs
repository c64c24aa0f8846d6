using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>One row of the wallet statement.</summary>
public sealed class TransactionItem : Behaviour
{
    public Text? SerialNumber, Type, DateTime, Amount, Balance, ReferenceId;
    /// <summary>"Credit" or "Debit", as the back end sent it; the filter reads it.</summary>
    public string TransactionType = "";

    /// <summary>The six texts, in the order above.</summary>
    public IEnumerable<Text?> Texts => [SerialNumber, Type, DateTime, Amount, Balance, ReferenceId];
}
