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
    public static readonly Vector2 SeatSize = new(250, 210);
    public const float FrameSize = 132;
    public const float RingSize = 156;
    public const float ProfileSize = 100;
    private const float AvatarY = 34;
    private const string RingPicture = "images/ui/turn_ring";

    /// <summary>
    /// One seat at <paramref name="centre"/>: the turn ring round a gold-rimmed frame holding the avatar, the dealer
    /// chip on the rim, the countdown badge, and a navy name plate with a gold edge under it (name, then status or
    /// chips, or "Empty seat"). The toss card lies over the avatar while the toss shows.
    /// </summary>
    public static Player Build(RectTransform parent, int index, Vector2 centre)
    {
        var rt = parent.AddChild("Player" + index).CentredAt(TableLayout.Anchor(centre), SeatSize);
        var seat = rt.gameObject.AddComponent<Player>();

        var avatar = rt.AddCentred("Avatar", new Vector2(RingSize, RingSize), new Vector2(0, AvatarY));
        seat.ImgTimerCircle = avatar.AddStretched("ImgTimerCircle").AddImage(AppStyle.TurnGreen, Resources.Load<Sprite>(RingPicture), raycastTarget: false);
        seat.ImgTimerCircle.type = Image.Type.Filled;
        seat.ImgTimerCircle.fillMethod = Image.FillMethod.Radial360;
        seat.ImgTimerCircle.fillOrigin = (int)Image.Origin.Top;
        seat.ImgTimerCircle.fillClockwise = true;
        seat.ImgTimerCircle.fillAmount = 0;
        seat.SpriteR_Avatar = avatar.AddCentred("SpriteR_Avatar", new Vector2(FrameSize, FrameSize))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(TablePictures.SeatFrame), raycastTarget: false);
        seat.ImgProfile = avatar.AddCentred("ImgProfile", new Vector2(ProfileSize, ProfileSize))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image("default avatar"), raycastTarget: false);
        seat.ImgProfile.preserveAspect = true;
        var profileButton = avatar.AddCentred("BtnViewProfile", new Vector2(FrameSize, FrameSize));
        seat.BtnViewProfile = profileButton.AddButton(profileButton.AddImage(Color.clear));

        seat.ImgDealerIcon = avatar.AddCentred("ImgDealerIcon", new Vector2(48, 48), new Vector2(52, 48))
            .AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(TablePictures.DealerMark), raycastTarget: false);
        seat.ImgDealerIcon.gameObject.SetActive(false);

        var timeView = avatar.AddCentred("timeView", new Vector2(64, 64), new Vector2(-54, -44));
        timeView.AddImage(AppStyle.CountdownFace, AppStyle.Rounded, raycastTarget: false);
        seat.actualTime = CountdownLabel(timeView, "actualTime");
        seat.extraTime = CountdownLabel(timeView, "extraTime");
        seat.timeView = timeView.gameObject;
        timeView.gameObject.SetActive(false);

        var plate = rt.AddCentred("Plate", new Vector2(SeatSize.x, 78), new Vector2(0, -SeatSize.y / 2 + 39));
        AppStyle.CardPanel(plate);
        seat.tvUserName = AppStyle.Label(plate.AddChild("tvUserName").Spanning(0, 0.5f, 1, 1), "", AppStyle.CaptionSize, AppStyle.Ink, bold: true, markup: false);
        seat.tvStatus = AppStyle.Label(plate.AddChild("tvStatus").Spanning(0, 0, 1, 0.5f), "", AppStyle.CaptionSize, AppStyle.Gold);
        seat.tvEmptyInfo = AppStyle.Label(plate.AddStretched("tvEmptyInfo"), "Empty seat", AppStyle.CaptionSize, AppStyle.MutedInk);
        seat.tvEmptyInfo.gameObject.SetActive(false);

        var score = avatar.AddCentred("Score", new Vector2(96, 44), new Vector2(-64, 52));
        seat.txtScore = AppStyle.Badge(score, "0", AppStyle.Gold);
        score.gameObject.SetActive(index == 0);

        seat.giftBadge = avatar.AddCentred("giftBadge", new Vector2(56, 56), new Vector2(60, -44)).gameObject;
        seat.giftBadge.AddComponent<Image>().raycastTarget = false;
        seat.giftBadge.SetActive(false);

        var toss = Card.BuildTemplate();
        toss.name = "CutForSeatCard";
        toss.transform.SetParent(avatar, false);
        seat.CutForSeatCard = toss.GetComponent<Card>();
        toss.SetActive(false);

        seat.SpriteR_Avatar_Color = seat.SpriteR_Avatar.color;
        seat.TxtM_UserName_Color = seat.tvUserName.color;
        seat.ImgTimerCircle_Color = seat.ImgTimerCircle.color;
        seat.ImgDealerIcon_Color = seat.ImgDealerIcon.color;
        seat.animator = BuildRingAnimator(rt.gameObject, seat.ImgTimerCircle);
        return seat;
    }

    private static GameObject CountdownLabel(RectTransform timeView, string name)
    {
        var holder = timeView.AddStretched(name);
        AppStyle.Label(holder.AddStretched("Text"), "25", AppStyle.CaptionSize, AppStyle.Ink, bold: true);
        return holder.gameObject;
    }
}
