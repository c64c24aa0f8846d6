using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime;

namespace OmbrixRummy.Client.Server;

// Connecting, encryption, losing the connection and the forced log-out.
public sealed partial class ZemServerManager
{
    /// <summary>Longest wait between two failed connections.</summary>
    private const float MaxReconnectDelaySeconds = 5f;

    /// <summary>Replaces the client by a fresh one with its listeners. The old one is closed first, its queued events dropped.</summary>
    private void Init()
    {
        DeInitializedSFS();
        var client = Services.CreateClient();
        client.AddEventListener(RealTimeEventType.Connection, OnConnection);
        client.AddEventListener(RealTimeEventType.ConnectionRetry, _ => { });
        client.AddEventListener(RealTimeEventType.ConnectionResume, OnConnectionResume);
        client.AddEventListener(RealTimeEventType.ConnectionLost, OnConnectionLost);
        client.AddEventListener(RealTimeEventType.SocketError, _ => { });
        client.AddEventListener(RealTimeEventType.Login, OnLogin);
        client.AddEventListener(RealTimeEventType.Logout, OnLogout);
        client.AddEventListener(RealTimeEventType.LoginError, OnLoginError);
        client.AddEventListener(RealTimeEventType.ExtensionResponse, OnExtensionResponseHandler);
        client.AddEventListener(RealTimeEventType.CryptoInit, OnCryptoInit);
        client.AddEventListener(RealTimeEventType.PingPong, OnPingPong);
        sfs = client;
    }

    /// <summary>Removes every listener of the client, closes it and drops it.</summary>
    public void DeInitializedSFS()
    {
        var old = sfs;
        if (old is null) return;
        sfs = null;
        old.RemoveAllEventListeners();
        old.Disconnect();
        old.Dispose();
    }

    /// <summary>Starts a new connection on a fresh client.</summary>
    public void ConnectToServer()
    {
        isHostReachable = false;
        pingElapsedTime = 0;
        reconnectIn = null;
        if (ZemGlobalData.PlayerInfoData is not null) Ui.ShowBusy(ZemConstants.Message.CONNECTING_TO_SERVER);
        Init();
        Log.LogDebug("Connecting to {Host}:{Port}, zone {Zone}", ZemConstants.ServerDetails.Host, ZemConstants.ServerDetails.TcpPort,
            ZemConstants.ServerDetails.Zone);
        sfs!.Connect(ZemConstants.ServerDetails.Host, ZemConstants.ServerDetails.TcpPort);
    }

    /// <summary>Closes the current client; nothing of it is delivered afterwards.</summary>
    public void Disconnect(Action? callback)
    {
        sfs?.Disconnect();
        callback?.Invoke();
    }

    /// <summary>
    /// A failed connection, encryption set-up or a lost connection: the first retry is at once, then the waits
    /// grow 1, 2, 4 and 5 seconds, so that a server that is down is not hammered every frame.
    /// </summary>
    private void ReconnectAfterFailure()
    {
        failedConnections++;
        float delay = failedConnections <= 1 ? 0f : Math.Min(MathF.Pow(2, failedConnections - 2), MaxReconnectDelaySeconds);
        if (delay <= 0f)
        {
            ConnectToServer();
            return;
        }
        Log.LogInformation("Reconnecting in {Delay} s (attempt {Attempt})", delay, failedConnections);
        reconnectIn = delay;
    }

    private void OnConnection(RealTimeEvent e)
    {
        if (!e.Success)
        {
            Log.LogWarning("Connection failed: {Error}", e.ErrorMessage ?? "no reason given");
            ReconnectAfterFailure();
            return;
        }
        if (useEncryption) sfs?.InitCrypto();
        else Connected();
    }

    /// <summary>The link stands: the indicator shows the server reached at once, not only at the next lag reading or watchdog.</summary>
    private void Connected()
    {
        isHostReachable = true;
        PublishSignal();
        DashboardPage_SFSConnection_Callback();
    }

    private void OnCryptoInit(RealTimeEvent e)
    {
        Log.LogInformation("OnCryptoInit: {Success}", e.Success);
        if (!e.Success)
        {
            Log.LogWarning("Encryption set-up failed: {Error}", e.ErrorMessage ?? "no reason given");
            ReconnectAfterFailure();
            return;
        }
        failedConnections = 0;
        Connected();
    }

    /// <summary>After a connection with encryption: hands over to the active screen when one has set its callback.</summary>
    private void DashboardPage_SFSConnection_Callback()
    {
        if (SFSConnectedCallback is not { } connected) return;
        Ui.HideBusy();
        connected();
    }

    /// <summary>The lag measurement: a sign of life.</summary>
    public void OnPingPong(RealTimeEvent e)
    {
        pingElapsedTime = 0;
        lagValue = e.LagValue;
        isHostReachable = true;
        PublishSignal();
    }

    private void OnConnectionResume(RealTimeEvent e) => LoginSignUpCallback?.Invoke(true, ZemConstants.ResultCode.SUCCESS, null);

    internal void OnConnectionLost(RealTimeEvent e)
    {
        var reason = e.Reason ?? "";
        Log.LogInformation("Connection lost: {Reason}", reason.Length == 0 ? "no reason" : reason);
        if (string.Equals(reason, "kick", StringComparison.OrdinalIgnoreCase))
        {
            ForcedLogout();
            return;
        }
        ReconnectAfterFailure();
    }

    /// <summary>
    /// The account signed in on another device. Everything that could sign this one in again goes: the
    /// callbacks (the connected callback too, so a dead lobby cannot log the old token in), the client, the
    /// player record, the access token and both stores. Nothing runs until the alert's button.
    /// </summary>
    private void ForcedLogout()
    {
        ServerStaticsCallback = null;
        AlreadyJoinedGameCallback = null;
        GameListCallback = null;
        GameTableResponseCallback = null;
        JoinTableCallback = null;
        LoginSignUpCallback = null;
        LogoutCallback = null;
        PlayerInfoCallback = null;
        RefreshPracticeChipsCallback = null;
        ReportAProblemCallback = null;
        TableGroupStaticsCallback = null;
        SFSConnectedCallback = null;
        OnSFSLoginCallback = null;
        reconnectIn = null;
        DeInitializedSFS();
        ZemGlobalData.PlayerInfoData = null;
        ZemGlobalData.UserAccessToken = null;
        ZemPrefs.DeleteAll();
        Ui.HideBusy();
        Ui.ShowAlert(ZemConstants.Message.USER_KICK, () =>
        {
            ConnectToServer();
            Ui.UnloadScene(LobbySceneName);
            ZemGlobalData.PlayerInfoData = null;
            ZemPrefs.clearAllData();
            Ui.SetPortrait();
            Ui.LoadSceneAlone(SceneNames.LoginSignUp);
        });
    }

    /// <summary>The lobby of this build kind: the tabbed lobby on the desktop, the phone lobby otherwise.</summary>
    public static string LobbySceneName =>
        ZemConstants.BuildKind == ClientBuildKind.Desktop ? SceneNames.Dashboard_Web : SceneNames.Dashboard_Mobile;
}
