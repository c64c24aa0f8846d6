using OmbrixRummy.Platform.Location;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Location;

public sealed class FixedLocationProviderTests
{
    public static TheoryData<string, bool, LocationServiceStatus, double?, double?> Cases() => new()
    {
        { "12.9716,77.5946", true, LocationServiceStatus.Running, 12.9716, 77.5946 },
        { "-33.5,-70.25", true, LocationServiceStatus.Running, -33.5, -70.25 },
        { "off", false, LocationServiceStatus.Failed, null, null },
        { "unset", true, LocationServiceStatus.Failed, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_service_reports_what_the_setting_says(string setting, bool enabled, LocationServiceStatus afterStart, double? lat, double? lon)
    {
        var location = setting == "unset" ? LocationSetting.Unset : Parse(setting);
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 26, 10, 0, 0, TimeSpan.Zero));
        var provider = new FixedLocationProvider(location, clock);

        Assert.True(provider.IsPermissionGranted);
        Assert.Equal(enabled, provider.IsEnabledByUser);
        Assert.Equal(LocationServiceStatus.Stopped, provider.Status);
        Assert.Null(provider.LastFix);

        clock.Advance(TimeSpan.FromSeconds(5));
        provider.Start(1, 0.1);
        Assert.Equal(afterStart, provider.Status);
        if (lat is null)
            Assert.Null(provider.LastFix);
        else
        {
            var fix = Assert.NotNull(provider.LastFix);
            Assert.Equal((lat.Value, lon!.Value), (fix.Latitude, fix.Longitude));
            Assert.Equal(clock.GetUtcNow(), fix.Timestamp);
        }

        provider.Stop();
        Assert.Equal(LocationServiceStatus.Stopped, provider.Status);
        // The last fix outlives the stop, as a device's does.
        Assert.Equal(lat, provider.LastFix?.Latitude);
    }

    [Theory]
    [InlineData("12.5, 77.25", true)]
    [InlineData("OFF", true)]
    [InlineData("90,180", true)]
    [InlineData("90.0001,0", false)]
    [InlineData("0,-180.5", false)]
    [InlineData("12,5,3", false)]
    [InlineData("12;5", false)]
    [InlineData("NaN,1", false)]
    [InlineData("", false)]
    public void Location_texts_are_read_with_invariant_decimals_and_checked(string text, bool valid)
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(valid, LocationSetting.TryParse(text, out _));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    private static LocationSetting Parse(string text)
    {
        Assert.True(LocationSetting.TryParse(text, out var setting));
        return setting;
    }
}
