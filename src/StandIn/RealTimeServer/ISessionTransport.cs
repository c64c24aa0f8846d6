using System.Net;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>How a session's packets leave: a TCP stream or WebSocket binary messages.</summary>
internal interface ISessionTransport
{
    bool IsWebSocket { get; }

    string RemoteEndPoint { get; }

    /// <summary>The peer's address, as the session caps count it.</summary>
    IPAddress RemoteAddress { get; }

    /// <summary>Writes one whole framed packet.</summary>
    ValueTask WriteAsync(byte[] packet, CancellationToken cancellation);

    /// <summary>Ends the connection politely where the transport allows it.</summary>
    ValueTask CloseAsync();

    /// <summary>Ends the connection at once.</summary>
    void Abort();
}
