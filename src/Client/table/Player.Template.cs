/*
 * Builds a seat's object tree in code and fills the fields that the rest of the class drives.
 * Build adds the name plate, then the avatar group with its ring, badges and toss card, and leaves
 * the parts that depend on game state hidden until SetInfo, ShowTimer or a gift needs them. Order
 * matters throughout: later siblings draw over earlier ones, and the resting colours and the
 * ring's animation path are read from the finished tree at the end.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table.Art;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

public sealed partial class Player
{
    /// <summary>
    /// Must stay above AvatarAt, since static fields initialise in textual order: with 400 set, the
    /// avatar's x is -(400 - 140) / 2 = -130; read too early, as zero, it would come out at +70.
    /// </summary>
    public static readonly Vector2 SeatSize = new(400, 140);
    public const float RingSize = 140;
    public const float FrameSize = 112;
    public const float ProfileSize = 86;
    public static readonly Vector2 PlateSize = new(290, 88);
    public const float GiftBadgeSize = 64;
    /// <summary>
    /// Shared by Build and GiftBadgePicture, which looks the picture up by this name directly under
    /// the badge.
    /// </summary>
    private const string GiftBadgePictureName = "Picture";
    // The avatar sits at the seat's left end, over the start of its name plate.
    private static readonly Vector2 AvatarAt = new(-(SeatSize.x - RingSize) / 2, 0);

    /// <summary>
    /// One seat at <paramref name="centre"/>: a navy name plate with a gold edge (name over status or chips, or
    /// "Empty seat"), with the avatar at its left end: the turn ring round a gold-rimmed frame, the dealer chip on the
    /// rim and the countdown badge under it. The toss card lies over the avatar while the toss shows.
    /// </summary>
    public static Player Build(RectTransform parent, int index, Vector2 centre)
    {
        var rt = parent.AddChild("Player" + index).CentredAt(TableLayout.Anchor(centre), SeatSize);
        var seat = rt.gameObject.AddComponent<Player>();

        // The offset (400 - 290) / 2 = 55 puts the plate's right edge on the seat's, so it spans
        // -90 to 200. The avatar reaches -60 and overlaps its first 30 units, which is why the
        // texts start 78 in.
        var plate = rt.AddCentred("Plate", PlateSize, new Vector2((SeatSize.x - PlateSize.x) / 2, 0));
        AppStyle.CardPanel(plate);
        const float textLeft = 78, textRight = 18;
        seat.tvUserName = AppStyle.FitName(AppStyle.Label(plate.AddChild("tvUserName").Spanning(0, 0.5f, 1, 1).Stretched(textLeft, 44, textRight, 4),
            "", AppStyle.CaptionSize, AppStyle.Ink, TextAnchor.MiddleLeft, bold: true, markup: false));
        seat.tvStatus = AppStyle.Label(plate.AddChild("tvStatus").Stretched(textLeft, 6, textRight, 44), "", AppStyle.CaptionSize, AppStyle.Ink, TextAnchor.MiddleLeft);
        seat.tvEmptyInfo = AppStyle.Label(plate.AddChild("tvEmptyInfo").Stretched(textLeft, 0, textRight, 0), EmptySeatText, AppStyle.CaptionSize, AppStyle.MutedInk,
            TextAnchor.MiddleLeft);
        // Show_Empty turns this label on and Show_Texture turns it off, so it doesn't overlap the
        // name and status.
        seat.tvEmptyInfo.gameObject.SetActive(false);

        var avatar = rt.AddCentred("Avatar", new Vector2(RingSize, RingSize), AvatarAt);
        seat.ImgTimerCircle = avatar.AddStretched("ImgTimerCircle").AddImage(AppStyle.TurnGreen,
            ZemCommon_Mono_Functions.Load_GamePlay_Image(TablePictures.SeatRing), raycastTarget: false);
        // fillAmount cuts the picture only in Filled mode. From the top and clockwise, 0.25
        // reaches three o'clock; the animator drives the value through SetFill.
        seat.ImgTimerCircle.type = Image.Type.Filled;
        seat.ImgTimerCircle.fillMethod = Image.FillMethod.Radial360;
        seat.ImgTimerCircle.fillOrigin = (int)Image.Origin.Top;
        seat.ImgTimerCircle.fillClockwise = true;
        seat.ImgTimerCircle.fillAmount = 0;
        seat.SpriteR_Avatar = avatar.AddCentred("SpriteR_Avatar", new Vector2(FrameSize, FrameSize))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(TablePictures.SeatFrame), raycastTarget: false);
        // The track goes with the frame; the ring fills over it.
        seat.SpriteR_Avatar.RectOf().AddCentred("RingTrack", new Vector2(RingSize, RingSize))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(TablePictures.SeatRingTrack), raycastTarget: false);
        // The ring was added before the frame, whose child track would cover it. Moving it last
        // here, before the profile picture and badges are added, puts it over the track but under
        // them.
        seat.ImgTimerCircle.transform.SetAsLastSibling();
        seat.ImgProfile = avatar.AddCentred("ImgProfile", new Vector2(ProfileSize, ProfileSize))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(DefaultAvatar), raycastTarget: false);
        seat.ImgProfile.preserveAspect = true;
        var profileButton = avatar.AddCentred("BtnViewProfile", new Vector2(FrameSize, FrameSize));
        // The clear image draws nothing but gives the button an area to receive touches; the
        // pictures around it have raycasts off.
        seat.BtnViewProfile = profileButton.AddButton(profileButton.AddImage(Color.clear));

        seat.ImgDealerIcon = avatar.AddCentred("ImgDealerIcon", new Vector2(44, 44), new Vector2(46, 44))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(TablePictures.DealerMark), raycastTarget: false);
        seat.ImgDealerIcon.gameObject.SetActive(false);

        var timeView = avatar.AddCentred("timeView", new Vector2(60, 60), new Vector2(48, -46));
        timeView.AddImage(AppStyle.CountdownFace, AppStyle.Rounded, raycastTarget: false);
        // Both labels fill the same badge, so ShowTimer shows one and hides the other.
        seat.actualTime = CountdownLabel(timeView, "actualTime");
        seat.extraTime = CountdownLabel(timeView, "extraTime");
        seat.timeView = timeView.gameObject;
        timeView.gameObject.SetActive(false);

        var score = rt.AddPinned("Score", new Vector2(0, 0.5f), new Vector2(100, 44), new Vector2(-100 - AppStyle.SmallGap, 0));
        seat.txtScore = AppStyle.Badge(score, "0", AppStyle.Gold);
        // Each seat gets a score badge, so txtScore is set for all, but only seat 0 shows it.
        score.gameObject.SetActive(index == 0);

        // The last gift received, on a small navy tile at the avatar's upper left (the dealer mark has the upper right).
        var badge = avatar.AddCentred("giftBadge", new Vector2(GiftBadgeSize, GiftBadgeSize), new Vector2(-48, 40));
        badge.AddImage(AppStyle.CardFace, AppStyle.Rounded, raycastTarget: false);
        badge.AddStretched("Edge").AddImage(AppStyle.CardEdge, AppStyle.RoundedEdge, raycastTarget: false);
        // The inset of 8 on each side leaves a 48-unit picture inside the 64-unit tile.
        var gift = badge.AddStretched(GiftBadgePictureName, 8).AddImage(Color.white, raycastTarget: false);
        gift.preserveAspect = true;
        seat.giftBadge = badge.gameObject;
        seat.giftBadge.SetActive(false);

        var toss = Card.BuildTemplate();
        toss.name = "CutForSeatCard";
        // Passing false keeps the card's local placement, so it follows the avatar instead of
        // holding its former world position.
        toss.transform.SetParent(avatar, false);
        seat.CutForSeatCard = toss.GetComponent<Card>();
        toss.SetActive(false);

        // DisableDrop tints the frame, ring and dealer mark back to these values, so they must be
        // read before any turn or drop colour is applied.
        seat.SpriteR_Avatar_Color = seat.SpriteR_Avatar.color;
        seat.TxtM_UserName_Color = seat.tvUserName.color;
        seat.ImgTimerCircle_Color = seat.ImgTimerCircle.color;
        seat.ImgDealerIcon_Color = seat.ImgDealerIcon.color;
        // Needs the ring already in place: the clips address it by the names below the seat,
        // "Avatar/ImgTimerCircle", so renaming or moving either object later breaks the animation.
        seat.animator = BuildRingAnimator(rt.gameObject, seat.ImgTimerCircle);
        return seat;
    }

    private static GameObject CountdownLabel(RectTransform timeView, string name)
    {
        // Returns the holder, not the text, because the seconds counters attach to it and SetLabel
        // searches its children for the Text.
        var holder = timeView.AddStretched(name);
        AppStyle.Label(holder.AddStretched("Text"), "25", AppStyle.CaptionSize, AppStyle.Ink, bold: true);
        return holder.gameObject;
    }
}
