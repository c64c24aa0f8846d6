using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>One row of the bonus statement.</summary>
public sealed class BonusTransactionItem : Behaviour
{
    public Text? SerialNumber, Type, DateTime, Amount, Remark, BonusId;
}
