/*
 * Holds the game configurations a reply brings and narrows lists of them by exact text match on
 * one field. The public filters are static and take the list as an argument, so the result of one
 * can be passed to the next. They funnel through Keep, which walks the list, and Is, which
 * compares two texts. The named lists, such as the cash or 101 pool ones, only supply the constant
 * to look for. GetGameWithID searches on its own but shares the same comparison.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server;

/// <summary>The lobby's game configurations, with the lobby filters.</summary>
public class GameListResponse : ServerReply
{
    /// <summary>
    /// Null until a reply fills it; the filters below accept that null, so it can be handed to them
    /// unchecked.
    /// </summary>
    public List<ResponsePacket>? responsePacket;

    /// <summary>One game configuration of the lobby, and the game details of a table.</summary>
    public class ResponsePacket : BaseDataModel
    {
        /// <summary>The game id.</summary>
        public string? token;
        public string? gameType;
        public string? gameTitle;
        public string? gameSubType;
        public string? numberOfCards;
        public string? numberOfDeck;
        public string? seats;
        public float pointValue;
        public string? entryFee;
        public string? poolGameType;
        public string? poolDealPrize;
        public string? prizeAfterDeduction;
        public string? deals;
        /// <summary>
        /// Starts as "0" so that a record sent without the field still holds a number text;
        /// ToISFSObj writes it with no fallback for null.
        /// </summary>
        public string activePlayers = "0";
        public string fakeUserCount = "0";
        /// <summary>Set by the lobby, not by the server.</summary>
        public bool isSelected;
        public long actual_deals;
        public string? dropCount;
        public string? middleDropCount;
        public string? fullDropCount;

        /// <summary>The entry fee as a plain amount text ("0" when it does not read as an amount).</summary>
        public string getEntryFee() => ZemCommon_Functions.ConvertBalance(entryFee);

        /// <summary>
        /// Stores the text unconverted; getEntryFee converts on each read, so the field itself
        /// keeps what was given.
        /// </summary>
        public void setEntryFee(string? value) => entryFee = value;

        /// <summary>The configuration as a parameters object (nothing sends it).</summary>
        public SFSObject ToISFSObj() => new SFSObject()
            .PutUtfString("recordId", token ?? "")
            .PutUtfString("gameType", gameType ?? "")
            .PutUtfString("gameTitle", gameTitle ?? "")
            .PutUtfString("gameSubType", gameSubType ?? "")
            .PutUtfString("numberOfCards", numberOfCards ?? "")
            .PutUtfString("numberOfDeck", numberOfDeck ?? "")
            .PutUtfString("seats", seats ?? "")
            .PutUtfString("pointValue", pointValue.ToString(CultureInfo.InvariantCulture))
            .PutUtfString("entryFee", getEntryFee())
            .PutUtfString("poolGameType", poolGameType ?? "")
            .PutUtfString("poolDealPrize", poolDealPrize ?? "")
            .PutUtfString("prizeAfterDeduction", prizeAfterDeduction ?? "")
            .PutUtfString("deals", deals ?? "")
            .PutUtfString("activePlayers", activePlayers);
    }

    /// <summary>
    /// Builds a new list in the source order and leaves the source untouched, but the records in it
    /// are shared: setting isSelected on one shows in every list that holds it. A null source gives
    /// an empty list, not null, which is what lets the filters be nested.
    /// </summary>
    private static List<ResponsePacket> Keep(List<ResponsePacket>? list, Func<ResponsePacket, bool> match)
    {
        var kept = new List<ResponsePacket>();
        if (list is null) return kept;
        foreach (var game in list)
        {
            // Skips null entries first, so the match functions can read fields of the game without
            // a check.
            if (game is not null && match(game)) kept.Add(game);
        }
        return kept;
    }

    // An unset field never matches: string.Equals(null, "x") is false, and a null filter value matches nothing.
    private static bool Is(string? field, string? wanted) => field is not null && wanted is not null && string.Equals(field, wanted, StringComparison.Ordinal);

    public static List<ResponsePacket> Filter_GameList_With_GameType(List<ResponsePacket>? list, string? gameType) => Keep(list, g => Is(g.gameType, gameType));
    public static List<ResponsePacket> Filter_GameList_With_GameSubType(List<ResponsePacket>? list, string? subType) => Keep(list, g => Is(g.gameSubType, subType));
    public static List<ResponsePacket> Filter_GameList_With_PoolGameType(List<ResponsePacket>? list, string? poolType) => Keep(list, g => Is(g.poolGameType, poolType));
    public static List<ResponsePacket> Filter_GameList_With_NumOfDeals(List<ResponsePacket>? list, string? deals) => Keep(list, g => Is(g.deals, deals));
    /// <summary>
    /// Seats are compared as text, not as numbers: "2" matches "2" but not "02" or "2 ".
    /// </summary>
    public static List<ResponsePacket> Filter_GameList_With_SeatSize(List<ResponsePacket>? list, string? seats) => Keep(list, g => Is(g.seats, seats));
    public static List<ResponsePacket> gameListBySeats(List<ResponsePacket>? list, string? seats) => Filter_GameList_With_SeatSize(list, seats);
    public static List<ResponsePacket> Filter_GameList_With_CardSize(List<ResponsePacket>? list, string? cards) => Keep(list, g => Is(g.numberOfCards, cards));

    public static List<ResponsePacket> Get_Cash_GameList(List<ResponsePacket>? list) => Filter_GameList_With_GameType(list, ZemConstants.GameType.CASH);
    public static List<ResponsePacket> Get_Practice_GameList(List<ResponsePacket>? list) => Filter_GameList_With_GameType(list, ZemConstants.GameType.PRACTICE);

    /// <summary>
    /// Both conditions must hold: the sub type pass runs first and the card count pass then works
    /// on its result.
    /// </summary>
    public static List<ResponsePacket> Get_PointsRummy_13Cards_GameList(List<ResponsePacket>? list) =>
        Filter_GameList_With_CardSize(Filter_GameList_With_GameSubType(list, ZemConstants.GameSubType.POINTS_RUMMY), ZemConstants.CardValue.CARDS_13);

    /// <summary>
    /// Tests poolGameType alone, without narrowing by sub type first as the points and deal lists
    /// do.
    /// </summary>
    public static List<ResponsePacket> Get_Pool_101_GameList(List<ResponsePacket>? list) => Filter_GameList_With_PoolGameType(list, ZemConstants.PoolGame.POOL_101);
    public static List<ResponsePacket> Get_Pool_201_GameList(List<ResponsePacket>? list) => Filter_GameList_With_PoolGameType(list, ZemConstants.PoolGame.POOL_201);

    public static List<ResponsePacket> Get_Deal_2_GameList(List<ResponsePacket>? list) => Deals(list, ZemConstants.DealGame.DEAL_2);
    public static List<ResponsePacket> Get_Deal_4_GameList(List<ResponsePacket>? list) => Deals(list, ZemConstants.DealGame.DEAL_4);
    public static List<ResponsePacket> Get_Deal_6_GameList(List<ResponsePacket>? list) => Deals(list, ZemConstants.DealGame.DEAL_6);

    /// <summary>
    /// The deals text counts only within the deal sub type: a game with the wanted deals value but
    /// another sub type is dropped by the inner pass.
    /// </summary>
    private static List<ResponsePacket> Deals(List<ResponsePacket>? list, string deals) =>
        Filter_GameList_With_NumOfDeals(Filter_GameList_With_GameSubType(list, ZemConstants.GameSubType.DEAL_RUMMY), deals);

    /// <summary>The first configuration whose token is the id, else null.</summary>
    public static ResponsePacket? GetGameWithID(List<ResponsePacket>? list, string? id)
    {
        if (list is null) return null;
        foreach (var game in list)
        {
            // Returns the list's own record, not a copy. A null id matches nothing, so the walk
            // ends in null, and of two equal tokens the earlier entry wins.
            if (game is not null && Is(game.token, id)) return game;
        }
        return null;
    }
}
