/*
 * Builds the profile dialog from code and fills the widget fields that the other half of the class
 * uses. TablePanels.Dialog supplies the card and close button, then the avatar hangs below the
 * header while the name and button row stack up from the bottom edge. The result is returned
 * hidden.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Table;

public sealed partial class UserProfileView
{
    private static readonly Vector2 CardSize = new(640, 580);

    /// <summary>
    /// A seated player's card over the dimmed table, hidden: the avatar in its round frame, the name, and the buttons
    /// that send that player a gift or a message.
    /// </summary>
    public static UserProfileView Build(RectTransform screen)
    {
        var (rt, view, card, close) = TablePanels.Dialog<UserProfileView>(screen, "userProfileView", CardSize, "Player");
        view.BtnClosed = close;

        // The offset from the card's top is header, gap and half the frame's own size, so the
        // frame's upper edge lies one gap below the header.
        var avatar = card.Card.AddChild("Avatar").CentredAt(new Vector2(0.5f, 1), new Vector2(Player.FrameSize + 40, Player.FrameSize + 40),
            new Vector2(0, -AppStyle.HeaderHeight - AppStyle.Gap - (Player.FrameSize + 40) / 2));
        avatar.AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(Art.TablePictures.SeatFrame), raycastTarget: false);
        view.ImgProfile = avatar.AddStretched("ImgProfile", 24).AddImage(Color.white, ZemCommon_Mono_Functions.Load_GamePlay_Image(Player.DefaultAvatar),
            raycastTarget: false);
        view.ImgProfile.preserveAspect = true;
        // The edge inset adds up the button row's padding and height plus a gap, so the name sits
        // just above that row; change them together.
        view.TxtUserName = AppStyle.Label(card.Card.AddChild("TxtUserName").Banded(top: false, 60, sideInset: AppStyle.Padding,
            edgeInset: AppStyle.Padding + AppStyle.ButtonHeight + AppStyle.Gap), "", AppStyle.HeadingSize, AppStyle.Ink, bold: true, markup: false);

        var row = card.Card.AddChild("Buttons").Banded(top: false, AppStyle.ButtonHeight, sideInset: AppStyle.Padding, edgeInset: AppStyle.Padding);
        row.AddRowLayout(AppStyle.Gap);
        // Awake wires the buttons once and skips null fields, so they must be assigned before it
        // runs.
        view.BtnMessage = AppStyle.SecondButton(row.AddChild("BtnMessage"), "Message");
        view.BtnGift = AppStyle.MainButton(row.AddChild("BtnGift"), "Send gift");
        view.BtnMessage.RectOf().Prefer(width: 240);
        view.BtnGift.RectOf().Prefer(width: 240);

        rt.gameObject.SetActive(false);
        return view;
    }
}
