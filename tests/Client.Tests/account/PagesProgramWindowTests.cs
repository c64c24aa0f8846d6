using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The real program in a window with its embedded stand-ins: pages open over the window in the web view helper.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PagesProgramWindowTests
{
    private const string Area = "account";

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
        rig.WaitFor(() => container.IsShown && container.LastPageAddress is not null && container.LoaderPanel!.transform.childCount == 0,
            "the forgot-password page", TimeSpan.FromSeconds(40));
        Assert.EndsWith("/mobile_app/forgot_password", container.LastPageAddress, StringComparison.Ordinal);
        Assert.Equal("Forgot Password", container.tvTitle!.text);
        WaitForPaint(rig);
        WholeScreen(rig, "forgot-password-page");

        rig.Tap(container.btnBack!.gameObject);
        rig.WaitFor(() => !container.IsShown && container.webView is null, "the page to close");
    }
}
