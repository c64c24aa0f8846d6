using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace OmbrixRummy.Client.Testing;

/// <summary>
/// The stand-ins' test hooks under /__admin/, typed. Every call waits for the hook's answer; a refusal throws
/// <see cref="StandInAdminException"/> with the hook's own reason.
/// </summary>
public sealed partial class StandInAdmin : IDisposable
{
    public const string TokenHeader = "X-Admin-Token";

    private readonly HttpClient http;

    public StandInAdmin(string adminAddress, string adminToken)
    {
        ArgumentException.ThrowIfNullOrEmpty(adminAddress);
        ArgumentException.ThrowIfNullOrEmpty(adminToken);
        http = new HttpClient { BaseAddress = new Uri(adminAddress), Timeout = Patience.Default };
        http.DefaultRequestHeaders.Add(TokenHeader, adminToken);
    }

    /// <summary>A player in the stand-ins' store, signed in once: its record carries a fresh access and play token.</summary>
    public async Task<AdminPlayer> CreatePlayerAsync(NewAdminPlayer? player = null)
    {
        var p = player ?? new NewAdminPlayer();
        var body = new JsonObject
        {
            ["mobile"] = p.Mobile,
            ["username"] = p.Username,
            ["password"] = p.Password,
            ["email"] = p.Email,
            ["kyc_status"] = p.KycStatus,
            ["deposit"] = p.Deposit,
            ["withdrawable"] = p.Withdrawable,
            ["rps_points"] = p.RpsPoints,
        };
        var record = await SendAsync(HttpMethod.Post, "players", body);
        return new AdminPlayer(Text(record, "players_id"), Text(record, "mobile"), Text(record, "username"), Text(record, "access_token"),
            Text(record, "play_token"), record);
    }

    /// <summary>The one-time codes sent so far, oldest first; to one number only when given.</summary>
    public async Task<IReadOnlyList<SentCode>> OutboxAsync(string? mobile = null)
    {
        var path = mobile is null ? "outbox" : "outbox?mobile=" + Uri.EscapeDataString(mobile);
        var list = await SendForNodeAsync(HttpMethod.Get, path, null) as JsonArray
            ?? throw new StandInAdminException(path, "the outbox is not a list");
        return [.. list.OfType<JsonObject>().Select(m => new SentCode(Text(m, "mobile"), Text(m, "purpose"), Text(m, "code"), Text(m, "created_at")))];
    }

    /// <summary>The latest code sent to the number.</summary>
    /// <exception cref="StandInAdminException">no code was sent to it</exception>
    public async Task<string> LatestCodeAsync(string mobile) =>
        (await OutboxAsync(mobile)).LastOrDefault()?.Code ?? throw new StandInAdminException("outbox", $"no code was sent to {mobile}");

    /// <summary>Approves or rejects the player's identity documents (both, or "pan_card" or "address_proof" only).</summary>
    public async Task<DocumentStates> DecideDocumentsAsync(string accessToken, bool approve, string? document = null, string? reason = null)
    {
        var answer = await SendAsync(HttpMethod.Post, "documents", new JsonObject
        {
            ["access_token"] = accessToken,
            ["decision"] = approve ? "approve" : "reject",
            ["document"] = document,
            ["reason"] = reason,
        });
        return new DocumentStates(Text(answer, "pan_card_status"), Text(answer, "address_proof_status"), Text(answer, "kyc_status"));
    }

    /// <summary>Settles a payment order as the UPI app would; returns the order's new state.</summary>
    public async Task<string> SettleOrderAsync(string referenceId, bool paid)
    {
        var answer = await SendAsync(HttpMethod.Post, "orders/" + Uri.EscapeDataString(referenceId), new JsonObject { ["state"] = paid ? "paid" : "failed" });
        return Text(answer, "state");
    }

