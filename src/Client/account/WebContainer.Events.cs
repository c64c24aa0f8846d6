/*
 * Connects one web view's events to the container and decides what follows a failed load.
 * OnPageError starts ReloadAfter, which waits and loads the address again; once the waits in
 * ReloadDelays are used up, OfferRetry asks the player. A finished page sets the count back to
 * zero. DiscardView calls StopReloads and Unsubscribe, so no reload state or handler passes to the
 * next page's view.
 */
using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Account;

/// <summary>The open view's events: loading, errors and their reloads, the view's own close, the end of its process.</summary>
public sealed partial class WebContainer
{
    /// <summary>The waits before the reloads after a page error; then the player decides.</summary>
    public static readonly IReadOnlyList<float> ReloadDelays = [1f, 2f, 4f];
    public const string RetryCaption = "Retry";
    public const string CloseCaption = "Close";

    /// <summary>
    /// Held in fields because Unsubscribe must remove the same delegates that Subscribe added; an
    /// equal lambda written there would remove nothing.
    /// </summary>
    private Action<string>? onStarted;
    private Action<PageLoad>? onFinished;
    private Action<PageError>? onError;
    private Action<PageMessage>? onMessage;
    private Action? onShouldClose;
    private Action<string>? onProcessEnded;
    private Action<string>? onMessagesUnavailable;

    private int reloadsTried;
    /// <summary>
    /// Outlives the reload that used it, so that Retry can load the same address later.
    /// </summary>
    private string? failedAddress;
    private Coroutine? pendingReload;
    private AlertView? reloadAlert;

    /// <summary>Reloads done since the last page that finished.</summary>
    public int ReloadsTried => reloadsTried;

    private void Subscribe(IWebViewHost view)
    {
        // A handler can close the page while Update is still draining the view's events. From then
        // on webView is null or another view, and what remains from this one is ignored.
        bool Current() => ReferenceEquals(view, webView);
        onStarted = url => { if (Current()) LastPageAddress = url; };
        onFinished = load => { if (Current()) OnPageFinished(view, load); };
        onError = error => { if (Current()) OnPageError(view, error); };
        onMessage = message => { if (Current()) OnMessage(view, message); };
        onShouldClose = () => { if (Current() && IsShown) ClosePage(); };
        // A view whose process has ended is not reloaded: the page closes.
        onProcessEnded = reason =>
        {
            if (!Current()) return;
            Log.LogWarning("The page's web view ended: {Reason}", reason);
            if (IsShown) ClosePage();
        };
        onMessagesUnavailable = text => { if (Current()) SetNotice(text); };
        view.PageStarted += onStarted;
        view.PageFinished += onFinished;
        view.PageErrorReceived += onError;
        view.MessageReceived += onMessage;
        view.ShouldClose += onShouldClose;
        view.ContentProcessEnded += onProcessEnded;
        view.PageMessagesUnavailable += onMessagesUnavailable;
    }

    private void Unsubscribe(IWebViewHost view)
    {
        view.PageStarted -= onStarted;
        view.PageFinished -= onFinished;
        view.PageErrorReceived -= onError;
        view.MessageReceived -= onMessage;
        view.ShouldClose -= onShouldClose;
        view.ContentProcessEnded -= onProcessEnded;
        view.PageMessagesUnavailable -= onMessagesUnavailable;
        onStarted = null;
        onFinished = null;
        onError = null;
        onMessage = null;
        onShouldClose = null;
        onProcessEnded = null;
        onMessagesUnavailable = null;
    }

    private void OnPageFinished(IWebViewHost view, PageLoad load)
    {
        LastPageAddress = load.Url;
        reloadsTried = 0;
        // The address and the count are updated even while the container is hidden, but nothing is
        // shown then.
        if (!IsShown) return;
        DestroyLoaders();
        ShowAddress(load.Url);
        // The view is a window above the client's, so it shows once there is a page to cover the loader with.
        if (!viewShown)
        {
            viewShown = true;
            view.Show(ShowSeconds);
        }
    }

    private void OnPageError(IWebViewHost view, PageError error)
    {
        if (Uri.TryCreate(error.Url, UriKind.Absolute, out var failed))
            Log.LogWarning("A page on {Host} failed: {Code} {Message}", failed.Authority, error.ErrorCode, error.Message);
        else
            Log.LogWarning("A page failed: {Code} {Message}", error.ErrorCode, error.Message);
        // While a reload waits or the alert is up, further errors are only logged, so a burst of
        // them uses up one reload, not several.
        if (!IsShown || pendingReload is not null || reloadAlert.IsAlive()) return;
        // The engine's own reload does nothing after a load that never got a page, so the address is loaded again.
        failedAddress = error.Url.Length > 0 ? error.Url : CurrentAddress;
        // Counts 0, 1 and 2 wait 1, 2 and 4 seconds; at 3 the player is asked, after 7 seconds of
        // waiting in all.
        if (reloadsTried < ReloadDelays.Count)
        {
            pendingReload = StartCoroutine(ReloadAfter(view, ReloadDelays[reloadsTried]));
            return;
        }
        OfferRetry(view, error);
    }

    private IEnumerator ReloadAfter(IWebViewHost view, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // Cleared before the load, since OnPageError ignores errors while this is set and could
        // not schedule the next reload.
        pendingReload = null;
        // The page may have closed or given way to another during the wait.
        if (!ReferenceEquals(view, webView) || !IsShown) yield break;
        reloadsTried++;
        LoadAgain(view);
    }

    /// <summary>After the last reload failed too: the page steps aside for a message with Retry and Close.</summary>
    private void OfferRetry(IWebViewHost view, PageError error)
    {
        // The view's window would cover the alert. With viewShown false, OnPageFinished shows the
        // view again once a retry succeeds.
        if (viewShown)
        {
            viewShown = false;
            view.Hide();
        }
        DestroyLoaders();
        reloadAlert = ZemCommon_Mono_Functions.CreateAlert(transform);
        var reason = error.Message.Length > 0 ? "\n" + error.Message : "";
        reloadAlert.Show(RetryCaption, CloseCaption, "This page could not be loaded." + reason, () => Retry(view), ClosePage);
        if (reloadAlert.BtnClose.IsAlive()) reloadAlert.BtnClose.gameObject.SetActive(false);
    }

    private void Retry(IWebViewHost view)
    {
        if (!ReferenceEquals(view, webView) || !IsShown) return;
        // A retry by hand earns the full set of timed reloads again.
        reloadsTried = 0;
        if (LoaderPanel.IsAlive()) ZemCommon_Mono_Functions.CreateLoader(LoaderPanel.transform).Show();
        LoadAgain(view);
    }

    private void LoadAgain(IWebViewHost view)
    {
        // The failed address comes first, as it may be a later page than the one opened; with
        // neither known, nothing is loaded.
        if ((failedAddress ?? CurrentAddress) is { } address) view.Load(address);
    }

    /// <summary>
    /// Also reached from the alert's own Close, through ClosePage and DiscardView, so the alert is
    /// hidden here along with the pending wait.
    /// </summary>
    private void StopReloads()
    {
        if (pendingReload is not null) StopCoroutine(pendingReload);
        pendingReload = null;
        reloadsTried = 0;
        failedAddress = null;
        if (reloadAlert.IsAlive()) reloadAlert.Hide(true);
        reloadAlert = null;
    }
}
