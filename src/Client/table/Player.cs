using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>One seat of the table: avatar, name, status or chips, dealer mark and the turn ring.</summary>
public sealed partial class Player : BaseGame
{
    public Image? SpriteR_Avatar;
    public Image? ImgProfile;
    public Text? tvUserName;
    public Text? tvStatus;
    public Text? tvEmptyInfo;
    public Text? txtScore;
    public Image? ImgTimerCircle;
    public Image? ImgDealerIcon;
    public GameObject? timeView;
    public GameObject? actualTime;
    public GameObject? extraTime;
    public Button? BtnViewProfile;
    public GameObject? giftBadge;
    public Cards.Card? CutForSeatCard;
    public Animator? animator;

    // The normal colours of the frame, name, ring and dealer mark, taken from the layout.
    public Color SpriteR_Avatar_Color = Color.white;
    public Color TxtM_UserName_Color = Color.white;
    public Color ImgTimerCircle_Color = Color.white;
    public Color ImgDealerIcon_Color = Color.white;

    public string? recordId;
    public bool isTurn;
    public bool IsGameStarted;
    public bool isplayeractive;
    public bool isIntial;
    public bool isExtra;
    public bool isDeclare;

    public void Reset() { }

    public void Hide_Texture() { }

    /// <summary>Stops the ring, its animation and both countdowns.</summary>
    public void StopAnimationAndTimers() { }

    public Vector3 GetPosition() => transform.position;
}
