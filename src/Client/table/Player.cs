using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using CS = OmbrixRummy.Client.Foundation.ZemConstants.ChairStateEnum;
using PS = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// One seat of the table: avatar in its frame, name plate with the status or chips, dealer mark, and the turn ring
/// with its countdown. The ring and the countdowns run from the server's clock, never from times of the client's own.
/// </summary>
public sealed partial class Player : BaseGame, ICardSeat
{
    public const string EmptySeatText = "Empty seat";
    public const float DropLookSeconds = 0.2f;
    public const float EmptySeatRingStopSeconds = 1f;
    public const string HiddenChips = "***";
    public const string DroppedText = "Dropped";
    public const string DisconnectedText = "Disconnected";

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

    private bool started;

    protected override void Start() => Prepare();

    /// <summary>The seat's first set-up, once: its ring at rest, its normal colours, its profile button taking the touch.</summary>
    internal void Prepare()
    {
        if (started) return;
        started = true;
        if (animator.IsAlive()) animator.enabled = false;
        DisableDrop();
        // The profile button takes the touch so nothing under the avatar is pressed; it opens nothing.
        BtnViewProfile?.onClick.AddListener(() => { });
    }

    /// <summary>The seat's player in the stored table state, found by the seat's record id.</summary>
    internal GameTableResponse.PlayerModel? SeatPlayer => string.IsNullOrEmpty(recordId) ? null : GamePlayObj?.GameTableResponse?.Get_PlayerModel(recordId);

    internal bool IsSelf => !string.IsNullOrEmpty(recordId) && recordId == ZemGlobalData.Get_Self_RecordId();

