/*
 * Wraps a real-time client so that tests can read the logins it was asked to send, while calls
 * still reach the wrapped client. Into puts the wrapper into the services' client factory, and
 * each client the factory makes shares the caller's queue, which is how logins from before and
 * after a reconnection end up in one list.
 */
using System.Collections.Concurrent;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>A real client that also keeps every zone login it sends, in order, for the whole run (across reconnections).</summary>
internal sealed class RecordingRealTimeClient(IRealTimeClient inner, ConcurrentQueue<LoginRequest> logins) : IRealTimeClient
{
    public bool IsConnected => inner.IsConnected;
    public bool IsConnecting => inner.IsConnecting;
    public RealTimeUser? MySelf => inner.MySelf;
    public string? CurrentZone => inner.CurrentZone;
    public bool IsEncrypted => inner.IsEncrypted;

    public void AddEventListener(RealTimeEventType type, Action<RealTimeEvent> listener) => inner.AddEventListener(type, listener);
    public void RemoveEventListener(RealTimeEventType type, Action<RealTimeEvent> listener) => inner.RemoveEventListener(type, listener);
    public void RemoveAllEventListeners() => inner.RemoveAllEventListeners();
    public void ProcessEvents() => inner.ProcessEvents();
    public void Connect(string host, int port) => inner.Connect(host, port);
    public void InitCrypto() => inner.InitCrypto();
    public void Disconnect() => inner.Disconnect();
    public void EnableLagMonitor(bool enabled, int intervalSeconds = 4, int queueSize = 10) => inner.EnableLagMonitor(enabled, intervalSeconds, queueSize);
    public void Dispose() => inner.Dispose();

    public bool Send(IRealTimeRequest request)
    {
        // Queued before sending, so a login is kept even if the inner client returns false or
        // throws.
        if (request is LoginRequest login) logins.Enqueue(login);
        return inner.Send(request);
    }

    /// <summary>Services whose real-time clients record into <paramref name="logins"/>.</summary>
    public static Func<ClientServices, ClientServices> Into(ConcurrentQueue<LoginRequest> logins, Func<ClientServices, ClientServices>? more = null) =>
        services =>
        {
            // Taken before the factory is replaced, so the wrapper is built around the client
            // these services would have made.
            var make = services.CreateRealTimeClient;
            var recorded = services with { CreateRealTimeClient = () => new RecordingRealTimeClient(make(), logins) };
            // Further changes are applied last. If they replace CreateRealTimeClient without
            // calling the recorded one, nothing is recorded.
            return more?.Invoke(recorded) ?? recorded;
        };
}
