using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The controller of the phone lobby scene: the last game list, the one open table screen and the road from a game
/// card to a seated player. While the scene is loaded it holds the session's table-event, chat, gift, table-group,
/// login and connected slots and routes table traffic to the open table by its id; after a reconnection it asks
/// whether that table is still the player's. Its public fields give the lobby's other parts their shared objects.
/// </summary>
public sealed partial class Dashboard_Mobile : BaseDashboard, IMyGamesHost
{
    /// <summary>How long the lobby waits for the game list before offering to ask again.</summary>
    public const float GameListTimeoutSeconds = 15f;
    public const string GAME_LIST_NOT_FETCHED = "The games could not be loaded. Please check your connection and try again.";
    public const string HEADER_FILL_FAILED = "Your account details could not be shown. Please sign in again.";
    public const string RETRY = "Retry";

    private static IKeepAwake keepAwake = new NoKeepAwake();

    public DashboardHeader? dashboardHeaderObj;
    public GameSelectionContainer? gameSelectionContainerObj;
    public MenuContainer? menuContainerObj;
    public WebContainer? WebContainer;
    public GameListHeader? gameListHeaderObj;
    public GameListContainer? gameListContainerObj;
    public GameObject? tournamentsContainerObj;
    public TournamentListVC? tournamentListVCObj;
    public GameListResponse? gameListResponseObj;
    /// <summary>The parent of the table screen; active while a table shows.</summary>
    public GameObject? GamePlayContainer;
    /// <summary>The full-screen cover of the first three seconds of a join.</summary>
    public GameObject? LoadingObj;
    public GameObject? Private_gameListHeaderObj, dashboardFooterObj, slideBannerObj, mobileNumberVerification, ProfilePanel;

    private readonly JoinedGamesSlot joinedGames = new();

    /// <summary>The one banner request the carousel and the welcome pop-up share.</summary>
    public PromoBannerFeed Banners { get; } = new();
    private Loading? gameListLoader;

    private static ILogger Log => ClientLog.For(nameof(Dashboard_Mobile));

    /// <summary>Installs the screen's keep-awake switch.</summary>
    public static void Configure(IKeepAwake screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        keepAwake = screen;
    }

    internal static new void Unconfigure()
    {
        keepAwake = new NoKeepAwake();
        BaseDashboard.Unconfigure();
    }

    protected override void OnEnable()
    {
        var session = ZemServerManager.Instance;
        if (session is null) return;
        session.GameTableResponseCallback = UpdateTableCallback;
        session.TableGroupStaticsCallback = TableGroupStaticsCallback;
        session.LoginSignUpCallback = LoginSignUpCallback;
        session.SFSConnectedCallback = SFSConnectedCallback;
        session.ChatMsgResponseCallback = ChatMsgResponseCallback;
        session.GiftMsgResponseCallback = GiftMsgResponseCallback;
    }

    protected override void OnDisable()
    {
        var session = ZemServerManager.Instance;
        if (session is null) return;
        // Only slots that still point here: a screen that took one over keeps it.
        if (session.GameTableResponseCallback == (Action<GameTableResponse>)UpdateTableCallback) session.GameTableResponseCallback = null;
        if (session.TableGroupStaticsCallback == (Action<TableGroupStaticsResponse>)TableGroupStaticsCallback) session.TableGroupStaticsCallback = null;
        if (session.LoginSignUpCallback == (Action<bool, int, PlayerInfoResponse?>)LoginSignUpCallback) session.LoginSignUpCallback = null;
        if (session.SFSConnectedCallback == (Action)SFSConnectedCallback) session.SFSConnectedCallback = null;
        if (session.ChatMsgResponseCallback == (Action<ChatMsgResponse>)ChatMsgResponseCallback) session.ChatMsgResponseCallback = null;
        if (session.GiftMsgResponseCallback == (Action<GiftMsgResponse>)GiftMsgResponseCallback) session.GiftMsgResponseCallback = null;
    }

    protected override void Start()
    {
        keepAwake.SetKeepAwake(true);
        ZemCommon_Mono_Functions.setScreen_To_Portrait();
        if (ZemGlobalData.PlayerInfoData?.responsePacket is null)
        {
            // Every request of the lobby is built from the signed-in record; without one the player signs in again.
            Log.LogWarning("The lobby started without a signed-in player; opening the sign-in scene");
            new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
            return;
        }
        Show_Lobby_Container();
        FetchGameListWithLoader();
        FetchPlayerInfo(PlayerInfoCallback);
    }

