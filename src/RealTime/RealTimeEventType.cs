namespace OmbrixRummy.RealTime;

/// <summary>The events a <see cref="RealTimeClient"/> raises from <see cref="RealTimeClient.ProcessEvents"/>.</summary>
public enum RealTimeEventType
{
    /// <summary>Result of <see cref="RealTimeClient.Connect(string, int)"/>: "success" bool; on failure "errorMessage" (and "errorCode" when the server refused).</summary>
    Connection,
    /// <summary>A reconnection attempt started. This client never resumes sessions, so it is never raised.</summary>
    ConnectionRetry,
    /// <summary>A resumed session. Never raised by this client (see <see cref="ConnectionRetry"/>).</summary>
    ConnectionResume,
    /// <summary>An established connection ended: "reason" is "idle", "kick", "ban", "manual" or "unknown".</summary>
    ConnectionLost,
    /// <summary>A socket failure, raised before the failed <see cref="Connection"/> result: "errorMessage".</summary>
    SocketError,
    /// <summary>Zone login accepted: "user" (<see cref="RealTimeUser"/>), "zone" string, "data" object.</summary>
    Login,
    /// <summary>Logout confirmed: "zone" string.</summary>
    Logout,
    /// <summary>Zone login refused: "errorCode" short, "errorMessage" string.</summary>
    LoginError,
    /// <summary>An extension reply or push: "cmd" string, "params" object, "sourceRoom" int when given.</summary>
    ExtensionResponse,
    /// <summary>Result of <see cref="RealTimeClient.InitCrypto"/>: "success" bool, "errorMessage" on failure.</summary>
    CryptoInit,
    /// <summary>A lag measurement: "lagValue" int, the mean round trip in milliseconds.</summary>
    PingPong,
}
