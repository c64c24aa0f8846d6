namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "USER_SETTINGS" request.</summary>
public partial class UserSettingsRequest : BaseDataModel
{
    public string USER_ID = "";
    public int SOUND;
    public int VIBRATE;
    public int SHOW_CHIPS;
    public int GAME_TABLE_THEME;
}
