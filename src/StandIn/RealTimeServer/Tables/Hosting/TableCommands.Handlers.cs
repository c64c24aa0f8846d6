/*
 * Handles the table commands that need more than plain routing: joining, listing joined games,
 * table events, the last deal, the score board, switching tables and tournament progress. Each
 * handler gets the call and the session's own player id, reads the parameters with a default for
 * missing ones, and asks the TableManager. Table events become a TableRequest whose resulting
 * messages go out through Deliver, while the other handlers answer the call itself with Reply.
 * Cards arrive as JSON text, of which only indexes and group numbers are read.
 */
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

public sealed partial class TableCommands
{
    private void JoinTable(ExtensionCall call, string playerId)
    {
        var p = call.Params;
        var outcome = manager.Join(playerId, p.GetUtfString("GAME_ID") ?? "", p.GetInt("TABLE_TYPE") ?? 0,
            p.GetUtfString("private_table_code") ?? "", p.GetUtfString("PRIVATE_TABLE_JOIN_TYPE") ?? "", p.GetUtfString("USER_GAME_TOKEN") ?? "");
        // The same envelope serves success and refusal: the error code tells them apart, and the
        // table id is written in both cases.
        Reply(call, Envelope.With(outcome.ErrorCode, outcome.Message, w => w.WriteStringValue(outcome.TableId)));
    }

