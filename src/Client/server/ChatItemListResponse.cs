/*
 * Holds the chat items as a list directly under the reply envelope, null when none was sent.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "CHAT_ITEM_LIST".</summary>
public class ChatItemListResponse : ServerReply
{
    public List<ChatItem>? responsePacket;

    public class ChatItem : BaseDataModel
    {
        public string? id;
        public string? text;
        public string? img;
    }
}
