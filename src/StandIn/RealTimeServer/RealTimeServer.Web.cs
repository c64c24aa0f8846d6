/*
 * Runs the server's web side on one Kestrel host: a key endpoint that hands out packet keys, and a
 * WebSocket endpoint that carries sessions. StartWebAsync builds the host, maps both routes and
 * publishes the bound ports, and StopWebAsync takes it down. A WebSocket request first takes an
 * admission slot, then becomes a RealTimeSession whose receive loop passes whole packets to
 * HandlePacketAsync. A key request looks its session up by token and sets that session's cipher.
 * Both paths share the session and key tables with the rest of the server.
 */
using System.Net.WebSockets;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.StandIn.Hosting;

namespace OmbrixRummy.StandIn.RealTimeServer;

public sealed partial class RealTimeServer
{
    public const string WebSocketPath = "/BlueBox/websocket";
    public const string CryptoPath = "/BlueBox/CryptoManager";

    /// <summary>
    /// Null until StartWebAsync has started the host and read its ports, so StopWebAsync does
    /// nothing before that.
    /// </summary>
    private WebApplication? _web;

    internal IReadOnlyList<Microsoft.AspNetCore.Routing.RouteEndpoint> WebEndpoints => LoopbackWebApp.RoutesOf(_web);

    /// <summary>The bound HTTPS port of the same endpoints, once started; 0 without a certificate.</summary>
    public int HttpsPort { get; private set; }

