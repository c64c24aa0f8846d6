using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The lobby's web-page container: one page at a time, chosen by its title, over the whole screen. Until the web
/// view is built here it shows a titled panel for the page; the identity-document gate runs first, as it will then.
/// </summary>
public sealed class WebContainer : ZemBaseMono
{
    /// <summary>The object shown while a page is open.</summary>
    public GameObject? webViewParent;
    public GameObject? webViewHost;
    public GameObject? LoaderPanel;
    public Text? tvTitle;

    /// <summary>The title and extra query of the page open now, or null while none is.</summary>
    public string? CurrentTitle { get; private set; }
    public string? CurrentParams { get; private set; }

    public bool IsShown => webViewParent.IsAlive() && webViewParent.activeSelf;

    public void ShowWebView(string title, string paramList, bool isWithoutParams)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (KycUtils.getInstance() is { } gate && gate.Kyc_Check(title)) return;
        CurrentTitle = title;
        CurrentParams = isWithoutParams ? "" : paramList ?? "";
        if (tvTitle.IsAlive()) tvTitle.text = title;
        Show(webViewHost);
        Show(webViewParent);
    }

    public void ClosePage()
    {
        CurrentTitle = CurrentParams = null;
        if (webViewParent.IsAlive()) webViewParent.SetActive(false);
    }

    private static void Show(GameObject? obj)
    {
        if (obj.IsAlive()) obj.SetActive(true);
    }
}
