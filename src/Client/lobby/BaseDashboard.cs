using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The base of the lobbies and their header and footer: builds the lobby's player-bound requests from the signed-in
/// player's record and sends them through the session. Holds no state of its own.
/// </summary>
public abstract class BaseDashboard : ZemBaseMono
{
    private static TimeProvider clock = TimeProvider.System;

    /// <summary>Installs the wall clock whose millisecond part becomes a join's game token.</summary>
    public static void Configure(TimeProvider wallClock)
    {
        ArgumentNullException.ThrowIfNull(wallClock);
        clock = wallClock;
    }

    internal static void Unconfigure() => clock = TimeProvider.System;

    /// <summary>The millisecond part of the local clock now, 0 to 999, as the token of a join.</summary>
    public static string ClockGameToken() => clock.GetLocalNow().Millisecond.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
}
