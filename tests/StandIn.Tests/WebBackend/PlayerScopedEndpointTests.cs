/*
 * Checks who may act on a player by sending the same request body with three different tokens.
 * InitializeAsync starts a host and prepares an owner, a second player, a bank account and a paid
 * order. The tables pair each path with the status word a served call answers, Body builds the
 * matching request around the owner's ids, and Send posts it in the format the path takes. The
 * tests then differ only in the token they pass: the owner's, the other player's or none.
 */
using System.Text.Json.Nodes;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

/// <summary>Every call that acts on a player: the owner gets the success word, anyone else a refusal.</summary>
public sealed class PlayerScopedEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of this class for each theory row, so InitializeAsync runs per
    /// row and no row sees changes another row made through its own host.
    /// </summary>
    private BackendHost _host = null!;
    private JsonObject _owner = null!;
    private JsonObject _other = null!;
    private string _accountId = "";
    private string _paidOrder = "";

    public async Task InitializeAsync()
    {
        _host = await BackendHost.StartAsync();
        _owner = await _host.CreatePlayer("9811100001", withdrawable: 1_000, rpsPoints: 500);
        _other = await _host.CreatePlayer("9811100002", withdrawable: 1_000);
        var ownerId = long.Parse((string)_owner["players_id"]!);
        // The withdrawal bodies need an existing account id, so one is saved here. It is also the
        // only account the owner has when a test begins, which the refusal test relies on.
        _accountId = _host.Store.SaveBankAccount(ownerId, null, "Main", "123456789012", "Owner", "HDFC0001234").Value!.Id.ToString();
        var order = _host.Store.CreateOrder(100_00, "6546554645");
        // The order has to be settled as paid before any test runs, because the
        // "api/content/transation" body reports this reference id with the status "Success".
        _host.Store.SettleOrder(order.ReferenceId, paid: true);
        _paidOrder = order.ReferenceId;
    }

    public async Task DisposeAsync() => await _host.DisposeAsync();

    /// <summary>
    /// The status words differ in case between paths ("Success", "success", "valid"), and
    /// Assert.Equal on strings is case-sensitive, so each word must be kept exactly as the endpoint
    /// sends it.
    /// </summary>
    public static TheoryData<string, string> Endpoints => new()
    {
        { "api/content/account_details_list", "Success" },
        { "api/content/add_player_account_details", "success" },
        { "api/content/validate_request", "valid" },
        { "api/content/send_withdrawl_request", "success" },
        { "api/content/wallettransactionshistory", "success" },
        { "api/content/bonustransactionshistory", "success" },
        { "api/content/withdraw_history", "success" },
        { "api/content/redeem_rps", "Success" },
        { "api/content/transation", "Success" },
        { "api/content/verify_mobile", "valid" },
    };

    /// <summary>Calls that act on the caller itself: no id to forge, but a token is still required.</summary>
    public static TheoryData<string, string> AllEndpoints
    {
        // Starts from the rows of Endpoints, so a path added there is also tested for its owner
        // and without a token. The rows added below have no players_id in their bodies, so the
        // test with another player's token leaves them out.
        get
        {
            var all = new TheoryData<string, string>();
            foreach (var row in Endpoints) all.Add((string)row[0], (string)row[1]);
            all.Add("api/content/profile", "Success");
            all.Add("api/content/update_profile", "Success");
            all.Add("api/content/is_delete_user_account", "Success");
            all.Add("api/profile", "valid");
            all.Add("api/Profile/update_kyc", "success");
            return all;
        }
    }

    /// <summary>
    /// Where a body names a player, it is the owner, whatever token is passed. With the other
    /// player's token the request therefore claims one player and authenticates as another, which
    /// is the case to be refused.
    /// </summary>
    private JsonObject Body(string path, string accessToken)
    {
        var playersId = (string)_owner["players_id"]!;
        var body = path switch
        {
            "api/content/add_player_account_details" => new JsonObject
            {
                ["players_id"] = playersId, ["account_nickname"] = "Second", ["account_number"] = "987654321098",
                ["account_holder_name"] = "Owner", ["ifsc_code"] = "SBIN0004321",
            },
            "api/content/validate_request" or "api/content/send_withdrawl_request" => new JsonObject
            {
                ["players_id"] = playersId, ["request_amount"] = "100", ["account_detail_id"] = _accountId,
            },
            "api/content/redeem_rps" => new JsonObject { ["players_id"] = playersId, ["redeem_points"] = "100" },
            "api/content/transation" => new JsonObject
            {
                ["players_id"] = playersId, ["trans_initiate"] = "now", ["trans_sucess"] = "now", ["credits_count"] = "100",
                ["transaction_id"] = _paidOrder, ["transaction_status"] = "Success",
            },
            "api/content/update_profile" => new JsonObject
            {
                ["profile_pic"] = "avatar_2.png", ["username"] = "Kumar", ["firstname"] = "Ravi", ["email"] = "ravi@example.com", ["gender"] = "Male",
                ["date_of_birth"] = "1990-05-07", ["mobile"] = "9811100001", ["city"] = "Pune", ["states_id"] = "13", ["address_line_1"] = "1 Road",
                ["landmark"] = "Park", ["pin_code"] = "411001",
            },
            "api/content/verify_mobile" => new JsonObject { ["token"] = _host.Web.ApiToken, ["player_id"] = playersId, ["new_mobile"] = "9811100009", ["otp"] = "" },
            "api/content/is_delete_user_account" => new JsonObject { ["token"] = _host.Web.ApiToken },
            "api/Profile/update_kyc" => new JsonObject { ["pan_card_number"] = "ABCDE1234F", ["address_proof_type"] = "Aadhar", ["address_proof_number"] = "123412341234" },
            "api/profile" => new JsonObject(),
            _ => new JsonObject { ["players_id"] = playersId },
        };
        // An empty token leaves the field out altogether instead of sending it blank. The "token"
        // field that two of the bodies carry stays in place, so those calls must be refused for
        // lacking access_token alone.
        if (accessToken.Length > 0) body["access_token"] = accessToken;
        return body;
    }

    /// <summary>The documents upload is a multipart form; everything else here is JSON.</summary>
    private async Task<JsonObject> Send(string path, JsonObject body)
    {
        // The form branch casts each value to string, so the body for this path may hold only
        // string values; a number or a nested object would throw.
        if (path != "api/Profile/update_kyc") return await _host.PostJson(path, body);
        using var form = new MultipartFormDataContent();
        foreach (var (key, value) in body) form.Add(new StringContent((string)value!), key);
        using var response = await _host.Http.PostAsync(_host.Url(path), form);
        return await BackendHost.ReadObject(response);
    }

    [Theory]
    [MemberData(nameof(AllEndpoints))]
    public async Task The_owner_is_served(string path, string successWord)
    {
        var reply = await Send(path, Body(path, (string)_owner["access_token"]!));
        Assert.Equal(successWord, (string?)reply["status"]);
    }

    [Theory]
    [MemberData(nameof(Endpoints))]
    public async Task Another_players_token_is_refused_and_changes_nothing(string path, string successWord)
    {
        var ownerId = long.Parse((string)_owner["players_id"]!);
        // Read before the call, so that the comparison below shows whether the refused request
        // moved any of the owner's money.
        var before = _host.Store.Wallet(ownerId);
        var reply = await Send(path, Body(path, (string)_other["access_token"]!));
        Assert.NotEqual(successWord, (string?)reply["status"]);
        Assert.Equal(before, _host.Store.Wallet(ownerId));
        Assert.NotNull(_host.Store.FindPlayerById(ownerId));
        // Setup saved exactly one account, so a second one added by the refused
        // "add_player_account_details" call would fail here.
        Assert.Single(_host.Store.BankAccounts(ownerId));
    }

    [Theory]
    [MemberData(nameof(AllEndpoints))]
    public async Task A_call_without_a_token_is_refused(string path, string successWord)
    {
        var reply = await Send(path, Body(path, ""));
        Assert.NotEqual(successWord, (string?)reply["status"]);
        // The refusal text may come under any of three names. The fallback moves on only when a
        // field is missing or null, so an empty "message" fails even if "Msg" has text.
        Assert.False(string.IsNullOrEmpty((string?)reply["message"] ?? (string?)reply["Msg"] ?? (string?)reply["error"]));
    }
}
