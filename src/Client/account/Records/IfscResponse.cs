using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The reply of the IFSC check, of an account add or edit, and of the withdrawal request.</summary>
public class IfscResponse : BaseDataModel
{
    public string? status;
    public string? message;
}
