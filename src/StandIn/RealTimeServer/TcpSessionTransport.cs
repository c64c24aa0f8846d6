using System.Net.Sockets;

namespace OmbrixRummy.StandIn.RealTimeServer;

internal sealed class TcpSessionTransport(TcpClient client) : ISessionTransport
{
    // Held apart from the client, which forgets its socket once disposed.
    private readonly Socket _socket = client.Client;
    private readonly NetworkStream _stream = client.GetStream();

    public bool IsWebSocket => false;

    public string RemoteEndPoint { get; } = client.Client.RemoteEndPoint?.ToString() ?? "?";

    public NetworkStream Stream => _stream;

    public ValueTask WriteAsync(byte[] packet, CancellationToken cancellation) => _stream.WriteAsync(packet, cancellation);

    public ValueTask CloseAsync()
    {
        try
        {
            _socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Peer already gone.
        }
        client.Dispose();
        return ValueTask.CompletedTask;
    }

    public void Abort()
    {
        try
        {
            // Reset rather than linger: an aborted session has nothing left to say.
            _socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already closed.
        }
        client.Dispose();
    }
}
