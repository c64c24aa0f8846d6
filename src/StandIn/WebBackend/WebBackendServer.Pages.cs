using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

public sealed partial class WebBackendServer
{
    /// <summary>The pages under mobile_app/ and their titles.</summary>
    public static readonly IReadOnlyDictionary<string, string> PageTitles = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["forgot_password"] = "Forgot password", ["account"] = "My Profile", ["account_overview"] = "Account overview",
        ["transactions"] = "Transactions", ["deposit"] = "Add Cash", ["withdraw"] = "Withdraw", ["preferences"] = "Preferences",
        ["uploaded_documents"] = "Documents", ["kyc"] = "KYC", ["withdraw_transactions"] = "Withdraw Transactions",
        ["deposit_history"] = "Deposit History", ["rps_transactions"] = "Reward Transactions", ["bonus_transactions"] = "Bonus Transactions",
        ["refer_and_earn"] = "Refer and Earn", ["promotions"] = "Promotions", ["how_to_play"] = "How to play", ["help"] = "Help",
        ["notification"] = "Notifications", ["contact_us"] = "Contact us", ["rps"] = "Loyalty Points", ["level_info"] = "Level Info",
        ["tournament_details"] = "Tournament details", ["terms_and_conditions"] = "Terms And Conditions", ["leader_board"] = "Leader Board",
        ["Privacy_policy"] = "Privacy Policy", ["faqs"] = "FAQs", ["responsible_gaming"] = "Responsible Game", ["self_exclusion"] = "Self Exclusion",
        ["bring_a_friend"] = "Bring a friend", ["tournament"] = "Tournaments", ["banner"] = "Promotions",
    };

    /// <summary>
    /// One list drives both sides: DocumentsBody draws an upload link for each name and
    /// UploadFromPage refuses any other, so a new document type needs adding only here for the two
    /// to agree.
    /// </summary>
    private static readonly string[] UploadInputs = ["pan_card", "address_proof", "address_proof_back", "bank_statement"];

    private void MapPages(IEndpointRouteBuilder app)
    {
        app.MapGet("/mobile_app/", (HttpRequest request) => Page(request, ""));
        // The title table doubles as the list of allowed pages. Its keys are case-sensitive, so
        // "Privacy_policy" is found and "privacy_policy" gives a 404. Page indexes the same table
        // and would throw on an unknown name, so this test has to come first.
        app.MapGet("/mobile_app/{page}", (HttpRequest request, string page) => PageTitles.ContainsKey(page) ? Page(request, page) : Results.NotFound());
        app.MapPost("/mobile_app/deposit", DepositFromPage);
        app.MapPost("/mobile_app/upload_document", UploadFromPage);
    }

    private IResult Page(HttpRequest request, string page)
    {
        // No matching player is not an error: public pages still render, and PageBody shows the
        // sign-in note for the ones that need a player.
        var player = _store.FindPlayerByAccessToken(request.Query["access_token"].ToString());
        var title = page.Length == 0 ? "My account" : PageTitles[page];
        var body = new StringBuilder();
        // Encoded here because the heading is part of the body; Html receives the plain title and
        // encodes it once for the title element.
        body.Append(CultureInfo.InvariantCulture, $"<h1>{E(title)}</h1>");
        if (player is not null) body.Append(CultureInfo.InvariantCulture, $"<p class=\"who\">Signed in as {E(player.Username)}</p>");
        body.Append(PageBody(page, player, request));
        return Html(title, body.ToString());
    }

    /// <summary>
    /// Returns a ready HTML fragment. Cases that use player must test it for null first and return
    /// signedOut, since Page passes a null player on.
    /// </summary>
    private string PageBody(string page, PlayerRecord? player, HttpRequest request)
    {
        var signedOut = "<p>Please sign in from the app to see this page.</p>";
        switch (page)
        {
            case "forgot_password":
                return "<p>No password is needed: sign in with your mobile number and the one-time code we send you.</p>";
            case "deposit":
                if (player is null) return signedOut;
                // The form posts back to the relative address "deposit", handled by
                // DepositFromPage. The token travels in a hidden field because the post has no
                // query string, and min="5" is only a browser hint, so the handler checks the
                // amount again.
                return $"""
                    <form method="post" action="deposit">
                      <input type="hidden" name="access_token" value="{E(player.AccessToken)}">
                      <label>Amount (₹) <input name="amount" type="number" min="5" step="1" value="100"></label>
                      <button type="submit">Add Cash</button>
                    </form>
                    """;
            case "refer_and_earn":
            case "bring_a_friend":
                if (player is null) return signedOut;
                // URL-encoded because it becomes a query value in the share link; the visible copy
                // of the same code is HTML-encoded instead.
                var code = WebUtility.UrlEncode(player.MyReferralCode);
                return $"<p>Your referral code is <b>{E(player.MyReferralCode)}</b>.</p><p><a id=\"share\" href=\"uniwebview://shareReferralCode?referral_code={code}\">Share with friends</a></p>";
            case "kyc":
            case "uploaded_documents":
                return player is null ? signedOut : DocumentsBody(player);
            case "account":
            case "account_overview":
            case "withdraw":
                if (player is null) return signedOut;
                var wallet = _store.Wallet(player.Id);
                return $"<table><tr><td>Mobile</td><td>{E(player.Mobile)}</td></tr><tr><td>Deposit</td><td>₹{Money.Format(wallet.RealChipsDeposit)}</td></tr>" +
                       $"<tr><td>Withdrawable</td><td>₹{Money.Format(wallet.RealChipsWithdrawal)}</td></tr><tr><td>Bonus</td><td>₹{Money.Format(wallet.TotalBonus)}</td></tr>" +
                       $"<tr><td>Documents</td><td>{E(player.KycStatus)}</td></tr></table>";
            case "transactions":
            case "deposit_history":
            case "withdraw_transactions":
            case "bonus_transactions":
            case "rps_transactions":
                return player is null ? signedOut : LedgerBody(page, player);
            case "level_info":
            case "rps":
                if (player is null) return signedOut;
                return $"<p>Your level: <b>{E(player.ExpertiseLevel)}</b></p><p>Loyalty points: {_store.Wallet(player.Id).RpsPoints.ToString(CultureInfo.InvariantCulture)}</p>";
            case "preferences":
                if (player is null) return signedOut;
                return $"<ul><li>Sound: {(player.Sound == 1 ? "on" : "off")}</li><li>Vibration: {(player.Vibrate == 1 ? "on" : "off")}</li><li>Show chips: {(player.ShowChips == 1 ? "on" : "off")}</li></ul>";
            case "tournament_details":
                // The tournament comes from the query, not from the page name, and needs no
                // signed-in player. An unknown id gives a message with a normal status instead of
                // a 404.
                var tournament = _store.FindTournament(request.Query["cloned_tournaments_id"].ToString());
                if (tournament is null) return "<p>Tournament not found.</p>";
                return $"<h2>{E(tournament.Title)}</h2><p>Status: {E(tournament.Status)}</p><p>Starts: {E(StandInStore.LocalText(tournament.TournamentStart))}</p>" +
                       $"<p>Registered: {tournament.RegisteredCount}/{tournament.MaxPlayers}</p><p>Prize: Rs {E(tournament.ExpectedPrizeAmount)}</p>";
            case "leader_board":
                // Shows the cash board, since false means no tournaments. As in LeaderRows, order
                // and rank are taken from the store.
                var rows = string.Concat(_store.Leaders(false).Select(row => $"<tr><td>{row.Rank}</td><td>{E(row.Name)}</td><td>₹{Money.Format(row.AmountSum)}</td></tr>"));
                return $"<table>{rows}</table>";
            case "notification":
                return "<ul>" + string.Concat(_store.Notifications().Select(n => $"<li>{E(n.Title)}</li>")) + "</ul>";
            case "contact_us":
            case "help":
                return $"<p>Write to {E(_store.Setting("support_email") ?? "")} or call {E(_store.Setting("support_number") ?? "")}.</p>";
            case "banner":
                return string.Concat(_store.Banners().Select(b => $"<p><img alt=\"{E(b.Title)}\" src=\"../admin/uploads/{E(b.Image)}\" width=\"300\"></p>"));
            case "tournament":
                return "<ul>" + string.Concat(_store.Tournaments().Select(t => $"<li>{E(t.Title)}: {E(t.Status)}</li>")) + "</ul>";
            case "faqs":
            case "promotions":
            case "terms_and_conditions":
                // Here the page name is also the store's key. The description is inserted as HTML
                // without encoding, so the stored text has to be well-formed markup; a missing
                // page leaves the body empty.
                return _store.Page(page)?.Description ?? "";
            case "Privacy_policy":
                // The address has a capital P but the stored page is keyed in lower case, so the
                // name cannot simply be passed on as in the case above.
                return _store.Page("privacy_policy")?.Description ?? "";
            case "responsible_gaming":
            case "self_exclusion":
                // Both addresses show the one stored text, so editing it changes both pages.
                return _store.Page("responsible_gaming")?.Description ?? "";
            case "how_to_play":
                return "<p>Make valid sets and sequences from your 13 cards, including at least one pure sequence, then declare.</p>";
            // Reached for the bare /mobile_app/ address, whose page name is empty. A name added to
            // PageTitles without a case here would also land on this text.
            default:
                return "<p>Choose a page from the menu.</p>";
        }
    }

    /// <summary>
    /// Shows the two review states and one upload link per accepted document. Nothing in the page
    /// calls uploadFileCallBack: it is there for the host app to call with the document name and
    /// the base64 picture data, and it then posts them as JSON to UploadFromPage and shows the
    /// reply's message.
    /// </summary>
    private string DocumentsBody(PlayerRecord player)
    {
        var identity = _store.Identity(player.Id);
        var links = string.Concat(UploadInputs.Select(input =>
            $"<li><a id=\"{input}\" href=\"uniwebview://uploadfile({input})\">Upload {E(input.Replace('_', ' '))}</a></li>"));
        // The doubled dollar sign makes double braces the insertion marks, so the single braces of
        // the script stay literal.
        return $$"""
            <p>PAN card: <span id="pan_status">{{E(identity.PanCardStatus)}}</span></p>
            <p>Address proof: <span id="address_status">{{E(identity.AddressProofStatus)}}</span></p>
            <ul>{{links}}</ul>
            <p id="upload_result"></p>
            <script>
              function uploadFileCallBack(input, data) {
                var request = new XMLHttpRequest();
                request.open('POST', 'upload_document');
                request.setRequestHeader('Content-Type', 'application/json');
                request.onload = function () {
                  var reply = JSON.parse(request.responseText);
                  document.getElementById('upload_result').textContent = reply.message;
                };
                request.send(JSON.stringify({ access_token: '{{JsText(player.AccessToken)}}', input: input, data: data }));
                return 'sent';
              }
            </script>
            """;
    }

    private string LedgerBody(string page, PlayerRecord player)
    {
        // Deposits and withdrawals are the wallet history narrowed by Kind, while loyalty rows are
        // picked from the full ledger and bonuses have their own history. Anything else, in
        // practice "transactions", shows the whole wallet history.
        IEnumerable<LedgerEntry> entries = page switch
        {
            "bonus_transactions" => _store.BonusHistory(player.Id),
            "deposit_history" => _store.WalletHistory(player.Id).Where(e => e.Kind == "deposit"),
            "withdraw_transactions" => _store.WalletHistory(player.Id).Where(e => e.Kind == "withdrawal"),
            "rps_transactions" => _store.LedgerOf(player.Id).Where(e => e.Kind == "loyalty"),
            _ => _store.WalletHistory(player.Id),
        };
        var rows = string.Concat(entries.Select(e =>
            $"<tr><td>{E(e.CreatedAt)}</td><td>{E(e.Type)}</td><td>{E(e.TransactionType)}</td><td>{Money.Format(e.Amount)}</td></tr>"));
        // An empty list gives no row text at all, which is the test for showing the note instead
        // of an empty table.
        return rows.Length == 0 ? "<p>No transactions yet.</p>" : $"<table>{rows}</table>";
    }

    private async Task<IResult> DepositFromPage(HttpRequest request)
    {
        var fields = await RequestFields.ReadAsync(request);
        var player = fields is null ? null : Caller(fields);
        if (player is null) return Html("Add Cash", "<p>Please sign in from the app to add cash.</p>");
        // Unreadable amounts and those outside 5 to 100,000 rupees, both ends included, are
        // refused before an order exists: 5 passes, 4 and 100,001 do not. The "!" holds because a
        // non-null player implies non-null fields.
        if (!Money.TryParseRupees(fields!["amount"], out var rupees) || rupees < 5 || rupees > 100_000)
            return Html("Add Cash", "<p>Amount Can't Be Less Then 5 Rs!</p><p><a href=\"uniwebview://close\">Back</a></p>");
        // Every accepted post creates a new order, so sending the form twice gives two orders with
        // separate references. The order exists before the player follows the payment link.
        var order = _store.CreateOrder(Money.ToPaise(rupees), "WEB" + SecretHasher.Digits(8), player.Id);
        // The reference is appended directly, so a configured base must end in "/". Without one,
        // the link points to "pay/" under this server's own BaseAddress.
        var payLink = (_options.GatewayPayPageBase ?? BaseAddress + "pay/") + Uri.EscapeDataString(order.ReferenceId);
        return Html("Add Cash",
            $"<p>Order {E(order.ReferenceId)} for ₹{Money.Format(order.Amount)} is ready.</p>" +
            $"<p><a id=\"pay\" href=\"uniwebview://AddCash?url={E(payLink)}\">Pay by UPI</a></p>");
    }

    private async Task<IResult> UploadFromPage(HttpRequest request)
    {
        var fields = await RequestFields.ReadAsync(request);
        if (fields is null) return Status("failed", BadRequestText);
        var player = Caller(fields);
        if (player is null) return Status("failed", AccessDenied);
        var input = fields.Text("input");
        // Must be checked before the data is stored, because input becomes the document key passed
        // to SubmitDocuments.
        if (Array.IndexOf(UploadInputs, input) < 0) return Status("failed", "Unknown document");
        byte[] bytes;
        try
        {
            // Text that is not base64 throws and is answered like a wrong picture type. Empty data
            // decodes to no bytes, passes the size test and is then refused by PictureKind.
            bytes = Convert.FromBase64String(fields.Text("data"));
        }
        catch (FormatException)
        {
            return Status("failed", "Only PNG or JPEG pictures are accepted");
        }
        // The cap counts decoded bytes, not the base64 text, which is about a third longer: a
        // picture of exactly 2,097,152 bytes passes although it arrives as 2,796,204 characters.
        if (bytes.Length > _options.MaxUploadBytes) return Status("failed", $"Each picture must be at most {_options.MaxUploadBytes / (1024 * 1024)} MB");
        if (PictureKind(bytes) is null) return Status("failed", "Only PNG or JPEG pictures are accepted");
        var name = SaveDocument(bytes);
        // One picture per call, with null for the PAN number, proof type and proof number, since
        // this page sends none of them. UpdateKyc passes texts there, possibly empty.
        _store.SubmitDocuments(player.Id, null, null, null, new Dictionary<string, string> { [input] = name });
        return Status("success", "Your document is uploaded and pending approval");
    }

    /// <summary>
    /// The title is encoded here but the body is inserted as it is, so callers must hand over
    /// finished HTML with its values already encoded. The doubled dollar sign keeps the single
    /// braces of the style rules literal.
    /// </summary>
    private static IResult Html(string title, string body)
        => Results.Content($$"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{E(title)}}</title>
            <style>body{font-family:sans-serif;margin:16px;background:#0b3d2e;color:#fff}a{color:#ffd54f}table{border-collapse:collapse}td{padding:4px 8px;border-bottom:1px solid #2e6b55}</style>
            </head><body>
            <p><a id="close" href="uniwebview://close">✕ Close</a></p>
            {{body}}
            </body></html>
            """, "text/html; charset=utf-8");

    /// <summary>
    /// Quotes are encoded as well as angle brackets and ampersands, so the result fits inside a
    /// double-quoted attribute as well as between tags.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>Text safe inside a single-quoted script string.</summary>
    private static string JsText(string text) => JsonValue.Create(text)!.ToJsonString().Trim('"').Replace("'", "\\u0027", StringComparison.Ordinal).Replace("<", "\\u003c", StringComparison.Ordinal);

    /// <summary>
    /// Both addresses read from the same media source; the avatars one answers only names that
    /// start with "avatar_", compared case-sensitively, and gives a 404 for the rest.
    /// </summary>
    private void MapMedia(IEndpointRouteBuilder app)
    {
        app.MapGet("/admin/uploads/{name}", (string name) => Media(name));
        // Avatars are also looked up in their own folder of the storage host.
        app.MapGet("/admin/avatars/{name}", (string name) => name.StartsWith("avatar_", StringComparison.Ordinal) ? Media(name) : Results.NotFound());
    }

    /// <summary>
    /// The content type is worked out from the name, not from the bytes, so a picture has to be
    /// stored under a name with the right extension.
    /// </summary>
    private IResult Media(string name)
    {
        var bytes = _media.Get(name);
        return bytes is null ? Results.NotFound() : Results.Bytes(bytes, UploadedMedia.ContentType(name));
    }
}
