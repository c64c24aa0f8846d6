using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>The tournaments panel of the lobby: the category strip above the list of ticket rows.</summary>
public static class TournamentsPanel
{
    public const float StripHeight = 100;

    public static TournamentListVC Build(RectTransform panel, Dashboard_Mobile lobby)
    {
        var strip = panel.AddChild("TournamentListHeader").Banded(top: true, StripHeight, sideInset: AppStyle.Gap);
        var row = strip.AddChild("parentView").Stretched(0, 6, 0, 6);
        row.AddRowLayout(AppStyle.SmallGap, TextAnchor.MiddleLeft, expandWidth: false);
        row.gameObject.AddComponent<ToggleGroup>();
        var header = strip.gameObject.AddComponent<TournamentListHeader>();
        header.dashboard_MobileObj = lobby;
        header.parentView = row.gameObject;
        header.itemCell = CategoryChip(strip);

        var list = AppStyle.ListArea(panel.AddChild("TournamentList").Stretched(AppStyle.Gap, 0, AppStyle.Gap, StripHeight + AppStyle.SmallGap));
        var empty = AppStyle.Label(panel.AddChild("tvEmpty").Stretched(AppStyle.Padding, 0, AppStyle.Padding, StripHeight), ZemConstants.Message.NO_TOURNAMENT,
            AppStyle.BodySize, AppStyle.MutedInk);
        empty.gameObject.SetActive(false);
        var vc = list.gameObject.AddComponent<TournamentListVC>();
        vc.dashboard_MobileObj = lobby;
        vc.listView = list;
        vc.tvEmpty = empty;
        header.listVC = vc;
        return vc;
    }

    /// <summary>
    /// The category toggle the strip copies: a light chip, gold while chosen; its name keeps the vocabulary's red in
    /// both states, so the chip's face tells the choice.
    /// </summary>
    private static GameObject CategoryChip(RectTransform parent)
    {
        var chip = parent.AddChild("itemCell");
        chip.Prefer(width: 250, height: AppStyle.MinTouch);
        var face = chip.AddImage(AppStyle.RowLight, AppStyle.Rounded);
        var mark = chip.AddStretched("Selected").AddImage(AppStyle.Gold, AppStyle.Rounded, raycastTarget: false);
        // 40 drawn at 0.7 is the house's smallest text, 28.
        AppStyle.Label(chip.AddStretched("Text"), "", 40, AppStyle.Of(ZemConstants.Colors.TOGGLE_GAME_SUB_TYPE_UNCHECK_COLOR), bold: true);
        var toggle = chip.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = mark;
        toggle.SetIsOnWithoutNotify(false);
        mark.enabled = false;
        chip.gameObject.SetActive(false);
        return chip.gameObject;
    }
}
