/*
 * Drives the document panel the way a player would, clicking, typing and picking pictures, and
 * judges it by the HTTP body it sends and the text it then shows. The first test points the panel
 * at a local server with fixed answers and takes the raw multipart body apart with Parts. The
 * second runs the panel against a client rig, where an upload and then an admin decision change
 * what the next fill shows. Both use ChooseAll to fill the three picture slots. Nothing moves
 * between frames unless a test steps the scene, so the waits step while they poll.
 */
using System.Text.RegularExpressions;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The panel's upload over real HTTP: its parts as a loopback server reads them, and a round trip through the stand-ins.</summary>
[Collection(ProcessWideState.Name)]
public sealed class KycUploadPeerTests
{
    /// <summary>
    /// Fills the PAN, front and back slots in that order. The order inside the loop matters: the
    /// slot button says which picture is wanted, the gallery option asks the picker for it, and
    /// only then can Choose hand over a file. The step afterwards lets the panel take the bytes
    /// before the next slot is opened. The click and step actions are passed in because the two
    /// tests run on different hosts.
    /// </summary>
    private static void ChooseAll(Action<GameObject> click, Action step, FakeFilePicker picker, KycUpload panel)
    {
        foreach (var (button, file) in new[] { (panel.BtnUploadPan!, Fixtures.Png), (panel.BtnUploadAddressFront!, Fixtures.Jpeg), (panel.BtnUploadAddressBack!, Fixtures.TallPng) })
        {
            click(button.gameObject);
            click(panel.BtnChooseOptionGallery!.gameObject);
            picker.Choose(file);
            step();
        }
    }

    [Fact]
    public async Task The_upload_is_one_multipart_form_with_its_parts_named_and_ordered()
    {
        await using var server = await LocalWebServer.StartAsync();
        server.OnText("api/profile", 200, """{"status":"valid","data":{"pan_card_status":"Not Submitted","address_proof_status":"Not Submitted"}}""");
        server.OnText("api/Profile/update_kyc", 200, """{"status":"success","message":"Uploaded"}""");
        using var client = new SharedHttp([]);
        // The server's address is known only once it has started, so the settings are made after
        // it.
        var settings = ProcessWideState.TestSettings() with { BackEndBaseUrl = server.BaseUrl.AbsoluteUri };
        using var page = new WebPageScene(withGate: true, settings: settings, http: client);
        WebPageScene.SignedIn(accessToken: "player-token");
        KycUtils.getInstance()!.Kyc_Check("KYC");
        var panel = page.Panel;
        // The fill has to land before anything is typed or picked. A fill writes the number fields
        // and forgets chosen pictures, so a late one would wipe the input below.
        Patience.Until(() => panel.TxtIdProofStatus!.text.Contains("Not Submitted", StringComparison.Ordinal), "the profile", () => page.Step());
        panel.inputFieldIdProof!.text = "ABCDE1234F";
        panel.inputFieldAddressProof!.text = "4321 8765 1234";
        panel.dropdownAddressProof!.value = 2;
        ChooseAll(page.Host.Click, () => page.Step(), page.Picker, panel);

        page.Host.Click(panel.BtnUpdate!.gameObject);
        // The request reaches the server before its answer reaches the panel, so both are awaited,
        // with a frame stepped on each try.
        Patience.Until(() => server.CountFor("api/Profile/update_kyc") == 1 && panel.GetComponentsInChildren<AlertView>().Any(), "the upload's answer",
            () => page.Step());

        var seen = server.Requests.Single(r => r.Path == "/api/Profile/update_kyc");
        Assert.StartsWith("multipart/form-data", seen.Headers["Content-Type"], StringComparison.Ordinal);
        var boundary = Regex.Match(seen.Headers["Content-Type"], "boundary=\"?([^\";]+)").Groups[1].Value;
        var parts = Parts(seen.Body, boundary);
        // Order counts here: the address pictures come before the PAN picture, though the PAN was
        // chosen first. The front slot was given a JPEG and still goes out as address_proof.png
        // with image/png. A text part may carry a text/plain type, with or without a charset, or
        // none at all; each case is folded to an empty string before comparing.
        Assert.Equal(
        [
            ("address_proof", "address_proof.png", "image/png"),
            ("address_proof_back", "address_proof_back.png", "image/png"),
            ("pan_card", "pan_card.png", "image/png"),
            ("address_proof_type", "", ""),
            ("pan_card_number", "", ""),
            ("address_proof_number", "", ""),
            ("access_token", "", ""),
        ], parts.Select(p => (p.Name, p.FileName, p.Type.StartsWith("text/plain", StringComparison.Ordinal) ? "" : p.Type)));
        // The blank line before and the line break after pin the whole value of a part, not just a
        // fragment of it. Dropdown value 2 is sent as this text, not as a number.
        Assert.Contains("\r\n\r\nDriving Licence\r\n", seen.Body, StringComparison.Ordinal);
        Assert.Contains("\r\n\r\nABCDE1234F\r\n", seen.Body, StringComparison.Ordinal);
        Assert.Contains("\r\n\r\n4321 8765 1234\r\n", seen.Body, StringComparison.Ordinal);
        Assert.Contains("\r\n\r\nplayer-token\r\n", seen.Body, StringComparison.Ordinal);
        Assert.Equal("Uploaded", panel.GetComponentsInChildren<AlertView>().Single().TxtMessage!.text);
    }

