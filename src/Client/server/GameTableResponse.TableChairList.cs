/*
 * Answers who sits at a table and in which role by walking its chairs. SeatedChairs yields the
 * usable chairs, FirstPlayer and AllPlayers run a test over them, and the public queries supply
 * the tests. Results are the state's own objects, not copies, and nothing is cached, so each call
 * reads the flags as they stand.
 */
using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Server;

public partial class GameTableResponse
{
    /// <summary>The chairs in seat order as sent, with the seat queries.</summary>
    public class TableChairList
    {
        public List<Chair>? chairs;

        // Every query walks the chairs in order, skips an empty chair and a player without details; the first match wins.
        private IEnumerable<Chair> SeatedChairs()
        {
            if (chairs is null) yield break;
            foreach (var chair in chairs)
            {
                // This check is what the ! marks on player and userDetails in the queries rely on;
                // loosening it would let them throw on an empty seat.
                if (chair?.player?.userDetails is not null) yield return chair;
            }
        }

        private PlayerModel? FirstPlayer(Func<PlayerModel, bool> match)
        {
            foreach (var chair in SeatedChairs())
            {
                if (match(chair.player!)) return chair.player;
            }
            return null;
        }

        /// <summary>
        /// The test takes the chair, not the player, because GetActivePlayers needs the chair's
        /// state. No match gives an empty list, not null.
        /// </summary>
        private List<PlayerModel> AllPlayers(Func<Chair, bool> match)
        {
            var found = new List<PlayerModel>();
            foreach (var chair in SeatedChairs())
            {
                if (match(chair)) found.Add(chair.player!);
            }
            return found;
        }

        public List<PlayerModel> GetPlayers() => AllPlayers(_ => true);

        public List<PlayerModel> GetActivePlayers() => AllPlayers(c => c.chairStateEnum == ZemConstants.ChairStateEnum.Playing);

        public PlayerModel? FindPlayerByUserName(string? userName) =>
            userName is null ? null : FirstPlayer(p => p.userDetails!.username == userName);

        public PlayerModel? FindPlayerByRecordId(string? recordId) =>
            recordId is null ? null : FirstPlayer(p => p.userDetails!.access_token == recordId);

        public Chair? FindChairByRecordId(string? recordId)
        {
            if (recordId is null) return null;
            foreach (var chair in SeatedChairs())
            {
                if (chair.player!.userDetails!.access_token == recordId) return chair;
            }
            return null;
        }

        /// <summary>
        /// An unknown or null id finds no chair, and the resulting null state does not equal
        /// Playing, so the answer is false rather than an exception.
        /// </summary>
        public bool Check_If_Player_Is_In_Game(string? recordId) =>
            FindChairByRecordId(recordId)?.chairStateEnum == ZemConstants.ChairStateEnum.Playing;

        public PlayerModel? GetTurnPlayer() => FirstPlayer(p => p.turn);

        public PlayerModel? GetCutForSeatWinner() => FirstPlayer(p => p.isCutForSeatWinner);

        public PlayerModel? GetCurrentEventPlayer() => FirstPlayer(p => p.isCurrentEventPlayer);

        public PlayerModel? GetValidateByPlayer() => FirstPlayer(p => p.isCardValidatedBy);

        public List<PlayerModel> GetFinishedResultPlayers() => AllPlayers(c => c.player!.isMeldCardReceived);

        // Without a signed-in record there is no own seat, even if some player's details carry an empty token.
        public PlayerModel? GetSelfPlayerModel() => SelfRecordId() is { } self ? FindPlayerByRecordId(self) : null;

        public Chair? GetSelfChairModel() => SelfRecordId() is { } self ? FindChairByRecordId(self) : null;

        /// <summary>
        /// Turns an empty id into null, which the "is { } self" pattern in both callers rejects
        /// before any search starts.
        /// </summary>
        private static string? SelfRecordId()
        {
            var self = ZemGlobalData.Get_Self_RecordId();
            return self.Length == 0 ? null : self;
        }
    }
}
