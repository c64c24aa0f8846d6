using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>
/// One client connection as handlers see it. <see cref="PlayerId"/> is the identity the server bound at login;
/// handlers must trust it, never a player id sent inside a request's parameters.
/// </summary>
public interface IRealTimeSession
{
    /// <summary>Unique per connection for the server's lifetime.</summary>
    long Id { get; }

    /// <summary>The logged-in player's id as the login handler chose it; null before login and after logout.</summary>
    string? PlayerId { get; }

    /// <summary>The zone user name (possibly renamed by the login handler); null when not logged in.</summary>
    string? UserName { get; }

    /// <summary>The numeric user id the login reply carried; 0 when not logged in.</summary>
    int UserId { get; }

    bool IsLoggedIn { get; }

    /// <summary>The peer's address (an IPv4 peer as IPv4), as the per-address limits count it.</summary>
    System.Net.IPAddress RemoteAddress { get; }

    /// <summary>True for the WebSocket endpoint, false for TCP.</summary>
    bool IsWebSocket { get; }

    /// <summary>True while the connection is open.</summary>
    bool IsOpen { get; }

    /// <summary>Free slots for handlers' own per-session state.</summary>
    IDictionary<string, object> Properties { get; }

    /// <summary>Queues an extension response to this session (sends never block; order is kept).</summary>
    void SendExtensionResponse(string command, SFSObject parameters, int? sourceRoom = null);
}
