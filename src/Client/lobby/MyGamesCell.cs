/*
 * Shows one joined table as a list row. Fill is called with a table's bean and a callback, writes
 * both text lines through Set, then binds the callback to the button. The line builders are static
 * and touch no row state, so their text depends on the bean alone.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>A row of My Games: the table line, the description line and the button back to the table.</summary>
public sealed partial class MyGamesCell : ListViewCell
{
    public Button? btnGameType, btnGameDes, btnAction;

    // Rows are recycled, so each fill binds the action of its own table afresh.
    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.MY_GAMES_CELL;

    public void Fill(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean, Action rejoin)
    {
        Set(btnGameType, TableLine(bean));
        Set(btnGameDes, DescriptionLine(bean.responsePacket));
        if (btnGameDes.IsAlive()) btnGameDes.gameObject.SetActive(true);
        if (!btnAction.IsAlive()) return;
        // Without this, a click on a reused row would also run the callbacks of tables it showed
        // earlier.
        btnAction.onClick.RemoveAllListeners();
        btnAction.onClick.AddListener(() => rejoin());
    }

    /// <summary>
    /// A bean with no packet still gives a line, ending after the dash: table 42 reads "ID - #42 -
    /// ".
    /// </summary>
    public static string TableLine(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean) =>
        "ID - #" + bean.tableId + " - " + bean.responsePacket?.gameTitle;

    /// <summary>
    /// A null game matches no arm and so reads "None", like an unlisted sub type.
    /// </summary>
    public static string DescriptionLine(GameListResponse.ResponsePacket? game) => game?.gameSubType switch
    {
        ZemConstants.GameSubType.POINTS_RUMMY => "(" + game.seats + "p -  " + game.pointValue.ToString(CultureInfo.InvariantCulture) + "pts)",
        ZemConstants.GameSubType.POOL_RUMMY => "(" + game.seats + "p - " + game.poolGameType + " - Rs " + game.getEntryFee() + ")",
        ZemConstants.GameSubType.DEAL_RUMMY => "(" + game.seats + "p - Best of " + game.deals + " - Rs " + game.getEntryFee() + ")",
        _ => "None",
    };

    private static void Set(Button? button, string text)
    {
        if (AppStyle.LabelOf(button) is { } label) label.text = text;
    }
}
