/*
 * Carries the gift catalogue as a flat list of records, with nothing computed here.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "GIFT_ITEM_LIST".</summary>
public class GiftItemListResponse : ServerReply
{
    public List<GiftItem>? responsePacket;

    public class GiftItem : BaseDataModel
    {
        public string? id;
        public string? type;
        public string? img;
        /// <summary>
        /// Held as text, so parse it before any arithmetic.
        /// </summary>
        public string? chips;
        public string? gif_img;
        public string? gift_sound;
    }
}
