using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class TextBuble
{
    public const float Width = 360;
    private const float TextInsetX = 26;
    private const float TextInsetY = 18;
    private const float FromSeat = 22;
    private static readonly Vector2 TailSize = new(48, 40);

    /// <summary>Which way a balloon's tail points: at its speaker.</summary>
    public enum Tail { Up, Left, Right }

    /// <summary>
    /// Where seat <paramref name="index"/>'s balloon sits, towards the middle of the table and clear of the hand: the own
    /// seat's beyond its gift button, the side seats' under their plates, the far seats' beside them, the top seat's
    /// under it. Returns the point (reference units) the balloon's pivot sits on, the pivot, and the tail's side.
    /// </summary>
    public static (Vector2 At, Vector2 Pivot, Tail Tail) Placement(int index, Vector2 seatCentre, Vector2 avatarCentre)
    {
        var half = Player.SeatSize / 2;
        return index switch
        {
            // Right of the gift button beside the own plate: the felt to its left holds the score, below it the hand.
            0 => (new Vector2(seatCentre.x + half.x + AppStyle.MinTouch + AppStyle.Gap + FromSeat, seatCentre.y), new Vector2(0, 0.5f), Tail.Left),
            2 => (new Vector2(seatCentre.x + half.x + FromSeat, seatCentre.y + half.y / 2), new Vector2(0, 1), Tail.Left),
            4 => (new Vector2(seatCentre.x - half.x - FromSeat, seatCentre.y + half.y / 2), new Vector2(1, 1), Tail.Right),
            _ => (new Vector2(seatCentre.x, seatCentre.y - half.y - FromSeat), new Vector2(0.5f, 1), Tail.Up),
        };
    }

    /// <summary>
    /// A speech balloon on the table's layer, hidden: a light rounded face on a soft shadow with a tail towards its
    /// speaker, and the line in dark ink, centred, wrapped and cut at the balloon's last line.
    /// </summary>
    public static TextBuble Build(RectTransform layer, string name, Vector2 at, Vector2 pivot, Tail tail)
    {
        var rt = layer.AddChild(name);
        rt.anchorMin = rt.anchorMax = TableLayout.Anchor(at);
        rt.pivot = pivot;
        rt.anchoredPosition = Vector2.zero;
        var bubble = rt.gameObject.AddComponent<TextBuble>();
        bubble.Margin = 2 * TextInsetY;
        rt.sizeDelta = new Vector2(Width, 0);

        rt.AddChild("Shadow").Stretched(6, -6, -6, 6).AddImage(AppStyle.BalloonShadow, AppStyle.Rounded, raycastTarget: false);
        var tailImage = TailOf(rt, tail);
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
    private static Image TailOf(RectTransform balloon, Tail tail)
    {
        float reach = TailSize.y / 2 - 3;
        var (anchor, offset, turn) = tail switch
        {
            Tail.Up => (new Vector2(0.5f, 1), new Vector2(0, reach), 180f),
            Tail.Left => balloon.pivot.y >= 1
                ? (new Vector2(0, 1), new Vector2(-reach, -TailSize.x / 2 - TextInsetY), -90f)
                : (new Vector2(0, 0.5f), new Vector2(-reach, 0), -90f),
            _ => balloon.pivot.y >= 1
                ? (new Vector2(1, 1), new Vector2(reach, -TailSize.x / 2 - TextInsetY), 90f)
                : (new Vector2(1, 0.5f), new Vector2(reach, 0), 90f),
        };
        var rt = balloon.AddChild("Tail").CentredAt(anchor, TailSize, offset);
        rt.localRotationZ = turn;
        return rt.AddImage(AppStyle.BalloonFace, ZemCommon_Mono_Functions.Load_GamePlay_Image(ChatGiftPainter.BalloonTail), raycastTarget: false);
    }
}
