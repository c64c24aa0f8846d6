using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// One player's row of the result panel: name, result word, the hand as sent in its groups, score and won. A player
/// who has not sent the groups yet shows the waiting label instead of cards.
/// </summary>
public sealed class ResultCell : ListViewCell
{
    public Image? imgBackground;
    public Text? TxtName;
    public Text? TxtResult;
    public Image? ImgCardsBg;
    public UserCardsContainer? UserCardsContainerObj;
    public Text? TxtScore;
    public Text? TxtWon;
    /// <summary>Shown while that player has not sent the groups.</summary>
    public Text? tvWaiting;
    public Image? imgTrophy;
    public int index;

    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.RESULT_CELL_13;

    /// <summary>The signed-in player's entry of a list: the first whose record id is the signed-in one's; none without a record.</summary>
    public static GameTableResponse.PlayerModel? SelfIn(IEnumerable<GameTableResponse.PlayerModel?> players)
    {
        var self = ZemGlobalData.Get_Self_RecordId();
        return self.Length == 0 ? null : players.FirstOrDefault(p => p?.userDetails?.access_token == self);
    }

    private static bool IsSelf(GameTableResponse.PlayerModel player)
    {
        var self = ZemGlobalData.Get_Self_RecordId();
        return self.Length > 0 && player.userDetails?.access_token == self;
    }

    public void SetCellInfo(bool IsSelfDropped, GameTableResponse.PlayerModel player, GamePlay? pGamePlay)
    {
        ArgumentNullException.ThrowIfNull(player);
        var ink = AppStyle.Of(ZemConstants.Colors.Result_Score_Text_Color);
        foreach (var text in new[] { TxtName, TxtResult, TxtScore, TxtWon, tvWaiting }) text.Tint(ink);
        // A player's name is theirs: drawn as typed.
        if (TxtName.IsAlive()) TxtName.supportRichText = false;
        TxtName.SetText(player.userDetails?.username ?? "");

        if (!player.isMeldCardReceived)
        {
            tvWaiting.SetShown(true);
            TxtResult.SetText("LOST");
            if (UserCardsContainerObj.IsAlive())
            {
                UserCardsContainerObj.Reset();
                UserCardsContainerObj.SetCardsForResult([]);
            }
            TxtScore.SetText("0");
            TxtWon.SetText("");
            return;
        }

        tvWaiting.SetShown(false);
        TxtResult.SetText(player.playerStatus switch
        {
            PS.WINNER => "",
            PS.WRONG_SHOW => "WRONG SHOW",
            PS.DROP => "DROP",
            _ => "LOST",
        });
        if (UserCardsContainerObj.IsAlive() && UserCardsContainerObj.GetAllCards().Count == 0)
        {
            UserCardsContainerObj.Reset();
            SetCardVisibilityOnDrop(IsSelfDropped, player);
        }
        switch (pGamePlay?.GameDetails?.gameSubType)
        {
            case ZemConstants.GameSubType.POINTS_RUMMY or ZemConstants.GameSubType.DEAL_RUMMY:
                TxtScore.SetText(player.points ?? "");
                TxtWon.SetText((player.playerStatus == PS.WINNER ? "+" : "") + player.getWinnings());
                break;
            case ZemConstants.GameSubType.POOL_RUMMY:
                TxtScore.SetText(player.points ?? "");
                TxtWon.SetText(player.totalPointsForPoolGame ?? "");
                break;
        }
    }

    /// <summary>
    /// Which rows show cards: when the local player dropped, only its own row (reading "DROP"); otherwise every row
    /// but those of players who dropped.
    /// </summary>
    public void SetCardVisibilityOnDrop(bool IsSelfDropped, GameTableResponse.PlayerModel player)
    {
        ArgumentNullException.ThrowIfNull(player);
        bool show;
        if (IsSelfDropped)
        {
            show = IsSelf(player);
            if (show) TxtResult.SetText("DROP");
        }
        else show = player.playerStatus is not (PS.DROP or PS.MIDDLE_DROP);
        if (show && UserCardsContainerObj.IsAlive()) UserCardsContainerObj.SetCardsForResult(player.inHandCardList ?? []);
    }
}
