/*
 * Drives the whole program in a window, from its start through to pages, documents and a cash
 * table. One test opens and closes the forgot-password page; the other runs the program twice on
 * the same folders and secrets, uploading documents in the first run and joining a table in the
 * second. Taps on the client's widgets go through the rig, while clicks inside a page go to the
 * desktop at a point worked out by PagePoint. WaitForPage has to come before such a click, so that
 * the page is loaded and painted.
 */
using System.Text.Json;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The real program in a window with its embedded stand-ins: pages open over the window in the web view helper.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PagesProgramWindowTests
{
    private const string Area = "account";

    /// <summary>
    /// Captures the desktop area at the window's position, because a page is a separate window that
    /// the client's own screenshot wouldn't contain. The step before it lets the client draw its
    /// latest state.
    /// </summary>
    private static string WholeScreen(ProgramRig rig, string name)
    {
        rig.Step();
        var at = rig.Window!.Window.WindowPosition;
        var path = Desktop.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", Area, name + ".png"), at.x, at.y,
            ProgramRig.WindowWidth, ProgramRig.WindowHeight);
        Assert.True(new FileInfo(path).Length > 5_000, "the screenshot should hold a drawn frame");
        return path;
    }

    /// <summary>A finished page paints a little later; the screenshot waits for the paint, not for an outcome.</summary>
    private static void WaitForPaint(ProgramRig rig)
    {
        // The time is real time, since the page is painted in another process; stepping meanwhile
        // keeps the client running.
        var until = DateTime.UtcNow + TimeSpan.FromMilliseconds(800);
        while (DateTime.UtcNow < until) rig.Step();
    }

    [SkippableFact]
    public void Forgot_password_opens_its_page_over_the_sign_in_screen_and_back_closes_it()
    {
        PageHelperRequirement.Need();
        using var rig = ProgramRig.StartInWindow();
        rig.WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(40));
        var container = rig.Engine.FindObjectsOfType<WebContainer>().Single();

        rig.TapButton("BtnForgotPwd");
        // Being shown is not enough: the address must be known before it can be compared, and an
        // empty loader panel says that loading has ended.
        rig.WaitFor(() => container.IsShown && container.LastPageAddress is not null && container.LoaderPanel!.transform.childCount == 0,
            "the forgot-password page", TimeSpan.FromSeconds(40));
        Assert.EndsWith("/mobile_app/forgot_password", container.LastPageAddress, StringComparison.Ordinal);
        Assert.Equal("Forgot Password", container.tvTitle!.text);
        WaitForPaint(rig);
        WholeScreen(rig, "forgot-password-page");

        rig.Tap(container.btnBack!.gameObject);
        // Closing has two parts, hiding the container and letting go of its web view, and both are
        // awaited.
        rig.WaitFor(() => !container.IsShown && container.webView is null, "the page to close");
    }

    [SkippableFact]
    public void A_player_shares_from_a_page_is_stopped_at_a_cash_table_sends_dropped_documents_and_once_approved_joins()
    {
        PageHelperRequirement.Need();
        // The window, the folders and the options are made outside the first run so that the
        // second can use them again. Declared earlier, they are also disposed after the second
        // rig.
        using var window = WindowLease.Open(ProgramRig.WindowWidth, ProgramRig.WindowHeight, "documents journey");
        using var folders = new TempFolders("documents-journey");
        var options = new ProgramRigOptions { Folders = folders.Folders, Secrets = new InMemorySecretStore() };
        // Declared outside the first run's block, because the second run signs in as the same
        // player.
        AdminPlayer player;
        using (var rig = ProgramRig.StartInWindow(options, window))
        {
            player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Kavya", Deposit = 500 }).GetAwaiter().GetResult();
            // Has to come before the wait: with a remembered sign-in the program goes on to the
            // lobby, while without one it stops at the sign-in screen, as in the test above.
            rig.RememberSignIn(player);
            rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
            rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameCard>().Length > 0, "the game cards");
            // The pop-up lies over the lobby, so it is closed before the buttons beneath it are
            // tapped.
            rig.CloseWelcomePopUp();
            var lobby = rig.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
            var container = lobby.WebContainer!;

            // The header's level button: a page over the window, closed by its own close link.
            rig.TapButton("btnLevel");
            WaitForPage(rig, container, "level_info");
            WholeScreen(rig, "lobby-page-over-window");
            // The link belongs to the page's window and not to the client's widgets, so it is
            // clicked on the desktop at screen coordinates.
            var (x, y) = PagePoint(rig, container, "close");
            Desktop.Click(x, y);
            rig.WaitFor(() => !container.IsShown, "the page's own close link to close it");

            // The referral page shares through the clipboard, with a toast.
            container.ShowWebView(ZemConstants.Menu.REFER_ERN, "", false);
            WaitForPage(rig, container, "refer_and_earn");
            (x, y) = PagePoint(rig, container, "share");
            Desktop.Click(x, y);
            rig.WaitForText(WebContainer.InviteCopiedText);
            // Sharing also closes the page, which leaves the lobby free for the tap on a game card
            // further down.
            Assert.False(container.IsShown);
            var copied = ((IClipboard)rig.Engine.Backend).GetText();
            Assert.StartsWith("I love playing OmbrixGames. \nJoin me @OmbrixGames", copied, StringComparison.Ordinal);
            Assert.Contains("?referral_code=", copied, StringComparison.Ordinal);
            rig.Screenshot(Area, "lobby-invite-copied");

            // A cash table for a player whose documents are not approved: the gate's alert, then the panel.
            rig.Tap(rig.Engine.FindObjectsOfType<GameCard>().First().PlayButton!.gameObject);
            rig.WaitForText("mandatory to play cash game");
            rig.Screenshot(Area, "lobby-gate-alert");
            var alert = lobby.GetComponentsInChildren<AlertView>().Single();
            Assert.Equal("Update Aadhar", AppStyle.LabelOf(alert.BtnOk)!.text);
            rig.Tap(alert.BtnOk!.gameObject);
            var panel = rig.DocumentPanel;
            // The first fill is awaited so that the upload starts from a panel that already shows
            // the player's state.
            rig.WaitFor(() => panel.TxtIdProofStatus!.text.EndsWith("Not Submitted", StringComparison.Ordinal), "the panel's first fill");
            // UploadDocuments calls back with the name of each step it reaches, and the switch
            // turns that into a screenshot name. Names other than the two listed end up as
            // "lobby-panel-after".
            rig.UploadDocuments("ABCDE1234F", "4321 8765 1234", step => rig.Screenshot(Area, step switch
            {
                "documents-before" => "lobby-panel-before",
                "documents-chosen" => "lobby-panel-chosen",
                _ => "lobby-panel-after",
            }));
            rig.Tap(panel.BtnClose!.gameObject);

            // Approved while the first run is still open, yet that run isn't asked to show it. The
            // second run signs in afterwards and so loads a record that already says approved.
            rig.Admin.DecideDocumentsAsync(player.AccessToken, approve: true).GetAwaiter().GetResult();
        }

        // Signed in again, the record says approved: the cash table opens through the gate.
        using var again = ProgramRig.StartInWindow(options, window);
        again.RememberSignIn(player);
        again.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(40));
        again.WaitFor(() => again.Engine.FindObjectsOfType<GameCard>().Length > 0, "the game cards");
        again.CloseWelcomePopUp();
        var approved = again.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
        again.Tap(again.Engine.FindObjectsOfType<GameCard>().First().PlayButton!.gameObject);
        // An alert appears here as it did in the first run, so its text has to be checked: this
        // one asks to confirm the join instead of asking for documents.
        again.WaitFor(() => approved.GetComponentsInChildren<AlertView>().Length > 0, "the join's confirmation");
        Assert.StartsWith(ZemConstants.Message.TABLE_JOIN_CONFIRMATION_CASH, approved.GetComponentsInChildren<AlertView>()[0].TxtMessage!.text);
        again.Tap(approved.GetComponentsInChildren<AlertView>().Last().BtnOk!.gameObject);
        // The table counts as open only once its response has arrived; OpenTable may still be null
        // before that, hence the null-conditional access.
        again.WaitFor(() => approved.OpenTable?.GameTableResponse is not null, "the cash table", TimeSpan.FromSeconds(40));
        Assert.Equal("Cash", approved.OpenTable!.GameDetails!.gameType);
    }

    /// <summary>
    /// Waits until the container is shown, the loader is gone and the address contains the page's
    /// name, then gives the page time to paint. The name is looked for inside the address and not
    /// at its end, so a query after it does no harm.
    /// </summary>
    private static void WaitForPage(ProgramRig rig, WebContainer container, string page)
    {
        rig.WaitFor(() => container.IsShown && container.LoaderPanel!.transform.childCount == 0
            && container.LastPageAddress?.Contains("/mobile_app/" + page, StringComparison.Ordinal) == true, $"the page {page}", TimeSpan.FromSeconds(40));
        WaitForPaint(rig);
    }

    /// <summary>The centre of an element of the open page, on the screen: the client window's corner, the page's frame, the element's box.</summary>
    private static (int X, int Y) PagePoint(ProgramRig rig, WebContainer container, string id)
    {
        ScriptResult? result = null;
        // The box is measured in the page's own coordinates, from its top left corner. The centre
        // is returned as a JSON array of two numbers, because a script's result comes back as
        // text.
        container.webView!.EvaluateScript($"(function(){{var r=document.getElementById('{id}').getBoundingClientRect();return JSON.stringify([r.left+r.width/2,r.top+r.height/2]);}})()",
            r => result = r);
        rig.WaitFor(() => result is not null, $"where '{id}' lies on the page");
        Assert.True(result!.Succeeded, result.Data);
        var centre = JsonSerializer.Deserialize<double[]>(result.Data)!;
        var frame = ((Toolkit.UI.RectTransform)container.webViewHost!.transform).WorldRect;
        var at = rig.Window!.Window.WindowPosition;
        // The client's frame is measured upwards from the bottom and the desktop downwards from
        // the top, so the height is turned round. On a screen 900 high, a frame with yMax 800
        // starts 100 below the top; an element centred at 50 in the page then lies at 150, plus
        // the window's own y.
        var top = rig.Engine.Backend.ScreenSize.y - frame.yMax;
        return (at.x + (int)(frame.xMin + centre[0]), at.y + (int)(top + centre[1]));
    }
}
