/*
 * Translates between the test hooks' strings and JSON and the typed calls of the table manager.
 * Card names are parsed into faces before a deal is stacked, and recorded moves become JSON
 * objects. Removing a player or ending a table changes the manager's state first, and the messages
 * it returns are then handed to Deliver.
 */
using System.Text.Json.Nodes;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

/// <summary>The test hooks' hold on the tables: moves, a fixed next deal, removals and ending, delivered as play is.</summary>
public sealed class TableControl(TableCommands tables) : ITableControl
{
    /// <summary>
    /// Null means no table has this id; a table without moves gives an empty array.
    /// </summary>
    public JsonArray? Moves(string tableId)
    {
        var moves = tables.Manager.Moves(tableId);
        return moves is null ? null : new JsonArray([.. moves.Select(m => (JsonNode)ToJson(m))]);
    }

    /// <summary>
    /// Returns null once the deal is accepted, otherwise the reason. Names are all parsed before
    /// the manager is called, so one bad name leaves the tables untouched.
    /// </summary>
    public string? StackNextDeal(string accessToken, string? tableId, IReadOnlyList<IReadOnlyList<string>> hands, string? cutJoker, string? openCard)
    {
        var faces = new List<IReadOnlyList<CardFace>>();
        foreach (var hand in hands)
        {
            var cards = new List<CardFace>();
            foreach (var name in hand)
            {
                if (!CardFace.TryParse(name, out var face))
                    return $"\"{name}\" is not a card: write SUIT_RANK, as HEART_12, or JOKER";
                cards.Add(face);
            }
            faces.Add(cards);
        }
        CardFace? cut = null, open = null;
        if (cutJoker is not null)
        {
            if (!CardFace.TryParse(cutJoker, out var face))
                return $"\"{cutJoker}\" is not a card";
            cut = face;
        }
        if (openCard is not null)
        {
            if (!CardFace.TryParse(openCard, out var face))
                return $"\"{openCard}\" is not a card";
            open = face;
        }
        return tables.Manager.StackNextDeal(new StackedDeal(accessToken, faces, cut, open), tableId);
    }

    public int RemovePlayer(string accessToken, string message, string? tableId = null)
    {
        var (count, messages) = tables.Manager.RemovePlayer(accessToken, message, tableId);
        // The manager has released its lock by now, so delivery does not run under it.
        tables.Deliver(messages);
        return count;
    }

    public string? EndTable(string tableId, string message)
    {
        var (refusal, messages) = tables.Manager.EndTable(tableId, message);
        // After a refusal the list is empty.
        tables.Deliver(messages);
        return refusal;
    }

    private static JsonObject ToJson(TableMove m)
    {
        var move = new JsonObject
        {
            ["number"] = m.Number,
            ["game_id"] = m.GameId,
            ["player_id"] = m.PlayerId,
            ["username"] = m.Username,
            ["move"] = m.Kind,
            ["by"] = m.By,
        };
        if (m.Card is { } card)
        {
            move["card"] = CardFace.NameOf(card);
            move["index"] = card.Index;
        }
        // False still matches this pattern and gives "open"; only null leaves "from" out.
        if (m.FromClosedDeck is { } closed)
            move["from"] = closed ? "closed" : "open";
        return move;
    }
}
