/*
 * Builds the parameters of a gift message: the caller copies in the chosen gift and the players
 * involved, then ToISFSObj puts the fields under the keys from ZemConstants.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "GIFT_MSG" request.</summary>
public class GiftMsgRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
    public string GIFT_IMG = "";
    /// <summary>
    /// Sent as text, the same form in which GiftItem and GiftMsg hold chips.
    /// </summary>
    public string GIFT_CHIPS = "";
    public string GIFT_ID = "";
    public string RECEIVER_ID = "";
    public string SENDER_ID = "";
    /// <summary>
    /// False unless set; RECEIVER_ID is put whatever this flag says.
    /// </summary>
    public bool SEND_TO_ALL;
    public string GIFT_GIF_IMG = "";
    public string GIFT_SOUND = "";

    /// <summary>
    /// Checks nothing: a field left at its default goes out as "" or false, so fill the request
    /// before calling.
    /// </summary>
    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.TABLE_ID, TABLE_ID)
        .PutUtfString(ZemConstants.Key.GAME_TYPE, GAME_TYPE)
        .PutUtfString(ZemConstants.Key.GIFT_CHIPS, GIFT_CHIPS)
        .PutUtfString(ZemConstants.Key.GIFT_IMG, GIFT_IMG)
        .PutUtfString(ZemConstants.Key.GIFT_ID, GIFT_ID)
        .PutUtfString(ZemConstants.Key.RECEIVER_ID, RECEIVER_ID)
        .PutUtfString(ZemConstants.Key.SENDER_ID, SENDER_ID)
        .PutBool(ZemConstants.Key.SEND_TO_ALL, SEND_TO_ALL)
        .PutUtfString(ZemConstants.Key.GIFT_GIF_IMG, GIFT_GIF_IMG)
        .PutUtfString(ZemConstants.Key.GIFT_SOUND, GIFT_SOUND);
}
