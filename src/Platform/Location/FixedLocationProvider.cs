/*
 * Serves a location taken from configuration instead of from a device. Start settles the outcome
 * at once from setting.Mode, going straight to Running or Failed without passing through
 * Initializing, and Stop returns to Stopped. Status and LastFix are read and written under one
 * lock, so callers on different threads see whole values.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Platform.Settings;

namespace OmbrixRummy.Platform.Location;

/// <summary>
/// The desktop location service: reports the fix of the Location setting. "off" behaves as a service the user
/// switched off; with no fix configured the service starts and fails, as a device that cannot find itself.
/// </summary>
public sealed class FixedLocationProvider(LocationSetting setting, TimeProvider? clock = null, ILogger<FixedLocationProvider>? logger = null)
    : ILocationProvider
{
    private readonly Lock _gate = new();
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private readonly ILogger _logger = logger ?? (ILogger)NullLogger.Instance;
    private LocationServiceStatus _status = LocationServiceStatus.Stopped;
    private LocationFix? _lastFix;

    public bool IsPermissionGranted => true;
    public bool IsEnabledByUser => setting.Mode != LocationMode.Off;

    public LocationServiceStatus Status
    {
        get
        {
            lock (_gate)
                return _status;
        }
    }

    public LocationFix? LastFix
    {
        get
        {
            lock (_gate)
                return _lastFix;
        }
    }

    /// <summary>
    /// The outcome depends on the mode alone; neither argument changes it. Calling it again while
    /// running takes a new fix with a new timestamp.
    /// </summary>
    public void Start(double desiredAccuracyMetres, double updateDistanceMetres)
    {
        lock (_gate)
        {
            switch (setting.Mode)
            {
                case LocationMode.Fixed:
                    // The accuracy is given as 0 metres, and the time is that of this call, not of
                    // any measurement.
                    _lastFix = new LocationFix(setting.Latitude, setting.Longitude, 0, _clock.GetUtcNow());
                    _status = LocationServiceStatus.Running;
                    break;
                case LocationMode.Off:
                    _status = LocationServiceStatus.Failed;
                    _logger.LogInformation("The location service is switched off (Location setting \"off\")");
                    break;
                // Any mode other than Fixed and Off lands here and fails with a hint on how to
                // configure it.
                default:
                    _status = LocationServiceStatus.Failed;
                    _logger.LogWarning("No location is configured, so none can be found; set Location to \"latitude,longitude\"");
                    break;
            }
        }
    }

    /// <summary>
    /// Only the status changes; the last fix stays readable after a stop.
    /// </summary>
    public void Stop()
    {
        lock (_gate)
            _status = LocationServiceStatus.Stopped;
    }
}
