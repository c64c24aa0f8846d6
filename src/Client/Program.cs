using System.Diagnostics;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Platform;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.RealTime;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Headless;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client;

/// <summary>What a caller may replace when starting the client in its own process (tests, the start-up bench).</summary>
public sealed record ClientStartOptions
{
    /// <summary>The drawing surface; null opens the window (or runs headless where there is no display).</summary>
    public IBackend? Backend { get; init; }
    public IClock? Clock { get; init; }
    public PlatformFolders? Folders { get; init; }
    /// <summary>Protected storage instead of the system keyring.</summary>
    public ISecretStore? Secrets { get; init; }
    /// <summary>Turns on the embedded stand-ins' test hooks.</summary>
    public string? StandInAdminToken { get; init; }
    /// <summary>Real seconds per game second of the embedded stand-ins' table timers; 0.1 runs tables ten times faster.</summary>
    public double StandInTimeScale { get; init; } = 1;
    /// <summary>Opens links instead of the system browser.</summary>
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>Shows toasts instead of the in-window toast overlay.</summary>
    public IToastPresenter? Toast { get; init; }
    public bool LogToConsole { get; init; } = true;
    /// <summary>
    /// Given the embedded stand-ins' real-time port, the loopback port the client connects to instead: a test's own
    /// proxy in between, to break or silence the link. Null connects straight to the stand-in.
    /// </summary>
    public Func<int, int>? RealTimeRelay { get; init; }
}

/// <summary>
/// The composition root: settings, platform, the embedded stand-ins when no operator host is set, the client's
/// configuration, the window, the scenes and the services kept across them, then the splash screen.
/// </summary>
public static class Program
{
    /// <summary>Synchronous on purpose: the window's graphics context belongs to the thread that opened it, the main one.</summary>
    public static int Main(string[] args)
    {
        try
        {
            if (CommandLine.Parse(args).ShowHelp)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        ClientRun run;
        try
        {
            run = StartAsync(args, new ClientStartOptions()).GetAwaiter().GetResult();
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"OmbrixRummy cannot start: {e.Message}");
            return 2;
        }
        using (run)
        {
            if (run.Engine.Backend is RaylibBackend)
            {
                WindowLoop.Run(run.Engine, AskBeforeClosing);
                return 0;
            }
            Console.WriteLine("OmbrixRummy: no display, running headless until the start-up road has chosen a scene.");
            var clock = Stopwatch.StartNew();
            while (run.Scene == SceneNames.Splash && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                run.Engine.Step();
                Thread.Sleep(15);
            }
            Console.WriteLine($"OmbrixRummy: start-up reached the scene \"{run.Scene}\".");
            return run.Scene == SceneNames.Splash ? 1 : 0;
        }
    }

