/*
 * Builds the game area's object tree in code and wires it to the components that run it. Build
 * adds the container and the card list to the area itself, lays out the column titles, the
 * scrolling cards and the empty text beneath them, then calls BuildSlider for the point-value
 * panel. The objects made here are stored in the card list's public fields, which its other
 * methods read when they rebuild cards or move the slider. The slider panel and its play button
 * are left inactive.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class SliderGameList
{
    /// <summary>
    /// Used by no layout in this class half: Build leaves the card's own layout to GameCard.Build.
    /// </summary>
    public const float CardHeight = 200;
    /// <summary>
    /// Serves both as the height of the titles' band and as the top inset of the cards and the
    /// empty text, so the areas meet without overlapping.
    /// </summary>
    public const float TitlesHeight = AppStyle.MinTouch;

    /// <summary>Where the five columns end, as fractions of a card's width: name, seats, point value, entry, action.</summary>
    internal static readonly float[] ColumnEnds = [0.27f, 0.46f, 0.63f, 0.80f, 1f];

    /// <summary>
    /// Spans the columns from index from through index to, both included. A column starts where the
    /// one before it ends: from 1 to 1 runs from 0.27 to 0.46 of the parent's width, while from 0
    /// starts at 0 because no entry precedes it.
    /// </summary>
    internal static RectTransform Column(RectTransform parent, string name, int from, int to, float inset = 0) =>
        parent.AddChild(name).Spanning(from == 0 ? 0 : ColumnEnds[from - 1], 0, ColumnEnds[to], 1, inset);

    /// <summary>
    /// The game area between the filter bar and the footer: the column titles, the scrolling cards with the empty
    /// text over them, the (hidden) point-value slider, and the card template.
    /// </summary>
    public static (GameListContainer Container, GameListHeader Titles, SliderGameList Cards) Build(RectTransform area, Dashboard_Mobile lobby)
    {
        var container = area.gameObject.AddComponent<GameListContainer>();
        container.dashboard_MobileObj = lobby;

        var titlesRow = area.AddChild("GameListHeader").Banded(top: true, TitlesHeight, sideInset: AppStyle.Gap);
        var titles = titlesRow.gameObject.AddComponent<GameListHeader>();
        titles.BtnName = Title(Column(titlesRow, "BtnName", 0, 0, 0), TextAnchor.MiddleLeft);
        titles.BtnMaxPlayers = Title(Column(titlesRow, "BtnMaxPlayers", 1, 1), TextAnchor.MiddleCenter);
        titles.BtnPointValue = Title(Column(titlesRow, "BtnPointValue", 2, 2), TextAnchor.MiddleCenter);
        titles.BtnMinEntryFee = Title(Column(titlesRow, "BtnMinEntryFee", 3, 3), TextAnchor.MiddleCenter);
        titles.BtnAction = Title(Column(titlesRow, "BtnAction", 4, 4), TextAnchor.MiddleCenter);
        // Title creates its labels with empty text, so this comes after all five buttons are
        // assigned.
        titles.UpdateTitlesForPointRummy();

        // UpdateGameData puts the cards under the first child of this object and destroys that
        // child's contents on each rebuild, so nothing else should be placed first here.
        var cardsArea = area.AddChild("GameList").Stretched(AppStyle.Gap, 0, AppStyle.Gap, TitlesHeight);
        AppStyle.ScrollColumn(cardsArea, AppStyle.Gap);
        // Added after the card area with the same top inset, so it lies over the place where the
        // cards would be.
        var empty = area.AddChild("NoAvailableGames").Stretched(AppStyle.Padding, 0, AppStyle.Padding, TitlesHeight);
        AppStyle.Label(empty.AddStretched("Text"), ZemConstants.Message.NO_GAME, AppStyle.BodySize, AppStyle.MutedInk);

        // The component sits on the area, not on the GameList child, so HideOptions can switch
        // that child off without disabling the component.
        var cards = area.gameObject.AddComponent<SliderGameList>();
        cards.dashboard_MobileObj = lobby;
        cards.GameList = cardsArea.gameObject;
        cards.NoAvailableGames = empty.gameObject;
        // A pattern, not a row: MakeCard instantiates it for each matching game and activates the
        // copy.
        cards.DefaultCard = GameCard.Build(area);
        BuildSlider(area, cards);
        container.sliderGameList = cards;
        return (container, titles, cards);
    }

    private static Button Title(RectTransform rt, TextAnchor alignment)
    {
        // The transparent image gives the button a surface to press while drawing nothing; with no
        // visible face to tint, the transition is switched off on the next line.
        var button = rt.AddButton(rt.AddImage(Color.clear));
        button.transition = Selectable.Transition.None;
        AppStyle.Label(rt.AddStretched("Text"), "", AppStyle.CaptionSize, AppStyle.MutedInk, alignment, bold: true);
        return button;
    }

    /// <summary>The point-value slider with its minus, plus and play-now buttons; this build never shows it.</summary>
    private static void BuildSlider(RectTransform area, SliderGameList cards)
    {
        var parent = area.AddChild("sliderParent").Banded(top: false, 300, sideInset: AppStyle.Gap);
        parent.AddImage(AppStyle.CardFace, AppStyle.Rounded);
        cards.sliderParent = parent.gameObject;
        cards.btnMinus = AppStyle.SecondButton(parent.AddPinned("btnMinus", new Vector2(0, 1), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(AppStyle.Gap, -AppStyle.Gap)), "−");
        cards.btnPlus = AppStyle.SecondButton(parent.AddPinned("btnPlus", new Vector2(1, 1), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-AppStyle.Gap, -AppStyle.Gap)), "+");
        // Each side button takes Gap plus MinTouch from its edge; the second Gap in the side inset
        // keeps the track clear of them.
        var track = parent.AddChild("sliderObj").Banded(top: true, AppStyle.MinTouch, sideInset: AppStyle.Gap * 2 + AppStyle.MinTouch, edgeInset: AppStyle.Gap);
        track.AddImage(AppStyle.Track, AppStyle.Rounded);
        // The fill does not take raycasts, so a press lands on the track, which carries both
        // Slider and SliderDrag.
        var fill = track.AddStretched("Fill").AddImage(AppStyle.Gold, AppStyle.Rounded, raycastTarget: false);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.RectOf();
        cards.sliderObj = slider;
        var drag = track.gameObject.AddComponent<SliderDrag>();
        // Assigned directly, so SliderDrag need not look up the Slider on its own object at each
        // release.
        drag.slider = slider;
        cards.sliderDrag = drag;
        var marks = track.AddStretched("sliderGameValuesContainer");
        cards.sliderGameValuesContainer = marks.gameObject;
        // Anchored to the left middle of the track and kept inactive; HideOptions switches off
        // whatever this container holds, this mark included.
        var mark = marks.AddPinned("valueObject", new Vector2(0, 0.5f), new Vector2(12, 40));
        mark.AddImage(AppStyle.Ink, raycastTarget: false);
        mark.gameObject.SetActive(false);
        cards.valueObject = mark.gameObject;
        var point = parent.AddChild("pointValueContainer").Spanning(0, 0, 0.5f, 0.55f, AppStyle.Gap);
        cards.pointValueContainer = point.gameObject;
        cards.txtPointValue = AppStyle.Label(point.AddStretched("txtPointValue"), "", AppStyle.BodySize);
        var fee = parent.AddChild("entryFeeContainer").Spanning(0.5f, 0, 1, 0.55f, AppStyle.Gap);
        cards.entryFeeContainer = fee.gameObject;
        cards.txtEntryFee = AppStyle.Label(fee.AddStretched("txtEntryFee"), "", AppStyle.BodySize);
        // A child of the area and not of the slider panel, so hiding the panel does not hide it:
        // it needs its own SetActive here and its own entry in HideOptions.
        cards.btnPlayNow = AppStyle.MainButton(area.AddPinned("btnPlayNow", new Vector2(0.5f, 0), AppStyle.ButtonBox, new Vector2(0, 320)), "Play Now");
        cards.btnPlayNow.gameObject.SetActive(false);
        parent.gameObject.SetActive(false);
    }
}
