namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "REDEEM_REWARD_POINTS" request.</summary>
public partial class RPSRequest : BaseDataModel
{
    public string USER_ID = "";
    public string REDEEM_POINTS = "0";
}
