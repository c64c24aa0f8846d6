/*
 * Applies decoded server messages to the connection and reports them as events. HandlePacket calls
 * these handlers on the connection's reader thread, one at a time and in order of arrival. Each
 * changes the connection's state first and posts afterwards, so the state already matches the
 * event when it is posted.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime;

public sealed partial class RealTimeClient
{
    /// <summary>
    /// Indexed by the notice's "dr" code, so the order matters: 1 gives "kick". Index 4 also serves
    /// when the code is missing.
    /// </summary>
    private static readonly string[] DisconnectionReasons = ["idle", "kick", "ban", "manual", "unknown"];

    private void OnHandshake(ClientConnection c, SFSObject p)
    {
        // A repeated reply would otherwise replace the token and limits and post a second
        // Connection event.
        if (c.HandshakeDone) return;
        var token = p.GetUtfString("tk");
        if (token is null)
        {
            int code = p.GetInt("ec") ?? -1;
            string message = LoginErrorMessages.Format(code, p.GetUtfStringArray("ep") ?? []);
            c.Close();
            // Completed on refusal too, to end the wait in RunConnectAsync.
            c.HandshakeReply.TrySetResult();
            Post(c, RealTimeEventType.Connection, ("success", false), ("errorCode", (short)code), ("errorMessage", message));
            return;
        }
        c.Token = token;
        // A threshold of 0 is accepted, but a request size must be positive, as a limit of 0 would
        // block every packet with a payload.
        if (p.GetInt("ct") is int ct and >= 0) c.CompressionThreshold = ct;
        if (p.GetInt("ms") is int ms and > 0) c.MaxRequestSize = ms;
        c.HandshakeDone = true;
        c.HandshakeReply.TrySetResult();
        Post(c, RealTimeEventType.Connection, ("success", true));
    }

    private void OnLogin(ClientConnection c, SFSObject p)
    {
        // The key's presence marks a refusal, whatever its value, even 0.
        if (p.ContainsKey("ec"))
        {
            short code = (short)(p.GetInt("ec") ?? -1);
            string message = LoginErrorMessages.Format(code, p.GetUtfStringArray("ep") ?? []);
            Post(c, RealTimeEventType.LoginError, ("errorCode", code), ("errorMessage", message));
            return;
        }
        var user = new RealTimeUser(p.GetInt("id") ?? -1, p.GetUtfString("un") ?? "", p.GetShort("pi") ?? 0);
        var zone = p.GetUtfString("zn") ?? "";
        c.User = user;
        c.Zone = zone;
        Post(c, RealTimeEventType.Login, ("user", user), ("zone", zone), ("data", p.GetSFSObject("p") ?? new SFSObject()));
    }

    private void OnLogout(ClientConnection c, SFSObject p)
    {
        // OnPong takes the same lock; once Lag is null, a late pong posts nothing.
        lock (c.SyncRoot)
        {
            c.Lag?.Dispose();
            c.Lag = null;
        }
        c.User = null;
        // The stored zone is the fallback name, so it must be read before it is cleared.
        var zone = p.GetUtfString("zn") ?? c.Zone ?? "";
        c.Zone = null;
        Post(c, RealTimeEventType.Logout, ("zone", zone));
    }

    private void OnPong(ClientConnection c)
    {
        int? lag;
        lock (c.SyncRoot)
            lag = c.Lag?.OnPong();
        if (lag is int value)
            Post(c, RealTimeEventType.PingPong, ("lagValue", value));
    }

    private void OnDisconnectionNotice(ClientConnection c, SFSObject p)
    {
        int code = p.GetInt("dr") ?? 4;
        string reason = code >= 0 && code < DisconnectionReasons.Length ? DisconnectionReasons[code] : "unknown";
        _log.LogInformation("The server closed the session: {Reason}", reason);
        // Taken before closing. Until the handshake is done the application still awaits a
        // Connection result; after that, the end is a lost connection.
        bool wasConnected = c.HandshakeDone;
        c.Close();
        if (wasConnected)
            Post(c, RealTimeEventType.ConnectionLost, ("reason", reason));
        else
            Post(c, RealTimeEventType.Connection, ("success", false), ("errorMessage", $"Disconnected by the server: {reason}"));
    }

    private void OnExtensionResponse(ClientConnection c, SFSObject p)
    {
        var cmd = p.GetUtfString("c");
        if (cmd is null)
        {
            _log.LogWarning("Skipped an extension response without a command");
            return;
        }
        var parameters = new List<(string, object?)> { ("cmd", cmd), ("params", p.GetSFSObject("p") ?? new SFSObject()) };
        // Added only when the message names a room, so listeners must allow for its absence.
        if (p.GetInt("r") is int room) parameters.Add(("sourceRoom", room));
        Post(c, RealTimeEventType.ExtensionResponse, [.. parameters]);
    }
}
