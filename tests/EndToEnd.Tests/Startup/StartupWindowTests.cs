using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using OmbrixRummy.Client;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.EndToEnd.Tests.Startup;

/// <summary>The program as `dotnet run` starts it, against its embedded stand-ins, in a real window.</summary>
[Collection(SessionState.Name)]
public class StartupWindowTests
{
    private const string AdminToken = "window-test-admin";

    private static string ShotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    private static readonly string TempRoot = Path.Combine(Path.GetTempPath(), "ombrix-startup-" + Guid.NewGuid().ToString("N"));

    private static PlatformFolders TempFolders()
    {
        var root = Path.Combine(TempRoot, Guid.NewGuid().ToString("N"));
        return new PlatformFolders(Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "data"), Path.Combine(root, "cache"));
    }

    /// <summary>Lends the one window to a run without letting the run close it (a second window in one process draws black).</summary>
    private sealed class SharedWindow(RaylibBackend window) : IBackend
    {
        public Vector2Int ScreenSize => window.ScreenSize;
        public bool CloseRequested => window.CloseRequested;
        public ITextMeasurer TextMeasurer => window.TextMeasurer;
        public void PollInput(InputState input) => window.PollInput(input);
        public void Render(DrawList list) => window.Render(list);
        public void Dispose() { }
    }

    /// <summary>Starts the program on the test's own thread, which runs every frame (the graphics context is bound to it).</summary>
    private static ClientRun Start(RaylibBackend window, string build) =>
        Program.StartAsync(["--build", build, "--location", "19.07,72.87"], new ClientStartOptions
        {
            Backend = new SharedWindow(window),
            Folders = TempFolders(),
            Secrets = new InMemorySecretStore(),
            StandInAdminToken = AdminToken,
            LogToConsole = false,
        }).GetAwaiter().GetResult();

    /// <summary>Runs real frames until the scene is reached, saving a screenshot when the bar first shows half.</summary>
    private static void RunTo(ClientRun run, RaylibBackend window, string scene, string halfShot)
    {
        bool halfTaken = false;
        var watch = Stopwatch.StartNew();
        while (run.Scene != scene)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(40), $"still on {run.Scene} after 40 s; busy: {run.Ui.BusyText}, alert: {run.Ui.LastAlertText}");
            var splash = run.Engine.FindObjectsOfType<Splash>().FirstOrDefault();
            if (!halfTaken && splash is { sliderFill: >= 0.49f and <= 0.6f })
            {
                window.SaveScreenshotOnNextFrame(ShotPath(halfShot));
                halfTaken = true;
            }
            run.Engine.Step();
            Thread.Sleep(10);
        }
        Assert.True(halfTaken, "the bar was never seen near half");
    }

    private static string Shoot(ClientRun run, RaylibBackend window, string name)
    {
        // Two frames: the scene built in the last frame draws in the next one.
        run.Engine.Step();
        window.SaveScreenshotOnNextFrame(ShotPath(name));
        run.Engine.Step();
        var path = ShotPath(name);
        Assert.True(new FileInfo(path).Length > 5_000, "the screenshot should hold a drawn frame");
        return path;
    }

    [WindowFact]
    public void Without_a_stored_login_the_sign_in_scene_is_reached_and_with_a_stored_token_the_desktop_lobby()
    {
        VirtualDisplay.Ensure();
        // The splash screen is portrait in every build, as the program opens its window.
        using var window = new RaylibBackend(540, 960, "start-up test", vsync: false);

        using (var first = Start(window, "phone"))
        {
            RunTo(first, window, SceneNames.LoginSignUp, "splash-half-phone.png");
            Shoot(first, window, "signin-phone.png");
            Assert.False(ZemPrefs.Get_IsLoggedIn());
            Assert.False(ZemServerManager.Instance!.IsLoggedIn);
        }

        using (var second = Start(window, "desktop"))
        {
            // A player made through the stand-in's test hook, remembered as a previous sign-in would have left it.
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, second.StandIns!.AdminAddress + "players")
            {
                Content = JsonContent.Create(new { mobile = "9811122233", username = "window", password = "secret12" }),
            };
            request.Headers.Add("X-Admin-Token", AdminToken);
            using var response = http.Send(request);
            var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            Assert.True(response.IsSuccessStatusCode, body);
            var token = JsonDocument.Parse(body).RootElement.GetProperty("access_token").GetString();
            ZemPrefs.Set_LoggedInUserData(new PlayerInfoResponse
            {
                errorCode = "0",
                responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = token },
            });

            RunTo(second, window, SceneNames.Dashboard_Web, "splash-half-desktop.png");
            Shoot(second, window, "lobby-desktop.png");
            Assert.Equal(token, ZemGlobalData.PlayerInfoData!.responsePacket!.access_token);
            Assert.True(ZemServerManager.Instance!.IsLoggedIn);
        }
        Directory.Delete(TempRoot, recursive: true);
    }
}
