using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

// What chat and gifts draw on a seat: its balloon, its gift flight and where gifts leave and land.
public sealed partial class Player
{
    public TextBuble? TxtBuble;
    public GiftMoveAnim? giftMoveAnim;
    /// <summary>Where a gift leaves from and lands on this seat: the avatar's centre.</summary>
    public Transform? giftAnimPosition;

    /// <summary>The picture on the gift badge: the last gift this seat received.</summary>
    public Image? GiftBadgePicture => giftBadge.IsAlive() ? giftBadge.transform.Find(GiftBadgePictureName)?.GetComponent<Image>() : null;
}
