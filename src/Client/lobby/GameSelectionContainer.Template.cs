/*
 * Builds the lobby's filter bar in code and stores its toggles, icons and labels in the view's
 * fields. Build stacks three bands from the top: category tiles made by Category, variant tabs,
 * and an options row whose groups come from OptionGroup. Toggle groups keep the choices within a
 * band exclusive, except for the pool sizes. The bar starts out looking like Cash, Points and 2
 * players, with only the seat group of the three option groups in view.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class GameSelectionContainer
{
    public const float CategoryHeight = 156;
    public const float OptionsHeight = AppStyle.MinTouch;
    /// <summary>
    /// The four gaps lie above the tiles, between the bands (two) and below the options. The bands'
    /// edge insets in Build add up the same heights with one, two and three gaps, so a change to a
    /// band's height or to the gaps must be made in both places.
    /// </summary>
    public const float Height = CategoryHeight + AppStyle.TabHeight + OptionsHeight + 4 * AppStyle.SmallGap;

    /// <summary>
    /// The filter bar under the header: three category tiles, the variant tabs, and one row where the seat, deal and
    /// (never shown) pool groups lie over each other, with the clear-filters button at its end.
    /// </summary>
    public static GameSelectionContainer Build(RectTransform parent, float top, Dashboard_Mobile lobby)
    {
        var bar = parent.AddChild("GameSelection").Banded(top: true, Height, sideInset: AppStyle.Gap, edgeInset: top);
        var view = bar.gameObject.AddComponent<GameSelectionContainer>();
        view.dashboard_MobileObj = lobby;
        // The pictures are loaded before the tiles because Category takes its starting icon from
        // these fields.
        view.CashSelected = Sprite("cash_selected");
        view.CashUnselected = Sprite("cash_unselected");
        view.PracticeSelected = Sprite("practice_selected");
        view.PracticeUnselected = Sprite("practice_unselected");
        view.TournamentSelected = Sprite("tournament_selected");
        view.TournamentUnselected = Sprite("tournament_unselected");

        var categories = bar.AddChild("Categories").Banded(top: true, CategoryHeight, edgeInset: AppStyle.SmallGap);
        categories.AddRowLayout(AppStyle.SmallGap * 2, expandWidth: true);
        var categoryGroup = categories.gameObject.AddComponent<ToggleGroup>();
        (view.toggleCash, view.CashIcon, view.CashLabel) = Category(categories, "toggleCash", "Cash", view.CashSelected, categoryGroup);
        (view.togglePractice, view.PracticeIcon, view.PracticeLabel) = Category(categories, "togglePractice", "Practice", view.PracticeUnselected, categoryGroup);
        (view.toggleTournament, view.TournamentIcon, view.TournamentLabel) = Category(categories, "toggleTournament", "Tournament", view.TournamentUnselected, categoryGroup);
        // Only the look of Cash is set here, by its icon and this colour. Its toggle starts off
        // like the other two, so switching it on later is a real change that raises its event.
        view.CashLabel.color = AppStyle.SelectedYellow;

        var variants = bar.AddChild("Variants").Banded(top: true, AppStyle.TabHeight, edgeInset: CategoryHeight + AppStyle.SmallGap * 2);
        variants.AddRowLayout(AppStyle.SmallGap, expandWidth: true);
        var variantGroup = variants.gameObject.AddComponent<ToggleGroup>();
        view.togglePoint = AppStyle.Tab(variants.AddChild("togglePoint"), "Points", variantGroup, selected: true);
        view.togglePool = AppStyle.Tab(variants.AddChild("togglePool"), "Pool", variantGroup);
        view.toggleDeal = AppStyle.Tab(variants.AddChild("toggleDeal"), "Deals", variantGroup);

        var options = bar.AddChild("Options").Banded(top: true, OptionsHeight, edgeInset: CategoryHeight + AppStyle.TabHeight + AppStyle.SmallGap * 3);
        view.btnClearFilters = AppStyle.SecondButton(options.AddPinned("btnClearFilters", new Vector2(1, 0.5f), new Vector2(200, OptionsHeight)), "Refresh");
        // The right inset is the clear button's width of 200 plus a gap, so the pills never run
        // under the button.
        var groups = options.AddChild("Groups").Stretched(0, 0, 200 + AppStyle.Gap, 0);
        (view.toggleGroupPlayers, var players) = OptionGroup(groups, "toggleGroupPlayers", "Players", exclusive: true);
        // Two players is the only seat count on at the start; none of the deal pills below starts
        // on.
        view.togglePlayer2 = AppStyle.PillToggle(players.Row.AddChild("togglePlayer2"), "2", players.Group, on: true);
        view.togglePlayer4 = AppStyle.PillToggle(players.Row.AddChild("togglePlayer4"), "4", players.Group);
        view.togglePlayer6 = AppStyle.PillToggle(players.Row.AddChild("togglePlayer6"), "6", players.Group);
        (view.toggleGroupDealGame, var deals) = OptionGroup(groups, "toggleGroupDealGame", "Deals", exclusive: true);
        view.toggleDeal2 = AppStyle.PillToggle(deals.Row.AddChild("toggleDeal2"), "2", deals.Group);
        view.toggleDeal4 = AppStyle.PillToggle(deals.Row.AddChild("toggleDeal4"), "4", deals.Group);
        view.toggleDeal6 = AppStyle.PillToggle(deals.Row.AddChild("toggleDeal6"), "6", deals.Group);
        // Both pool sizes stay on: the group is never shown, and a size switched off would hide its rows for good.
        (view.toggleGroupPoolGame, var pools) = OptionGroup(groups, "toggleGroupPoolGame", "Pool", exclusive: false);
        // No toggle group is passed, since in a shared one switching 201 on would switch 101 off.
        view.togglePool101 = AppStyle.PillToggle(pools.Row.AddChild("togglePool101"), "101", on: true);
        view.togglePool201 = AppStyle.PillToggle(pools.Row.AddChild("togglePool201"), "201", on: true);
        // Leaves the seat group alone in view, which suits the Points tab selected above.
        SetGroupShown(view.toggleGroupDealGame, false);
        SetGroupShown(view.toggleGroupPoolGame, false);

        // Private tables have no road on the phone; the button stays out of sight, wired as the layout has it.
        view.Private_Btn = AppStyle.SecondButton(options.AddPinned("Private_Btn", new Vector2(1, 0.5f), new Vector2(200, OptionsHeight)), "Private");
        // It has the same anchor and size as the clear button, so showing it there would cover
        // that button.
        view.Private_Btn.gameObject.SetActive(false);
        return view;
    }

    private static Sprite? Sprite(string name) => ZemCommon_Mono_Functions.Load_DASHBOARD(name);

    /// <summary>
    /// Makes one category tile and returns the parts whose look changes with the selection. The
    /// caller gives the starting icon, but the toggle is off in each case.
    /// </summary>
    private static (Toggle, Image, Text) Category(RectTransform row, string name, string label, Sprite? icon, ToggleGroup group)
    {
        var tile = row.AddChild(name);
        var face = tile.AddImage(AppStyle.CardFace, AppStyle.Rounded);
        var mark = tile.AddStretched("Selected").AddImage(AppStyle.Gold, AppStyle.RoundedEdge, raycastTarget: false);
        // In a tile of the full 156 the icon ends 90 below the top and the label starts at 94, so
        // 4 units part them.
        var image = tile.AddPinned("Icon", new Vector2(0.5f, 1), new Vector2(80, 80), new Vector2(0, -10)).AddImage(Color.white, icon, raycastTarget: false);
        image.preserveAspect = true;
        var text = AppStyle.Label(tile.AddChild("Label").Banded(top: false, 56, edgeInset: 6), label, AppStyle.BodySize, AppStyle.Ink, bold: true);
        var toggle = tile.gameObject.AddComponent<Toggle>();
        // The face takes the press, as the gold edge and the icon let raycasts through; the edge
        // is the toggle's own mark for "on".
        toggle.targetGraphic = face;
        toggle.graphic = mark;
        // Set without raising the change event, and before the toggle joins its group, so that
        // joining does not disturb which tile is on.
        toggle.SetIsOnWithoutNotify(false);
        // Hidden by hand to match the off state just set.
        mark.enabled = false;
        toggle.group = group;
        return (toggle, image, text);
    }

    /// <summary>
    /// Returns the whole group, for showing or hiding it, together with the row that takes the
    /// pills and their toggle group. That toggle group is null when the choices are not exclusive.
    /// </summary>
    private static (GameObject Object, (RectTransform Row, ToggleGroup? Group) Parts) OptionGroup(RectTransform parent, string name, string caption, bool exclusive)
    {
        var group = parent.AddStretched(name);
        AppStyle.Label(group.AddPinned("Caption", new Vector2(0, 0.5f), new Vector2(150, AppStyle.MinTouch)), caption,
            AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleLeft, bold: true);
        // Starts after the 150-wide caption, with 10 units between.
        var row = group.AddChild("Row").Stretched(160, 0, 0, 0);
        row.AddRowLayout(AppStyle.SmallGap, TextAnchor.MiddleLeft, expandWidth: true);
        ToggleGroup? toggles = null;
        if (exclusive) toggles = group.gameObject.AddComponent<ToggleGroup>();
        return (group.gameObject, (row, toggles));
    }
}
