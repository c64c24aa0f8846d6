/*
 * Narrows the lobby's stored game list to the rows that match the player's current selection.
 * UpdateGameList reads the rows from the lobby and the choices from its selection container,
 * passes both through the static Filter, keeps the result and gives it to the card list. It has to
 * be called again after the rows or the selection change, since nothing here watches them.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using GLR = OmbrixRummy.Client.Server.GameListResponse;

namespace OmbrixRummy.Client.Lobby;

/// <summary>Filters the stored game list by the selection and hands over to the card list, which applies its own rule.</summary>
public sealed class GameListContainer : ZemBaseMono
{
    public Dashboard_Mobile? dashboard_MobileObj;
    public SliderGameList? sliderGameList;

    private List<GLR.ResponsePacket> filteredGameList = [];

    public IReadOnlyList<GLR.ResponsePacket> FilteredGameList => filteredGameList;

    public void UpdateGameList()
    {
        var lobby = dashboard_MobileObj;
        if (!lobby.IsAlive()) return;
        var selection = lobby.gameSelectionContainerObj;
        // Without a live lobby or selection the earlier result stays and the card list is not
        // told.
        if (!selection.IsAlive()) return;
        filteredGameList = Filter(lobby.gameListResponseObj?.responsePacket, selection.selectedCashOrPracticeOrTournament,
            selection.selectedPointsOrPoolOrDeal, selection.selectedPlayerCount, selection.selectedPoolGame, selection.selectedDealsCount);
        if (sliderGameList.IsAlive()) sliderGameList.UpdateGameData(filteredGameList);
    }

    /// <summary>Rows of the category, then the variant, then the seat count (unless "-1"), then the pool size or deal count.</summary>
    public static List<GLR.ResponsePacket> Filter(List<GLR.ResponsePacket>? rows, string? category, string? variant, string? seats,
        string? poolSize, string? deals)
    {
        var list = GLR.Filter_GameList_With_GameSubType(GLR.Filter_GameList_With_GameType(rows, category), variant);
        // Each step works on the result of the one before, so a row must pass them all.
        if (seats != ZemConstants.GamePlayerSize.NONE) list = GLR.Filter_GameList_With_SeatSize(list, seats);
        if (variant == ZemConstants.GameSubType.POOL_RUMMY)
        {
            // Any other pool size keeps both sizes in the list.
            if (poolSize == ZemConstants.PoolGame.POOL_101) list = GLR.Get_Pool_101_GameList(list);
            else if (poolSize == ZemConstants.PoolGame.POOL_201) list = GLR.Get_Pool_201_GameList(list);
        }
        else if (variant == ZemConstants.GameSubType.DEAL_RUMMY)
        {
            // With "deal" rows and DEAL_4 only the four-deal games remain; an unlisted or null
            // count keeps them all. A Points selection reaches neither branch, so leftover pool
            // and deal choices do not affect it.
            list = deals switch
            {
                ZemConstants.DealGame.DEAL_2 => GLR.Get_Deal_2_GameList(list),
                ZemConstants.DealGame.DEAL_4 => GLR.Get_Deal_4_GameList(list),
                ZemConstants.DealGame.DEAL_6 => GLR.Get_Deal_6_GameList(list),
                _ => list,
            };
        }
        return list;
    }
}
