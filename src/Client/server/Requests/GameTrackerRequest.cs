namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A request naming only the player.</summary>
public partial class GameTrackerRequest : BaseDataModel
{
    public string USER_ID = "";
}
