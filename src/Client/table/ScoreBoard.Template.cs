using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

// The boards' shared layout: a navy card with a band of column titles, light rows in a scrolling list, and a
// footer. Every row lines up under the same columns: the deal number, then the score columns in equal shares.
public abstract partial class ScoreBoard
{
    public const float BoardWidth = 1500;
    public const float BoardHeight = 900;
    public const float RowHeight = 92;
    public const float DealColumn = 170;
    private const float ColumnsHeight = 84;
    private const float FooterHeight = 104;
    private const float Inset = 36;

    /// <summary>The parts of a board's card that its template fills.</summary>
    private protected sealed record BoardParts(RectTransform Root, RectTransform Columns, RectTransform Footer, ListView List, Button Close);

    private protected static BoardParts BuildBoard(string name, string title)
    {
        var root = AppStyle.ScrimRoot(name);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(BoardWidth, BoardHeight)), title);
        var close = AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));
        var top = AppStyle.HeaderHeight + AppStyle.SmallGap;
        var columns = card.Card.AddChild("Columns").Banded(top: true, ColumnsHeight, sideInset: Inset, edgeInset: top);
        columns.AddImage(AppStyle.BandFace, AppStyle.Rounded, raycastTarget: false);
        var footer = card.Card.AddChild("Footer").Banded(top: false, FooterHeight, sideInset: Inset, edgeInset: AppStyle.SmallGap + 8);
        footer.AddImage(AppStyle.BandFace, AppStyle.Rounded, raycastTarget: false);
        var listArea = card.Card.AddChild("List").Stretched(Inset, FooterHeight + AppStyle.SmallGap * 2 + 8, Inset, top + ColumnsHeight + AppStyle.SmallGap);
        var list = AppStyle.ListArea(listArea);
        return new BoardParts(root, columns, footer, list, close);
    }

    /// <summary>Gives the board its list and close button and leaves the template inactive, as templates are kept.</summary>
    private protected GameObject Wire(BoardParts parts)
    {
        listView = parts.List;
        BtnClose = parts.Close;
        parts.Root.gameObject.SetActive(false);
        return parts.Root.gameObject;
    }

    /// <summary>The deal column and <paramref name="count"/> equal score columns across a row.</summary>
    private protected static (Text Deal, List<Text> Scores) Columns(RectTransform row, int count, int size, Color ink, bool bold = false,
        string deal = "", bool markup = true, string scoreName = "TxtUserScore", float[]? shares = null)
    {
        shares ??= [.. Enumerable.Repeat(1f, count)];
        var whole = shares.Sum();
        var dealText = AppStyle.Label(row.AddChild("TxtDeal", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0), new Vector2(DealColumn, 0)),
            deal, size, ink, bold: bold);
        var scores = new List<Text>();
        for (var k = 0; k < count; k++)
        {
            // the score columns share what the deal column leaves of the row, in equal parts unless told
            float from = shares.Take(k).Sum() / whole, to = shares.Take(k + 1).Sum() / whole;
            var cellRt = row.AddChild($"{scoreName}{k}", new Vector2(from, 0), new Vector2(to, 1),
                new Vector2(DealColumn * (1 - from), 0), new Vector2(DealColumn * (1 - to), 0));
            var text = AppStyle.Label(cellRt, "", size, ink, bold: bold, markup: markup);
            // One line per column: a long name shrinks rather than wraps.
            scores.Add(AppStyle.FitName(text));
        }
        return (dealText, scores);
    }

    /// <summary>A row template: a light row with the columns, the cell component of <typeparamref name="T"/> wired.</summary>
    private protected static GameObject BuildRow<T>(string name, int scores, float[]? shares = null) where T : ScoreCell, new()
    {
        var row = ViewBuilding.NewRoot(name, stretch: false);
        row.sizeDelta = new Vector2(BoardWidth - 2 * Inset, RowHeight);
        var face = row.AddImage(AppStyle.RowLight);
        var (deal, labels) = Columns(row, scores, AppStyle.BodySize - 4, AppStyle.ResultInk, shares: shares);
        var cell = row.gameObject.AddComponent<T>();
        cell.ImgBackground = face;
        cell.TxtDeal = deal;
        cell.TxtUserScore = labels;
        row.gameObject.SetActive(false);
        return row.gameObject;
    }
}
