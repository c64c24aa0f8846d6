/*
 * Builds the parameters that ask for a player's level, carrying just the player id, which is ""
 * until set.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A request naming only the player.</summary>
public class LevelInfoRequest : BaseDataModel
{
    public string USER_ID = "";

    public SFSObject ToISFSObj() => new SFSObject().PutUtfString(ZemConstants.Key.USER_ID, USER_ID);
}
