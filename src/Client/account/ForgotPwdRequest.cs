using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The forgot-password request of the vocabulary; the forgot-password page replaced it and nothing sends it.</summary>
public class ForgotPwdRequest : BaseDataModel
{
    public string? userEmail;
    public string deviceType = "";
}