    [Fact]
    public async Task Against_the_stand_in_an_upload_shows_pending_and_an_approval_shows_green_with_submit_off()
    {
        var picker = new FakeFilePicker();
        // The rig gets the same picker instance the test holds, so a later Choose reaches the
        // panel's own request.
        await using var rig = await ClientRig.StartAsync(new ClientRigOptions { Services = s => s with { FilePicker = picker } });
        var player = await rig.CreatePlayerAsync();
        rig.SignIn(player);
        rig.Use();
        var root = AppStyle.CanvasRoot("Lobby").rectTransform;
        var lobby = root.AddStretched("Dashboard").gameObject.AddComponent<Probe>();
        var screens = AccountPanels.AddTo(root, lobby);
        rig.Host.Step();
        new GameObject(nameof(FilePickerPump)).AddComponent<FilePickerPump>();
        screens.Kyc.Kyc_Check("KYC");
        var panel = screens.Kyc.kyc_Obj!.GetComponent<KycUpload>()!;
        rig.Pump(() => panel.TxtIdProofStatus!.text == "Document Status: <color=red>Not Submitted", "the first fill");
        Assert.True(panel.BtnUpdate!.interactable);

        panel.inputFieldIdProof!.text = "ABCDE1234F";
        panel.inputFieldAddressProof!.text = "4321 8765 1234";
        ChooseAll(rig.Host.Click, () => rig.Host.Step(), picker, panel);
        rig.Host.Click(panel.BtnUpdate.gameObject);
        AlertView? answer = null;
        // The condition also stores the alert it finds, for use after the wait. SingleOrDefault
        // throws if two alerts are up at once.
        rig.Pump(() => (answer = panel.GetComponentsInChildren<AlertView>().SingleOrDefault()) is not null, "the upload's answer");
        Assert.Equal("Your documents are uploaded and pending approval", answer!.TxtMessage!.text);
        rig.Host.Click(answer.BtnOk!.gameObject);
        rig.Pump(() => panel.TxtMessagePanSelected!.text == "<color=orange>Pan Card Uploaded", "the refill after the upload");
        Assert.Equal("<color=orange>Address Back Uploaded", panel.TxtMessageAddressBackSelected!.text);
        Assert.False(panel.loading.IsAlive());

        var decided = await rig.Admin.DecideDocumentsAsync(player.AccessToken, approve: true);
        Assert.Equal("Approved", decided.PanCard);
        // The decision was made on the server, and the panel learns of it only by fetching the
        // profile again, which StartProject does.
        panel.StartProject();
        rig.Pump(() => panel.TxtMessagePanSelected!.text == "<color=green>Pan Card Uploaded", "the fill after the approval");
        Assert.Equal("Document Status: <color=green>Approved", panel.TxtIdProofStatus!.text);
        Assert.Equal("<color=green>Address Front Uploaded", panel.TxtMessageAddressFrontSelected!.text);
        Assert.False(panel.BtnUpdate.interactable);
    }

    /// <summary>Each part's name, file name and type, in the order the body holds them.</summary>
    private static List<(string Name, string FileName, string Type)> Parts(string body, string boundary)
    {
        var parts = new List<(string, string, string)>();
        // Each match runs from a boundary line to the first blank line, which is one part's header
        // block. The closing boundary ends in two dashes instead of a line break, so it yields no
        // part.
        var headers = Regex.Matches(body, "--" + Regex.Escape(boundary) + "\r\n(.*?)\r\n\r\n", RegexOptions.Singleline);
        foreach (var header in headers.Select(m => m.Groups[1].Value))
        {
            // The leading semicolon and space keep this from matching inside filename=. For ";
            // name=pan_card; filename=pan_card.png" it gives pan_card, with or without quotes. A
            // pattern that finds nothing gives an empty string, which is how text parts get their
            // empty file name.
            var name = Regex.Match(header, "; name=\"?([^\";\r]+)").Groups[1].Value;
            var file = Regex.Match(header, "; filename=\"?([^\";\r]+)").Groups[1].Value;
            var type = Regex.Match(header, "Content-Type: ([^\r]+)").Groups[1].Value;
            parts.Add((name, file, type));
        }
        return parts;
    }

    private sealed class Probe : Behaviour;
}
