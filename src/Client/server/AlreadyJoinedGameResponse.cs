using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "GET_JOIN_GAME_LIST": the tables and tournaments the player sits at.</summary>
public class AlreadyJoinedGameResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    /// <summary>This reply has no parameters-object form.</summary>
    public SFSObject? ToISFSObj() => null;

    public class ResponsePacket : BaseDataModel
    {
        public List<AlreadyJoinedGameBean>? alreadyJoinedGameBeans;
        public List<AlreadyJoinedTournamentBeans>? alreadyJoinedTournamentBeans;
    }

    public class AlreadyJoinedGameBean : BaseDataModel
    {
        public string? tableId;
        public string? userGameToken;
        public GameListResponse.ResponsePacket? responsePacket;
    }

    public class AlreadyJoinedTournamentBeans : BaseDataModel
    {
        public string? tableId;
        public string? userGameToken;
        public GameListResponse.ResponsePacket? responsePacket;
    }

    /// <summary>
    /// The joined game at the table, else the joined tournament at it returned as a game bean, else null.
    /// A bean without a table id never matches.
    /// </summary>
    public AlreadyJoinedGameBean? FindGameById(string? tableId)
    {
        if (tableId is null) return null;
        var games = responsePacket?.alreadyJoinedGameBeans;
        if (games is not null)
        {
            foreach (var bean in games)
            {
                if (bean?.tableId is not null && bean.tableId == tableId) return bean;
            }
        }
        var tournament = FindTournamentById(tableId);
        return tournament is null
            ? null
            : new AlreadyJoinedGameBean { tableId = tournament.tableId, userGameToken = tournament.userGameToken, responsePacket = tournament.responsePacket };
    }

    public AlreadyJoinedTournamentBeans? FindTournamentById(string? tableId)
    {
        var tournaments = responsePacket?.alreadyJoinedTournamentBeans;
        if (tableId is null || tournaments is null) return null;
        foreach (var bean in tournaments)
        {
            if (bean?.tableId is not null && bean.tableId == tableId) return bean;
        }
        return null;
    }
}
