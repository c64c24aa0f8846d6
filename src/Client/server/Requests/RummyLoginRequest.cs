namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The zone login of a name and password or of a token.</summary>
public class RummyLoginRequest : BaseDataModel
{
    public string? username;
    public string? password;
    public string accessToken = "";
    public string? deviceToken;
    public string? deviceType;
}
