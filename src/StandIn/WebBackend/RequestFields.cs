using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>
/// The fields of a request, whether it came as JSON, as a URL-encoded form or as a multipart form;
/// the client posts some forms and some JSON bodies, and a back end accepts both.
/// </summary>
public sealed class RequestFields
{
    private readonly Dictionary<string, string> _values;

    public IFormFileCollection? Files { get; }

    private RequestFields(Dictionary<string, string> values, IFormFileCollection? files)
    {
        _values = values;
        Files = files;
    }

    public string? this[string name] => _values.TryGetValue(name, out var value) ? value : null;

    /// <summary>The field's text, or "" when absent.</summary>
    public string Text(string name) => this[name] ?? "";

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>The request's fields, or null for a body that is not readable (malformed, or over the size limit).</summary>
    public static async Task<RequestFields?> ReadAsync(HttpRequest request)
    {
        try
        {
            return await ReadUncheckedAsync(request);
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException)
        {
            return null;
        }
    }

    private static async Task<RequestFields?> ReadUncheckedAsync(HttpRequest request)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in request.Query) values[key] = value.ToString();
        if (!HttpMethods.IsPost(request.Method)) return new RequestFields(values, null);
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            foreach (var (key, value) in form) values[key] = value.ToString();
            return new RequestFields(values, form.Files);
        }
        using var document = await ReadJsonAsync(request);
        if (document is null) return null;
        if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
        foreach (var property in document.RootElement.EnumerateObject())
            values[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString() ?? "",
                JsonValueKind.Number => property.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => property.Value.GetRawText(),
            };
        return new RequestFields(values, null);
    }

    private static async Task<JsonDocument?> ReadJsonAsync(HttpRequest request)
    {
        try
        {
            return await JsonDocument.ParseAsync(request.Body, cancellationToken: request.HttpContext.RequestAborted);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool TryLong(string name, out long value)
        => long.TryParse(this[name], NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
