/*
 * Builds the lobby's top bar and returns the DashboardHeader component with its buttons and texts
 * assigned. Build lays out the profile line first, then the three balance tiles: Tile makes the
 * plate with its icon and two texts, and IconButton adds a button to a finished tile and narrows
 * those texts. Until UpdatePlayerInfo runs, the name and level are empty and the amounts read "0".
 * Start attaches the clicks.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public sealed partial class DashboardHeader
{
    public const float Height = 310;
    /// <summary>
    /// Used both as the name's left edge and in its width, so moving the name right also shortens
    /// it and its right end stays where it was.
    /// </summary>
    private const float NameLeft = 180;

    /// <summary>
    /// The header band: the avatar, the name and the level badge on the first line; the practice chips with their
    /// refresh, the cash with its add button and the bonus as three tiles on the second.
    /// </summary>
    public static DashboardHeader Build(RectTransform parent, Dashboard_Mobile lobby)
    {
        var band = parent.AddChild("Header").Banded(top: true, Height);
        band.AddImage(AppStyle.BandFace);
        band.AddChild("GoldRule").Banded(top: false, AppStyle.EdgeWidth).AddImage(AppStyle.Gold, raycastTarget: false);

        var profile = band.AddPinned("btnProfile", new Vector2(0, 1), new Vector2(130, 130), new Vector2(AppStyle.Gap, -AppStyle.SmallGap * 2));
        var avatar = profile.AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD("avatar_default"));
        avatar.preserveAspect = true;
        var btnProfile = profile.AddButton(avatar);

        // The session's signal indicator sits over the band's top right corner: the name stops short of it.
        var nameWidth = CanvasScaler.PortraitReference.x - NameLeft - NetworkSignalContainer.Width - NetworkSignalContainer.PhoneInset - AppStyle.Gap;
        var name = AppStyle.FitName(AppStyle.Label(band.AddChild("tvUsername").Pinned(new Vector2(0, 1), new Vector2(nameWidth, 70), new Vector2(NameLeft, -AppStyle.SmallGap * 2)),
            "", AppStyle.TitleSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true, markup: false));

        // The 180 equals NameLeft and lines the level plate up under the name; change both
        // together.
        var level = band.AddPinned("btnLevel", new Vector2(0, 1), new Vector2(300, AppStyle.MinTouch), new Vector2(180, -96));
        var levelFace = level.AddImage(AppStyle.Wash, AppStyle.Rounded);
        var btnLevel = level.AddButton(levelFace);
        var badge = level.AddPinned("Badge", new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(8, 0)).AddImage(Color.white, raycastTarget: false);
        badge.preserveAspect = true;
        // UpdatePlayerInfo puts the level's picture on btnLevel.image, which is the button's
        // target graphic. Pointing that at the badge keeps the picture off the plate behind it,
        // while the plate still receives the taps.
        btnLevel.targetGraphic = badge;
        // No field keeps this label; UpdatePlayerInfo reaches it through
        // AppStyle.LabelOf(btnLevel).
        AppStyle.Label(level.AddChild("Text").Stretched(90, 0, 12, 0), "", AppStyle.CaptionSize, AppStyle.Gold, TextAnchor.MiddleLeft, bold: true);

        var tiles = band.AddChild("Balances").Banded(top: false, 124, sideInset: AppStyle.Gap, edgeInset: AppStyle.SmallGap * 2);
        tiles.AddRowLayout(AppStyle.SmallGap * 2, expandWidth: true);
        // Each tile must be complete before IconButton is called on it, because that method looks
        // up the tile's texts. The bonus tile gets no button, so its texts keep their full width.
        var (chipsTile, chips) = Tile(tiles, "Practice", "chip", "Chips");
        var refresh = IconButton(chipsTile, "btnRefreshFunChips", "refresh", AppStyle.Slate);
        var (cashTile, cash) = Tile(tiles, "Cash", "cash_selected", "Cash");
        var add = IconButton(cashTile, "btnAddCash", "add_cash", Color.clear);
        var (_, bonus) = Tile(tiles, "Bonus", "footer_promotions", "Bonus");

        var header = band.gameObject.AddComponent<DashboardHeader>();
        header.dashboard_MobileObj = lobby;
        header.btnProfile = btnProfile;
        header.btnLevel = btnLevel;
        header.btnAddCash = add;
        header.btnRefreshFunChips = refresh;
        header.tvUsername = name;
        header.tvFunChips = chips;
        header.tvCash = cash;
        header.tvBonous = bonus;
        return header;
    }

    /// <summary>A balance tile: an icon, a muted caption over the amount, and room at the right for a button.</summary>
    private static (RectTransform Tile, Text Amount) Tile(RectTransform row, string name, string icon, string caption)
    {
        var tile = row.AddChild(name);
        tile.AddImage(AppStyle.FieldFace, AppStyle.Rounded);
        tile.AddStretched("Edge").AddImage(AppStyle.Slate, AppStyle.RoundedEdge, raycastTarget: false);
        // The icon spans 14 to 78 from the left, and both texts start at 88, leaving a gap of 10.
        var picture = tile.AddPinned("Icon", new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(14, 0))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD(icon), raycastTarget: false);
        picture.preserveAspect = true;
        // The caption's area starts at 0.52 of the tile's height and the amount's ends at 0.56.
        // They overlap slightly, and with the caption aligned to its bottom and the amount to its
        // top, the two lines sit close together at the middle.
        AppStyle.Label(tile.AddChild("Caption").Spanning(0, 0.52f, 1, 1), caption, AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.LowerLeft)
            .RectOf().offsetMin = new Vector2(88, 0);
        var amount = AppStyle.Label(tile.AddChild("Amount").Spanning(0, 0, 1, 0.56f), "0", AppStyle.BodySize, AppStyle.Ink, TextAnchor.UpperLeft, bold: true);
        amount.RectOf().offsetMin = new Vector2(88, 0);
        AppStyle.FitOneLine(amount);
        return (tile, amount);
    }

    /// <summary>
    /// The face may be fully clear, as for the add-cash button, where only the icon is seen but the
    /// whole MinTouch square is still the button.
    /// </summary>
    private static Button IconButton(RectTransform tile, string name, string icon, Color face)
    {
        var holder = tile.AddPinned(name, new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-8, 0));
        var button = holder.AddButton(holder.AddImage(face, AppStyle.Rounded));
        var picture = holder.AddStretched("Icon", 14).AddImage(Color.white, ZemCommon_Mono_Functions.Load_DASHBOARD(icon), raycastTarget: false);
        picture.preserveAspect = true;
        // The button covers MinTouch + 8 from the right edge, so ending the texts at MinTouch + 12
        // leaves 4 between them. The lookup goes by the names Tile gives its children; a name that
        // is not found is skipped, and that text would then run under the button. Only the right
        // offset changes, so the left inset of 88 stays.
        foreach (var text in new[] { tile.Find("Caption"), tile.Find("Amount") })
            if (text is RectTransform rt) rt.offsetMax = new Vector2(-AppStyle.MinTouch - 12, rt.offsetMax.y);
        return button;
    }
}
