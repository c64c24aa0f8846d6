using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.RealTimeServer.Lobby;

/// <summary>
/// The zone login of the app's own protocol: "LOGIN" by token (login name "token_gameToken") or by
/// mobile and password, "REGISTER" with the one-time code and request id issued by the web back end,
/// and "SOCIAL_LOGIN", which this stand-in refuses. The session's player id is the access token.
/// A refusal is a login whose reply carries an errorCode other than "0" and a message, so the
/// player reads why; such a session holds no player and every command refuses it.
/// </summary>
public sealed class AccountLoginHandler(StandInStore store, Func<string> uploadsAddress, ILogger? log = null) : IZoneLoginHandler
{
    private readonly ILogger _log = log ?? NullLogger.Instance;

    public ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation)
    {
        var p = attempt.Params;
        var outcome = (p.GetUtfString("REQUEST_TYPE") ?? "") switch
        {
            "LOGIN" => Login(attempt),
            "REGISTER" => Register(p),
            "SOCIAL_LOGIN" => Refuse("Social login is not available, please sign in with your mobile number"),
            _ => Refuse("Unknown login request"),
        };
        return ValueTask.FromResult(outcome);
    }

    private LoginOutcome Login(LoginAttempt attempt)
    {
        var p = attempt.Params;
        var token = p.GetUtfString("USER_ID") ?? "";
        if (token.Length > 0)
        {
            // The login name must be exactly the token and the session's game token joined by "_".
            var expectedName = token + "_" + (p.GetUtfString("USER_GAME_TOKEN") ?? "");
            var player = SecretHasher.SameText(attempt.UserName, expectedName) ? store.FindPlayerByAccessToken(token) : null;
            if (player is null)
            {
                _log.LogInformation("token login refused for session {Session}", attempt.Session.Id);
                return Refuse("Your session has expired, please sign in again");
            }
            return Accept(player);
        }
        var name = (p.GetUtfString("USER_NAME") ?? "").Trim();
        var secret = p.GetUtfString("PASSWORD") ?? "";
        if (name.Length == 0 || secret.Length == 0) return Refuse("Please Enter Username and Password");
        var byPassword = store.CheckPassword(name, secret);
        if (byPassword is not null) return Accept(byPassword);
        // The sign-in screen's other road sends the mobile and the one-time code it holds.
        var byMobile = store.FindPlayerByMobile(name);
        if (byMobile is not null)
        {
            var check = store.CheckCode(name, CodePurpose.Login, secret);
            if (check == CodeCheck.Accepted) return Accept(byMobile);
            if (check == CodeCheck.Locked) return Refuse(store.Describe(name, check));
        }
        _log.LogInformation("credential login refused for session {Session}", attempt.Session.Id);
        return Refuse("Invalid username or password");
    }

    private LoginOutcome Register(SFSObject p)
    {
        var mobile = (p.GetUtfString("MOBILE") ?? "").Trim();
        var password = p.GetUtfString("PASSWORD") ?? "";
        if (!StandInStore.IsValidMobile(mobile)) return Refuse("Phone number not valid, Please enter valid mobile number");
        if (password.Length < 6) return Refuse("Password must be min 6 character lenght");
        var check = store.CheckCode(mobile, CodePurpose.Register, p.GetUtfString("OTP"), p.GetUtfString("TPID") ?? "");
        if (check != CodeCheck.Accepted) return Refuse(store.Describe(mobile, check));
        var created = store.CreatePlayer(new NewPlayer
        {
            Mobile = mobile,
            Username = p.GetUtfString("USER_NAME"),
            Email = p.GetUtfString("EMAIL"),
            Password = password,
            ReferredByCode = p.GetUtfString("REFERRAL_CODE"),
            DateOfBirth = p.GetUtfString("DATE_OF_BIRTH"),
        });
        return created.Ok ? Accept(created.Value!) : Refuse(created.Message);
    }

    private LoginOutcome Accept(PlayerRecord player)
    {
        var playToken = store.OpenSession(player.Id);
        var reply = PlayerWire.Envelope("0", "Login successful", PlayerWire.Record(player, store.Wallet(player.Id), uploadsAddress(), playToken));
        return new LoginOutcome.Accepted(player.AccessToken, player.Username, Packet(reply));
    }

    private static LoginOutcome Refuse(string message)
        => new LoginOutcome.Guest(Packet(PlayerWire.Envelope("1", message, null)));

    /// <summary>Parameters carrying a JSON reply under "RESPONSE_PACKET"; long texts go as the long-text type.</summary>
    public static SFSObject Packet(JsonNode reply, SFSObject? into = null)
    {
        var json = WireJson.Text(reply);
        var target = into ?? new SFSObject();
        return Encoding.UTF8.GetByteCount(json) > short.MaxValue ? target.PutText("RESPONSE_PACKET", json) : target.PutUtfString("RESPONSE_PACKET", json);
    }
}
