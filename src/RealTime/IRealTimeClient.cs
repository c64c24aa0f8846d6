using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.RealTime;

/// <summary>The client surface the app uses; <see cref="RealTimeClient"/> is the real one, tests may fake it.</summary>
public interface IRealTimeClient : IDisposable
{
    bool IsConnected { get; }
    bool IsConnecting { get; }
    RealTimeUser? MySelf { get; }
    string? CurrentZone { get; }
    bool IsEncrypted { get; }

    void AddEventListener(RealTimeEventType type, Action<RealTimeEvent> listener);
    void RemoveEventListener(RealTimeEventType type, Action<RealTimeEvent> listener);
    void RemoveAllEventListeners();

    /// <summary>Runs the listeners of queued events on the calling thread; call once per frame.</summary>
    void ProcessEvents();

    void Connect(string host, int port);
    void InitCrypto();
    void Disconnect();
    bool Send(IRealTimeRequest request);
    void EnableLagMonitor(bool enabled, int intervalSeconds = 4, int queueSize = 10);
}
