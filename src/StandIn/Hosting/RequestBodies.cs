using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace OmbrixRummy.StandIn.Hosting;

/// <summary>
/// Reads request bodies for the stand-in endpoints. A body that is not what it claims to be comes back as null, for
/// the endpoint to answer with its usual refusal; none of it is left to surface later as a server error.
/// </summary>
public static class RequestBodies
{
    /// <summary>
    /// The body's JSON object, or null when it is not one: bad syntax or encoding, nested too deep, another kind of
    /// value, or a name or text that is not valid Unicode (a lone surrogate, which no string can hold).
    /// </summary>
    public static async Task<JsonObject?> ReadJsonObjectAsync(HttpRequest request)
    {
        try
        {
            var node = await JsonNode.ParseAsync(request.Body, cancellationToken: request.HttpContext.RequestAborted);
            return node is JsonObject body && HoldsOnlyText(body) ? body : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }

    /// <summary>The body's form, or null when it is malformed (a broken multipart body, say) or over the size limit.</summary>
    public static async Task<IFormCollection?> ReadFormAsync(HttpRequest request)
    {
        if (!request.HasFormContentType) return null;
        try
        {
            return await request.ReadFormAsync(request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }

    /// <summary>Reads every name and string once, so that one that cannot be decoded fails here, not in an endpoint.</summary>
    private static bool HoldsOnlyText(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                    if (!HoldsOnlyText(value)) return false;
                return true;
            case JsonArray a:
                foreach (var item in a)
                    if (!HoldsOnlyText(item)) return false;
                return true;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                return v.GetValue<string>() is not null;
            default:
                return true;
        }
    }
}
