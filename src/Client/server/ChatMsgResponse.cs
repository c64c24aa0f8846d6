/*
 * Carries one chat message under the reply envelope; its field names are the JSON keys, so
 * renaming one unbinds it.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply and push of "CHAT_MSG".</summary>
public class ChatMsgResponse : ServerReply
{
    public ChatMsg? responsePacket;

    public class ChatMsg : BaseDataModel
    {
        public bool sendToAll;
        public string? receiverId;
        public string? senderId;
        public string? msg;
        public string? msg_id;
        public string? tableId;
    }
}
