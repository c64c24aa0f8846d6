using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.EndToEnd.Tests.Startup;

/// <summary>The program as `dotnet run` starts it, against its embedded stand-ins, in a real window.</summary>
[Collection(SessionState.Name)]
public class StartupWindowTests
{
    private const string Area = "startup";

    /// <summary>Runs real frames until the scene is reached, saving a screenshot when the bar first shows half.</summary>
    private static void RunTo(ProgramRig rig, string scene, string halfShot)
    {
        bool halfTaken = false;
        rig.WaitFor(() =>
        {
            var splash = rig.Engine.FindObjectsOfType<Splash>().FirstOrDefault();
            if (!halfTaken && splash is { sliderFill: >= 0.49f and <= 0.6f })
            {
                var path = Path.Combine(AppContext.BaseDirectory, "screenshots", Area, halfShot + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                rig.Window!.Window.SaveScreenshotOnNextFrame(path);
                halfTaken = true;
            }
            return rig.Scene == scene;
        }, $"the scene {scene}", TimeSpan.FromSeconds(40));
        Assert.True(halfTaken, "the bar was never seen near half");
    }

    private static void Shoot(ProgramRig rig, string name) =>
        Assert.True(new FileInfo(rig.Screenshot(Area, name)).Length > 5_000, "the screenshot should hold a drawn frame");

    [WindowFact]
    public void Without_a_stored_login_the_sign_in_scene_is_reached_and_with_a_stored_token_the_desktop_lobby()
    {
        // One window serves both runs: tall for the phone build; the desktop build turns it before its first frame.
        var (width, height) = AppWindow.OpeningSize(ClientBuildKind.Phone);
        using var window = WindowLease.Open(width, height, "start-up test");

        using (var first = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "phone" }, window))
        {
            RunTo(first, SceneNames.LoginSignUp, "splash-half-phone");
            Shoot(first, "signin-phone");
            Assert.False(ZemPrefs.Get_IsLoggedIn());
            Assert.False(ZemServerManager.Instance!.IsLoggedIn);
        }

        using (var second = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop" }, window))
        {
            // A player made through the stand-in's test hook, remembered as a previous sign-in would have left it.
            var player = second.Admin.CreatePlayerAsync(new NewAdminPlayer { Mobile = "9811122233", Username = "window" }).GetAwaiter().GetResult();
            ZemPrefs.Set_LoggedInUserData(new PlayerInfoResponse
            {
                errorCode = "0",
                responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = player.AccessToken },
            });

            Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height, "the desktop build's splash is wide");
            RunTo(second, SceneNames.Dashboard_Web, "splash-half-desktop");
            Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height, "the desktop build never turns");
            Shoot(second, "lobby-desktop");
            Assert.Equal(player.AccessToken, ZemGlobalData.PlayerInfoData!.responsePacket!.access_token);
            Assert.True(ZemServerManager.Instance!.IsLoggedIn);
        }
    }
}
