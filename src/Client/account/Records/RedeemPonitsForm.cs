using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>A redemption of loyalty points, with the access token that proves the players_id is the caller's.</summary>
public class RedeemPonitsForm : BaseDataModel
{
    public string access_token = "";
    public string players_id = "";
    public string redeem_points = "";
}
