using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>One row of the withdrawal statement.</summary>
public sealed class WithdrawTransactionItem : Behaviour
{
    public Text? SerialNumber, DateTime, Amount, Status, Details, RefID;
}
