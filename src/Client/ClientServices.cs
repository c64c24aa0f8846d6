using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Platform.Camera;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.RealTime;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client;

/// <summary>
/// Every service the client's static entry points reach, in one record, and the one place that installs them.
/// The program installs the desktop forms; a test installs the same record with any piece replaced
/// (<c>services with { Http = fake }</c>). <see cref="Uninstall"/> puts every static back as a fresh process has it.
/// </summary>
public sealed record ClientServices
{
    /// <summary>Addresses, credentials and the build kind.</summary>
    public required ClientSettings Settings { get; init; }
    public required ILoggerFactory Loggers { get; init; }
    public required IPreferences Preferences { get; init; }
    /// <summary>Protected storage: the remembered password and the stored player record.</summary>
    public required ISecretStore Secrets { get; init; }
    public required IHttp Http { get; init; }
    public IReachability Reachability { get; init; } = new AssumedReachability();
    public required ILocationProvider Location { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    public required IAppVersion AppVersion { get; init; }
    public required IToastPresenter Toast { get; init; }
    public IVibrator Vibrator { get; init; } = new Foundation.NoVibration();
    public required IDeviceReportSource DeviceReport { get; init; }
    /// <summary>The app's persistent data folder (picture and sound caches).</summary>
    public required string DataFolder { get; init; }
    /// <summary>The session's overlay, alerts and scene changes.</summary>
    public required ISessionUi SessionUi { get; init; }
    public required IUpdateDialog UpdateDialog { get; init; }
    /// <summary>A fresh real-time client for each connection.</summary>
    public required Func<IRealTimeClient> CreateRealTimeClient { get; init; }
    public IWindowOrientation WindowOrientation { get; init; } = new ToolkitWindowOrientation();
    /// <summary>A fresh embedded web view for each page opening; unset, pages open in the system browser without the token.</summary>
    public Func<IWebViewHost>? CreateWebView { get; init; }
    /// <summary>The picture chooser (the document panel, the pages' uploads); unset, no chooser opens.</summary>
    public IFilePicker? FilePicker { get; init; }
    public ICameraSource Camera { get; init; } = new NoCameraSource();
    /// <summary>The wall clock whose millisecond part becomes the session's game token.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Whether the server connection stands; the session's own answer when unset.</summary>
    public Func<bool>? IsServerConnected { get; init; }
    /// <summary>Keeps the screen from sleeping while the lobby is loaded.</summary>
    public IKeepAwake KeepAwake { get; init; } = new NoKeepAwake();
    /// <summary>What the exit prompt's Ok does.</summary>
    public Action Quit { get; init; } = Application.Quit;

    /// <summary>The record installed last, or null when none is.</summary>
    public static ClientServices? Installed { get; private set; }

    /// <summary>
    /// Hands every piece to the static entry point that reads it. Nothing is made in an engine yet: that is
    /// <see cref="StartKeptServices"/>, once the engine the client runs in exists.
    /// </summary>
    public static void Install(ClientServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        ClientLog.Configure(services.Loggers);
        ZemConstants.Configure(services.Settings);
        ZemPrefs.Configure(services.Preferences, services.Secrets);
        HttpServices.Configure(services.Http, services.Reachability);
        ZemCommon_Functions.Configure(new ClientPlatformServices(services.Toast, services.Vibrator, services.DeviceReport,
            services.DataFolder, services.IsServerConnected ?? (() => ZemServerManager.Instance?.IsConnected ?? false), services.UrlOpener));
        ZemCommon_Mono_Functions.Configure(services.WindowOrientation, quit: services.Quit);
        ZemServerManager.Configure(new SessionServices(services.CreateRealTimeClient, services.SessionUi));
        ZemAppVersionUpdateManager.Configure(new UpdateServices(services.UpdateDialog, services.UrlOpener, services.AppVersion));
        ZemLocationManager.Configure(services.Location);
        Splash.Configure(new SplashServices(services.Http, services.SessionUi, services.Clock));
        var urlOpener = services.UrlOpener;
        WebPageServices.Configure(new WebPageDevices(
            services.CreateWebView ?? (() => new SystemBrowserWebView(urlOpener, "this run has no embedded web view")),
            services.FilePicker ?? new NoFilePicker(), services.Camera, urlOpener, services.AppVersion));
        BaseDashboard.Configure(new LobbyServices(services.Clock, services.KeepAwake, services.UrlOpener));
        Installed = services;
    }

    /// <summary>
    /// Makes the objects kept across scenes in the engine: the server session, the version check, the location
    /// holder, the REST helper and the chat and gift holder, and hooks the signal indicator's reconnect button to the
    /// session. Picture files in resource folders decode through the media layer from here on.
    /// </summary>
    public static ZemServerManager StartKeptServices(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Installed is null) throw new InvalidOperationException("ClientServices.Install must run before the kept services are made.");
        Engine.Current = engine;
        MediaSetup.Install(engine);
        var session = new GameObject(nameof(ZemServerManager)).AddComponent<ZemServerManager>();
        NetworkSignalContainer.Reconnector = session;
        new GameObject(nameof(ZemAppVersionUpdateManager)).AddComponent<ZemAppVersionUpdateManager>();
        var location = new GameObject(nameof(ZemLocationManager)).AddComponent<ZemLocationManager>();
        ZemCommon_Mono_Functions.Configure(location: location);
        new GameObject(nameof(WebRequestHandler)).AddComponent<WebRequestHandler>();
        new GameObject(nameof(Table.ZemChatAndGiftManager)).AddComponent<Table.ZemChatAndGiftManager>();
        new GameObject(nameof(FilePickerPump)).AddComponent<FilePickerPump>();
        return session;
    }

    /// <summary>
    /// Forgets every installed service, kept instance, session value and cached picture or sound, so that the next
    /// engine in this process (the next test) starts as a fresh process would.
    /// </summary>
    public static void Uninstall()
    {
        ZemServerManager.ForgetInstance();
        ZemAppVersionUpdateManager.ForgetInstance();
        ZemLocationManager.ForgetInstance();
        Table.ZemChatAndGiftManager.ForgetInstance();
        WebRequestHandler.instance = null;
        InternetCheckScript.instance = null;
        ZemSoundManager.Instance = null;
        NetworkSignalContainer.Reconnector = null;
        ZemCommon_Mono_Functions.alertViewAppQuitOnBackButton = null;

        FilePickerPump.ForgetInstance();
        WebPageServices.Unconfigure();
        Splash.Unconfigure();
        BaseDashboard.Unconfigure();
        ZemLocationManager.Unconfigure();
        ZemAppVersionUpdateManager.Unconfigure();
        ZemServerManager.Unconfigure();
        ZemCommon_Mono_Functions.Unconfigure();
        ZemCommon_Functions.Unconfigure();
        HttpServices.Unconfigure();
        ZemPrefs.Unconfigure();
        ZemConstants.Unconfigure();
        ClientLog.Unconfigure();

        ZemGlobalData.ResetToInitialValues();
        ImageCacheUtils.Pairs.Clear();
        ImageCacheUtils.GifPairs.Clear();
        AudioCacheUtils.Pairs.Clear();
        Installed = null;
    }
}
