/*
 * Carries one session over a raw TCP connection. Readers use the exposed stream, writers go
 * through WriteAsync, and a session ends either by CloseAsync, which shuts the socket down first,
 * or by Abort, which resets it.
 */
using System.Net;
using System.Net.Sockets;

namespace OmbrixRummy.StandIn.RealTimeServer;

internal sealed class TcpSessionTransport(Socket socket) : ISessionTransport
{
    private readonly NetworkStream _stream = new(socket, ownsSocket: true);

    public bool IsWebSocket => false;

    /// <summary>
    /// Read once at construction and kept, since a disposed socket can no longer tell its peer.
    /// </summary>
    public string RemoteEndPoint { get; } = socket.RemoteEndPoint?.ToString() ?? "?";

    public IPAddress RemoteAddress { get; } = SessionAdmission.Normalise((socket.RemoteEndPoint as IPEndPoint)?.Address);

    public NetworkStream Stream => _stream;

    public ValueTask WriteAsync(byte[] packet, CancellationToken cancellation) => _stream.WriteAsync(packet, cancellation);

    public ValueTask CloseAsync()
    {
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Peer already gone.
        }
        // Runs even when Shutdown threw; the stream owns the socket, so this closes both.
        _stream.Dispose();
        return ValueTask.CompletedTask;
    }

    public void Abort()
    {
        Reset(socket);
        _stream.Dispose();
    }

    /// <summary>Closes with a reset rather than a linger: nothing is left to say, and no port waits in TIME_WAIT.</summary>
    public static void Reset(Socket socket)
    {
        try
        {
            // Must be set before Dispose: lingering for zero seconds is what turns the close into
            // a reset and drops unsent data.
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already closed.
        }
        socket.Dispose();
    }
}
