using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using GLR = OmbrixRummy.Client.Server.GameListResponse;

namespace OmbrixRummy.Client.Lobby;

/// <summary>What the lobbies reach of the platform.</summary>
/// <param name="Clock">the wall clock whose millisecond part becomes a join's game token</param>
/// <param name="KeepAwake">keeps the screen from sleeping while a lobby is loaded</param>
/// <param name="UrlOpener">opens the back end's pages in the system browser (the desktop lobby's header)</param>
public sealed record LobbyServices(TimeProvider Clock, IKeepAwake KeepAwake, IUrlOpener UrlOpener);

/// <summary>
/// The six session slots a lobby holds while its scene is loaded: table events, table-group statistics, the
/// login result, the connected notice, chat and gifts.
/// </summary>
public sealed record LobbySlots(Action<GameTableResponse> TableEvent, Action<TableGroupStaticsResponse> TableGroupStatics,
    Action<bool, int, PlayerInfoResponse?> LoginResult, Action Connected, Action<ChatMsgResponse> Chat, Action<GiftMsgResponse> Gift);

/// <summary>
/// The base of the lobbies and their header and footer: builds the lobby's player-bound requests from the signed-in
/// player's record and sends them through the session. Holds no state of its own.
/// </summary>
public abstract class BaseDashboard : ZemBaseMono
{
    /// <summary>How long a lobby waits for the game list before offering to ask again.</summary>
    public const float GameListTimeoutSeconds = 15f;
    public const string GAME_LIST_NOT_FETCHED = "The games could not be loaded. Please check your connection and try again.";
    public const string RETRY = "Retry";

    private static readonly LobbyServices Unconfigured = new(TimeProvider.System, new NoKeepAwake(), new RefusingUrlOpener());
    private static LobbyServices services = Unconfigured;

    /// <summary>Installs the clock, the screen's keep-awake switch and the URL opener the lobbies use.</summary>
    public static void Configure(LobbyServices lobbyServices)
    {
        ArgumentNullException.ThrowIfNull(lobbyServices);
        services = lobbyServices;
    }

    internal static void Unconfigure() => services = Unconfigured;

    protected static IKeepAwake KeepAwake => services.KeepAwake;
    protected static IUrlOpener UrlOpener => services.UrlOpener;

    /// <summary>The millisecond part of the local clock now, 0 to 999, as the token of a join.</summary>
    public static string ClockGameToken() => services.Clock.GetLocalNow().Millisecond.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected static ZemServerManager Session =>
        ZemServerManager.Instance ?? throw new InvalidOperationException("No server session exists: the kept services are made at start-up.");

    protected static PlayerInfoResponse.ResponsePacket? Player => ZemGlobalData.PlayerInfoData?.responsePacket;

    public void FetchGameList(Action<GameListResponse> callback) => Session.GameListRequest(new GameListRequest(), callback);

    public void FetchPlayerInfo(Action<PlayerInfoResponse> callback)
    {
        var player = Player;
        Session.PlayerInfoRequest(new PlayerInfoRequest
        {
            id = player?.access_token,
            username = player?.username,
            email = player?.email,
            mobile = player?.mobile,
            play_token = player?.play_token,
            wallet_account_id = "",
        }, callback);
    }

    /// <summary>
    /// "JOIN_TABLE" for the row. An app build (every build of this program) first renews the session's game token
    /// from the clock, so that each join carries the token of its own moment.
    /// </summary>
    public void JoinTableRequest(GameListResponse.ResponsePacket row, int tableType, string privateTableCode, string privateJoinType,
        Action<JoinTableResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (IsAppBuild(ZemCommon_Functions.GetDeviceType())) ZemGlobalData.GameToken = ClockGameToken();
        Session.JoinTableRequest(new JoinTableRequest
        {
            userId = ZemGlobalData.Get_Self_RecordId(),
            gameId = row.token ?? "",
            tableType = tableType,
            private_table_code = privateTableCode ?? "",
            privateTableJoinType = privateJoinType ?? "",
            gameType = row.gameType ?? "",
        }, callback);
    }

