namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "VERIFY_OTP" request.</summary>
public partial class VerifyOtpRequest : BaseDataModel
{
    public string? access_token;
    public string? mobile;
    public string? otp;
}
