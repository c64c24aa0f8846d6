namespace OmbrixRummy.Platform.Camera;

/// <summary>
/// One camera picture: <see cref="Width"/> × <see cref="Height"/> pixels of R, G, B, A bytes, rows from the bottom
/// row up, as camera frames are handed out.
/// </summary>
public sealed record CameraFrame(int Width, int Height, byte[] Rgba)
{
    public const int BytesPerPixel = 4;
}

/// <summary>
/// A live camera: asked for a size, played, read a frame at a time and stopped. Most desktops here have none,
/// and then <see cref="HasDevice"/> is false and nothing else is asked of it.
/// </summary>
public interface ICameraSource
{
    bool HasDevice { get; }

    bool IsPlaying { get; }

    /// <summary>Starts the camera, asking for that size; the frames may come at the device's nearest size.</summary>
    void Play(int requestedWidth, int requestedHeight);

    void Stop();

    /// <summary>The latest picture while playing; null before the first one or when stopped.</summary>
    CameraFrame? LatestFrame { get; }
}

/// <summary>The machine has no camera.</summary>
public sealed class NoCameraSource : ICameraSource
{
    public bool HasDevice => false;
    public bool IsPlaying => false;
    public CameraFrame? LatestFrame => null;
    public void Play(int requestedWidth, int requestedHeight) { }
    public void Stop() { }
}