    /// <summary>
    /// Pushes a command to the signed-in player's connection, as the server would on its own. The response packet,
    /// when given, goes as "RESPONSE_PACKET" (a text as it stands, anything else as its JSON).
    /// </summary>
    public Task PushAsync(string accessToken, string command, JsonNode? responsePacket = null, JsonObject? parameters = null) =>
        SendAsync(HttpMethod.Post, "push", new JsonObject
        {
            ["access_token"] = accessToken,
            ["cmd"] = command,
            ["responsePacket"] = responsePacket?.DeepClone(),
            ["params"] = parameters?.DeepClone(),
        });

    /// <summary>Logs the player's connection out as a newer session would.</summary>
    public Task KickAsync(string accessToken) => SendAsync(HttpMethod.Post, "kick", new JsonObject { ["access_token"] = accessToken });

    /// <summary>Drops the player's connection without a word.</summary>
    public Task DropAsync(string accessToken) => SendAsync(HttpMethod.Post, "drop", new JsonObject { ["access_token"] = accessToken });

    /// <summary>Makes a web back-end path (such as "api/login/verify_otp") misbehave until the faults are cleared.</summary>
    public Task FaultEndpointAsync(string path, AdminFault fault) => SendAsync(HttpMethod.Post, "faults", fault.ToJson("endpoint", path));

    /// <summary>Makes a real-time command misbehave until the faults are cleared.</summary>
    public Task FaultCommandAsync(string command, AdminFault fault) => SendAsync(HttpMethod.Post, "faults", fault.ToJson("command", command));

    /// <summary>Makes one table event type of "GAME_TABLE_EVENT" (such as "CARD_PICKED") misbehave until the faults are cleared.</summary>
    public Task FaultTableEventAsync(string eventType, AdminFault fault)
    {
        var body = fault.ToJson("command", "GAME_TABLE_EVENT");
        body["event_type"] = eventType;
        return SendAsync(HttpMethod.Post, "faults", body);
    }

    /// <summary>
    /// Fixes the next deal of the player's table: the hands from that player's seat on in chair order (players past
    /// the last hand get shuffled cards), each card named as the client names its pictures ("HEART_12", "SPADE_1";
    /// "JOKER" for a printed joker), and the cut joker and the open card when given.
    /// </summary>
    public Task StackNextDealAsync(string accessToken, IReadOnlyList<IReadOnlyList<string>> hands, string? cutJoker = null, string? openCard = null,
        string? tableId = null) =>
        SendAsync(HttpMethod.Post, "tables/next-deal", new JsonObject
        {
            ["access_token"] = accessToken,
            ["table_id"] = tableId,
            ["hands"] = new JsonArray([.. hands.Select(h => (JsonNode)new JsonArray([.. h.Select(c => (JsonNode)c)]))]),
            ["cut_joker"] = cutJoker,
            ["open_card"] = openCard,
        });

    /// <summary>The player's requests as the real-time server received them, after the numbered one given, of one command when given.</summary>
    public async Task<IReadOnlyList<ReceivedRequest>> ReceivedAsync(string accessToken, long since = 0, string? command = null)
    {
        var path = $"requests?access_token={Uri.EscapeDataString(accessToken)}&since={since.ToString(CultureInfo.InvariantCulture)}"
            + (command is null ? "" : "&command=" + Uri.EscapeDataString(command));
        var list = await SendForNodeAsync(HttpMethod.Get, path, null) as JsonArray ?? throw new StandInAdminException("requests", "the answer is not a list");
        return [.. list.OfType<JsonObject>().Select(r => new ReceivedRequest(
            (long)r["seq"]!, Text(r, "command"),
            (r["params"] as JsonObject ?? []).ToDictionary(p => p.Key, p => new ReceivedValue(Text(p.Value!.AsObject(), "type"), p.Value!["value"]?.DeepClone()))))];
    }

