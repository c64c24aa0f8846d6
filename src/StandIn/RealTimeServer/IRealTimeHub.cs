using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>What handlers may ask of the server.</summary>
public interface IRealTimeHub
{
    /// <summary>The zone the server serves.</summary>
    string ZoneName { get; }

    /// <summary>Queues an extension response (or push) to a session.</summary>
    void SendExtensionResponse(IRealTimeSession session, string command, SFSObject parameters, int? sourceRoom = null);

    /// <summary>Open, logged-in sessions of a player (at most one, as a newer login kicks the older).</summary>
    IReadOnlyList<IRealTimeSession> FindSessions(string playerId);

    /// <summary>All open, logged-in sessions.</summary>
    IReadOnlyList<IRealTimeSession> LoggedInSessions();

    /// <summary>Sends the disconnection notice with reason "kick", then closes the session.</summary>
    void Kick(IRealTimeSession session);

    /// <summary>Sends the disconnection notice with <paramref name="reason"/>, then closes the session.</summary>
    void Disconnect(IRealTimeSession session, DisconnectionReason reason);

    /// <summary>Closes the session's socket with no notice; the client reports the loss as "unknown".</summary>
    void Drop(IRealTimeSession session);
}

/// <summary>Reasons of the disconnection notice, by wire code.</summary>
public enum DisconnectionReason : byte
{
    Idle = 0,
    Kick = 1,
    Ban = 2,
    Manual = 3,
    Unknown = 4,
}
