/*
 * Builds the popup's widget tree in code and hands its parts to a DiscardedCards component, which
 * fills the grid and wires both close buttons when it starts. The grid and the empty note are laid
 * over the same area, and that component's Fill shows the note only when there are no cards.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;

namespace OmbrixRummy.Client.Cards;

public sealed partial class DiscardedCards
{
    /// <summary>
    /// "Panel-discarded-card": a navy card over the dimmed table with its title, a close cross, the discarded cards in
    /// rows of fourteen (each at 0.65, overlapping a little) or the note "No card discarded", and a Close button.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.PANEL_DISCARDED_CARD);
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(1560, 900)), "Discarded Cards");
        var close = AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));

        // The 170 inset keeps the rows clear of the Close button pinned at the bottom edge; the
        // note below repeats these insets and must change with them.
        var gridArea = card.Card.AddChild("Grid").Stretched(AppStyle.Padding, 170, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Gap);
        var grid = gridArea.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = Card.Size;
        // Cells keep the full card size while Fill scales only the pictures inside to 0.65, so
        // negative spacing closes the gaps that would leave.
        grid.spacing = new Vector2(-30, -36);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 14;
        grid.childAlignment = TextAnchor.UpperCenter;

        var empty = card.Card.AddChild("EmptyListPanel").Stretched(AppStyle.Padding, 170, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Gap);
        empty.AddImage(AppStyle.Wash, AppStyle.Rounded, raycastTarget: false);
        var note = AppStyle.Label(empty.AddStretched("Text"), ZemConstants.Message.DISCARDED_CARD_EMPTY, AppStyle.HeadingSize, AppStyle.MutedInk);
        empty.gameObject.SetActive(false);

        var small = AppStyle.SecondButton(card.Card.AddPinned("btnCloseSmall", new Vector2(0.5f, 0), AppStyle.ButtonBox, new Vector2(0, 44)), "Close");

        var view = root.gameObject.AddComponent<DiscardedCards>();
        view.BtnClose = close;
        view.btnCloseSmall = small;
        view.gridLayoutGroup = grid;
        view.EmptyListPanel = empty.gameObject;
        view.TxtEmptyList = note;
        // Left inactive, so Start, and with it the first Fill, waits until the popup is activated.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
