using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>What the pages' messages do, heard only from the back end's own pages.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WebContainerMessageTests : IDisposable
{
    private readonly WebPageScene page = new();

    public WebContainerMessageTests() => WebPageScene.SignedIn();

    public void Dispose() => page.Dispose();

    /// <summary>
    /// Read anew at each use, so an assertion sees the text as it is at that moment.
    /// </summary>
    private string Clipboard => ((IClipboard)page.Host.Backend).GetText();

    /// <summary>
    /// Opens a page at the given address, sends one message and runs one frame for the container to
    /// act on it. The view is returned because the container may have let go of it by then, and the
    /// tests still need its calls and its Disposed flag.
    /// </summary>
    private RecordingWebView Deliver(string message, string from = WebPageScene.BackEnd + "mobile_app/refer_and_earn?access_token=t")
    {
        var view = page.OpenLoaded("Refer Earn", landedOn: from);
        view.Send(message);
        page.Step();
        return view;
    }

    /// <summary>
    /// What counts is the path before the question mark, matched with its case. So "close?x=1"
    /// closes, while "?close" has an empty path and "Close" is unknown.
    /// </summary>
    [Theory]
    [InlineData("uniwebview://close", false)]
    [InlineData("uniwebview://close?x=1", false)]
    [InlineData("uniwebview://", true)]
    [InlineData("uniwebview://?close", true)]
    [InlineData("uniwebview://Close", true)]
    [InlineData("uniwebview://nothing?at=all", true)]
    public void Close_closes_the_page_and_empty_or_unknown_paths_do_nothing(string message, bool staysOpen)
    {
        var view = Deliver(message);

        Assert.Equal(staysOpen, page.Container.IsShown);
        Assert.Equal(!staysOpen, view.Disposed);
        Assert.Empty(page.Opener.Opened);
        Assert.Null(page.Toasts.Last);
    }

    [Fact]
    public void Close_on_a_page_the_gate_hid_leaves_it_for_the_next_opening()
    {
        var view = page.OpenLoaded("Preferences");
        // Hides the page without closing it. The close message then leaves the view alone, and it
        // is the next ShowWebView that disposes it and makes a new one.
        page.Container.webViewParent!.SetActive(false);

        view.Send("uniwebview://close");
        page.Step();

        Assert.False(view.Disposed);
        page.Container.ShowWebView("Help", "", false);
        Assert.True(view.Disposed);
        Assert.NotSame(view, page.View);
    }

    /// <summary>
    /// The code must reach the link still encoded: a bare ampersand from "a%26b" would split the
    /// query in two. An empty code is still a code, so it is shared as well.
    /// </summary>
    [Theory]
    [InlineData("uniwebview://shareReferralCode?referral_code=RAJ123", "RAJ123")]
    [InlineData("uniwebview://shareReferralCode?referral_code=a%26b%3Dc%20d", "a%26b%3Dc%20d")]
    [InlineData("uniwebview://shareReferralCode?referral_code=", "")]
    public void Share_copies_the_invitation_with_the_code_encoded_in_its_link_then_closes(string message, string encodedCode)
    {
        var view = Deliver(message);

        Assert.Equal("I love playing OmbrixGames. \nJoin me @OmbrixGames to get your free joining bonus by clicking this link: \n" +
            "https://backend.test?referral_code=" + encodedCode, Clipboard);
        Assert.Equal(WebContainer.InviteCopiedText, page.Toasts.Last);
        Assert.True(view.Disposed);
        Assert.False(page.Container.IsShown);
    }

    [Fact]
    public void Share_without_its_code_does_nothing()
    {
        ((IClipboard)page.Host.Backend).SetText("before");
        // The parameter is named code and not referral_code, so there is nothing to share. The
        // clipboard was filled beforehand to show that it is left untouched.
        var view = Deliver("uniwebview://shareReferralCode?code=RAJ123");

        Assert.Equal("before", Clipboard);
        Assert.True(page.Container.IsShown);
        Assert.False(view.Disposed);
    }

    /// <summary>
    /// An address passes with https and exactly the gateway's or the back end's host, whatever its
    /// letter case or port. Plain http, a longer host that merely begins with an allowed one, a
    /// user name before the host, other schemes and an empty address are refused.
    /// </summary>
    [Theory]
    [InlineData("https://gateway.test/pay/REF%2042?amount=100&x=%41", true)]
    [InlineData("https://backend.test/pay/7", true)]
    [InlineData("https://GATEWAY.test:8443/pay/7", true)]
    [InlineData("http://gateway.test/pay/7", false)]
    [InlineData("https://elsewhere.test/pay/7", false)]
    [InlineData("https://gateway.test.elsewhere.test/pay/7", false)]
    [InlineData("https://user@gateway.test/pay/7", false)]
    [InlineData("upi://pay?pa=shop@bank", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void AddCash_hides_and_closes_the_page_then_opens_the_exact_remainder_only_on_the_allowed_hosts(string remainder, bool opened)
    {
        // After the first frame the page is only fading out; it is disposed, and the address
        // opened or refused, in the next one. This holds for refused addresses too, so the page
        // closes either way.
        var view = Deliver("uniwebview://AddCash?url=" + remainder);
        Assert.Contains("hide 0.4", view.Calls);
        Assert.False(view.Disposed);
        Assert.Empty(page.Opener.Opened);

        // Once hidden.
        page.Step();
        Assert.True(view.Disposed);
        Assert.False(page.Container.IsShown);
        if (opened)
        {
            // OriginalString is compared because a normalised address could rewrite escapes such
            // as %41. The first row also shows that everything after "url=" is taken, including
            // its own ampersand.
            Assert.Equal(remainder, Assert.Single(page.Opener.Opened).OriginalString);
            Assert.Null(page.Toasts.Last);
        }
        else
        {
            Assert.Empty(page.Opener.Opened);
            Assert.Equal(WebContainer.PaymentRefusedText, page.Toasts.Last);
        }
    }

    [Fact]
    public void Plain_http_payments_are_allowed_only_on_loopback()
    {
        Assert.False(WebContainer.IsPaymentAddress("http://gateway.test/pay/1", out _));
        // Loopback alone is not enough: while the settings name another gateway, this address is
        // refused.
        Assert.False(WebContainer.IsPaymentAddress("http://127.0.0.1:5000/pay/1", out _));
        // This second scene puts the gateway on loopback, and the same address that was refused
        // above now passes.
        using var local = new WebPageScene(settings: ProcessWideState.TestSettings() with { TravikURL = "http://127.0.0.1:5000/api/Payments/" });
        Assert.True(WebContainer.IsPaymentAddress("http://127.0.0.1:5000/pay/1", out var uri));
        Assert.Equal("/pay/1", uri!.AbsolutePath);
    }

    [Theory]
    [InlineData("uniwebview://uploadfile(pan_card)", "pan_card")]
    [InlineData("uniwebview://uploadfile(address_proof)", "address_proof")]
    [InlineData("uniwebview://uploadfile(address_proof_back)", "address_proof_back")]
    [InlineData("uniwebview://uploadfile(bank_statement)", "bank_statement")]
    public void Each_upload_message_hands_a_picked_picture_to_its_input(string message, string input)
    {
        var view = Deliver(message, WebPageScene.BackEnd + "mobile_app/uploaded_documents");
        // One chooser has opened, with an empty title, and no script has to run until a picture is
        // chosen.
        Assert.Equal([""], page.Picker.Titles);

        page.Picker.Choose(Fixtures.Png);
        page.Step();

        var script = Assert.Single(view.Scripts);
        // The script gets the input's name and the file's bytes as plain base64, with no data
        // prefix.
        Assert.Equal("uploadFileCallBack('" + input + "', '" + Convert.ToBase64String(File.ReadAllBytes(Fixtures.Png)) + "');", script);
    }

    /// <summary>
    /// The name in the brackets must match a known input as a whole. "pan_card'" fails for its
    /// extra quote, which would otherwise end the quoted argument in the script early.
    /// </summary>
    [Theory]
    [InlineData("uniwebview://uploadfile(passport)")]
    [InlineData("uniwebview://uploadfile(pan_card')")]
    [InlineData("uniwebview://uploadfile")]
    public void An_unknown_upload_opens_no_chooser(string message)
    {
        Deliver(message, WebPageScene.BackEnd + "mobile_app/uploaded_documents");

        Assert.Empty(page.Picker.Titles);
        Assert.True(page.Container.IsShown);
    }

    /// <summary>
    /// Scheme, host and port must all match the back end's. The rows differ in host, in scheme, in
    /// port (444) and in a host that only begins like the back end's.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.test/mobile_app/refer_and_earn")]
    [InlineData("http://backend.test/mobile_app/refer_and_earn")]
    [InlineData("https://backend.test:444/mobile_app/refer_and_earn")]
    [InlineData("https://backend.test.elsewhere.test/")]
    public void A_message_from_a_page_on_another_host_is_dropped(string landedOn)
    {
        ((IClipboard)page.Host.Backend).SetText("before");
        var view = page.OpenLoaded("Refer Earn", landedOn: landedOn);

        // Each of these would leave a trace of its own if heard: new clipboard text, an opened
        // address, a file chooser or a closed page. They are sent together and one frame is run
        // for all of them.
        foreach (var message in new[] { "uniwebview://shareReferralCode?referral_code=X", "uniwebview://AddCash?url=https://gateway.test/pay/1",
                     "uniwebview://uploadfile(pan_card)", "uniwebview://close" })
            view.Send(message);
        page.Step();

        Assert.Equal("before", Clipboard);
        Assert.Empty(page.Opener.Opened);
        Assert.Empty(page.Picker.Titles);
        Assert.True(page.Container.IsShown);
        Assert.False(view.Disposed);
    }

    [Fact]
    public void The_host_counted_is_the_page_the_view_started_last()
    {
        var view = page.OpenLoaded("Refer Earn");
        // A link to another site has started loading there: the back end's page is no longer the one shown.
        view.Open("https://elsewhere.test/");
        // Dropped, although the page was first opened from the back end; once the view goes back
        // there, the same message is heard.
        view.Send("uniwebview://close");
        page.Step();
        Assert.True(page.Container.IsShown);

        view.Open(WebPageScene.BackEnd + "mobile_app/help");
        view.Send("uniwebview://close");
        page.Step();
        Assert.False(page.Container.IsShown);
    }

    /// <summary>
    /// Three ways to end a page, each tried on a newly opened one. The back button acts at once,
    /// while the view's own events take effect in the next frame.
    /// </summary>
    [Fact]
    public void Back_should_close_and_an_ended_process_close_the_page()
    {
        var view = page.OpenLoaded("Help");
        page.Host.Click(page.Container.btnBack!.gameObject);
        Assert.True(view.Disposed);
        // Only the last four calls are compared, which leaves out those from loading and showing.
        // Cookies and cache are cleared while the view still exists, before it is stopped and
        // disposed.
        Assert.Equal(["clear cookies", "clean cache", "stop", "dispose"], view.Calls[^4..]);

        var asked = page.OpenLoaded("Help");
        asked.AskToClose();
        page.Step();
        Assert.True(asked.Disposed);

        var crashed = page.OpenLoaded("Help");
        crashed.EndProcess();
        page.Step();
        Assert.True(crashed.Disposed);
        Assert.False(page.Container.IsShown);
    }

    [Fact]
    public void The_view_shows_once_its_first_page_has_finished_and_the_loader_goes()
    {
        page.Container.ShowWebView("Help", "", false);
        var view = page.View;
        page.Step();
        // Until the first page has finished, the view stays hidden and a single loader is in its
        // place.
        Assert.DoesNotContain(view.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Single(page.Container.LoaderPanel!.GetComponentsInChildren<Loading>());

        view.Open(view.Loads[0]);
        page.Step(2);

        // The full list shows that the page was loaded once and shown once, with nothing in
        // between.
        Assert.Equal(["load " + view.Loads[0], "show 0.4"], view.Calls);
        Assert.Empty(page.Container.LoaderPanel!.GetComponentsInChildren<Loading>());
        // The bar names only the host, not the path or the query with the access token.
        Assert.Equal("Secure page · backend.test", page.Container.tvAddress!.text);
    }

    [Fact]
    public void A_page_that_cannot_talk_back_says_so_in_the_frame()
    {
        var view = page.OpenLoaded("Help");
        view.CannotTalkBack(SystemBrowserWebView.UnavailableText);
        page.Step();

        // Both are checked, since the right text on an inactive label would not be seen.
        Assert.True(page.Container.tvNotice!.gameObject.activeSelf);
        Assert.Equal(SystemBrowserWebView.UnavailableText, page.Container.tvNotice.text);
    }
}
