using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// A screen that shows one page of the back end as plain text, fetched again each time it is shown. A refused or
/// unreadable reply leaves what it showed.
/// </summary>
public abstract class ContentPageScript<T> : AccountPanel<T> where T : ContentPageScript<T>
{
    public Text? MainText;

    /// <summary>The page's name at the back end.</summary>
    protected abstract string PageName { get; }

    public override void ShowHide(bool visible)
    {
        base.ShowHide(visible);
        if (!visible) return;
        ShowBusy();
        Post(ZemConstants.Api.TermsAndConditions, StaticContentForm.For(PageName), text =>
        {
            HideBusy();
            var reply = RestReply.Read<StaticContentResponse>(text, PageName);
            if (reply?.status != "Success" || !MainText.IsAlive()) return;
            MainText.text = ZemCommon_Functions.HTMLToText(reply.data?.description);
        });
    }
}
