/*
 * Maps the test hooks that let a tester create players, settle orders, decide documents, inject
 * faults, steer tables and tournaments, and read what was recorded. Map builds one route group
 * with a shared filter and hangs every route on it, some through MapTables and MapWallet. A
 * typical handler reads the body with Body, picks fields with Text, Number or Bool, calls the
 * store or a control, and answers with Ok or Problem. The real-time server and the tables are
 * fetched through functions on each request, because either may not be running.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using OmbrixRummy.StandIn.Hosting;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>
/// Test hooks under /__admin/: only mapped when an admin token is configured, only answered to
/// loopback callers that send the token in "X-Admin-Token". Bodies and replies are JSON.
/// </summary>
public sealed partial class AdminHooks(StandInStore store, FaultPlan faults, Func<IRealTimeControl?> realTime, Func<ITableControl?> tables, string adminToken,
    Func<string> uploadsAddress)
{
    public const string TokenHeader = "X-Admin-Token";

    /// <summary>
    /// The handlers keep no state of their own; they work on the store, fault plan and controls
    /// given to the constructor.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        // The filter belongs to the group, so a route is covered only if it is mapped on this
        // group and not on the app directly.
        var group = app.MapGroup("/__admin").AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            var remote = http.Connection.RemoteIpAddress;
            // Checked before the token, so a remote caller gets 403 whatever it sends. A
            // connection without a known address is refused too.
            if (remote is null || !System.Net.IPAddress.IsLoopback(remote)) return Results.StatusCode(StatusCodes.Status403Forbidden);
            // A missing header reads as empty text and is compared like any other value.
            if (!SecretHasher.SameText(http.Request.Headers[TokenHeader].ToString(), adminToken)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            return await next(context);
        });

        group.MapPost("/players", async (HttpRequest request) =>
        {
            var body = await Body(request);
            if (body is null) return Problem("a JSON object is expected");
            // Absent fields pass and become zero or null below. Numbers too large are stopped
            // here, before Paise and the cast to long see them.
            if (!Within(body, "deposit", MaxRupees) || !Within(body, "withdrawable", MaxRupees) || !Within(body, "rps_points", MaxRupees))
                return Problem($"deposit, withdrawable and rps_points must be at most {MaxRupees:F0}");
            // Deposit and withdrawable arrive in rupees and are handed over in paise. rps_points
            // is a plain count whose fraction is cut off: 12.9 becomes 12.
            var created = store.CreatePlayer(new NewPlayer
            {
                Mobile = Text(body, "mobile") ?? "",
                Username = Text(body, "username"),
                Email = Text(body, "email"),
                Password = Text(body, "password"),
                FirstName = Text(body, "firstname"),
                LastName = Text(body, "lastname"),
                DateOfBirth = Text(body, "date_of_birth"),
                KycStatus = Text(body, "kyc_status") ?? StandInStore.NotSubmitted,
                DepositPaise = Paise(body, "deposit"),
                WithdrawablePaise = Paise(body, "withdrawable"),
                RpsPoints = (long)(Number(body, "rps_points") ?? 0),
            });
            if (!created.Ok) return Problem(created.Message);
            var player = created.Value!;
            // Opens a session for the new player as part of the reply, so a test can go on without
            // a separate sign-in.
            return Results.Text(WireJson.Text(PlayerWire.Record(player, store.Wallet(player.Id), uploadsAddress(), store.OpenSession(player.Id))), "application/json");
        });

        group.MapGet("/outbox", (HttpRequest request) =>
        {
            var mobile = request.Query["mobile"].ToString();
            var messages = new JsonArray();
            // A missing mobile reads as empty text and is passed on as null, so that it is not
            // taken for a number to look up.
            foreach (var message in store.Outbox(mobile.Length == 0 ? null : mobile))
                messages.Add(new JsonObject { ["mobile"] = message.Mobile, ["purpose"] = message.Purpose, ["code"] = message.Code, ["created_at"] = message.CreatedAt });
            return Results.Text(WireJson.Text(messages), "application/json");
        });

        group.MapPost("/documents", async (HttpRequest request) =>
        {
            var body = await Body(request);
            var player = body is null ? null : store.FindPlayerByAccessToken(Text(body, "access_token"));
            if (player is null) return Problem("unknown player");
            var decision = Text(body!, "decision");
            // Exact text only; a missing decision is null and is refused as well.
            if (decision is not ("approve" or "reject")) return Problem("decision must be approve or reject");
            var only = Text(body!, "document");
            // Null is allowed and means that no single document was named.
            if (only is not (null or "pan_card" or "address_proof")) return Problem("document must be pan_card or address_proof");
            var identity = store.DecideDocuments(player.Id, decision == "approve", only, Text(body!, "reason") ?? "");
            // The player is read again for kyc_status, since the record found above dates from
            // before the decision.
            return Ok(new JsonObject
            {
                ["pan_card_status"] = identity.PanCardStatus,
                ["address_proof_status"] = identity.AddressProofStatus,
                ["kyc_status"] = store.FindPlayerById(player.Id)!.KycStatus,
            });
        });

        group.MapPost("/orders/{referenceId}", async (HttpRequest request, string referenceId) =>
        {
            var body = await Body(request);
            var state = body is null ? null : Text(body, "state");
            // A missing body and a missing state both arrive here as null and get the same
            // refusal.
            if (state is not ("paid" or "failed")) return Problem("state must be paid or failed");
            var settled = store.SettleOrder(referenceId, state == "paid");
            return settled.Ok ? Ok(new JsonObject { ["referenceId"] = referenceId, ["state"] = settled.Value!.State }) : Problem(settled.Message);
        });

        group.MapPost("/push", async (HttpRequest request) =>
        {
            var body = await Body(request);
            var control = realTime();
            if (body is null) return Problem("a JSON object is expected");
            if (control is null) return Problem("the real-time server is not running");
            var command = Text(body, "cmd");
            if (string.IsNullOrEmpty(command)) return Problem("cmd is required");
            // The values are cloned because a JSON node can have only one parent; adding a node
            // that still belongs to the request body would throw.
            var parameters = new JsonObject();
            if (body["params"] is JsonObject given)
                foreach (var (key, value) in given) parameters[key] = value?.DeepClone();
            // Written after the params, so it replaces a RESPONSE_PACKET given there. A string
            // goes through as it is, while an object is turned into its JSON text, so a test can
            // send either a ready-made packet or a structured one.
            if (body["responsePacket"] is { } packet)
                parameters["RESPONSE_PACKET"] = packet is JsonValue text && text.TryGetValue<string>(out var raw) ? raw : WireJson.Text(packet);
            return control.Push(Text(body, "access_token") ?? "", command, parameters) ? Ok(new JsonObject { ["pushed"] = true }) : Problem("player is not connected");
        });

        // Kick and drop share the body, server and token handling in OnConnection and differ only
        // in the control method they call.
        group.MapPost("/kick", async (HttpRequest request) => await OnConnection(request, (control, token) => control.Kick(token)));
        group.MapPost("/drop", async (HttpRequest request) => await OnConnection(request, (control, token) => control.Drop(token)));

        group.MapPost("/faults", async (HttpRequest request) =>
        {
            var body = await Body(request);
            if (body is null) return Problem("a JSON object is expected");
            if (!Within(body, "delay_ms", MaxDelayMilliseconds)) return Problem($"delay_ms must be at most {MaxDelayMilliseconds:F0}");
            // A fault without fields has no delay, neither refuses nor stays silent, and carries
            // the default message.
            var fault = new Fault(TimeSpan.FromMilliseconds(Number(body, "delay_ms") ?? 0), Bool(body, "refuse"), Bool(body, "silent"),
                Text(body, "message") ?? "Service unavailable, please try again");
            var eventType = Text(body, "event_type") is { Length: > 0 } type ? type : null;
            // Only the first name found is used: endpoint, then command, then realtime_silent. A
            // request naming both an endpoint and a command sets the endpoint alone, and
            // event_type matters only for a command.
            if (Text(body, "endpoint") is { Length: > 0 } endpoint) faults.SetEndpoint(endpoint, fault);
            else if (Text(body, "command") is { Length: > 0 } command) faults.SetCommand(command, fault, eventType);
            else if (body["realtime_silent"] is not null) faults.RealTimeSilent = Bool(body, "realtime_silent");
            else return Problem("name an endpoint, a command, or realtime_silent");
            return Ok(new JsonObject { ["ok"] = true });
        });

        group.MapDelete("/faults", () =>
        {
            faults.Clear();
            return Ok(new JsonObject { ["ok"] = true });
        });

        group.MapGet("/requests", (HttpRequest request) =>
        {
            var control = realTime();
            if (control is null) return Problem("the real-time server is not running");
            var token = request.Query["access_token"].ToString();
            if (token.Length == 0) return Problem("access_token is required");
            // NumberStyles.None takes digits only, so a missing value, a sign, a space or other
            // text all give 0.
            var since = long.TryParse(request.Query["since"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var after) ? after : 0;
            // An empty command is handed over as null, meaning that no command was named.
            var command = request.Query["command"].ToString();
            return Results.Text(WireJson.Text(control.Received(token, since, command.Length == 0 ? null : command)), "application/json");
        });

        group.MapGet("/reports", (HttpRequest request) =>
        {
            long? playerId = null;
            if (request.Query["access_token"].ToString() is { Length: > 0 } token)
            {
                // An unknown token is refused. Falling through with a null id would drop the
                // player filter the caller asked for.
                if (store.FindPlayerByAccessToken(token) is not { } player) return Problem("unknown player");
                playerId = player.Id;
            }
            var reports = new JsonArray();
            foreach (var report in store.ProblemReports(playerId))
                reports.Add(new JsonObject
                {
                    ["id"] = report.Id, ["player_id"] = report.PlayerId, ["name"] = report.Name, ["email"] = report.Email,
                    ["issue_type"] = report.IssueType, ["comment"] = report.Comment, ["created_at"] = report.CreatedAt,
                });
            return Results.Text(WireJson.Text(reports), "application/json");
        });

        // Both calls pass the group, not the app, which keeps these routes behind the filter
        // above.
        MapTables(group);
        MapWallet(group);

        group.MapPost("/tournaments/{id}/state", async (HttpRequest request, string id) =>
        {
            var body = await Body(request);
            // A missing state goes in as null and is refused there as unknown. The usual rules
            // apply: asking for "Running" with too few players succeeds with "Rejected", so a test
            // should read tournament_status in the reply.
            var moved = store.MoveTournament(id, body is null ? null : Text(body, "state"));
            return moved.Ok
                ? Ok(new JsonObject { ["token"] = moved.Value!.Token, ["cloned_tournaments_id"] = moved.Value.ClonedTournamentsId, ["tournament_status"] = moved.Value.Status })
                : Problem(moved.Message);
        });

        // A player registered for a tournament without a session of its own: a field for a test's tournament.
        group.MapPost("/tournaments/{id}/register", async (HttpRequest request, string id) =>
        {
            var body = await Body(request);
            if (body is null || Text(body, "access_token") is not { Length: > 0 } token) return Problem("access_token is required");
            if (store.FindPlayerByAccessToken(token) is not { } player) return Problem("there is no such player");
            // The same rules as a player's own join: registration must be open, a paid entry is
            // charged, and a full tournament may put the player on the waiting list. The reply is
            // the same for a seat and a waiting place.
            var joined = store.JoinTournament(player.Id, id);
            return joined.Ok ? Ok(new JsonObject { ["ok"] = true }) : Problem(joined.Message);
        });
    }

    private void MapTables(RouteGroupBuilder group)
    {
        group.MapGet("/tables/{tableId}/moves", (string tableId) =>
        {
            // The tables not running and a table not being found are answered with different
            // messages.
            if (tables() is not { } control) return Problem("the tables are not running");
            return control.Moves(tableId) is { } moves ? Results.Text(WireJson.Text(moves), "application/json") : Problem("there is no such table");
        });

        group.MapPost("/tables/next-deal", async (HttpRequest request) => await OnTables(request, (control, body) =>
        {
            if (Text(body, "access_token") is not { Length: > 0 } token) return Problem("access_token is required");
            // Checks the whole shape first: null hands, null cards and nested lists are refused,
            // which is why the conversion below can rely on non-null nodes. An empty list of hands
            // passes this check.
            if (body["hands"] is not JsonArray given || given.Any(h => h is not JsonArray hand || hand.Any(c => c is not JsonValue)))
                return Problem("hands must be a list of hands, each a list of card names");
            // ToString on a JSON string gives the bare text without quotes, so the names arrive as
            // the caller wrote them.
            var hands = given.Select(h => (IReadOnlyList<string>)[.. h!.AsArray().Select(c => c!.ToString())]).ToList();
            // A null result means success; any text is the reason for refusal and goes back to the
            // caller.
            var refusal = control.StackNextDeal(token, Text(body, "table_id"), hands, Text(body, "cut_joker"), Text(body, "open_card"));
            return refusal is null ? Ok(new JsonObject { ["ok"] = true }) : Problem(refusal);
        }));

        group.MapPost("/tables/remove-player", async (HttpRequest request) => await OnTables(request, (control, body) =>
        {
            if (Text(body, "access_token") is not { Length: > 0 } token) return Problem("access_token is required");
            var tableId = Text(body, "table_id");
            // table_id may be missing and is then passed as null. The result is the number of
            // tables affected, and zero is reported as a problem worded to fit whether a table was
            // named.
            var count = control.RemovePlayer(token, Text(body, "message") ?? "You have been removed from the table.", tableId);
            return count > 0 ? Ok(new JsonObject { ["tables"] = count }) : Problem(tableId is null ? "the player is not at a table" : "the player is not at that table");
        }));

        group.MapPost("/tables/end", async (HttpRequest request) => await OnTables(request, (control, body) =>
        {
            if (Text(body, "table_id") is not { Length: > 0 } tableId) return Problem("table_id is required");
            var refusal = control.EndTable(tableId, Text(body, "message") ?? "This table has been closed.");
            return refusal is null ? Ok(new JsonObject { ["ok"] = true }) : Problem(refusal);
        }));
    }

    /// <summary>
    /// Does the checks the table hooks share, body first and then running tables, so an action
    /// always gets both. It fetches the control once per request and hands that one to the action.
    /// </summary>
    private async Task<IResult> OnTables(HttpRequest request, Func<ITableControl, JsonObject, IResult> action)
    {
        var body = await Body(request);
        if (body is null) return Problem("a JSON object is expected");
        return tables() is { } control ? action(control, body) : Problem("the tables are not running");
    }

    /// <summary>
    /// The counterpart for player connections. A missing token becomes empty text, and an action
    /// returning false is reported as a player who is not connected.
    /// </summary>
    private async Task<IResult> OnConnection(HttpRequest request, Func<IRealTimeControl, string, bool> action)
    {
        var body = await Body(request);
        var control = realTime();
        if (body is null) return Problem("a JSON object is expected");
        if (control is null) return Problem("the real-time server is not running");
        return action(control, Text(body, "access_token") ?? "") ? Ok(new JsonObject { ["ok"] = true }) : Problem("player is not connected");
    }

    /// <summary>
    /// Null stands for a body that gave no JSON object; each caller has to test for it before using
    /// the fields.
    /// </summary>
    private static Task<JsonObject?> Body(HttpRequest request) => RequestBodies.ReadJsonObjectAsync(request);

    /// <summary>
    /// Strings come back as they are and other simple values as their JSON text, so 5 gives "5" and
    /// true gives "true". An absent field, a null, an object or an array gives null.
    /// </summary>
    private static string? Text(JsonObject body, string name) => body[name] switch
    {
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        JsonValue value => value.ToJsonString(),
        _ => null,
    };

    /// <summary>
    /// Takes a JSON number or a string holding one: 12.5 and "12.5" give the same result, with a
    /// point as the decimal sign whatever the machine's culture. Anything else gives null, not
    /// zero, so callers can tell missing from zero.
    /// </summary>
    private static double? Number(JsonObject body, string name)
        => body[name] is JsonValue value && value.TryGetValue<double>(out var number) ? number
            : double.TryParse(Text(body, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;

    /// <summary>
    /// In rupees. It keeps values far inside what decimal and long can hold, as the conversion to
    /// decimal throws on a double that is too large.
    /// </summary>
    private const double MaxRupees = 1e12;
    /// <summary>
    /// 600,000 milliseconds are 10 minutes.
    /// </summary>
    private const double MaxDelayMilliseconds = 600_000;

    /// <summary>True when the field is absent or a number no larger than <paramref name="max"/> either way.</summary>
    private static bool Within(JsonObject body, string name, double max) => Number(body, name) is not { } n || Math.Abs(n) <= max;

    /// <summary>
    /// Only a JSON true counts; the string "true", the number 1 and an absent field all give false.
    /// </summary>
    private static bool Bool(JsonObject body, string name) => body[name] is JsonValue value && value.TryGetValue<bool>(out var flag) && flag;

    /// <summary>
    /// An absent or unreadable amount counts as zero. Check the range first, with Within or a
    /// pattern, because the cast to decimal throws on values it cannot hold.
    /// </summary>
    private static long Paise(JsonObject body, string name) => Number(body, name) is { } rupees ? Money.ToPaise((decimal)rupees) : 0;

    private static IResult Ok(JsonObject body) => Results.Text(WireJson.Text(body), "application/json");

    /// <summary>
    /// Every refusal made through here has status 400 and an "error" field, so a test can tell it
    /// from the filter's bare 401 and 403.
    /// </summary>
    private static IResult Problem(string message)
        => Results.Text(new JsonObject { ["error"] = message }.ToJsonString(), "application/json", statusCode: StatusCodes.Status400BadRequest);
}
