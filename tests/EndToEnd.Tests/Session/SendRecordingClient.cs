/*
 * Wraps the real client so that tests can see what the session sends: calls pass straight to the
 * inner client, and Send alone also keeps the request. The rig makes a new wrapper whenever the
 * session asks for a client, so a list covers one client only.
 */
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.EndToEnd.Tests.Session;

/// <summary>The session's real-time client, keeping every request the session hands it, in order.</summary>
public sealed class SendRecordingClient(RealTimeClient inner) : IRealTimeClient
{
    private readonly List<IRealTimeRequest> sent = [];

    public RealTimeClient Inner { get; } = inner;

    /// <summary>
    /// Returns a copy made under the lock, so a test can walk it while the session goes on sending.
    /// </summary>
    public IReadOnlyList<IRealTimeRequest> Sent
    {
        get
        {
            lock (sent) return [.. sent];
        }
    }

    public bool IsConnected => Inner.IsConnected;
    public bool IsConnecting => Inner.IsConnecting;
    public RealTimeUser? MySelf => Inner.MySelf;
    public string? CurrentZone => Inner.CurrentZone;
    public bool IsEncrypted => Inner.IsEncrypted;

    public void AddEventListener(RealTimeEventType type, Action<RealTimeEvent> listener) => Inner.AddEventListener(type, listener);
    public void RemoveEventListener(RealTimeEventType type, Action<RealTimeEvent> listener) => Inner.RemoveEventListener(type, listener);
    public void RemoveAllEventListeners() => Inner.RemoveAllEventListeners();
    public void ProcessEvents() => Inner.ProcessEvents();
    public void Connect(string host, int port) => Inner.Connect(host, port);
    public void InitCrypto() => Inner.InitCrypto();
    public void Disconnect() => Inner.Disconnect();

    public bool Send(IRealTimeRequest request)
    {
        // Recorded before it is passed on, so a request for which the inner client returns false
        // is listed too.
        lock (sent) sent.Add(request);
        return Inner.Send(request);
    }

    public void EnableLagMonitor(bool enabled, int intervalSeconds = 4, int queueSize = 10) => Inner.EnableLagMonitor(enabled, intervalSeconds, queueSize);

    public void Dispose() => Inner.Dispose();
}