    private void JoinedGames(ExtensionCall call, string playerId)
    {
        var joined = manager.JoinedTables(playerId);
        Reply(call, Envelope.With("0", "", w =>
        {
            w.WriteStartObject();
            // Both arrays are written even when empty; the tournament flag decides which one a
            // joined table goes into.
            foreach (var (name, tournament) in new[] { ("alreadyJoinedGameBeans", false), ("alreadyJoinedTournamentBeans", true) })
            {
                w.WriteStartArray(name);
                foreach (var t in joined.Where(j => j.Tournament == tournament))
                {
                    // The manager may no longer find a table the player is listed at. The entry is
                    // still written then, with the joined id in place of the wire id and with
                    // prize and player counts of 0.
                    var table = manager.Find(t.TableId);
                    w.WriteStartObject();
                    w.WriteString("tableId", table?.WireTableId ?? t.TableId);
                    w.WriteString("userGameToken", t.GameToken);
                    w.WritePropertyName("responsePacket");
                    GameDetailWriter.Write(w, t.Config, table?.PrizeAfterDeduction ?? 0, table?.Seated.Count() ?? 0, table?.Seated.Count(s => s.IsComputer) ?? 0);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }));
    }

    private void TableEvent(ExtensionCall call, string playerId)
    {
        var p = call.Params;
        var type = p.GetUtfString("TABLE_EVENT_TYPE") ?? "";
        // Picks the request by event type. Without its flag a pick counts as one from the closed
        // deck, and a finish or drop counts as neither declaring nor leaving. The "is { }"
        // patterns test only for null, so card index 0 and an empty group list are accepted.
        TableRequest? request = type switch
        {
            TableEvents.TakeSeat => new TakeSeatRequest(playerId),
            TableEvents.CardPicked => new PickCardRequest(playerId, p.GetBool("IS_CARD_PICKED_FROM_CLOSED_DECK") ?? true),
            TableEvents.FinishPlayerTurn => ReadCard(p.GetUtfString("DISCARDED_CARD_BY_USER")) is { } index
                ? new FinishTurnRequest(playerId, index, p.GetBool("IS_DECLARE") ?? false)
                : null,
            TableEvents.GroupInHandCards => ReadGroups(p.GetUtfString("CARD_GROUPS")) is { } groups ? new GroupCardsRequest(playerId, groups) : null,
            TableEvents.RequestMeldCard => ReadGroups(p.GetUtfString("CARD_GROUPS")) is { } meld ? new MeldCardsRequest(playerId, meld) : null,
            TableEvents.Drop => new DropRequest(playerId, p.GetBool("IS_DROP_AND_GO") ?? false),
            TableEvents.LeaveTable => new LeaveTableRequest(playerId),
            TableEvents.ToggleAutoPlay => new ToggleAutoPlayRequest(playerId),
            TableEvents.GetOpenCards => new GetOpenCardsRequest(playerId),
            TableEvents.ManualRequestForTableData => new TableDataRequest(playerId),
            TableEvents.StartPrivateTable => new StartPrivateTableRequest(playerId),
            TableEvents.ExistingPlayerRejoinTable => new RejoinTableRequest(playerId),
            _ => null,
        };
        // Null stands both for an unknown event type and for card JSON that couldn't be read.
        // Neither is answered, since the client would leave the table on an error.
        if (request is null)
        {
            log.LogDebug("table event {Type} from session {Session} ignored", type, call.Session.Id);
            return;
        }
        var tableId = TableIdFor(call, playerId);
        // A request under another game token than the join's comes from a screen that no longer holds this table.
        if (manager.JoinedTables(playerId).FirstOrDefault(t => t.TableId == tableId) is { } joined && joined.GameToken != (p.GetUtfString("USER_GAME_TOKEN") ?? ""))
        {
            log.LogWarning("table event {Type} from session {Session} dropped: its game token is not the one table {Table} was joined with",
                type, call.Session.Id, tableId);
            return;
        }
        // The event gets no direct reply; what it changes reaches the players as the messages
        // Handle returns.
        Deliver(manager.Handle(tableId, request));
    }

    /// <summary>The index of a card in its JSON form; the rest of the card is the client's and is not trusted.</summary>
    private static int? ReadCard(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            // An object with index 12 gives 12. An array, an object without an index, or a number
            // that isn't a whole 32-bit one, such as 1.5, gives null, and the turn request is
            // dropped.
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("index", out var i) && i.TryGetInt32(out var index)
                ? index : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the client's hand as card indexes with group numbers, in the order sent. Entries with
    /// index 5 in group 2 and index 9 without a group give (5, 2) and (9, 0). Null means the text
    /// was unusable, which differs from an empty list.
    /// </summary>
    private static List<CardRef>? ReadGroups(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("inHandCardList", out var list) || list.ValueKind != JsonValueKind.Array)
                return null;
            var cards = new List<CardRef>();
            foreach (var c in list.EnumerateArray())
            {
                // One entry without a usable index rejects the whole list, so that a partly read
                // hand never reaches the table.
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("index", out var i) || !i.TryGetInt32(out var index))
                    return null;
                var group = c.TryGetProperty("groupId", out var g) && g.TryGetInt32(out var gi) ? gi : 0;
                cards.Add(new CardRef(index, group));
            }
            return cards;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void LastDeal(ExtensionCall call, string playerId)
    {
        var game = manager.LastDeal(playerId, TableIdFor(call, playerId));
        // The manager hands over the deal as finished JSON, so WriteRawValue puts it into the
        // envelope as an object and not as a quoted string.
        Reply(call, game is null
            ? Envelope.Reply("1", "No deal has finished at this table yet.")
            : Envelope.With("0", "", w => w.WriteRawValue(game)));
    }

    private void ScoreBoard(ExtensionCall call, string playerId)
    {
        var board = manager.ScoreBoard(playerId, TableIdFor(call, playerId));
        // Unlike the last deal, the board is already a complete reply and is sent without an
        // envelope around it.
        Reply(call, board ?? Envelope.Reply("1", "You are not at this table."));
    }

    private void SwitchTable(ExtensionCall call, string playerId)
    {
        // Uses TABLE_ID just as the client sent it, without the tournament fallback of TableIdFor.
        var (outcome, messages) = manager.Switch(playerId, call.Params.GetUtfString("TABLE_ID") ?? "");
        // The messages caused by the switch are sent before the reply that tells the client its
        // new table id.
        Deliver(messages);
        Reply(call, Envelope.With(outcome.ErrorCode, outcome.Message, w =>
        {
            w.WriteStartObject();
            w.WriteString("preTableId", outcome.PreviousTableId);
            w.WriteString("newTableId", outcome.NewTableId);
            w.WriteEndObject();
        }));
    }

    private void TournamentProgress(ExtensionCall call, string playerId)
    {
        var table = manager.Find(TableIdFor(call, playerId));
        // Stays silent when the table is not found, is not a tournament table or has no seat for
        // this player.
        if (table?.Tournament is { } t && table.FindSeat(playerId) is not null)
            Reply(call, TableStateWriter.TournamentProgress(table, t));
    }
}
