using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>A row of the desktop game list: the game's name and figures under the column titles, and its play button.</summary>
public sealed partial class GameListCell : ListViewCell
{
    /// <summary>Called with the cell when its play button is pressed; the list looks its row up by <see cref="index"/>.</summary>
    public Action<GameListCell>? PlayButtonCallback;
    public Text? TxtName, TxtDeck, TxtSeat, TxtPoitnsValue, TxtEntryFee, TxtActivePlayers;
    public Button? BtnAction;
    /// <summary>The row's face, white or grey by the row's parity.</summary>
    public Image? Background;
    /// <summary>The row this cell shows.</summary>
    public int index;

    private bool wired;

    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.GAME_LIST_CELL;

    protected override void Awake()
    {
        if (wired) return;
        wired = true;
        BtnAction?.onClick.AddListener(() => PlayButtonCallback?.Invoke(this));
    }

    /// <summary>
    /// Shows a game row as row <paramref name="row"/>: the figures its variant names under the columns (a row of
    /// another variant keeps the texts it had), on white for odd rows and grey for even ones.
    /// </summary>
    public void Fill(GameListResponse.ResponsePacket game, int row)
    {
        ArgumentNullException.ThrowIfNull(game);
        index = row;
        name = "Cell " + row.ToString(CultureInfo.InvariantCulture);
        if (Background.IsAlive()) Background.color = row % 2 == 0 ? AppStyle.TableRowGrey : AppStyle.RowLight;
        string? deck, value;
        switch (game.gameSubType)
        {
            case ZemConstants.GameSubType.POINTS_RUMMY:
                (deck, value) = (game.numberOfDeck, game.pointValue.ToString(CultureInfo.InvariantCulture));
                break;
            case ZemConstants.GameSubType.POOL_RUMMY:
                (deck, value) = (game.poolGameType, game.prizeAfterDeduction);
                break;
            case ZemConstants.GameSubType.DEAL_RUMMY:
                (deck, value) = (game.deals, game.prizeAfterDeduction);
                break;
            default:
                return;
        }
        Set(TxtName, game.gameTitle);
        Set(TxtDeck, deck);
        Set(TxtSeat, game.seats);
        Set(TxtPoitnsValue, value);
        Set(TxtEntryFee, game.getEntryFee());
        Set(TxtActivePlayers, game.activePlayers);
    }

    private static void Set(Text? text, string? value)
    {
        if (text.IsAlive()) text.text = value ?? "";
    }
}
