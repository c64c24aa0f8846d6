using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The back end's answer to a credit report: "Success" once the payment is in the wallet.</summary>
public class AddFundReqResponse : BaseDataModel
{
    public string? status;
    public string? message;
}
