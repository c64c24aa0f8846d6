using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class GameResult
{
    public const float PanelWidth = 1920;
    public const float PanelHeight = 1080;
    /// <summary>Six rows fit between the column titles and the bottom band, each with its cards and their group badges.</summary>
    public const float RowHeight = 134;
    public const float RowGap = 6;
    /// <summary>A row's hand is the table's hand drawn at this scale.</summary>
    public const float StripScale = 0.55f;

    // Columns from the left: the trophy and name, the result word, the cards, the score and the won (or total).
    private const float NameColumn = 420, ResultColumn = 190, ScoreColumn = 140, WonColumn = 190, Inset = 28;
    private const float HeaderHeight = 96, TitlesHeight = 40, BottomHeight = 88;
    private static float CardsColumn => PanelWidth - 2 * Inset - NameColumn - ResultColumn - ScoreColumn - WonColumn;

    /// <summary>
    /// The result as a navy sheet over the whole table (it hides the table, so nothing is drawn twice under it): the
    /// "Results" band with the cut joker at its left and the close cross at its right, the column titles, the
    /// players' light rows and a bottom band with the countdown, the notice and Leave.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.PANEL_GAME_RESULTS);
        root.AddImage(AppStyle.CardFace);
        var card = new CardPanelParts(root, null, null);
        // A band as high as the table's header, so that six rows of cards fit below.
        var header = root.AddChild("Header").Banded(top: true, HeaderHeight);
        header.AddImage(AppStyle.BandFace, raycastTarget: false);
        header.AddChild("Edge").Banded(top: false, AppStyle.EdgeWidth).AddImage(AppStyle.Gold, raycastTarget: false);
        AppStyle.Label(header.AddStretched("Title"), "Results", AppStyle.TitleSize, AppStyle.Gold, bold: true);
        var view = root.gameObject.AddComponent<GameResult>();

        view.BtnClose = AppStyle.CloseButton(header.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));
        AppStyle.Label(header.AddPinned("JokerTitle", new Vector2(0, 0.5f), new Vector2(150, 60), new Vector2(Inset, 0)), "Joker", AppStyle.CaptionSize,
            AppStyle.MutedInk, TextAnchor.MiddleRight, bold: true);
        var joker = header.AddPinned("BtnCutJoker", new Vector2(0, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(Inset + 160, 0));
        var jokerImage = joker.AddImage(Color.white);
        jokerImage.preserveAspect = true;
        view.BtnCutJoker = joker.AddButton(jokerImage);

        var top = HeaderHeight + 6;
        var titles = card.Card.AddChild("Titles").Banded(top: true, TitlesHeight, sideInset: Inset, edgeInset: top);
        var (_, _, _, _, wonTitle) = Columns(titles, AppStyle.CaptionSize, AppStyle.Gold, "Player", "Result", "Cards", "Score", "Won");
        view.TxtWonHeader = wonTitle;

        var rows = card.Card.AddChild("parentView").Stretched(Inset, BottomHeight + 10, Inset, top + TitlesHeight + 4);
        rows.AddColumnLayout(RowGap);
        view.parentView = rows;

        var bottom = card.Card.AddChild("Bottom").Banded(top: false, BottomHeight, sideInset: Inset, edgeInset: 6);
        bottom.AddImage(AppStyle.BandFace, AppStyle.Rounded, raycastTarget: false);
        view.TxtWaitingTime = AppStyle.Label(bottom.AddChild("TxtWaitingTime").Stretched(AppStyle.Padding, 0, 880, 0), "", AppStyle.HeadingSize,
            AppStyle.Gold, TextAnchor.MiddleLeft, bold: true);
        view.tvMessage = AppStyle.Label(bottom.AddChild("tvMessage").Stretched(960, 0, 400, 0), "Scores are final once every group is in.",
            AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleRight);
        view.BtnLeave = AppStyle.SecondButton(bottom.AddPinned("BtnLeave", new Vector2(1, 0.5f), new Vector2(300, AppStyle.MinTouch), new Vector2(-AppStyle.Gap, 0)),
            ZemConstants.UIText.BUTTON_LEAVE_TITLE);

        // The row template lies beside the rows, never among them: a rebuild destroys what the rows hold.
        view.childView = BuildRow(card.Card);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static (Text Name, Text Result, RectTransform Cards, Text Score, Text Won) Columns(RectTransform row, int size, Color ink,
        string name = "", string result = "", string cards = "", string score = "", string won = "")
    {
        var x = 0f;
        RectTransform Column(string id, float width)
        {
            var rt = row.AddChild(id, new Vector2(0, 0), new Vector2(0, 1), new Vector2(x, 0), new Vector2(x + width, 0));
            x += width;
            return rt;
        }
        var nameText = AppStyle.Label(Column("TxtName", NameColumn), name, size, ink, TextAnchor.MiddleLeft, bold: true);
        var resultText = AppStyle.Label(Column("TxtResult", ResultColumn), result, size, ink, bold: true);
        var cardsRt = Column("Cards", CardsColumn);
        if (cards.Length > 0) AppStyle.Label(cardsRt.AddStretched("Title"), cards, size, ink, bold: true);
        var scoreText = AppStyle.Label(Column("TxtScore", ScoreColumn), score, size, ink, bold: true);
        var wonText = AppStyle.Label(Column("TxtWon", WonColumn), won, size, ink, bold: true);
        return (nameText, resultText, cardsRt, scoreText, wonText);
    }

    private static GameObject BuildRow(RectTransform parent)
    {
        var row = parent.AddChild("childView");
        row.sizeDelta = new Vector2(PanelWidth - 2 * Inset, RowHeight);
        row.Prefer(height: RowHeight);
        var face = row.AddImage(AppStyle.ResultRow, AppStyle.Rounded);
        var (name, result, cards, score, won) = Columns(row, AppStyle.BodySize - 4, AppStyle.ResultInk);
        var nameRt = (RectTransform)name.transform;
        nameRt.offsetMin += new Vector2(96, 0);
        AppStyle.FitName(name);
        var trophy = row.AddPinned("imgTrophy", new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(8, 0))
            .AddImage(Color.white, Resources.Load<Sprite>(TablePictures.GamePlayFolder + TablePictures.Trophy), raycastTarget: false);
        trophy.preserveAspect = true;

        var cardsBg = AppStyle.AddEdge(cards, AppStyle.ResultInk with { a = 0.12f }, "ImgCardsBg", outset: -6);
        // The cards and their badges fill the row; the room a lifted card would take pokes out above it, unseen.
        var strip = cards.AddCentred("UserCardsContainer", new Vector2(CardsColumn / StripScale, UserCardsContainer.Height),
            new Vector2(0, (UserCardsContainer.Height * StripScale - RowHeight) / 2 - 0.5f));
        strip.localScale = new Vector3(StripScale, StripScale, 1);
        var hand = UserCardsContainer.Build(strip);
        var waiting = AppStyle.Label(cards.AddStretched("tvWaiting"), "Waiting for the groups…", AppStyle.CaptionSize, AppStyle.ResultInk);

        // Texts draw after the pictures of the row, so a frame switches textures as little as it can.
        foreach (var text in new[] { name, result, score, won }) text.transform.SetAsLastSibling();

        var cell = row.gameObject.AddComponent<ResultCell>();
        cell.imgBackground = face;
        cell.TxtName = name;
        cell.TxtResult = result;
        cell.ImgCardsBg = cardsBg;
        cell.UserCardsContainerObj = hand;
        cell.TxtScore = score;
        cell.TxtWon = won;
        cell.tvWaiting = waiting;
        cell.imgTrophy = trophy;
        row.gameObject.SetActive(false);
        return row.gameObject;
    }
}
