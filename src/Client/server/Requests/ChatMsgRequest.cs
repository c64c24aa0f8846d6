namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "CHAT_MSG" request.</summary>
public partial class ChatMsgRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    public string MESSSAGE = "";
    public string MESSSAGE_ID = "";
    public string SENDER_ID = "";
    public string RECEIVER_ID = "";
    public bool SEND_TO_ALL;
}
