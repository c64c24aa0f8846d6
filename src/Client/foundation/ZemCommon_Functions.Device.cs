using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Client.Foundation;

public static partial class ZemCommon_Functions
{
    /// <summary>
    /// This build's device type, sent to the servers and used to choose the phone road: "UNITY_ANDROID" for the
    /// phone client, "UNITY_STANDALONE_WIN" for the desktop build (the vocabulary's desktop kind, whatever the system).
    /// </summary>
    public static string GetDeviceType() => ZemConstants.BuildKind == ClientBuildKind.Desktop
        ? ZemConstants.DeviceTypes.UNITY_STANDALONE_WIN
        : ZemConstants.DeviceTypes.UNITY_ANDROID;

    /// <summary>The device report sent with a table join.</summary>
    public static string getSystemInfo()
    {
        var d = Services.DeviceReport;
        var report = new StringBuilder()
            .Append("\n[type]").Append(d.DeviceKind)
            .Append("\n[os version]").Append(d.OperatingSystem)
            .Append("\n[graphic device name]").Append(d.GraphicsDeviceName).Append(" (version ").Append(d.GraphicsDeviceVersion).Append(')')
            .Append("\n[processor count]").Append(d.ProcessorCount.ToString(CultureInfo.InvariantCulture))
            .Append("\n[processor type]").Append(d.ProcessorType)
            .Append("\n[platform] ").Append(d.PlatformName)
            .Append("\n[screen size] ").Append(d.ScreenWidth.ToString(CultureInfo.InvariantCulture)).Append(" x ").Append(d.ScreenHeight.ToString(CultureInfo.InvariantCulture))
            .Append("\n[screen pixel density dpi] ").Append(d.ScreenDpi.ToString(CultureInfo.InvariantCulture))
            .ToString();
        Log.LogDebug("System Info :-{Report}", report);
        return report;
    }

    /// <summary>Hands the link to the system (the browser, a UPI app); false when it was refused or nothing can open it.</summary>
    public static bool OpenURL(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (Services.UrlOpener is not { } opener)
        {
            Log.LogWarning("No link opener is installed; {Scheme} link not opened", url.Scheme);
            return false;
        }
        return opener.Open(url);
    }
}
