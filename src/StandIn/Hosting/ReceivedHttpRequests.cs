using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace OmbrixRummy.StandIn.Hosting;

/// <summary>One HTTP request as a stand-in web service received it, before any endpoint read it.</summary>
/// <param name="Sequence">Counts every request the service received, from 1.</param>
/// <param name="Query">The query's values, decoded, by name.</param>
/// <param name="HeaderNames">The names of the request's headers (never their values: some carry credentials).</param>
/// <param name="Body">A JSON or form body's text; empty for other bodies.</param>
public sealed record ReceivedHttpRequest(long Sequence, string Method, string Path, IReadOnlyDictionary<string, string> Query,
    IReadOnlySet<string> HeaderNames, string Body)
{
    public bool HasHeader(string name) => HeaderNames.Contains(name);
}

/// <summary>
/// The latest requests of one web service, for tests that must see what a client sent (keys and their order, headers
/// present, how often an endpoint was called). Only loopback tests read it; nothing is logged or stored.
/// </summary>
public sealed class ReceivedHttpRequests
{
    public const int Kept = 500;
    private const int MaxBody = 64 * 1024;

    private readonly ConcurrentQueue<ReceivedHttpRequest> requests = new();
    private long sequence;

    /// <summary>Raised for each request as it arrives, on the service's own thread.</summary>
    public event Action<ReceivedHttpRequest>? Received;

    public IReadOnlyList<ReceivedHttpRequest> All => [.. requests];

    /// <summary>The requests to a path ("/api/content/transation"), oldest first.</summary>
    public IReadOnlyList<ReceivedHttpRequest> To(string path, string? method = null) =>
        [.. requests.Where(r => string.Equals(r.Path, path, StringComparison.OrdinalIgnoreCase) && (method is null || r.Method == method))];

    /// <summary>The requests whose path starts so ("/api/Payments/"), oldest first.</summary>
    public IReadOnlyList<ReceivedHttpRequest> Under(string prefix, string? method = null) =>
        [.. requests.Where(r => r.Path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && (method is null || r.Method == method))];

    /// <summary>Middleware that records the request and lets it go on, its body still readable.</summary>
    public async Task RecordAsync(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        var body = "";
        var type = request.ContentType ?? "";
        if ((type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase) || type.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            && request.ContentLength is null or <= MaxBody)
        {
            request.EnableBuffering();
            using var reader = new StreamReader(request.Body, leaveOpen: true);
            var buffer = new char[MaxBody];
            var read = await reader.ReadBlockAsync(buffer, context.RequestAborted);
            body = new string(buffer, 0, read);
            request.Body.Position = 0;
        }
        var seen = new ReceivedHttpRequest(Interlocked.Increment(ref sequence), request.Method, request.Path.Value ?? "/",
            request.Query.ToDictionary(q => q.Key, q => q.Value.ToString(), StringComparer.Ordinal),
            request.Headers.Keys.ToHashSet(StringComparer.OrdinalIgnoreCase), body);
        requests.Enqueue(seen);
        while (requests.Count > Kept) requests.TryDequeue(out _);
        Received?.Invoke(seen);
        await next(context);
    }
}
