/*
 * Writes one game row into the panel's texts, a single time, when the panel is first enabled.
 * OnEnable wires Ok and calls Fill, which reads gameDetails for most values and gamePlay for the
 * table id and the running game's id. Both must be set before that first enabling, since setUp
 * blocks a second fill and later changes would not show.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The game information panel ("Panel-game-info"), opened from the drawer: the table's game row as text. The four
/// turn-time texts are the layout's own.
/// </summary>
public sealed partial class GameInfo : BaseGame
{
    public Button? BtnOk;
    public Text? TxtGameType;
    public Text? TxtGameVariant;
    public Text? TxtTblId;
    public Text? TxtGameId;
    public Text? TxtNumberOfDecks;
    public Text? TxtEntryFee;
    public Text? TxtDrop;
    public Text? TxtDropMid;
    public Text? TxtDropFull;
    public Text? TxtPointValueTitle;
    public Text? TxtPointValue;
    public Text? TxtTurnTime;
    public Text? TxtTurnMaxTime;
    public Text? TxtTurnExtraMaxTime;
    public Text? TxtBonusTime;

    /// <summary>Set by the maker: the game row to show, and the table screen it belongs to.</summary>
    public GameListResponse.ResponsePacket? gameDetails;
    public GamePlay? gamePlay;

    private bool setUp;

    protected override void OnEnable()
    {
        if (setUp) return;
        setUp = true;
        BtnOk?.onClick.AddListener(() => Hide(true));
        Fill();
    }

    private void Fill()
    {
        var game = gameDetails;
        TxtGameType.SetText(game?.gameType ?? "");
        TxtTblId.SetText(gamePlay?.TableId ?? "");
        TxtNumberOfDecks.SetText(game?.numberOfDeck ?? "");
        TxtEntryFee.SetText("₹ " + (game?.getEntryFee() ?? ""));
        TxtDrop.SetText(game?.dropCount ?? "");
        TxtDropMid.SetText(game?.middleDropCount ?? "");
        TxtDropFull.SetText(game?.fullDropCount ?? "");

        // A null row matches none of the constants, so the arms can read game directly. A points
        // row with numberOfCards 13 gives "13 Cards"; an unknown subtype gives an empty variant.
        var variant = game?.gameSubType switch
        {
            ST.POINTS_RUMMY => game.numberOfCards + " Cards",
            ST.POOL_RUMMY => game.poolGameType + " Pool",
            ST.DEAL_RUMMY => game.deals + " Deals",
            _ => "",
        };
        TxtGameVariant.SetText(variant + " - " + (game?.gameSubType ?? "") + " Rummy");

        if (game?.gameSubType == ST.POINTS_RUMMY)
        {
            TxtPointValueTitle.SetText("Point Value");
            // The invariant culture keeps the decimal point, so a half reads "0.5" even where the
            // device's locale writes a comma.
            TxtPointValue.SetText(game.pointValue.ToString("G", CultureInfo.InvariantCulture));
        }
        else
        {
            // Every other subtype comes here, and so does a missing row, which leaves the value
            // blank.
            TxtPointValueTitle.SetText("Pool Prize");
            TxtPointValue.SetText(game?.prizeAfterDeduction ?? "");
        }

        var live = gamePlay?.GameTableResponse?.responsePacket?.liveGame;
        // "0" is shown until the stored table state holds a live game with an id.
        TxtGameId.SetText(live is not null && !string.IsNullOrEmpty(live.gameId) ? live.gameId : "0");
    }
}
