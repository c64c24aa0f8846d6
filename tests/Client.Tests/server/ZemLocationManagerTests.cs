/*
 * Checks how ZemLocationManager turns a device fix into the latitude and longitude text in
 * ZemGlobalData. A fake provider supplies the status and the fix, and Frames moves time on so that
 * the manager's polling can proceed without real waiting. The cases cover a good fix, a service
 * that never finishes starting, one switched off by the user and one that fails. In each of them
 * isLocationUpdating must be false again at the end, or a later fetch could be ignored.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Server;

[Collection(ProcessWideState.Name)]
public class ZemLocationManagerTests
{
    /// <summary>
    /// The instance and the provider are static, so the old instance is dropped and the new
    /// provider set before the component is added.
    /// </summary>
    private static ZemLocationManager Make(FakeLocationProvider provider)
    {
        ZemLocationManager.ForgetInstance();
        ZemLocationManager.Configure(provider);
        return new GameObject("location").AddComponent<ZemLocationManager>();
    }

    /// <summary>
    /// Moves time on by count times seconds in small steps, with an engine step after each, so
    /// waits inside the manager end at about the right moment: 12 steps of 0.25 make 3 seconds.
    /// </summary>
    private static void Frames(SessionTestRig rig, int count, double seconds)
    {
        for (int i = 0; i < count; i++)
        {
            rig.Clock.Advance(seconds);
            rig.Engine.Step();
        }
    }

    [Fact]
    public void A_fix_is_written_as_float_text_in_the_invariant_culture_and_the_service_stopped()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so text formatted with the current culture would
        // read "12,971599" and fail the check below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var rig = new SessionTestRig();
            var provider = new FakeLocationProvider { LastFix = new LocationFix(12.9715987, 77.594566, 5, DateTimeOffset.UnixEpoch) };
            var manager = Make(provider);

            manager.FetchLocation();
            Assert.True(manager.isLocationUpdating);
            provider.Status = LocationServiceStatus.Running;
            // Seventy frames of a sixtieth make about 1.17 seconds, which is enough for the
            // manager to poll again and see the Running status.
            Frames(rig, 70, 1 / 60.0);

            // The values are narrowed to float before they become text, so 12.9715987 is written
            // as "12.971599" and 77.594566 as "77.59457".
            Assert.Equal("12.971599", ZemGlobalData.latitude);
            Assert.Equal("77.59457", ZemGlobalData.longitude);
            Assert.Equal((1.0, 0.1), provider.LastStartArguments);
            Assert.Equal(1, provider.StopCount);
            Assert.False(manager.isLocationUpdating);
        }
        finally
        {
            // Put back even when an assertion throws, so later code on this thread does not format
            // in German.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void An_update_still_initialising_after_twenty_polls_leaves_the_coordinates_and_a_second_fetch_starts_nothing()
    {
        using var rig = new SessionTestRig();
        // A usable fix is present, so coordinates that still read "0" at the end show that it was
        // not taken while the service was initialising.
        var provider = new FakeLocationProvider { LastFix = new LocationFix(1, 2, 5, DateTimeOffset.UnixEpoch) };
        var manager = Make(provider);

        manager.FetchLocation();
        Frames(rig, 40, 0.25);
        // Ten seconds in, a second fetch while the first is running must not start the service
        // again, nor restart the wait.
        manager.FetchLocation();
        Assert.Equal(1, provider.StartCount);
        // This brings the total to 19.5 seconds, just short of the limit, and the six frames after
        // it bring it to 21. A wait restarted by the second fetch would still be running then.
        Frames(rig, 38, 0.25);
        Assert.True(manager.isLocationUpdating);
        Frames(rig, 6, 0.25);

        Assert.False(manager.isLocationUpdating);
        Assert.Equal(("0", "0"), (ZemGlobalData.latitude, ZemGlobalData.longitude));
        Assert.Equal(1, provider.StopCount);
    }

    /// <summary>
    /// When the user has switched location off, the service is not started at all, even though it
    /// would have run. When it fails after starting, it has been started once but its fix is not
    /// used.
    /// </summary>
    [Theory]
    [InlineData(false, LocationServiceStatus.Running, 0)]
    [InlineData(true, LocationServiceStatus.Failed, 1)]
    public void A_service_switched_off_or_failing_gives_no_fix(bool enabled, LocationServiceStatus afterStart, int starts)
    {
        using var rig = new SessionTestRig();
        var provider = new FakeLocationProvider
        {
            IsEnabledByUser = enabled,
            StatusAfterStart = afterStart,
            LastFix = new LocationFix(1, 2, 5, DateTimeOffset.UnixEpoch),
        };
        var manager = Make(provider);

        manager.FetchLocation();
        Frames(rig, 12, 0.25);

        Assert.Equal(starts, provider.StartCount);
        Assert.False(manager.isLocationUpdating);
        Assert.Equal(("0", "0"), (ZemGlobalData.latitude, ZemGlobalData.longitude));
    }
}
