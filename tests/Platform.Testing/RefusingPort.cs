using System.Net;
using System.Net.Sockets;

namespace OmbrixRummy.Platform.Testing;

/// <summary>
/// A loopback port that refuses connections for as long as this lives: bound but never listening, so no other
/// test can take it meanwhile (a port freed after binding could be handed out again at once).
/// </summary>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public void Dispose() => _socket.Dispose();
}
