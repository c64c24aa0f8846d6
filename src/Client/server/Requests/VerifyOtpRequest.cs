/*
 * Packs the three fields into an SFSObject for sending; access_token travels under the USER_ID
 * key, and a null field is written as an empty string.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "VERIFY_OTP" request.</summary>
public class VerifyOtpRequest : BaseDataModel
{
    public string? access_token;
    public string? mobile;
    public string? otp;

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, access_token ?? "")
        .PutUtfString(ZemConstants.Key.MOBILE, mobile ?? "")
        .PutUtfString(ZemConstants.Key.OTP, otp ?? "");
}
