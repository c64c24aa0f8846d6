using System.Reflection;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Storage;

namespace OmbrixRummy.Platform;

/// <summary>
/// The desktop forms of every platform service, made once at start-up for the composition root. A bad or
/// missing setting surfaces as <see cref="SettingsException"/> before anything else starts.
/// </summary>
public sealed class DesktopPlatform : IAsyncDisposable
{
    private DesktopPlatform(PlatformFolders folders, AppSettings settings, ILoggerFactory loggers, IPreferences preferences,
        ISecretStore secrets, SharedHttp http, ILocationProvider location, Assembly program)
    {
        Folders = folders;
        Settings = settings;
        Loggers = loggers;
        Preferences = preferences;
        Secrets = secrets;
        Http = http;
        Location = location;
        UrlOpener = new SystemUrlOpener(loggers.CreateLogger<SystemUrlOpener>());
        AppVersion = new AssemblyAppVersion(program);
    }

    public PlatformFolders Folders { get; }
    /// <summary>The run's settings; replaced once by <see cref="UseStandIns"/> when the embedded stand-ins serve the run.</summary>
    public AppSettings Settings { get; private set; }
    public ILoggerFactory Loggers { get; }
    public IPreferences Preferences { get; }
    public ISecretStore Secrets { get; }
    public IHttp Http { get; }
    public ILocationProvider Location { get; }
    public IUrlOpener UrlOpener { get; }
    public IAppVersion AppVersion { get; }
    public DesktopDeviceInfo DeviceInfo { get; } = new();
    /// <summary>In memory until the window backend hands over the system clipboard.</summary>
    public IClipboard Clipboard { get; set; } = new InMemoryClipboard();
    public IKeepAwake KeepAwake { get; } = new NoKeepAwake();
    public IVibration Vibration { get; } = new NoVibration();
    public IReachability Reachability { get; } = new AssumedReachability();

    /// <param name="settings">the settings when the caller has read them already (from the same folders and switches)</param>
    public static async Task<DesktopPlatform> StartAsync(IReadOnlyList<string> args, Assembly program, PlatformFolders? folders = null,
        bool logToConsole = true, AppSettings? settings = null)
    {
        folders ??= PlatformFolders.ForCurrentUser();
        settings ??= SettingsLoader.Load(folders, args);
        var loggers = PlatformLogging.CreateFactory(new LoggingOptions { FileFolder = folders.LogFolder, Console = logToConsole });
        var log = loggers.CreateLogger<DesktopPlatform>();
        log.LogInformation("Settings: {Settings}", settings);
        foreach (string warning in settings.Warnings)
            log.LogWarning("{Warning}", warning);

        var preferences = new JsonFilePreferences(folders.PreferencesFile, loggers.CreateLogger<JsonFilePreferences>());
        var secrets = await SecretStores.OpenForThisMachineAsync(folders.DataFolder, loggers);
        var http = new SharedHttp(settings.TrustedCertificateFiles, loggers.CreateLogger<SharedHttp>());
        // A configured fix (or "off") wins; otherwise Linux desktops ask GeoClue, which fails fast where it is missing.
        ILocationProvider location = settings.Location.Mode == LocationMode.Unset && OperatingSystem.IsLinux()
            ? new GeoClueLocationProvider(null, TimeProvider.System, loggers.CreateLogger<GeoClueLocationProvider>())
            : new FixedLocationProvider(settings.Location, TimeProvider.System, loggers.CreateLogger<FixedLocationProvider>());
        return new DesktopPlatform(folders, settings, loggers, preferences, secrets, http, location, program);
    }

    /// <summary>Hands the embedded stand-ins' addresses and generated credentials to the settings.</summary>
    public void UseStandIns(ServiceEndpoints endpoints, ServiceSecrets secrets)
    {
        Settings = Settings.WithStandIns(endpoints, secrets);
        Loggers.CreateLogger<DesktopPlatform>().LogInformation("Embedded stand-ins: {Settings}", Settings);
    }

    public ValueTask DisposeAsync()
    {
        (Http as IDisposable)?.Dispose();
        (Secrets as IDisposable)?.Dispose();
        (Location as IDisposable)?.Dispose();
        Loggers.Dispose();
        return ValueTask.CompletedTask;
    }
}
