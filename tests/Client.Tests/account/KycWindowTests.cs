/*
 * Walks one player through a single long journey in a real window: a web page opens and closes
 * over the client, a cash join is stopped by the document gate, three pictures are dropped in and
 * uploaded, and an approval turns the panel green. Lobby builds the scene and hands back the page
 * container and the gate, and the test then drives both through the rig. The steps depend on each
 * other, since the panel exists only once the gate's alert is accepted, and the approval needs the
 * uploaded documents. Work that runs over several frames is awaited with rig.Pump, and Shoot saves
 * a screenshot of each state.
 */
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// The pages and the document panel in a real window against the stand-ins, with the real web view helper over the
/// window and the real picture chooser answered by files dropped on the window. Screenshots of each state.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class KycWindowTests
{
    private const string Area = "account";
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void A_page_shows_over_the_window_and_the_panel_takes_three_dropped_pictures_to_pending_and_then_approved()
    {
        PageHelperRequirement.Need();
        var title = "page " + Guid.NewGuid().ToString("N");
        ClientRig? made = null;
        // These options must exist before the rig, because the rig's services capture them.
        // WindowOrigin therefore closes over the variable made and reads it at each call: it gives
        // (0, 0) until the rig is assigned and the window's current corner after that.
        var pages = new WebViewHostOptions
        {
            WindowTitle = title,
            // The page is placed against the client's window wherever the display put it.
            WindowOrigin = () => made is null ? (0, 0) : (made.Host.Window.WindowPosition.x, made.Host.Window.WindowPosition.y),
            Logger = NullLogger.Instance,
        };
        // Shares the page options, so the chooser's helper gets the same title and origin as the
        // pages. Being a using declaration outside the try, it is disposed after the finally block
        // has taken down the rig that uses it.
        using var picker = new HelperFilePicker(pages);
        // Made on this thread: the window's graphics context belongs to the thread that opened it.
        var standIns = StandInsRig.StartAsync().GetAwaiter().GetResult();
        // The chained assignment also fills made, which is what switches WindowOrigin from (0, 0)
        // to the real window position.
        var rig = made = ClientRig.Start(standIns, new ClientRigOptions
        {
            InWindow = true,
            Screen = (Width, Height),
            Services = s => s with { CreateWebView = () => WebViewHostFactory.Create(pages, s.UrlOpener), FilePicker = picker },
        });
        try
        {
            var player = rig.CreatePlayerAsync().GetAwaiter().GetResult();
            rig.SignIn(player);
            rig.Use();
            var (container, gate) = Lobby();
            rig.Host.Step();

            // A page over the window: the bar and the footer stay the client's.
            container.ShowWebView(ZemConstants.Menu.PREFERENCES, "", false);
            // Two signs are needed: an empty loader panel says the client has finished loading,
            // and the desktop lookup says the helper's window is really up. The title carries a
            // fresh GUID, so a window left by another run can't match.
            rig.Pump(() => container.LoaderPanel!.transform.childCount == 0 && Desktop.IsWindowShown(title), "the page to show over the window");
            WaitForPaint(rig);
            Shoot(rig, "page-over-window", wholeScreen: true);
            rig.Host.Click(container.btnBack!.gameObject);
            rig.Pump(() => !Desktop.IsWindowShown(title), "the page to go with its view");

            // A cash join for a player whose documents are not approved.
            Assert.True(gate.Kyc_Check(KycUtils.PlayNow));
            rig.Host.Step();
            // Single also checks the gate: a second alert anywhere in the scene would throw here.
            var alert = rig.Engine.FindObjectsOfType<AlertView>().Single();
            Shoot(rig, "gate-alert");
            Assert.Equal("Update Aadhar", AppStyle.LabelOf(alert.BtnOk)!.text);
            rig.Host.Click(alert.BtnOk!.gameObject);

            var panel = gate.kyc_Obj!.GetComponent<KycUpload>()!;
            // The panel fills after it opens, so the status text is awaited before anything is
            // typed. Only its ending is compared, which leaves the label in front of it free.
            rig.Pump(() => panel.TxtIdProofStatus!.text.EndsWith("Not Submitted", StringComparison.Ordinal), "the panel's first fill");
            Shoot(rig, "panel-before");

            TypeInto(rig, panel.inputFieldIdProof!, "ABCDE1234F");
            TypeInto(rig, panel.inputFieldAddressProof!, "4321 8765 1234");
            // The order here must match the byte array read in the loop below: index 0 is the PAN
            // card, 1 the front of the address proof, 2 its back. Swapping two entries in one
            // place alone would make the wait look at the wrong slot.
            var slots = new[] { (panel.BtnUploadPan!, Fixtures.Png), (panel.BtnUploadAddressFront!, Fixtures.Jpeg), (panel.BtnUploadAddressBack!, Fixtures.TallPng) };
            for (var i = 0; i < slots.Length; i++)
            {
                var (slot, file) = slots[i];
                rig.Host.Click(slot.gameObject);
                if (i == 0) Shoot(rig, "panel-chooser");
                Assert.False(panel.BtnChooseOptionCamera!.gameObject.activeSelf);
                rig.Host.Click(panel.BtnChooseOptionGallery!.gameObject);
                // The chooser is the helper's window over ours; a file dropped on our window answers it.
                rig.Pump(() => picker.HelperProcessId is not null, "the file chooser's helper");
                rig.Host.DropFiles(file);
                // A for loop has one i for all its passes, so the lambda gets a copy that stays
                // with this slot.
                var stored = i;
                rig.Pump(() => new[] { panel.bytesPanCardImage, panel.bytesAddressFrontImage, panel.bytesAddressBackImage }[stored] is not null,
                    "the dropped picture in its slot");
            }
            Assert.Equal("<color=red>Aadhar Back Selected", panel.TxtMessageAddressBackSelected!.text);
            Shoot(rig, "panel-chosen");

            rig.Host.Click(panel.BtnUpdate!.gameObject);
            // The predicate stores what it finds, so the alert is at hand once the wait ends.
            // SingleOrDefault gives null while there is no alert, which keeps the wait going, and
            // throws if there are two.
            AlertView? answer = null;
            rig.Pump(() => (answer = panel.GetComponentsInChildren<AlertView>().SingleOrDefault()) is not null, "the upload's answer");
            Shoot(rig, "panel-uploaded-alert");
            rig.Host.Click(answer!.BtnOk!.gameObject);
            // The words stay the same from here to the end and only the colour tag changes: orange
            // after the upload, green after the approval. Comparing the whole string with its tag
            // is what tells the two states apart.
            rig.Pump(() => panel.TxtMessagePanSelected!.text == "<color=orange>Pan Card Uploaded", "the refill after the upload");
            Shoot(rig, "panel-after");

            // The decision is made in the back end, outside the client. StartProject then makes
            // the open panel fill again, and the green text shows that the new state has arrived.
            rig.Admin.DecideDocumentsAsync(player.AccessToken, approve: true).GetAwaiter().GetResult();
            panel.StartProject();
            rig.Pump(() => panel.TxtMessagePanSelected!.text == "<color=green>Pan Card Uploaded", "the fill after the approval");
            Assert.False(panel.BtnUpdate.interactable);
            Shoot(rig, "panel-approved");
        }
        finally
        {
            rig.DisposeAsync().AsTask().GetAwaiter().GetResult();
            standIns.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>A lobby-like backdrop with the account screens over it, as the lobby scene places them.</summary>
    private static (WebContainer, KycUtils) Lobby()
    {
        // The backdrop goes under the root before the account screens, which are placed over it.
        // AccountPanels.AddTo needs a lobby component as well as the root, and the empty Backdrop
        // fills that part.
        var root = AppStyle.CanvasRoot(SceneNames.Dashboard_Mobile).rectTransform;
        root.AddStretched("Background").AddImage(AppStyle.SplashFelt);
        var lobby = root.AddStretched("Dashboard").gameObject.AddComponent<Backdrop>();
        AppStyle.Label(lobby.transform.AddChild("Title").Banded(top: true, 200), ZemConstants.PRODUCT_NAME, AppStyle.DisplaySize, AppStyle.Gold);
        var screens = AccountPanels.AddTo(root, lobby);
        return (screens.WebContainer, screens.Kyc);
    }

    private static void TypeInto(ClientRig rig, InputField field, string text)
    {
        // The click gives the field the focus that the typed keys need. The assertion then checks
        // that the field kept the text exactly, including the spaces in a number such as "4321
        // 8765 1234".
        rig.Host.Click(field.gameObject);
        rig.Host.Type(text);
        Assert.Equal(text, field.text);
    }

    /// <summary>A finished page paints a little later; the screenshot waits for the paint, not for an outcome.</summary>
    private static void WaitForPaint(ClientRig rig)
    {
        // Waits in real time, because the page is painted by another process. With a sleep of 15
        // ms per pass, 800 ms allows at most about 53 steps, and the client's window keeps being
        // served meanwhile.
        var until = DateTime.UtcNow + TimeSpan.FromMilliseconds(800);
        while (DateTime.UtcNow < until)
        {
            rig.Host.Step(0);
            Thread.Sleep(15);
        }
    }

    /// <summary>
    /// Saves a PNG under the test output folder. A page lives in a window of its own, so the host's
    /// screenshot would miss it; wholeScreen captures the desktop area at the client window's
    /// position instead. The step beforehand brings the frame up to date, and a file of 5,000 bytes
    /// or less fails the test.
    /// </summary>
    private static void Shoot(ClientRig rig, string name, bool wholeScreen = false)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", Area, name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        rig.Host.Step(0);
        if (wholeScreen)
        {
            var at = rig.Host.Window.WindowPosition;
            Desktop.Screenshot(path, at.x, at.y, Width, Height);
        }
        else
        {
            rig.Host.Screenshot(path);
        }
        Assert.True(new FileInfo(path).Length > 5_000, "the screenshot should hold a drawn frame");
    }

    private sealed class Backdrop : Behaviour;
}
