/*
 * Carries reward entries as a list of key and value texts.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "GET_REWARDS".</summary>
public class RPSListResponse : ServerReply
{
    public List<ResponsePacket>? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public string? key;
        /// <summary>
        /// Text whatever it holds; parse it before numeric use.
        /// </summary>
        public string? value;
        public string? display_text;
    }
}
