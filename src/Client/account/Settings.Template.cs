using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class Settings
{
    /// <summary>
    /// A card over the dimmed lobby: a "Settings" band with the close cross, then one row per setting, each with its
    /// icon and an on/off switch. The busy overlay covers the rows only.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(ZemConstants.PrefabName.PANEL_SETTING);
        var body = root.AddCentred("panelBody", new Vector2(880, 660));
        var card = AppStyle.CardPanel(body, ZemConstants.Menu.SETTINGS);
        var close = AppStyle.CloseButton(card.Header!.AddPinned("btnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));

        // The overlay goes over the toggle area, beside the rows' column, not into it.
        var area = card.Card.AddChild("Toggles").Stretched(AppStyle.Padding, AppStyle.Padding, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Padding);
        var rows = area.AddStretched("Rows");
        rows.AddColumnLayout(AppStyle.Gap);
        var view = root.gameObject.AddComponent<Settings>();
        view.toggleAudio = Row(rows, "toggleAudio", "Sound", SettingsIconPainter.Sound, onWhenChecked: false);
        view.toggleVibration = Row(rows, "toggleVibration", "Vibration", SettingsIconPainter.Vibrate, onWhenChecked: false);
        view.toggleShowChips = Row(rows, "toggleShowChips", "Show Chips", SettingsIconPainter.ShowChips, onWhenChecked: true);
        view.btnClose = close;
        view.panelBody = body;
        view.toggleArea = area;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    internal static Toggle Row(RectTransform parent, string name, string label, string icon, bool onWhenChecked, float height = AppStyle.RowHeight)
    {
        var row = parent.AddChild(name);
        row.Prefer(height: height);
        return AppStyle.SettingRow(row, label, Resources.Load<Sprite>(SettingsIconPainter.Folder + icon), onWhenChecked);
    }
}
