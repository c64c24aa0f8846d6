using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// Shows one of the back end's pages at a time, chosen by its title, in an embedded web view over the screen, with
/// the session's query values; the page talks back through its messages. Each opening has a web view of its own,
/// disposed when the page closes. The view is a window above the client's: it follows <see cref="rectTransform"/>
/// each frame, and the bar with the back button stays outside it.
/// </summary>
public sealed partial class WebContainer : ZemBaseMono
{
    /// <summary>How long the view takes to show and to hide.</summary>
    public const double ShowSeconds = 0.4;
    public const string VextraUnavailableText = "Sign-in with Vextra is not available.";

    /// <summary>The web view of the page open now (or only hidden by the document gate); null while closed.</summary>
    public IWebViewHost? webView;
    /// <summary>The frame the page is drawn in.</summary>
    public GameObject? webViewHost;
    /// <summary>Shown while a page is open; the container counts as shown while it is active.</summary>
    public GameObject? webViewParent;
    public GameObject? LoaderPanel;
    public Button? btnBack;
    public Text? tvTitle;
    /// <summary>The page's host, as an address bar shows it.</summary>
    public Text? tvAddress;
    /// <summary>What the frame says when the page cannot show in it (opened in the browser instead).</summary>
    public Text? tvNotice;
    public PageUploadBridge? uploadBridge;
    /// <summary>Carry no behaviour.</summary>
    public GameObject? alertObj;
    public Transform? alertObj_Transform;

    private RectTransform? rectTransform;
    private bool viewShown;

    private static ILogger Log => ClientLog.For(nameof(WebContainer));

    /// <summary>The title and extra query of the page open now, or null while none is.</summary>
    public string? CurrentTitle { get; private set; }
    public string? CurrentParams { get; private set; }
    /// <summary>The address the open page was loaded from (with the session query).</summary>
    public string? CurrentAddress { get; private set; }

    /// <summary>The page the view showed last (started or finished); messages count only from the back end's host.</summary>
    public string? LastPageAddress { get; private set; }

    public bool IsShown => webViewParent.IsAlive() && webViewParent.activeSelf;

    protected override void Awake()
    {
        rectTransform = webViewHost.IsAlive() ? webViewHost.transform as RectTransform : null;
        uploadBridge ??= GetComponent<PageUploadBridge>() ?? gameObject.AddComponent<PageUploadBridge>();
    }

    protected override void Start() => btnBack?.onClick.AddListener(OnBack);

