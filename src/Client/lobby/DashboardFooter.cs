/*
 * Runs the lobby's bottom bar once its buttons and labels are assigned. Start gives each button a
 * click sound followed by its action, which opens a panel or the side menu; the lobby button only
 * sounds. While enabled, the component holds the session's server-statistics slot, and each reply
 * updates the online count and reveals it.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>The lobby's bottom bar: promotions, My Games, lobby, withdraw and the side menu, and the online count.</summary>
public sealed partial class DashboardFooter : BaseDashboard
{
    public Dashboard_Mobile? dashboard_MobileObj;
    public Button? dashBoardBtn, myGameBtn, lobbyBtn, withDrawBtn, menuBtn;
    public Text? tvOnlinePlayers;
    public GameObject? onlineCount;

    protected override void Start()
    {
        On(dashBoardBtn, () => PromotionsScript.instance?.ShowHide(true));
        On(myGameBtn, OpenMyGamesOnce);
        On(lobbyBtn, () => { });
        On(withDrawBtn, () => WithdrawScript.instance?.ShowHide(true));
        On(menuBtn, () =>
        {
            if (dashboard_MobileObj.IsAlive() && dashboard_MobileObj.menuContainerObj.IsAlive()) dashboard_MobileObj.menuContainerObj.Show();
        });
    }

    protected override void OnEnable()
    {
        if (ZemServerManager.Instance is { } session) session.ServerStaticsCallback = ServerStaticsCallback;
    }

    protected override void OnDisable()
    {
        // Delegates compare by target and method, so the freshly made one equals the one OnEnable
        // stored. If another object has taken the slot since, it is left alone.
        if (ZemServerManager.Instance is { } session && session.ServerStaticsCallback == (Action<ServerStaticsResponse>)ServerStaticsCallback)
            session.ServerStaticsCallback = null;
    }

    private static void On(Button? button, Action action) => button?.onClick.AddListener(() =>
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        action();
    });

    /// <summary>At most one My Games panel: a second tap while one is open does nothing.</summary>
    private void OpenMyGamesOnce()
    {
        var lobby = dashboard_MobileObj;
        // Inactive panels count too, so a My Games panel that is hidden but not destroyed also
        // blocks a new one.
        if (!lobby.IsAlive() || lobby.GetComponentsInChildren<MyJoinedGame>(includeInactive: true).Length > 0) return;
        lobby.OpenMyGames();
    }

    /// <summary>
    /// The first reply makes the count visible, since Build leaves it inactive.
    /// </summary>
    public void ServerStaticsCallback(ServerStaticsResponse reply)
    {
        if (!tvOnlinePlayers.IsAlive()) return;
        tvOnlinePlayers.text = reply.totalOnlinePlayers;
        ZemCommon_Mono_Functions.Show(onlineCount);
    }
}
