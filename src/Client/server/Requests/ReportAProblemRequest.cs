namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "REPORT_A_PROBLEM" request.</summary>
public partial class ReportAProblemRequest : BaseDataModel
{
    public string? name;
    public string? email;
    public string? userId;
    public string? issueType;
    public string? comment;
}
