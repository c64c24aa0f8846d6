/*
 * Starts the program headless, waits for the sign-in scene and then calls the shared helpers from
 * a bare object, as a screen would. Answers arrive through callbacks into local variables, or as
 * text on screen, and the rig's wait methods run until they are there. The steps share one rig and
 * the static ZemGlobalData, so latitude is set back to "0" before each location call.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media.Gif;

namespace OmbrixRummy.EndToEnd.Tests.Startup;

/// <summary>The program's own start road leaves every service the screens reach installed.</summary>
[Collection(SessionState.Name)]
public class StartRoadServicesTests
{
    [Fact]
    public void After_the_start_road_the_rest_helpers_picture_downloads_toasts_location_gate_and_link_opener_work()
    {
        using var rig = ProgramRig.StartHeadless();
        rig.WaitForScene(SceneNames.LoginSignUp);
        var probe = new GameObject("probe");
        var uploads = rig.Run.StandIns!.Host.Web!.UploadsAddress;
        var locationCheck = ZemConstants.Api.checkIfLocationValid + "?lat=19.07&lon=72.87";

        (bool Ok, string Text)? rest = null;
        // The two helpers pass their callback arguments in opposite order, text first here and ok
        // first below; both are stored as (ok, text).
        WebRequestHandler.instance!.Get(locationCheck, (text, ok) => rest = (ok, text));
        (bool Ok, string Text)? get = null;
        probe.AddComponent<Probe>().StartCoroutine(WebService.Create(probe).getWWW(locationCheck, (ok, text) => get = (ok, text)));
        rig.WaitFor(() => rest is not null && get is not null, "the answers of the REST helper and the one-shot GET");
        Assert.True(rest!.Value.Ok, rest.Value.Text);
        Assert.True(get!.Value.Ok, get.Value.Text);
        Assert.Contains("success", get.Value.Text);

        Sprite? picture = null;
        // Set whatever sprite arrives, so a null one ends the wait and fails at the width check
        // instead of running into the timeout.
        bool pictureDone = false;
        new ZemCommon_Mono_Functions().DownloadImage_With_Url(probe, "probe", uploads + "level_1.png", s => (picture, pictureDone) = (s, true));
        List<GifTexture>? frames = null;
        new ZemCommon_Mono_Functions().Download_Gif_Image_With_Url(probe, "probe-gif", uploads + "gift_1.gif", (f, _) => frames = f);
        rig.WaitFor(() => pictureDone && frames is not null, "the picture and the animated picture from the back end's uploads");
        Assert.Equal(64, picture!.texture.width);
        Assert.NotEmpty(frames!);

        ZemCommon_Functions.Show_Android_Toast("A toast from the probe");
        rig.WaitForText("A toast from the probe");

        // The gate asks the location holder, whose update brings the configured fix back at once; without a fix
        // the player is told why.
        ZemGlobalData.latitude = "0";
        Assert.True(ZemCommon_Mono_Functions.isValidLocation(probe));
        // Only latitude was cleared, but both values are compared, and they must be filled by the
        // time the call returns.
        Assert.Equal(("19.07", "72.87"), (ZemGlobalData.latitude, ZemGlobalData.longitude));
        ZemGlobalData.latitude = "0";
        ZemCommon_Mono_Functions.isAuthorizedPlayer(probe);
        rig.WaitForText("To play game allow location access in your device.");

        // A newer version on the server: the update dialog's button hands the download page to the URL opener.
        ZemAppVersionUpdateManager.Instance!.OnAppVersionReply(new AppVersionResponse
        {
            errorCode = "0",
            responsePacket = new AppVersionResponse.ResponsePacket { version_android = "99.0.0", description = "Faster tables" },
        });
        rig.WaitForText("Faster tables");
        rig.TapButton("Update");
        // Comparing the whole list also fails if the page is opened twice.
        Assert.Equal([ZemAppVersionUpdateManager.DownloadPage], rig.Opener.Opened);
    }

    /// <summary>
    /// Empty on purpose: StartCoroutine needs a component on the probe object to run on.
    /// </summary>
    private sealed class Probe : Behaviour;
}
