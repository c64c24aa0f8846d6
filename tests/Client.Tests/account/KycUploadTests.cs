/*
 * Checks the document panel frame by frame with no network: ScriptedHttp records each request and
 * answers it from the profile and upload delegates. A test sets those delegates, calls Open to
 * show the panel and step the scene, then reads the panel's texts, its alert and the requests
 * sent. xUnit builds a new instance for each case, so delegates, page and request list start
 * fresh. The signed-in player and the gate are reached through statics, which is why the class
 * sits in the process-wide collection and disposes its page.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The document panel against a scripted back end: how it fills, what it refuses to send, and what it sends.</summary>
[Collection(ProcessWideState.Name)]
public sealed class KycUploadTests : IDisposable
{
    private readonly WebPageScene page;
    private readonly ScriptedHttp http;
    /// <summary>
    /// Tests replace this and the upload delegate partway through to change what the back end says
    /// next.
    /// </summary>
    private Func<HttpRequest, HttpResult> profile = _ => Profile("Not Submitted", "Not Submitted");
    /// <summary>
    /// The default answer is a refusal inside an HTTP 200, so it counts as an answer and not as a
    /// transport error.
    /// </summary>
    private Func<HttpRequest, HttpResult> upload = _ => HttpResult.Response(200, """{"status":"failed","message":"Invalid PAN card number"}""");

    public KycUploadTests()
    {
        // The lambda reads the delegate fields on each request, so a delegate set after
        // construction still takes effect. Paths are matched with case, and one that isn't listed
        // gets a 404.
        http = new ScriptedHttp(request => request.Url.AbsolutePath switch
        {
            "/api/profile" => profile(request),
            "/api/Profile/update_kyc" => upload(request),
            _ => HttpResult.Response(404, ""),
        });
        page = new WebPageScene(withGate: true, http: http);
        WebPageScene.SignedIn(accessToken: "player-token", kycStatus: "Not Submitted");
    }

    public void Dispose() => page.Dispose();

    private KycUpload Panel => page.Panel;

    /// <summary>
    /// Builds a profile answer. A null state is written as a JSON null, so the key is present
    /// without a value. The HTTP code is 200 even for status "invalid", which puts the not-found
    /// case in the body alone.
    /// </summary>
    public static HttpResult Profile(string? pan, string? address, string panNumber = "ABCDE1234F", string addressNumber = "4321 8765 1234", string status = "valid")
    {
        var data = new JsonObject
        {
            ["pan_card_status"] = pan, ["pan_card_number"] = panNumber, ["address_proof_status"] = address, ["address_proof_number"] = addressNumber,
            ["password"] = "hash", ["salt"] = "salt", ["access_token"] = "player-token",
        };
        return HttpResult.Response(200, new JsonObject { ["status"] = status, ["title"] = "Profile", ["message"] = "found", ["data"] = data }.ToJsonString());
    }

    private void Open()
    {
        KycUtils.getInstance()!.Kyc_Check("KYC");
        // Even an answer that is ready at once needs frames to pass before the panel shows it.
        page.Step(3);
    }

    /// <summary>
    /// Null when no alert is up; throws if there is more than one, so each use also checks that
    /// alerts don't pile up.
    /// </summary>
    private AlertView? Alert => Panel.GetComponentsInChildren<AlertView>().SingleOrDefault();

    /// <summary>
    /// A snapshot, so a count must be read after the steps that may send something.
    /// </summary>
    private IReadOnlyList<HttpRequest> Sent(string path) => [.. http.Requests.Where(r => r.Url.AbsolutePath == path)];

    /// <summary>
    /// A status line is green for "Approved" and red for the other states, with the state's own
    /// text after the tag. The slots differ on a state they don't know: the address slots fall back
    /// to the red upload prompt, while the PAN slot gets no text. Submit follows the PAN alone:
    /// "Rejected" with "Approved" leaves it usable, and "Approved" with "Rejected" turns it off.
    /// </summary>
    public static TheoryData<string?, string?, string, string, string, string, string, bool> Fills => new()
    {
        // PAN state, address state, PAN status line, address status line, PAN slot, front slot, back slot, submit usable
        { "Not Submitted", "Not Submitted", "Document Status: <color=red>Not Submitted", "Document Status: <color=red>Not Submitted",
            "<color=red>Upload Pan Card", "<color=red>Upload Address Front", "<color=red>Upload Address Back", true },
        { "Pending Approval", "Pending Approval", "Document Status: <color=red>Pending Approval", "Document Status: <color=red>Pending Approval",
            "<color=orange>Pan Card Uploaded", "<color=orange>Address Front Uploaded", "<color=orange>Address Back Uploaded", true },
        { "Rejected", "Approved", "Document Status: <color=red>Rejected", "Document Status: <color=green>Approved",
            "<color=red>Upload Pan Card", "<color=green>Address Front Uploaded", "<color=green>Address Back Uploaded", true },
        { "Approved", "Rejected", "Document Status: <color=green>Approved", "Document Status: <color=red>Rejected",
            "<color=green>Pan Card Uploaded", "<color=red>Upload Address Front", "<color=red>Upload Address Back", false },
        { "Under Review", "Under Review", "Document Status: <color=red>Under Review", "Document Status: <color=red>Under Review",
            "", "<color=red>Upload Address Front", "<color=red>Upload Address Back", true },
        { null, null, "Document Status: <color=red>", "Document Status: <color=red>", "", "<color=red>Upload Address Front", "<color=red>Upload Address Back", true },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_panel_fills_from_both_documents_states(string? pan, string? address, string panLine, string addressLine, string panSlot,
        string frontSlot, string backSlot, bool usable)
    {
        profile = _ => Profile(pan, address);
        Open();

        Assert.Equal(panLine, Panel.TxtIdProofStatus!.text);
        Assert.Equal(addressLine, Panel.TxtAddressProofStatus!.text);
        Assert.Equal((panSlot, frontSlot, backSlot),
            (Panel.TxtMessagePanSelected!.text, Panel.TxtMessageAddressFrontSelected!.text, Panel.TxtMessageAddressBackSelected!.text));
        Assert.Equal(usable, Panel.BtnUpdate!.interactable);
        // The numbers come from the profile and are filled in whatever the two states are.
        Assert.Equal(("ABCDE1234F", "4321 8765 1234"), (Panel.inputFieldIdProof!.text, Panel.inputFieldAddressProof!.text));
        Assert.All(new[] { Panel.TxtValidatorPanCardNumber, Panel.TxtValidatorAddressProofNumber, Panel.TxtRejectedReason }, t => Assert.False(t!.gameObject.activeSelf));
        // The profile was asked for with the player's own token.
        var form = Assert.IsType<HttpBody.Form>(Assert.Single(Sent("/api/profile")).Body);
        Assert.Equal([new("access_token", "player-token")], form.Fields);
    }

    /// <summary>
    /// Explains the empty PAN slot in the table above: an unknown state writes nothing there. On a
    /// new panel that leaves it blank, but after a "Pending Approval" fill the orange text stays,
    /// while the address slots are rewritten in red.
    /// </summary>
    [Fact]
    public void An_unknown_pan_state_leaves_its_slot_as_the_last_fill_left_it()
    {
        profile = _ => Profile("Pending Approval", "Pending Approval");
        Open();
        profile = _ => Profile("Under Review", "Under Review");
        // Fetches and fills again while the panel stays open; a second Open would not fetch.
        Panel.StartProject();
        page.Step(2);

        Assert.Equal("<color=orange>Pan Card Uploaded", Panel.TxtMessagePanSelected!.text);
        Assert.Equal("<color=red>Upload Address Front", Panel.TxtMessageAddressFrontSelected!.text);
    }

    [Fact]
    public void A_profile_that_is_not_found_says_so_and_ok_closes_the_panel()
    {
        profile = _ => Profile(null, null, status: "invalid");
        Open();

        var alert = Assert.IsType<AlertView>(Alert);
        Assert.Equal(KycUpload.ProfileNotFound, alert.TxtMessage!.text);
        // OK closes the panel here, because without a profile there is nothing to fill it with.
        page.Host.Click(alert.BtnOk!.gameObject);
        Assert.False(page.Gate!.IsPanelShown);
    }

    /// <summary>
    /// Status 0 is this test's own mark for a connection that never gave a response. For 500 and
    /// 403 the alert shows the HTTP status line, and the HTML body is not shown.
    /// </summary>
    [Theory]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(403, "HTTP/1.1 403 Forbidden")]
    [InlineData(0, "Connection refused")]
    public void A_failed_fetch_shows_the_transport_error(int status, string text)
    {
        profile = _ => status == 0 ? HttpResult.Failed(HttpFailure.Connection, "Connection refused", requestSent: false) : HttpResult.Response(status, "<html>oops</html>");
        Open();

        Assert.Equal(text, Alert!.TxtMessage!.text);
        Assert.True(page.Gate!.IsPanelShown);
    }

    [Fact]
    public void Later_showings_keep_the_filled_state_without_fetching_again()
    {
        Open();
        page.Host.Click(Panel.BtnClose!.gameObject);
        Assert.False(page.Gate!.IsPanelShown);
        // The panel was filled once already, so this showing sends no request, and the single
        // request below covers both.
        Open();

        Assert.Single(Sent("/api/profile"));
        Assert.Equal("<color=red>Upload Pan Card", Panel.TxtMessagePanSelected!.text);
    }

    /// <summary>
    /// A panel counts as fetched only once it has been filled. The held answer says "Approved" and
    /// the later one "Not Submitted", so the final text tells which of the two was used.
    /// </summary>
    [Fact]
    public void A_fetch_cut_short_by_closing_the_panel_is_made_again_on_the_next_showing()
    {
        var held = new TaskCompletionSource<HttpResult>();
        http.Hold = held.Task;
        Open();
        page.Host.Click(Panel.BtnClose!.gameObject);
        // The answer arrives after the panel was closed and is dropped: the status line keeps its
        // bare "Document Status: " without a colour tag.
        held.SetResult(Profile("Approved", "Approved"));
        page.Step(2);
        Assert.Equal("Document Status: ", Panel.TxtIdProofStatus!.text);

        // With Hold cleared, the next request goes to the handler again.
        http.Hold = null;
        Open();

        Assert.Equal(2, Sent("/api/profile").Count);
        Assert.Equal("Document Status: <color=red>Not Submitted", Panel.TxtIdProofStatus.text);
    }

    /// <summary>
    /// The picture count is cumulative: 1 means the PAN only, 2 adds the front, 3 adds the back.
    /// Spaces alone count as an empty number, and "1234" is enough to pass as an address number.
    /// The first check to fail ends the submit, so the first row, with everything missing, shows
    /// only the PAN validator.
    /// </summary>
    public static TheoryData<string, string, int, string?, string?> Checks => new()
    {
        // PAN number, address number, pictures chosen (PAN, front, back in turn), validator shown, alert
        { "", "", 0, "TxtValidatorPanCardNumber", null },
        { "  ", "1234", 3, "TxtValidatorPanCardNumber", null },
        { "ABCDE1234F", "", 3, "TxtValidatorAddressProofNumber", null },
        { "ABCDE1234F", "1234", 0, null, KycUpload.PanImageMissing },
        { "ABCDE1234F", "1234", 1, null, KycUpload.AddressFrontImageMissing },
        { "ABCDE1234F", "1234", 2, null, KycUpload.AddressBackImageMissing },
        { "ABCDE1234F", "1234", 3, null, null },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Submit_checks_the_numbers_then_the_pictures_in_order(string pan, string address, int pictures, string? validator, string? alert)
    {
        Open();
        // Open has just filled both numbers from the profile, so they are overwritten here, with
        // empty text where the row asks for it.
        Panel.inputFieldIdProof!.text = pan;
        Panel.inputFieldAddressProof!.text = address;
        var png = ImageCodec.EncodePng(new PixelImage(4, 4));
        // The bytes are set directly, without the picker, so that only Submit's checks are under
        // test.
        if (pictures > 0) Panel.bytesPanCardImage = png;
        if (pictures > 1) Panel.bytesAddressFrontImage = png;
        if (pictures > 2) Panel.bytesAddressBackImage = png;

        page.Host.Click(Panel.BtnUpdate!.gameObject);
        page.Step();

        // Collects the object names of the validators now showing, to compare with the name in the
        // row.
        var shown = new[] { Panel.TxtValidatorPanCardNumber!, Panel.TxtValidatorAddressProofNumber! }.Where(t => t.gameObject.activeSelf).Select(t => t.name);
        Assert.Equal(validator is null ? [] : [validator], shown);
        var sent = Sent("/api/Profile/update_kyc").Count;
        if (validator is not null || alert is not null)
        {
            // In the validator rows the expected alert is null, so this also proves that no alert
            // comes with a validator.
            Assert.Equal(alert, Alert?.TxtMessage!.text);
            Assert.Equal(0, sent);
            return;
        }
        Assert.Equal(1, sent);
        // Trailing dots are trimmed, so the match does not depend on how many the loader shows in
        // this frame.
        Assert.Equal(KycUpload.UpdatingText, Panel.loading!.TextMessage!.text.TrimEnd('.'));
    }

    [Fact]
    public void Typing_a_number_hides_its_validator()
    {
        Open();
        Panel.inputFieldIdProof!.text = "";
        // Called directly; with the PAN number empty it stops at the first validator and sends
        // nothing.
        Panel.Submit();
        Assert.True(Panel.TxtValidatorPanCardNumber!.gameObject.activeSelf);

        Panel.inputFieldIdProof.text = "A";
        Assert.False(Panel.TxtValidatorPanCardNumber.gameObject.activeSelf);
    }

    /// <summary>
    /// The default upload answer has status "failed", yet its message is shown and OK refetches
    /// just as after a success. The loader stays up behind the alert until OK leads to the new
    /// fill.
    /// </summary>
    [Fact]
    public void The_upload_answer_is_shown_whatever_it_says_and_ok_fetches_the_profile_again()
    {
        Open();
        Choose3();
        page.Host.Click(Panel.BtnUpdate!.gameObject);
        page.Step(2);

        var alert = Assert.IsType<AlertView>(Panel.GetComponentsInChildren<AlertView>().Single());
        Assert.Equal("Invalid PAN card number", alert.TxtMessage!.text);
        Assert.True(Panel.loading.IsAlive());

        // Set before OK is clicked, since that click starts the second fetch.
        profile = _ => Profile("Pending Approval", "Pending Approval");
        page.Host.Click(alert.BtnOk!.gameObject);
        page.Step(2);

        Assert.Equal(2, Sent("/api/profile").Count);
        Assert.False(Panel.loading.IsAlive());
        Assert.Equal("<color=orange>Pan Card Uploaded", Panel.TxtMessagePanSelected!.text);
        // Each fill forgets the pictures chosen.
        Assert.Null(Panel.bytesPanCardImage);
        Assert.False(Panel.PreviewPan!.gameObject.activeSelf);
    }

    /// <summary>
    /// Unlike an answer, a transport error takes the loader down at once and does not fetch the
    /// profile again, so the request count stays at one.
    /// </summary>
    [Fact]
    public void A_failed_upload_hides_the_loader_and_shows_the_transport_error()
    {
        upload = _ => HttpResult.Failed(HttpFailure.Timeout, "The request timed out", requestSent: true);
        Open();
        Choose3();
        page.Host.Click(Panel.BtnUpdate!.gameObject);
        page.Step(2);

        Assert.Equal("The request timed out", Alert!.TxtMessage!.text);
        Assert.False(Panel.loading.IsAlive());
        Assert.Single(Sent("/api/profile"));
    }

    /// <summary>
    /// Goes through the real clicks, so the picker and the panel's handling of the files are
    /// covered as well. The gallery option must be clicked before Choose, and the step lets each
    /// file arrive before the next slot opens.
    /// </summary>
    private void Choose3()
    {
        foreach (var (button, file) in new[] { (Panel.BtnUploadPan!, Fixtures.Png), (Panel.BtnUploadAddressFront!, Fixtures.Jpeg), (Panel.BtnUploadAddressBack!, Fixtures.TallPng) })
        {
            page.Host.Click(button.gameObject);
            page.Host.Click(Panel.BtnChooseOptionGallery!.gameObject);
            page.Picker.Choose(file);
            page.Step();
        }
    }

    /// <summary>Answers at once through the handler, or holds every answer on a task the test completes.</summary>
    private sealed class ScriptedHttp(Func<HttpRequest, HttpResult> handler) : IHttp
    {
        private readonly List<HttpRequest> requests = [];

        /// <summary>
        /// While set, each request gets this same task and the handler is not run.
        /// </summary>
        public Task<HttpResult>? Hold { get; set; }
        public IReadOnlyList<HttpRequest> Requests => requests;

        public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
        {
            // Recorded before the answer is chosen, so a held request counts as sent. That is why
            // the cut-short fetch and its repeat add up to two.
            requests.Add(request);
            return Hold ?? Task.FromResult(handler(request));
        }
    }
}
