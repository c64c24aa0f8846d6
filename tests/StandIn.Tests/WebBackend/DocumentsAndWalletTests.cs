using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

public sealed class DocumentsAndWalletTests : IAsyncLifetime
{
    private BackendHost _host = null!;

    public async Task InitializeAsync() => _host = await BackendHost.StartAsync();
    public async Task DisposeAsync() => await _host.DisposeAsync();

    /// <summary>
    /// The 16 bytes are 2 by 2 pixels at four bytes each, which makes a tiny but real picture.
    /// </summary>
    private static byte[] Png() => MediaEncoders.Png(2, 2, new byte[16]);

    /// <summary>
    /// Posts the three document pictures and their text fields as one form. The picture function
    /// receives the field name, so a case can spoil a single file and leave the other two good; pan
    /// can be spoiled in the same way.
    /// </summary>
    private async Task<JsonObject> Upload(string token, Func<string, byte[]> picture, string pan = "ABCDE1234F")
    {
        using var form = new MultipartFormDataContent();
        foreach (var name in new[] { "address_proof", "address_proof_back", "pan_card" })
        {
            var part = new ByteArrayContent(picture(name));
            // The declared type stays image/png whatever bytes the case supplies, so a refusal has
            // to come from the content and not from this header.
            part.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("image/png");
            form.Add(part, name, name + ".png");
        }
        form.Add(new StringContent("Aadhar"), "address_proof_type");
        form.Add(new StringContent(pan), "pan_card_number");
        form.Add(new StringContent("123412341234"), "address_proof_number");
        form.Add(new StringContent(token), "access_token");
        using var response = await _host.Http.PostAsync(_host.Url("api/Profile/update_kyc"), form);
        return await BackendHost.ReadObject(response);
    }

