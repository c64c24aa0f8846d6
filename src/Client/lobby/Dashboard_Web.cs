using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The controller of the desktop lobby scene "Dashboard_Web": a header with the player's balances and the buttons
/// that open the back end's pages, a game list grouped by variant, a join that only asks to confirm, and several
/// open tables at once, one in front and the others running behind, reached through a strip of tabs. While the
/// scene is loaded it holds the session's six lobby slots and routes table traffic to every open table by its id.
/// </summary>
public sealed partial class Dashboard_Web : BaseDashboard, IMyGamesHost
{
    /// <summary>The depth of the table screens behind the lobby or behind the table in front.</summary>
    public const float GamePlay_Z_Order = -11;

    // The lobby and its parts.
    public GameObject? DashboardPanel;
    public GameObject? GamePlayContainer;
    public GameListVC? GameListVC;
    public GameTabListVC? GameTabListVC;
    public ZemGamePlayList GamePlayList = new();
    /// <summary>The My Games panel while one is open.</summary>
    public MyJoinedGame? MyJoinedGame;

    // Header.
    public Button? BtnLobby, BtnProfile, BtnAddFunChips, BtnAddCash, BtnReedeemBonus, BtnOnlinePlayer, BtnAlreadyJoinedGames, BtnLevel, BtnLogout;
    public Text? TxtUserName, TxtFunChips, TxtCashAmount, TxtBonusAmount, TxtOnlinePlayer, TxtLevel;
    public Image? ImgProfile, imgLevel;
    /// <summary>The practice chips' picture, still, and the one that turns while a refresh is asked.</summary>
    public GameObject? imgFunChip, imgFunChipRotate;

    private static ILogger Log => ClientLog.For(nameof(Dashboard_Web));

    private readonly JoinedGamesSlot joinedGames = new();
    private LobbySlots? slots;
    private int lastScreenWidth, lastScreenHeight;

    private LobbySlots Slots => slots ??= new LobbySlots(UpdateTableCallback, TableGroupStaticsCallback, LoginSignUpCallback, SFSConnectedCallback,
        ChatMsgResponseCallback, GiftMsgResponseCallback);

    protected override void Awake()
    {
        lastScreenWidth = Screen.width;
        lastScreenHeight = Screen.height;
        KeepAwake.SetKeepAwake(true);
    }

    protected override void OnEnable() => TakeSessionSlots(Slots);

    protected override void OnDisable() => ReleaseSessionSlots(Slots);

    protected override void OnDestroy() => KeepAwake.SetKeepAwake(false);

    protected override void Start()
    {
        // The window keeps its shape: nothing turns it here.
        HideFilterPanels();
        GamePlayList = new ZemGamePlayList();
        if (GameListVC.IsAlive()) GameListVC.PlayButtonCallback = PlayButtonCallback;
        if (GameTabListVC.IsAlive()) GameTabListVC.GameTabCallback = GameTabCallback;
        WireHeader();
        WireToggles();
        if (ZemGlobalData.PlayerInfoData?.responsePacket is null)
        {
            // Every request of the lobby is built from the signed-in record; without one the player signs in again.
            Log.LogWarning("The lobby started without a signed-in player; opening the sign-in scene");
            new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
            return;
        }
        PlayerInfoCallback(ZemGlobalData.PlayerInfoData);
        FetchGameListWithLoader(GameListCallback);
        AskPlayerRecord();
        FetchServerStatics();
    }

    protected override void Update()
    {
        WatchScreenSize();
        // A screen switched to another table shows its new id on its tab.
        if (GameTabListVC.IsAlive() && GameTabListVC.ShowsStaleIds()) GameTabListVC.SetTabList(GamePlayList);
    }

