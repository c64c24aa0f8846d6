using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>One game configuration as a card of the lobby list, with its play button.</summary>
public sealed partial class GameCard : Behaviour
{
    public GameObject? Card, PracticeHeader, FreeCashHeader, IconObject;
    public Button? PlayButton;
    public Text? OnlinePlayers, MaxPlayers, Fee, Title;
    /// <summary>The column beside the fee: the point value of a Points game, the prize of the others, as the titles above say.</summary>
    public Text? Detail, DetailCaption;
    public RectTransform? EntryColumn, DetailColumn;

    public void SetPractice() => Headers(practice: true, freeCash: false);

    public void SetFreeCash() => Headers(practice: false, freeCash: true);

    public void SetNoHeader() => Headers(practice: false, freeCash: false);

    private void Headers(bool practice, bool freeCash)
    {
        if (PracticeHeader.IsAlive()) PracticeHeader.SetActive(practice);
        if (FreeCashHeader.IsAlive()) FreeCashHeader.SetActive(freeCash);
    }

    /// <summary>A cash card shows its fee alone, centred.</summary>
    public void ShowFeeAlone()
    {
        if (IconObject.IsAlive()) IconObject.SetActive(false);
        if (!Fee.IsAlive()) return;
        Fee.alignment = TextAnchor.MiddleCenter;
        Fee.RectOf().offsetMin = new Vector2(0, Fee.RectOf().offsetMin.y);
    }

    /// <summary>
    /// Puts the fee and the detail under their column titles: a Points card has the point value third and the
    /// fee (its minimum entry) fourth; the others have the fee third and the prize fourth.
    /// </summary>
    public void ShowColumns(bool points, string detail, string detailCaption)
    {
        if (EntryColumn.IsAlive()) Place(EntryColumn, points ? 3 : 2);
        if (DetailColumn.IsAlive()) Place(DetailColumn, points ? 2 : 3);
        if (Detail.IsAlive()) Detail.text = detail;
        if (DetailCaption.IsAlive()) DetailCaption.text = detailCaption;
    }

    private static void Place(RectTransform column, int index)
    {
        column.anchorMin = new Vector2(SliderGameList.ColumnEnds[index - 1], 0);
        column.anchorMax = new Vector2(SliderGameList.ColumnEnds[index], 1);
    }
}