    public static bool IsAppBuild(string deviceType) => deviceType is ZemConstants.DeviceTypes.UNITY_IOS or ZemConstants.DeviceTypes.UNITY_ANDROID
        or ZemConstants.DeviceTypes.UNITY_STANDALONE_WIN or ZemConstants.DeviceTypes.UNITY_STANDALONE_OSX;

    public void RefreshPracticeChips(Action<RefreshPracticeChipsResponse> callback)
    {
        var player = Player;
        Session.RefreshPracticeChipsRequest(new RefreshPracticeChipsRequest
        {
            userId = player?.access_token ?? "",
            userName = player?.username ?? "",
        }, callback);
    }

    /// <summary>The tournament list with an empty request record.</summary>
    public void FetchTournamentList(Action<TournamentListResponse> callback) => Session.TournamentListRequest(new TournamentRequest(), callback);

    /// <summary>A join confirmation's opening words by the row's money: cash, practice, or none for any other kind.</summary>
    public static string ConfirmationPrefix(GLR.ResponsePacket row) => row.gameType switch
    {
        ZemConstants.GameType.CASH => ZemConstants.Message.TABLE_JOIN_CONFIRMATION_CASH,
        ZemConstants.GameType.PRACTICE => ZemConstants.Message.TABLE_JOIN_CONFIRMATION_PRACTICE,
        _ => "",
    };

    /// <summary>Points the six session slots here.</summary>
    protected static void TakeSessionSlots(LobbySlots slots)
    {
        if (ZemServerManager.Instance is not { } session) return;
        session.GameTableResponseCallback = slots.TableEvent;
        session.TableGroupStaticsCallback = slots.TableGroupStatics;
        session.LoginSignUpCallback = slots.LoginResult;
        session.SFSConnectedCallback = slots.Connected;
        session.ChatMsgResponseCallback = slots.Chat;
        session.GiftMsgResponseCallback = slots.Gift;
    }

    /// <summary>Clears the slots that still point here: a screen that took one over keeps it.</summary>
    protected static void ReleaseSessionSlots(LobbySlots slots)
    {
        if (ZemServerManager.Instance is not { } session) return;
        if (session.GameTableResponseCallback == slots.TableEvent) session.GameTableResponseCallback = null;
        if (session.TableGroupStaticsCallback == slots.TableGroupStatics) session.TableGroupStaticsCallback = null;
        if (session.LoginSignUpCallback == slots.LoginResult) session.LoginSignUpCallback = null;
        if (session.SFSConnectedCallback == slots.Connected) session.SFSConnectedCallback = null;
        if (session.ChatMsgResponseCallback == slots.Chat) session.ChatMsgResponseCallback = null;
        if (session.GiftMsgResponseCallback == slots.Gift) session.GiftMsgResponseCallback = null;
    }

