using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Platform.Net;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The sign-in screens' own REST calls: url-encoded forms and plain GETs through the platform's HTTP client, and
/// their JSON replies read by field name. Bodies never reach the log: they carry codes, request ids and tokens.
/// </summary>
internal static class AccountRest
{
    private static ILogger Log => ClientLog.For(nameof(AccountRest));

    public static Task<HttpResult> PostForm(string url, params (string Name, string Value)[] fields) =>
        HttpServices.Client.SendAsync(HttpRequest.Post(new Uri(url),
            new HttpBody.Form([.. fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))])));

    public static Task<HttpResult> Get(string url) => HttpServices.Client.SendAsync(HttpRequest.Get(url));

    /// <summary>The finished exchange's result; a client that threw counts as a failed exchange.</summary>
    public static HttpResult Outcome(Task<HttpResult> exchange, string url)
    {
        var result = WebRequestHandler.Outcome(exchange);
        if (result.IsSuccess) Log.LogDebug("{Url} answered {Status}", HttpServices.PathOnly(url), result.StatusCode);
        else Log.LogInformation("{Url} failed: {Failure} {Status}", HttpServices.PathOnly(url), result.Failure, result.StatusCode);
        return result;
    }

    /// <summary>The reply body as the record, whatever the status code; null when it is not a JSON object.</summary>
    public static T? Read<T>(HttpResult result, string what) where T : class
    {
        if (!result.ResponseReceived || result.Body.Length == 0) return null;
        try
        {
            return BaseDataModel.ToObj_FromJson<T>(result.Text);
        }
        catch (JsonException e)
        {
            Log.LogWarning("The {What} reply is not a JSON object ({Error})", what, e.Message);
            return null;
        }
    }
}
