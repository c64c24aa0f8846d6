/*
 * Gives the session tests a ZemServerManager with recording or fake services around it, and a log
 * that can be read back. The constructor builds the engine, installs the services for the whole
 * process and then creates the session component; Dispose undoes this. Tests build an event with
 * Reply, pass it to the session's handler and then look at Ui, Logs or the global data. Because
 * the services are process-wide, only one rig should be alive at a time, and each belongs in a
 * using statement.
 */
using OmbrixRummy.Client;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Headless;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Tests.Server;

/// <summary>A session on an engine of its own whose client never connects: replies are handed to it as events.</summary>
public sealed class SessionTestRig : IDisposable
{
    public ManualClock Clock { get; } = new();
    public Engine Engine { get; }
    public RecordingSessionUi Ui { get; } = new();
    public FakePreferences Preferences { get; } = new();
    public FakeSecretStore Secrets { get; } = new();
    public CapturingLoggerFactory Logs { get; } = new();
    public ZemServerManager Session { get; }

    /// <summary>
    /// The order matters: the GameObject is handed neither engine nor services, so both have to be
    /// in place before the component is added.
    /// </summary>
    public SessionTestRig(ClientBuildKind kind = ClientBuildKind.Phone)
    {
        Engine = new Engine(new HeadlessBackend(1080, 1920), Clock, new NullLogSink());
        // The with expression swaps these four services and keeps the others that Install
        // supplies.
        ProcessWideState.Install(s => s with { Preferences = Preferences, Secrets = Secrets, Loggers = Logs, SessionUi = Ui }, kind);
        Session = new GameObject("ZemServerManager").AddComponent<ZemServerManager>();
    }

    /// <summary>
    /// A null responsePacket leaves the RESPONSE_PACKET key out altogether, while empty text would
    /// still write it. The more callback runs last, so it can add keys next to the packet or
    /// replace it.
    /// </summary>
    public static RealTimeEvent Reply(string command, string? responsePacket, Action<SFSObject>? more = null)
    {
        var p = new SFSObject();
        if (responsePacket is not null) p.PutUtfString("RESPONSE_PACKET", responsePacket);
        more?.Invoke(p);
        return new RealTimeEvent(RealTimeEventType.ExtensionResponse, new Dictionary<string, object?> { ["cmd"] = command, ["params"] = p });
    }

    public void Dispose()
    {
        // The services outlive this object unless removed, and the next test would then start with
        // this rig's fakes.
        ClientServices.Uninstall();
        Engine.Dispose();
    }

    private sealed class NullLogSink : ILogSink
    {
        public void Write(LogKind kind, string message, Exception? error) { }
    }
}

/// <summary>Keeps every formatted log line.</summary>
public sealed class CapturingLoggerFactory : ILoggerFactory
{
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            // Returns a copy made under the lock, so a test can loop over the lines while
            // something else is still logging.
            lock (lines) return [.. lines];
        }
    }

    /// <summary>
    /// The category name is dropped: loggers from this factory write to one list, in the order the
    /// lines arrive.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(this);
    public void AddProvider(ILoggerProvider provider) { }
    public void Dispose() { }

    private sealed class Logger(CapturingLoggerFactory owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        /// <summary>
        /// Answering true for each level keeps callers that ask first from skipping a line that a
        /// test may look for.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Only the level and the formatted text are kept; the exception is seen only as far as
            // the formatter writes it out.
            lock (owner.lines) owner.lines.Add((logLevel, formatter(state, exception)));
        }
    }
}