    /// <summary>
    /// Sends only the head of an upload whose declared body is over the server's limit, and reads the answer. The
    /// server must refuse it unread; a client that sent the body regardless could meet the connection closed under it
    /// before reading the refusal.
    /// </summary>
    private async Task<JsonObject> UploadDeclaringOnly(long length)
    {
        using var tcp = new TcpClient();
        // The time limits here and on the read turn a server that waits for the missing body into
        // a failed test instead of a hung one.
        await tcp.ConnectAsync(IPAddress.Loopback, _host.Web.Port).WaitAsync(TimeSpan.FromSeconds(30));
        var stream = tcp.GetStream();
        // The blank line ends the head and nothing follows it. Expect: 100-continue tells the
        // server that the client is waiting for leave to send the body.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            "POST /api/Profile/update_kyc HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: multipart/form-data; boundary=b\r\n" +
            $"Content-Length: {length}\r\nExpect: 100-continue\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // ReadToEndAsync returns when the server closes its side, so the server must close the
        // connection after refusing, or this times out.
        var answer = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // An interim "100 Continue" would mean that the server had agreed to read the oversized
        // body.
        Assert.DoesNotContain("100 Continue", answer);
        // The reply's body starts four characters after the first blank line begins. What remains
        // must parse as it stands, so the refusal has to arrive as plain JSON without chunk
        // framing.
        return JsonNode.Parse(answer[(answer.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..])!.AsObject();
    }

    [Fact]
    public async Task Documents_upload_goes_pending_and_the_admin_approval_reaches_the_profile()
    {
        var player = await _host.CreatePlayer("9800000041");
        var token = (string)player["access_token"]!;
        Assert.Equal("success", (string?)(await Upload(token, _ => Png()))["status"]);
        var profile = await _host.PostForm("api/profile", ("access_token", token));
        Assert.Equal("valid", (string?)profile["status"]);
        Assert.Equal("Pending Approval", (string?)profile["data"]!["pan_card_status"]);
        Assert.Equal("ABCDE1234F", (string?)profile["data"]!["pan_card_number"]);
        // The indexer gives null for a missing member as well as for a JSON null, so either form
        // passes; what must not appear is a value.
        Assert.Null(profile["data"]!["password"]);
        Assert.Null(profile["data"]!["salt"]);

        var stored = Directory.GetFiles(_host.DocumentsFolder);
        // One file is kept for each of the three pictures in the form.
        Assert.Equal(3, stored.Length);
        // Stored file names must not give away which document they hold.
        Assert.All(stored, path => Assert.DoesNotContain("pan_card", Path.GetFileName(path)));

        // A single approval is expected to move both the overall KYC status and the address proof
        // status, as the second profile read shows.
        using var approved = await _host.Http.SendAsync(_host.Admin(HttpMethod.Post, "documents", new JsonObject { ["access_token"] = token, ["decision"] = "approve" }));
        approved.EnsureSuccessStatusCode();
        var after = await _host.PostForm("api/profile", ("access_token", token));
        Assert.Equal("Approved", (string?)after["data"]!["kyc_status"]);
        Assert.Equal("Approved", (string?)after["data"]!["address_proof_status"]);
    }

    /// <summary>
    /// These labels choose the arm of the switch in the test below; "bad pan" has no arm of its own
    /// and takes the default.
    /// </summary>
    public static TheoryData<string> BadUploads => new() { "not a picture", "too large", "over the request limit", "bad pan" };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task A_bad_upload_is_refused_and_nothing_is_stored(string fault)
    {
        var player = await _host.CreatePlayer("9800000042");
        // Each arm breaks one thing. "not a picture" spoils the PAN card alone, so the two good
        // pictures must not be kept either. "too large" is a real PNG with 71,680 zero bytes after
        // it, which leaves its size as the fault and not its kind. "over the request limit"
        // declares 1,228,800 bytes and sends none of them.
        var reply = fault switch
        {
            "not a picture" => await Upload((string)player["access_token"]!, name => name == "pan_card" ? "GIF89a-not-allowed"u8.ToArray() : Png()),
            "too large" => await Upload((string)player["access_token"]!, _ => [.. Png(), .. new byte[70 * 1024]]),
            "over the request limit" => await UploadDeclaringOnly(3 * 400 * 1024),
            _ => await Upload((string)player["access_token"]!, _ => Png(), pan: "12345"),
        };
        Assert.Equal("failed", (string?)reply["status"]);
        // The folder may not exist when nothing has been written, and GetFiles would throw on a
        // missing one, so that case counts as empty.
        Assert.Empty(Directory.Exists(_host.DocumentsFolder) ? Directory.GetFiles(_host.DocumentsFolder) : []);
        Assert.Equal("Not Submitted", _host.Store.FindPlayerByMobile("9800000042")!.KycStatus);
    }

    /// <summary>
    /// Checks that each history row balances: the requested amount equals service charge plus tax
    /// plus net. For example, 999.99 = 19.00 + 0.00 + 980.99. Decimals keep the comparison exact to
    /// the paisa.
    /// </summary>
    private static void AssertHistoryAddsUp(JsonObject history)
    {
        static decimal Rupees(JsonNode? row, string field) => decimal.Parse((string)row![field]!, System.Globalization.CultureInfo.InvariantCulture);
        var rows = history["data"]!.AsArray();
        // Without this an empty history would pass, since the loop would have nothing to check.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
            Assert.Equal(Rupees(row, "request_amount"), Rupees(row, "service_charge") + Rupees(row, "tds_charge") + Rupees(row, "net_receivable"));
    }

    [Fact]
    public async Task Thirty_withdrawals_at_once_let_one_through_and_its_paise_reach_the_net()
    {
        // The balance covers one request of 999.99 but not two, as the first leaves 500.01. A
        // second success could only come from requests reading the balance before an earlier one
        // had reduced it.
        var player = await _host.CreatePlayer("9800000044", withdrawable: 1_500);
        var token = (string)player["access_token"]!;
        var id = (string)player["players_id"]!;
        Assert.Equal("success", (string?)(await _host.PostJson("api/content/add_player_account_details", new JsonObject
        {
            ["access_token"] = token, ["players_id"] = id, ["account_nickname"] = "Main", ["account_number"] = "123456789012",
            ["account_holder_name"] = "Me", ["ifsc_code"] = "SBIN0001234",
        }))["status"]);
        var accountId = (string)(await _host.PostJson("api/content/account_details_list", new JsonObject { ["access_token"] = token, ["players_id"] = id }))["data"]![0]!["id"]!;
        var request = new JsonObject { ["access_token"] = token, ["players_id"] = id, ["request_amount"] = "999.99", ["account_detail_id"] = accountId };

        var priced = await _host.PostJson("api/content/validate_request", request);
        // The quote shows whole rupees. The charge is 19, the whole part of 2% of 999.99
        // (19.9998), and the exact net of 980.99 appears as 980.
        Assert.Equal(("19", "0", "980"), ((string?)priced["details"]!["service_charge"], (string?)priced["details"]!["tds_charge"], (string?)priced["details"]!["net_receivable"]));
        // Task.Run starts the thirty calls without waiting for one another, so that they overlap
        // on the server.
        var replies = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ =>
            Task.Run(() => _host.PostJson("api/content/send_withdrawl_request", request.DeepClone().AsObject()))));

