/*
 * Builds the parameters of a mobile number request, with nulls sent as "".
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A request about the player's mobile number.</summary>
public class ResendOtpRequest : BaseDataModel
{
    public string? access_token;
    public string? mobile;

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, access_token ?? "")
        .PutUtfString(ZemConstants.Key.MOBILE, mobile ?? "");
}
