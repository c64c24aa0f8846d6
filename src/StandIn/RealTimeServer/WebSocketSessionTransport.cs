/*
 * Carries one session over a web socket. CloseAsync tries a normal close and falls back to an
 * abort when the socket has failed, is disposed or takes too long; Abort skips the attempt.
 */
using System.Net;
using System.Net.WebSockets;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>One packet per binary message; never encrypted (the web socket relies on its own transport security).</summary>
internal sealed class WebSocketSessionTransport(WebSocket socket, IPAddress address, int port) : ISessionTransport
{
    public bool IsWebSocket => true;

    public string RemoteEndPoint { get; } = new IPEndPoint(address, port).ToString();

    public IPAddress RemoteAddress => address;

    public WebSocket Socket => socket;

    public ValueTask WriteAsync(byte[] packet, CancellationToken cancellation) =>
        socket.SendAsync(packet.AsMemory(), WebSocketMessageType.Binary, endOfMessage: true, cancellation);

    public async ValueTask CloseAsync()
    {
        try
        {
            // CloseOutputAsync does not wait for the peer's close frame, but sending its own can
            // stall on a peer that stopped reading, so two seconds is the limit.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            socket.Abort();
        }
    }

    public void Abort() => socket.Abort();
}