        // Exactly one reply may say success; the other 29 must carry some other status.
        Assert.Single(replies, r => (string?)r["status"] == "success");
        // In paise this is 150,000 - 99,999 = 50,001, the balance after a single debit.
        Assert.Equal(1_500_00 - 999_99, _host.Store.Wallet(long.Parse(id)).RealChipsWithdrawal);
        var history = await _host.PostJson("api/content/withdraw_history", new JsonObject { ["access_token"] = token, ["players_id"] = id });
        // A single row also shows that the refused requests left no trace in the history.
        var row = Assert.Single(history["data"]!.AsArray());
        // Unlike the quote, the history keeps two decimals, and here the 99 paise turn up in the
        // net amount.
        Assert.Equal(("999.99", "19.00", "0.00", "980.99"),
            ((string?)row!["request_amount"], (string?)row["service_charge"], (string?)row["tds_charge"], (string?)row["net_receivable"]));
        AssertHistoryAddsUp(history);
    }

    [Fact]
    public async Task A_withdrawal_shows_its_charges_then_takes_the_amount_once()
    {
        var player = await _host.CreatePlayer("9800000043", withdrawable: 500);
        var token = (string)player["access_token"]!;
        var id = (string)player["players_id"]!;
        var ifsc = await _host.Get("api/ifsc_details?ifsc_code=HDFC0001234");
        Assert.Equal("valid", (string?)ifsc["status"]);
        // This code is one character short, ten instead of eleven.
        Assert.Equal("invalid", (string?)(await _host.Get("api/ifsc_details?ifsc_code=HDFC000123"))["status"]);
        Assert.Equal("success", (string?)(await _host.PostJson("api/content/add_player_account_details", new JsonObject
        {
            ["access_token"] = token, ["players_id"] = id, ["account_nickname"] = "Main", ["account_number"] = "123456789012",
            ["account_holder_name"] = "Me", ["ifsc_code"] = "HDFC0001234",
        }))["status"]);
        var accounts = await _host.PostJson("api/content/account_details_list", new JsonObject { ["access_token"] = token, ["players_id"] = id });
        // The withdrawal calls refer to the bank account by this id. It is the player's first
        // account, hence index 0.
        var accountId = (string)accounts["data"]![0]!["id"]!;

        var request = new JsonObject { ["access_token"] = token, ["players_id"] = id, ["request_amount"] = "200", ["account_detail_id"] = accountId };
        // Asking for the price must not move money. The balance check further down would come out
        // too low if it did.
        var priced = await _host.PostJson("api/content/validate_request", request);
        Assert.Equal("valid", (string?)priced["status"]);
        Assert.Equal("2", (string?)priced["details"]!["service_charge_percentage"]);
        // The charge is 2% of 200, which is 4, and leaves 196 for the player.
        Assert.Equal("4", (string?)priced["details"]!["service_charge"]);
        Assert.Equal("196", (string?)priced["details"]!["net_receivable"]);
        // The request names the account by id alone, so the server has to find the bank itself.
        Assert.Equal("HDFC Bank", (string?)priced["details"]!["bank_name"]);

        Assert.Equal("success", (string?)(await _host.PostJson("api/content/send_withdrawl_request", request.DeepClone().AsObject()))["status"]);
        var history = await _host.PostJson("api/content/withdraw_history", new JsonObject { ["access_token"] = token, ["players_id"] = id });
        Assert.Equal("Pending", (string?)history["data"]![0]!["request_status"]);
        AssertHistoryAddsUp(history);
        // 500 less one withdrawal of 200 leaves 300 rupees, held as 30,000 paise. The charge comes
        // out of the 200 and not on top of it.
        Assert.Equal(300_00, _host.Store.Wallet(long.Parse(id)).RealChipsWithdrawal);
        // 301 is one rupee more than the balance that is left.
        var tooMuch = new JsonObject { ["access_token"] = token, ["players_id"] = id, ["request_amount"] = "301", ["account_detail_id"] = accountId };
        Assert.Equal("invalid", (string?)(await _host.PostJson("api/content/validate_request", tooMuch))["status"]);
    }

    [Fact]
    public async Task The_wallet_hook_credits_winnings_and_shows_balances_movements_and_filed_withdrawals()
    {
        var player = await _host.CreatePlayer("9800000044", deposit: 100);
        var token = (string)player["access_token"]!;
        var id = (string)player["players_id"]!;
        // Zero and a negative amount must be refused. The wallet totals checked below count the
        // 250.5 alone, so a refused credit that still reached the balance would show there.
        foreach (var (amount, expected) in new[] { ("0", HttpStatusCode.BadRequest), ("-5", HttpStatusCode.BadRequest), ("250.5", HttpStatusCode.OK) })
        {
            using var credit = await _host.Http.SendAsync(_host.Admin(HttpMethod.Post, "wallet/winnings",
                new JsonObject { ["access_token"] = token, ["amount"] = decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture) }));
            Assert.Equal(expected, credit.StatusCode);
        }
        using (var stranger = await _host.Http.SendAsync(_host.Admin(HttpMethod.Post, "wallet/winnings", new JsonObject { ["access_token"] = "nobody", ["amount"] = 5 })))
            Assert.Equal(HttpStatusCode.BadRequest, stranger.StatusCode);

        Assert.Equal("success", (string?)(await _host.PostJson("api/content/add_player_account_details", new JsonObject
        {
            ["access_token"] = token, ["players_id"] = id, ["account_nickname"] = "Main", ["account_number"] = "123456789012",
            ["account_holder_name"] = "Me", ["ifsc_code"] = "HDFC0001234",
        }))["status"]);
        var accounts = await _host.PostJson("api/content/account_details_list", new JsonObject { ["access_token"] = token, ["players_id"] = id });
        Assert.Equal("success", (string?)(await _host.PostJson("api/content/send_withdrawl_request", new JsonObject
        {
            ["access_token"] = token, ["players_id"] = id, ["request_amount"] = "150", ["account_detail_id"] = (string)accounts["data"]![0]!["id"]!,
        }))["status"]);

        using var response = await _host.Http.SendAsync(_host.Admin(HttpMethod.Get, "wallet?access_token=" + token));
        var wallet = await BackendHost.ReadObject(response);
        Assert.Equal(100m, (decimal)wallet["deposit"]!);
        // The withdrawal comes out of the winnings, 250.5 - 150 = 100.5, while the deposit stays
        // at 100.
        Assert.Equal(100.5m, (decimal)wallet["withdrawable"]!);
        // The ledger lists the newest movement first, so the opening deposit comes last.
        Assert.Equal(["withdrawal Debit 150", "game Credit 250.5", "deposit Credit 100"],
            wallet["ledger"]!.AsArray().Select(e => $"{e!["kind"]} {e["transaction_type"]} {(decimal)e["amount"]!}"));
        var filed = wallet["withdrawals"]!.AsArray().Single()!;
        // The hook reports the charges as numbers: 2% of 150 is 3, which leaves 147.
        Assert.Equal((150m, 3m, 147m), ((decimal)filed["request_amount"]!, (decimal)filed["service_charge"]!, (decimal)filed["net_receivable"]!));
        using var unknown = await _host.Http.SendAsync(_host.Admin(HttpMethod.Get, "wallet?access_token=nobody"));
        Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);
    }

    [Fact]
    public async Task A_second_mobile_is_verified_only_with_the_code_sent_to_it()
    {
        var player = await _host.CreatePlayer("9800000044");
        // A JsonNode can have only one parent, so the values taken from the player's reply are
        // cloned; assigning them directly would throw.
        var body = new JsonObject
        {
            ["token"] = _host.Web.ApiToken, ["access_token"] = player["access_token"]!.DeepClone(), ["player_id"] = player["players_id"]!.DeepClone(),
            ["new_mobile"] = "9800000045", ["otp"] = "",
        };
        Assert.Equal("valid", (string?)(await _host.PostJson("api/content/verify_mobile", body))["status"]);
        // The store stands in for the text message: it gives the last code issued for that number.
        // The same body is then sent again with the code filled in.
        body["otp"] = _host.Store.LastCodeFor("9800000045");
        Assert.Equal("valid", (string?)(await _host.PostJson("api/content/verify_otp", body))["status"]);
        // The lookup goes by id because the mobile number is the thing that has just changed.
        Assert.Equal("9800000045", _host.Store.FindPlayerById(long.Parse((string)player["players_id"]!))!.Mobile);
    }

    /// <summary>
    /// Each failing row has one fault: a known document that is not a picture, a picture under an
    /// unknown document name, and data that cannot be decoded.
    /// </summary>
    public static TheoryData<string, string, string> PageUploads => new()
    {
        { "pan_card", "picture", "success" },
        { "bank_statement", "picture", "success" },
        { "pan_card", "text", "failed" },
        { "passport", "picture", "failed" },
        { "pan_card", "not base64", "failed" },
    };

    [Theory]
    [MemberData(nameof(PageUploads))]
    public async Task The_page_upload_bridge_accepts_only_known_documents_as_pictures(string input, string content, string status)
    {
        var player = await _host.CreatePlayer("9800000046");
        // "text" is valid base64 of something that is no picture, while a percent sign is outside
        // the base64 alphabet, so "%%%" already fails at decoding.
        var data = content switch
        {
            "picture" => Convert.ToBase64String(Png()),
            "text" => Convert.ToBase64String("hello"u8.ToArray()),
            _ => "%%%",
        };
        var reply = await _host.PostJson("mobile_app/upload_document", new JsonObject { ["access_token"] = player["access_token"]!.DeepClone(), ["input"] = input, ["data"] = data });
        Assert.Equal(status, (string?)reply["status"]);
        var stored = Directory.Exists(_host.DocumentsFolder) ? Directory.GetFiles(_host.DocumentsFolder).Length : 0;
        // A success stores exactly one file and a refusal stores none; a missing folder counts as
        // none.
        Assert.Equal(status == "success" ? 1 : 0, stored);
    }

    [Fact]
    public async Task The_page_upload_bridge_needs_the_players_token()
    {
        // The document name and the picture are good, which leaves the token as the reason for the
        // refusal.
        var reply = await _host.PostJson("mobile_app/upload_document", new JsonObject { ["access_token"] = "forged", ["input"] = "pan_card", ["data"] = Convert.ToBase64String(Png()) });
        Assert.Equal("failed", (string?)reply["status"]);
        Assert.False(Directory.Exists(_host.DocumentsFolder) && Directory.GetFiles(_host.DocumentsFolder).Length > 0);
    }

    /// <summary>
    /// Pairs both calls with each of the four faults, giving eight cases.
    /// </summary>
    public static TheoryData<string, string> MobileChangeFaults()
    {
        var rows = new TheoryData<string, string>();
        foreach (var call in new[] { "api/content/verify_mobile", "api/content/verify_otp" })
            foreach (var fault in new[] { "wrong api token", "another player's access token", "no access token", "another player's id" })
                rows.Add(call, fault);
        return rows;
    }

    [Theory]
    [MemberData(nameof(MobileChangeFaults))]
    public async Task A_mobile_change_with_a_wrong_credential_is_refused_and_changes_nothing(string call, string fault)
    {
        var player = await _host.CreatePlayer("9800000061");
        // The second player supplies a real token and a real id, so two of the faults use
        // credentials that are valid but belong to someone else.
        var other = await _host.CreatePlayer("9800000062");
        var body = new JsonObject
        {
            ["token"] = _host.Web.ApiToken, ["access_token"] = player["access_token"]!.DeepClone(), ["player_id"] = player["players_id"]!.DeepClone(),
            ["new_mobile"] = "9800000063", ["otp"] = "",
        };
        // For verify_otp a genuine code is fetched first with good credentials. The refusal that
        // follows must then come from the spoiled credential and not from a wrong code.
        if (call.EndsWith("verify_otp", StringComparison.Ordinal))
        {
            Assert.Equal("valid", (string?)(await _host.PostJson("api/content/verify_mobile", body))["status"]);
            body["otp"] = _host.Store.LastCodeFor("9800000063");
        }
        // One field is spoiled at a time. With another player's token or id, the token and the id
        // are both real but name different players, so the server has to compare them and not just
        // look each one up.
        switch (fault)
        {
            case "wrong api token": body["token"] = "wrong-token-000"; break;
            case "another player's access token": body["access_token"] = other["access_token"]!.DeepClone(); break;
            case "no access token": body.Remove("access_token"); break;
            default: body["player_id"] = other["players_id"]!.DeepClone(); break;
        }

        Assert.Equal("invalid", (string?)(await _host.PostJson(call, body))["status"]);
        // A refused verify_mobile must not issue a code. The verify_otp cases are left out because
        // their setup has already issued one.
        if (call.EndsWith("verify_mobile", StringComparison.Ordinal))
            Assert.Null(_host.Store.LastCodeFor("9800000063"));
        // Both players are checked, since a wrong change could land on the owner of the token or
        // on the owner of the id.
        Assert.Equal("9800000061", _host.Store.FindPlayerById(long.Parse((string)player["players_id"]!))!.Mobile);
        Assert.Equal("9800000062", _host.Store.FindPlayerById(long.Parse((string)other["players_id"]!))!.Mobile);
    }

    [Fact]
    public async Task A_wrong_code_does_not_change_the_mobile()
    {
        var player = await _host.CreatePlayer("9800000047");
        var body = new JsonObject
        {
            ["token"] = _host.Web.ApiToken, ["access_token"] = player["access_token"]!.DeepClone(), ["player_id"] = player["players_id"]!.DeepClone(),
            ["new_mobile"] = "9800000048", ["otp"] = "",
        };
        await _host.PostJson("api/content/verify_mobile", body);
        // Picks a code that is sure to be wrong: 000000, unless that happens to be the real one,
        // in which case 111111.
        body["otp"] = _host.Store.LastCodeFor("9800000048") == "000000" ? "111111" : "000000";
        Assert.Equal("invalid", (string?)(await _host.PostJson("api/content/verify_otp", body))["status"]);
        Assert.Equal("9800000047", _host.Store.FindPlayerById(long.Parse((string)player["players_id"]!))!.Mobile);
    }

    [Fact]
    public async Task An_account_is_edited_by_its_own_id()
    {
        var player = await _host.CreatePlayer("9800000049");
        var token = (string)player["access_token"]!;
        var id = (string)player["players_id"]!;
        foreach (var nickname in new[] { "First", "Second", "Third" })
            await _host.PostJson("api/content/add_player_account_details", new JsonObject
            {
                ["access_token"] = token, ["players_id"] = id, ["account_nickname"] = nickname, ["account_number"] = "123456789012",
                ["account_holder_name"] = "Me", ["ifsc_code"] = "SBIN0001234",
            });
        // The middle of three accounts is edited, so code that changed the first or the last one
        // instead would be caught.
        var middle = _host.Store.BankAccounts(long.Parse(id))[1];
        // The id member makes this an edit; the same call without it added the three accounts
        // above.
        var edited = await _host.PostJson("api/content/add_player_account_details", new JsonObject
        {
            ["id"] = middle.Id.ToString(), ["access_token"] = token, ["players_id"] = id, ["account_nickname"] = "Renamed",
            ["account_number"] = "999999999999", ["account_holder_name"] = "Me", ["ifsc_code"] = "ICIC0001234",
        });
        Assert.Equal("success", (string?)edited["status"]);
        // Three names in the same order show that the account was changed in place, neither added
        // again nor moved.
        Assert.Equal(["First", "Renamed", "Third"], _host.Store.BankAccounts(long.Parse(id)).Select(a => a.Nickname));
    }

    /// <summary>
    /// One row has both conditions right and the other two break one each, so each condition is
    /// shown to be needed by itself.
    /// </summary>
    [Theory]
    [InlineData(true, true, "valid")]
    [InlineData(true, false, "failed")]
    [InlineData(false, true, "failed")]
    public async Task A_screenshot_is_kept_only_from_its_player_and_only_as_a_picture(bool ownToken, bool picture, string status)
    {
        var player = await _host.CreatePlayer("9800000050");
        var token = ownToken ? (string)player["access_token"]! : "forged";
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent("T1"), "rooms_id");
        form.Add(new StringContent(token), "access_token");
        form.Add(new StringContent("T1-1"), "games_id");
        // The file name ends in .png in both cases, so the content has to decide.
        form.Add(new ByteArrayContent(picture ? Png() : "not a picture"u8.ToArray()), "img", "screenShot.png");
        // The token goes out in the query as well as in the form, with the same value in both, so
        // a forged one is forged in both places.
        using var response = await _host.Http.PostAsync(_host.Url("api/game_screenshot?access_token=" + token), form);
        var reply = await BackendHost.ReadObject(response);
        Assert.Equal(status, (string?)reply["status"]);
        // A refusal must carry a non-empty data field too, not just a success.
        Assert.False(string.IsNullOrEmpty((string?)reply["data"]));
        var stored = Directory.Exists(_host.DocumentsFolder) ? Directory.GetFiles(_host.DocumentsFolder).Length : 0;
        Assert.Equal(status == "valid" ? 1 : 0, stored);
    }
}
