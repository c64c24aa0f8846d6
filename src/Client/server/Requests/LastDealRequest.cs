/*
 * Builds the parameters that ask for a table's previous deal.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "LAST_DEAL" request.</summary>
public class LastDealRequest : BaseDataModel
{
    public string USER_ID = "";
    /// <summary>
    /// Sent as given; unlike GameTableRequest, nothing here swaps in the game id for a tournament.
    /// </summary>
    public string TABLE_ID = "";
    public string gametype = "";

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutUtfString(ZemConstants.Key.TABLE_ID, TABLE_ID)
        .PutUtfString(ZemConstants.Key.GAME_TYPE, gametype);
}
