/*
 * Builds the parameters of a table chat message: the caller fills the fields, then ToISFSObj
 * copies them under the keys from ZemConstants.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "CHAT_MSG" request.</summary>
public class ChatMsgRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    /// <summary>
    /// The sent key comes from ZemConstants, so renaming this field alone does not change the
    /// message.
    /// </summary>
    public string MESSSAGE = "";
    public string MESSSAGE_ID = "";
    /// <summary>
    /// Put separately from USER_ID and not derived from it, so the caller sets both.
    /// </summary>
    public string SENDER_ID = "";
    public string RECEIVER_ID = "";
    public bool SEND_TO_ALL;

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.TABLE_ID, TABLE_ID)
        .PutUtfString(ZemConstants.Key.GAME_TYPE, GAME_TYPE)
        .PutUtfString(ZemConstants.Key.MESSSAGE, MESSSAGE)
        .PutUtfString(ZemConstants.Key.MESSSAGE_ID, MESSSAGE_ID)
        .PutUtfString(ZemConstants.Key.SENDER_ID, SENDER_ID)
        .PutUtfString(ZemConstants.Key.RECEIVER_ID, RECEIVER_ID)
        .PutBool(ZemConstants.Key.SEND_TO_ALL, SEND_TO_ALL);
}
