using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class TextBuble
{
    public const float Width = 380;
    /// <summary>The narrowest balloon: a word or two still reads as a balloon, with room for its tail.</summary>
    public const float MinWidth = 160;
    private const float TextInsetX = 26;
    private const float TextInsetY = 16;
    private const float FromSeat = 14;
    private static readonly Vector2 TailSize = new(48, 40);

    /// <summary>Which way a balloon's tail points: at its speaker.</summary>
    public enum Tail { Up, Down, Left }

    /// <summary>Where a seat's balloon sits: the point its pivot is on (reference units), the pivot, its tail's side and the tail's offset along that side.</summary>
    public readonly record struct Spot(Vector2 At, Vector2 Pivot, Tail Tail, float TailShift);

    /// <summary>
    /// Where seat <paramref name="index"/>'s balloon sits, clear of the hand, the piles and the other seats: the own
    /// seat's beyond its gift button, the top seat's under its plate, every other seat's over its plate, the tail at
    /// the speaker's avatar.
    /// </summary>
    public static Spot Placement(int index, Vector2 seatCentre, Vector2 avatarCentre)
    {
        var half = Player.SeatSize / 2;
        float towardsAvatar = Math.Clamp(avatarCentre.x - seatCentre.x, -Width / 2 + TailSize.x, Width / 2 - TailSize.x);
        return index switch
        {
            // Right of the gift button beside the own plate: the felt to its left holds the score, below it the hand.
            0 => new(new Vector2(seatCentre.x + half.x + AppStyle.MinTouch + AppStyle.Gap + FromSeat, seatCentre.y), new Vector2(0, 0.5f), Tail.Left, 0),
            // Over the top seat is the header.
            3 => new(new Vector2(seatCentre.x, seatCentre.y - half.y - FromSeat), new Vector2(0.5f, 1), Tail.Up, towardsAvatar),
            // The side seats' balloons rest on their plates' top edge, so two lines stay clear of the far seats' avatars.
            1 or 5 => new(new Vector2(seatCentre.x, seatCentre.y + half.y - AppStyle.EdgeWidth), new Vector2(0.5f, 0), Tail.Down, towardsAvatar),
            _ => new(new Vector2(seatCentre.x, seatCentre.y + half.y + FromSeat), new Vector2(0.5f, 0), Tail.Down, towardsAvatar),
        };
    }

    /// <summary>
    /// A speech balloon on the table's layer, hidden: a light rounded face on a soft shadow with a tail towards its
    /// speaker, and the line in dark ink, centred, wrapped and cut at the balloon's last line.
    /// </summary>
    public static TextBuble Build(RectTransform layer, string name, Spot spot)
    {
        var rt = layer.AddChild(name);
        rt.anchorMin = rt.anchorMax = TableLayout.Anchor(spot.At);
        rt.pivot = spot.Pivot;
        rt.anchoredPosition = Vector2.zero;
        var bubble = rt.gameObject.AddComponent<TextBuble>();
        bubble.Margin = new Vector2(2 * TextInsetX, 2 * TextInsetY);
        rt.sizeDelta = new Vector2(Width, 0);

        rt.AddChild("Shadow").Stretched(6, -6, -6, 6).AddImage(AppStyle.BalloonShadow, AppStyle.Rounded, raycastTarget: false);
        var tailImage = TailOf(rt, spot.Tail, spot.TailShift);
        bubble.tail = tailImage.rectTransform;
        bubble.tailShift = spot.Tail == Tail.Left ? null : spot.TailShift;
        bubble.tailReach = TailSize.x;
        rt.AddStretched("Face").AddImage(AppStyle.BalloonFace, AppStyle.Rounded, raycastTarget: false);
        // The tail draws over the face's edge, so the two read as one shape.
        tailImage.transform.SetAsLastSibling();
        bubble.TxtMsg = AppStyle.Label(rt.AddChild("TxtMsg").Stretched(TextInsetX, TextInsetY, TextInsetX, TextInsetY), "", AppStyle.CaptionSize,
            AppStyle.BalloonInk, markup: false);
        bubble.TxtMsg.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        bubble.TxtMsg.verticalOverflow = Text.VerticalWrapMode.Truncate;
        bubble.TxtMsg.lineSpacing = 1f;
        bubble.Fit();
        rt.gameObject.SetActive(false);
        return bubble;
    }

    // The tail picture points down; it is turned to point at the speaker, its base just inside the face.
    private static Image TailOf(RectTransform balloon, Tail tail, float shift)
    {
        float reach = TailSize.y / 2 - 3;
        var (anchor, offset, turn) = tail switch
        {
            Tail.Up => (new Vector2(0.5f, 1), new Vector2(shift, reach), 180f),
            Tail.Down => (new Vector2(0.5f, 0), new Vector2(shift, -reach), 0f),
            _ => (new Vector2(0, 0.5f), new Vector2(-reach, 0), -90f),
        };
        var rt = balloon.AddChild("Tail").CentredAt(anchor, TailSize, offset);
        rt.localRotationZ = turn;
        return rt.AddImage(AppStyle.BalloonFace, ZemCommon_Mono_Functions.Load_GamePlay_Image(ChatGiftPainter.BalloonTail), raycastTarget: false);
    }
}
