/*
 * Connects the real-time server to the TableManager. The constructor registers a handler per
 * command, subscribes to departing players and starts a loop that drives the table timers. A call
 * passes the checks in Register and then reaches its handler, which either replies directly or
 * turns it into a TableRequest for the manager. Requests, timer ticks and disconnects all yield
 * outbound messages, and Deliver sends these to the recipients' sessions. Dispose it
 * asynchronously, so that the loop has ended before its cancellation source goes.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

/// <summary>
/// The table commands on the real-time server. The caller is always the session's own player; a request
/// naming anyone else in "USER_ID" is dropped. Refused table moves are never answered with an error,
/// because the client leaves the table on any table error; only an injected fault refuses one.
/// </summary>
public sealed partial class TableCommands : IAsyncDisposable
{
    private readonly RealTimeServer server;
    private readonly TableManager manager;
    private readonly ILogger log;
    private readonly FaultPlan faults;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Kept so that DisposeAsync can wait for the loop to end.
    /// </summary>
    private readonly Task ticker;

    /// <param name="faults">Delays, refusals and silence injected by the test hooks, keyed by command and table event type.</param>
    public TableCommands(RealTimeServer server, TableManager manager, ILogger? logger = null, TimeSpan? tickInterval = null, FaultPlan? faults = null)
    {
        this.server = server;
        this.manager = manager;
        this.faults = faults ?? new FaultPlan();
        log = logger ?? NullLogger.Instance;
        Register("JOIN_TABLE", JoinTable);
        Register("GET_JOIN_GAME_LIST", JoinedGames);
        Register(TableEvents.GameTableEventCommand, TableEvent);
        Register("LAST_DEAL", LastDeal);
        Register("SCORE_BOARD", ScoreBoard);
        Register("SWITCH_TABLE", SwitchTable);
        // A missing ACCEPT_FLAG counts as a no, here and for the pool rejoin below.
        Register(TableEvents.ManualSplitCommand, (call, player) => Route(call, player, new SplitAnswerRequest(player, call.Params.GetBool("ACCEPT_FLAG") ?? false)));
        Register(TableEvents.RejoinCommand, (call, player) => Route(call, player, new PoolRejoinAnswerRequest(player, call.Params.GetBool("ACCEPT_FLAG") ?? false)));
        // The message keys are read with three S's, and a sender must spell them the same way or
        // the text arrives empty.
        Register(TableEvents.ChatCommand, (call, player) => Route(call, player, new ChatRequest(player,
            call.Params.GetUtfString("MESSSAGE") ?? "", call.Params.GetUtfString("MESSSAGE_ID") ?? "",
            call.Params.GetUtfString("RECEIVER_ID") ?? "", call.Params.GetBool("SEND_TO_ALL") ?? false)));
        Register(TableEvents.GiftCommand, (call, player) => Route(call, player, new GiftRequest(player,
            call.Params.GetUtfString("GIFT_ID") ?? "", call.Params.GetUtfString("RECEIVER_ID") ?? "", call.Params.GetBool("SEND_TO_ALL") ?? false)));
        Register(TableEvents.StartPrivateTable, (call, player) => Route(call, player, new StartPrivateTableRequest(player)));
        Register(TableEvents.ExistingPlayerRejoinTable, (call, player) => Route(call, player, new RejoinTableRequest(player)));
        Register(TableEvents.TournamentProgressCommand, TournamentProgress);
        server.PlayerLeft += OnPlayerLeft;
        // Started last, because the loop uses the manager, the server and the log from its first
        // tick. Ticks come every 20 ms unless the caller sets another interval.
        ticker = Task.Run(() => TickLoop(tickInterval ?? TimeSpan.FromMilliseconds(20)));
    }

    public TableManager Manager => manager;

    private delegate void Command(ExtensionCall call, string playerId);

    /// <summary>
    /// Wraps a command in the checks they all share. Sessions without a player are ignored first,
    /// then injected faults may delay, refuse or swallow the call, and only then is USER_ID
    /// compared. The command therefore runs with the session's player id, never with one taken from
    /// the parameters.
    /// </summary>
    private void Register(string name, Command command)
    {
        server.AddExtensionHandler(name, async (call, cancellation) =>
        {
            var player = call.Session.PlayerId;
            if (player is null)
                return;
            // Only GAME_TABLE_EVENT has an event type here. For other commands it stays null, and
            // Refusal then leaves the field out.
            var eventType = name == TableEvents.GameTableEventCommand ? call.Params.GetUtfString("TABLE_EVENT_TYPE") ?? "" : null;
            if (!await faults.PassAsync(name, message => Reply(call, Refusal(message, eventType)), cancellation, eventType).ConfigureAwait(false))
                return;
            var claimed = call.Params.GetUtfString("USER_ID");
            // A missing or empty USER_ID is accepted and means the session's own player.
            if (!string.IsNullOrEmpty(claimed) && claimed != player)
            {
                log.LogWarning("{Command} dropped: session {Session} named another player", name, call.Session.Id);
                return;
            }
            command(call, player);
        });
    }

    /// <summary>An injected refusal; a table event's carries its event type, as the table states do.</summary>
    private static string Refusal(string message, string? eventType) =>
        TableStateWriter.Render(w =>
        {
            w.WriteStartObject();
            Envelope.Head(w, "1", message);
            if (eventType is not null)
                w.WriteString("eventType", eventType);
            w.WriteEndObject();
        });

    private void OnPlayerLeft(IRealTimeSession session, string playerId)
    {
        // A player can have several sessions open. The tables hear of a disconnect only when the
        // last one is gone, so closing one of two changes nothing.
        if (server.FindSessions(playerId).Count == 0)
            Deliver(manager.Disconnected(playerId));
    }

    /// <summary>
    /// Runs the table timers until DisposeAsync cancels it. The next tick is awaited only after the
    /// current one is delivered, so ticks never overlap, and PeriodicTimer merges those missed
    /// meanwhile into one.
    /// </summary>
    private async Task TickLoop(TimeSpan interval)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                try
                {
                    Deliver(manager.Tick());
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
                {
                    log.LogError(e, "table timers failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Sends each message to the recipient's open sessions; computers and absent players get nothing.</summary>
    internal void Deliver(IReadOnlyList<Outbound> messages)
    {
        foreach (var m in messages)
        {
            var sessions = server.FindSessions(m.RecipientId);
            if (sessions.Count == 0)
                continue;
            // Built once per message and shared by the recipient's sessions, so the extra fields
            // must go in before the first send.
            var parameters = Packet(m.ResponsePacket);
            if (m.Extra is { } extra)
                foreach (var (key, value) in extra)
                    parameters.PutUtfString(key, value);
            foreach (var s in sessions)
                s.SendExtensionResponse(m.Command, parameters);
        }
    }

    /// <summary>
    /// Puts the JSON into a new object, or into the given one, under RESPONSE_PACKET.
    /// </summary>
    internal static SFSObject Packet(string json, SFSObject? into = null)
    {
        var target = into ?? new SFSObject();
        // The limit is in UTF-8 bytes, not characters: 20,000 two-byte characters make 40,000
        // bytes, above 32,767, and go as text, while 20,000 ASCII letters still go as a UTF
        // string.
        return Encoding.UTF8.GetByteCount(json) > short.MaxValue ? target.PutText("RESPONSE_PACKET", json) : target.PutUtfString("RESPONSE_PACKET", json);
    }

    private static void Reply(ExtensionCall call, string json) => call.Reply(Packet(json));

    /// <summary>
    /// Finds the table a call means. An id the player has joined is used as it is. Otherwise a
    /// player in exactly one tournament gets that tournament's table: with cash table A and
    /// tournament table B joined, an unknown id gives B. With no tournament or several the choice
    /// would be unclear, so the sent id is returned and the manager has to deal with it.
    /// </summary>
    private string TableIdFor(ExtensionCall call, string playerId)
    {
        var id = call.Params.GetUtfString("TABLE_ID") ?? "";
        var joined = manager.JoinedTables(playerId);
        if (joined.Any(t => t.TableId == id))
            return id;
        // In a tournament the client may name the tournament instead of its table.
        var tournament = joined.Where(t => t.Tournament).ToList();
        return tournament.Count == 1 ? tournament[0].TableId : id;
    }

    /// <summary>
    /// The shared path for commands that only pass a request on; their effect is seen in the
    /// delivered messages, not in a reply.
    /// </summary>
    private void Route(ExtensionCall call, string playerId, TableRequest request) =>
        Deliver(manager.Handle(TableIdFor(call, playerId), request));

    public async ValueTask DisposeAsync()
    {
        // The order matters: departures stop arriving first, then the loop is cancelled and
        // awaited, and only then is the source disposed, because the loop still uses its token
        // until it ends.
        server.PlayerLeft -= OnPlayerLeft;
        await stop.CancelAsync().ConfigureAwait(false);
        await ticker.ConfigureAwait(false);
        stop.Dispose();
    }
}
