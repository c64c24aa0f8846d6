using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using OmbrixRummy.StandIn.Hosting;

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
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in request.Query) values[key] = value.ToString();
        if (!HttpMethods.IsPost(request.Method)) return new RequestFields(values, null);
        if (request.HasFormContentType)
        {
            var form = await RequestBodies.ReadFormAsync(request);
            if (form is null) return null;
            foreach (var (key, value) in form) values[key] = value.ToString();
            return new RequestFields(values, form.Files);
        }
        var body = await RequestBodies.ReadJsonObjectAsync(request);
        if (body is null) return null;
        foreach (var (name, value) in body)
            values[name] = value switch
            {
                null => "",
                JsonValue text when text.GetValueKind() == JsonValueKind.String => text.GetValue<string>(),
                // Numbers, true and false as written; objects and arrays as their JSON.
                _ => value.ToJsonString(),
            };
        return new RequestFields(values, null);
    }

    public bool TryLong(string name, out long value)
        => long.TryParse(this[name], NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
