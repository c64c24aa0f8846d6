using System.Collections;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The REST and payment-gateway helper that lives for the whole run. Every request runs as a timed step on the
/// handler and answers once through its callback on the main thread, in a later frame.
/// </summary>
public sealed class WebRequestHandler : Behaviour
{
    /// <summary>The answer of a request: the reply text (or what went wrong) and whether it succeeded.</summary>
    public delegate void OnRequestProcessed(string text, bool success);

    public delegate void OnDownloadComplete(Sprite sprite);

    public delegate void OnTextureDownloadComplete(Texture2D texture);

    /// <summary>At most this many sends of one post, and only while the request never left.</summary>
    public const int MaxSends = 3;

    public const string FailedToDownloadImage = "failed to download image";

    public static WebRequestHandler? instance;

    private static ILogger Log => ClientLog.For(nameof(WebRequestHandler));

    protected override void Awake()
    {
        // The latest handler wins; an earlier one is left alone.
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void Post(string url, string json, OnRequestProcessed callback) =>
        StartPost(url, () => HttpRequest.PostJson(url, json), json, callback, isPayment: false);

    /// <summary>A post to the payment gateway, the only place its credentials go.</summary>
    public void PostPayment(string url, string json, OnRequestProcessed callback) =>
        StartPost(url, () => WithGatewayHeaders(HttpRequest.PostJson(url, json)), json, callback, isPayment: true);

    /// <summary>A post of form fields, encoded by the platform.</summary>
    public void Post(string url, IReadOnlyList<KeyValuePair<string, string>> form, OnRequestProcessed callback)
    {
        ArgumentNullException.ThrowIfNull(form);
        StartPost(url, () => HttpRequest.Post(new Uri(url), new HttpBody.Form(form)), "(form)", callback, isPayment: false);
    }

    public void Get(string url, OnRequestProcessed callback) => StartGet(url, () => HttpRequest.Get(url), callback);

    /// <summary>A read of the payment gateway, with its credentials.</summary>
    public void GetPayment(string url, OnRequestProcessed callback) => StartGet(url, () => WithGatewayHeaders(HttpRequest.Get(url)), callback);

    /// <summary>A picture as a sprite over the whole picture, pivot at its lower-left corner, one pixel per unit. Failures make no callback.</summary>
    public void DownloadSprite(string url, OnDownloadComplete callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        StartDownload(url, texture => callback(texture.WholeSprite(new Vector2(0f, 0f), 1f)));
    }

    /// <summary>A picture as a readable texture. Failures make no callback.</summary>
    public void DownloadTexture(string url, OnTextureDownloadComplete callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        StartDownload(url, texture => callback(texture));
    }

    private static HttpRequest WithGatewayHeaders(HttpRequest request) =>
        request.WithHeader("ApiKey", ZemConstants.ApiKey).WithHeader("MerchantId", ZemConstants.MerchantId);

    private void StartPost(string url, Func<HttpRequest> build, string body, OnRequestProcessed callback, bool isPayment)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.LogDebug("URL {Url}", HttpServices.ForLog(url));
        if (!Admit(url, build, callback, out var request)) return;
#if DEBUG
        Log.LogDebug("{Url} json request: {Body}", HttpServices.ForLog(url), HttpServices.ForLog(body));
#endif
        StartCoroutine(SendPost(url, request!, callback, isPayment));
    }

    private void StartGet(string url, Func<HttpRequest> build, OnRequestProcessed callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.LogDebug("URL {Url}", HttpServices.ForLog(url));
        if (!Admit(url, build, callback, out var request)) return;
        StartCoroutine(SendGet(url, request!, callback));
    }

    /// <summary>Builds the request, or answers the caller with failure on the next frame when it cannot be sent.</summary>
    private bool Admit(string url, Func<HttpRequest> build, OnRequestProcessed callback, out HttpRequest? request)
    {
        request = null;
        if (!HttpServices.IsReachable)
        {
            Log.LogDebug("check internet connection");
            StartCoroutine(AnswerNextFrame(callback, HttpServices.NoInternetText));
            return false;
        }
        try
        {
            request = build();
            return true;
        }
        catch (UriFormatException e)
        {
            Log.LogError(e, "Refused to send to a malformed address {Url}", HttpServices.ForLog(url));
            StartCoroutine(AnswerNextFrame(callback, "Invalid address"));
            return false;
        }
    }

    private static IEnumerator AnswerNextFrame(OnRequestProcessed callback, string text)
    {
        yield return null;
        callback(text, false);
    }

    private static IEnumerator SendPost(string url, HttpRequest request, OnRequestProcessed callback, bool isPayment)
    {
        HttpResult result;
        var sends = 0;
        while (true)
        {
            sends++;
            var exchange = HttpServices.Client.SendAsync(request);
            yield return new WaitUntil(() => exchange.IsCompleted);
            result = Outcome(exchange);
            if (result.ResponseReceived && result.Failure == HttpFailure.None) break;
            if (isPayment) Log.LogInformation("error: {Error}", result.Error);
            if (!HttpServices.NeverLeft(result) || sends >= MaxSends) break;
        }
        Answer(url, result, callback);
    }

    private static IEnumerator SendGet(string url, HttpRequest request, OnRequestProcessed callback)
    {
        var exchange = HttpServices.Client.SendAsync(request);
        yield return new WaitUntil(() => exchange.IsCompleted);
        Answer(url, Outcome(exchange), callback);
    }

    private static void Answer(string url, HttpResult result, OnRequestProcessed callback)
    {
        if (result.IsSuccess)
        {
#if DEBUG
            Log.LogDebug("{Url} json response: {Body}", HttpServices.ForLog(url), HttpServices.ForLog(result.Text));
#else
            Log.LogDebug("{Url} answered {Status}", HttpServices.PathOnly(url), result.StatusCode);
#endif
            callback(result.Text, true);
            return;
        }
        var text = HttpServices.FailureText(result);
        Log.LogInformation(">>>>>>>>{Url} failed: {Failure} {Status}", HttpServices.PathOnly(url), result.Failure, result.StatusCode);
        callback(text, false);
    }

    private void StartDownload(string url, Action<Texture2D> deliver)
    {
        HttpRequest request;
        try
        {
            request = HttpRequest.Get(url);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentNullException)
        {
            Log.LogError(e, FailedToDownloadImage);
            return;
        }
        StartCoroutine(Download(request, deliver));
    }

    private static IEnumerator Download(HttpRequest request, Action<Texture2D> deliver)
    {
        var exchange = HttpServices.Client.SendAsync(request);
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = Outcome(exchange);
        var texture = result.IsSuccess ? TextureMedia.DecodeTexture(result.Body) : null;
        if (texture is null)
        {
            Log.LogError("{What}: {Url} ({Why})", FailedToDownloadImage, HttpServices.PathOnly(request.Url.ToString()),
                result.IsSuccess ? "not a picture" : HttpServices.FailureText(result));
            yield break;
        }
        deliver(texture);
    }

    /// <summary>The exchange's result; a fault inside the platform client counts as a failure that may have left.</summary>
    internal static HttpResult Outcome(Task<HttpResult> exchange)
    {
        if (exchange.IsCompletedSuccessfully) return exchange.Result;
        var cause = exchange.Exception?.GetBaseException();
        Log.LogError(cause, "The HTTP client failed");
        return HttpResult.Failed(HttpFailure.Protocol, cause?.Message ?? "The request was cancelled", requestSent: true);
    }
}
