namespace OmbrixRummy.Platform.Location;

/// <summary>A location service for tests: the test sets what it reports and sees how it was driven.</summary>
public sealed class FakeLocationProvider : ILocationProvider
{
    public bool IsPermissionGranted { get; set; } = true;
    public bool IsEnabledByUser { get; set; } = true;
    public LocationServiceStatus Status { get; set; } = LocationServiceStatus.Stopped;
    public LocationFix? LastFix { get; set; }
    /// <summary>What <see cref="Status"/> becomes when started.</summary>
    public LocationServiceStatus StatusAfterStart { get; set; } = LocationServiceStatus.Initializing;
    public int StartCount { get; private set; }
    public int StopCount { get; private set; }
    public (double Accuracy, double Distance)? LastStartArguments { get; private set; }

    public void Start(double desiredAccuracyMetres, double updateDistanceMetres)
    {
        StartCount++;
        LastStartArguments = (desiredAccuracyMetres, updateDistanceMetres);
        Status = StatusAfterStart;
    }

    public void Stop()
    {
        StopCount++;
        Status = LocationServiceStatus.Stopped;
    }
}
