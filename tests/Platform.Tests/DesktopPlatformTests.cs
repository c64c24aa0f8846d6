using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("desktop-platform-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private PlatformFolders Folders => new(Path.Combine(_root, "config"), Path.Combine(_root, "state"), Path.Combine(_root, "data"), Path.Combine(_root, "cache"));

    [Fact]
    public async Task Start_up_reads_the_settings_and_places_preferences_and_logs_in_the_users_folders()
    {
        Directory.CreateDirectory(Folders.ConfigFolder);
        File.WriteAllText(Folders.SettingsFile, "{\"Build\":\"desktop\",\"Location\":\"12.5,77.5\"}");
        // The file says desktop and the argument says phone; the argument must win. The block
        // closes before the files are checked, so the platform has been disposed by then.
        await using (var platform = await DesktopPlatform.StartAsync(["--build", "phone"], typeof(DesktopPlatformTests).Assembly, Folders, logToConsole: false))
        {
            Assert.Equal(BuildKind.Phone, platform.Settings.Build);
            Assert.True(platform.Settings.UseEmbeddedStandIns);
            platform.Preferences.SetInt("THEME", 2);
            platform.Preferences.Save();
            platform.Location.Start(1, 0.1);
            Assert.Equal(12.5, platform.Location.LastFix?.Latitude);

            var generated = ServiceSecrets.Generate();
            TestRun.Remember(generated.ApiKey.Reveal());
            TestRun.Remember(generated.MerchantId.Reveal());
            TestRun.Remember(generated.ApiToken.Reveal());
            // These give the endpoints real port numbers on which nothing answers, and hold them
            // until the block ends.
            using var web = new RefusingPort();
            using var gateway = new RefusingPort();
            using var realTime = new RefusingPort();
            platform.UseStandIns(new ServiceEndpoints(new Uri($"http://127.0.0.1:{web.Port}/"), new Uri($"http://127.0.0.1:{web.Port}/"),
                new Uri($"http://127.0.0.1:{gateway.Port}/api/Payments/"), null, "127.0.0.1", realTime.Port), generated);
            // Compares references: the settings must hand out this very object, not an equal one.
            Assert.Same(generated, platform.Settings.RequireSecrets());
        }
        Assert.True(File.Exists(Folders.PreferencesFile));
        string log = File.ReadAllText(Path.Combine(Folders.LogFolder, "client.log"));
        Assert.Contains("Settings: operator=embedded stand-ins", log);
        Assert.Contains("Embedded stand-ins:", log);
    }

    [Fact]
    public async Task A_missing_secret_stops_start_up_before_anything_is_created()
    {
        Directory.CreateDirectory(Folders.ConfigFolder);
        // Names the hosts but holds no secret, so start-up has to stop at the first one it misses,
        // ApiKey.
        File.WriteAllText(Folders.SettingsFile, "{\"OperatorHost\":\"games.example.in\",\"StorageUrl\":\"https://cdn.example.in/\",\"PaymentGatewayUrl\":\"https://pay.example.in/api/Payments/\"}");
        var e = await Assert.ThrowsAsync<MissingSettingException>(() =>
            DesktopPlatform.StartAsync([], typeof(DesktopPlatformTests).Assembly, Folders, logToConsole: false));
        Assert.Equal("ApiKey", e.Setting.Name);
        // The log folder is the sign that start-up had begun to create things.
        Assert.False(Directory.Exists(Folders.LogFolder));
    }
}
