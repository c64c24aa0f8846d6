using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using I = OmbrixRummy.Client.Foundation.ZemConstants.ReportingIssue;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The report form ("Panel-report-a-problem"), opened from the drawer: an issue type, a name, an e-mail and a comment,
/// sent as "REPORT_A_PROBLEM" with those five keys only. Tab moves from the name to the e-mail to the comments (the
/// fields lie in that order, and the input field moves the focus on Tab itself).
/// </summary>
public sealed partial class ReportAProblem : BaseGame
{
    public Button? BtnSubmit;
    public Button? BtnCancel;
    public Dropdown? DDownIssueType;
    public InputField? IFName;
    public InputField? IFEmail;
    public InputField? IFComments;
    public List<string> ArrIssueType = [];

    private bool setUp;

    private static ILogger Log => ClientLog.For(nameof(ReportAProblem));

    protected override void OnEnable()
    {
        if (setUp) return;
        setUp = true;
        ArrIssueType = [I.ISSUE_TYPE, I.ISSUE_1, I.ISSUE_2, I.ISSUE_3, I.ISSUE_4, I.ISSUE_5, I.ISSUE_6, I.ISSUE_7, I.ISSUE_8];
        if (DDownIssueType.IsAlive())
        {
            DDownIssueType.ClearOptions();
            DDownIssueType.AddOptions(ArrIssueType);
        }
        BtnSubmit?.onClick.AddListener(Submit);
        BtnCancel?.onClick.AddListener(() =>
        {
            ZemSoundManager.Instance?.Play_AS_Click();
            Hide(true);
        });
    }

    /// <summary>The issue type as the drop-down shows it.</summary>
    private string IssueType => DDownIssueType.IsAlive() ? DDownIssueType.captionText?.text ?? "" : "";

    private static string TextOf(InputField? field) => field.IsAlive() ? field.text ?? "" : "";

    private void Submit()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        var (issue, name, email, comment) = (IssueType, TextOf(IFName), TextOf(IFEmail), TextOf(IFComments));
        var emailValid = ZemCommon_Functions.validateEmail(email);
        if (issue.Length == 0 || comment.Length == 0 || name.Length == 0 || email.Length == 0 || !emailValid)
        {
            var why = email.Length > 0 && emailValid ? ZemConstants.Message.REPORT_ERROR_MESSAGE : ZemConstants.Message.EMAIL_ADDRESS_NOT_VALID;
            NewAlert().Show(ZemConstants.UIText.BUTTON_OK_TITLE, why, null);
            return;
        }
        if (ZemServerManager.Instance is not { } session)
        {
            Log.LogError("No server session: the report is not sent.");
            NewAlert().Show(ZemConstants.UIText.BUTTON_OK_TITLE, ZemConstants.Message.NOT_CONNECTED_TO_SERVER, null);
            return;
        }
        var request = new ReportAProblemRequest
        {
            name = name,
            email = email,
            userId = ZemGlobalData.Get_Self_RecordId(),
            issueType = issue,
            comment = comment,
        };
        session.ReportAProblemRequest(request, reply =>
        {
            // A form closed meanwhile has nothing to answer.
            if (!this.IsAlive()) return;
            var alert = NewAlert(plain: true);
            alert.Show(reply.message ?? "", () => Hide(true));
        });
    }

    private AlertView NewAlert(bool plain = false)
    {
        var layer = GamePlayObj.IsAlive() ? GamePlayObj.PopupLayer : transform.parent ?? transform;
        var alert = ZemCommon_Mono_Functions.CreateAlert(layer);
        if (plain && alert.TxtMessage.IsAlive()) alert.TxtMessage.supportRichText = false;
        return alert;
    }
}