    protected override void OnDestroy() => keepAwake.SetKeepAwake(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && gameObject.activeInHierarchy) ZemCommon_Mono_Functions.QuitApp(transform);
    }

    /// <summary>The game list, with "Fetching data" until it comes; after 15 s without it, an alert offers to ask again.</summary>
    private void FetchGameListWithLoader()
    {
        gameListLoader = ZemCommon_Mono_Functions.CreateLoader(transform);
        gameListLoader.Show(ZemConstants.Message.FETCHING_DATA);
        var loader = gameListLoader;
        FetchGameList(GameListCallback);
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, GameListTimeoutSeconds, helper =>
        {
            Destroy(helper);
            if (!loader.IsAlive() || loader.isDestroyed) return;
            Log.LogWarning("No game list came within {Seconds} s", GameListTimeoutSeconds);
            loader.Hide(true);
            var alert = ZemCommon_Mono_Functions.CreateAlert(transform);
            alert.Show(RETRY, GAME_LIST_NOT_FETCHED, FetchGameListWithLoader);
        });
    }

    private void GameListCallback(GameListResponse reply)
    {
        if (!this.IsAlive()) return;
        if (gameListLoader.IsAlive()) gameListLoader.Hide(true);
        gameListResponseObj = reply;
        if (gameSelectionContainerObj.IsAlive()) gameSelectionContainerObj.showGameList();
    }

    /// <summary>Refreshes the header from the cached player record.</summary>
    public void Show_Lobby_Container() => PlayerInfoCallback(ZemGlobalData.PlayerInfoData);

    private void PlayerInfoCallback(PlayerInfoResponse? reply)
    {
        Log.LogDebug("PlayerInfoCallback");
        if (!this.IsAlive() || reply?.responsePacket is null) return;
        ZemGlobalData.PlayerInfoData = reply;
        try
        {
            dashboardHeaderObj?.UpdatePlayerInfo(reply);
        }
        catch (InvalidDataException e)
        {
            Log.LogError(e, "The header could not show the player record");
            var alert = ZemCommon_Mono_Functions.CreateAlert(transform);
            alert.Show(ZemConstants.UIText.BUTTON_OK_TITLE, HEADER_FILL_FAILED, () => menuContainerObj?.Logout());
        }
    }

    /// <summary>Closes an open settings panel, or opens one.</summary>
    public void GotoSettings()
    {
        if (FindObjectsOfType<ZemBaseMono>().FirstOrDefault(c => c.GetType().Name == SettingsPanelType) is { } open)
        {
            open.Hide(true);
            return;
        }
        ZemSoundManager.Instance?.Play_AS_Click();
        if (PlaceTemplate(ZemConstants.PrefabName.PANEL_SETTING) is { } panel) panel.SetActive(true);
    }

    /// <summary>The settings panel's component, by name: the account folder builds it.</summary>
    private const string SettingsPanelType = "Settings";

    public void GotoMyGames() => OpenMyGames();

    /// <summary>A new My Games panel under the lobby.</summary>
    public MyJoinedGame? OpenMyGames()
    {
        var panel = PlaceTemplate(ZemConstants.PrefabName.MY_GAME_CONTAINER);
        if (panel is null) return null;
        var myGames = panel.GetComponent<MyJoinedGame>();
        if (myGames is not null) myGames.dashboard_MobileObj = this;
        panel.SetActive(true);
        return myGames;
    }

    /// <summary>The template under the lobby at scale 1, stretched over it; null (and a log line) when it is not registered.</summary>
    private GameObject? PlaceTemplate(string name)
    {
        var template = ZemCommon_Mono_Functions.LoadPrefab(name);
        if (template is null)
        {
            Log.LogError("The template \"{Name}\" is not registered; nothing opens", name);
            return null;
        }
        var made = Instantiate(template, transform);
        Stretch(made.transform);
        return made;
    }

    internal static void Stretch(Transform t)
    {
        t.localScale = new Vector3(1, 1, 1);
        if (t is not RectTransform rt) return;
        rt.offsetMin = new Vector2(0, 0);
        rt.offsetMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
    }

    void IMyGamesHost.FetchJoinedGames(Action<AlreadyJoinedGameResponse> reply) => joinedGames.Fetch(reply);

    private void TableGroupStaticsCallback(TableGroupStaticsResponse reply)
    {
        // The phone lobby shows no per-game counts.
    }
}
