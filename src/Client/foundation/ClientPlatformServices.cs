namespace OmbrixRummy.Client.Foundation;

/// <summary>Shows a short message over the app (the system toast on a phone, an in-window overlay on a desktop).</summary>
public interface IToastPresenter
{
    void ShowToast(string message, bool longDuration);
}

/// <summary>Vibrates the device once; nothing on a desktop.</summary>
public interface IVibrator
{
    void Vibrate();
}

/// <summary>What the device report is made of; the wording of each value is the platform's.</summary>
public interface IDeviceReportSource
{
    string DeviceKind { get; }
    string OperatingSystem { get; }
    string GraphicsDeviceName { get; }
    string GraphicsDeviceVersion { get; }
    int ProcessorCount { get; }
    string ProcessorType { get; }
    string PlatformName { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float ScreenDpi { get; }
}

/// <summary>The platform pieces the common utilities reach; the program hands them over at start-up.</summary>
/// <param name="Toast">where toasts go</param>
/// <param name="Vibrator">where vibrations go</param>
/// <param name="DeviceReport">what the device report says</param>
/// <param name="PersistentDataPath">the app's persistent data folder</param>
/// <param name="IsServerConnected">whether the real-time client exists and reports itself connected</param>
/// <param name="UrlOpener">hands links to the system (a payment link); none where nothing may be opened</param>
public sealed record ClientPlatformServices(
    IToastPresenter Toast,
    IVibrator Vibrator,
    IDeviceReportSource DeviceReport,
    string PersistentDataPath,
    Func<bool> IsServerConnected,
    OmbrixRummy.Platform.Device.IUrlOpener? UrlOpener = null);
