namespace OmbrixRummy.Platform.Location;

/// <summary>The device location service: start, watch the status, read the last fix, stop.</summary>
public interface ILocationProvider
{
    /// <summary>Whether the app may use the location. Always true on a desktop.</summary>
    bool IsPermissionGranted { get; }
    /// <summary>Whether the user has the location service switched on.</summary>
    bool IsEnabledByUser { get; }
    LocationServiceStatus Status { get; }
    /// <summary>The latest fix, or null while there is none.</summary>
    LocationFix? LastFix { get; }
    void Start(double desiredAccuracyMetres, double updateDistanceMetres);
    void Stop();
}

public enum LocationServiceStatus
{
    Stopped,
    Initializing,
    Running,
    Failed,
}

/// <summary>A position in degrees, with its accuracy in metres and when it was taken.</summary>
public readonly record struct LocationFix(double Latitude, double Longitude, double HorizontalAccuracyMetres, DateTimeOffset Timestamp);
