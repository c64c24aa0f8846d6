namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "TOURNAMENT_PROGRESS_INFO" (a plain record with the envelope, without the common base).</summary>
public class TournamentProgressInfo
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    public class ResponsePacket
    {
        public string? total_rounds;
        public string? current_round;
        public string? tournament_prize;
        public string? tournament_table_id;
    }
}
