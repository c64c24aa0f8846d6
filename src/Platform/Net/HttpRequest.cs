namespace OmbrixRummy.Platform.Net;

/// <summary>One GET or POST. Headers are sent as given (content headers go with the body).</summary>
public sealed record HttpRequest(HttpMethod Method, Uri Url)
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    public HttpBody? Body { get; init; }
    /// <summary>The whole exchange, connection to last body byte, must end within this.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    public static HttpRequest Get(Uri url) => new(HttpMethod.Get, url);
    public static HttpRequest Get(string url) => Get(new Uri(url));
    public static HttpRequest Post(Uri url, HttpBody body) => new(HttpMethod.Post, url) { Body = body };
    public static HttpRequest PostJson(string url, string json) => Post(new Uri(url), new HttpBody.Json(json));

    public HttpRequest WithHeader(string name, string value) => this with { Headers = [.. Headers, new(name, value)] };
}

/// <summary>The body kinds the app sends.</summary>
public abstract record HttpBody
{
    private HttpBody() { }

    /// <summary>UTF-8 JSON, "application/json".</summary>
    public sealed record Json(string Text) : HttpBody;

    /// <summary>"application/x-www-form-urlencoded" fields, in order.</summary>
    public sealed record Form(IReadOnlyList<KeyValuePair<string, string>> Fields) : HttpBody;

    /// <summary>"multipart/form-data": text fields and files, in order.</summary>
    public sealed record Multipart(IReadOnlyList<MultipartPart> Parts) : HttpBody;

    /// <summary>Raw bytes with their content type.</summary>
    public sealed record Bytes(byte[] Content, string ContentType) : HttpBody;
}

/// <summary>One part of a multipart body: a text field, or a file with its name and type.</summary>
public sealed record MultipartPart(string Name, string? Text, byte[]? Content, string? FileName, string? ContentType)
{
    public static MultipartPart Field(string name, string value) => new(name, value, null, null, null);
    public static MultipartPart File(string name, string fileName, byte[] content, string contentType) =>
        new(name, null, content, fileName, contentType);
}
