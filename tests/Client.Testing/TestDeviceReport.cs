using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Testing;

/// <summary>A device report with fixed values, so that what the client sends about the device is known to the test.</summary>
public sealed class TestDeviceReport : IDeviceReportSource
{
    public string DeviceKind => "Desktop";
    public string OperatingSystem => "TestOS 1.2";
    public string GraphicsDeviceName => "TestGPU";
    public string GraphicsDeviceVersion => "GL 3.3";
    public int ProcessorCount => 8;
    public string ProcessorType => "TestCPU";
    public string PlatformName => "LinuxPlayer";
    public int ScreenWidth => 1920;
    public int ScreenHeight => 1080;
    public float ScreenDpi => 96.5f;
}
