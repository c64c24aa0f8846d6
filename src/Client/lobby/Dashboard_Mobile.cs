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
    public const string HEADER_FILL_FAILED = "Your account details could not be shown. Please sign in again.";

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
    private LobbySlots? slots;

    /// <summary>The one banner request the carousel and the welcome pop-up share.</summary>
    public PromoBannerFeed Banners { get; } = new();

    private static ILogger Log => ClientLog.For(nameof(Dashboard_Mobile));

    private LobbySlots Slots => slots ??= new LobbySlots(UpdateTableCallback, TableGroupStaticsCallback, LoginSignUpCallback, SFSConnectedCallback,
        ChatMsgResponseCallback, GiftMsgResponseCallback);

    protected override void OnEnable() => TakeSessionSlots(Slots);

    protected override void OnDisable() => ReleaseSessionSlots(Slots);

    protected override void Start()
    {
        KeepAwake.SetKeepAwake(true);
        ZemCommon_Mono_Functions.setScreen_To_Portrait();
        if (ZemGlobalData.PlayerInfoData?.responsePacket is null)
        {
            // Every request of the lobby is built from the signed-in record; without one the player signs in again.
            Log.LogWarning("The lobby started without a signed-in player; opening the sign-in scene");
            new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
            return;
        }
        Show_Lobby_Container();
        FetchGameListWithLoader(GameListCallback);
        FetchPlayerInfo(PlayerInfoCallback);
    }

    protected override void OnDestroy() => KeepAwake.SetKeepAwake(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && gameObject.activeInHierarchy) ZemCommon_Mono_Functions.QuitApp(transform);
    }

    private void GameListCallback(GameListResponse reply)
    {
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

    void IMyGamesHost.FetchJoinedGames(Action<AlreadyJoinedGameResponse> reply) => joinedGames.Fetch(reply);

    private void TableGroupStaticsCallback(TableGroupStaticsResponse reply)
    {
        // The phone lobby shows no per-game counts.
    }
}