    private void WireHeader()
    {
        BtnLobby?.onClick.AddListener(() =>
        {
            Click();
            ShowLobby();
            Balances();
            AskPlayerRecord();
        });
        BtnProfile?.onClick.AddListener(() =>
        {
            Click();
            OpenPage(ZemConstants.Url.ACCOUNT_DETAILS);
        });
        BtnAddCash?.onClick.AddListener(() =>
        {
            Click();
            OpenPage(ZemConstants.Url.DEPOSIT_CASH);
        });
        BtnReedeemBonus?.onClick.AddListener(() =>
        {
            Click();
            OpenPage(ZemConstants.Url.DEPOSIT_CASH);
        });
        BtnOnlinePlayer?.onClick.AddListener(Click);
        BtnLevel?.onClick.AddListener(Click);
        BtnAlreadyJoinedGames?.onClick.AddListener(() =>
        {
            Click();
            OpenMyGames();
        });
        BtnLogout?.onClick.AddListener(() =>
        {
            Click();
            Logout();
        });
        BtnAddFunChips?.onClick.AddListener(() =>
        {
            Click();
            RefreshFunChips();
        });
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();

    /// <summary>
    /// One of the back end's pages in the system browser, by its fixed address on the configured host and with no
    /// query: the browser never sees the session's tokens.
    /// </summary>
    private static void OpenPage(string address)
    {
        var page = new Uri(address);
        var host = new Uri(ZemConstants.Settings.BackEndBaseUrl);
        if (page.Host != host.Host || page.Query.Length > 0)
        {
            Log.LogError("Refused to open {Page}: not a page of the configured back end", page.AbsolutePath);
            return;
        }
        if (UrlOpener.Open(page)) return;
        Log.LogWarning("The page {Path} could not be opened in the system browser", page.AbsolutePath);
        ZemCommon_Functions.Show_Android_Toast(PAGE_NOT_OPENED);
    }

    public const string PAGE_NOT_OPENED = "The page could not be opened in your browser.";

    /// <summary>The player's record from the back end again, shown once it comes: the chips move at every table.</summary>
    private void AskPlayerRecord() => FetchPlayerInfo(PlayerInfoCallback);

    /// <summary>A player record: the name, the balances and the picture, when it carries them; nothing without its record.</summary>
    private void PlayerInfoCallback(PlayerInfoResponse? reply)
    {
        Log.LogDebug("PlayerInfoCallback");
        if (!this.IsAlive() || reply?.responsePacket is not { } player) return;
        ZemGlobalData.PlayerInfoData = reply;
        if (player.username is null || !TxtUserName.IsAlive()) return;
        TxtUserName.text = player.username;
        Balances();
        var id = ZemGlobalData.Get_Self_RecordId();
        new ZemCommon_Mono_Functions().DownloadImage_With_Url(gameObject, id, player.profile_pic, sprite =>
        {
            if (sprite is not null && ImgProfile.IsAlive()) ImgProfile.sprite = sprite;
        });
    }

    /// <summary>
    /// The balances from the held record, each as an amount in its shortest form (the back end and the tables write
    /// the chips differently); every open table's own balance; the level and its picture.
    /// </summary>
    private void Balances()
    {
        if (ZemGlobalData.PlayerInfoData?.responsePacket is not { } player) return;
        if (player.wallet_account is { } wallet)
        {
            SetText(TxtFunChips, ZemCommon_Functions.ConvertBalance(wallet.fun_chips));
            SetText(TxtCashAmount, ZemCommon_Functions.ConvertBalance(wallet.total_cash_balance));
            SetText(TxtBonusAmount, ZemCommon_Functions.ConvertBalance(wallet.total_bonus));
        }
        else Log.LogWarning("The player record carries no wallet; the balances stay as they were");
        foreach (var table in GamePlayList.Screens) table.SetUserProfile();
        SetText(TxtLevel, player.expertise_level);
        // Its own cache id: the avatar and the level picture would otherwise push each other out of the cache.
        new ZemCommon_Mono_Functions().DownloadImage_With_Url(gameObject, ZemGlobalData.Get_Self_RecordId() + LevelPictureId, player.expertise_level_image,
            sprite =>
            {
                if (sprite is not null && imgLevel.IsAlive()) imgLevel.sprite = sprite;
            });
    }

    private const string LevelPictureId = "#level";

    private static void SetText(Text? text, string? value)
    {
        if (text.IsAlive()) text.text = value ?? "";
    }

    private void FetchServerStatics()
    {
        var player = Player;
        Session.ServerStaticsRequest(new ServerStaticsRequest { userId = player?.access_token ?? "", userName = player?.username ?? "" }, reply =>
        {
            if (!this.IsAlive() || !TxtOnlinePlayer.IsAlive()) return;
            TxtOnlinePlayer.text = reply.totalOnlinePlayers;
            if (BtnOnlinePlayer.IsAlive()) BtnOnlinePlayer.gameObject.SetActive(true);
        });
    }

    /// <summary>The turning chip while the server is asked; the chips once it answers.</summary>
    private void RefreshFunChips()
    {
        ShowChipTurning(true);
        RefreshPracticeChips(reply =>
        {
            if (!this.IsAlive()) return;
            ShowChipTurning(false);
            if (!reply.IsSuccess)
            {
                ShowOkAlert(reply.message ?? "");
                return;
            }
            if (reply.responsePacket is not { } packet)
            {
                Log.LogWarning("A chip refresh reply carries no chips; the held chips stay");
                return;
            }
            KeepRefreshedChips(packet.fun_chips);
            SetText(TxtFunChips, ZemCommon_Functions.ConvertBalance(packet.fun_chips));
        });
    }

    private void ShowChipTurning(bool turning)
    {
        if (imgFunChip.IsAlive()) imgFunChip.SetActive(!turning);
        if (!imgFunChipRotate.IsAlive()) return;
        Tweens.Kill(imgFunChipRotate.transform);
        imgFunChipRotate.transform.localRotationZ = 0;
        imgFunChipRotate.SetActive(turning);
        if (turning) Tweens.Rotate(imgFunChipRotate.transform, -360, ChipTurnSeconds).SetLoops(-1);
    }

    private const float ChipTurnSeconds = 0.8f;

    /// <summary>A new My Games panel over the lobby panel, held while it is open.</summary>
    public MyJoinedGame? OpenMyGames()
    {
        var template = ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.MY_GAME_CONTAINER);
        if (template is null || !DashboardPanel.IsAlive())
        {
            Log.LogError("The My Games panel \"{Template}\" cannot be made", ZemConstants.PrefabName.MY_GAME_CONTAINER);
            return null;
        }
        var made = Instantiate(template, DashboardPanel.transform);
        made.transform.SetParent(DashboardPanel.transform, false);
        Stretch(made.transform);
        MyJoinedGame = made.GetComponent<MyJoinedGame>();
        if (MyJoinedGame is not null) MyJoinedGame.dashboard_MobileObj = this;
        made.SetActive(true);
        return MyJoinedGame;
    }

    void IMyGamesHost.FetchJoinedGames(Action<AlreadyJoinedGameResponse> reply) => joinedGames.Fetch(reply);

    void IMyGamesHost.RejoinFromMyGames(AlreadyJoinedGameResponse.AlreadyJoinedGameBean bean) => MyJoinedGameList_PlayButtonCallback(bean);

    /// <summary>Asks first; once the server confirms the logout the player is forgotten and the sign-in scene opens.</summary>
    private void Logout()
    {
        var alert = ZemCommon_Mono_Functions.CreateAlert(transform);
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = ZemConstants.UIText.CONFIRM_HEADER;
        alert.Show(ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_CANCEL_TITLE, ZemConstants.Message.LOGOUT,
            () => Session.SFSLogoutRequest(EndSignedInSession, true), () => alert.Hide(true));
    }
}
