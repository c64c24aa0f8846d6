using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Server;

/// <summary>What the version check is built on.</summary>
/// <param name="Dialog">the update dialog</param>
/// <param name="UrlOpener">opens the download page in the system browser</param>
/// <param name="AppVersion">the running app's version</param>
public sealed record UpdateServices(IUpdateDialog Dialog, IUrlOpener UrlOpener, IAppVersion AppVersion);

/// <summary>
/// Asks the server for the current app version after each login and shows the update dialog while the server's
/// version is newer. On a desktop the update button opens the download page in the system browser: nothing is
/// downloaded or run by the app itself.
/// </summary>
public sealed class ZemAppVersionUpdateManager : KeptService<ZemAppVersionUpdateManager>
{
    public const string UpdateText = "To continue playing please update to new version.\n";

    private static UpdateServices? services;

    private static ILogger Log => ClientLog.For(nameof(ZemAppVersionUpdateManager));

    public static void Configure(UpdateServices value)
    {
        ArgumentNullException.ThrowIfNull(value);
        services = value;
    }

    internal static void Unconfigure() => services = null;

    private static UpdateServices Services =>
        services ?? throw new InvalidOperationException("The version check is not set up: ZemAppVersionUpdateManager.Configure must run at start-up.");

    /// <summary>Sends "APP_VERSION_INFO"; the reply decides the dialog.</summary>
    public void CheckForUpdate() =>
        ZemServerManager.Instance?.GetAppVersionInfoRequest(new AppVersionRequest(), OnAppVersionReply);

    /// <summary>The server's version against this app's: the dialog when the server's is newer, hidden otherwise.</summary>
    public void OnAppVersionReply(AppVersionResponse reply)
    {
        var dialog = Services.Dialog;
        if (!reply.IsSuccess)
        {
            dialog.Hide();
            return;
        }
        Log.LogDebug("App version:- {Json}", LogRedactor.Redact(reply.ToJson()));
        if (IsUpdateDue(reply))
            dialog.Show(UpdateText + (reply.responsePacket?.description ?? ""), OnUpdateButton, dialog.Hide);
        else
            dialog.Hide();
    }

    /// <summary>
    /// The phone client compares the Android version; the desktop build has no version of its own on the server
    /// and is never due. A malformed version is never newer.
    /// </summary>
    private static bool IsUpdateDue(AppVersionResponse reply)
    {
        if (ZemConstants.BuildKind != ClientBuildKind.Phone) return false;
        var serverVersion = reply.responsePacket?.version_android;
        return ZemCommon_Functions.CompareVersion(serverVersion, Services.AppVersion.Version) > 0;
    }

    /// <summary>The desktop form of the installer hand-over: the download page in the system browser.</summary>
    private void OnUpdateButton()
    {
        Services.Dialog.Hide();
        var page = DownloadPage;
        if (!Services.UrlOpener.Open(page))
            Log.LogWarning("The download page {Page} could not be opened", page);
    }

    /// <summary>The root of the back-end host, where the operator offers the app for download.</summary>
    public static Uri DownloadPage => new(new Uri(ZemConstants.Url.BASE_URL), "/");
}
