/*
 * Carries the notifications as a flat list of plain records.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "NOTIFICATION".</summary>
public class NotificationResponse : ServerReply
{
    /// <summary>
    /// Null until set, which differs from an empty list; handle both.
    /// </summary>
    public List<ResponsePacket>? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public string? id;
        public string? title;
        public string? image;
        public string? web_link;
    }
}
