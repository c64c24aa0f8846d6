using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.StandIn.Hosting;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>
/// The operator's web back end on 127.0.0.1: REST under api/, the pages under mobile_app/, the
/// pictures and sounds under admin/uploads/, the real-time server's crypto key service, and,
/// when an admin token is configured, the test hooks under /__admin/.
/// </summary>
public sealed partial class WebBackendServer : IAsyncDisposable
{
    private readonly StandInStore _store;
    private readonly WebBackendOptions _options;
    private readonly ILoggerFactory _loggerFactory;
    private readonly ILogger _log;
    private readonly UploadedMedia _media = new();
    private readonly LoopbackWebApp _host = new();

    public FaultPlan Faults { get; }

    /// <summary>The latest requests as received, for loopback tests.</summary>
    public ReceivedHttpRequests Received { get; } = new();

    /// <summary>Set by the program once the real-time server runs; the push, kick, drop and request hooks need it.</summary>
    public IRealTimeControl? RealTime { get; set; }

    /// <summary>Set by the program once the tables run; the table hooks need it.</summary>
    public ITableControl? Tables { get; set; }

    public int Port => _host.Port;

    internal IReadOnlyList<Microsoft.AspNetCore.Routing.RouteEndpoint> Endpoints => _host.Endpoints;

    /// <summary>"http://127.0.0.1:PORT/" once started.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/";

    public string UploadsAddress => BaseAddress + "admin/uploads/";

    /// <summary>"http://127.0.0.1:PORT/__admin/" when the hooks are on, else null.</summary>
    public string? AdminAddress => _options.AdminToken is null ? null : BaseAddress + "__admin/";

    public WebBackendServer(StandInStore store, WebBackendOptions options, FaultPlan? faults = null, ILoggerFactory? loggerFactory = null)
    {
        _store = store;
        _options = options;
        Faults = faults ?? new FaultPlan();
        _loggerFactory = loggerFactory ?? NullLoggerFactory.Instance;
        _log = _loggerFactory.CreateLogger("StandIn.WebBackend");
        Directory.CreateDirectory(options.DocumentsFolder);
    }

    public string ApiToken => _options.ApiToken;

    /// <summary>The payment gateway's pay page folder, for orders started on the deposit page.</summary>
    public string? GatewayPayPageBase
    {
        get => _options.GatewayPayPageBase;
        set => _options.GatewayPayPageBase = value;
    }

    public Task StartAsync(CancellationToken cancellation = default) =>
        _host.StartAsync(_options.Port, _options.MaxUploadBytes * 4 + 64 * 1024, app =>
        {
            app.Use(Received.RecordAsync);
            app.Use(LogAndInjectFaults);
            MapAccount(app);
            MapWallet(app);
            MapContent(app);
            MapPages(app);
            MapMedia(app);
            if (_options.AdminToken is { } adminToken)
                new AdminHooks(_store, Faults, () => RealTime, () => Tables, adminToken, () => UploadsAddress).Map(app);
        }, _log, cancellation);

    public Task StopAsync() => _host.StopAsync();

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>Logs the path and outcome only: queries and bodies carry tokens and codes.</summary>
    private async Task LogAndInjectFaults(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.Value ?? "/";
        if (!path.StartsWith("/__admin", StringComparison.Ordinal) && Faults.ForEndpoint(path) is { } fault)
        {
            if (fault.Silent)
            {
                try
                {
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    _log.LogInformation("{Method} {Path}: held silent until the caller gave up", context.Request.Method, path);
                }
                return;
            }
            if (fault.Delay > TimeSpan.Zero) await Task.Delay(fault.Delay, context.RequestAborted);
            if (fault.Refuse)
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                await context.Response.WriteAsJsonAsync(new { status = "failed", message = fault.Message }, context.RequestAborted);
                _log.LogInformation("{Method} {Path}: refused by an injected fault", context.Request.Method, path);
                return;
            }
        }
        await next(context);
        _log.LogInformation("{Method} {Path} -> {Status}", context.Request.Method, path, context.Response.StatusCode);
    }

    private static IResult Json(JsonObject body) => Results.Text(WireJson.Text(body), "application/json; charset=utf-8");

    private static IResult Status(string status, string message) => Json(new JsonObject { ["status"] = status, ["message"] = message });

    /// <summary>A content reply that names its text "Msg".</summary>
    private static IResult StatusMsg(string status, string message) => Json(new JsonObject { ["status"] = status, ["Msg"] = message, ["message"] = message });

    private const string BadRequestText = "Invalid request";
    private const string AccessDenied = "Access denied: please sign in again";

    /// <summary>The player whose access token the request carries, or null.</summary>
    private PlayerRecord? Caller(RequestFields fields) => _store.FindPlayerByAccessToken(fields["access_token"]);

    /// <summary>
    /// A call that names a players_id must also carry that player's access token; the id alone
    /// proves nothing.
    /// </summary>
    private PlayerRecord? CallerFor(RequestFields fields, string idField = "players_id")
    {
        var caller = Caller(fields);
        if (caller is null) return null;
        return fields[idField] == caller.Id.ToString(CultureInfo.InvariantCulture) ? caller : null;
    }

    /// <summary>The content API token check, constant time.</summary>
    private bool HasApiToken(RequestFields fields) => SecretHasher.SameText(fields["token"], _options.ApiToken);

    private JsonObject PlayerRecordJson(PlayerRecord player)
        => PlayerWire.Record(player, _store.Wallet(player.Id), UploadsAddress, _store.LatestPlayToken(player.Id) ?? _store.OpenSession(player.Id));
}
