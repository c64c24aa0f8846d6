namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A request about the player's mobile number.</summary>
public partial class UpdateMobileNumRequest : BaseDataModel
{
    public string? access_token;
    public string? mobile;
}
