/*
 * Draws the dialogs, the busy overlay, a toast, the signal and no-internet signs and the keyboard
 * in a real window and saves a numbered picture of each stage. One long test goes through them
 * over the same backdrop, and hides each dialog after its Shot so that it does not cover the next.
 * The first shot holds the bare backdrop, and several later ones are compared with it at a single
 * pixel to show that something was drawn there.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class DialogWindowTests
{
    /// <summary>
    /// Lies beside the test binaries. The test creates it before the first shot is written.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "foundation");

    /// <summary>
    /// Positions are fractions of the screen. Each row lies 0.14 below the one before: row 0 spans
    /// 0.66 to 0.78 and row 3 spans 0.24 to 0.36.
    /// </summary>
    private static void Backdrop(DialogTestScene scene)
    {
        scene.Screen.AddStretched("Backdrop").AddImage(AppStyle.SplashFelt);
        AppStyle.Label(scene.Screen.AddChild("Lobby").Spanning(0, 0.82f, 1, 0.95f), "Lobby  ₹ 1,250", 64);
        for (var i = 0; i < 4; i++)
        {
            var row = scene.Screen.AddChild("Row" + i).Spanning(0.06f, 0.66f - i * 0.14f, 0.94f, 0.78f - i * 0.14f);
            row.AddImage(AppStyle.Wash, AppStyle.Rounded);
            AppStyle.Label(row.AddStretched("Text"), $"Points Rummy  ·  6 players  ·  ₹{(i + 1) * 5}", 40);
        }
    }

    private static PixelImage Shot(DialogTestScene scene, string name)
    {
        // The frames let layout and drawing catch up with what was just shown. The picture is then
        // read back from disk, so the pixels compared are those of the saved file.
        scene.Host.StepFrames(3);
        var path = scene.Host.Screenshot(Path.Combine(Folder, name + ".png"));
        return ImageCodec.Decode(File.ReadAllBytes(path));
    }

    private static Rgba32 Centre(PixelImage image) => image.GetPixel(image.Width / 2, image.Height / 2);

    [WindowFact]
    public void Each_dialog_form_the_busy_overlay_and_a_toast_are_drawn_over_a_scene()
    {
        Directory.CreateDirectory(Folder);
        using var scene = new DialogTestScene(TestHost.OpenWindow(540, 960, "foundation dialogs"));
        foreach (var entry in OmbrixRummy.Client.Foundation.Art.ArtCatalogue.Entries.Where(e => e.Path.StartsWith("images/game-play/", StringComparison.Ordinal) && (e.Path.EndsWith("loader_spinner", StringComparison.Ordinal) || e.Path.Contains("/signal_") || e.Path.Contains("/server_"))))
        {
            var paint = entry.Paint;
            // Painting sits inside the delegate, so it happens when a picture is asked for and not
            // while the catalogue is gone through.
            scene.Host.Engine.Resources.RegisterPicture(entry.Path, () => paint().ToTexture());
        }
        // The toast call takes no presenter as an argument, so one has to be installed in the
        // shared state beforehand.
        ProcessWideState.Install(s => s with { Toast = new ToastPresenter() });
        Backdrop(scene);
        var plain = Shot(scene, "00-scene");

        // Form 2 passes empty actions because two nulls after a single text would fit both (text,
        // action, action) and (text, text, action), and the call would not compile. Where nulls
        // are passed, the number of arguments already settles the form.
        var forms = new (string Name, Action<AlertView> Show)[]
        {
            ("01-alert-ok", a => a.Show("Your table is ready. Take your seat when you are.", null)),
            ("02-alert-ok-cancel", a => a.Show("Are you sure you want to join this table?", () => { }, () => { })),
            ("03-alert-titled-ok", a => a.Show("Retry", "Could not reach the server. Check your connection.", () => { })),
            ("04-alert-titled-two", a => a.Show("Leave", "Stay", "Are you sure you want to Leave?", null, null)),
            ("05-alert-three", a => a.Show("Join", "Watch", "Later", "A seat is free at the ₹10 table.", null, null, null)),
        };
        foreach (var (name, show) in forms)
        {
            var alert = ZemCommon_Mono_Functions.CreateAlert(scene.Screen);
            alert.tvHeader!.text = "Confirmation";
            show(alert);
            var shot = Shot(scene, name);
            Assert.NotEqual(Centre(plain), Centre(shot));
            alert.Hide(true);
        }

        var drop = ZemCommon_Mono_Functions.CreateDropAndGoAlert(scene.Screen);
        drop.Show("Drop", "Cancel", "Drop this deal and leave the table? 20 points will be added.", null, null);
        Shot(scene, "06-drop-and-go");
        drop.Hide(true);

        var congrats = ZemCommon_Mono_Functions.CreateCongratsAlert(scene.Screen);
        congrats.Show("You won ₹120 at table 4512.", null);
        Shot(scene, "07-congratulation");
        congrats.Hide(true);

        var loading = ZemCommon_Mono_Functions.CreateLoader(scene.Screen);
        loading.Show("Connecting to server");
        var busy = Shot(scene, "08-busy-overlay");
        Assert.NotEqual(Centre(plain), Centre(busy));
        loading.Hide(true);

        ZemCommon_Functions.Show_Android_Toast("Connection Restored!");
        var toast = Shot(scene, "09-toast");
        // Picks a row measured from the last one and scaled from a height of 1920. In a shot 960
        // high, 960 * 230 / 1920 = 115, so the row is 959 - 115 = 844.
        var y = toast.Height - 1 - (int)(toast.Height * (170f + 60f) / 1920f);
        Assert.NotEqual(plain.GetPixel(toast.Width / 2, y), toast.GetPixel(toast.Width / 2, y));

        var signal = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(FoundationTemplates.SignalIndicator)!, scene.Screen).GetComponent<NetworkSignalContainer>()!;
        signal.setNetworkSinalStrength(160, true);
        var checker = InternetCheckScript.Create();
        scene.Host.Step();
        checker.ShowHide(true);
        var indicators = Shot(scene, "10-signal-and-no-internet");
        Assert.NotEqual(Centre(plain), Centre(indicators));
        checker.ShowHide(false);

        var board = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(FoundationTemplates.Keyboard)!, scene.Screen).GetComponent<CustomKeyBoard>()!;
        board.Show();
        scene.Host.Step();
        // Caps is pressed before the first letter and again after it, so a comes out as A and the
        // rest stays small: Asha.
        foreach (var key in new[] { "BtnCaps", "Key-a", "BtnCaps", "Key-s", "Key-h", "Key-a" })
            scene.Host.Click(board.transform.Find("Card/Keys/" + (key.StartsWith("Key", StringComparison.Ordinal) ? "Row-" + RowOf(key[^1]) + "/" : "Row-actions/") + key)!.gameObject);
        Shot(scene, "11-keyboard");
        Assert.Equal("Asha", board.TypedText);
    }

    /// <summary>
    /// A row is named after its first letter: h is in asdfghjkl, so its key lies under Row-a. A
    /// character in none of the rows, such as a capital, makes First throw.
    /// </summary>
    private static char RowOf(char letter) => new[] { "qwertyuiop", "asdfghjkl", "zxcvbnm" }.First(r => r.Contains(letter))[0];
}
