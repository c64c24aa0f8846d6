using OmbrixRummy.Platform.Camera;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Account;

/// <param name="CreateWebView">a fresh embedded web view, one per page opening</param>
/// <param name="FilePicker">the picture chooser, answered also by files dropped on the window</param>
/// <param name="Camera">the live camera, where the machine has one</param>
/// <param name="UrlOpener">opens payment addresses with the system</param>
/// <param name="Version">the app's version, which pages are told</param>
public sealed record WebPageDevices(Func<IWebViewHost> CreateWebView, IFilePicker FilePicker, ICameraSource Camera, IUrlOpener UrlOpener,
    IAppVersion Version);

/// <summary>The devices the web pages and the document panel use; the program hands them over at start-up.</summary>
public static class WebPageServices
{
    private static WebPageDevices? devices;

    public static void Configure(WebPageDevices pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        devices = pieces;
    }

    internal static void Unconfigure() => devices = null;

    private static WebPageDevices Devices =>
        devices ?? throw new InvalidOperationException("No web page devices are installed: ClientServices.Install must run at start-up.");

    public static IWebViewHost CreateWebView() => Devices.CreateWebView();

    public static IFilePicker FilePicker => Devices.FilePicker;

    /// <summary>No camera before the devices are installed or after they are gone (a panel torn down with its engine).</summary>
    public static ICameraSource Camera => devices?.Camera ?? NoCamera;

    private static readonly ICameraSource NoCamera = new NoCameraSource();

    public static IUrlOpener UrlOpener => Devices.UrlOpener;

    public static string AppVersion => Devices.Version.Version;

    /// <summary>The window's own clipboard (the system's, where there is a window); null without an engine.</summary>
    public static Toolkit.Runtime.IClipboard? Clipboard => Engine.Current?.Backend as Toolkit.Runtime.IClipboard;
}

/// <summary>
/// Kept for the whole run: hands files dropped on the window to the picture chooser, and raises the chooser's
/// answers on the main thread, once a frame.
/// </summary>
public sealed class FilePickerPump : Foundation.KeptService<FilePickerPump>
{
    protected override void Update()
    {
        var picker = WebPageServices.FilePicker;
        if (Input.droppedFiles.Count > 0) picker.AcceptDroppedFiles(Input.droppedFiles);
        picker.DrainEvents();
    }
}
