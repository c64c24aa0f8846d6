using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Server;

/// <summary>What the session is built on: a maker of real-time clients and the screens' side of it.</summary>
/// <param name="CreateClient">a fresh client for each connection (its options carry the key service's port and trust)</param>
/// <param name="Ui">overlay, alerts and scene changes</param>
public sealed record SessionServices(Func<IRealTimeClient> CreateClient, ISessionUi Ui);

/// <summary>
/// The one connection to the real-time game server for the whole run: connects, sets up encryption, drains the
/// client's events once per frame, watches the connection, sends the keep-alive, performs the zone logins and
/// hands every reply to the one callback of its command. Screens reach it through <see cref="Instance"/>.
/// Main thread only.
/// </summary>
public sealed partial class ZemServerManager : KeptService<ZemServerManager>, IServerReconnector
{
    private const float WatchdogSeconds = 10.0f;
    private const float KeepAliveSeconds = 1.0f;
    private const float LoginLockSeconds = 5.0f;
    private const int LagIntervalSeconds = 2;
    private const int LagSamples = 30;

    private static SessionServices? services;

    public bool useEncryption = true;
    internal IRealTimeClient? sfs;
    /// <summary>The signal indicator over every scene; the program sets it once the indicator is made.</summary>
    public NetworkSignalContainer? signalContainerObj;
    public int fullScreenFlag = -1;
    public float clientPingElapsedTime;
    public Action? SFSConnectedCallback;
    public int lagValue;
    public bool isHostReachable;
    public float pingElapsedTime;
    public bool loginLocked;
    public Action<bool, int, PlayerInfoResponse?>? LoginSignUpCallback;
    private Action<bool>? OnSFSLoginCallback;
    private Action? LogoutCallback;

    // Consecutive failed connections; the first retry is immediate, later ones wait (see ReconnectAfterFailure).
    private int failedConnections;
    private float? reconnectIn;

    private static ILogger Log => ClientLog.For(nameof(ZemServerManager));

    /// <summary>Installs the client maker and the screens' side; the program calls it before the manager is made.</summary>
    public static void Configure(SessionServices value)
    {
        ArgumentNullException.ThrowIfNull(value);
        services = value;
    }

    internal static void Unconfigure() => services = null;

    private static SessionServices Services =>
        services ?? throw new InvalidOperationException("The session is not set up: ZemServerManager.Configure must run at start-up.");

    private ISessionUi Ui => Services.Ui;

    /// <summary>The signal indicator's feed: raised after each lag measurement and each watchdog round.</summary>
    public event Action<SignalReading>? SignalChanged;

    /// <summary>Raised on each accepted zone login, after the version check is asked for (the chat phrases subscribe here).</summary>
    public event Action? ZoneLoggedIn;

    public SignalReading Signal => new(lagValue, isHostReachable);

    /// <summary>Whether a client exists and reports itself connected.</summary>
    public bool IsConnected => sfs?.IsConnected ?? false;

    /// <summary>Whether a client exists and holds a logged-in zone user.</summary>
    public bool IsLoggedIn => sfs?.MySelf is not null;

    /// <summary>Seconds until a backed-off reconnection, or null when none is waiting.</summary>
    public float? ReconnectPendingSeconds => reconnectIn;

    protected override void OnBecameInstance() => Init();

    protected override void OnReleased() => DeInitializedSFS();

    protected override void Update()
    {
        if (reconnectIn is float wait)
        {
            wait -= Time.deltaTime;
            if (wait <= 0f)
            {
                reconnectIn = null;
                ConnectToServer();
            }
            else
            {
                reconnectIn = wait;
            }
        }
        if (sfs is null) return;
        sfs.ProcessEvents();
        CheckForLiveConnection();
    }

    /// <summary>The watchdog and keep-alive step of each frame.</summary>
    public void CheckForLiveConnection()
    {
        float frame = Time.deltaTime;
        pingElapsedTime += frame;
        if (pingElapsedTime > WatchdogSeconds)
        {
            if (ZemGlobalData.PlayerInfoData is not null)
            {
                ConnectToServer();
            }
            else
            {
                pingElapsedTime = 0;
                isHostReachable = ZemCommon_Functions.IsConnectedToServer();
                if (!isHostReachable) ConnectToServer();
            }
            PublishSignal();
        }

        clientPingElapsedTime += frame;
        var token = ZemGlobalData.PlayerInfoData?.responsePacket?.access_token;
        if (sfs?.MySelf is not null && !string.IsNullOrEmpty(token) && clientPingElapsedTime >= KeepAliveSeconds)
        {
            clientPingElapsedTime = 0;
            var keepAlive = new RealTime.Data.SFSObject().PutUtfString(ZemConstants.Key.USER_ID, token);
            sfs.Send(new RealTime.Requests.ExtensionRequest(ZemConstants.Request.CLIENT_PING, keepAlive));
        }
    }

    /// <summary>The signal indicator's reconnect button: the current client is closed and a new connection made.</summary>
    public void Reconnect() => ConnectToServer();

    /// <summary>Resets the watchdog.</summary>
    public void ClientPingCallback() => pingElapsedTime = 0;

    private void PublishSignal() => SignalChanged?.Invoke(Signal);
}
