/*
 * Builds in code the card that the lobby list copies, and ties its parts to the fields GameCard
 * works on. Build lays the face out in five columns whose edges come from SliderGameList, adds two
 * hidden ribbons through Ribbon, then fills the view's fields and switches the card off. Texts
 * that depend on the game start empty, while fixed ones such as "Seats" and "Entry" are written
 * here. GameCard's methods later show a ribbon, centre a fee or move columns, so the places set
 * here are only starting ones.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class GameCard
{
    /// <summary>
    /// The inactive card the list copies: a navy card with its gold edge; a ribbon at its top left for practice or free
    /// games; the variant and the online count, the seats, the chip and the fee, and a gold "Play" button, in the columns
    /// of the titles above the list.
    /// </summary>
    public static GameCard Build(RectTransform parent)
    {
        var card = parent.AddChild("DefaultCard");
        card.Prefer(height: SliderGameList.CardHeight);
        var face = card.AddChild("Card").Stretched(0);
        AppStyle.CardPanel(face);
        // Like the card's other pictures, the fan takes no raycasts, so a press on it goes to what
        // lies behind.
        var fan = face.AddPinned("Fan", new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(AppStyle.SmallGap, 0))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("card_fan"), raycastTarget: false);
        fan.preserveAspect = true;

        var name = SliderGameList.Column(face, "Name", 0, 0);
        // Keeps the title and the online count clear of the 110-wide fan at the left.
        name.offsetMin = new Vector2(128, 0);
        var title = AppStyle.Label(name.AddChild("Title").Spanning(0, 0.45f, 1, 0.9f), "", AppStyle.HeadingSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        var online = name.AddChild("Online").Spanning(0, 0.1f, 1, 0.45f);
        online.AddPinned("Dot", new Vector2(0, 0.5f), new Vector2(22, 22)).AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("online_dot"), raycastTarget: false);
        // The dot is 22 wide and the count starts at 32, which leaves 10 units between them.
        var onlinePlayers = AppStyle.Label(online.AddChild("OnlinePlayers").Stretched(32, 0, 0, 0), "", AppStyle.CaptionSize, AppStyle.Success, TextAnchor.MiddleLeft, bold: true);

        var seats = SliderGameList.Column(face, "Seats", 1, 1);
        // Figure and caption meet at 0.42 of the height here and in the next two columns, so they
        // line up across the card.
        var maxPlayers = AppStyle.Label(seats.AddChild("MaxPlayers").Spanning(0, 0.42f, 1, 0.88f), "", AppStyle.HeadingSize, AppStyle.Ink, bold: true);
        AppStyle.Label(seats.AddChild("Caption").Spanning(0, 0.12f, 1, 0.42f), "Seats", AppStyle.CaptionSize, AppStyle.MutedInk);

        // Columns 2 and 3 are placed as a Points card has them; for the other variants ShowColumns
        // swaps the two by their anchors.
        var detailColumn = SliderGameList.Column(face, "DetailColumn", 2, 2);
        var detail = AppStyle.Label(detailColumn.AddChild("Detail").Spanning(0, 0.42f, 1, 0.88f), "", AppStyle.HeadingSize, AppStyle.Ink, bold: true);
        AppStyle.FitOneLine(detail);
        var detailCaption = AppStyle.Label(detailColumn.AddChild("Caption").Spanning(0, 0.12f, 1, 0.42f), "", AppStyle.CaptionSize, AppStyle.MutedInk);

        var entry = SliderGameList.Column(face, "Entry", 3, 3);
        var icon = entry.AddPinned("IconObject", new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(0, 20));
        icon.AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("chip"), raycastTarget: false).preserveAspect = true;
        var fee = AppStyle.Label(entry.AddChild("Fee").Spanning(0, 0.42f, 1, 0.88f), "", AppStyle.TitleSize, AppStyle.Gold, TextAnchor.MiddleLeft, bold: true);
        // Clears the 52-wide chip with 8 units to spare; ShowFeeAlone hides the chip and sets this
        // inset back to 0.
        fee.RectOf().offsetMin = new Vector2(60, 0);
        AppStyle.FitOneLine(fee);
        AppStyle.Label(entry.AddChild("Caption").Spanning(0, 0.12f, 1, 0.42f), "Entry", AppStyle.CaptionSize, AppStyle.MutedInk);

        var action = SliderGameList.Column(face, "Action", 4, 4);
        var play = AppStyle.MainButton(action.AddPinned("PlayButton", new Vector2(0.5f, 0.5f), new Vector2(190, AppStyle.ButtonHeight)), "Play");
        play.RectOf().pivot = new Vector2(0.5f, 0.5f);

        var practice = Ribbon(face, "PracticeHeader", "ribbon_practice", "PRACTICE");
        var freeCash = Ribbon(face, "FreeCashHeader", "ribbon_free", "FREE");

        var view = card.gameObject.AddComponent<GameCard>();
        // GameCard's methods skip a part that is not alive, so a field forgotten here raises no
        // error there: its part just stops changing.
        view.Card = face.gameObject;
        view.PracticeHeader = practice;
        view.FreeCashHeader = freeCash;
        view.IconObject = icon.gameObject;
        view.PlayButton = play;
        view.OnlinePlayers = onlinePlayers;
        view.MaxPlayers = maxPlayers;
        view.Fee = fee;
        view.Title = title;
        view.Detail = detail;
        view.DetailCaption = detailCaption;
        view.EntryColumn = entry;
        view.DetailColumn = detailColumn;
        card.gameObject.SetActive(false);
        return view;
    }

    private static GameObject Ribbon(RectTransform card, string name, string picture, string text)
    {
        // Both ribbons take this same place, 14 units up from the card's top left corner, so only
        // one may show at a time; GameCard's Headers keeps to that.
        var ribbon = card.AddPinned(name, new Vector2(0, 1), new Vector2(190, 44), new Vector2(0, 14));
        ribbon.AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD(picture), raycastTarget: false);
        AppStyle.Label(ribbon.AddChild("Text").Stretched(14, 0, 24, 0), text, AppStyle.CaptionSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        ribbon.gameObject.SetActive(false);
        return ribbon.gameObject;
    }
}
