/*
 * Carries one gift message as plain data: who sent it, who receives it, at which table and what to
 * show or play.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply and push of "GIFT_MSG".</summary>
public class GiftMsgResponse : ServerReply
{
    public GiftMsg? responsePacket;

    public class GiftMsg : BaseDataModel
    {
        public string? senderId;
        public string? receiverId;
        /// <summary>
        /// Not nullable, so a flag left unset reads as false.
        /// </summary>
        public bool sendToAll;
        public string? img;
        public string? gift_id;
        public string? chips;
        public string? tableId;
        public string? gif_img;
        public string? gift_sound;
    }
}
