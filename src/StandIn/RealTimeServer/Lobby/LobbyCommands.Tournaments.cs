/*
 * Serves the lobby's tournament requests and pushes tournament changes. List requests arrive as
 * one command whose sub-type selects the reply, and the sub-type is echoed both beside the packet
 * and inside the envelope. Joining and leaving use a separate command that answers in the plain
 * lobby envelope. Both run behind the caller check in Register, so they receive a known player,
 * while status pushes start from the store's event and look players up themselves. TournamentJson
 * builds the row shared by lists and pushes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.RealTimeServer.Lobby;

public sealed partial class LobbyCommands
{
    /// <summary>
    /// The same key is read from requests and written into replies and pushes.
    /// </summary>
    public const string SubTypeKey = "TOURNAMENT_DATA_EVENT_SUBTYPE";

    /// <summary>Tournament replies name their sub-type beside the packet; the client routes by it.</summary>
    private static SFSObject TournamentPacket(string subType, JsonObject reply)
        => AccountLoginHandler.Packet(reply, new SFSObject().PutUtfString(SubTypeKey, subType));

    /// <summary>
    /// The success field is derived from errorCode and sent as text: "0" gives "true", any other
    /// code gives "false".
    /// </summary>
    private static JsonObject TournamentEnvelope(string errorCode, string message, string subType, JsonNode? packet) => new()
    {
        ["errorCode"] = errorCode,
        ["success"] = errorCode == "0" ? "true" : "false",
        ["message"] = message,
        ["requestType"] = subType,
        ["responsePacket"] = packet,
    };

    /// <summary>
    /// Sends its own reply, since the sub-type must travel beside the packet, and returns null so
    /// that Register does not send a second one.
    /// </summary>
    private JsonObject? TournamentData(ExtensionCall call, PlayerRecord player)
    {
        var subType = call.Params.GetUtfString(SubTypeKey) ?? "";
        JsonObject reply;
        switch (subType)
        {
            case "TOURNAMENT_TYPE":
                reply = TournamentEnvelope("0", "Tournament categories", subType, new JsonArray(_store.TournamentCategories()
                    .Select(c => (JsonNode)new JsonObject { ["id"] = Text(c.Id), ["name"] = c.Name, ["image"] = _uploads() + c.Image }).ToArray()));
                break;
            case "TOURNAMENT_LIST":
                // NumberStyles.None admits digits only: "12" parses, while "-1", " 12", an empty
                // text or a missing parameter is refused with an empty list.
                if (!long.TryParse(call.Params.GetUtfString("TOURNAMENT_CATEGORY_ID"), NumberStyles.None, CultureInfo.InvariantCulture, out var category))
                {
                    reply = TournamentEnvelope("1", "Please choose a tournament category", subType, new JsonArray());
                    break;
                }
                reply = TournamentEnvelope("0", "Tournaments", subType,
                    new JsonArray(_store.Tournaments(category).Select(t => (JsonNode)TournamentJson(t, player)).ToArray()));
                break;
            default:
                reply = TournamentEnvelope("1", "Unknown tournament request", subType, null);
                break;
        }
        call.Reply(TournamentPacket(subType, reply));
        return null;
    }

    /// <summary>
    /// The row depends on the player through is_joined and is_waiting_list, so it cannot be shared
    /// between players. A null player reads as neither joined nor waitlisted.
    /// </summary>
    private JsonObject TournamentJson(TournamentRecord t, PlayerRecord? player)
    {
        var entry = player is null ? new TournamentEntry(false, false) : _store.EntryOf(t.Id, player.Id);
        // The invariant culture fixes the calendar and the ":" separator whatever the machine's
        // locale. Moments are written as they stand, with no time zone conversion.
        string Date(DateTime moment) => moment.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string Time(DateTime moment) => moment.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        return new JsonObject
        {
            ["cloned_tournaments_id"] = t.ClonedTournamentsId,
            ["allowed"] = "1",
            ["allowed_club_types"] = "All",
            ["tournament_title"] = t.Title,
            ["frequency"] = t.Frequency,
            ["tournament_format"] = t.Format,
            ["entry_type"] = t.EntryType,
            ["entry_value"] = Money.Whole(t.EntryValue),
            ["max_players"] = Text(t.MaxPlayers),
            ["players_per_table"] = Text(t.PlayersPerTable),
            ["registration_start_date"] = Date(t.RegistrationStart),
            ["registration_start_time"] = Time(t.RegistrationStart),
            ["registration_close_date"] = Date(t.RegistrationClose),
            ["registration_close_time"] = Time(t.RegistrationClose),
            ["tournament_start_date"] = Date(t.TournamentStart),
            ["tournament_start_time"] = Time(t.TournamentStart),
            ["prize_type"] = t.PrizeType,
            ["expected_prize_amount"] = t.ExpectedPrizeAmount,
            ["number_of_registered_users"] = Text(t.RegisteredCount),
            ["tournament_commission_percentage"] = t.CommissionPercentage,
            ["token"] = t.Token,
            ["min_players_to_start_tournament"] = Text(t.MinPlayers),
            ["is_waiting_list"] = entry.Waitlisted,
            ["is_joined"] = entry.Joined,
            ["tournament_status"] = t.Status,
            ["tournament_structure"] = new JsonArray(new JsonObject
            {
                ["round_number"] = "1", ["qualify"] = "1", ["players_text"] = $"{Text(t.MaxPlayers)} players",
                ["qualifiction_text"] = "Top 1 per table", ["deals_text"] = "2 deals", ["round_title"] = "Final",
            }),
            ["prize_distributions"] = new JsonArray(new JsonObject
            {
                ["from_rank"] = "1", ["to_rank"] = "1", ["prize_value"] = t.ExpectedPrizeAmount, ["actual_prize_value"] = t.ExpectedPrizeAmount,
                ["min_prize_value"] = t.ExpectedPrizeAmount, ["extra_prize_info"] = "", ["no_of_players"] = "1", ["display_position"] = "1st",
            }),
        };
    }

    private JsonObject JoinUnJoinTournament(ExtensionCall call, PlayerRecord player)
    {
        var id = call.Params.GetUtfString("TOURNAMENT_ID");
        // The id goes to the store unparsed, and the store's result supplies the message for
        // success and refusal alike. An unknown sub-type becomes a refused result, so all three
        // cases share one reply path.
        var result = (call.Params.GetUtfString(SubTypeKey) ?? "") switch
        {
            "JOIN" => _store.JoinTournament(player.Id, id),
            "UN_JOIN" => _store.LeaveTournament(player.Id, id),
            _ => StoreResult<TournamentEntry>.Refused("Unknown tournament request"),
        };
        return Envelope(result.Ok ? "0" : "1", result.Message, new JsonObject());
    }

    /// <summary>Tells every logged-in player that a tournament changed state; each reloads its list.</summary>
    private void PushTournamentStatus(TournamentRecord tournament)
    {
        foreach (var session in _server.LoggedInSessions())
        {
            // A session whose id matches no player record is skipped. The row is built anew per
            // session because it holds that player's own entry, and because a JsonNode can have
            // only one parent.
            var player = _store.FindPlayerByAccessToken(session.PlayerId);
            if (player is null) continue;
            var reply = TournamentEnvelope("0", "Tournament is now " + tournament.Status, "TOURNAMENT_STATUS_CHANGED",
                new JsonArray(TournamentJson(tournament, player)));
            session.SendExtensionResponse("TOURNAMENT_DATA", TournamentPacket("TOURNAMENT_STATUS_CHANGED", reply));
        }
    }
}
