using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>Reads the text a REST call answered with as its reply record.</summary>
public static class RestReply
{
    private static ILogger Log => ClientLog.For(nameof(RestReply));

    /// <summary>
    /// The reply record, or null when the text is not one (a failed call's own text, a page, garbage); that is logged
    /// with the step's name, never with the text, which can carry account details.
    /// </summary>
    public static T? Read<T>(string? text, string step) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.LogInformation("{Step}: empty reply", step);
            return null;
        }
        try
        {
            return BaseDataModel.ToObj_FromJson<T>(text);
        }
        catch (JsonException e)
        {
            Log.LogInformation("{Step}: the reply is not a {Record} ({Reason})", step, typeof(T).Name, e.Message);
            return null;
        }
    }
}
