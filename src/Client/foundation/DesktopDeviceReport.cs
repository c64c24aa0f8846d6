/*
 * Answers the device report from three sources: the runtime for system and processor, the
 * constructor's arguments for graphics and DPI, which are not detected, and a callback for the
 * window size. NoVibration fills the vibrator role by doing nothing.
 */
using System.Runtime.InteropServices;

namespace OmbrixRummy.Client.Foundation;

/// <summary>The device report of a desktop machine, from the runtime's own descriptions and the window's size.</summary>
public sealed class DesktopDeviceReport(Func<(int Width, int Height)> screenSize, string graphicsDeviceName = "OpenGL", string graphicsDeviceVersion = "3.3", float screenDpi = 96f)
    : IDeviceReportSource
{
    public string DeviceKind => "Desktop";
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string GraphicsDeviceName => graphicsDeviceName;
    public string GraphicsDeviceVersion => graphicsDeviceVersion;
    public int ProcessorCount => Environment.ProcessorCount;
    /// <summary>
    /// The architecture of the running process, such as "X64", not a processor model.
    /// </summary>
    public string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();
    /// <summary>
    /// Anything that is neither Windows nor macOS reports "LinuxPlayer".
    /// </summary>
    public string PlatformName =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "WindowsPlayer" :
        RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSXPlayer" : "LinuxPlayer";
    /// <summary>
    /// Asks the callback on each read, so a resized window shows its current size.
    /// </summary>
    public int ScreenWidth => screenSize().Width;
    public int ScreenHeight => screenSize().Height;
    public float ScreenDpi => screenDpi;
}

/// <summary>A desktop has nothing to vibrate.</summary>
public sealed class NoVibration : IVibrator
{
    public void Vibrate()
    {
    }
}
