using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// A one-shot GET on a screen object; its request ends with the object that runs it. No offline check and no
/// resend: the start-up road's location check only needs to know whether the back end answered.
/// </summary>
public sealed class WebService : Behaviour
{
    public delegate void WebServiceCallback(bool success, string text);

    public WebServiceCallback? Callback;

    private static ILogger Log => ClientLog.For(nameof(WebService));

    public static WebService Create(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<WebService>();
    }

    /// <summary>The timed step the caller starts on an object of its own: a GET, then (true, text) or (false, what went wrong).</summary>
    public IEnumerator getWWW(string url, WebServiceCallback pCallback)
    {
        ArgumentNullException.ThrowIfNull(pCallback);
        Callback = pCallback;
        HttpRequest request;
        try
        {
            request = HttpRequest.Get(url).WithHeader("Content-Type", "application/json");
        }
        catch (Exception e) when (e is UriFormatException or ArgumentNullException)
        {
            Log.LogError(e, "Refused to fetch a malformed address {Url}", HttpServices.ForLog(url));
            request = null!;
        }
        if (request is null)
        {
            yield return null;
            Callback?.Invoke(false, "Invalid address");
            yield break;
        }
        var exchange = HttpServices.Client.SendAsync(request);
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = WebRequestHandler.Outcome(exchange);
        Log.LogDebug("{Url} answered {Status} ({Failure})", HttpServices.PathOnly(url), result.StatusCode, result.Failure);
        if (result.IsSuccess) Callback?.Invoke(true, result.Text);
        else Callback?.Invoke(false, HttpServices.FailureText(result));
    }

    /// <summary>The player's details page of the back end.</summary>
    public IEnumerator FetchProfile(string pSessionId, WebServiceCallback pCallback) =>
        getWWW(ZemConstants.Url.BASE_URL + "api/getPlayerDetails/" + Uri.EscapeDataString(pSessionId ?? ""), pCallback);
}
