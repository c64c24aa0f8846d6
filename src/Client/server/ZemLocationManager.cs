using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Location;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Server;

/// <summary>
/// Runs location updates for the start-up road and the cash games' location gate, one at a time, and writes the
/// fix into <see cref="ZemGlobalData.latitude"/> and <see cref="ZemGlobalData.longitude"/>. Kept across scenes.
/// </summary>
public sealed class ZemLocationManager : KeptService<ZemLocationManager>, ILocationGate
{
    public const double DesiredAccuracyMetres = 1;
    public const double UpdateDistanceMetres = 0.1;
    public const int Polls = 20;

    private static ILocationProvider? provider;

    public bool isLocationUpdating;

    private static ILogger Log => ClientLog.For(nameof(ZemLocationManager));

    public static void Configure(ILocationProvider locationProvider)
    {
        ArgumentNullException.ThrowIfNull(locationProvider);
        provider = locationProvider;
    }

    internal static void Unconfigure() => provider = null;

    private static ILocationProvider Provider =>
        provider ?? throw new InvalidOperationException("No location service is set up: ZemLocationManager.Configure must run at start-up.");

    /// <summary>Whether the app may use the location (always granted on a desktop; the answer is never awaited).</summary>
    public bool hasUserAuthorizedPermission_Request_If_Not() => Provider.IsPermissionGranted;

    public bool isLocationAllowedInDeviceSettings() => Provider.IsEnabledByUser;

    /// <summary>Starts an update unless one is running.</summary>
    public void FetchLocation()
    {
        if (isLocationUpdating) return;
        isLocationUpdating = true;
        StartCoroutine(LocationUpdate());
    }

    private IEnumerator LocationUpdate()
    {
        var service = Provider;
        if (!service.IsEnabledByUser)
        {
            isLocationUpdating = false;
            yield break;
        }
        service.Start(DesiredAccuracyMetres, UpdateDistanceMetres);
        int tries = Polls;
        while (service.Status == LocationServiceStatus.Initializing && tries > 0)
        {
            yield return new WaitForSeconds(1);
            tries--;
        }
        if (tries > 0 && service.Status != LocationServiceStatus.Failed && service.LastFix is { } fix)
        {
            ZemGlobalData.latitude = ((float)fix.Latitude).ToString(CultureInfo.InvariantCulture);
            ZemGlobalData.longitude = ((float)fix.Longitude).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Log.LogInformation("No location fix ({Status}); the coordinates stay {Latitude}, {Longitude}", service.Status,
                ZemGlobalData.latitude, ZemGlobalData.longitude);
        }
        // Stopped in every case: a service left running after a time-out only drains the battery.
        service.Stop();
        isLocationUpdating = false;
    }
}
