using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The screen of one joined table, made by the lobby from "Panel-gameplay". It holds the table's sub-panels and its
/// pop-up layer, is the only road by which the table's requests reach the server, and applies every table event the
/// lobby routes to it. Its game type, game id and game token are its own: the desktop lobby holds several tables
/// at once, each joined under its own token, so nothing here reads them from the session after the screen is made.
/// </summary>
public sealed partial class GamePlay : ZemBaseMono, IGameTableScreen
{
    private static ILogger Log => ClientLog.For(nameof(GamePlay));

    /// <summary>Called with the screen when the table is to close; the lobby then destroys it.</summary>
    public Action<GamePlay>? LeaveCallback;
    /// <summary>The lobby's game row the table was joined from.</summary>
    public GameListResponse.ResponsePacket? GameDetails;
    public bool IsSelected;
    public string TableId { get; set; } = "";
    /// <summary>Set equal to the table id by the lobby and by a switch.</summary>
    public string GameId = "";
    public bool isGameRunning;
    public int tempTheme;
    public string InviteCode = "";
    public bool btnIsActive;

    // The session values this table was joined with, taken when the screen is made unless the lobby gave them.
    private string? tableGameType;
    public string TableGameType { get => tableGameType ?? ZemGlobalData.GameType; set => tableGameType = value; }
    public string? TableGameId { get; set; }
    public string? TableGameToken { get; set; }

    // Sub-panels.
    public ButtonStats? buttonStats;
    public InfoMsg? InfoMsgObj;
    public GameTableEventHandler? GameTableObj;
    public PlayerContainer? PlayerContainerObj;
    public ChatBox? chatBox;
    public GiftBox? giftBox;
    public UserProfileView? userProfileView;
    public GameObject? Canvas_For_PopupContainerObj;

    // Header.
    public Text? TxtTableId;
    public Text? TxtRound;
    public Text? TxtBalance;
    public Text? TxtGameSubType;
    public Text? TextEntryFee;
    public Text? TxtTrophyAmount;
    public Text? TxtGameTimer;
    public Image? imgTrophy;
    public Image? imgCashChips;
    public Image? imgBalance;
    public Button? BtnBalance;
    public Button? BtnTrophy;
    public GameObject? TopBarObj;
    public GameObject? infoContainer;

    // Buttons.
    public Button? BtnLeaveTable;
    public Button? BtnSignalStrength;
    public Button? BtnUserDiscardedCards;
    public Button? btnSetting;
    public Button? BtnOpenLeftDrawer;
    public Button? ScoreBord;

    // Theme pictures.
    public Image? tableImg;

    // Private table.
    public GameObject? privateTableObj;
    public Text? InviteTxt;
    public Button? privateCodeBtn;
    public Button? btnStart;
    public Button? btnInvite;

    public GameObject? DropAndGO_Popup;

    private bool wired;
    private bool setUpDone;
    private Image? signalImage;
    [NonCopied] private int shownSignal = -1;

    /// <summary>True once the leave callback has run: nothing more of the table touches the screen.</summary>
    public bool IsClosed { get; private set; }

    protected override void Awake()
    {
        // A screen made by the lobby takes the session values it was joined with, unless the lobby gave its own.
        tableGameType ??= ZemGlobalData.GameType;
        TableGameId ??= ZemGlobalData.GameId;
        TableGameToken ??= ZemGlobalData.GameToken;
    }

    protected override void OnEnable()
    {
        // The header's right-hand buttons lie where the session's indicator does; the header shows the signal itself.
        // The desktop lobby keeps its tables under its own strip, which holds the indicator clear of them.
        if (ZemConstants.BuildKind != ClientBuildKind.Desktop) ZemServerManager.Instance?.signalContainerObj?.StandAsideFor(this);
        if (setUpDone) return;
        setUpDone = true;
        SetUp();
    }

    protected override void OnDisable()
    {
        ReleaseSlots();
        ZemServerManager.Instance?.signalContainerObj?.ReturnFrom(this);
        // The desktop lobby keeps its window's shape with tables in tabs; only the phone turns back.
        if (ZemConstants.BuildKind != ClientBuildKind.Desktop) ZemCommon_Mono_Functions.setScreen_To_Portrait();
    }

    protected override void OnDestroy()
    {
        if (Toolkit.Runtime.Engine.Current is not null) OpenScreens.Remove(this);
    }

    /// <summary>The header's signal icon follows the connection's, changing its picture only when the reading does.</summary>
    protected override void Update()
    {
        if (ZemServerManager.Instance is not { } session || !signalImage.IsAlive()) return;
        int bars = NetworkSignalContainer.SignalIndex(session.lagValue, session.isHostReachable);
        if (bars == shownSignal) return;
        shownSignal = bars;
        signalImage.sprite = ZemCommon_Mono_Functions.Load_GamePlay_Image("signal_" + (bars + 1));
    }

    /// <summary>The table's pop-up layer, or the screen itself when the layout has none.</summary>
    public Transform PopupLayer => Canvas_For_PopupContainerObj.IsAlive() ? Canvas_For_PopupContainerObj.transform : transform;

    /// <summary>The last accepted table state, or null before the first event and after a switch.</summary>
    public GameTableResponse? GameTableResponse => GameTableObj.IsAlive() ? GameTableObj.GameTableResponse : null;

    /// <summary>Calls the leave callback once; from then on the screen ignores the table.</summary>
    internal void CallLeave()
    {
        if (IsClosed) return;
        IsClosed = true;
        var callback = LeaveCallback;
        if (callback is null)
        {
            Log.LogWarning("Table {Table} is to close, but the screen has no leave callback.", TableId);
            return;
        }
        callback(this);
    }

    /// <summary>
    /// An alert under this table's pop-up layer. Texts that come from the server or name another player pass
    /// <paramref name="plain"/>, so that they draw as sent.
    /// </summary>
    internal AlertView NewAlert(bool plain = false)
    {
        var alert = ZemCommon_Mono_Functions.CreateAlert(PopupLayer);
        if (plain && alert.TxtMessage.IsAlive()) alert.TxtMessage.supportRichText = false;
        return alert;
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();
}
