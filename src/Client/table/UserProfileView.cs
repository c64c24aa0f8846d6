using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// A seated player's profile card, whose buttons open the gift and chat panels for that one player. It is part of the
/// table's layout, but nothing opens it: a seat's profile button does nothing.
/// </summary>
public sealed partial class UserProfileView : BaseGame
{
    public Image? ImgProfile;
    public Text? TxtUserName;
    public Button? BtnGift;
    public Button? BtnMessage;
    public Button? BtnClosed;
    public string SenderId = "";
    public string ReceiverId = "";

    private bool wired;

    protected override void Awake()
    {
        if (wired) return;
        wired = true;
        BtnGift?.onClick.AddListener(OpenGiftBox);
        BtnMessage?.onClick.AddListener(OpenChatBox);
        BtnClosed?.onClick.AddListener(() => Hide(false));
    }

    private void OpenGiftBox()
    {
        if (GamePlayObj?.giftBox is { } gift && gift.IsAlive())
        {
            gift.SenderId = SenderId;
            gift.ReceiverId = ReceiverId;
            if (gift.ToggleSendToAll.IsAlive()) gift.ToggleSendToAll.isOn = false;
            GamePlayObj.chatBox?.Hide(false);
            gift.Show();
        }
        Hide(false);
    }

    private void OpenChatBox()
    {
        if (GamePlayObj?.chatBox is { } chat && chat.IsAlive())
        {
            chat.SenderId = SenderId;
            chat.ReceiverId = ReceiverId;
            chat.sendToAll = false;
            GamePlayObj.giftBox?.Hide(false);
            chat.Show();
        }
        Hide(false);
    }
}
