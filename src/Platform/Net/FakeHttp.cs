/*
 * Answers requests from a supplied function without touching the network, completing each call at
 * once and keeping the requests in order for later inspection.
 */
using System.Collections.Concurrent;

namespace OmbrixRummy.Platform.Net;

/// <summary>An <see cref="IHttp"/> for tests: answers through a handler and records every request.</summary>
public sealed class FakeHttp(Func<HttpRequest, HttpResult> handler) : IHttp
{
    private readonly ConcurrentQueue<HttpRequest> _requests = new();

    /// <summary>Answers 404 to everything.</summary>
    public FakeHttp() : this(_ => HttpResult.Response(404, "", null)) { }

    public IReadOnlyList<HttpRequest> Requests => [.. _requests];

    public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        // Queued before the cancellation check, so a cancelled request is recorded too, although
        // the handler never runs for it.
        _requests.Enqueue(request);
        if (cancellationToken.IsCancellationRequested)
            return Task.FromResult(HttpResult.Failed(HttpFailure.Cancelled, "The request was cancelled", requestSent: false));
        return Task.FromResult(handler(request));
    }
}
