using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// Asks for, and then confirms, a code for the mobile number. It carries the player's access token beside the
/// player id, which alone proves nothing.
/// </summary>
public class SendMobileOtpForm : BaseDataModel
{
    public string token = "";
    public string access_token = "";
    public string player_id = "";
    public string new_mobile = "";
    public string otp = "";

    /// <summary>A form for the signed-in player's own number, with the code when one is given.</summary>
    public static SendMobileOtpForm ForSignedInPlayer(string otp = "") => new()
    {
        token = ZemConstants.ApiToken,
        access_token = SignedInPlayer.AccessToken,
        player_id = SignedInPlayer.Id,
        new_mobile = SignedInPlayer.Mobile,
        otp = otp,
    };
}
