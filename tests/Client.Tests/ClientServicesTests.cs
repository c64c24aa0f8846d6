/*
 * Takes the process-wide client services through install, start and uninstall inside a test
 * engine. One test installs fakes and asserts that the static entry points answer from them; the
 * other fills the static state with values and asserts that Uninstall clears it. Install has to
 * come before StartKeptServices, which throws when nothing is installed. Since the state belongs
 * to the whole process, the class joins the ProcessWideState collection, which does not run in
 * parallel.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests;

[Collection(ProcessWideState.Name)]
public sealed class ClientServicesTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose()
    {
        // Static state outlives the test object, so it is cleared here even after a failed
        // assertion. After the second test this is a repeated Uninstall.
        ClientServices.Uninstall();
        host.Dispose();
    }

    [Fact]
    public void Each_entry_point_reads_the_installed_piece_and_the_kept_services_are_made_in_the_engine()
    {
        var http = new FakeHttp(_ => HttpResult.Response(200, "{}"));
        var toasts = new RecordingToasts();
        // Only these three pieces and the build kind differ from the offline test services.
        // Install returns the very object it installed, which the identity check below relies on.
        var installed = ProcessWideState.Install(s => s with { Http = http, Toast = toasts, IsServerConnected = () => true }, ClientBuildKind.Desktop);

        var session = ClientServices.StartKeptServices(host.Engine);

        Assert.Same(installed, ClientServices.Installed);
        Assert.Same(http, HttpServices.Client);
        Assert.Equal(ClientBuildKind.Desktop, ZemConstants.BuildKind);
        Assert.True(ZemCommon_Functions.IsConnectedToServer());
        ZemCommon_Functions.Show_Android_Toast("hello");
        Assert.Equal("hello", toasts.Last);
        ZemPrefs.Set_IsLoggedIn(true);
        // Reading the flag back from the installed preferences shows that the static setter wrote
        // to that store, as the integer 1.
        Assert.Equal(1, installed.Preferences.GetInt("IS_LOGGEDIN"));
        Assert.Same(session, ZemServerManager.Instance);
        Assert.Same(session, NetworkSignalContainer.Reconnector);
        Assert.NotNull(ZemAppVersionUpdateManager.Instance);
        Assert.NotNull(WebRequestHandler.instance);
        // The location gate reaches the location holder, whose fixed fix arrives at once.
        Assert.True(ZemCommon_Mono_Functions.isValidLocation(null));
        Assert.Equal(TestClientServices.Latitude.ToString(System.Globalization.CultureInfo.InvariantCulture), ZemGlobalData.latitude);
    }

    [Fact]
    public void Uninstall_leaves_every_entry_point_as_a_fresh_process_has_it()
    {
        ProcessWideState.Install();
        ClientServices.StartKeptServices(host.Engine);
        // These values differ from the fresh ones (null, "0", no pairs), so the checks after
        // Uninstall cannot pass merely because nothing was ever set.
        ZemGlobalData.GameToken = "417";
        ZemGlobalData.latitude = "19.07";
        ImageCacheUtils.addCachedImage("https://cdn.test/a.png", new CachedImage());

        ClientServices.Uninstall();

        Assert.Null(ClientServices.Installed);
        Assert.False(ZemConstants.IsConfigured);
        Assert.Null(ZemServerManager.Instance);
        Assert.Null(ZemAppVersionUpdateManager.Instance);
        Assert.Null(ZemLocationManager.Instance);
        Assert.Null(WebRequestHandler.instance);
        Assert.Null(NetworkSignalContainer.Reconnector);
        Assert.Null(ZemGlobalData.GameToken);
        Assert.Equal("0", ZemGlobalData.latitude);
        Assert.Empty(ImageCacheUtils.Pairs);
        Assert.False(ZemCommon_Functions.IsConnectedToServer());
        // Assert.Throws accepts the exact type only, so a NullReferenceException from one of these
        // calls would fail the test.
        Action[] notInstalled =
        [
            () => _ = HttpServices.Client,
            () => ZemPrefs.Get_IsLoggedIn(),
            () => ZemCommon_Functions.GetBytesFrom_PersistentStorage("x"),
            () => ZemCommon_Mono_Functions.isValidLocation(null),
            () => new GameObject("version").AddComponent<ZemAppVersionUpdateManager>().OnAppVersionReply(new AppVersionResponse { errorCode = "1" }),
            () => ClientServices.StartKeptServices(host.Engine),
        ];
        foreach (var call in notInstalled) Assert.Throws<InvalidOperationException>(call);
    }
}
