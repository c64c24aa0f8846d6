/*
 * Plain registration fields with no builder or checks of their own; each is null until set, so the
 * sender must handle nulls.
 */
namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The zone registration.</summary>
public class SignUpRequest : BaseDataModel
{
    public string? username;
    public string? password;
    public string? mobileNumber;
    public string? OTP;
    public string? TPID;
    public string? email;
    public string? referralCode;
    public string? deviceToken;
    public string? deviceType;
    public string? dob;
}