    /// <summary>The table's moves in the order it carried them out.</summary>
    public async Task<IReadOnlyList<TableMove>> TableMovesAsync(string tableId)
    {
        var path = "tables/" + Uri.EscapeDataString(tableId) + "/moves";
        var list = await SendForNodeAsync(HttpMethod.Get, path, null) as JsonArray ?? throw new StandInAdminException(path, "the answer is not a list");
        return [.. list.OfType<JsonObject>().Select(m => new TableMove((long)m["number"]!, Text(m, "game_id"), Text(m, "player_id"), Text(m, "username"),
            Text(m, "move"), Text(m, "by"), m["card"] is null ? null : Text(m, "card"), m["index"] is null ? null : (int)m["index"]!,
            m["from"] is null ? null : Text(m, "from") == "closed"))];
    }

    /// <summary>Takes the player off every table it sits at (or off the one named), telling it the message; how many tables it left.</summary>
    public async Task<int> RemoveFromTablesAsync(string accessToken, string? message = null, string? tableId = null) =>
        (int)(await SendAsync(HttpMethod.Post, "tables/remove-player",
            new JsonObject { ["access_token"] = accessToken, ["message"] = message, ["table_id"] = tableId }))["tables"]!;

    /// <summary>Ends the table at once, telling its players the message.</summary>
    public Task EndTableAsync(string tableId, string? message = null) =>
        SendAsync(HttpMethod.Post, "tables/end", new JsonObject { ["table_id"] = tableId, ["message"] = message });

    /// <summary>The problem reports filed so far, oldest first; of one player only when given.</summary>
    public async Task<IReadOnlyList<FiledReport>> ReportsAsync(string? accessToken = null)
    {
        var path = accessToken is null ? "reports" : "reports?access_token=" + Uri.EscapeDataString(accessToken);
        var list = await SendForNodeAsync(HttpMethod.Get, path, null) as JsonArray ?? throw new StandInAdminException("reports", "the answer is not a list");
        return [.. list.OfType<JsonObject>().Select(r => new FiledReport(Text(r, "name"), Text(r, "email"), Text(r, "issue_type"), Text(r, "comment"),
            Text(r, "created_at")))];
    }

    /// <summary>Silences the real-time server entirely (lag pings included), or lets it speak again.</summary>
    public Task SetRealTimeSilentAsync(bool silent) => SendAsync(HttpMethod.Post, "faults", new JsonObject { ["realtime_silent"] = silent });

    public Task ClearFaultsAsync() => SendAsync(HttpMethod.Delete, "faults", null);

    /// <summary>Moves a tournament (by token or cloned id) to a later state of its life.</summary>
    public async Task<TournamentState> MoveTournamentAsync(string id, string state)
    {
        var answer = await SendAsync(HttpMethod.Post, "tournaments/" + Uri.EscapeDataString(id) + "/state", new JsonObject { ["state"] = state });
        return new TournamentState(Text(answer, "token"), Text(answer, "cloned_tournaments_id"), Text(answer, "tournament_status"));
    }

    /// <summary>Registers a player for a tournament, as its registration would, without a session of the player's.</summary>
    public Task RegisterForTournamentAsync(string accessToken, string id) =>
        SendAsync(HttpMethod.Post, "tournaments/" + Uri.EscapeDataString(id) + "/register", new JsonObject { ["access_token"] = accessToken });

    /// <summary>Sends to a hook and returns its JSON object answer; for hooks this class has no method for yet.</summary>
    public async Task<JsonObject> SendAsync(HttpMethod method, string path, JsonObject? body) =>
        await SendForNodeAsync(method, path, body) as JsonObject ?? throw new StandInAdminException(path, "the answer is not a JSON object");

