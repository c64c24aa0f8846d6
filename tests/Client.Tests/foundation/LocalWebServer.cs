/*
 * Runs a small Kestrel server on the loopback address so that tests can send real HTTP requests
 * and then ask what arrived. StartAsync builds one handler for everything: it reads the request,
 * records it, and passes it to the route a test has set, or answers 404. The handler and the
 * LocalWebServer instance share the same concurrent route table and queue, so routes may be added
 * or replaced while the server runs.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>One request as the server saw it.</summary>
public sealed record SeenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>A Kestrel server on 127.0.0.1 that answers each path as the test says and records every request.</summary>
public sealed class LocalWebServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> routes;
    private readonly ConcurrentQueue<SeenRequest> seen;

    private LocalWebServer(WebApplication app, Uri baseUrl, ConcurrentDictionary<string, Func<HttpContext, Task>> routes, ConcurrentQueue<SeenRequest> seen)
    {
        this.app = app;
        BaseUrl = baseUrl;
        this.routes = routes;
        this.seen = seen;
    }

    public Uri BaseUrl { get; }

    /// <summary>
    /// Copies the queue, so a list already taken does not grow with later requests.
    /// </summary>
    public IReadOnlyList<SeenRequest> Requests => [.. seen];

    /// <summary>
    /// BaseUrl ends in a slash and the path loses its leading one, so "/a.png" and "a.png" give the
    /// same address.
    /// </summary>
    public string Url(string path) => new Uri(BaseUrl, path.TrimStart('/')).ToString();

    /// <summary>Answers the path (with or without query) through the handler.</summary>
    public void On(string path, Func<HttpContext, Task> handler) => routes["/" + path.TrimStart('/')] = handler;

    public void OnText(string path, int status, string body, string contentType = "application/json") => On(path, async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = contentType;
        await c.Response.WriteAsync(body);
    });

    /// <summary>
    /// Calls body anew for each request, so a test may vary what it returns.
    /// </summary>
    public void OnBytes(string path, Func<byte[]> body, string contentType) => On(path, async c =>
    {
        var bytes = body();
        c.Response.ContentType = contentType;
        await c.Response.Body.WriteAsync(bytes);
    });

    public int CountFor(string path) => Requests.Count(r => r.Path == "/" + path.TrimStart('/'));

    /// <summary>
    /// Port 0 lets the system pick a free one, which keeps servers from colliding.
    /// </summary>
    public static async Task<LocalWebServer> StartAsync(int port = 0)
    {
        var routes = new ConcurrentDictionary<string, Func<HttpContext, Task>>();
        var seen = new ConcurrentQueue<SeenRequest>();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        app.Run(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            var body = await reader.ReadToEndAsync();
            var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            // Recorded before routing, so requests answered with 404 count too. The body stream
            // has been read to its end by now, so handlers cannot read it again.
            seen.Enqueue(new SeenRequest(context.Request.Method, context.Request.Path.Value ?? "", headers, body));
            // Path holds no query: a request for "/a.png?v=2" finds the route set for "a.png".
            if (routes.TryGetValue(context.Request.Path.Value ?? "", out var handler)) await handler(context);
            else context.Response.StatusCode = 404;
        });
        await app.StartAsync();
        // Read only after the start, when the port actually bound is known.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LocalWebServer(app, new Uri(address.TrimEnd('/') + "/"), routes, seen);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
