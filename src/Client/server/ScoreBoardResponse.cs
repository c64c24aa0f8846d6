/*
 * Holds the score board reply as nested records: the packet carries name and total lists plus
 * scoreRows, where each row wraps its own list of strings.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "SCORE_BOARD".</summary>
public class ScoreBoardResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public bool isPointsRummy;
        public List<string>? userNameList;
        public List<string>? userTotalScoreList;
        public string? userTotalScore;
        public List<ScoreRow>? scoreRows;
    }

    public class ScoreRow : BaseDataModel
    {
        public List<string>? scoreList;
    }
}