    /// <summary>Writes one chair onto the seat: hidden, empty, or the player with status, avatar, name and dealer mark.</summary>
    public void SetInfo(GameTableResponse.Chair chair)
    {
        ArgumentNullException.ThrowIfNull(chair);
        giftBadge.SetShown(false);
        if (chair.chairStateEnum == CS.NOT_AVAILABLE)
        {
            isplayeractive = false;
            Hide_Texture();
            return;
        }
        if (chair.chairStateEnum == CS.NONE)
        {
            isplayeractive = false;
            if (!IsGameStarted) Show_Empty();
            return;
        }
        // An occupied chair that came without its player is shown as a free place rather than failing.
        if (chair.player?.userDetails is not { } details)
        {
            isplayeractive = false;
            Show_Empty();
            return;
        }
        var player = chair.player;
        isplayeractive = true;
        var self = !string.IsNullOrEmpty(details.access_token) && details.access_token == ZemGlobalData.Get_Self_RecordId();

        var status = StatusText(chair, player, details, self, out var showsChips);
        bool greyFrame = false, greyProfile = false;
        if (status is not null)
        {
            tvStatus.SetText(status);
            greyFrame = status == DroppedText;
            greyProfile = status == DisconnectedText;
        }
        var shown = tvStatus.IsAlive() ? tvStatus.text : "";
        bool dimmed = shown is DroppedText or DisconnectedText;
        if (dimmed)
        {
            tvStatus.Tint(AppStyle.SeatGreyInk);
            tvUserName.Tint(AppStyle.SeatGreyInk);
            if (greyFrame) SpriteR_Avatar.Tint(AppStyle.SeatGrey);
            if (greyProfile) ImgProfile.Tint(AppStyle.SeatGrey);
        }
        else
        {
            tvStatus.Tint(AppStyle.Ink);
            tvUserName.Tint(AppStyle.Ink);
            ImgProfile.Tint(Color.white);
        }
        if (showsChips && GamePlayObj.IsAlive()) GamePlayObj.SetUserProfile();

        if (SpriteR_Avatar.IsAlive() && !SpriteR_Avatar.gameObject.activeInHierarchy) Show_Texture();

        recordId = details.access_token;
        ShowAvatar(details.profile_pic, dimmed);
        tvUserName.SetText(details.getDisplayName());
        ImgDealerIcon.SetShown(player.dealer);

        if (player.playerStatus is PS.DROP or PS.MIDDLE_DROP or PS.WRONG_SHOW)
            ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, DropLookSeconds, helper =>
            {
                Destroy(helper);
                Drop();
                if (self) GamePlayObj?.HideOwnHand();
            });
        else
            DisableDrop();
    }

    /// <summary>The seat's status line in its fixed order, or null to leave it as it was.</summary>
    /// <remarks>
    /// A deal's outcome ("WINNER", "LOST") reads as playing: the result's state carries the settled chips (a Deals
    /// table's chips, a Pool score, the balance after a Points deal), and the plate must not keep the deal's start.
    /// </remarks>
    private string? StatusText(GameTableResponse.Chair chair, GameTableResponse.PlayerModel player, PlayerInfoResponse.ResponsePacket details, bool self,
        out bool showsChips)
    {
        showsChips = false;
        if (chair.chairStateEnum == CS.Waiting) return "Waiting";
        switch (player.playerStatus)
        {
            case PS.NONE: return "None";
            case PS.DROP or PS.MIDDLE_DROP or PS.WRONG_SHOW: return DroppedText;
            case PS.PLAYING or PS.WINNER or PS.LOST when player.disconnected: return DisconnectedText;
            case PS.PLAYING or PS.WINNER or PS.LOST when player.is_In_AutoPlayMode: return "Auto-play";
            case PS.PLAYING or PS.WINNER or PS.LOST:
                showsChips = true;
                return ChipsText(player, details, self);
            default: return null;
        }
    }

    private string ChipsText(GameTableResponse.PlayerModel player, PlayerInfoResponse.ResponsePacket details, bool self)
    {
        var game = GamePlayObj?.GameDetails;
        if (game?.gameType == ZemConstants.GameType.TOURNAMENT || self || details.getShowChips()) return player.displayChips ?? "";
        return game?.gameSubType == ZemConstants.GameSubType.POINTS_RUMMY ? HiddenChips : player.displayChips ?? "";
    }

    /// <summary>Shown as a free place: "Empty seat", no name or status; the ring stops a second later.</summary>
    public void Show_Empty()
    {
        recordId = "";
        tvUserName.SetText("");
        isTurn = false;
        if (tvEmptyInfo.IsAlive())
        {
            tvEmptyInfo.text = EmptySeatText;
            tvEmptyInfo.color = AppStyle.MutedInk;
            tvEmptyInfo.gameObject.SetActive(true);
        }
        SpriteR_Avatar.SetShown(false);
        ImgProfile.SetShown(false);
        tvUserName.SetShown(false);
        tvStatus.SetShown(false);
        if (timeView.IsAlive())
            ZemCommon_Mono_Functions.ExecuteAfterTime(timeView, EmptySeatRingStopSeconds, helper =>
            {
                Destroy(helper);
                StopAnimationAndTimers();
            });
        gameObject.SetActive(true);
    }

    /// <summary>No place at this table: everything of the seat hidden.</summary>
    public void Hide_Texture()
    {
        if (tvEmptyInfo.IsAlive())
        {
            tvEmptyInfo.text = EmptySeatText;
            tvEmptyInfo.gameObject.SetActive(false);
        }
        SpriteR_Avatar.SetShown(false);
        ImgProfile.SetShown(false);
        tvUserName.SetShown(false);
        tvStatus.SetShown(false);
        ImgTimerCircle.SetShown(false);
        ImgDealerIcon.SetShown(false);
        StopAnimationAndTimers();
        gameObject.SetActive(false);
    }

    public void Show_Texture()
    {
        SpriteR_Avatar.SetShown(true);
        ImgProfile.SetShown(true);
        ImgTimerCircle.SetShown(true);
        tvUserName.SetShown(true);
        ImgDealerIcon.SetShown(true);
        tvStatus.SetShown(true);
        tvEmptyInfo.SetShown(false);
        gameObject.SetActive(true);
    }

    /// <summary>The dropped look: the turn ends and frame, ring and dealer mark darken.</summary>
    public void Drop()
    {
        EndTurn();
        var dropped = AppStyle.Of(ZemConstants.Colors.PLAYER_DROPPED_COLOR);
        SpriteR_Avatar.Tint(dropped);
        ImgTimerCircle.Tint(dropped);
        ImgDealerIcon.Tint(dropped);
        StopAnimationAndTimers();
    }

    public void DisableDrop()
    {
        SpriteR_Avatar.Tint(SpriteR_Avatar_Color);
        ImgTimerCircle.Tint(ImgTimerCircle_Color);
        ImgDealerIcon.Tint(ImgDealerIcon_Color);
    }

    public void Reset()
    {
        EndTurn();
        DisableDrop();
        Hide_Texture();
        if (CutForSeatCard.IsAlive()) CutForSeatCard.StopAnim();
    }

    /// <summary>The seat's position in the world: the start or end of card and gift flights.</summary>
    public Vector3 GetPosition() => transform.position;

    bool ICardSeat.isplayeractive => isplayeractive;
    string? ICardSeat.recordId => recordId;
    Text? ICardSeat.txtScore => txtScore;
    Cards.Card? ICardSeat.CutForSeatCard => CutForSeatCard;
    public string ShownName => tvUserName.IsAlive() ? tvUserName.text : "";




}