    private async Task<JsonNode?> SendForNodeAsync(HttpMethod method, string path, JsonObject? body)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            foreach (var key in body.Where(p => p.Value is null).Select(p => p.Key).ToList()) body.Remove(key);
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
        }
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonNode? answer = null;
        if (text.Length > 0)
        {
            try
            {
                answer = JsonNode.Parse(text);
            }
            catch (System.Text.Json.JsonException)
            {
                throw new StandInAdminException(path, $"HTTP {(int)response.StatusCode}, not JSON: {text}");
            }
        }
        if (!response.IsSuccessStatusCode)
        {
            var reason = (answer as JsonObject)?["error"]?.ToString() ?? $"HTTP {(int)response.StatusCode}";
            throw new StandInAdminException(path, reason);
        }
        return answer;
    }

    private static string Text(JsonObject o, string name) => o[name] switch
    {
        null => "",
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        var other => other.ToJsonString(),
    };

    public void Dispose() => http.Dispose();
}

/// <summary>A hook refused or failed.</summary>
public sealed class StandInAdminException(string hook, string reason) : Exception($"The stand-in's hook {hook} refused: {reason}")
{
    public string Hook { get; } = hook;
    public string Reason { get; } = reason;
}

/// <summary>What a made player starts with; every field has a working default.</summary>
public sealed record NewAdminPlayer
{
    private static int made;

    /// <summary>A ten-digit number unique in this process.</summary>
    public string Mobile { get; init; } = "98" + (Environment.ProcessId % 100 * 1_000_000 + Interlocked.Increment(ref made) % 1_000_000).ToString("D8", CultureInfo.InvariantCulture);
    public string Username { get; init; } = "player" + Guid.NewGuid().ToString("N")[..8];
    public string Password { get; init; } = "secret12";
    public string? Email { get; init; }
    public string KycStatus { get; init; } = "Not Submitted";
    /// <summary>Rupees of deposited cash.</summary>
    public decimal Deposit { get; init; }
    /// <summary>Rupees that may be withdrawn.</summary>
    public decimal Withdrawable { get; init; }
    public long RpsPoints { get; init; }
}

/// <summary>A made player: its ids and tokens, and the whole record as the sign-in reply carries it.</summary>
public sealed record AdminPlayer(string Id, string Mobile, string Username, string AccessToken, string PlayToken, JsonObject Record);

/// <summary>A problem report as the stand-in filed it.</summary>
public sealed record FiledReport(string Name, string Email, string IssueType, string Comment, string CreatedAt);

/// <summary>A one-time code in the stand-ins' outbox.</summary>
public sealed record SentCode(string Mobile, string Purpose, string Code, string CreatedAt);

public sealed record DocumentStates(string PanCard, string AddressProof, string KycStatus);

public sealed record TournamentState(string Token, string ClonedTournamentsId, string Status);

/// <summary>One request as the real-time server received it: each key's wire type ("UtfString", "Text", "Bool", "Int"…) and value.</summary>
public sealed record ReceivedRequest(long Sequence, string Command, IReadOnlyDictionary<string, ReceivedValue> Params)
{
    /// <summary>The wire type of a key, or null when the request lacks it.</summary>
    public string? TypeOf(string key) => Params.TryGetValue(key, out var v) ? v.Type : null;
}

public sealed record ReceivedValue(string Type, JsonNode? Value);

/// <summary>A move a table carried out: "pick", "discard", "declare", "meld" or "drop", by "player", "computer" or "server".</summary>
public sealed record TableMove(long Number, string GameId, string PlayerId, string Username, string Move, string By, string? Card, int? Index, bool? FromClosedDeck);

/// <summary>How a faulted endpoint or command misbehaves: late, refused with a message, or never answered.</summary>
public sealed record AdminFault(TimeSpan Delay = default, bool Refuse = false, bool Silent = false, string? Message = null)
{
    public static AdminFault Late(TimeSpan delay) => new(Delay: delay);
    public static AdminFault Refused(string? message = null) => new(Refuse: true, Message: message);
    public static readonly AdminFault Silenced = new(Silent: true);

    internal JsonObject ToJson(string targetKey, string target) => new()
    {
        [targetKey] = target,
        ["delay_ms"] = Delay.TotalMilliseconds,
        ["refuse"] = Refuse,
        ["silent"] = Silent,
        ["message"] = Message,
    };
}
