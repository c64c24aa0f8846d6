using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Testing;

/// <summary>How a client rig's client is made.</summary>
public sealed record ClientRigOptions
{
    public ClientBuildKind Kind { get; init; } = ClientBuildKind.Phone;
    /// <summary>The screen in pixels; the build kind's reference shape when unset.</summary>
    public (int Width, int Height)? Screen { get; init; }
    /// <summary>Draw in a real window of the screen's size (under Xvfb when no display is set) instead of headless.</summary>
    public bool InWindow { get; init; }
    /// <summary>Changes the installed services before they are installed (a fake HTTP, another location…).</summary>
    public Func<ClientServices, ClientServices>? Services { get; init; }
}

/// <summary>
/// The client headless against the full stand-ins: a test engine whose clock moves only when the test steps it,
/// every client service installed (real HTTP and real-time connections to the stand-ins; preferences and secrets in
/// memory; links and toasts recorded; the session's dialogs drawn by the app's own alert and busy overlay; a fixed
/// location), the kept services made, and the program's scenes and templates registered. Tests that use it share the
/// client's process-wide state: put them in the collection named <see cref="ClientState.Name"/>.
/// </summary>
public sealed class ClientRig : IAsyncDisposable
{
    private readonly StandInsRig? ownedStandIns;
    private readonly SharedHttp http = new([]);
    private readonly TempFolders folders = new("ombrix-client");

    private ClientRig(StandInsRig standIns, bool owned, ClientRigOptions options)
    {
        StandIns = standIns;
        ownedStandIns = owned ? standIns : null;
        var (width, height) = options.Screen ?? (options.Kind == ClientBuildKind.Desktop ? (1920, 1080) : (1080, 1920));
        ClientServices.Uninstall();
        Host = options.InWindow ? TestHost.OpenWindow(width, height, "client rig") : new TestHost(width, height);
        ClientTemplates.RegisterAll(Host.Engine.Resources);
        Foundation.Art.ArtResources.RegisterAll(Host.Engine.Resources);
        Program.RegisterScenes(Host.Engine.Scenes);
        Overlay = AppStyle.OverlayCanvas("Session Canvas", 1000);
        var orientation = AppWindow.OrientationFor(options.Kind);
        Ui = new DialogSessionUi(Overlay.transform, orientation);
        var services = new ClientServices
        {
            Settings = standIns.ClientSettings(options.Kind),
            Loggers = NullLoggerFactory.Instance,
            Preferences = Preferences,
            Secrets = Secrets,
            Http = http,
            Location = new FixedLocationProvider(LocationSetting.Fixed(TestClientServices.Latitude, TestClientServices.Longitude)),
            UrlOpener = Opener,
            AppVersion = new FixedAppVersion("1.0.9"),
            Toast = Toasts,
            DeviceReport = new TestDeviceReport(),
            DataFolder = folders.Folders.DataFolder,
            SessionUi = Ui,
            UpdateDialog = UpdateDialog,
            CreateRealTimeClient = standIns.CreateRealTimeClient,
            WindowOrientation = orientation,
            Quit = () => QuitRequests++,
        };
        Services = options.Services?.Invoke(services) ?? services;
        ClientServices.Install(Services);
        Session = ClientServices.StartKeptServices(Host.Engine);
        Host.Step(0);
    }

    /// <summary>A client against stand-ins of its own, stopped with the rig.</summary>
    public static async Task<ClientRig> StartAsync(ClientRigOptions? options = null, StandInsRigOptions? standIns = null)
    {
        var started = await StandInsRig.StartAsync(standIns);
        try
        {
            return new ClientRig(started, owned: true, options ?? new ClientRigOptions());
        }
        catch
        {
            await started.DisposeAsync();
            throw;
        }
    }

    /// <summary>A client against stand-ins that the caller keeps (several clients at one table, say).</summary>
    public static ClientRig Start(StandInsRig standIns, ClientRigOptions? options = null) =>
        new(standIns, owned: false, options ?? new ClientRigOptions());

