using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>"Success" means deleted; otherwise <see cref="error"/> says why not.</summary>
public class DeleteAccountResponse : BaseDataModel
{
    public string? status;
    public string? error;
}