    private void OnBack()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        ClosePage();
    }

    /// <summary>Opens the page for the title, unless the document gate stops it.</summary>
    public void ShowWebView(string title, string paramList, bool isWithoutParams)
    {
        ArgumentNullException.ThrowIfNull(title);
        ZemCommon_Mono_Functions.DestroyLoader();
        if (KycUtils.getInstance() is { } gate && gate.Kyc_Check(title)) return;
        var address = WebPages.Address(title, paramList, isWithoutParams, Session());
        if (address is null)
        {
            Log.LogInformation("\"{Title}\" opens nothing: no Vextra service is configured", title);
            ZemCommon_Functions.Show_Android_Toast(VextraUnavailableText);
            return;
        }
        // A view the gate only hid, or a page still open, makes way for this one.
        DiscardView();

        CurrentTitle = title;
        CurrentParams = isWithoutParams ? "" : paramList ?? "";
        CurrentAddress = address;
        LastPageAddress = null;
        if (tvTitle.IsAlive()) tvTitle.text = WebPages.ShownTitle(title);
        ShowAddress(address);
        SetNotice(null);
        // Above whatever the scene put beside it later: the bars belong with the page, which lies above everything.
        transform.SetAsLastSibling();
        Show(webViewParent);
        Show(webViewHost);
        Show(btnBack?.gameObject);
        if (LoaderPanel.IsAlive()) ZemCommon_Mono_Functions.CreateLoader(LoaderPanel.transform).Show();

        var view = WebPageServices.CreateWebView();
        webView = view;
        viewShown = false;
        PlaceView();
        Subscribe(view);
        Log.LogDebug("Opening {Address}", PageAddress.WithoutAccessToken(address));
        if (title == ZemConstants.Menu.FORGOT_PWD)
            view.ClearCookies(_ => view.CleanCache(_ => LoadIfCurrent(view, address)));
        else
            view.Load(address);
    }

    /// <summary>Closes the page: the loader goes, the view's data is cleared, the view is stopped and disposed, the container hidden.</summary>
    public void ClosePage()
    {
        DestroyLoaders();
        DiscardView();
        CurrentTitle = CurrentParams = CurrentAddress = null;
        LastPageAddress = null;
        Hide(btnBack?.gameObject);
        Hide(webViewHost);
        Hide(webViewParent);
    }

    /// <summary>Only writes the address to the debug log.</summary>
    public void LoadWebPageWithUrl(string url) => Log.LogDebug("LoadWebPageWithUrl {Address}", PageAddress.WithoutAccessToken(url ?? ""));

    /// <summary>Puts a fresh container in the scene from its template, hidden until a page opens.</summary>
    public static WebContainer AddTo(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var template = ZemCommon_Mono_Functions.LoadPrefab(AccountTemplates.WebContainer)
            ?? throw new InvalidOperationException($"The \"{AccountTemplates.WebContainer}\" template is not registered: ClientTemplates.RegisterAll must run at start-up.");
        var made = SceneObject.Instantiate(template, parent);
        made.name = nameof(WebContainer);
        return made.GetComponent<WebContainer>()!;
    }

    protected override void Update()
    {
        if (webView is not { } view) return;
        PlaceView();
        view.DrainEvents();
    }

    protected override void OnDestroy() => DiscardView();

    private void LoadIfCurrent(IWebViewHost view, string address)
    {
        if (ReferenceEquals(view, webView)) view.Load(address);
    }

    /// <summary>The view follows the frame, in the window's pixels (y down from the top edge).</summary>
    private void PlaceView()
    {
        if (webView is null || !rectTransform.IsAlive() || Engine.Current is not { } engine) return;
        var rect = rectTransform.WorldRect;
        var screenHeight = engine.Backend.ScreenSize.y;
        var x = (int)MathF.Round(rect.xMin);
        var y = (int)MathF.Round(screenHeight - rect.yMax);
        webView.SetFrame(x, y, Math.Max(1, (int)MathF.Round(rect.xMax) - x), Math.Max(1, (int)MathF.Round(screenHeight - rect.yMin) - y));
    }

    private void DiscardView()
    {
        StopReloads();
        uploadBridge?.Forget();
        if (webView is not { } view) return;
        webView = null;
        viewShown = false;
        Unsubscribe(view);
        view.ClearCookies();
        view.CleanCache();
        view.Stop();
        view.Dispose();
    }

    private void DestroyLoaders()
    {
        if (!LoaderPanel.IsAlive()) return;
        foreach (Transform child in LoaderPanel.transform) Destroy(child.gameObject);
    }

    private void ShowAddress(string? address)
    {
        if (!tvAddress.IsAlive()) return;
        tvAddress.text = Uri.TryCreate(address, UriKind.Absolute, out var uri)
            ? (uri.Scheme == Uri.UriSchemeHttps ? "Secure page · " : "Page · ") + uri.Authority
            : "";
    }

    private void SetNotice(string? notice)
    {
        if (!tvNotice.IsAlive()) return;
        tvNotice.text = notice ?? "";
        tvNotice.gameObject.SetActive(notice is not null);
    }

    private static PageSession Session() => new(
        ZemGlobalData.Get_Self_RecordId(),
        WebPageServices.AppVersion,
        ZemGlobalData.latitude,
        ZemGlobalData.longitude);

    private static void Show(GameObject? obj)
    {
        if (obj.IsAlive()) obj.SetActive(true);
    }

    private static void Hide(GameObject? obj)
    {
        if (obj.IsAlive()) obj.SetActive(false);
    }
}
