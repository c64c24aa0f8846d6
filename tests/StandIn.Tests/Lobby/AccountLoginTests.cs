/*
 * Checks the ways into an account: sign-in by mobile code, token login, registration, credential
 * login and the refused social login. Each test issues codes or creates players through the web
 * side of the host, then logs in over a real-time connection and reads errorCode, where "0" means
 * success. Several tests go on to look in the store or send another command, to show what the
 * login did or did not change.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.StandIn.Tests.Lobby;

public sealed class AccountLoginTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and awaits InitializeAsync
    /// before the test body, so every case gets its own host and no accounts carry over.
    /// </summary>
    private LobbyHost _host = null!;

    public async Task InitializeAsync() => _host = await LobbyHost.StartAsync();
    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public async Task Sign_in_by_mobile_and_code_then_token_login_then_player_info()
    {
        var web = _host.Web;
        await web.CreatePlayer("9800000011", deposit: 250);
        // This request makes the server issue a sign-in code, which the test then reads from the
        // admin outbox as if it were the text message.
        Assert.Equal("valid", (string?)(await web.PostForm("api/login/verify_mobile", ("mobile", "9800000011")))["status"]);
        var code = (await web.Http.SendAsync(web.Admin(HttpMethod.Get, "outbox?mobile=9800000011"))).Content.ReadAsStringAsync();
        var outbox = JsonNode.Parse(await code)!.AsArray();
        // Entries are taken from the end of the outbox, so the last code listed for this mobile is
        // the one used.
        var otp = (string)outbox[^1]!["code"]!;
        var signedIn = await web.PostForm("api/login/verify_otp", ("mobile", "9800000011"), ("otp", otp));
        var token = (string)signedIn["responsePacket"]!["access_token"]!;

        var (client, login) = await _host.TokenLoginAsync(token);
        using (client)
        {
            Assert.Equal("0", (string?)login["errorCode"]);
            Assert.Equal(token, (string?)login["responsePacket"]!["access_token"]);
            var info = await client.Ask("PLAYER_INFO", new SFSObject().PutUtfString("USER_GAME_TOKEN", "417").PutUtfString("USER_ID", token)
                .PutUtfString("USER_NAME", "").PutUtfString("EMAIL", "").PutUtfString("MOBILE", "9800000011").PutUtfString("SESSION_ID", "").PutUtfString("WALLET_ID", ""));
            Assert.Equal("0", (string?)info["errorCode"]);
            // The deposit of 250 comes back as text with two decimals.
            Assert.Equal("250.00", (string?)info["responsePacket"]!["wallet_account"]!["total_cash_balance"]);
            Assert.Equal("9800000011", (string?)info["responsePacket"]!["mobile"]);
        }
    }

    [Fact]
    public async Task Registration_with_code_and_request_id_makes_an_account_with_a_hashed_password()
    {
        var issued = await _host.Web.PostForm("api/register/get_otp", ("mobile", "9700000021"));
        var tpid = (string)issued["data"]!["tpid"]!;
        using var client = await _host.ConnectAsync();
        // The login name is empty; the account details travel in the parameters, and the server
        // creates the account while handling the login.
        var reply = await client.Login("", Registration("9700000021", _host.Web.Store.LastCodeFor("9700000021")!, tpid, "R4nd0m-Secret"));
        Assert.Equal("0", (string?)reply["errorCode"]);
        var player = _host.Web.Store.FindPlayerByMobile("9700000021")!;
        // The token in the reply must be the stored one, since the client will use it for later
        // logins.
        Assert.Equal((string?)reply["responsePacket"]!["access_token"], player.AccessToken);
        var (hash, salt) = _host.Web.Store.PasswordHashOf(player.Id);
        // Hash and salt are joined so that one check shows the plain password in neither; the next
        // check shows that the stored form still verifies the password.
        Assert.DoesNotContain("R4nd0m-Secret", hash + salt);
        Assert.NotNull(_host.Web.Store.CheckPassword("9700000021", "R4nd0m-Secret"));
    }

    /// <summary>
    /// Each row pairs a fault label, which the test's switch turns into a request, with a fragment
    /// that the refusal message must contain.
    /// </summary>
    public static TheoryData<string, string> BadRegistrations => new()
    {
        { "wrong code", "Invalid OTP" },
        { "wrong request id", "Regenerate" },
        { "short password", "Password" },
    };

    [Theory]
    [MemberData(nameof(BadRegistrations))]
    public async Task A_registration_without_its_right_code_is_refused_with_a_message(string fault, string message)
    {
        var issued = await _host.Web.PostForm("api/register/get_otp", ("mobile", "9700000022"));
        var code = _host.Web.Store.LastCodeFor("9700000022")!;
        var tpid = (string)issued["data"]!["tpid"]!;
        // Each arm spoils one field and keeps the others valid, so the refusal can come only from
        // that field. The wrong code is 111111 unless that happens to be the issued one, in which
        // case it is 222222.
        var request = fault switch
        {
            "wrong code" => Registration("9700000022", code == "111111" ? "222222" : "111111", tpid, "Secret123"),
            "wrong request id" => Registration("9700000022", code, "forged", "Secret123"),
            _ => Registration("9700000022", code, tpid, "123"),
        };
        using var client = await _host.ConnectAsync();
        var reply = await client.Login("", request);
        Assert.NotEqual("0", (string?)reply["errorCode"]);
        Assert.Contains(message, (string?)reply["message"]);
        // A refusal must also leave no half-made account behind.
        Assert.Null(_host.Web.Store.FindPlayerByMobile("9700000022"));
    }

    /// <summary>
    /// Builds a full registration request; the four arguments are the fields the tests vary, and
    /// the rest stay fixed.
    /// </summary>
    private static SFSObject Registration(string mobile, string otp, string tpid, string password) => new SFSObject()
        .PutUtfString("REQUEST_TYPE", "REGISTER").PutUtfString("USER_GAME_TOKEN", "12").PutUtfString("USER_NAME", "Fenlo Rummy 1767000000")
        .PutUtfString("PASSWORD", password).PutUtfString("MOBILE", mobile).PutUtfString("OTP", otp).PutUtfString("EMAIL", "1767000000@example.com")
        .PutUtfString("REFERRAL_CODE", "").PutUtfString("DEVICE_TOKEN", "").PutUtfString("DEVICE_TYPE", "UNITY_ANDROID")
        .PutUtfString("DATE_OF_BIRTH", "1990-01-01").PutUtfString("TPID", tpid);

    public static TheoryData<string> BadTokenLogins => new() { "unknown token", "name without game token", "another player's name" };

    [Theory]
    [MemberData(nameof(BadTokenLogins))]
    public async Task A_token_login_that_does_not_match_is_refused_and_the_session_can_do_nothing(string fault)
    {
        var owner = await _host.Web.CreatePlayer("9800000012");
        var other = await _host.Web.CreatePlayer("9800000013");
        var token = (string)owner["access_token"]!;
        // A matching login name is the player's token, an underscore and the game token, as in
        // token_417. The first case is well formed but belongs to nobody, the second lacks the
        // suffix, and the last joins one player's id with another player's name.
        var (userId, name) = fault switch
        {
            "unknown token" => ("0123456789abcdef", "0123456789abcdef_417"),
            "name without game token" => (token, token),
            _ => (token, (string)other["access_token"]! + "_417"),
        };
        using var client = await _host.ConnectAsync();
        var reply = await client.Login(name, new SFSObject().PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_GAME_TOKEN", "417").PutUtfString("USER_ID", userId));
        Assert.Equal("1", (string?)reply["errorCode"]);
        Assert.False(string.IsNullOrEmpty((string?)reply["message"]));
        // The id sent here is the real owner's token, so the refusal shows that the session itself
        // has no rights, whatever id it names.
        var info = await client.Ask("PLAYER_INFO", new SFSObject().PutUtfString("USER_ID", token));
        Assert.Equal("1", (string?)info["errorCode"]);
        Assert.Null(info["responsePacket"]);
        // The version check runs before the client reads the login reply: a refused session still learns the version.
        var version = await client.Ask("APP_VERSION_INFO");
        Assert.Equal("0", (string?)version["errorCode"]);
        Assert.False(string.IsNullOrEmpty((string?)version["responsePacket"]!["version_android"]));
    }

    [Fact]
    public async Task Social_login_is_refused_with_a_message()
    {
        using var client = await _host.ConnectAsync();
        var reply = await client.Login("", new SFSObject().PutUtfString("REQUEST_TYPE", "SOCIAL_LOGIN").PutUtfString("SOCIAL_USER_ID", "x"));
        Assert.Equal("1", (string?)reply["errorCode"]);
        Assert.Contains("Social login", (string?)reply["message"]);
    }

    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public async Task Credential_login_takes_the_mobile_and_a_sign_in_code(bool rightCode, string errorCode)
    {
        await _host.Web.CreatePlayer("9800000014");
        // Asking to verify the mobile issues the code that LastCodeFor reads next; the credential
        // login takes that code in the PASSWORD field.
        await _host.Web.PostForm("api/login/verify_mobile", ("mobile", "9800000014"));
        var code = _host.Web.Store.LastCodeFor("9800000014")!;
        using var client = await _host.ConnectAsync();
        // The wrong code is 999999, or 888888 when 999999 is the code issued, so the false case
        // can never send the right one by chance.
        var reply = await client.Login("", new SFSObject().PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "9800000014")
            .PutUtfString("PASSWORD", rightCode ? code : (code == "999999" ? "888888" : "999999")).PutUtfString("USER_GAME_TOKEN", "1").PutUtfString("USER_ID", ""));
        Assert.Equal(errorCode, (string?)reply["errorCode"]);
    }

    [Fact]
    public async Task A_second_login_of_the_same_player_kicks_the_first()
    {
        var owner = await _host.Web.CreatePlayer("9800000015");
        var (first, _) = await _host.TokenLoginAsync((string)owner["access_token"]!);
        using (first)
        {
            // The first client stays open while the second logs in with the same access token,
            // because the kick can be seen only on a live connection.
            var (second, reply) = await _host.TokenLoginAsync((string)owner["access_token"]!, "88");
            using (second)
            {
                Assert.Equal("0", (string?)reply["errorCode"]);
                // The reason tells a kick by the server from a connection that merely dropped.
                var lost = await first.Next(RealTimeEventType.ConnectionLost);
                Assert.Equal("kick", lost.Reason);
            }
        }
    }
}
