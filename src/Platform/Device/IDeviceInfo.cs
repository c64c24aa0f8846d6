namespace OmbrixRummy.Platform.Device;

/// <summary>What the device report tells about this machine. Texts are the platform's own wording.</summary>
public interface IDeviceInfo
{
    /// <summary>The kind of device ("Desktop", "Handheld").</summary>
    string DeviceKind { get; }
    string OperatingSystem { get; }
    string PlatformName { get; }
    int ProcessorCount { get; }
    string ProcessorType { get; }
    string GraphicsDeviceName { get; }
    string GraphicsDeviceVersion { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Dots per inch; 0 when unknown.</summary>
    float ScreenDpi { get; }
}

/// <summary>Fixed values, for tests.</summary>
public sealed record DeviceInfoSnapshot(
    string DeviceKind,
    string OperatingSystem,
    string PlatformName,
    int ProcessorCount,
    string ProcessorType,
    string GraphicsDeviceName,
    string GraphicsDeviceVersion,
    int ScreenWidth,
    int ScreenHeight,
    float ScreenDpi) : IDeviceInfo;
