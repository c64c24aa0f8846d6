using System.Text.Json.Nodes;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>What the test hooks may do to the tables; wired in by the program.</summary>
public interface ITableControl
{
    /// <summary>The table's moves, oldest first, as JSON; null when there is no such table.</summary>
    JsonArray? Moves(string tableId);

    /// <summary>
    /// Fixes the next deal of the player's table: the hands from that player's seat on in chair order, each card named
    /// as "HEART_12" (a printed joker "JOKER"), and the cut joker and open card when given. The reason when it cannot.
    /// </summary>
    string? StackNextDeal(string accessToken, string? tableId, IReadOnlyList<IReadOnlyList<string>> hands, string? cutJoker, string? openCard);

    /// <summary>Takes the player off every table it sits at (or off the one of <paramref name="tableId"/>), telling it <paramref name="message"/>; how many tables.</summary>
    int RemovePlayer(string accessToken, string message, string? tableId = null);

    /// <summary>Ends the table, telling its players <paramref name="message"/>; the reason when it cannot.</summary>
    string? EndTable(string tableId, string message);
}
