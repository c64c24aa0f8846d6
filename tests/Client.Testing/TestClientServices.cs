using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.RealTime;

namespace OmbrixRummy.Client.Testing;

/// <summary>
/// The client's services with a fake for every piece that would reach outside the test: preferences and secrets in
/// memory, no network (every HTTP call answers 404, the real-time client is never asked to connect), a fixed
/// location, recorded links, toasts and session dialogs. Replace any piece with <c>with { … }</c>.
/// </summary>
public static class TestClientServices
{
    public const double Latitude = 19.07;
    public const double Longitude = 72.87;

    /// <summary>Addresses that name no real host, for tests that never send anything.</summary>
    public static ClientSettings OfflineSettings(ClientBuildKind kind = ClientBuildKind.Phone) => new(
        BackEndBaseUrl: "https://backend.test/",
        StorageBaseUrl: "https://storage.test/",
        VextraBaseUrl: "https://vextra.test/",
        ServerHost: "backend.test",
        ServerTcpPort: 9933,
        TravikURL: "https://gateway.test/api/Payments/",
        ApiKey: new string('a', 64),
        MerchantId: "12345678901234567890",
        ApiToken: "TestToken123456",
        BuildKind: kind);

    /// <param name="dataFolder">the client's data folder: each rig its own, so one test's cached files never reach another</param>
    public static ClientServices Create(string dataFolder, ClientSettings? settings = null) => new()
    {
        Settings = settings ?? OfflineSettings(),
        Loggers = NullLoggerFactory.Instance,
        Preferences = new InMemoryPreferences(),
        Secrets = new InMemorySecretStore(),
        Http = new FakeHttp(),
        Location = new FixedLocationProvider(LocationSetting.Fixed(Latitude, Longitude)),
        UrlOpener = new RecordingUrlOpener(),
        AppVersion = new FixedAppVersion("1.0.9"),
        Toast = new RecordingToasts(),
        DeviceReport = new TestDeviceReport(),
        DataFolder = dataFolder,
        SessionUi = new RecordingSessionUi(),
        UpdateDialog = new RecordingUpdateDialog(),
        CreateRealTimeClient = () => new RealTimeClient(),
        Quit = () => { },
    };
}
