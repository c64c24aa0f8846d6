namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The social zone login (a plain record without the common base).</summary>
public class SocialLoginResponseModel
{
    public string FirstName = "";
    public string LastName = "";
    public string UserId = "";
    public string Email = "";
    public string ProfilePicUrl = "";
    public string SocailAccountType = "";
    public string deviceType = "";
    public string deviceToken = "";
    public string referralCode = "";
}