    private async Task StartWebAsync(CancellationToken cancellation)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        // Registered after the builder's own factory, so this one is resolved and the host logs
        // through it. The container does not dispose an instance it was handed, so the factory
        // stays the caller's.
        builder.Services.AddSingleton(Options.LoggerFactory);
        var maxConnections = OpenFileBudget.Cap(LoopbackWebApp.MaxConnections, OpenFileBudget.WebServiceShare, "The connection cap of the key service", _log);
        builder.WebHost.UseKestrel(k =>
        {
            // WebSocket sessions leave this count once upgraded; the session caps hold them.
            k.Limits.MaxConcurrentConnections = maxConnections;
            k.Listen(Options.BindAddress, Options.WebSocketPort);
            if (Options.HttpsCertificate is { } certificate)
                k.Listen(Options.BindAddress, Options.HttpsPort, listen => listen.UseHttps(certificate));
        });
        var app = builder.Build();
        // Must run ahead of the endpoints: without this middleware IsWebSocketRequest is false and
        // ServeWebSocketAsync would answer 400 to each upgrade.
        app.UseWebSockets();
        app.Map(WebSocketPath, ServeWebSocketAsync);
        app.MapPost(CryptoPath, ServeKeyAsync);
        await app.StartAsync(cancellation).ConfigureAwait(false);
        // Read only after StartAsync, when the addresses hold the real ports; a configured port of
        // 0 has been replaced by the one the system picked.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a)).ToList();
        WebSocketPort = addresses.First(a => a.Scheme == Uri.UriSchemeHttp).Port;
        HttpsPort = addresses.FirstOrDefault(a => a.Scheme == Uri.UriSchemeHttps)?.Port ?? 0;
        _web = app;
    }

    private async Task StopWebAsync()
    {
        if (_web is null) return;
        // Bounds the graceful stop: after five seconds Kestrel stops waiting for requests still
        // running. StopAsync has aborted the sessions beforehand, which ends their receive loops.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _web.StopAsync(timeout.Token).ConfigureAwait(false);
        await _web.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Issues the session's packet key: 16 bytes of key and 16 of IV, Base64, one pair per session token.</summary>
    private async Task ServeKeyAsync(HttpContext context)
    {
        // The limit can be changed only until reading of the body begins, so this comes before
        // ReadFormAsync.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = 4096;
        var form = await RequestBodies.ReadFormAsync(context.Request).ConfigureAwait(false);
        // A missing form or field gives null and ends in the 400 below; if the field is repeated,
        // its first value counts.
        var token = form?["SessToken"].FirstOrDefault();
        var material = token is null ? null : IssueSessionKey(token);
        if (material is null)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("Unknown session token", context.RequestAborted).ConfigureAwait(false);
            return;
        }
        context.Response.ContentType = "text/plain";
        // The 32 bytes become 44 Base64 characters.
        await context.Response.WriteAsync(Convert.ToBase64String(material), context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// The packet key of a live TCP session (32 bytes: key, then IV), made once per session token; the session
    /// encrypts its output from now on. Null for an unknown token or a WebSocket session, which is never encrypted.
    /// </summary>
    public byte[]? IssueSessionKey(string sessionToken)
    {
        if (!_byToken.TryGetValue(sessionToken, out var s) || !s.IsOpen || s.IsWebSocket) return null;
        // Concurrent calls may each generate bytes, but GetOrAdd returns the one stored array to
        // all of them, so repeated requests for a token get the same key. OnSessionEnded removes
        // the entry.
        var material = _keys.GetOrAdd(sessionToken, _ => RandomNumberGenerator.GetBytes(2 * PacketCipher.KeySize));
        // SetCipher keeps the first cipher it is given, so a repeated request does not disturb a
        // session already encrypting.
        s.SetCipher(PacketCipher.FromKeyMaterial(material));
        return material;
    }

    /// <summary>
    /// Runs for the whole life of the connection, because the socket is usable only until the
    /// request handler returns.
    /// </summary>
    private async Task ServeWebSocketAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var address = SessionAdmission.Normalise(context.Connection.RemoteIpAddress);
        // The slot is taken before the upgrade, while a refusal can still be sent as a plain HTTP
        // response.
        if (!_admission.TryAdmit(address))
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsync("Too many connections", context.RequestAborted).ConfigureAwait(false);
            return;
        }
        WebSocket socket;
        try
        {
            socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or WebSocketException or OperationCanceledException or InvalidOperationException)
        {
            _log.LogDebug("WebSocket upgrade from {Address} failed: {Message}", address, e.Message);
            // No session exists yet to give the slot back, so it is released here. Once NewSession
            // has run, OnSessionEnded does that, and releasing here as well would count it twice.
            _admission.Release(address);
            return;
        }
        using var _ = socket;
        var transport = new WebSocketSessionTransport(socket, address, context.Connection.RemotePort);
        var s = NewSession(transport);
        _log.LogDebug("Session {Id} from {Remote} (websocket)", s.Id, transport.RemoteEndPoint);
        // Room for the largest accepted packet and its 5-byte frame head; anything longer is refused.
        var buffer = new byte[Options.MaxRequestSize + 6];
        try
        {
            while (s.IsOpen)
            {
                int length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    // Fragments are appended one after another until the message ends. The token
                    // is cancelled when the session ends elsewhere, for example through Drop,
                    // which wakes a waiting receive.
                    result = await socket.ReceiveAsync(buffer.AsMemory(length), s.Closed).ConfigureAwait(false);
                    length += result.Count;
                    // With the default limit of 100,000 the buffer holds 100,006 bytes and the
                    // largest valid frame is 100,005, so a full buffer with more to come is
                    // already too long. Returning here also keeps the next receive from getting an
                    // empty slice.
                    if (!result.EndOfMessage && length == buffer.Length)
                    {
                        _log.LogWarning("Session {Id}: message over the request size limit", s.Id);
                        await RefuseAsync(s, socket, buffer, WebSocketCloseStatus.MessageTooBig).ConfigureAwait(false);
                        return;
                    }
                } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

                if (result.MessageType == WebSocketMessageType.Close) break;
                if (result.MessageType != WebSocketMessageType.Binary)
                {
                    _log.LogWarning("Session {Id}: text message ignored", s.Id);
                    continue;
                }
                var packet = PacketCodec.ParseWhole(buffer.AsSpan(0, length), Options.MaxRequestSize);
                if (!await HandlePacketAsync(s, packet).ConfigureAwait(false))
                {
                    // Abort drops queued packets and ends the session at once, unlike the
                    // FinishSessionAsync path after the loop.
                    s.Abort();
                    return;
                }
            }
        }
        catch (SFSCodecException e)
        {
            _log.LogWarning("Session {Id}: bad frame, closing: {Message}", s.Id, e.Message);
            await RefuseAsync(s, socket, buffer, WebSocketCloseStatus.InvalidPayloadData).ConfigureAwait(false);
            return;
        }
        catch (OperationCanceledException)
        {
            s.Abort();
            return;
        }
        catch (WebSocketException e)
        {
            _log.LogDebug("Session {Id} websocket ended: {Message}", s.Id, e.Message);
        }
        // Reached when the peer closes, the socket fails or the session is no longer open; the
        // other exits have already aborted the session.
        await FinishSessionAsync(s).ConfigureAwait(false);
    }

    /// <summary>
    /// Closes with the reason, then drops whatever the peer still sends until its close comes back: tearing down with
    /// its bytes unread would reset the connection and lose the close frame. A peer that never answers gets a short while.
    /// </summary>
    private async Task RefuseAsync(RealTimeSession s, WebSocket socket, byte[] scratch, WebSocketCloseStatus status)
    {
        try
        {
            // One two-second limit covers both sending the close frame and waiting for the reply.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            // Sends the close frame without waiting for the peer's, leaving the loop below to read
            // and discard.
            await socket.CloseOutputAsync(status, "", limit.Token).ConfigureAwait(false);
            while ((await socket.ReceiveAsync(scratch.AsMemory(), limit.Token).ConfigureAwait(false)).MessageType != WebSocketMessageType.Close)
            {
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            _log.LogDebug("Session {Id}: the peer did not answer the close: {Message}", s.Id, e.Message);
        }
        // Runs whether or not the peer answered, so the session leaves the tables and its
        // admission slot is freed.
        s.Abort();
    }
}
