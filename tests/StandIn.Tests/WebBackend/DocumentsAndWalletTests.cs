using System.Net;
using System.Text.Json.Nodes;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

public sealed class DocumentsAndWalletTests : IAsyncLifetime
{
    private BackendHost _host = null!;

    public async Task InitializeAsync() => _host = await BackendHost.StartAsync();
    public async Task DisposeAsync() => await _host.DisposeAsync();

    private static byte[] Png() => MediaEncoders.Png(2, 2, new byte[16]);

    private async Task<JsonObject> Upload(string token, Func<string, byte[]> picture, string pan = "ABCDE1234F")
    {
        using var form = new MultipartFormDataContent();
        foreach (var name in new[] { "address_proof", "address_proof_back", "pan_card" })
        {
            var part = new ByteArrayContent(picture(name));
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
        Assert.Null(profile["data"]!["password"]);
        Assert.Null(profile["data"]!["salt"]);

        var stored = Directory.GetFiles(_host.DocumentsFolder);
        Assert.Equal(3, stored.Length);
        Assert.All(stored, path => Assert.DoesNotContain("pan_card", Path.GetFileName(path)));

        using var approved = await _host.Http.SendAsync(_host.Admin(HttpMethod.Post, "documents", new JsonObject { ["access_token"] = token, ["decision"] = "approve" }));
        approved.EnsureSuccessStatusCode();
        var after = await _host.PostForm("api/profile", ("access_token", token));
        Assert.Equal("Approved", (string?)after["data"]!["kyc_status"]);
        Assert.Equal("Approved", (string?)after["data"]!["address_proof_status"]);
    }

    public static TheoryData<string> BadUploads => new() { "not a picture", "too large", "bad pan" };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task A_bad_upload_is_refused_and_nothing_is_stored(string fault)
    {
        var player = await _host.CreatePlayer("9800000042");
        var reply = fault switch
        {
            "not a picture" => await Upload((string)player["access_token"]!, name => name == "pan_card" ? "GIF89a-not-allowed"u8.ToArray() : Png()),
            "too large" => await Upload((string)player["access_token"]!, _ => [.. Png(), .. new byte[70 * 1024]]),
            _ => await Upload((string)player["access_token"]!, _ => Png(), pan: "12345"),
        };
        Assert.Equal("failed", (string?)reply["status"]);
        Assert.Empty(Directory.Exists(_host.DocumentsFolder) ? Directory.GetFiles(_host.DocumentsFolder) : []);
        Assert.Equal("Not Submitted", _host.Store.FindPlayerByMobile("9800000042")!.KycStatus);
    }

    [Fact]
    public async Task A_withdrawal_shows_its_charges_then_takes_the_amount_once()
    {
        var player = await _host.CreatePlayer("9800000043", withdrawable: 500);
        var token = (string)player["access_token"]!;
        var id = (string)player["players_id"]!;
        var ifsc = await _host.Get("api/ifsc_details?ifsc_code=HDFC0001234");
        Assert.Equal("valid", (string?)ifsc["status"]);
        Assert.Equal("invalid", (string?)(await _host.Get("api/ifsc_details?ifsc_code=HDFC000123"))["status"]);
        Assert.Equal("success", (string?)(await _host.PostJson("api/content/add_player_account_details", new JsonObject
        {
            ["access_token"] = token, ["players_id"] = id, ["account_nickname"] = "Main", ["account_number"] = "123456789012",
            ["account_holder_name"] = "Me", ["ifsc_code"] = "HDFC0001234",
        }))["status"]);
        var accounts = await _host.PostJson("api/content/account_details_list", new JsonObject { ["access_token"] = token, ["players_id"] = id });
        var accountId = (string)accounts["data"]![0]!["id"]!;

        var request = new JsonObject { ["access_token"] = token, ["players_id"] = id, ["request_amount"] = "200", ["account_detail_id"] = accountId };
        var priced = await _host.PostJson("api/content/validate_request", request);
        Assert.Equal("valid", (string?)priced["status"]);
        Assert.Equal("2", (string?)priced["details"]!["service_charge_percentage"]);
        Assert.Equal("4", (string?)priced["details"]!["service_charge"]);
        Assert.Equal("196", (string?)priced["details"]!["net_receivable"]);
        Assert.Equal("HDFC Bank", (string?)priced["details"]!["bank_name"]);

        Assert.Equal("success", (string?)(await _host.PostJson("api/content/send_withdrawl_request", request.DeepClone().AsObject()))["status"]);
        var history = await _host.PostJson("api/content/withdraw_history", new JsonObject { ["access_token"] = token, ["players_id"] = id });
        Assert.Equal("Pending", (string?)history["data"]![0]!["request_status"]);
        Assert.Equal(300_00, _host.Store.Wallet(long.Parse(id)).RealChipsWithdrawal);
        var tooMuch = new JsonObject { ["access_token"] = token, ["players_id"] = id, ["request_amount"] = "301", ["account_detail_id"] = accountId };
        Assert.Equal("invalid", (string?)(await _host.PostJson("api/content/validate_request", tooMuch))["status"]);
    }

    [Fact]
    public async Task A_second_mobile_is_verified_only_with_the_code_sent_to_it()
    {
        var player = await _host.CreatePlayer("9800000044");
        var body = new JsonObject
        {
            ["token"] = _host.Web.ApiToken, ["access_token"] = player["access_token"]!.DeepClone(), ["player_id"] = player["players_id"]!.DeepClone(),
            ["new_mobile"] = "9800000045", ["otp"] = "",
        };
        Assert.Equal("valid", (string?)(await _host.PostJson("api/content/verify_mobile", body))["status"]);
        body["otp"] = _host.Store.LastCodeFor("9800000045");
        Assert.Equal("valid", (string?)(await _host.PostJson("api/content/verify_otp", body))["status"]);
        Assert.Equal("9800000045", _host.Store.FindPlayerById(long.Parse((string)player["players_id"]!))!.Mobile);
    }
}
