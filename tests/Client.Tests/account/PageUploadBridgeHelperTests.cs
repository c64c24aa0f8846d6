using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The upload bridge in the real web view helper, on the stand-in's own documents page.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PageUploadBridgeHelperTests
{
    [SkippableFact]
    public async Task The_documents_page_asks_for_a_picture_and_gets_it_through_its_own_script()
    {
        PageHelperRequirement.Need();
        var picker = new FakeFilePicker();
        // The GUID gives this run's helper window a title of its own.
        var pages = new WebViewHostOptions { WindowTitle = "bridge test " + Guid.NewGuid().ToString("N"), Logger = NullLogger.Instance };
        await using var rig = await ClientRig.StartAsync(new ClientRigOptions
        {
            Services = s => s with { FilePicker = picker, CreateWebView = () => WebViewHostFactory.Create(pages, s.UrlOpener) },
        });
        var player = await rig.CreatePlayerAsync();
        rig.SignIn(player);
        rig.Use();
        var root = AppStyle.CanvasRoot("Lobby").rectTransform;
        var container = WebContainer.AddTo(root);
        // This scene is built by hand rather than by the program, so the component that serves the
        // file picker has to be added too.
        new GameObject(nameof(FilePickerPump)).AddComponent<FilePickerPump>();
        rig.Host.Step();

        container.ShowWebView(ZemConstants.Menu.UPLOADED_DOCUMENTS, "", false);
        var view = container.webView!;
        rig.Pump(() => container.LoaderPanel!.GetComponentsInChildren<Loading>().Length == 0 && container.LastPageAddress is not null, "the documents page");
        Assert.StartsWith(rig.StandIns.WebAddress + "mobile_app/uploaded_documents?access_token=", container.LastPageAddress, StringComparison.Ordinal);

        // The page's own link, pressed as a script presses it.
        Evaluate(rig, view, "document.getElementById('pan_card').click(); 'pressed'");
        // The message travels from the helper process to the client, so the picker is not waiting
        // at once. Choosing before it waits would leave the pick without a request to answer.
        rig.Pump(() => picker.Waiting, "the page's upload message to open the chooser");
        picker.Choose(Fixtures.Png);

        var answer = "";
        // Each pass of the wait runs the script again, and Evaluate pumps frames of its own inside
        // it. The element is empty until the upload has been answered, so the first text that is
        // not empty is the result.
        rig.Pump(() => (answer = Evaluate(rig, view, "document.getElementById('upload_result').textContent")).Length > 0, "the page's own answer");
        Assert.Equal("Your document is uploaded and pending approval", answer);
        Assert.True(container.IsShown);
        container.ClosePage();
    }

    [SkippableFact]
    public async Task A_page_nothing_answers_is_reloaded_three_times_by_the_real_view_and_then_the_player_is_asked()
    {
        PageHelperRequirement.Need();
        var pages = new WebViewHostOptions { WindowTitle = "reload test " + Guid.NewGuid().ToString("N"), Logger = NullLogger.Instance };
        // Holds the port for the whole test. It is declared before the rig and so released after
        // it, which keeps the address refusing for as long as the client may try it.
        using var refusing = new RefusingPort();
        await using var rig = await ClientRig.StartAsync(new ClientRigOptions
        {
            Services = s => s with
            {
                Settings = s.Settings with { BackEndBaseUrl = $"http://127.0.0.1:{refusing.Port}/" },
                CreateWebView = () => WebViewHostFactory.Create(pages, s.UrlOpener),
            },
        });
        rig.Use();
        var container = WebContainer.AddTo(AppStyle.CanvasRoot("Lobby").rectTransform);
        rig.Host.Step();

        container.ShowWebView(ZemConstants.Menu.HELP, "", false);
        rig.Pump(() => container.GetComponentsInChildren<AlertView>().Length > 0, "the alert after the last reload", frameSeconds: 0.05f);

        // The first load is not counted: 3 reloads mean the page was tried 4 times before the
        // alert came up.
        Assert.Equal(3, container.ReloadsTried);
        Assert.Equal(WebContainer.RetryCaption, AppStyle.LabelOf(container.GetComponentsInChildren<AlertView>()[0].BtnOk)!.text);
        container.ClosePage();
    }

    /// <summary>
    /// Runs a script in the page and pumps frames until its callback has stored a result. A failed
    /// script fails the test with the script's own error text as the message. The value comes back
    /// as a string, so scripts must end in an expression that yields text.
    /// </summary>
    private static string Evaluate(ClientRig rig, IWebViewHost view, string script)
    {
        ScriptResult? result = null;
        view.EvaluateScript(script, r => result = r);
        rig.Pump(() => result is not null, "a script's result");
        Assert.True(result!.Succeeded, result.Data);
        return result.Data;
    }
}