    /// <summary>
    /// Opens the window and draws the splash screen's first frame, then starts the services. The window opens and
    /// draws before the first wait, on the calling thread, which must then run every frame.
    /// </summary>
    /// <exception cref="CommandLineException">the switches are wrong (or ask for the usage only); nothing has started</exception>
    public static async Task<ClientRun> StartAsync(IReadOnlyList<string> args, ClientStartOptions options)
    {
        // A wrong switch is refused before any window opens.
        if (CommandLine.Parse(args).ShowHelp) throw new CommandLineException("--help only prints the usage; the program is not started.");
        // The build kind gives the window its shape before the first frame, so the settings are read first.
        var folders = options.Folders ?? PlatformFolders.ForCurrentUser();
        var appSettings = SettingsLoader.Load(folders, args);
        var kind = appSettings.Build == BuildKind.Desktop ? ClientBuildKind.Desktop : ClientBuildKind.Phone;
        var backend = options.Backend ?? OpenBackend(kind);
        // A window lent in the other shape is turned once, before anything is drawn; the desktop kind never turns after.
        if (kind == ClientBuildKind.Desktop && backend.ScreenSize.x < backend.ScreenSize.y && backend is IOrientable turnable) turnable.TurnTo(true);
        // The splash screen is drawn before the services start; it begins its work on the next frame, once they stand.
        var engine = new Engine(backend, options.Clock ?? new SystemClock());
        RegisterScenes(engine.Scenes);
        SceneManager.LoadScene(SceneNames.Splash);
        var splash = engine.FindObjectsOfType<Splash>().Single();
        splash.enabled = false;
        engine.Step();
        var audio = backend is RaylibBackend ? RaylibAudioDevice.InstallIfReady() : null; // on the window's thread, before any wait
        DesktopPlatform platform;
        try
        {
            platform = await DesktopPlatform.StartAsync(args, typeof(Program).Assembly, folders, options.LogToConsole, appSettings);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        var log = platform.Loggers.CreateLogger("Program");
        log.LogInformation(audio is { IsAvailable: true } ? "Sound plays through the audio device" : "No audio device could be opened: sounds stay silent");
        EmbeddedStandIns? standIns = null;
        try
        {
            if (platform.Settings.UseEmbeddedStandIns)
            {
                standIns = await EmbeddedStandIns.StartAsync(platform.Folders, options.StandInAdminToken, platform.Loggers, options.StandInTimeScale);
                var endpoints = standIns.Endpoints;
                if (options.RealTimeRelay is { } relay) endpoints = endpoints with { RealTimePort = relay(endpoints.RealTimePort) };
                platform.UseStandIns(endpoints, standIns.Secrets);
            }
            var settings = platform.Settings;
            if (backend is HeadlessBackend) log.LogWarning("No display is set (DISPLAY or WAYLAND_DISPLAY): running without a window");
            ClientTemplates.RegisterAll(engine.Resources);
            var overlay = OverlayCanvas();
            var orientation = AppWindow.OrientationFor(kind);
            var ui = new DialogSessionUi(overlay.transform, orientation);
            var urlOpener = options.UrlOpener ?? platform.UrlOpener;
            var pages = PageHelperOptions(backend, settings.TrustedCertificateFiles, platform.Loggers);
            var picker = new HelperFilePicker(pages);
            var cryptoPort = standIns?.KeyServicePort ?? ZemConstants.ServerDetails.WssPort;
            bool overHttps = standIns is null;
            ClientServices.Install(new ClientServices
            {
                Settings = ClientSettings.FromPlatform(settings.RequireEndpoints(), settings.RequireSecrets(), settings.Build, settings.PlaceholderMailDomain),
                Loggers = platform.Loggers,
                Preferences = platform.Preferences,
                Secrets = options.Secrets ?? platform.Secrets,
                Http = platform.Http,
                Reachability = platform.Reachability,
                Location = platform.Location,
                UrlOpener = urlOpener,
                AppVersion = platform.AppVersion,
                Toast = options.Toast ?? new ToastPresenter(),
                DeviceReport = new DesktopDeviceReport(() => (backend.ScreenSize.x, backend.ScreenSize.y)),
                DataFolder = platform.Folders.DataFolder,
                SessionUi = ui,
                UpdateDialog = new UpdateDialogWindow(),
                CreateRealTimeClient = () => new RealTimeClient(new RealTimeClientOptions
                {
                    CryptoPort = cryptoPort,
                    CryptoOverHttps = overHttps,
                    Logger = platform.Loggers.CreateLogger("RealTime"),
                }),
                WindowOrientation = orientation,
                CreateWebView = () => WebViewHostFactory.Create(pages, urlOpener),
                FilePicker = picker,
                KeepAwake = platform.KeepAwake,
            });
            var session = ClientServices.StartKeptServices(engine);
            // The pictures are painted once the first splash frame is on screen, so the window shows at once.
            overlay.AddComponent<AfterFirstFrame>().Then = () =>
            {
                OmbrixRummy.Client.Foundation.Art.ArtResources.RegisterAll(engine.Resources);
                // Made from its template, so that its reconnect button is wired when it wakes.
                var signal = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(FoundationTemplates.SignalIndicator)!, overlay.transform)
                    .GetComponent<NetworkSignalContainer>();
                session.signalContainerObj = signal;
                session.SignalChanged += reading => signal?.setNetworkSinalStrength(reading.LagMilliseconds, reading.IsHostReachable);
                signal?.setNetworkSinalStrength(session.lagValue, session.isHostReachable);
            };
            splash.enabled = true;
            return new ClientRun(engine, platform, standIns, ui, picker);
        }
        catch
        {
            if (standIns is not null) await standIns.DisposeAsync();
            await platform.DisposeAsync();
            engine.Dispose();
            throw;
        }
    }

