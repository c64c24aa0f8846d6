namespace OmbrixRummy.Platform.Net;

/// <summary>HTTP over the app's one shared client. Never throws for network trouble: the result says what happened.</summary>
public interface IHttp
{
    Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancellationToken = default);
}
