using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Platform.Net;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The platform's HTTP client and reachability for the app's HTTP helpers; the program installs them at start-up.</summary>
public static class HttpServices
{
    /// <summary>What an offline call answers: the caller learns at once instead of waiting for ever.</summary>
    public const string NoInternetText = "No internet connection";

    private static IHttp? http;
    private static IReachability reachability = new AssumedReachability();

    public static void Configure(IHttp client, IReachability? networkReachability = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        http = client;
        reachability = networkReachability ?? new AssumedReachability();
    }

    internal static void Unconfigure()
    {
        http = null;
        reachability = new AssumedReachability();
    }

    public static IHttp Client =>
        http ?? throw new InvalidOperationException("No HTTP client has been installed: HttpServices.Configure must run at start-up.");

    public static bool IsReachable => reachability.IsReachable;

    /// <summary>
    /// A resend cannot act twice only when the request never left: the name did not resolve, the connection was
    /// refused, or the TLS handshake failed. A time-out or a reset while the answer was coming may follow a
    /// server that already acted.
    /// </summary>
    public static bool NeverLeft(HttpResult result) =>
        !result.RequestSent && !result.ResponseReceived &&
        result.Failure is HttpFailure.NameResolution or HttpFailure.Connection or HttpFailure.Tls;

    /// <summary>What a failed exchange tells the caller: the body of an HTTP error reply, else a description.</summary>
    public static string FailureText(HttpResult result)
    {
        if (result.ResponseReceived && result.Failure == HttpFailure.None)
        {
            var body = result.Text;
            return body.Length > 0 ? body : $"HTTP {result.StatusCode}";
        }
        return result.Error ?? result.Failure.ToString();
    }

    /// <summary>An address fit for any log: token values in its query are masked.</summary>
    public static string ForLog(string? url) => LogRedactor.Redact(url);

    /// <summary>The address without its query, for the release log.</summary>
    public static string PathOnly(string url)
    {
        var cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }
}
