using OmbrixRummy.Platform.Net;

namespace OmbrixRummy.Client.Tests.Account.Support;

/// <summary>The real HTTP client with a short deadline on every exchange, for tests of answers that never come.</summary>
public sealed class ShortDeadlineHttp(IHttp inner, TimeSpan deadline) : IHttp
{
    public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancellationToken = default) =>
        inner.SendAsync(request with { Timeout = deadline }, cancellationToken);
}
