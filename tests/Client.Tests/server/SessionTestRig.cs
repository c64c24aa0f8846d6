using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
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
    public RecordingUi Ui { get; } = new();
    public FakePreferences Preferences { get; } = new();
    public FakeSecretStore Secrets { get; } = new();
    public CapturingLoggerFactory Logs { get; } = new();
    public ZemServerManager Session { get; }

    public SessionTestRig(ClientBuildKind kind = ClientBuildKind.Phone)
    {
        Engine = new Engine(new HeadlessBackend(1080, 1920), Clock, new NullLogSink());
        ZemServerManager.ForgetInstance();
        ZemGlobalData.ResetToInitialValues();
        ZemConstants.Configure(ProcessWideState.TestSettings(kind));
        ZemPrefs.Configure(Preferences, Secrets);
        ZemCommon_Functions.Configure(new ClientPlatformServices(new RecordingToast(), new CountingVibrator(), new FixedDeviceReport(),
            Path.GetTempPath(), () => false));
        ClientLog.Configure(Logs);
        ZemServerManager.Configure(new SessionServices(() => new RealTimeClient(), Ui));
        Session = new GameObject("ZemServerManager").AddComponent<ZemServerManager>();
    }

    public static RealTimeEvent Reply(string command, string? responsePacket, Action<SFSObject>? more = null)
    {
        var p = new SFSObject();
        if (responsePacket is not null) p.PutUtfString("RESPONSE_PACKET", responsePacket);
        more?.Invoke(p);
        return new RealTimeEvent(RealTimeEventType.ExtensionResponse, new Dictionary<string, object?> { ["cmd"] = command, ["params"] = p });
    }

    public void Dispose()
    {
        ZemServerManager.ForgetInstance();
        ClientLog.Configure(Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        Engine.Dispose();
    }

    private sealed class NullLogSink : ILogSink
    {
        public void Write(LogKind kind, string message, Exception? error) { }
    }
}

public sealed class RecordingUi : ISessionUi
{
    private Action? button;
    public List<string> Events { get; } = [];
    public string? OpenAlert { get; private set; }

    public void ShowBusy(string text) => Events.Add("busy:" + text);
    public void HideBusy() => Events.Add("hide");

    public void ShowAlert(string text, Action onButton, string? buttonText = null)
    {
        OpenAlert = text;
        button = onButton;
        Events.Add("alert:" + text);
    }

    public void PressAlertButton()
    {
        var b = button ?? throw new InvalidOperationException("No alert is open.");
        button = null;
        OpenAlert = null;
        b();
    }

    public void LoadSceneAlone(string sceneName, bool inBackground = false) => Events.Add("load:" + sceneName);
    public void UnloadScene(string sceneName) => Events.Add("unload:" + sceneName);
    public void SetPortrait() => Events.Add("portrait");
}

/// <summary>Keeps every formatted log line.</summary>
public sealed class CapturingLoggerFactory : ILoggerFactory
{
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (lines) return [.. lines];
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this);
    public void AddProvider(ILoggerProvider provider) { }
    public void Dispose() { }

    private sealed class Logger(CapturingLoggerFactory owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines) owner.lines.Add((logLevel, formatter(state, exception)));
        }
    }
}