    /// <summary>
    /// How the web view helper (pages, and the picture chooser) is started: placed against the window, no website
    /// data kept on disk, the same extra certificates as the HTTP client trusts.
    /// </summary>
    private static WebViewHostOptions PageHelperOptions(IBackend backend, IReadOnlyList<string> trusted, ILoggerFactory loggers) => new()
    {
        WindowTitle = ZemConstants.PRODUCT_NAME + " page",
        WindowOrigin = backend is IWindowPlacement window ? () => (window.WindowPosition.x, window.WindowPosition.y) : () => (0, 0),
        TrustedCertificateFiles = trusted,
        Logger = loggers.CreateLogger("WebView"),
    };

    /// <summary>
    /// The window's close button in a lobby opens the exit prompt, as the phone's back key does, and keeps the window
    /// open (the prompt's "Ok" quits); elsewhere it closes. The window loop asks it on each close request.
    /// </summary>
    public static bool AskBeforeClosing()
    {
        Component? lobby = SceneObject.FindObjectOfType<Lobby.Dashboard_Mobile>() ?? (Component?)SceneObject.FindObjectOfType<Lobby.Dashboard_Web>();
        if (lobby is null) return true;
        ZemCommon_Mono_Functions.QuitApp(lobby.transform);
        return false;
    }

    /// <summary>The canvas above every scene that holds the session's overlay, its alerts and the signal indicator.</summary>
    private static GameObject OverlayCanvas()
    {
        var root = new GameObject("Session Canvas", typeof(OmbrixRummy.Toolkit.UI.RectTransform));
        root.AddComponent<OmbrixRummy.Toolkit.UI.Canvas>().sortingOrder = 1000;
        root.AddComponent<OmbrixRummy.Toolkit.UI.CanvasScaler>();
        SceneObject.DontDestroyOnLoad(root);
        return root;
    }

    private static IBackend OpenBackend(ClientBuildKind kind)
    {
        var (width, height) = AppWindow.OpeningSize(kind);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return new HeadlessBackend(width, height);
        return new RaylibBackend(width, height, ZemConstants.PRODUCT_NAME);
    }

    /// <summary>The start-up scene, and a titled screen for each scene whose own screen is not part of this program yet.</summary>
    public static void RegisterScenes(SceneRuntime scenes)
    {
        SplashScene.Register(scenes);
        LoginSignUpScene.Register(scenes);
        Lobby.Dashboard_Mobile.Register(scenes);
        Lobby.Dashboard_Web.Register(scenes);
    }

    /// <summary>Runs its action once, at the end of the first frame, after that frame is drawn.</summary>
    private sealed class AfterFirstFrame : Behaviour
    {
        public Action? Then;

        protected override void Start() => StartCoroutine(RunAfterDraw());

        private System.Collections.IEnumerator RunAfterDraw()
        {
            yield return new OmbrixRummy.Toolkit.Timing.WaitForEndOfFrame();
            Then?.Invoke();
            Then = null;
        }
    }
}

/// <summary>A started client: its engine, platform and (when embedded) stand-ins, until disposed.</summary>
public sealed class ClientRun(Engine engine, DesktopPlatform platform, EmbeddedStandIns? standIns, DialogSessionUi ui, IFilePicker picker) : IDisposable
{
    public Engine Engine { get; } = engine;
    public DesktopPlatform Platform { get; } = platform;
    public EmbeddedStandIns? StandIns { get; } = standIns;
    public DialogSessionUi Ui { get; } = ui;
    /// <summary>The picture chooser, whose helper process runs from the first pick until the run ends.</summary>
    public IFilePicker FilePicker { get; } = picker;

    /// <summary>The active scene's name.</summary>
    public string Scene => Engine.Scenes.ActiveScene.name;

    private bool clientEnded;

    /// <summary>
    /// Ends the client on the calling thread (the one that runs the frames): its services (the real-time connection
    /// closes), the engine and its window, the picture chooser. The embedded stand-ins run on until <see cref="Dispose"/>,
    /// so a test can see what they made of the client's going.
    /// </summary>
    public void EndClient()
    {
        if (clientEnded) return;
        clientEnded = true;
        // The services die with this engine; a later run in the same process installs its own.
        ClientServices.Uninstall();
        Engine.Dispose();
        FilePicker.Dispose();
    }

    /// <summary>Ends the client, then stops the embedded stand-ins and the platform.</summary>
    public void Dispose()
    {
        EndClient();
        StandIns?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Platform.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
