using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The payment gateway's order request.</summary>
public class AddFundForm : BaseDataModel
{
    /// <summary>The amount as the player typed it.</summary>
    public string amount = "";
    public string transactionNote = "UPI";
    public string transactionType = "UPI";
    /// <summary>The merchant's own number for the order: digits, new for every order.</summary>
    public string orderNo = "";
}