    /// <summary>
    /// The game list, with "Fetching data" under the lobby until it comes; after 15 s without it the loader goes and
    /// an alert offers to ask again.
    /// </summary>
    protected void FetchGameListWithLoader(Action<GameListResponse> received)
    {
        var loader = ZemCommon_Mono_Functions.CreateLoader(transform);
        loader.Show(ZemConstants.Message.FETCHING_DATA);
        FetchGameList(reply =>
        {
            if (!this.IsAlive()) return;
            if (loader.IsAlive()) loader.Hide(true);
            received(reply);
        });
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, GameListTimeoutSeconds, helper =>
        {
            Destroy(helper);
            if (!loader.IsAlive() || loader.isDestroyed) return;
            ClientLog.For(GetType().Name).LogWarning("No game list came within {Seconds} s", GameListTimeoutSeconds);
            loader.Hide(true);
            var alert = ZemCommon_Mono_Functions.CreateAlert(transform);
            alert.Show(RETRY, GAME_LIST_NOT_FETCHED, () => FetchGameListWithLoader(received));
        });
    }

    /// <summary>An alert under the lobby whose "Ok" closes it; the server's texts draw as sent.</summary>
    protected AlertView ShowOkAlert(string message)
    {
        var alert = ZemCommon_Mono_Functions.CreateAlert(transform);
        if (alert.TxtMessage.IsAlive()) alert.TxtMessage.supportRichText = false;
        alert.Show(ZemConstants.UIText.BUTTON_OK_TITLE, message, () => alert.Hide(true));
        return alert;
    }

    /// <summary>At scale 1, stretched over the parent (offsets (0, 0) and (1, 1), pivot at the centre).</summary>
    internal static void Stretch(Transform t)
    {
        t.localScale = new Vector3(1, 1, 1);
        if (t is not RectTransform rt) return;
        rt.offsetMin = new Vector2(0, 0);
        rt.offsetMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Keeps refreshed practice chips in the held player record, as an amount ("" when there are none), and stores
    /// the record again; the label shows the chips as the server wrote them.
    /// </summary>
    protected static void KeepRefreshedChips(string? chips)
    {
        if (ZemGlobalData.PlayerInfoData is not { responsePacket.wallet_account: { } wallet } record) return;
        wallet.fun_chips = chips is null ? "" : ZemCommon_Functions.ConvertBalance(chips);
        ZemPrefs.Set_LoggedInUserData(record);
    }

    /// <summary>After the server confirmed a logout: the player and its access token are forgotten (the remembered name and password stay) and the sign-in scene opens.</summary>
    protected static void EndSignedInSession()
    {
        ClientLog.For(nameof(BaseDashboard)).LogInformation("Logged out; opening the sign-in scene");
        ZemGlobalData.PlayerInfoData = null;
        ZemGlobalData.UserAccessToken = null;
        ZemPrefs.clearAllData();
        new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
    }

    /// <summary>A new table screen from "Panel-gameplay" under the container, for the table and its game row; null (logged) when none can be made.</summary>
    protected static GamePlay? MakeTableScreen(GameObject? container, string tableId, GLR.ResponsePacket? row)
    {
        var template = ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.GAME_PLAY);
        var log = ClientLog.For(nameof(BaseDashboard));
        if (template is null || !container.IsAlive())
        {
            log.LogError("The table screen \"{Template}\" cannot be made; the table {Table} stays closed", ZemConstants.PrefabName.GAME_PLAY, tableId);
            return null;
        }
        var screen = Instantiate(template, container.transform).GetComponent<GamePlay>();
        if (screen is null)
        {
            log.LogError("The table template carries no GamePlay");
            return null;
        }
        screen.TableId = tableId;
        screen.GameId = tableId;
        screen.GameDetails = row;
        return screen;
    }

    /// <summary>The table screen under the container at scale 1, stretched over it, and its first canvas stretched too.</summary>
    protected static void PlaceTableScreen(GamePlay screen, GameObject container)
    {
        screen.transform.SetParent(container.transform, false);
        Stretch(screen.transform);
        if (screen.GetComponentInChildren<Canvas>(includeInactive: true) is { } canvas) Stretch(canvas.transform);
        container.SetActive(true);
    }

    /// <summary>A table screen's seats as the receiver of its chat and gifts (the chat and gift screens add it), or null.</summary>
    protected static ITableMessageReceiver? SeatsOf(GamePlay? screen) =>
        screen.IsAlive() && screen.PlayerContainerObj.IsAlive() ? (object)screen.PlayerContainerObj as ITableMessageReceiver : null;

    /// <summary>Refuses every address: the lobbies open nothing until the program installs the system's opener.</summary>
    private sealed class RefusingUrlOpener : IUrlOpener
    {
        public bool Open(Uri url) => false;
    }
}
