using System.Text;

namespace OmbrixRummy.Platform.Net;

/// <summary>What went wrong, if anything, in one exchange.</summary>
public enum HttpFailure
{
    None,
    /// <summary>The host name did not resolve.</summary>
    NameResolution,
    /// <summary>No connection could be made (refused, unreachable).</summary>
    Connection,
    /// <summary>The TLS handshake failed: the certificate is not trusted or does not name the host.</summary>
    Tls,
    Timeout,
    /// <summary>The caller cancelled.</summary>
    Cancelled,
    /// <summary>The connection broke or the peer sent something that is not HTTP.</summary>
    Protocol,
    /// <summary>The response body was larger than the client accepts.</summary>
    TooLarge,
}

/// <summary>
/// The outcome of one exchange. <see cref="ResponseReceived"/> says whether an HTTP response arrived (whatever its
/// status); <see cref="RequestSent"/> is false only when the request certainly never left this machine, which is
/// the one case where resending a POST cannot act twice.
/// </summary>
public sealed record HttpResult
{
    public bool ResponseReceived { get; init; }
    /// <summary>The HTTP status, or 0 when no response came.</summary>
    public int StatusCode { get; init; }
    public byte[] Body { get; init; } = [];
    public string? ContentType { get; init; }
    public bool RequestSent { get; init; }
    public HttpFailure Failure { get; init; }
    /// <summary>A short description of the failure (redacted), or null.</summary>
    public string? Error { get; init; }

    /// <summary>A response came and its status is 2xx.</summary>
    public bool IsSuccess => ResponseReceived && Failure == HttpFailure.None && StatusCode is >= 200 and <= 299;

    /// <summary>The body as text, decoded as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    public static HttpResult Response(int status, byte[] body, string? contentType = null) =>
        new() { ResponseReceived = true, StatusCode = status, Body = body, ContentType = contentType, RequestSent = true };

    public static HttpResult Response(int status, string body, string? contentType = "application/json") =>
        Response(status, Encoding.UTF8.GetBytes(body), contentType);

    public static HttpResult Failed(HttpFailure failure, string error, bool requestSent) =>
        new() { Failure = failure, Error = error, RequestSent = requestSent };
}
