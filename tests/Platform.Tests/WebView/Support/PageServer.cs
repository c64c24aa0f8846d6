/*
 * Serves small HTML pages to a real web view and records what the web view asked for. StartAsync
 * puts a recording step in front of the routes, starts Kestrel and then fills in BaseAddress, so a
 * server handed to a test already has a usable address. Tests load pages through Url and
 * afterwards look at Requests and CountedHits, which request threads update while the test thread
 * reads them.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.Tests.WebView.Support;

/// <summary>A local page server on 127.0.0.1 and a free port, with the pages the web view tests load.</summary>
public sealed class PageServer : IAsyncDisposable
{
    public const string PageColour = "#2a7fff";
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<(string Path, string Cookie)> _requests = new();
    private int _hits;

    private PageServer(WebApplication app) => _app = app;

    public string BaseAddress { get; private set; } = "";

    /// <summary>Every request seen: its path and the Cookie header it carried.</summary>
    public IReadOnlyCollection<(string Path, string Cookie)> Requests => _requests.ToArray();

    /// <summary>
    /// Rises only when /counted really reaches the server, so a page shown from a cache leaves it
    /// unchanged.
    /// </summary>
    public int CountedHits => Volatile.Read(ref _hits);

    /// <summary>
    /// BaseAddress has no trailing slash, so the path must start with one, as in "/page".
    /// </summary>
    public string Url(string path) => BaseAddress + path;

    /// <summary>Serves over plain HTTP, or over HTTPS with <paramref name="certificate"/> when given.</summary>
    public static async Task<PageServer> StartAsync(System.Security.Cryptography.X509Certificates.X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null) listen.UseHttps(certificate);
        }));
        var app = builder.Build();
        var server = new PageServer(app);
        // Runs ahead of the mapped routes and records before passing on, so requests for unknown
        // paths and ones still waiting in /slow are seen too.
        app.Use(async (context, next) =>
        {
            server._requests.Enqueue((context.Request.Path.Value ?? "", context.Request.Headers.Cookie.ToString()));
            await next(context);
        });
        app.MapGet("/page", () => Html(Page("home")));
        app.MapGet("/status/{code:int}", (int code) => Results.Content(Page($"status {code}"), "text/html; charset=utf-8", null, code));
        app.MapGet("/counted", () =>
        {
            // The value returned by the increment goes into the page, so simultaneous requests get
            // different numbers and the title tells which load is on show.
            var hit = Interlocked.Increment(ref server._hits);
            return Html(Page($"hit {hit}"));
        });
        app.MapGet("/setcookie", (HttpContext context) =>
        {
            // Without an expiry this is a session cookie; the root path makes the browser send it
            // with later requests to every page here, where Requests shows it.
            context.Response.Cookies.Append("session", "abc", new CookieOptions { Path = "/" });
            return Html(Page("cookie set"));
        });
        app.MapGet("/slow", async (CancellationToken aborted) =>
        {
            // The token is cancelled when the web view drops the request, so a stopped load does
            // not keep the handler waiting.
            await Task.Delay(TimeSpan.FromSeconds(60), aborted);
            return Html(Page("slow"));
        });
        await app.StartAsync();
        // The listener asked for port 0, so the real port is known only once the app has started.
        var address = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = address.TrimEnd('/');
        return server;
    }

    /// <summary>A page in the test colour with a message link, an input and a title naming it.</summary>
    public static string Page(string title) => $$"""
        <!doctype html>
        <html><head><meta charset="utf-8"><title>{{title}}</title>
        <style>html,body{margin:0;height:100%;background:{{PageColour}};color:#fff;font:24px sans-serif}
        a{color:#ff0;display:block;padding:20px}</style></head>
        <body><h1>{{title}}</h1>
        <a id="close" href="uniwebview://close?x=1">Close</a>
        <input id="field" value="">
        </body></html>
        """;

    private static IResult Html(string body) => Results.Content(body, "text/html; charset=utf-8");

    /// <summary>
    /// Stops the server before its services are released.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
