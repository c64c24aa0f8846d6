/*
 * Writes a game configuration as one JSON object, mostly numbers turned into culture-independent
 * text, while the prize and the player counts come from the caller.
 */
using System.Globalization;
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

/// <summary>A game configuration as a lobby row and as a table's game details.</summary>
public static class GameDetailWriter
{
    public static void Write(Utf8JsonWriter w, TableConfig c, decimal prizeAfterDeduction, int activePlayers, int computers)
    {
        string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString("token", c.GameId);
        w.WriteString("gameType", c.GameType);
        w.WriteString("gameTitle", c.GameTitle);
        w.WriteString("gameSubType", c.SubTypeText);
        w.WriteString("numberOfCards", I(c.Rules.HandSize));
        w.WriteString("numberOfDeck", I(c.DeckCount));
        w.WriteString("seats", I(c.Seats));
        // Goes out as a JSON number, unlike the money fields below, which are text.
        w.WriteNumber("pointValue", (double)c.PointValue);
        w.WriteString("entryFee", TableStateWriter.Money(c.EntryFee));
        // A limit is sent for Pool and a number of deals for Deals; the other variants get empty
        // text in these fields, and 0 in the numeric actual_deals.
        w.WriteString("poolGameType", c.Variant == GameVariant.Pool ? I(c.PoolLimit) : "");
        // The whole pot before deduction, counted by seats and not by players present: a fee of 10
        // at 6 seats gives "60".
        w.WriteString("poolDealPrize", TableStateWriter.Money(c.EntryFee * c.Seats));
        w.WriteString("prizeAfterDeduction", TableStateWriter.Money(prizeAfterDeduction));
        w.WriteString("deals", c.Variant == GameVariant.Deals ? I(c.NumberOfDeals) : "");
        w.WriteString("activePlayers", I(activePlayers));
        w.WriteString("fakeUserCount", I(computers));
        w.WriteBoolean("isSelected", false);
        w.WriteNumber("actual_deals", c.Variant == GameVariant.Deals ? c.NumberOfDeals : 0);
        w.WriteString("dropCount", I(c.Drops.FirstDrop));
        w.WriteString("middleDropCount", I(c.Drops.MiddleDrop));
        w.WriteString("fullDropCount", I(c.Drops.FullCount));
        w.WriteEndObject();
    }
}
