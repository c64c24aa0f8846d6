using OmbrixRummy.Client.Server;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>
/// Hands written in the stand-in tests' card notation, groups separated by "|", carried to the client's card models
/// through the stand-in's own wire form.
/// </summary>
internal static class HandNotation
{
    /// <summary>The hand as the client reads it from the table state: each card written by the stand-in, read by the client.</summary>
    public static List<IReadOnlyList<CardModel>> ToClient(IReadOnlyList<IReadOnlyList<Card>> groups, WildCards wild) =>
        groups.Select((g, i) => (IReadOnlyList<CardModel>)g.Select(c => ToClient(c, i, wild)).ToList()).ToList();

    public static CardModel ToClient(Card card, int groupId, WildCards wild) =>
        BaseDataModel.ToObj_FromJson<CardModel>(CardWire.ToJson(card, groupId, wild))
        ?? throw new InvalidOperationException("a card read as null");

    public static string Show(IEnumerable<IReadOnlyList<Card>> groups) =>
        string.Join(" | ", groups.Select(g => string.Join(" ", g.Select(c => c.IsPrintedJoker ? "JK" : $"{c.Suit.ToString()[0]}{c.Rank}"))));
}
