/*
 * Covers signing in by mobile number and one-time code, the registration code, the referral lookup
 * and the location check, all through HTTP calls to a running host. The sign-in tests follow one
 * path: create a player, ask for a code at verify_mobile, read that code from the store in place
 * of a text message, and send it to verify_otp. Refusals are checked by their status and message,
 * and expiry by moving the host's clock.
 */
using System.Text.Json.Nodes;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

/// <summary>
/// Each test case gets its own host from InitializeAsync, so outbox counts start from nothing.
/// </summary>
public sealed class SignInAndRegistrationTests : IAsyncLifetime
{
    private BackendHost _host = null!;

    public async Task InitializeAsync() => _host = await BackendHost.StartAsync();
    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public async Task Sign_in_by_mobile_and_code_answers_the_player_record()
    {
        var created = await _host.CreatePlayer("9800000001", deposit: 100);
        var sent = await _host.PostForm("api/login/verify_mobile", ("mobile", "9800000001"));
        Assert.Equal("valid", (string?)sent["status"]);
        var code = _host.Store.LastCodeFor("9800000001")!;

        var reply = await _host.PostForm("api/login/verify_otp", ("mobile", "9800000001"), ("otp", code));
        Assert.Equal("valid", (string?)reply["status"]);
        Assert.Equal("0", (string?)reply["errorCode"]);
        var record = reply["responsePacket"]!.AsObject();
        // Signing in hands back the token the player was given at creation, not a new one.
        Assert.Equal((string?)created["access_token"], (string?)record["access_token"]);
        Assert.Equal("100.00", (string?)record["wallet_account"]!["real_chips_deposit"]);
        Assert.Equal("100.00", (string?)record["wallet_account"]!["total_cash_balance"]);
        Assert.Equal(2, (int)record["Game_Play_Theme"]!);
        Assert.True((bool)record["mobile_verified"]!);
        Assert.StartsWith(_host.Web.UploadsAddress, (string?)record["profile_pic"]);
        string[] recordFields =
        [
            "username", "email", "mobile", "expertise_level_image", "firstname", "lastname", "expertise_level", "access_token", "play_token",
            "profile_pic", "vextra_check", "mobile_verified", "sound", "vibrate", "showChips", "kyc_status", "Game_Play_Theme", "my_referral_code",
            "wallet_account", "date_of_birth", "players_id",
        ];
        // Compares the names in order as well as in content, so adding, dropping or moving a field
        // in the reply fails here.
        Assert.Equal(recordFields, record.Select(p => p.Key));
    }

    /// <summary>
    /// The rows are a number of only eight digits, a ten-digit number no player has, and an empty
    /// one. All three answer the same status.
    /// </summary>
    [Theory]
    [InlineData("98000000", "invalid_form")]
    [InlineData("9899999999", "invalid_form")]
    [InlineData("", "invalid_form")]
    public async Task Send_code_refuses_bad_or_unknown_numbers_and_sends_nothing(string mobile, string status)
    {
        var reply = await _host.PostForm("api/login/verify_mobile", ("mobile", mobile));
        Assert.Equal(status, (string?)reply["status"]);
        Assert.False(string.IsNullOrEmpty((string?)reply["message"]));
        // Asked without a number, the outbox covers every recipient, so a code sent to any number
        // would be noticed.
        Assert.Empty(_host.Store.Outbox());
    }

    [Fact]
    public async Task A_wrong_code_is_refused_with_a_message_and_no_record()
    {
        await _host.CreatePlayer("9800000002");
        await _host.PostForm("api/login/verify_mobile", ("mobile", "9800000002"));
        var right = _host.Store.LastCodeFor("9800000002")!;
        // The guess must differ from the real code: it is "123456" unless that happens to be the
        // right one, and then "654321".
        var reply = await _host.PostForm("api/login/verify_otp", ("mobile", "9800000002"), ("otp", right == "123456" ? "654321" : "123456"));
        Assert.NotEqual("valid", (string?)reply["status"]);
        Assert.NotEqual("0", (string?)reply["errorCode"]);
        // Indexing a JsonObject gives null for a missing field as well as for a JSON null, so
        // either form passes.
        Assert.Null(reply["responsePacket"]);
        Assert.Contains("Invalid OTP", (string?)reply["message"]);
    }

