using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class SettingContainer
{
    public static readonly Vector2 BodySize = new(660, 820);
    /// <summary>Where the panel sits when the table's own button opens it: under the header, at the right.</summary>
    public static readonly Vector2 BodyOffset = new(-20, -108);

    /// <summary>
    /// A card at the table's right under its header, over a dimmed table that closes the panel when touched: the
    /// three settings, the table's three felts to choose from, and Last Result and Score Cards. The busy overlay
    /// covers everything but the close cross and the dimmed table.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(ZemConstants.PrefabName.PANEL_EXTRA_SETTINGS);
        var dim = AppStyle.AddScrim(root);
        var view = root.gameObject.AddComponent<SettingContainer>();
        view.closeBtn = root.AddButton(dim);

        var body = root.AddPinned("panelBody", new Vector2(1, 1), BodySize, BodyOffset);
        var card = AppStyle.CardPanel(body, ZemConstants.Menu.SETTINGS);
        view.btnClose = AppStyle.CloseButton(card.Header!.AddPinned("btnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));

        var area = card.Card.AddChild("Toggles").Stretched(AppStyle.Gap, AppStyle.Gap, AppStyle.Gap, AppStyle.HeaderHeight + AppStyle.Gap);
        var rows = area.AddStretched("Rows");
        rows.AddColumnLayout(16);
        view.toggleAudio = Settings.Row(rows, "toggleAudio", "Sound", SettingsIconPainter.Sound, onWhenChecked: false, height: 96);
        view.toggleVibration = Settings.Row(rows, "toggleVibration", "Vibration", SettingsIconPainter.Vibrate, onWhenChecked: false, height: 96);
        view.toggleShowChips = Settings.Row(rows, "toggleShowChips", "Show Chips", SettingsIconPainter.ShowChips, onWhenChecked: true, height: 96);

        var themeTitle = rows.AddChild("ThemeTitle");
        themeTitle.Prefer(height: 48);
        AppStyle.Label(themeTitle, "Table Theme", AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.LowerLeft, bold: true);
        var themes = rows.AddChild("Themes");
        themes.Prefer(height: 120);
        themes.AddRowLayout(AppStyle.Gap, expandWidth: true);
        var group = themes.gameObject.AddComponent<ToggleGroup>();
        Toggle Swatch(string name, string label, int theme, bool on)
        {
            var rt = themes.AddChild(name);
            rt.Prefer(width: 180);
            return AppStyle.ThemeSwatch(rt, label, AppStyle.TableFelt(theme), group, on);
        }
        // Laid out on green, the theme a fresh device has.
        view.toggleThemeGreen = Swatch("toggleThemeGreen", "Green", ZemConstants.Theme.Green, on: true);
        view.toggleThemeGrey = Swatch("toggleThemeGrey", "Grey", ZemConstants.Theme.Gray, on: false);
        view.toggleThemeBlue = Swatch("toggleThemeBlue", "Blue", ZemConstants.Theme.Blue, on: false);

        var actions = rows.AddChild("Actions");
        actions.Prefer(height: AppStyle.ButtonHeight);
        actions.AddRowLayout(AppStyle.Gap, expandWidth: true);
        Toggle Action(string name, string label)
        {
            var rt = actions.AddChild(name);
            rt.Prefer(width: 280);
            return AppStyle.ActionToggle(rt, label);
        }
        view.toggleLastResult = Action("toggleLastResult", "Last Result");
        view.toggleScoreCards = Action("toggleScoreCards", "Score Cards");

        view.panelBody = body;
        view.toggleArea = area;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