    public StandInsRig StandIns { get; }
    public StandInAdmin Admin => StandIns.Admin;
    public TestHost Host { get; }
    public Engine Engine => Host.Engine;
    /// <summary>What was installed, with the options' changes.</summary>
    public ClientServices Services { get; }
    public InMemoryPreferences Preferences { get; } = new();
    public InMemorySecretStore Secrets { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public RecordingToasts Toasts { get; } = new();
    public RecordingUpdateDialog UpdateDialog { get; } = new();
    /// <summary>The session's alerts and busy overlay, drawn on <see cref="Overlay"/>.</summary>
    public DialogSessionUi Ui { get; }
    public Canvas Overlay { get; }
    public ZemServerManager Session { get; }
    /// <summary>How often the exit prompt's Ok was pressed.</summary>
    public int QuitRequests { get; private set; }

    /// <summary>A player made through the stand-ins' test hook.</summary>
    public Task<AdminPlayer> CreatePlayerAsync(NewAdminPlayer? player = null) => Admin.CreatePlayerAsync(player);

    /// <summary>
    /// Signs the player in as the splash screen does with a remembered sign-in: the stored record, the game token,
    /// a connection, then the token login. Fails naming the login's code when it is refused.
    /// </summary>
    public PlayerInfoResponse SignIn(AdminPlayer player, string gameToken = "417")
    {
        Use();
        ZemPrefs.Set_LoggedInUserData(new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = player.AccessToken },
        });
        ZemGlobalData.UserAccessToken = player.AccessToken;
        ZemGlobalData.GameToken = gameToken;
        Connect();
        (bool Ok, int Code, PlayerInfoResponse? Record)? result = null;
        if (!Session.DirectLogin((ok, code, record) => result = (ok, code, record)))
            throw new InvalidOperationException("The token login is locked: a login was sent less than 5 s ago.");
        Pump(() => result is not null, "the token login's result");
        var (ok, code, record) = result!.Value;
        if (!ok || code != ZemConstants.ResultCode.SUCCESS || record is null)
            throw new InvalidOperationException($"The token login of {player.Mobile} was refused with code {code}.");
        return record;
    }

    /// <summary>Connects with encryption and waits until the connected callback runs.</summary>
    public void Connect()
    {
        Use();
        bool connected = false;
        var previous = Session.SFSConnectedCallback;
        Session.SFSConnectedCallback = () => connected = true;
        Session.ConnectToServer();
        Pump(() => connected, "the connection and its encryption");
        Session.SFSConnectedCallback = previous;
    }

    /// <summary>
    /// Runs frames of <paramref name="frameSeconds"/> (none by default: the clock stands while real I/O is awaited)
    /// until the condition holds; fails naming <paramref name="what"/> after the time-out.
    /// </summary>
    public void Pump(Func<bool> condition, string what, float frameSeconds = 0f, TimeSpan? timeout = null) =>
        Patience.Until(condition, what, () => Host.Step(frameSeconds), timeout, Diagnosis);

    /// <summary>Advances the clock by <paramref name="seconds"/> in frames of <paramref name="frame"/> seconds.</summary>
    public void Advance(float seconds, float frame = 0.25f) => Host.StepSeconds(seconds, frame);

    /// <summary>Loads a scene of the program alone, as the scene loader does, and runs the frame that builds it.</summary>
    public void LoadScene(string name)
    {
        Use();
        SceneManager.LoadScene(name);
        Host.Step(0);
    }

    /// <summary>An object with a component in this rig's engine, whichever flow of control calls.</summary>
    public T AddObject<T>(string name) where T : Component, new()
    {
        Use();
        return new GameObject(name).AddComponent<T>();
    }

    /// <summary>An active object by name or path; fails naming it when missing.</summary>
    public GameObject Get(string nameOrPath) => Host.Get(nameOrPath);

    /// <summary>Makes this rig's engine the one the static facades use on the calling flow.</summary>
    public void Use() => Engine.Current = Host.Engine;

    private string Diagnosis() =>
        $"scene {Engine.Scenes.ActiveScene.name}; busy: {Ui.BusyText ?? "-"}; last alert: {Ui.LastAlertText ?? "-"}; connected: {Session.IsConnected}";

    public async ValueTask DisposeAsync()
    {
        ClientServices.Uninstall();
        Host.Dispose();
        http.Dispose();
        if (ownedStandIns is not null)
        {
            // Let the server see the client go before it stops: stopping aborts sessions that are still closing.
            var watch = Stopwatch.StartNew();
            while (ownedStandIns.RealTime.LoggedInSessions().Count > 0 && watch.Elapsed < TimeSpan.FromSeconds(5)) await Task.Delay(10);
            await ownedStandIns.DisposeAsync();
        }
        folders.Dispose();
    }
}

/// <summary>
/// The name of the test collection for tests that use the client's process-wide state (installed services, session
/// values): they must run one at a time. Each test project defines the collection under this name, with
/// parallelisation off (xUnit reads collection definitions only from the test assembly itself).
/// </summary>
public static class ClientState
{
    public const string Name = "Client process-wide state";
}
