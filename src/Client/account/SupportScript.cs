/*
 * Asks the back end for the support email and number each time the screen is shown; hiding it asks
 * nothing. A reply whose status is not "valid" leaves both texts as they were.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The "Support 24/7" screen: where the support team is reached, fetched each time it is shown.</summary>
public sealed partial class SupportScript : AccountPanel<SupportScript>
{
    public const string Title = "Support 24/7";

    public Text? Email, Number;

    public override void ShowHide(bool visible)
    {
        base.ShowHide(visible);
        if (!visible) return;
        ShowBusy();
        Post(ZemConstants.Api.ContactUs, StaticContentForm.For(""), text =>
        {
            HideBusy();
            var reply = RestReply.Read<ContactUsResponse>(text, "contact_us");
            if (reply?.status != "valid") return;
            // The reply comes later, so each text is checked again; a missing value shows as
            // empty.
            if (Email.IsAlive()) Email.text = reply.data?.email ?? "";
            if (Number.IsAlive()) Number.text = reply.data?.number ?? "";
        });
    }
}
