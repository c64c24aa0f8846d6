/*
 * Builds the table screen's object tree in code and stores the parts in the fields that the rest
 * of the class works with. BuildTemplate runs from back to front: a later sibling draws over an
 * earlier one, so the order of its calls is also the drawing order. BuildHeader and
 * BuildPrivateTableStrip fill their own bands, using small helpers that make one button, chip or
 * pill each. The pictures and texts set here are starting values; SetUp wires the buttons and
 * applies theme, game details and balance once a screen is enabled.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class GamePlay
{
    /// <summary>
    /// Side of the square header buttons and height of the pills. The left group's width and the
    /// info row's left inset are computed from it, so they move along when it changes.
    /// </summary>
    private const float HeaderIcon = AppStyle.MinTouch;
    /// <summary>
    /// Must hold the trophy pill (170), the balance pill (250), three icon buttons and four gaps of
    /// 10. That is 460 without the buttons, which leaves 260, or at most 86 for each button.
    /// </summary>
    private const float RightGroupWidth = 720;

    /// <summary>
    /// "Panel-gameplay", laid out on the landscape reference (1920 × 1080): the themed felt over the whole screen, the
    /// header band across the top, the six seats round the table, the card area (piles in the middle, hand along the
    /// bottom), the action bar in the corners beside the hand, the information line, the private-table strip, the
    /// drop pop-up, and last, on top of everything, the pop-up layer that holds the table's dialogs and panels.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.GAME_PLAY);
        var screen = root.gameObject.AddComponent<GamePlay>();

        // First child, so it lies behind everything, and it takes the clicks that nothing above it
        // catches. Green is only the starting picture: setTheme puts the stored theme's table
        // here.
        screen.tableImg = root.AddStretched("tableImg").AddImage(Color.white, Picture(TablePictures.ThemeFolder + "green_table"), raycastTarget: true);

        BuildHeader(root, screen);

        var seats = root.AddStretched("PlayerContainer");
        var container = seats.gameObject.AddComponent<PlayerContainer>();
        // One seat for each centre in the layout, added in order, so a seat's place in PlayerList
        // equals the index it was built with.
        for (int i = 0; i < TableLayout.SeatCentres.Count; i++) container.PlayerList.Add(Player.Build(seats, i, TableLayout.SeatCentres[i]));
        screen.PlayerContainerObj = container;

        screen.CardsContainerObj = CardsContainer.Build(root);
        ThemedCardArea(screen);

        // The pop-up is built before the action bar because ButtonStats.Build needs it, and is
        // then moved to the end so that it draws over the bar.
        var popup = DropAndGoPopupScript.Build(root);
        screen.buttonStats = ButtonStats.Build(root, popup);
        popup.transform.SetAsLastSibling();
        screen.DropAndGO_Popup = popup.gameObject;

        screen.InfoMsgObj = InfoMsg.Build(root);
        var banner = screen.InfoMsgObj.RectOf().CentredAt(new Vector2(0.5f, 0.5f), TableLayout.BannerSize, TableLayout.BannerOffset);
        // Solid over the piles' captions, which would read through it.
        banner.GetComponent<Image>()!.color = AppStyle.Strip with { a = 1 };
        if (screen.InfoMsgObj.TxtMsg.IsAlive())
        {
            // The line carries other players' names and the server's texts: drawn as sent, at the caption size that
            // keeps the longest of them on one line of the thin strip.
            var line = screen.InfoMsgObj.TxtMsg;
            line.supportRichText = false;
            line.fontSize = AppStyle.CaptionSize;
            line.rectTransform.Stretched(AppStyle.Gap, 4, AppStyle.Gap, 4);
        }
        banner.gameObject.SetActive(false);

        BuildPrivateTableStrip(root, screen);

        // SetHeaderInformation stops the seconds counter on this object, and the GameTableResponse
        // property reads the last table state from its component.
        screen.GameTableObj = root.AddChild("GameTableEventHandler").gameObject.AddComponent<GameTableEventHandler>();
        // Balloons and gift flights draw over the cards and the bar; the chat, gift and profile panels over them.
        PlayerContainer.BuildGiftViews(root, container);
        screen.chatBox = ChatBox.Build(root);
        screen.giftBox = GiftBox.Build(root);
        screen.userProfileView = UserProfileView.Build(root);

        // Must stay the last child: MakePanel and NewAlert put their panels under it through
        // PopupLayer, and a sibling added after it would draw over open dialogs.
        screen.Canvas_For_PopupContainerObj = root.AddStretched("Canvas_For_PopupContainerObj").gameObject;

        // Handed the root only after all the parts are attached; a part added below this call
        // would not be in the tree it receives.
        BaseGame.AssignTableScreen(root.gameObject, screen);
        // Handed out inactive, so the template itself is not seen; a screen made from it reaches
        // OnEnable, and through it SetUp, when it is activated.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// Two groups of fixed width are pinned to the left and right ends, and the info row stretches
    /// over what remains between them.
    /// </summary>
    private static void BuildHeader(RectTransform root, GamePlay screen)
    {
        var bar = root.AddChild("TopBarObj").Banded(top: true, TableLayout.HeaderHeight);
        bar.AddImage(AppStyle.CardFace with { a = 0.94f });
        bar.AddChild("Edge").Banded(top: false, AppStyle.EdgeWidth).AddImage(AppStyle.Gold, raycastTarget: false);
        screen.TopBarObj = bar.gameObject;

        var left = bar.AddChild("Left").Pinned(new Vector2(0, 0.5f), new Vector2(2 * HeaderIcon + AppStyle.SmallGap, HeaderIcon), new Vector2(AppStyle.SmallGap, 0));
        left.AddRowLayout(AppStyle.SmallGap);
        screen.BtnLeaveTable = HeaderIconButton(left, "BtnLeaveTable", "icon_leave");
        screen.BtnOpenLeftDrawer = HeaderIconButton(left, "BtnOpenLeftDrawer", "icon_drawer");

        // The left group ends at two icons plus two small gaps, so this inset leaves one small gap
        // and one normal gap clear after it. The right inset ends the row where the right group
        // begins.
        var info = bar.AddChild("infoContainer").Stretched(2 * HeaderIcon + 3 * AppStyle.SmallGap + AppStyle.Gap, 0, RightGroupWidth + AppStyle.SmallGap, 0);
        // The five chips ask for 210 + 200 + 200 + 100 + 150 = 860, and four gaps of 24 bring the
        // row to 956; check that sum against the free width before widening a chip.
        info.AddRowLayout(24, TextAnchor.MiddleLeft);
        screen.infoContainer = info.gameObject;
        screen.TxtGameSubType = InfoChip(info, "GameSubType", null, 210, out _);
        AppStyle.LabelOf(screen.TxtGameSubType)!.color = AppStyle.Gold;
        // The empty caption, unlike null, asks for an icon. SetUp gives it the money picture at
        // cash and tournament tables and the chips picture at others.
        screen.TextEntryFee = InfoChip(info, "EntryFee", "", 200, out var chips);
        screen.imgCashChips = chips;
        screen.TxtTableId = InfoChip(info, "TableId", "Game", 200, out _);
        screen.TxtRound = InfoChip(info, "Round", "Round", 100, out _);
        screen.TxtGameTimer = InfoChip(info, "GameTimer", "Time", 150, out _);

        var right = bar.AddChild("Right").Pinned(new Vector2(1, 0.5f), new Vector2(RightGroupWidth, HeaderIcon), new Vector2(-AppStyle.SmallGap, 0));
        right.AddRowLayout(10, TextAnchor.MiddleRight);
        (screen.BtnTrophy, screen.imgTrophy, screen.TxtTrophyAmount) = AmountPill(right, "BtnTrophy", TablePictures.GamePlayFolder + TablePictures.Trophy, 170);
        (screen.BtnBalance, screen.imgBalance, screen.TxtBalance) = AmountPill(right, "BtnBalance", TablePictures.GamePlayFolder + "icon_money", 250);
        screen.ScoreBord = HeaderIconButton(right, "ScoreBord", "icon_score_board");
        screen.btnSetting = HeaderIconButton(right, "btnSetting", "icon_settings");
        screen.BtnSignalStrength = HeaderIconButton(right, "BtnSignalStrength", null);
        // Found by the name "Icon" that HeaderIconButton gives its symbol. If the names differ,
        // signalImage stays null and Update returns without showing the signal.
        screen.signalImage = screen.BtnSignalStrength.transform.Find("Icon")?.GetComponent<Image>();
        // Shown until the first reading. The picture number is the reading plus one, so a reading
        // of 3 shows "signal_4"; shownSignal starts at -1, so the first reading is applied
        // whatever it is.
        screen.signalImage.SetSprite(ZemCommon_Mono_Functions.Load_GamePlay_Image("signal_4"));
    }

    /// <summary>A square header button with a white symbol on a faint wash.</summary>
    private static Button HeaderIconButton(RectTransform row, string name, string? icon)
    {
        var rt = row.AddChild(name);
        rt.Prefer(HeaderIcon, HeaderIcon);
        var face = rt.AddImage(AppStyle.Wash, AppStyle.Rounded);
        // Takes no clicks, so a press lands on the face behind it, which is the button's graphic.
        // Without an icon name the image is made empty for the caller to fill.
        var symbol = rt.AddStretched("Icon", 16).AddImage(Color.white, icon is null ? null : Picture(TablePictures.GamePlayFolder + icon), raycastTarget: false);
        symbol.preserveAspect = true;
        return rt.AddButton(face);
    }

    /// <summary>A header value with a muted caption over it (or an icon before it when the caption is empty).</summary>
    private static Text InfoChip(RectTransform row, string name, string? caption, float width, out Image? icon)
    {
        var rt = row.AddChild(name);
        rt.Prefer(width, TableLayout.HeaderHeight - 12);
        icon = null;
        var valueLeft = 0f;
        // Three layouts follow from the caption: a text goes in the upper 48 percent with the
        // value in the lower 52, an empty string puts an icon before the value, and null leaves a
        // bold value alone.
        if (caption is { Length: > 0 })
            AppStyle.Label(rt.AddChild("Caption").Spanning(0, 0.52f, 1, 1), caption, AppStyle.CaptionSize - 2, AppStyle.MutedInk, TextAnchor.LowerLeft);
        else if (caption is not null)
        {
            icon = rt.AddPinned("Icon", new Vector2(0, 0.5f), new Vector2(44, 44)).AddImage(Color.white, raycastTarget: false);
            icon.preserveAspect = true;
            // The icon's 44 plus a space of 8.
            valueLeft = 52;
        }
        var value = rt.AddChild("Txt" + name);
        if (caption is { Length: > 0 }) value.Spanning(0, 0, 1, 0.52f);
        else value.Stretched(valueLeft, 0, 0, 0);
        var text = AppStyle.Label(value, "", AppStyle.CaptionSize, AppStyle.Ink, caption is { Length: > 0 } ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft, bold: caption is null);
        // A value wider than its chip runs on past the edge in one line instead of wrapping, since
        // the chip's width is fixed.
        text.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>A rounded pill with a picture and an amount: the balance, the trophy.</summary>
    private static (Button, Image, Text) AmountPill(RectTransform row, string name, string picture, float width)
    {
        var rt = row.AddChild(name);
        rt.Prefer(width, HeaderIcon);
        var face = rt.AddImage(AppStyle.FieldFace, AppStyle.Rounded);
        rt.AddStretched("Edge").AddImage(AppStyle.Slate, AppStyle.RoundedEdge, raycastTarget: false);
        var image = rt.AddPinned("Image", new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(AppStyle.SmallGap, 0)).AddImage(Color.white, Picture(picture), raycastTarget: false);
        image.preserveAspect = true;
        // The text starts after a small gap, the 56 wide picture and another small gap. The "0"
        // stands until SetUserProfile writes the balance or TournamentProgressCallback the prize.
        var text = AppStyle.Label(rt.AddChild("Text").Stretched(56 + 2 * AppStyle.SmallGap, 0, AppStyle.SmallGap, 0), "0", AppStyle.CaptionSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        text.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        return (rt.AddButton(face), image, text);
    }

    private static void BuildPrivateTableStrip(RectTransform root, GamePlay screen)
    {
        // Pinned to the top left corner, where down is negative: the strip hangs one small gap
        // below the header. The 16 added to its height is the row's padding of 8 above and below,
        // which leaves the full touch height for the buttons.
        var strip = root.AddChild("privateTableObj").Pinned(new Vector2(0, 1), new Vector2(720, AppStyle.MinTouch + 16), new Vector2(AppStyle.SmallGap, -TableLayout.HeaderHeight - AppStyle.SmallGap));
        strip.AddImage(AppStyle.Strip, AppStyle.Rounded);
        strip.AddRowLayout(AppStyle.SmallGap, TextAnchor.MiddleLeft).padding = new RectOffset(16, 16, 8, 8);
        var caption = AppStyle.Label(strip.AddChild("Caption"), "Private table", AppStyle.CaptionSize, AppStyle.MutedInk);
        caption.RectOf().Prefer(190);
        screen.InviteTxt = AppStyle.Label(strip.AddChild("InviteTxt"), "", AppStyle.BodySize, AppStyle.Gold, bold: true);
        screen.InviteTxt.RectOf().Prefer(170);
        screen.privateCodeBtn = AppStyle.SecondButton(strip.AddChild("privateCodeBtn"), "Copy");
        screen.privateCodeBtn.RectOf().Prefer(120);
        screen.btnStart = AppStyle.MainButton(strip.AddChild("btnStart"), "Start");
        screen.btnStart.RectOf().Prefer(120);
        screen.btnInvite = AppStyle.SecondButton(strip.AddChild("btnInvite"), "Invite");
        screen.btnInvite.RectOf().Prefer(120);
        screen.privateTableObj = strip.gameObject;
        // SetUp hides the strip again each time it runs, also after a switch, so whatever shows it
        // must act after SetUp.
        strip.gameObject.SetActive(false);
    }

    /// <summary>
    /// Null when no sprite lies at the path; the callers pass that on, and the image is made
    /// without a picture.
    /// </summary>
    private static Sprite? Picture(string path) => Resources.Load<Sprite>(path);
}
