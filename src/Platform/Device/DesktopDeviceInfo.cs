/*
 * Collects the machine facts for the device report from two sources. Operating system and
 * processor facts are read once, when the object is made, and do not change. Screen and graphics
 * facts start as placeholders and are overwritten by the two setters, with one lock guarding both
 * the writes and the reads.
 */
using System.Runtime.InteropServices;

namespace OmbrixRummy.Platform.Device;

/// <summary>
/// The machine's facts from the runtime; the screen and graphics device are told by the window backend once it
/// has a window (<see cref="SetScreen"/>, <see cref="SetGraphics"/>), and read "unknown" or 0 until then.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly Lock _gate = new();
    private int _width, _height;
    private float _dpi;
    private string _graphicsName = "unknown", _graphicsVersion = "unknown";

    public string DeviceKind => "Desktop";
    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;
    /// <summary>
    /// Anything that is neither Windows nor macOS reports "LinuxPlayer".
    /// </summary>
    public string PlatformName { get; } =
        System.OperatingSystem.IsWindows() ? "WindowsPlayer" : System.OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
    public int ProcessorCount { get; } = Environment.ProcessorCount;
    public string ProcessorType { get; } = ReadProcessorType();

    public string GraphicsDeviceName { get { lock (_gate) return _graphicsName; } }
    public string GraphicsDeviceVersion { get { lock (_gate) return _graphicsVersion; } }
    public int ScreenWidth { get { lock (_gate) return _width; } }
    public int ScreenHeight { get { lock (_gate) return _height; } }
    public float ScreenDpi { get { lock (_gate) return _dpi; } }

    /// <summary>
    /// The three values change under one lock, so no getter runs between them.
    /// </summary>
    public void SetScreen(int width, int height, float dpi)
    {
        lock (_gate)
            (_width, _height, _dpi) = (width, height, dpi);
    }

    public void SetGraphics(string name, string version)
    {
        lock (_gate)
            (_graphicsName, _graphicsVersion) = (name, version);
    }

    /// <summary>
    /// Tries the processor's model name first, then an environment variable, then the architecture.
    /// </summary>
    private static string ReadProcessorType()
    {
        string architecture = RuntimeInformation.ProcessArchitecture.ToString();
        try
        {
            if (System.OperatingSystem.IsLinux() && File.Exists("/proc/cpuinfo"))
            {
                foreach (string line in File.ReadLines("/proc/cpuinfo"))
                {
                    // The first match ends the lazy read: "model name : Foo 3" gives "Foo 3". A
                    // line without a colon is passed over.
                    if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is int colon and > 0)
                        return line[(colon + 1)..].Trim();
                }
            }
        }
        catch (IOException)
        {
            // The architecture name is enough for the report.
        }
        // Reached off Linux, when no model line was found, or after a read error. Windows sets
        // this variable; elsewhere it is normally absent and the architecture, such as "X64", is
        // returned.
        return Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER") ?? architecture;
    }
}
