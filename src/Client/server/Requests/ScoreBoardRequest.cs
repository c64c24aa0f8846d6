namespace OmbrixRummy.Client.Server.Requests;

/// <summary>A table request naming the player, the table and the game type.</summary>
public partial class ScoreBoardRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
}
