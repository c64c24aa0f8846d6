using System.Diagnostics;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Location;

public sealed class GeoClueLocationProviderTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static async Task<LocationServiceStatus> WaitWhileInitializing(ILocationProvider provider)
    {
        var clock = Stopwatch.StartNew();
        while (provider.Status == LocationServiceStatus.Initializing && clock.Elapsed < Patience)
            await Task.Delay(20);
        return provider.Status;
    }

    [KeyringTheory]
    [InlineData(1.0, 0.1, 8u, 0u)]
    [InlineData(500.0, 20.0, 4u, 20u)]
    public async Task A_location_announced_by_geoclue_becomes_the_last_fix(double accuracy, double distance, uint level, uint threshold)
    {
        using var bus = KeyringHarness.StartBus();
        using var geoclue = await FakeGeoClue.StartAsync(bus.Address, 12.9716, 77.5946);
        using var provider = new GeoClueLocationProvider(new GeoClueOptions { BusAddress = bus.Address, DesktopId = "ombrix-rummy-test" });

        provider.Start(accuracy, distance);
        Assert.Equal(LocationServiceStatus.Running, await WaitWhileInitializing(provider));
        var fix = Assert.NotNull(provider.LastFix);
        Assert.Equal((12.9716, 77.5946, 25.0), (fix.Latitude, fix.Longitude, fix.HorizontalAccuracyMetres));
        Assert.Equal("ombrix-rummy-test", geoclue.ClientProperties["DesktopId"]);
        Assert.Equal(level, geoclue.ClientProperties["RequestedAccuracyLevel"]);
        Assert.Equal(threshold, geoclue.ClientProperties["DistanceThreshold"]);

        provider.Stop();
        Assert.Equal(LocationServiceStatus.Stopped, provider.Status);
        var clock = Stopwatch.StartNew();
        while (!geoclue.Calls.Any(c => c.Contains("Client.Stop")) && clock.Elapsed < Patience)
            await Task.Delay(20);
        Assert.Contains(geoclue.Calls, c => c.Contains("Client.Stop"));
    }

    [KeyringFact]
    public async Task A_refusing_geoclue_means_failed()
    {
        using var bus = KeyringHarness.StartBus();
        using var geoclue = await FakeGeoClue.StartAsync(bus.Address, 0, 0, refuse: true);
        using var provider = new GeoClueLocationProvider(new GeoClueOptions { BusAddress = bus.Address });
        provider.Start(1, 0.1);
        Assert.Equal(LocationServiceStatus.Failed, await WaitWhileInitializing(provider));
        Assert.Null(provider.LastFix);
    }

    [KeyringFact]
    public async Task No_geoclue_on_the_bus_means_failed_quickly()
    {
        using var bus = KeyringHarness.StartBus();
        using var provider = new GeoClueLocationProvider(new GeoClueOptions { BusAddress = bus.Address });
        var clock = Stopwatch.StartNew();
        provider.Start(1, 0.1);
        Assert.Equal(LocationServiceStatus.Failed, await WaitWhileInitializing(provider));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }

    [Fact]
    public async Task An_unreachable_bus_means_failed()
    {
        using var provider = new GeoClueLocationProvider(new GeoClueOptions { BusAddress = "unix:path=/nonexistent-" + Guid.NewGuid().ToString("N") });
        provider.Start(1, 0.1);
        Assert.Equal(LocationServiceStatus.Failed, await WaitWhileInitializing(provider));
    }
}
