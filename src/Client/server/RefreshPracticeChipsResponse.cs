/*
 * Carries the practice chip balance after a refresh, as text inside a nullable packet.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "REFRESH_PRACTICE_CHIPS".</summary>
public class RefreshPracticeChipsResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public string? fun_chips;
    }
}
