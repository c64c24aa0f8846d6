/*
 * Builds the parameters of a problem report from the player's contact details, the issue type and
 * a comment.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "REPORT_A_PROBLEM" request.</summary>
public class ReportAProblemRequest : BaseDataModel
{
    public string? name;
    public string? email;
    public string? userId;
    public string? issueType;
    public string? comment;

    /// <summary>
    /// Named ToSFSObj, not ToISFSObj as in the other requests. Null fields go out as "", so no key
    /// is missing.
    /// </summary>
    public SFSObject ToSFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.NAME, name ?? "")
        .PutUtfString(ZemConstants.Key.EMAIL, email ?? "")
        .PutUtfString(ZemConstants.Key.USER_ID, userId ?? "")
        .PutUtfString(ZemConstants.Key.ISSUE_TYPE, issueType ?? "")
        .PutUtfString(ZemConstants.Key.COMMENT, comment ?? "");
}
