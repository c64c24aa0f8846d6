/*
 * Builds the score board JSON that one player asks for, from the deals in the table's history.
 * Write first settles the list of columns and then uses that same list for names, totals and row
 * cells, so the three match by position. Total supplies the figure for a column, from the live
 * seat where there is one and otherwise from the history.
 */
using System.Globalization;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

/// <summary>
/// The score board of a table. Points: one row per deal with the game id, the player's points and
/// winnings. Pool and Deals: one row per deal, its label first, then each player's points.
/// </summary>
public static class ScoreBoardWriter
{
    public static string Write(Table table, string playerId) =>
        Envelope.With("0", "", w =>
        {
            var points = table.Config.Variant == GameVariant.Points;
            var history = table.History;
            // At Points the asking player is the single column, with an empty name if not seated.
            // Otherwise the columns are the distinct pairs of id and name in the history, so one
            // id recorded under two names takes two columns.
            var names = points
                ? new List<(string Id, string Name)> { (playerId, table.FindSeat(playerId)?.Profile.Username ?? "") }
                : history.SelectMany(d => d.Lines).Select(l => (Id: l.PlayerId, Name: l.Username)).Distinct().ToList();
            w.WriteStartObject();
            w.WriteBoolean("isPointsRummy", points);
            w.WriteStartArray("userNameList");
            foreach (var n in names)
                w.WriteStringValue(n.Name);
            w.WriteEndArray();
            w.WriteStartArray("userTotalScoreList");
            foreach (var n in names)
                w.WriteStringValue(Total(table, n.Id));
            w.WriteEndArray();
            w.WriteString("userTotalScore", points
                ? TableStateWriter.Money(history.SelectMany(d => d.Lines).Where(l => l.PlayerId == playerId).Sum(l => l.Winnings))
                : Total(table, playerId));
            w.WriteStartArray("scoreRows");
            foreach (var deal in history)
            {
                w.WriteStartObject();
                w.WriteStartArray("scoreList");
                if (points)
                {
                    var mine = deal.Lines.FirstOrDefault(l => l.PlayerId == playerId);
                    // A deal without a line for this player still yields a row, with an empty
                    // scoreList; array and object must both be closed before moving on, or the
                    // JSON would not balance.
                    if (mine is null)
                    {
                        w.WriteEndArray();
                        w.WriteEndObject();
                        continue;
                    }
                    w.WriteStringValue(deal.GameId);
                    w.WriteStringValue(mine.Points.ToString(CultureInfo.InvariantCulture));
                    w.WriteStringValue(TableStateWriter.Money(mine.Winnings));
                }
                else
                {
                    w.WriteStringValue("Deal " + deal.Round.ToString(CultureInfo.InvariantCulture));
                    // A player with no line in this deal gets "-", which keeps the later cells
                    // under their own names.
                    foreach (var n in names)
                        w.WriteStringValue(deal.Lines.FirstOrDefault(l => l.PlayerId == n.Id)?.Points.ToString(CultureInfo.InvariantCulture) ?? "-");
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });

    /// <summary>
    /// A seat's current score wins; without a seat the Total of the player's last line is used,
    /// then 0. Points sums winnings instead: 40 and -15.5 give "24.5".
    /// </summary>
    private static string Total(Table table, string playerId)
    {
        var seat = table.FindSeat(playerId);
        var last = table.History.SelectMany(d => d.Lines).LastOrDefault(l => l.PlayerId == playerId);
        return table.Config.Variant switch
        {
            GameVariant.Pool => (seat?.PoolScore ?? last?.Total ?? 0).ToString(CultureInfo.InvariantCulture),
            GameVariant.Deals => (seat?.Chips ?? last?.Total ?? 0).ToString(CultureInfo.InvariantCulture),
            _ => TableStateWriter.Money(table.History.SelectMany(d => d.Lines).Where(l => l.PlayerId == playerId).Sum(l => l.Winnings)),
        };
    }
}