    [Fact]
    public async Task A_code_after_its_lifetime_is_refused()
    {
        await _host.CreatePlayer("9800000003");
        await _host.PostForm("api/login/verify_mobile", ("mobile", "9800000003"));
        // Six minutes pass on the manual clock without any waiting. The correct code is then sent,
        // so its age is the only reason for refusal.
        _host.Clock.Advance(TimeSpan.FromMinutes(6));
        var reply = await _host.PostForm("api/login/verify_otp", ("mobile", "9800000003"), ("otp", _host.Store.LastCodeFor("9800000003")!));
        Assert.Contains("expired", (string?)reply["message"]);
    }

    [Fact]
    public async Task The_sign_in_code_also_arrives_as_json()
    {
        await _host.CreatePlayer("9800000004");
        await _host.PostJson("api/login/verify_mobile", new JsonObject { ["mobile"] = "9800000004" });
        var reply = await _host.PostJson("api/login/verify_otp", new JsonObject { ["mobile"] = "9800000004", ["otp"] = _host.Store.LastCodeFor("9800000004") });
        Assert.Equal("valid", (string?)reply["status"]);
    }

    [Fact]
    public async Task Registration_code_carries_a_request_id_and_refuses_a_taken_number()
    {
        var reply = await _host.PostForm("api/register/get_otp", ("mobile", "9700000001"));
        Assert.Equal("valid", (string?)reply["status"]);
        Assert.False(string.IsNullOrEmpty((string?)reply["data"]!["tpid"]));
        Assert.Single(_host.Store.Outbox("9700000001"));

        // This number already belongs to a player when the code is requested, unlike the first
        // one, which was never registered.
        await _host.CreatePlayer("9700000002");
        var taken = await _host.PostForm("api/register/get_otp", ("mobile", "9700000002"));
        Assert.Equal("invalid", (string?)taken["status"]);
    }

    [Theory]
    [InlineData(true, "valid")]
    [InlineData(false, "invalid")]
    public async Task Referral_lookup_names_the_referrer(bool known, string status)
    {
        var referrer = await _host.CreatePlayer("9700000003");
        var code = known ? (string)referrer["my_referral_code"]! : "NOPE0000";
        var reply = await _host.Get("api/register/get_referral_details?referred_by_code=" + Uri.EscapeDataString(code));
        Assert.Equal(status, (string?)reply["status"]);
        // The referrer's username comes back under "string"; for an unknown code the field must
        // still be there and hold an empty string, not null.
        Assert.Equal(known ? (string?)referrer["username"] : "", (string?)reply["data"]!["string"]);
    }

    [Fact]
    public async Task An_empty_referral_code_answers_an_empty_status()
    {
        var reply = await _host.Get("api/register/get_referral_details?referred_by_code=");
        Assert.Equal("", (string?)reply["status"]);
    }

    /// <summary>
    /// Zero for both coordinates is accepted as a real position. "abc" is not a number, and 95 lies
    /// beyond the largest latitude of 90.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "success")]
    [InlineData("19.07", "72.87", "success")]
    [InlineData("abc", "72.87", "failed")]
    [InlineData("95", "0", "failed")]
    public async Task Location_check_reads_the_coordinates(string lat, string lon, string status)
    {
        var reply = await _host.Get($"api/Check_user_loaction?lat={lat}&lon={lon}");
        Assert.Equal(status, (string?)reply["status"]);
        Assert.Equal(status == "success", (bool)reply["data"]!);
    }

    [Fact]
    public async Task The_sign_in_reply_survives_the_removal_of_every_backslash()
    {
        // The player is created through the admin call so that the name and email can hold
        // characters a JSON writer often escapes: accented letters, "&", "<", ">", "+" and a
        // currency sign.
        using (var created = await _host.Http.SendAsync(_host.Admin(HttpMethod.Post, "players", new JsonObject
               {
                   ["mobile"] = "9800000005", ["username"] = "Rāj & <Co> ₹+", ["email"] = "raj+cards@example.com",
               })))
            created.EnsureSuccessStatusCode();
        await _host.PostForm("api/login/verify_mobile", ("mobile", "9800000005"));
        using var response = await _host.Http.PostAsync(_host.Url("api/login/verify_otp"), new FormUrlEncodedContent(
            [KeyValuePair.Create("mobile", "9800000005"), KeyValuePair.Create("otp", _host.Store.LastCodeFor("9800000005")!)]));
        var raw = await response.Content.ReadAsStringAsync();
        Assert.DoesNotContain("\\", raw);
        // Repeats the removal of backslashes before parsing, to show that the name and email come
        // through it intact.
        var record = JsonNode.Parse(raw.Replace("\\", ""))!["responsePacket"]!;
        Assert.Equal("Rāj & <Co> ₹+", (string?)record["username"]);
        Assert.Equal("raj+cards@example.com", (string?)record["email"]);
    }
}
