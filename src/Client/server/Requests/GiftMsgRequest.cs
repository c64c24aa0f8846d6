namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "GIFT_MSG" request.</summary>
public partial class GiftMsgRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    public string GIFT_IMG = "";
    public string GIFT_CHIPS = "";
    public string GIFT_ID = "";
    public string RECEIVER_ID = "";
    public string SENDER_ID = "";
    public bool SEND_TO_ALL;
    public string GIFT_GIF_IMG = "";
    public string GIFT_SOUND = "";
}
