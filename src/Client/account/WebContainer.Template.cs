using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Account;

public sealed partial class WebContainer
{
    public const float BarHeight = 150;
    /// <summary>Deep enough for a toast to show below the page, which covers everything under its frame.</summary>
    public const float FooterHeight = 310;
    public const string EscapeHint = "Esc returns to the game";

    /// <summary>
    /// A navy screen with a bar across the top (the back button and the page's title in gold over a gold rule), the
    /// page's frame, and a footer with the page's host and how to leave it; the loader shows in the frame until the
    /// page covers it.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(AccountTemplates.WebContainer);
        var parent = root.AddStretched("webViewParent");

        var bar = parent.AddChild("TopBar").Banded(top: true, BarHeight);
        bar.AddImage(AppStyle.BandFace);
        bar.AddChild("Rule").Banded(top: false, AppStyle.EdgeWidth).AddImage(AppStyle.CardEdge, raycastTarget: false);
        var back = AppStyle.SecondButton(bar.AddPinned("btnBack", new Vector2(0, 0.5f), new Vector2(220, AppStyle.ButtonHeight), new Vector2(AppStyle.Gap, 0)),
            "‹ Back");
        // Beside the back button, clear of the top-right corner where the connection indicator shows.
        var title = AppStyle.Label(bar.AddChild("TxtTitle").Stretched(220 + AppStyle.Gap * 2, 0, 440, 0), "", AppStyle.TitleSize, AppStyle.Gold,
            TextAnchor.MiddleLeft, bold: true);
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = AppStyle.CaptionSize;
        title.resizeTextMaxSize = AppStyle.TitleSize;

        var frame = parent.AddChild("webViewHost").Stretched(0, FooterHeight, 0, BarHeight);
        // The bars and the frame each have a face that takes the touches meant for the lobby under them; no face is
        // drawn twice, which counts on a software-drawn screen.
        frame.AddImage(AppStyle.FieldFace);
        var notice = AppStyle.Label(frame.AddChild("TxtNotice").Stretched(AppStyle.Padding * 2), "", AppStyle.BodySize, AppStyle.Ink);
        notice.lineSpacing = 1.2f;
        notice.gameObject.SetActive(false);
        var loaders = parent.AddChild("LoaderPanel").Stretched(0, FooterHeight, 0, BarHeight);

        var footer = parent.AddChild("Footer").Banded(top: false, FooterHeight);
        footer.AddImage(AppStyle.BandFace);
        footer.AddChild("Rule").Banded(top: true, AppStyle.EdgeWidth).AddImage(AppStyle.CardEdge, raycastTarget: false);
        // A toast shows over these lines: the page covers everything above the footer.
        var lines = footer.AddChild("Lines").Stretched(AppStyle.Padding, (FooterHeight - 130) / 2, AppStyle.Padding, (FooterHeight - 130) / 2);
        var address = AppStyle.Label(lines.AddChild("TxtAddress").Banded(top: true, 64), "", AppStyle.CaptionSize, AppStyle.Ink);
        AppStyle.Label(lines.AddChild("TxtHint").Banded(top: false, 56), EscapeHint, AppStyle.CaptionSize, AppStyle.MutedInk);

        var container = root.gameObject.AddComponent<WebContainer>();
        container.uploadBridge = root.gameObject.AddComponent<PageUploadBridge>();
        container.webViewParent = parent.gameObject;
        container.webViewHost = frame.gameObject;
        container.LoaderPanel = loaders.gameObject;
        container.btnBack = back;
        container.tvTitle = title;
        container.tvAddress = address;
        container.tvNotice = notice;
        container.alertObj = root.gameObject;
        container.alertObj_Transform = root;
        parent.gameObject.SetActive(false);
        return root.gameObject;
    }
}
