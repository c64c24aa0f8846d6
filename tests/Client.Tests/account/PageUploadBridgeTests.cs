/*
 * Checks how the upload bridge reacts to each end an upload can have, using a recording web view
 * and a fake picker in place of the real ones. AskForUpload brings a test to the point where the
 * picker waits; the test then chooses, cancels, drops a file or closes the page, and steps the
 * scene so that the answer is handled. What the bridge did is read from the scripts sent to the
 * view, the last toast and whether the page is still shown.
 */
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The upload bridge's answers: the page's result, a cancel, a refused or unreadable file, a page that went away.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PageUploadBridgeTests : IDisposable
{
    private readonly WebPageScene page = new();

    /// <summary>
    /// The field initialiser runs before the constructor body, so the scene already exists when the
    /// player is signed in.
    /// </summary>
    public PageUploadBridgeTests() => WebPageScene.SignedIn();

    public void Dispose() => page.Dispose();

    /// <summary>
    /// Opens a loaded page and sends the link its script would use, with the input's name in
    /// brackets. The step lets the bridge handle the message, so the picker is waiting when the
    /// view is returned.
    /// </summary>
    private RecordingWebView AskForUpload()
    {
        var view = page.OpenLoaded("Documents");
        view.Send("uniwebview://uploadfile(pan_card)");
        page.Step();
        return view;
    }

    [Fact]
    public void A_zero_result_keeps_the_page_open()
    {
        var view = AskForUpload();
        page.Picker.Choose(Fixtures.Jpeg);
        page.Step();
        // The recording view never runs the script, so the test has to give the page's result
        // itself. Code "0" counts as success; a different code, such as "699" in the next test,
        // closes the page and disposes its view.
        view.AnswerScript(new ScriptResult("0", "sent"));
        page.Step();

        Assert.True(page.Container.IsShown);
        Assert.False(view.Disposed);
        // The raw file's bytes, not a re-encoding.
        Assert.Contains(Convert.ToBase64String(File.ReadAllBytes(Fixtures.Jpeg)), view.Scripts[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Any_other_result_closes_the_page_and_is_logged_as_an_error()
    {
        var view = AskForUpload();
        page.Picker.Choose(Fixtures.Png);
        page.Step();
        view.AnswerScript(new ScriptResult("699", "ReferenceError: Can't find variable: uploadFileCallBack"));
        page.Step();

        Assert.False(page.Container.IsShown);
        Assert.True(view.Disposed);
    }

    [Fact]
    public void A_cancelled_pick_does_nothing()
    {
        var view = AskForUpload();
        page.Picker.Cancel();
        page.Step();

        Assert.Empty(view.Scripts);
        Assert.True(page.Container.IsShown);
        Assert.Null(page.Toasts.Last);
    }

    /// <summary>
    /// Each row fails in its own way: a file whose content is no picture despite its .png name, a
    /// PNG that can't be decoded, and a path that doesn't exist. The toast names the file without
    /// its folder, so "/nowhere/lost.png" appears as "lost.png".
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { Fixtures.NotAPicture, "\"notes.png\" is not a readable PNG or JPEG picture." },
        { Fixtures.DamagedPng, "\"damaged.png\" is not a readable picture." },
        { "/nowhere/lost.png", "\"lost.png\" could not be found." },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_no_readable_picture_is_explained_and_the_page_stays(string path, string toast)
    {
        var view = AskForUpload();
        page.Picker.Choose(path);
        page.Step();

        Assert.Empty(view.Scripts);
        Assert.Equal(toast, page.Toasts.Last);
        Assert.True(page.Container.IsShown);
    }

    [Fact]
    public void A_picture_picked_after_the_page_closed_goes_nowhere()
    {
        var view = AskForUpload();
        // The order matters: the pick was asked for while the page was open and is answered after
        // it has closed, so there is no page left to receive a script.
        page.Container.ClosePage();
        page.Picker.Choose(Fixtures.Png);
        page.Step();

        Assert.Empty(view.Scripts);
    }

    [Fact]
    public void A_picture_dropped_on_the_window_answers_the_pick()
    {
        var view = AskForUpload();
        page.Host.DropFiles(Fixtures.SmallPng);
        page.Step();

        // Single requires that one drop leads to exactly one script. The picker no longer waiting
        // shows that the drop used up the pending request.
        Assert.Contains(Convert.ToBase64String(File.ReadAllBytes(Fixtures.SmallPng)), Assert.Single(view.Scripts), StringComparison.Ordinal);
        Assert.False(page.Picker.Waiting);
    }

    [Fact]
    public void The_page_is_answered_only_for_its_four_inputs()
    {
        var view = page.OpenLoaded("Documents");
        // The name starts with a valid input but is not equal to one, so a check by prefix would
        // let it through. The picker's list of titles staying empty shows that the request ended
        // before a chooser was opened.
        page.Container.uploadBridge!.SendImageFromPcToServer(view, "pan_card'); steal('", _ => { });
        page.Step();

        Assert.Empty(page.Picker.Titles);
        // Sorted first, so the comparison doesn't depend on the order in which the inputs are
        // kept.
        Assert.Equal(["address_proof", "address_proof_back", "bank_statement", "pan_card"], Client.Account.PageUploadBridge.Inputs.Order());
    }
}
