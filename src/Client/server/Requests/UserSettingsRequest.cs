/*
 * Builds the parameters that store a player's settings; the four settings go out together.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The "USER_SETTINGS" request.</summary>
public class UserSettingsRequest : BaseDataModel
{
    public string USER_ID = "";
    /// <summary>
    /// PlayerInfoResponse reads sound, vibrate and show-chips as on just for 1.
    /// </summary>
    public int SOUND;
    public int VIBRATE;
    public int SHOW_CHIPS;
    /// <summary>
    /// Unset sends 0, while the player record starts at theme 2, so copy the current value in.
    /// </summary>
    public int GAME_TABLE_THEME;

    public SFSObject ToISFSObj() => new SFSObject()
        .PutUtfString(ZemConstants.Key.USER_ID, USER_ID)
        .PutInt(ZemConstants.Key.SOUND, SOUND)
        .PutInt(ZemConstants.Key.VIBRATE, VIBRATE)
        .PutInt(ZemConstants.Key.SHOW_CHIPS, SHOW_CHIPS)
        .PutInt(ZemConstants.Key.GAME_TABLE_THEME, GAME_TABLE_THEME);
}
