using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.StandIn.Hosting;

/// <summary>
/// One stand-in web service on 127.0.0.1: a slim Kestrel app started on a port (0 picks a free one) and stopped
/// once. The host's own request logs carry whole URLs, tokens in queries included: they go nowhere.
/// </summary>
internal sealed class LoopbackWebApp
{
    /// <summary>Connections one web service holds at once; Kestrel closes those beyond it as they come.</summary>
    public const int MaxConnections = 1_000;

    private WebApplication? _app;

    /// <summary>The bound port, once started.</summary>
    public int Port { get; private set; }

    /// <summary>The endpoints mapped, once started.</summary>
    public IReadOnlyList<RouteEndpoint> Endpoints => RoutesOf(_app);

    public static IReadOnlyList<RouteEndpoint> RoutesOf(IEndpointRouteBuilder? app) =>
        app is null ? [] : [.. app.DataSources.SelectMany(source => source.Endpoints).OfType<RouteEndpoint>()];

    public async Task StartAsync(int port, long maxRequestBodySize, Action<WebApplication> map, ILogger log, CancellationToken cancellation)
    {
        if (_app is not null) throw new InvalidOperationException("already started");
        var maxConnections = OpenFileBudget.Cap(MaxConnections, OpenFileBudget.WebServiceShare, "The connection cap of a web service", log);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.Limits.MaxRequestBodySize = maxRequestBodySize;
            kestrel.Limits.MaxConcurrentConnections = maxConnections;
            kestrel.AddServerHeader = false;
        });
        var app = builder.Build();
        map(app);
        await app.StartAsync(cancellation);
        Port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        _app = app;
    }

    public async Task StopAsync()
    {
        if (_app is null) return;
        var app = _app;
        _app = null;
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
