/*
 * Pairs each table picture's resource path with a short key and a delegate that paints it. The
 * themes come from TablePainter, the seat, icon, chat gift and drawer pictures from their own
 * painters. Enumerating the list paints nothing; a PixelImage is made when an entry's delegate is
 * called. The key is the path without its folder.
 */
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Table.Art;

/// <summary>The table's pictures by resource path.</summary>
public static class TablePictures
{
    public const string ThemeFolder = "images/Theme/";
    public const string GamePlayFolder = "images/game-play/";
    public const string SeatFrame = "seat_frame";
    public const string DealerMark = "dealer_mark";
    public const string SeatRing = "seat_ring";
    public const string SeatRingTrack = "seat_ring_track";
    public const string Trophy = "icon_trophy";
    /// <summary>
    /// ButtonStats joins this to GamePlayFolder to load the chat button's icon; unlike Trophy, it
    /// has no separate entry in All.
    /// </summary>
    public const string Chat = "icon_chat";

    /// <summary>
    /// Paths tell entries apart, keys do not: "green_finish_slot" comes once from the theme folder
    /// and once from the card folder.
    /// </summary>
    public static IEnumerable<(string Path, string PictureKey, Func<PixelImage> Paint)> All()
    {
        foreach (var theme in TablePainter.Themes)
        {
            // The three delegates below capture this and may run after the loop has moved on, so
            // each keeps its own pass's theme.
            var t = theme;
            // For the green theme this gives "images/Theme/green_table" with the key
            // "green_table".
            yield return (ThemeFolder + t.Name + "_table", t.Name + "_table", () => TablePainter.PaintTable(t));
            yield return (ThemeFolder + t.Name + "_opencard_icon", t.Name + "_opencard_icon", () => TablePainter.PaintOpenCardIcon(t));
            yield return (ThemeFolder + t.Name + "_finish_slot", t.Name + "_finish_slot", () => TablePainter.PaintFinishSlot(t));
        }
        // The piles load the green slot from the card folder too.
        yield return ("images/cards/green_finish_slot", "green_finish_slot", () => TablePainter.PaintFinishSlot(TablePainter.ThemeNamed("green")));
        yield return (GamePlayFolder + "icon_money", "icon_money", () => SeatPainter.PaintMoney());
        yield return (GamePlayFolder + "default avatar", "default avatar", () => SeatPainter.PaintAvatar());
        yield return (GamePlayFolder + "bg_finish_btn", "bg_finish_btn", () => SeatPainter.PaintFinishButton());
        yield return ("images/tournament-slicing/icon_chips", "icon_chips", () => SeatPainter.PaintChips());
        yield return ("images/Backgrounds/gift_icon", "gift_icon", () => SeatPainter.PaintGift());
        // These three lists share one folder with the fixed entries around them, so a name must be
        // unique across them all to keep its path unique.
        foreach (var (name, paint) in TableIconPainter.Icons) yield return (GamePlayFolder + name, name, paint);
        foreach (var (name, paint) in ChatGiftPainter.All()) yield return (GamePlayFolder + name, name, paint);
        foreach (var (name, paint) in DrawerIconPainter.Icons) yield return (GamePlayFolder + name, name, paint);
        yield return (GamePlayFolder + SeatFrame, SeatFrame, () => TableIconPainter.PaintSeatFrame());
        yield return (GamePlayFolder + DealerMark, DealerMark, () => TableIconPainter.PaintDealerMark());
        yield return (GamePlayFolder + SeatRing, SeatRing, () => TableIconPainter.PaintSeatRing());
        yield return (GamePlayFolder + SeatRingTrack, SeatRingTrack, () => TableIconPainter.PaintSeatRingTrack());
        yield return (GamePlayFolder + Trophy, Trophy, () => TableIconPainter.PaintTrophy());
    }
}
