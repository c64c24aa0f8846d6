using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The lobby's side menu. Its logout asks first, then logs out of the server and, once the server confirms,
/// forgets the player (keeping the remembered name and password) and opens the sign-in scene.
/// </summary>
public sealed partial class MenuContainer : BaseDashboard
{
    public Dashboard_Mobile? dashboard_MobileObj;
    public Button? btnClose1, btnClose2, LogOutBtn;
    public ListView? listView;

    private static ILogger Log => ClientLog.For(nameof(MenuContainer));

    protected override void Start()
    {
        btnClose1?.onClick.AddListener(HideMenu);
        btnClose2?.onClick.AddListener(HideMenu);
        LogOutBtn?.onClick.AddListener(Logout);
    }

    private void HideMenu()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        Hide(false);
    }

    private Transform AlertParent => dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.transform : transform;

    /// <summary>The logout confirmation; the menu stays as it is under it.</summary>
    public void Logout()
    {
        var alert = ZemCommon_Mono_Functions.CreateAlert(AlertParent);
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = ZemConstants.UIText.CONFIRM_HEADER;
        alert.Show(ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_NO_TITLE, ZemConstants.Message.LOGOUT, LogOutOfServer, null);
    }

    private void LogOutOfServer() => Session.SFSLogoutRequest(EndSession, true);

    /// <summary>The player is forgotten here and the sign-in scene replaces the lobby.</summary>
    private static void EndSession()
    {
        Log.LogInformation("Logged out; opening the sign-in scene");
        ZemGlobalData.PlayerInfoData = null;
        ZemGlobalData.UserAccessToken = null;
        ZemPrefs.clearAllData();
        new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
    }
}
